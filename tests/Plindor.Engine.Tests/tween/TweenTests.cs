/*
 * Drives tweens through whole scenes: a test starts them on an object, advances the scene by a
 * number of frames of fixed length, and compares the object's values, the handle and the
 * callbacks. Time moves only through those frames, so progress can be worked out by hand. Make
 * gives a new scene on each call, which keeps the running counts of one test apart from another's.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so four steps add up to exactly 1 s and tweens
    /// end on a known frame.
    /// </summary>
    private const float Step = 0.25f;

    private static (Scene scene, SceneObject obj) Make()
    {
        var scene = Scenes.New();
        return (scene, scene.CreateObject("target"));
    }

    [Theory]
    [MemberData(nameof(EaseTests.AllEases), MemberType = typeof(EaseTests))]
    public void A_scale_tween_ends_exactly_on_its_value_and_completes_once(Ease ease)
    {
        var (scene, o) = Make();
        var to = new Vector3(0.3f, 1.7f, 1f);
        var done = 0;
        Tween.ScaleTo(o, to, 0.5f, ease: ease).OnComplete(() => done++);
        // Thirty frames of 1/60 s just cover the 0.5 s duration, with no spare frame for a late
        // finish.
        scene.Frames(30, 1f / 60f);
        // Compared without tolerance: the last frame must leave the target itself, not a value
        // that an ease brought close to it.
        Assert.Equal(to, o.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.Equal(0, Tween.RunningCount(scene));
    }

    [Fact]
    public void A_tween_runs_from_the_frame_after_it_was_made_and_follows_its_ease()
    {
        var (scene, o) = Make();
        var h = Tween.MoveTo(o, new Vector3(4f, 0f, 0f), 1f, ease: Ease.Linear);
        scene.Frames(2, Step);
        // Two frames are 0.5 s of 1 s, so a linear move to 4 stands at 2; the first frame after
        // creation already counts in full.
        Assert.Equal(2f, o.Position.X, 5);
        Assert.True(h.IsRunning);
        scene.Frames(2, Step);
        Assert.Equal(4f, o.Position.X);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_the_value_the_object_has_then()
    {
        var (scene, o) = Make();
        Tween.ScaleTo(o, new Vector3(3f), 1f, delay: 0.5f, ease: Ease.Linear);
        scene.Frames(1, Step);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        // Changed while the tween still waits, 0.25 s into its 0.5 s delay.
        o.Transform.LocalScale = new Vector3(2f);
        scene.Frames(1, Step);
        // The delay has just run out with no time left over, so the tween is at its start and the
        // value must not jump.
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        scene.Frames(2, Step);
        // Halfway from 2 to 3. Had the start been taken when the tween was made, halfway from 1 to
        // 3 would give 2.
        Assert.Equal(2.5f, o.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void From_tweens_jump_to_the_start_at_once_and_return_to_where_the_object_was()
    {
        var (scene, o) = Make();
        o.Transform.LocalScale = new Vector3(1.5f);
        o.Position = new Vector3(1f, 2f, 0f);
        Tween.ScaleFrom(o, Vector3.Zero, 0.5f, delay: 0.5f, ease: Ease.Spring);
        Tween.MoveFrom(o, new Vector3(-5f, 2f, 0f), 0.5f);
        // No frame has run, and this tween even has a delay, yet the start value must already
        // show; otherwise the object would flash at its normal size first.
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        Assert.Equal(-5f, o.Position.X);
        // 1.5 s, more than the delay and duration of the longer tween together (1 s).
        scene.Frames(6, Step);
        Assert.Equal(new Vector3(1.5f), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), o.Position);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_game_time_ones_do_not(bool realTime, float expected)
    {
        var (scene, o) = Make();
        scene.Time.TimeScale = 0f;
        var h = Tween.ScaleTo(o, new Vector3(2f), 0.5f, realTime: realTime);
        // Four frames are 1 s of real time, twice the duration, but no game time at all.
        scene.Frames(4, Step);
        Assert.Equal(expected, o.Transform.LocalScale.X);
        Assert.Equal(!realTime, h.IsRunning);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently()
    {
        var (scene, o) = Make();
        var done = false;
        var h = Tween.ScaleTo(o, new Vector3(2f), 1f).OnComplete(() => done = true);
        scene.Frames(1, Step);
        // Destroyed a quarter of the way in, so the tween still has work to do when its target
        // goes.
        o.Destroy();
        scene.Frames(8, Step);
        Assert.False(done);
        Assert.False(h.IsRunning);
        Assert.Equal(0, Tween.RunningCount(scene));
        // Silently also means that no error was logged.
        Assert.Equal(0, ((MemoryLog)scene.Services.Log).ErrorCount);
    }

    [Fact]
    public void Cancel_leaves_the_value_where_it_is_and_skips_completion()
    {
        var (scene, o) = Make();
        var done = false;
        var h = Tween.MoveTo(o, new Vector3(4f, 0f, 0f), 1f, ease: Ease.Linear).OnComplete(() => done = true);
        scene.Frames(2, Step);
        h.Cancel();
        scene.Frames(4, Step);
        // Still the halfway value, although the frames after Cancel would have covered the rest of
        // the move.
        Assert.Equal(2f, o.Position.X, 5);
        Assert.False(done);
        // Cancelling a handle that has already ended must do nothing and not throw.
        h.Cancel();
    }

    [Fact]
    public void Several_tweens_run_on_one_object_and_completion_handlers_run_in_order()
    {
        var (scene, o) = Make();
        var calls = new List<string>();
        Tween.ScaleTo(o, new Vector3(2f), 0.5f).OnComplete(() => calls.Add("scale-1")).OnComplete(() => calls.Add("scale-2"));
        Tween.MoveTo(o, new Vector3(0f, 3f, 0f), 1f).OnComplete(() => calls.Add("move"));
        Tween.RotateTo(o, 90f, 0.25f);
        Assert.True(Tween.IsTweening(o));
        scene.Frames(4, Step);
        // The scale ends at 0.5 s and the move at 1 s, so end time orders the tweens; handlers on
        // one tween run in the order they were added.
        Assert.Equal(new[] { "scale-1", "scale-2", "move" }, calls);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.Equal(3f, o.Position.Y);
        Assert.Equal(90f, o.Transform.LocalAngle, 3);
        Assert.False(Tween.IsTweening(o));
    }

    [Fact]
    public void Alpha_tweens_fade_sprites_and_ui_widgets_and_value_tweens_call_back()
    {
        var (scene, o) = Make();
        var sprite = o.AddComponent<SpriteRenderer>();
        var ui = scene.CreateObject("panel").AddComponent<UiSprite>();
        var seen = new List<float>();
        Tween.AlphaTo(o, 0f, 0.5f);
        // The fade starts from 0 at once, as the check before the first frame shows, and returns
        // to the widget's own alpha of 1.
        Tween.AlphaFrom(ui.Obj, 0f, 0.5f, realTime: true);
        Tween.ValueTo(o, 10f, 20f, 0.5f, seen.Add, ease: Ease.Linear);
        Assert.Equal(0f, ui.Alpha);
        scene.Frames(2, Step);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(1f, ui.Alpha);
        // One call a frame: 0.5 of the way gives 15 and the end gives 20. The start value 10 is
        // not reported.
        Assert.Equal(new[] { 15f, 20f }, seen);
        // With nothing on the object that has an alpha, the caller still gets a handle, one that
        // is not running.
        Assert.False(Tween.AlphaTo(scene.CreateObject("nothing"), 0f, 1f).IsRunning);
    }

    [Fact]
    public void Cancelling_by_object_stops_only_that_objects_tweens()
    {
        var (scene, a) = Make();
        var b = scene.CreateObject("b");
        Tween.ScaleTo(a, new Vector3(2f), 0.5f);
        Tween.ScaleTo(b, new Vector3(2f), 0.5f);
        Tween.Cancel(a);
        scene.Frames(3, Step);
        // Cancelled before its first frame, so the scale never left 1.
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
    }

    [Fact]
    public void A_completion_handler_that_throws_is_logged_and_the_others_go_on()
    {
        var (scene, a) = Make();
        var b = scene.CreateObject("b");
        // Both tweens finish on the same frame, and this one was made first, so its exception
        // could keep the second from completing.
        Tween.ScaleTo(a, new Vector3(2f), 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = false;
        Tween.ScaleTo(b, new Vector3(2f), 0.25f).OnComplete(() => other = true);
        scene.Frames(2, Step);
        Assert.True(other);
        Assert.Equal(1, ((MemoryLog)scene.Services.Log).ErrorCount);
    }

    [Fact]
    public void Each_scene_runs_only_its_own_tweens()
    {
        var (a, oa) = Make();
        var (b, _) = Make();
        Tween.ScaleTo(oa, new Vector3(2f), 0.5f);
        // Enough time to finish the tween, but spent in the other scene, so the object must not
        // move.
        b.Frames(4, Step);
        Assert.Equal(Vector3.One, oa.Transform.LocalScale);
        Assert.Equal(0, Tween.RunningCount(b));
        a.Frames(4, Step);
        Assert.Equal(new Vector3(2f), oa.Transform.LocalScale);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (scene, o) = Make();
        scene.Frames(2, Step);
        // At 100 s none of the 50 can finish during the measurement, so no completion work is
        // counted.
        for (var i = 0; i < 50; i++) Tween.ScaleTo(o, new Vector3(2f), 100f);
        // Lets the new tweens get through their first frames, where one-time allocations belong,
        // before counting begins.
        scene.Frames(2, 1f / 60f);
        var runner = scene.FindObjectOfType<TweenRunner>()!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the runner directly, which leaves the rest of the scene's frame out of the count.
        for (var i = 0; i < 30; i++) runner.Update();
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
