namespace PD_Engine;

// The panels around play: pause, settings, the one-time panels, the extra-balls offer, the bonus
// balls for gems, the daily bonus and the ball guide.
public static partial class SceneValues
{
    /// <summary>How long a level's last shot may take to settle (land, burst, let its cut-loose
    /// balls fall into the collector) before the level is judged anyway, in game seconds. A chain
    /// of twenty dies in two seconds and a ball from the top of the field falls in about one.</summary>
    public const float LastShotSettleSeconds = 4f;

    /// <summary>Gems for the seven extra balls of a lost level.</summary>
    public const int BallsPrice = 10;
}
