namespace PD_Engine;

/// <summary>
/// Balls that would keep a level from ever ending. A level ends when its coloured balls have left,
/// and they leave by a chain or through the collector; two kinds of ball never get there:
/// - a loose ball outside the walls (knocked through a wall line, or below the collector without
///   ever entering it): nothing brings it back, so it is collected as if it had fallen;
/// - once the last holder is gone (and no bubble keeps the field live), a ball that has not reached
///   the collector within a few seconds (resting on something, wedged, fixed in place): the gun has
///   stopped, and the player could only wait. It is collected too.
/// - while holders remain (outside Endless), a shot that has come to rest above the top row of
///   holders: sitting on them from above, it is out of every later shot's reach (balls the level
///   itself puts up there are left alone);
/// Collected means what the collector does: the ball's coin, and the field's 10 points for it. One
/// ball a frame, so that the field's own end of the level (which may build the next one) happens
/// between two collections, never inside one.
/// </summary>
public sealed class StragglerWatch
{
    private readonly Balls field;
    private double heldByNothingSince = -1;
    // The ball seen resting above the holders, and since when (one at a time: such a ball is rare).
    private Ball? restingAbove;
    private double restingAboveSince;

    internal StragglerWatch(Balls field) => this.field = field;

    /// <summary>Looks at the field once a frame and collects at most one straggler.</summary>
    internal void CollectStragglers()
    {
        if (!Balls.Playing)
        {
            heldByNothingSince = -1f;
            return;
        }

        var overdue = false;
        if (HeldByNothing())
        {
            if (heldByNothingSince < 0f) heldByNothingSince = field.Time.Time;
            overdue = field.Time.Time - heldByNothingSince >= SceneValues.StragglerSeconds;
        }
        else
        {
            heldByNothingSince = -1f;
        }

        var walls = field.Walls is { Exists: true } w ? w : null;
        var holdersTop = overdue ? float.MaxValue : HoldersTop();
        var stillAbove = false;
        for (var k = 0; k < field.Rules.AllBalls.Count; k++)
        {
            var ball = field.Rules.AllBalls[k];
            if (!ball.Exists || ball.Destroying || ball.Destroyed || ball.Moving) continue;
            // A fixed ball (the Endless top line, a holder) is never collected for where it is, as
            // the collector leaves it too; once nothing holds the field, every ball goes.
            var outside = !ball.IsKinematic && walls is not null && !walls.Encloses(ball.Pos);
            if (!outside && !overdue && ball.WasShot && !ball.IsKinematic && !ball.IsHolder && ball.Pos.Y > holdersTop
                && ball.Vel.LengthSquared() < SceneValues.RestingSpeed * SceneValues.RestingSpeed)
            {
                if (restingAbove != ball)
                {
                    if (restingAbove is { Exists: true, Destroying: false }) continue;
                    restingAbove = ball;
                    restingAboveSince = field.Time.Time;
                }
                stillAbove = true;
                outside = field.Time.Time - restingAboveSince >= SceneValues.RestingAboveSeconds;
            }
            if (outside || overdue)
            {
                if (restingAbove == ball) restingAbove = null;
                ball.EmitCoin();
                return;
            }
        }
        if (!stillAbove) restingAbove = null;
    }

    /// <summary>The height above which no ball is in reach: half a row over the highest fixed holder;
    /// no limit in Endless (its fixed top line grows) or with no holder.</summary>
    private float HoldersTop()
    {
        if (Balls.Mode == GameMode.Endless || field.HolderBallsCount <= 0) return float.MaxValue;
        var top = float.MinValue;
        for (var k = 0; k < field.Rules.AllBalls.Count; k++)
        {
            var b = field.Rules.AllBalls[k];
            if (b.Exists && b.IsHolder && b.IsKinematic && b.Pos.Y > top) top = b.Pos.Y;
        }
        return top == float.MinValue ? float.MaxValue : top + FieldGrid.RowSpacing * 0.5f;
    }

    private bool HeldByNothing() => field.Rules.HeldByNothing();
}
