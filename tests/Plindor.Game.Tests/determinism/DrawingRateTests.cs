using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Determinism;

/// <summary>
/// The window steps the game on a fixed tick, whatever its frames: the same input on the same ticks
/// must end in the same field at 60 frames a second, at 30 (the battery setting) and on uneven
/// frames with hitches. The frames go through the window's own <see cref="FixedTicker"/>.
/// </summary>
public sealed class DrawingRateTests
{
    /// <summary>Ticks from the first shot to the end, and between shots (a shot flies, lands, bursts).</summary>
    private const int ShotEvery = 100;
    private const int EndTick = 1400;

    private static readonly Vector2[] Targets =
    [
        new(540f, 1500f), new(200f, 1400f), new(880f, 1450f), new(420f, 1700f), new(700f, 1650f),
        new(120f, 1600f), new(960f, 1550f), new(540f, 1800f), new(300f, 1500f), new(780f, 1400f),
    ];

    /// <summary>Frame lengths in seconds, repeated until the game has run its ticks.</summary>
    private static Func<int, double> Frames(string pattern)
    {
        var uneven = new Random(5);
        return pattern switch
        {
            "60 per second" => _ => 1 / 60.0,
            "30 per second" => _ => 1 / 30.0,
            "uneven" => _ => 0.002 + uneven.NextDouble() * 0.04,
            // Now and then a frame far slower than the cap of ticks a frame runs.
            "uneven with hitches" => k => k % 37 == 36 ? 0.35 : 0.002 + uneven.NextDouble() * 0.03,
            _ => throw new ArgumentException(pattern),
        };
    }

    private sealed record Outcome(string State, int Drawn);

    private static Outcome Play(string pattern)
    {
        using var s = new GunScene(seed: FieldRun.Seed);
        s.Play(GameMode.Levels, FieldRun.Fixture());
        var ticker = new FixedTicker(s.Scene);
        var first = s.Scene.TickIndex;
        string? state = null;
        var drawn = 0;
        var frame = Frames(pattern);
        // The player's finger as a function of the tick alone: a tap (down one tick, up the next)
        // every ShotEvery ticks.
        void Input(long tick)
        {
            if (tick - first == EndTick + 1) state ??= FieldRun.Describe(s.Field);
            var t = (int)(tick - first);
            var shot = t / ShotEvery;
            var target = Targets[Math.Min(shot, Targets.Length - 1)];
            s.Scene.Input.SetPointer(target, shot < Targets.Length && t % ShotEvery == 0);
        }
        for (var k = 0; state is null; k++) ticker.Frame(frame(k), beforeTick: Input, draw: () => drawn++);
        return new Outcome(state, drawn);
    }

    [Theory]
    [InlineData("30 per second")]
    [InlineData("uneven")]
    [InlineData("uneven with hitches")]
    public void The_same_input_on_the_same_ticks_ends_in_the_same_field_at_any_drawing_rate(string pattern)
    {
        var at60 = Play("60 per second");
        var other = Play(pattern);
        Assert.True(at60.State.Contains("score ") && !at60.State.StartsWith("score ", StringComparison.Ordinal), "the fixture field is empty");
        Assert.Equal(FieldRun.Hash(at60.State), FieldRun.Hash(other.State));
        // The other pattern really drew at another rate.
        Assert.NotEqual(at60.Drawn, other.Drawn);
    }
}
