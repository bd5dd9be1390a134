using System.Numerics;

namespace PD_Engine.Tests.Kinds;

/// <summary>The blasts' pace, frame by frame: a bomb explodes, a freeze ball freezes and a brush repaints
/// the balls it found one a frame (a freeze a frame after its push), and a blast cut short hands its
/// next blast nothing of its own: its blasts run as bodies used again.</summary>
public sealed class BlastStepTests
{
    public static TheoryData<BallType> Kinds => new() { BallType.Bomb, BallType.Freeze, BallType.Brush };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_blast_reaches_the_balls_it_found_one_a_frame(BallType type)
    {
        using var s = new KindScene();
        var blast = s.Add(type, Vector2.Zero, BallColor.Blue);
        var balls = new[] { new Vector2(1.2f, 0f), new Vector2(-1.2f, 0f), new Vector2(0f, 1.2f) }.Select(p => s.Probe(p)).ToArray();

        var reachedAt = new int?[balls.Length];
        var pushedBeforeFreeze = true;
        // Frame -1 is the kill itself: a brush repaints its first ball at once.
        for (var frame = -1; frame < 150 && blast.Exists; frame++)
        {
            var moving = balls.Select(b => b.Vel != Vector2.Zero).ToArray();
            if (frame < 0) blast.Kill(0f);
            else s.Frames(1);
            for (var i = 0; i < balls.Length; i++)
            {
                if (reachedAt[i] is not null || Reached(type, balls[i]) == 0) continue;
                reachedAt[i] = frame;
                // A freeze blast pushes a ball, and freezes it the next frame.
                if (type == BallType.Freeze && !moving[i]) pushedBeforeFreeze = false;
            }
        }

        Assert.False(blast.Exists);
        Assert.All(balls, b => Assert.Equal(1, Reached(type, b)));
        var frames = reachedAt.Select(f => f!.Value).Order().ToArray();
        Assert.Equal([frames[0], frames[0] + 1, frames[0] + 2], frames);
        Assert.True(pushedBeforeFreeze, "a ball was frozen before its push");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_blast_cut_short_leaves_the_next_blast_only_its_own_balls(BallType type)
    {
        using var s = new KindScene();
        var first = s.Add(type, new Vector2(-6f, 0f), BallColor.Blue);
        var firstBalls = new[] { new Vector2(-4.8f, 0f), new Vector2(-7.2f, 0f), new Vector2(-6f, 1.2f) }.Select(p => s.Probe(p)).ToArray();
        first.Kill(0f);
        Assert.True(s.Until(() => firstBalls.Any(b => Reached(type, b) > 0), 2f), "the first blast never began");
        // Gone mid-blast: its routine stops with it.
        first.Obj.Destroy();
        s.Frames(2);
        var reachedBefore = firstBalls.Sum(b => Reached(type, b));
        Assert.InRange(reachedBefore, 1, 2);

        var second = s.Add(type, new Vector2(6f, 0f), BallColor.Blue);
        var secondBalls = new[] { new Vector2(7.2f, 0f), new Vector2(6f, 1.2f) }.Select(p => s.Probe(p)).ToArray();
        second.Kill(0f);
        s.Run(2.5f);

        Assert.False(second.Exists);
        Assert.All(secondBalls, b => Assert.Equal(1, Reached(type, b)));
        Assert.Equal(reachedBefore, firstBalls.Sum(b => Reached(type, b)));
    }

    private static int Reached(BallType type, RecordingBall ball) => type switch
    {
        BallType.Bomb => ball.Explodes.Count,
        BallType.Freeze => ball.Freezes,
        _ => ball.BrushedBy.Count,
    };
}
