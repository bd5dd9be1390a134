using System.Numerics;

namespace Plindor.Engine.Tests;

/// <summary>The host's frames step the scene on a fixed tick: what the game sees depends on ticks,
/// never on how the frames fell.</summary>
public class FixedTickerTests
{
    /// <summary>What each tick saw: its delta, the pointer's edges, and whether it drew.</summary>
    private sealed class TickLog : Component
    {
        public readonly List<float> Deltas = new();
        public readonly List<long> Presses = new();

        protected internal override void Update()
        {
            Deltas.Add(Time.DeltaTime);
            if (Scene.Input.PointerDown) Presses.Add(Scene.TickIndex);
        }
    }

    private static (Scene Scene, TickLog Log, FixedTicker Ticker) Build()
    {
        var scene = new Scene(new SceneServices { Seed = 1 });
        var log = scene.CreateObject("log").AddComponent(new TickLog());
        scene.Tick(FixedTicker.TickSeconds); // starts the log
        log.Deltas.Clear();
        return (scene, log, new FixedTicker(scene));
    }

    /// <summary>Frame lengths (seconds) and the ticks each frame must run; the tick drawn is the
    /// last of each frame that ran any.</summary>
    public static TheoryData<string, double[], int[]> Frames => new()
    {
        { "60 per second", [1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0], [1, 1, 1, 1] },
        { "30 per second", [1 / 30.0, 1 / 30.0, 1 / 30.0], [2, 2, 2] },
        // Jitter of a fraction of a millisecond around the period still runs one tick a frame.
        { "60 with jitter", [0.0162, 0.0171, 0.0165, 0.0168, 0.0163], [1, 1, 1, 1, 1] },
        { "30 with jitter", [0.0329, 0.0338, 0.0331], [2, 2, 2] },
        // Frames that come early run nothing; the time they gave is kept for the next.
        { "early frames", [0.006, 0.006, 0.006, 0.006, 0.006, 0.006], [0, 0, 1, 0, 0, 1] },
        // A slow frame runs the ticks it owes, up to the cap, and drops the rest.
        { "a slow frame", [0.1, 1 / 60.0], [6, 1] },
        { "a stall", [2.0, 1 / 60.0], [8, 1] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_runs_the_ticks_its_time_owes_each_of_one_sixtieth_and_draws_at_the_last(string pattern, double[] frames, int[] ticks)
    {
        var (scene, log, ticker) = Build();
        var drawnAt = new List<long>();
        var expectedDraws = new List<long>();
        var tick = scene.TickIndex;
        for (var i = 0; i < frames.Length; i++)
        {
            var ran = ticker.Frame(frames[i], draw: () => drawnAt.Add(scene.TickIndex));
            Assert.True(ticks[i] == ran, $"{pattern}: frame {i} ran {ran} ticks, not {ticks[i]}");
            tick += ran;
            if (ran > 0) expectedDraws.Add(tick);
        }
        Assert.Equal(tick, scene.TickIndex);
        Assert.Equal(expectedDraws, drawnAt);
        Assert.All(log.Deltas, d => Assert.Equal(FixedTicker.TickSeconds, d));
    }

    [Fact]
    public void At_30_per_second_every_other_tick_is_drawn()
    {
        var (scene, _, ticker) = Build();
        var first = scene.TickIndex;
        var drawnAt = new List<long>();
        for (var i = 0; i < 30; i++) ticker.Frame(1 / 30.0, draw: () => drawnAt.Add(scene.TickIndex - first));
        Assert.Equal(Enumerable.Range(1, 30).Select(k => 2L * k), drawnAt);
    }

    /// <summary>A press read from the devices lands on one tick: the first tick of the next frame
    /// that runs any, seen as held by the rest of that frame's ticks. Neither lost in a frame that
    /// runs none nor counted twice in a frame that runs several.</summary>
    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 30.0)]
    [InlineData(0.1)]
    [InlineData(0.004)]
    public void A_press_is_delivered_on_exactly_one_tick(double frame)
    {
        var (scene, log, ticker) = Build();
        var held = false;
        // The finger goes down before the tenth frame and stays down.
        for (var frames = 1; frames <= 30; frames++)
        {
            if (frames == 10) held = true;
            ticker.Frame(frame, readDevices: () => scene.Input.SetPointer(new Vector2(100, 100), held));
        }
        Assert.Single(log.Presses);
        Assert.True(scene.Input.PointerHeld);
    }

    [Fact]
    public void A_scripted_player_is_asked_before_every_tick_with_that_tick_s_index()
    {
        var (scene, _, ticker) = Build();
        var asked = new List<long>();
        var ran = new List<long>();
        ticker.Frame(0.05, beforeTick: t => asked.Add(t), draw: null);
        ticker.Frame(1 / 60.0, beforeTick: t => asked.Add(t));
        ran.AddRange(Enumerable.Range(0, 4).Select(k => scene.TickIndex - 3 + k));
        Assert.Equal(ran, asked);
    }
}
