using Plindor.Engine;

namespace Plindor.Server;

/// <summary>
/// The player-name rule of the game, used as it stands: a name the game would refuse is refused
/// here too, so a board never shows a name the game cannot. The rule keeps names composed (NFC), so
/// the same name typed on two keyboards is one name; here they are unique whatever their case.
/// </summary>
public static class ProfileNames
{
    /// <summary>The name as it will be kept, or null when the game's rule refuses it.</summary>
    public static string? Clean(string? typed) => PlayerNames.Clean(typed);

    /// <summary>What two names that differ only in case have in common.</summary>
    public static string Key(string cleanName) => cleanName.ToUpperInvariant();

    public static string Rule => $"A name is 1 to {PlayerNames.MaxLength} letters, digits or spaces (a letter may carry its accents), with at least one letter or digit.";
}
