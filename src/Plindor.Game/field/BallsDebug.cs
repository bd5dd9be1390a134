using System.Numerics;

namespace PD_Engine;

/// <summary>Development aid until the gun is in: the desktop window kills the ball under a click.
/// Remove it when the gun lands.</summary>
public partial class Balls
{
    /// <summary>Kills the field ball whose body covers the world point, if any; true when one was hit.</summary>
    public bool DebugKillAt(Vector2 world)
    {
        Ball? hit = null;
        var best = SceneValues.BallRadius * SceneValues.BallRadius;
        foreach (var ball in allBalls)
        {
            if (!ball.Exists || ball.Destroying)
                continue;
            var d = Vector2.DistanceSquared(ball.Pos, world);
            if (d <= best)
            {
                best = d;
                hit = ball;
            }
        }
        hit?.Kill(0f);
        return hit != null;
    }
}
