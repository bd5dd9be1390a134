namespace PD_Engine;

/// <summary>The names of the player's levels: at most <see cref="MaxLength"/> letters, digits, spaces
/// and a few marks; anything else (control characters, from a typed or a pasted name) is dropped.</summary>
public static class LevelNames
{
    public const int MaxLength = 20;

    public static bool Allowed(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '!' or '?' or '.' or ',' or '\'' or '#';

    /// <summary>The name as the game keeps it: allowed characters only, trimmed, at most the length;
    /// <paramref name="fallback"/> when nothing is left.</summary>
    public static string Clean(string? name, string fallback)
    {
        var kept = new System.Text.StringBuilder();
        foreach (var c in name ?? "")
            if (Allowed(c) && kept.Length < MaxLength) kept.Append(c);
        var clean = kept.ToString().Trim();
        return clean.Length == 0 ? fallback : clean;
    }
}
