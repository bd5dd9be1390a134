using PD_Engine;

namespace Plindor.Server;

/// <summary>
/// The player-name rule of the game, used as it stands: a name the game would refuse is refused
/// here too, so a board never shows a name the game cannot. Names are unique whatever their case.
/// </summary>
public static class PlayerNames
{
    /// <summary>The name as it will be kept, or null when the game's rule refuses it.</summary>
    public static string? Clean(string? typed) => LocalProfile.CleanName(typed);

    /// <summary>What two names that differ only in case have in common.</summary>
    public static string Key(string cleanName) => cleanName.ToUpperInvariant();

    public static string Rule => $"A name is 1 to {LocalProfile.MaxNameLength} letters, digits or spaces, with at least one letter or digit.";
}
