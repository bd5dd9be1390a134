namespace Plindor.Server;

/// <summary>
/// The boards a game can be submitted to: one per mode and level (Endless and Adventure have the one
/// level 0), and the daily challenge, whose board is the day's and which takes one scored attempt
/// per profile and day.
/// </summary>
public static class BoardModes
{
    public const string Endless = "endless";
    public const string Adventure = "adventure";
    public const string Levels = "levels";
    public const string Daily = "daily";

    public const int MaxLevel = 100_000;

    public static bool IsKnown(string? mode) => mode is Endless or Adventure or Levels or Daily;

    /// <summary>The level a board of the mode is kept under, or null when the level does not fit the mode.</summary>
    public static int? BoardLevel(string mode, int level) => mode switch
    {
        Levels => level is >= 1 and <= MaxLevel ? level : null,
        Daily => level is >= 0 and <= MaxLevel ? 0 : null,
        _ => level == 0 ? 0 : null,
    };
}
