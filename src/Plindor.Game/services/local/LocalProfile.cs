namespace PD_Engine;

/// <summary>A leaderboard identity of this machine. Settings and progress are the machine's, not
/// the profile's.</summary>
public sealed record LocalProfile(long Id, string Name, DateTime CreatedUtc)
{
    public const int MaxNameLength = 16;

    /// <summary>The name as it will be kept (ends trimmed), or null when it is not 1 to 16 letters,
    /// digits or spaces with at least one letter or digit.</summary>
    public static string? CleanName(string? typed)
    {
        if (typed is null) return null;
        var name = typed.Trim();
        if (name.Length == 0 || name.Length > MaxNameLength) return null;
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c != ' ')
                return null;
        return name;
    }
}

/// <summary>One submitted value: every submission is kept, with its profile and its time.</summary>
public readonly record struct BoardRow(string Board, long ProfileId, long Value, DateTime TimeUtc);
