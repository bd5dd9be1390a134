using System.Numerics;

namespace Plindor.Engine.Tests;

public class JointTests
{
    /// <summary>
    /// The joint is a component of `from`, so it goes when that object is destroyed; `to` is the
    /// body at the other end.
    /// </summary>
    private static SpringJoint2D Spring(Rigidbody2D from, Rigidbody2D? to, float distance, float frequency, float damping = 0f)
    {
        // Configured the way the game's balls do it: added, then set, all before the next step.
        var j = from.Obj.AddComponent(new SpringJoint2D());
        // Left on, this would replace the length set below with the gap between the anchors.
        j.AutoConfigureDistance = false;
        j.Frequency = frequency;
        j.DampingRatio = damping;
        j.ConnectedBody = to;
        j.Distance = distance;
        return j;
    }

    public enum SpringGone { Cut, BodyDestroyed }

    /// <summary>
    /// Springs made after others left the world (their spring cut, or a body they held destroyed). A new chain of two springs must swing exactly as the same
    /// chain swings on first springs in a world of its own (two springs, so a solver impulse carried
    /// over from the old ones would show), and the old springs must stay gone: writes to them reach
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(SpringGone.Cut)]
    [InlineData(SpringGone.BodyDestroyed)]
    public void Springs_made_after_others_went_swing_as_first_ones_and_the_old_ones_stay_gone(SpringGone how)
    {
        // A holder and two weights hanging from it, the lower one pulled aside.
        static (Rigidbody2D Holder, Rigidbody2D Middle, Rigidbody2D End) Chain(PhysicsScene w, float x, float stretch)
        {
            var holder = w.Ball(new Vector2(x, 0f), radius: 0.3f, type: RigidbodyType2D.Kinematic);
            var middle = w.Ball(new Vector2(x, -stretch), radius: 0.3f);
            var end = w.Ball(new Vector2(x + 0.8f, -2f * stretch), radius: 0.3f);
            return (holder, middle, end);
        }
        static List<Vector2> Swing(PhysicsScene w, Rigidbody2D a, Rigidbody2D b, int steps)
        {
            var path = new List<Vector2>();
            for (var i = 0; i < steps; i++)
            {
                w.Step();
                path.Add(a.Position);
                path.Add(b.Position);
            }
            return path;
        }

        var fresh = new PhysicsScene();
        var f = Chain(fresh, 10f, 1f);
        Spring(f.Holder, f.Middle, 1f, 3f, 0.1f);
        Spring(f.Middle, f.End, 1f, 3f, 0.1f);
        var expected = Swing(fresh, f.Middle, f.End, 240);

        var w = new PhysicsScene();
        // The first springs are stretched hard, so their solver joints carry large impulses when they go.
        var o = Chain(w, -10f, 3f);
        var old = new[] { Spring(o.Holder, o.Middle, 1f, 8f), Spring(o.Middle, o.End, 1f, 8f) };
        w.Step(5);
        Assert.All(old, j => Assert.NotEqual(Vector2.Zero, j.ReactionForce));
        foreach (var j in old)
        {
            if (how == SpringGone.BodyDestroyed) break;
            j.Enabled = false;
            Component.Destroy(j);
        }
        if (how == SpringGone.BodyDestroyed) o.Middle.Obj.Destroy();
        w.Step();

        var n = Chain(w, 10f, 1f);
        Spring(n.Holder, n.Middle, 1f, 3f, 0.1f);
        Spring(n.Middle, n.End, 1f, 3f, 0.1f);
        var first = Swing(w, n.Middle, n.End, 120);
        // What a stale holder of an old spring may still do reaches nothing.
        foreach (var j in old)
        {
            Assert.False(j.IsJoined);
            Assert.Equal(Vector2.Zero, j.ReactionForce);
            j.Distance = 3f;
            j.Frequency = 0.5f;
            j.DampingRatio = 1f;
        }
        var rest = Swing(w, n.Middle, n.End, 120);

        Assert.Equal(expected, first.Concat(rest));
        Assert.Equal(2, w.Physics.JointCount);
    }

    /// <summary>
    /// A spring taken from the spare springs (<see cref="SpringJoint2D.Take"/>) goes back there when it
    /// went, cut or with its object, and comes out again as a new spring: a new generation, the
    /// settings of a new one, and a chain hung on it swings exactly as on new springs.
    /// </summary>
    [Theory]
    [InlineData(SpringGone.Cut)]
    [InlineData(SpringGone.BodyDestroyed)]
    public void A_spring_taken_again_after_it_went_is_a_new_spring(SpringGone how)
    {
        static SpringJoint2D Taken(Rigidbody2D from, Rigidbody2D? to, float distance, float frequency, float damping = 0f)
        {
            var j = SpringJoint2D.Take(from.Scene);
            j.AutoConfigureDistance = false;
            j.Frequency = frequency;
            j.DampingRatio = damping;
            j.EnableCollision = true;
            j.Anchor = new Vector2(0.1f, 0f);
            j.ConnectedBody = to;
            j.Distance = distance;
            return from.Obj.AddComponent(j);
        }
        static List<Vector2> Hang(PhysicsScene w, Func<Rigidbody2D, Rigidbody2D, SpringJoint2D> spring)
        {
            var holder = w.Ball(new Vector2(10f, 0f), radius: 0.3f, type: RigidbodyType2D.Kinematic);
            var weight = w.Ball(new Vector2(10.8f, -1f), radius: 0.3f);
            spring(holder, weight);
            var path = new List<Vector2>();
            for (var i = 0; i < 120; i++)
            {
                w.Step();
                path.Add(weight.Position);
            }
            return path;
        }

        var expected = Hang(new PhysicsScene(), (a, b) => Spring(a, b, 1f, 3f, 0.1f));

        var w = new PhysicsScene();
        var a = w.Ball(new Vector2(-10f, 0f), radius: 0.3f, type: RigidbodyType2D.Kinematic);
        var b = w.Ball(new Vector2(-10f, -3f), radius: 0.3f);
        var old = Taken(a, b, 1f, 8f, 0.5f);
        var generation = old.Generation;
        w.Step(5);
        if (how == SpringGone.Cut)
        {
            old.Enabled = false;
            // Both sides of a ball's spring let go of it: it is queued for removal twice.
            Component.Destroy(old);
            Component.Destroy(old);
        }
        else a.Obj.Destroy();
        w.Step();

        SpringJoint2D? again = null;
        var path = Hang(w, (h, weight) =>
        {
            var j = SpringJoint2D.Take(w.Scene);
            again = j;
            Assert.Equal((1f, 1f, 0f, true, false), (j.Distance, j.Frequency, j.DampingRatio, j.AutoConfigureDistance, j.EnableCollision));
            Assert.Null(j.ConnectedBody);
            Assert.Equal(Vector2.Zero, j.Anchor);
            j.AutoConfigureDistance = false;
            j.Frequency = 3f;
            j.DampingRatio = 0.1f;
            j.ConnectedBody = weight;
            j.Distance = 1f;
            return h.Obj.AddComponent(j);
        });

        Assert.Same(old, again);
        Assert.NotEqual(generation, again!.Generation);
        Assert.NotSame(SpringJoint2D.Take(w.Scene), again);
        Assert.Equal(expected, path);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_mass_on_a_spring_swings_with_the_springs_frequency(float frequency)
    {
        var w = new PhysicsScene();
        var holder = w.Ball(new Vector2(0f, 0f), radius: 0.3f, type: RigidbodyType2D.Kinematic);
        var weight = w.Ball(new Vector2(0f, -1f), radius: 0.3f);
        weight.AngularDrag = 0f;
        Spring(holder, weight, 1f, frequency);

        // Released at the rest length, the weight swings about the point where the spring carries it.
        var ys = new List<float>();
        // 300 frames are 6 s, enough for several swings at either frequency.
        for (var i = 0; i < 300; i++)
        {
            w.Step();
            ys.Add(weight.Position.Y);
        }
        // A high must exceed the sample before it but may equal the one after, so a peak shared by
        // two equal samples counts once.
        var highs = new List<int>();
        for (var i = 1; i < ys.Count - 1; i++)
            if (ys[i] > ys[i - 1] && ys[i] >= ys[i + 1]) highs.Add(i);
        // Highs enclose one period fewer than their number: highs at frames 50, 100 and 150 give
        // 100 / 2 * 0.02 = 1 s.
        var period = (highs[^1] - highs[0]) / (float)(highs.Count - 1) * 0.02f;

        Assert.True(highs.Count >= 3, $"only {highs.Count} swings");
        Assert.InRange(period, 0.92f / frequency, 1.08f / frequency);
        // The middle of the swing is where the spring's pull equals the weight: k = m (2πf)².
        var sag = 10f / MathF.Pow(2f * MathF.PI * frequency, 2f);
        // Averaging from the first high up to the last takes in whole swings only, so the halves
        // above and below the middle cancel out.
        var centre = ys.Skip(highs[0]).Take(highs[^1] - highs[0]).Average();
        // At 1 Hz the sag is 10 / 39.5 = 0.253, so the centre must lie between about -1.266 and
        // -1.241.
        Assert.InRange(centre, -(1f + 1.05f * sag), -(1f + 0.95f * sag));
    }

    [Fact]
    public void A_damped_hanging_chain_settles_at_the_length_its_springs_stretch_to()
    {
        var w = new PhysicsScene();
        var holder = w.Ball(new Vector2(0f, 0f), radius: 0.4f, type: RigidbodyType2D.Kinematic);
        var a = w.Ball(new Vector2(0f, -1f), radius: 0.4f);
        var b = w.Ball(new Vector2(0f, -2f), radius: 0.4f);
        var c = w.Ball(new Vector2(0f, -3f), radius: 0.4f);
        const float f = 5f;
        Spring(holder, a, 1f, f, 0.7f);
        Spring(a, b, 1f, f, 0.7f);
        Spring(b, c, 1f, f, 0.7f);

        w.Step(250);

        // The holder's spring works against one mass, the others against two (the pair's reduced mass
        // is 1/2): stretches 3g/ω², 2g/(ω²/2) and g/(ω²/2).
        var w2 = MathF.Pow(2f * MathF.PI * f, 2f);
        // With ω² near 987 the three stretches add up to 90 / 987 = 0.091, which puts the lowest
        // ball near -3.091.
        var expected = 3f + (3f * 10f + 4f * 10f + 2f * 10f) / w2;
        Assert.Equal(-expected, c.Position.Y, 2);
        Assert.Equal(0f, c.Velocity.Length(), 2);
        Assert.Equal(3, w.Physics.JointCount);
        // The holder's joint carries the whole chain.
        Assert.Equal(30f, holder.GetComponent<SpringJoint2D>()!.ReactionForce.Length(), 0);
    }

    [Fact]
    public void A_spring_without_a_connected_body_hangs_from_a_world_point_and_auto_distance_takes_the_gap()
    {
        var w = new PhysicsScene();
        var ball = w.Ball(new Vector2(0f, -2f));
        // Auto distance stays on here, so the length comes from the gap of 2 between the ball and
        // the anchor at the world origin.
        var j = ball.Obj.AddComponent(new SpringJoint2D { Frequency = 0f, ConnectedAnchor = new Vector2(0f, 0f) });
        w.Step(50);
        Assert.Equal(2f, j.Distance, 4);
        Assert.Equal(-2f, ball.Position.Y, 2); // a rigid rod: gravity does not stretch it
    }

    public enum Goner { JointOwner, ConnectedBody, JointComponent }

    [Theory]
    [InlineData(Goner.JointOwner)]
    [InlineData(Goner.ConnectedBody)]
    [InlineData(Goner.JointComponent)]
    public void A_joint_goes_at_the_end_of_the_frame_in_which_either_side_is_destroyed(Goner goner)
    {
        var w = new PhysicsScene();
        var a = w.Ball(new Vector2(0f, 0f), type: RigidbodyType2D.Kinematic);
        var b = w.Ball(new Vector2(0f, -1f));
        var j = Spring(a, b, 1f, 20f);
        w.Step();
        Assert.Equal(1, w.Physics.JointCount);
        Assert.True(j.IsJoined);

        // Starts at a value no count can have, so the check below also fails if the hook did not
        // run.
        var duringFrame = -1;
        w.Scene.CreateObject("killer").AddComponent(new FrameHook(() =>
        {
            switch (goner)
            {
                case Goner.JointOwner: a.Obj.Destroy(); break;
                case Goner.ConnectedBody: b.Obj.Destroy(); break;
                default: Component.Destroy(j); break;
            }
            // Read in the same Update as the Destroy call: the joint must still be counted here
            // and be gone only after the step.
            duringFrame = w.Physics.JointCount;
        }));
        w.Step();

        Assert.Equal(1, duringFrame);
        Assert.Equal(0, w.Physics.JointCount);
        Assert.False(j.IsJoined);
        Assert.Equal(goner == Goner.JointComponent ? 2 : 1, w.Physics.BodyCount);
        // With its joint gone, the dynamic ball falls (unless it was the one destroyed).
        if (goner != Goner.ConnectedBody)
        {
            var y = b.Position.Y;
            // Falling from rest, five steps take the ball down about 10·0.02²·15 = 0.06, well past
            // the 0.01 asked for.
            w.Step(5);
            Assert.True(b.Position.Y < y - 0.01f);
        }
    }

    [Fact]
    public void A_disabled_joint_lets_go_and_an_enabled_one_holds_again()
    {
        var w = new PhysicsScene();
        var a = w.Ball(new Vector2(0f, 0f), type: RigidbodyType2D.Kinematic);
        var b = w.Ball(new Vector2(0f, -1f));
        var j = Spring(a, b, 1f, 0f);
        w.Step(10);
        Assert.Equal(-1f, b.Position.Y, 2);

        j.Enabled = false;
        w.Step(20);
        Assert.Equal(0, w.Physics.JointCount);
        Assert.True(b.Position.Y < -1.3f);

        // The ball has fallen about 0.84 and moves at about 4 units/s, so place and speed are both
        // restored before the rigid joint takes hold again.
        b.Position = new Vector2(0f, -1f);
        b.Velocity = Vector2.Zero;
        j.Enabled = true;
        w.Step(10);
        Assert.Equal(1, w.Physics.JointCount);
        Assert.Equal(-1f, b.Position.Y, 2);
    }

    [Fact]
    public void A_slider_keeps_its_body_on_the_rail_between_the_limits()
    {
        var w = new PhysicsScene();
        var slider = w.Ball(new Vector2(0f, 2f));
        // No body is connected, so the rail is fixed in the world and translation counts from the
        // starting x of 0.
        var rail = slider.Obj.AddComponent(new SliderJoint2D { Angle = 0f, UseLimits = true, LowerTranslation = -1f, UpperTranslation = 1.5f });
        slider.Velocity = new Vector2(3f, 0f);
        // At 3 units/s the upper limit is reached in half a second; the rest of the 1.2 s shows
        // that it holds.
        w.Step(60);
        Assert.Equal(2f, slider.Position.Y, 3);
        Assert.Equal(1.5f, slider.Position.X, 2);
        Assert.Equal(1.5f, rail.JointTranslation, 2);

        slider.Velocity = new Vector2(-5f, 0f);
        w.Step(60);
        Assert.Equal(-1f, slider.Position.X, 2);
        Assert.Equal(2f, slider.Position.Y, 3);
    }
}

/// <summary>Runs an action in its first Update.</summary>
internal sealed class FrameHook(Action action) : Component
{
    private bool done;

    protected internal override void Update()
    {
        if (done) return;
        // Set before the call, so the action is not run again even if it throws.
        done = true;
        action();
    }
}
