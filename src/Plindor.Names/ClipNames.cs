/*
 * Holds the clip names as compile-time constants and gathers the same constants in one list, so
 * code can ask for a single clip by name or walk through the full set. The list is written out by
 * hand: a new constant stays out of All until it is added there too. Each string equals its
 * constant's name.
 */
namespace Plindor.Names;

/// <summary>Every sound clip name. The game plays clips by these strings.</summary>
public static class ClipNames
{
    public const string Shot = "Shot";
    public const string Swipe = "Swipe";
    public const string Charge = "Charge";
    public const string KindChange = "KindChange";
    public const string Join = "Join";
    public const string Knock = "Knock";
    public const string Pop = "Pop";
    public const string Crash = "Crash";
    public const string Explosion = "Explosion";
    /// <summary>The burning fuse: about one second, made to loop.</summary>
    public const string Fuse = "Fuse";
    public const string Freeze = "Freeze";
    public const string Zap = "Zap";
    public const string Brush = "Brush";
    public const string Hammer = "Hammer";
    public const string Coin = "Coin";
    public const string Gem = "Gem";
    public const string Star = "Star";
    public const string Button = "Button";
    public const string Fanfare = "Fanfare";
    public const string Cleared = "Cleared";

    /// <summary>
    /// Built once, when the class is first initialised; the order follows the declarations above.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Shot, Swipe, Charge, KindChange, Join, Knock, Pop, Crash, Explosion, Fuse, Freeze, Zap, Brush, Hammer,
        Coin, Gem, Star, Button, Fanfare, Cleared,
    ];
}
