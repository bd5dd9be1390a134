using System.Numerics;
using System.Runtime.CompilerServices;

namespace PD_Engine.Tests.Field;

using Balls = PD_Engine.Balls;

/// <summary>
/// Hours of play in one scene: the balls of a game that is over must not stay in memory. The bursts
/// of a game leave their effects behind as spares for the next ones, and each of those effects knew
/// the ball it was shown for; a destroyed ball still names the balls it was joined to, so one such
/// reference keeps a whole field alive, and every game added more.
/// </summary>
public class FinishedGameRetentionTests
{
    private const int ShotInterval = 40;

    [Fact]
    public void The_balls_of_a_finished_game_are_let_go_once_the_next_game_is_loaded()
    {
        var pairs = Profiles.FromRows("RRBBGGRRBBGG");
        using var s = new FieldScene(seed: 3, levels: [pairs]);
        var (balls, killed) = PlayGame(s, pairs);
        Assert.True(killed >= 6, $"{killed} balls killed in the game");
        // The next game's load destroys what is left of the field; then the field is cleared too.
        s.PlayLevel(pairs);
        s.Scene.MakeCurrent();
        Balls.Playing = false;
        s.Field.Clear();
        s.Frames(120);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = balls.Count(r => r.TryGetTarget(out _));
        Assert.True(alive == 0, $"{alive} of {balls.Count} balls of the finished game are still held");
        Assert.Equal(0, s.Log.ErrorCount);
    }

    /// <summary>One game on the line of pairs, shooting at the pair of the ready ball's colour; every
    /// ball it saw, weakly. In a method of its own, so no local keeps a ball alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<WeakReference<Ball>> Balls, int Killed) PlayGame(FieldScene s, PD_Engine.Level pairs)
    {
        s.PlayLevel(pairs);
        foreach (var b in s.Field.AllBalls) b.IsKinematic = true;
        s.WaitReady();
        var gun = Balls.Gun!;
        gun.Moves = 99;
        var seen = new HashSet<Ball>(ReferenceEqualityComparer.Instance);
        var refs = new List<WeakReference<Ball>>();
        var killed = 0;
        s.Scene.MakeCurrent();
        for (var frame = 0; frame < 12 * ShotInterval && s.Field.AllBalls.Any(b => b.Exists && b.IsKinematic); frame++)
        {
            var input = s.Scene.Input;
            var phase = frame % ShotInterval;
            if (phase == 0 && Balls.Active && gun.CanShot()) input.SetPointer(Perf.PlayFrameTests.Aim(s, gun), true);
            else if (phase == 1) input.SetPointer(input.PointerPosition, false);
            else input.SetPointer(new Vector2(540f, 5f), false);
            var before = s.Field.AllBalls.Count;
            foreach (var b in s.Field.AllBalls)
                if (seen.Add(b)) refs.Add(new WeakReference<Ball>(b));
            s.Scene.Tick(FieldScene.Frame);
            killed += Math.Max(0, before - s.Field.AllBalls.Count);
        }
        return (refs, killed);
    }
}
