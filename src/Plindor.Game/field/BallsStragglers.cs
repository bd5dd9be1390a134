namespace PD_Engine;

/// <summary>
/// Balls that would keep a level from ever ending. A level ends when its coloured balls have left,
/// and they leave by a chain or through the collector; two kinds of ball never get there:
/// - a loose ball outside the walls (knocked through a wall line, or below the collector without
///   ever entering it): nothing brings it back, so it is collected as if it had fallen;
/// - once the last holder is gone (and no bubble keeps the field live), a ball that has not reached
///   the collector within a few seconds (resting on something, wedged, fixed in place): the gun has
///   stopped, and the player could only wait. It is collected too.
/// Collected means what the collector does: the ball's coin, and the field's 10 points for it. One
/// ball a frame, so that the field's own end of the level (which may build the next one) happens
/// between two collections, never inside one.
/// </summary>
public partial class Balls
{
    private double heldByNothingSince = -1;

    protected override void Update() => CollectStragglers();

    private void CollectStragglers()
    {
        if (!Playing)
        {
            heldByNothingSince = -1f;
            return;
        }

        var overdue = false;
        if (HeldByNothing())
        {
            if (heldByNothingSince < 0f) heldByNothingSince = Time.Time;
            overdue = Time.Time - heldByNothingSince >= SceneValues.StragglerSeconds;
        }
        else
        {
            heldByNothingSince = -1f;
        }

        var walls = Walls is { Exists: true } w ? w : null;
        for (var k = 0; k < allBalls.Count; k++)
        {
            var ball = allBalls[k];
            if (!ball.Exists || ball.Destroying || ball.Destroyed || ball.Moving) continue;
            // A fixed ball (the Endless top line, a holder) is never collected for where it is, as
            // the collector leaves it too; once nothing holds the field, every ball goes.
            var outside = !ball.IsKinematic && walls is not null && !walls.Encloses(ball.Pos);
            if (outside || overdue)
            {
                ball.EmitCoin();
                return;
            }
        }
    }

    /// <summary>Outside Endless, a field whose holders have all gone hangs from nothing: the gun
    /// stops (bubbles, which the player must still shoot, keep it going) and what is left falls.</summary>
    private bool HeldByNothing() =>
        HolderBallsCount <= 0 && Mode != GameMode.Endless && hasHolderBalls && !ColoredBalls.Exists(IsBubble);

    private static readonly Predicate<Ball> IsBubble = static b => b.BallType == BallType.Bubble;
}
