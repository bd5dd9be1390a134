/*
 * Tests the runner that plays a scene frame by frame: swipes, stepping by time or until a
 * condition holds, and the record of sounds and vibrations. Build makes a scene with one logging
 * component and steps it once, and each test then drives the runner and reads the results.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class SceneRunnerTests
{
    /// <summary>Writes down what the pointer did each frame, as a game component would see it.</summary>
    private sealed class PointerLog : Component
    {
        public readonly List<string> Events = new();

        protected internal override void Update()
        {
            var input = Scene.Input;
            // The else-if chain logs at most one event a frame, with down and up taking precedence
            // over held.
            if (input.PointerDown) Events.Add($"down {MathF.Round(input.PointerPosition.X)}");
            else if (input.PointerUp) Events.Add($"up {MathF.Round(input.PointerPosition.X)}");
            else if (input.PointerHeld) Events.Add($"held {MathF.Round(input.PointerPosition.X)}");
        }
    }

    private static (SceneRunner runner, PointerLog log) Build()
    {
        // Filled in by the scene callback, which must have run before Build returns.
        PointerLog? log = null;
        var runner = new SceneRunner(s =>
        {
            var scene = new Scene(s);
            log = scene.CreateObject("log").AddComponent(new PointerLog());
            return scene;
        });
        runner.Step();
        return (runner, log!);
    }

    [Fact]
    public void A_swipe_is_one_down_a_line_of_held_frames_and_one_up()
    {
        var (runner, log) = Build();
        runner.Swipe(new Vector2(100, 200), new Vector2(400, 200), frames: 3);
        // Three frames cover 300 units, so the held frames land on 200, 300 and 400; the release
        // gets a frame of its own at the end point.
        Assert.Equal(new[] { "down 100", "held 200", "held 300", "held 400", "up 400" }, log.Events);
    }

    [Fact]
    public void Stepping_seconds_advances_game_time_by_whole_frames()
    {
        var (runner, _) = Build();
        var before = runner.Scene.Time.Time;
        runner.StepSeconds(0.5f);
        Assert.Equal(0.5f, runner.Scene.Time.Time - before, 3);
        Assert.True(runner.StepUntil(() => runner.Scene.Time.Time > 1f, 1f));
        // A condition that never holds must end in false once the 0.1 s limit is spent.
        Assert.False(runner.StepUntil(() => false, 0.1f));
    }

    [Fact]
    public void Sounds_and_vibrations_the_scene_asks_for_are_recorded()
    {
        var (runner, _) = Build();
        var source = runner.Scene.CreateObject("speaker").AddComponent(new AudioSource { Clip = new AudioClip("Pop", 0.2f) });
        source.Play();
        runner.Scene.Services.Get<IVibration>()!.Vibrate(12);
        Assert.Equal(new[] { "Pop" }, runner.SoundsPlayed);
        Assert.Equal(new long[] { 12 }, runner.Vibration.Requests);
    }
}
