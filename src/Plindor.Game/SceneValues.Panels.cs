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
}
