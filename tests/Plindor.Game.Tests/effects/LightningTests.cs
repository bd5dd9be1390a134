/*
 * Plays the lightning arc between two test balls and checks its shape, its widths and its end.
 * Emit ties an arc to its balls; from then on the scene's frames move the tip, shake the inner
 * points and fade the width in, and once a ball is gone the arc freezes, thins out and removes
 * itself. Most tests use Fixture, which emits at once, and then step the scene by a counted number
 * of frames. The frame counts follow from 60 frames a second, so the expected numbers depend on
 * that step and on the speeds in Look.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class LightningTests
{
    /// <summary>
    /// A speed of 6 fades in a sixth of a second, or ten frames. The two widths differ, so a test
    /// can tell which end of the arc is thinning.
    /// </summary>
    private static readonly ArcLook Look = new(
        Amplitude: 0.3f, Frequency: 0.5f, FadeInSpeed: 6f, FadeOutSpeed: 6f,
        StartWidth: 0.2f, EndWidth: 0.1f, StartColor: Color.White, EndColor: Color.Blue);

    private sealed class Fixture
    {
        public readonly Scene Scene;
        public readonly TestBall From;
        public readonly TestBall To;
        public readonly Lightning Arc;

        /// <summary>
        /// Emit runs inside the constructor, so a test first sees an arc that has already taken its
        /// first step towards the end ball.
        /// </summary>
        public Fixture(ArcLook look, Vector3 from, Vector3 to, int minBend = 6, int seed = 1)
        {
            Scene = Scenery.NewScene(seed);
            From = TestBall.Create(Scene, from);
            To = TestBall.Create(Scene, to);
            Scene.Frames(1);
            Arc = Scene.Instantiate(SceneryTemplates.Arc("arc", look), Vector3.Zero);
            Arc.Emit(From, To, minBend);
        }

        public LineRenderer Line => Arc.Line!;
    }

    /// <summary>
    /// The count is twice the distance, cut to a whole number and capped at 16, but not below the
    /// minimum bend. A distance of 4.2 gives 8.4 and so 8; 2.9 gives 5 and is raised to 6; 10 gives
    /// 20 and is cut to 16. The minimum wins over the cap, as the row with 20 shows.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 6, 6)]
    [InlineData(2.9f, 6, 6)]
    [InlineData(4.2f, 6, 8)]
    [InlineData(10f, 6, 16)]
    [InlineData(30f, 6, 16)]
    [InlineData(1f, 20, 20)]
    [InlineData(0f, 0, 0)]
    public void Vertex_count_is_two_per_unit_between_the_minimum_bend_and_sixteen(float distance, int minBend, int expected)
    {
        Assert.Equal(expected, Lightning.VertexCount(distance, minBend));
        var f = new Fixture(Look, Vector3.Zero, new Vector3(distance, 0f, 0f), minBend);
        Assert.Equal(expected, f.Arc.PointCount);
        if (expected > 0) Assert.Equal(expected, f.Line.PositionCount);
    }

    [Fact]
    public void Tip_starts_at_the_start_ball_and_halves_its_way_to_the_end_ball_every_frame()
    {
        var f = new Fixture(Look, new Vector3(1f, 1f, 0f), new Vector3(1f, 9f, 0f));
        // Emit has made the first halving itself: half of the way from 1 to 9 is 5.
        Assert.Equal(5f, f.Arc.TipPos.Y, 4);
        Assert.Equal(f.Arc.TipPos, f.Line.GetPosition(f.Line.PositionCount - 1));
        Assert.Equal(f.From.Transform.Position, f.Line.GetPosition(0));

        f.Scene.Frames(9);
        // Nine frames and the one step in Emit make ten halvings, so 8 / 1024 of the way is left
        // and the tip is at about 8.992.
        Assert.Equal(1f + 8f * (1f - MathF.Pow(0.5f, 10f)), f.Arc.TipPos.Y, 4);

        // The tip follows the ball to its new place. Of the 4 units sideways, 20 halvings leave
        // about 0.000004.
        f.To.Transform.Position = new Vector3(5f, 9f, 0f);
        f.Scene.Frames(20);
        Assert.Equal(5f, f.Arc.TipPos.X, 3);
    }

    [Fact]
    public void Inner_points_jitter_around_the_straight_line_within_the_amplitude()
    {
        var f = new Fixture(Look, Vector3.Zero, new Vector3(1.2f, 0f, 0f));
        // Lets the tip arrive first, so that the movement counted below is jitter and not the arc
        // growing.
        f.Scene.Frames(20);
        var n = f.Arc.PointCount;
        // 1.2 * 0.3 = 0.36, which is below the cap of 0.5; the last term allows for rounding.
        var limit = MathF.Min(1.2f * Look.Amplitude, 0.5f) + 1e-4f;
        var previous = f.Line.Positions.ToArray();
        var moved = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            f.Scene.Frames(1);
            var s = f.From.Transform.Position;
            var tip = f.Arc.TipPos;
            for (var j = 1; j < n - 1; j++)
            {
                // Inner points are spaced by j / n and not by j / (n - 1). With 6 points the last
                // inner one stands at 4/6 of the way, and the final point is the tip itself.
                var onLine = s + (tip - s) * (j / (float)n);
                Assert.InRange(Vector3.Distance(f.Line.GetPosition(j), onLine), 0f, limit);
                if (Vector3.Distance(f.Line.GetPosition(j), previous[j]) > 1e-4f) moved++;
            }
            previous = f.Line.Positions.ToArray();
        }
        // At 6 points there are 4 inner ones, so more than 240 of the 480 checks must show
        // movement.
        Assert.True(moved > 120 * (n - 2) / 2, $"inner points moved {moved} times");
        Assert.Equal(f.Line.Positions.ToArray(), f.Arc.Glow!.Positions.ToArray());
    }

    [Fact]
    public void Less_motion_draws_a_steady_straight_arc_that_draws_the_same_random_numbers()
    {
        (float Off, int Next) Run(bool still)
        {
            // Both runs use the same seed, so any difference comes from the setting alone.
            var f = new Fixture(Look, Vector3.Zero, new Vector3(1.2f, 0f, 0f), seed: 7);
            GameData.ReducedMotion = still;
            var off = 0f;
            for (var frame = 0; frame < 60; frame++)
            {
                f.Scene.Frames(1);
                var s = f.From.Transform.Position;
                var tip = f.Arc.TipPos;
                for (var j = 1; j < f.Arc.PointCount - 1; j++)
                    off = MathF.Max(off, Vector3.Distance(f.Line.GetPosition(j), s + (tip - s) * (j / (float)f.Arc.PointCount)));
            }
            // One more draw shows where the generator stands. If the steady arc skipped its draws,
            // this number would differ, and so would whatever else in the scene draws after it.
            return (off, f.Scene.Random.Range(0, 1_000_000));
        }
        var moving = Run(still: false);
        var steady = Run(still: true);
        Assert.True(moving.Off > 0.05f, $"the arc did not wobble ({moving.Off})");
        Assert.True(steady.Off < 1e-4f, $"less motion's arc left its line by {steady.Off}");
        Assert.Equal(moving.Next, steady.Next);
    }

    [Fact]
    public void Long_arcs_wobble_at_most_half_a_unit()
    {
        // Without the cap, an amplitude of 5 over 8 units would allow a wobble of 40.
        var f = new Fixture(Look with { Amplitude = 5f }, Vector3.Zero, new Vector3(8f, 0f, 0f));
        for (var frame = 0; frame < 60; frame++)
        {
            f.Scene.Frames(1);
            var s = f.From.Transform.Position;
            var tip = f.Arc.TipPos;
            for (var j = 1; j < f.Arc.PointCount - 1; j++)
            {
                var onLine = s + (tip - s) * (j / (float)f.Arc.PointCount);
                Assert.InRange(Vector3.Distance(f.Line.GetPosition(j), onLine), 0f, 0.5f + 1e-4f);
            }
        }
    }

    [Fact]
    public void Arc_widens_in_then_thins_from_its_start_then_its_end_and_removes_itself_when_a_ball_goes()
    {
        var f = new Fixture(Look, Vector3.Zero, new Vector3(3f, 0f, 0f));
        Assert.Equal(0f, f.Line.StartWidth);
        f.Scene.Frames(5);
        // Five frames at speed 6 are 5 * 6 / 60 = 0.5, half of the full width.
        Assert.Equal(0.5f * 0.2f, f.Line.StartWidth, 3);
        Assert.Equal(0.5f * 0.1f, f.Line.EndWidth, 3);
        Assert.Equal(3.2f * f.Line.StartWidth, f.Arc.Glow!.StartWidth, 4);
        // Eleven frames would give 1.1, so the exact widths below show that the fade stops at the
        // full value.
        f.Scene.Frames(6);
        Assert.Equal(0.2f, f.Line.StartWidth);
        Assert.Equal(0.1f, f.Line.EndWidth);
        f.Scene.Frames(60);
        Assert.True(f.Arc.Exists, "an arc between two living balls has no lifetime of its own");

        f.To.Obj.Destroy();
        f.Scene.Frames(2);
        Assert.True(f.Arc.FadingOut);
        // Taken once the fade-out has begun and before the start ball is moved, so a line that
        // still followed its balls would no longer match.
        var frozen = f.Line.Positions.ToArray();
        f.From.Transform.Position = new Vector3(0f, 4f, 0f);

        var sawPhaseOne = false;
        var sawPhaseTwo = false;
        var frames = f.Scene.FramesUntil(() =>
        {
            // Comes first, because the frame that removes the arc leaves no line to look at.
            if (!f.Arc.Exists) return true;
            var line = f.Line;
            if (line.EndWidth == 0.1f && line.StartWidth is > 0f and < 0.2f) sawPhaseOne = true;
            if (line.StartWidth == 0f && line.EndWidth is > 0f and < 0.1f) sawPhaseTwo = true;
            Assert.Equal(frozen, line.Positions.ToArray());
            return false;
        }, 60);

        Assert.True(sawPhaseOne && sawPhaseTwo, "the arc thins from its start, then from its end");
        // Two phases of ten frames each make about 20; the range leaves room for the frames at
        // either end.
        Assert.InRange(frames, 18, 25);
        Assert.False(f.Arc.Obj.Exists);
    }

    [Fact]
    public void Without_a_fade_out_the_arc_goes_in_the_first_update_after_a_ball_is_gone()
    {
        var f = new Fixture(Look with { FadeOutSpeed = 0f, FadeInSpeed = 0f }, Vector3.Zero, new Vector3(2f, 0f, 0f));
        // A fade-in speed of 0 means full width at once, not a width that never grows.
        Assert.Equal(0.2f, f.Line.StartWidth);
        f.From.Obj.Destroy();
        f.Scene.Frames(1);
        // The arc outlasts the frame in which the ball goes and is removed in the next one.
        Assert.True(f.Arc.Obj.Exists);

        f.Scene.Frames(1);

        Assert.False(f.Arc.Obj.Exists);
    }

    [Fact]
    public void A_ball_destroyed_during_the_fade_in_still_lets_the_fade_out_remove_the_arc()
    {
        // At speed 1 the fade-in takes 60 frames, so after three the arc has about a twentieth of
        // its width.
        var f = new Fixture(Look with { FadeInSpeed = 1f }, Vector3.Zero, new Vector3(2f, 0f, 0f));
        f.Scene.Frames(3);
        f.To.Obj.Destroy();

        var frames = f.Scene.FramesUntil(() => !f.Arc.Obj.Exists, 200);

        // Waiting for the fade-in to finish would take 57 more frames and about 20 for the
        // fade-out, which is past this limit. The fade-out must therefore start on the unfinished
        // arc.
        Assert.InRange(frames, 1, 70);
    }

    [Fact]
    public void Paused_game_freezes_the_arc_and_a_fade_after_a_long_pause_still_ends()
    {
        // Built without Fixture, because the pause has to be in force before the arc is emitted.
        var scene = Scenery.NewScene();
        var a = TestBall.Create(scene, Vector3.Zero);
        var b = TestBall.Create(scene, new Vector3(3f, 0f, 0f));
        scene.Time.TimeScale = 0f;
        // A long pause wears the smoothed frame time down to almost nothing, which the next line
        // makes sure of.
        scene.Frames(3000);
        Assert.True(scene.Time.SmoothDeltaTime < 1e-6f);

        var arc = scene.Instantiate(SceneryTemplates.Arc("arc", Look), Vector3.Zero);
        arc.Emit(a, b, 6);
        var shape = arc.Line!.Positions.ToArray();
        b.Transform.Position = new Vector3(3f, 3f, 0f);
        scene.Frames(10);
        Assert.Equal(shape, arc.Line.Positions.ToArray());

        // The time scale is still 0 here: the shape stands still in a pause, but the width goes on
        // to its full value.
        var frames = scene.FramesUntil(() => arc.Line.StartWidth == Look.StartWidth, 200);
        Assert.InRange(frames, 0, 45);

        b.Obj.Destroy();
        scene.Time.TimeScale = 1f;
        frames = scene.FramesUntil(() => !arc.Obj.Exists, 400);
        // Far looser than the 20 or so frames of a normal fade, since the smoothed frame time has
        // to climb back from near zero.
        Assert.InRange(frames, 1, 300);
    }

    [Fact]
    public void Start_and_end_colours_tint_the_core_and_a_fainter_glow()
    {
        var f = new Fixture(Look, Vector3.Zero, new Vector3(2f, 0f, 0f));
        var red = new Color(1f, 0.2f, 0.2f, 1f);

        f.Arc.StartColor = red;
        f.Arc.EndColor = Color.Green;

        Assert.Equal(red, f.Line.StartColor);
        Assert.Equal(Color.Green, f.Arc.EndColor);
        Assert.Equal(red.WithAlpha(SceneValues.ArcGlowAlpha), f.Arc.Glow!.StartColor);
        Assert.True(f.Arc.Glow.SortingOrder < f.Line.SortingOrder);
    }

    /// <summary>An arc that went comes back for the next emit (its template's Reuse) and plays as a new
    /// copy would, frame for frame, from the same draws: a shorter arc than its last life, after a life
    /// that changed its order and colours as the joint sparks do.</summary>
    [Fact]
    public void An_arc_used_again_plays_as_a_new_one_frame_for_frame()
    {
        var template = SceneryTemplates.Arc("arc", Look);
        var (reused, first, second) = TwoLives(template);
        // Gives the journal to compare with, from a template that makes a new copy for the second
        // life.
        var (fresh, _, _) = TwoLives(template.As<Lightning>());

        // Proves that the first run did use its arc again; otherwise two new arcs would be
        // compared and the test would show nothing.
        Assert.Same(first, second);
        Assert.Equal(fresh, reused);
    }

    /// <summary>
    /// Plays two arcs one after the other in a scene with a fixed seed and writes down the second,
    /// frame by frame. Two calls can be compared line by line because they make the same steps in
    /// the same order.
    /// </summary>
    private static (List<string> Journal, Lightning First, Lightning Second) TwoLives(Template<Lightning> template)
    {
        var scene = Scenery.NewScene(5);
        var a = TestBall.Create(scene, Vector3.Zero);
        var far = TestBall.Create(scene, new Vector3(7f, 0f, 0f));
        var near = TestBall.Create(scene, new Vector3(0f, 4f, 0f));
        scene.Frames(1);
        var first = scene.Instantiate(template, Vector3.Zero);
        first.Emit(a, far, 6);
        // The order, the colour and the longer arc, 14 points against 8 in the second life, are
        // what a second life could wrongly inherit.
        first.Line!.SortingOrder = 10;
        first.StartColor = Color.Red;
        scene.Frames(20);
        far.Obj.Destroy();
        Assert.InRange(scene.FramesUntil(() => !first.Obj.Exists, 120), 1, 119);
        // Read after the arc has gone, so a rise on its removal alone does not satisfy the check
        // below; the new life has to change the number itself.
        var generation = first.Generation;

        var second = scene.Instantiate(template, Vector3.Zero);
        Assert.True(!ReferenceEquals(first, second) || second.Generation != generation, "a stale reference sees the arc's new life");
        var journal = new List<string>();
        second.Emit(a, near, 6);
        for (var frame = 0; frame < 80 && second.Obj.Exists; frame++)
        {
            // Cuts the second life short at frame 30, so that the journal covers the fade-in, the
            // full arc and the fade-out within its 80 frames.
            if (frame == 30) near.Obj.Destroy();
            var (line, glow) = (second.Line!, second.Glow!);
            journal.Add($"{second.PointCount} {string.Join(";", line.Positions.ToArray())} {line.StartWidth} {line.EndWidth} " +
                $"{line.StartColor} {line.EndColor} {line.SortingOrder} {string.Join(";", glow.Positions.ToArray())} {glow.StartWidth} " +
                $"{glow.EndWidth} {glow.SortingOrder} {second.FadingIn} {second.FadingOut}");
            // Steps after the entry is written, so the first entry is the arc just as Emit left
            // it.
            scene.Frames(1);
        }
        Assert.False(second.Obj.Exists);
        return (journal, first, second);
    }
}
