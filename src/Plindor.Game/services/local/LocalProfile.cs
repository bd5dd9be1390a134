using Plindor.Engine;

namespace PD_Engine;

/// <summary>A person who plays on this machine: their name on the boards, and (through
/// <see cref="PlayerProfiles"/>) their own progress and personal settings.</summary>
public sealed record LocalProfile(long Id, string Name, DateTime CreatedUtc)
{
    public const int MaxNameLength = PlayerNames.MaxLength;

    /// <summary>The name as it will be kept, or null when it is not one (<see cref="PlayerNames.Clean"/>).</summary>
    public static string? CleanName(string? typed) => PlayerNames.Clean(typed);
}

/// <summary>One submitted value: every submission is kept, with its profile and its time.</summary>
public readonly record struct BoardRow(string Board, long ProfileId, long Value, DateTime TimeUtc);
