using System.Numerics;
using PD_Engine.Tests.Field;

namespace PD_Engine.Tests.Perf;

using Balls = PD_Engine.Balls;

/// <summary>
/// A frame of play makes no garbage once the game is warm: a shot flies, lands between two balls
/// of its colour and joins them, the chain of three is checked and killed with its effects, sounds
/// and floating score. The field is one fixed line of pairs; a scripted finger shoots the ready ball
/// at the pair of its colour every 40 frames. Two games warm everything up; the next, from a new
/// load, is weighed frame by frame. Bytes are counted on the test thread around the ticks only,
/// and the game is seeded, so the count is the same in every run.
/// </summary>
public class PlayFrameTests
{
    private const int ShotInterval = 40;

    [Fact]
    public void A_shot_its_landing_and_the_chain_it_kills_make_no_garbage_once_warm_but_their_solver_joints()
    {
        var pairs = Profiles.FromRows("RRBBGGRRBBGG");
        using var s = new FieldScene(seed: 1, levels: [pairs]);
        // Two games warm up: the spares (effects, routine bodies, springs) grow to what a game needs at once.
        Play(s, pairs, weigh: false);
        Play(s, pairs, weigh: false);
        // In the spirit of Garbage.Steady: the next games are weighed until one makes no garbage but the
        // solver joints, five at most. Garbage that the play makes shows in every game; a first (a score
        // text, a list or a spare grown to more than any game before needed) does not come again. Each
        // game's loads differ (its colours are drawn), so each also reaches a little that the games
        // before did not.
        var weighed = new List<(int Frames, List<Weighed> Garbage, int Killed, int Joined)>();
        do weighed.Add(Play(s, pairs, weigh: true));
        while (!OnlyJoints(weighed[^1].Garbage) && weighed.Count < 5);
        var (frames, garbage, killed, joined) = weighed[^1];

        Assert.True(killed >= 9, $"{killed} balls killed in the weighed game");
        // A landing joins the shot to its neighbours, and each join is a new solver joint (the physics
        // package takes a joint's bodies only in its constructor): that, and only that, may be garbage.
        Assert.True(joined >= 9, $"{joined} solver joints made in the weighed game");
        Assert.True(OnlyJoints(garbage), string.Join("; ", weighed.Select(w => Report(w.Garbage, w.Frames))));
        Assert.Equal(0, s.Log.ErrorCount);
    }

    /// <summary>A frame's bytes, and the solver joints it made.</summary>
    private readonly record struct Weighed(int Frame, long Bytes, long Joints);

    /// <summary>Every frame that allocated made solver joints, and the same bytes for each joint (at
    /// most a joint's object and its two graph edges).</summary>
    private static bool OnlyJoints(List<Weighed> garbage)
    {
        if (garbage.Count == 0) return true;
        if (garbage.Any(g => g.Joints == 0)) return false;
        var perJoint = garbage[0].Bytes / garbage[0].Joints;
        return perJoint <= 400 && garbage.All(g => g.Bytes == g.Joints * perJoint);
    }

    private static string Report(List<Weighed> garbage, int frames) =>
        $"{garbage.Count} of {frames} frames of play allocated: "
        + string.Join(", ", garbage.Take(12).Select(f => $"frame {f.Frame}: {f.Bytes} B with {f.Joints} solver joints"));

    /// <summary>One game on the line of pairs: a shot every 40 frames until the pairs are gone.</summary>
    private static (int Frames, List<Weighed> Garbage, int Killed, int Joined) Play(FieldScene s, PD_Engine.Level pairs, bool weigh)
    {
        s.PlayLevel(pairs);
        // A game begins on a new physics world: its first step builds the solver's contacts, which is
        // part of the load, not of play.
        var loaded = s.Scene.Time.FixedTime;
        // Plain balls only, so the line is fixed by hand, as a profile's anchors would hold it.
        foreach (var b in s.Field.AllBalls) b.IsKinematic = true;
        s.WaitReady();
        var gun = Balls.Gun!;
        gun.Moves = 99;
        var garbage = new List<Weighed>();
        var killed = 0;
        var joinedFrom = s.Scene.Physics.JointsMade;
        var frame = 0;
        s.Scene.MakeCurrent();
        while (frame < 12 * ShotInterval && s.Field.AllBalls.Any(b => b.Exists && b.IsKinematic))
        {
            var input = s.Scene.Input;
            var phase = frame % ShotInterval;
            if (phase == 0 && Balls.Active && gun.CanShot()) input.SetPointer(Aim(s, gun), true);
            else if (phase == 1) input.SetPointer(input.PointerPosition, false);
            else input.SetPointer(new Vector2(540f, 5f), false);
            var load = gun.WaitingBalls.Count;
            var balls = s.Field.AllBalls.Count;
            var joints = s.Scene.Physics.JointsMade;
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Scene.Tick(FieldScene.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            joints = s.Scene.Physics.JointsMade - joints;
            killed += Math.Max(0, balls - s.Field.AllBalls.Count);
            // A new load makes new balls: those frames are not what is weighed here.
            var firstStep = s.Scene.Time.FixedTime > loaded && s.Scene.Time.FixedTime - s.Scene.Time.FixedDeltaTime <= loaded;
            if (weigh && bytes != 0 && gun.WaitingBalls.Count <= load && !firstStep) garbage.Add(new Weighed(frame, bytes, joints));
            frame++;
        }
        return (frame, garbage, killed, (int)(s.Scene.Physics.JointsMade - joinedFrom));
    }

    /// <summary>Just below the middle of a pair of the ready ball's colour, else of any pair.</summary>
    internal static Vector2 Aim(FieldScene s, BallsGun gun)
    {
        var line = s.Field.AllBalls.Where(b => b.Exists && !b.Destroying && b.IsKinematic).OrderBy(b => b.Pos.X).ToList();
        var color = gun.BallForShot!.BallColor;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i + 1 < line.Count; i++)
            {
                var (a, b) = (line[i], line[i + 1]);
                if (a.BallColor != b.BallColor || (pass == 0 && a.BallColor != color) || b.Pos.X - a.Pos.X > 1.1f) continue;
                return s.ScreenOf((a.Pos + b.Pos) / 2f - new Vector2(0f, 0.85f));
            }
        return s.ScreenOf(line.Count > 0 ? line[0].Pos : Vector2.Zero);
    }
}
