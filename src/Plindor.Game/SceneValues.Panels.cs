namespace PD_Engine;

// The panels around play: pause, settings, the one-time panels, the extra-balls offer, the bonus
// balls for gems, the daily bonus and the ball guide.
public static partial class SceneValues
{
    /// <summary>How long a level's last shot may take to settle (land, burst, let its cut-loose
    /// balls fall into the collector) before the level is judged anyway, in game seconds. A chain
    /// of twenty dies in two seconds, and a ball cut loose at the top falls (held back by its drag to
    /// about 6.7 units a second) some 25 units to the collector in nearly four.</summary>
    public const float LastShotSettleSeconds = 6f;

    /// <summary>Gems for the seven extra balls of a lost level.</summary>
    public const int BallsPrice = 10;

    /// <summary>Every start tops the gems up to this floor: enough for any one bonus ball or three
    /// offers of extra balls, small enough that restarting the game never beats playing it
    /// (docs/economy.md has the measured income this is set against).</summary>
    public const int StartGems = 30;

    /// <summary>The prices of the four bonus balls of the play screen's bonus panel, in the order the
    /// panel shows them.</summary>
    public const int BrushBonusCost = 15;
    public const int HammerBonusCost = 30;
    public const int LightningBonusCost = 25;
    public const int ChameleonBonusCost = 20;

    /// <summary>The gems of days 1 to 7 of the daily bonus.</summary>
    public static readonly int[] DailyBonusCounts = [10, 15, 20, 25, 30, 40, 60];
}
