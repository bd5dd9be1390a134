using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Gun;

using Balls = PD_Engine.Balls;

/// <summary>The two touch zones, the swipe thresholds and the carousel.</summary>
public class GunInputTests
{
    /// <summary>Presses at an offset from the resting ball, slides by dx over a few frames, holds,
    /// slides on by <paramref name="further"/>, lifts; returns how many swaps started.</summary>
    private static int Swipe(GunScene s, float startDx, float dx, float aboveShot, float further = 0f)
    {
        var x0 = s.RestScreen.X + startDx;
        var y = s.ShotY + aboveShot;
        var swaps = 0;
        var was = s.Gun.SwapInProcess;
        void Step(Vector2 p, bool held)
        {
            s.Pointer(p, held);
            if (s.Gun.SwapInProcess && !was) swaps++;
            was = s.Gun.SwapInProcess;
        }
        Step(new Vector2(x0, y), true);
        for (var k = 1; k <= 4; k++) Step(new Vector2(x0 + dx * k / 4f, y), true);
        for (var k = 1; k <= 20; k++) Step(new Vector2(x0 + dx + further * k / 20f, y), true);
        Step(new Vector2(x0 + dx + further, y), false);
        for (var k = 0; k < 30; k++) Step(new Vector2(x0 + dx + further, y), false);
        return swaps;
    }

    [Theory]
    [InlineData(0f, 11f, 40f, 0f, 1)]    // just past the threshold, in the swipe zone
    [InlineData(0f, -11f, 40f, 0f, 1)]   // the other way
    [InlineData(0f, 10f, 40f, 0f, 0)]    // not past it
    [InlineData(0f, 30f, 40f, 150f, 1)]  // holding and moving on does not swap again
    [InlineData(230f, -40f, 40f, 0f, 1)] // ends 190 px from the ball: within reach
    [InlineData(250f, -35f, 40f, 0f, 0)] // stays more than 200 px from the ball: out of reach
    [InlineData(0f, 40f, -30f, 0f, 1)]   // below the shot position is the swipe zone too
    public void Swipe_thresholds_and_one_swap_per_touch(float startDx, float dx, float aboveShot, float further, int expected)
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: true);
        Assert.Equal(expected, Swipe(s, startDx, dx, aboveShot, further));
        // A swipe never shoots.
        Assert.Equal(6, s.Gun.WaitingBalls.Count);
    }

    [Fact]
    public void Each_new_touch_is_measured_from_where_it_went_down()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: true);
        var y = s.ShotY + 40f;
        var x = s.RestScreen.X;
        // A tap that does not swap, then a new touch 60 px away that stays still: no swap.
        s.Tap(new Vector2(x - 30f, y));
        s.Pointer(new Vector2(x + 30f, y), true);
        s.Pointer(new Vector2(x + 30f, y), true);
        Assert.False(s.Gun.SwapInProcess);
        s.Pointer(new Vector2(x + 30f, y), false);
    }

    [Fact]
    public void Finger_right_turns_the_row_left_and_the_leftmost_ball_comes_up()
    {
        // A plain field: no special ball can complete a chain and convert the ball during the test.
        using var s = new GunScene();
        s.Play(GameMode.Levels, GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR"), laser: true);
        var row = s.Gun.WaitingBalls.ToList();
        var rest = s.Gun.BallForShot!;

        Assert.Equal(1, Swipe(s, 0f, 40f, 40f));
        Assert.Same(row[0], s.Gun.BallForShot);
        Assert.Equal(row.Skip(1).Append(rest), s.Gun.WaitingBalls);
        AssertRowInPlace(s);

        var before = s.Gun.WaitingBalls.ToList();
        var up = s.Gun.BallForShot!;
        Assert.Equal(1, Swipe(s, 0f, -40f, 40f));
        Assert.Same(before[^1], s.Gun.BallForShot);
        Assert.Equal(before.Take(before.Count - 1).Prepend(up), s.Gun.WaitingBalls);
        AssertRowInPlace(s);
    }

    private static void AssertRowInPlace(GunScene s)
    {
        var gunX = s.Gun.Transform.Position.X;
        var xs = s.Gun.WaitingBalls.Select(b => MathF.Round(b.Transform.Position.X - gunX, 3)).ToArray();
        Assert.Equal(new[] { -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f }, xs);
        Assert.Equal(SceneValues.ShotPosY, s.Gun.BallForShot!.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, s.Gun.BallForShot!.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(60f, true)]
    public void Simple_aiming_shoots_on_the_touch_above_the_swipe_zone(float aboveShot, bool shoots)
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: false);
        var rest = s.Gun.BallForShot!;
        s.Pointer(new Vector2(s.RestScreen.X, s.ShotY + aboveShot), true);
        Assert.Equal(shoots, rest.Moving);
        Assert.Equal(shoots, !rest.IsKinematic);
        s.Pointer(new Vector2(540f, s.ShotY + aboveShot), false);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(60f, true)]
    public void Laser_aiming_shows_the_line_above_the_swipe_zone_and_shoots_on_release(float aboveShot, bool aims)
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: true);
        var rest = s.Gun.BallForShot!;
        var touch = new Vector2(s.RestScreen.X + 100f, s.ShotY + aboveShot);
        s.Pointer(touch, true);
        s.Pointer(touch, true);
        Assert.Equal(aims, s.Gun.laserAim!.Active);
        Assert.False(rest.Moving);
        s.Pointer(touch, false);
        Assert.False(s.Gun.laserAim.Active);
        Assert.Equal(aims, rest.Moving);
    }

    [Fact]
    public void An_aim_lifted_in_the_swipe_zone_is_cancelled()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: true);
        var rest = s.Gun.BallForShot!;
        s.Pointer(new Vector2(600f, s.ShotY + 400f), true);
        s.Pointer(new Vector2(600f, s.ShotY + 400f), true);
        Assert.True(s.Gun.laserAim!.Active);
        // Down between the shot height and the zone border, then lifted: no shot, no line left behind.
        s.Pointer(new Vector2(600f, s.ShotY + 20f), true);
        s.Pointer(new Vector2(600f, s.ShotY + 20f), false);
        s.Frames(3);
        Assert.False(s.Gun.laserAim.Active);
        Assert.False(rest.Moving);
        // The next press and release in the aiming zone shoots normally.
        s.Pointer(new Vector2(600f, s.ShotY + 400f), true);
        s.Pointer(new Vector2(600f, s.ShotY + 400f), false);
        Assert.True(rest.Moving);
    }

    [Fact]
    public void No_input_while_the_field_is_inactive()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: false);
        Balls.Active = false;
        var rest = s.Gun.BallForShot!;
        s.Tap(new Vector2(540f, s.ShotY + 500f));
        Assert.False(rest.Moving);
        Assert.Same(rest, s.Gun.BallForShot);
    }

    [Theory]
    [InlineData(Key.Down, 1)]
    [InlineData(Key.Up, -1)]
    public void The_swap_keys_turn_the_row_and_leave_touch_swipes_working(Key key, int direction)
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless, laser: true);
        var row = s.Gun.WaitingBalls.ToList();
        s.Scene.Input.SetKey(key, true);
        s.Frames(1);
        s.Scene.Input.SetKey(key, false);
        s.Frames(30);
        Assert.Same(direction < 0 ? row[0] : row[^1], s.Gun.BallForShot);
        // A touch swipe afterwards still swaps (the key left no touch flag behind).
        Assert.Equal(1, Swipe(s, 0f, 40f, 40f));
    }
}
