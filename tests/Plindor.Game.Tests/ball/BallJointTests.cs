/*
 * Covers how balls are tied together by springs: joining, refusing, cutting and the automatic
 * joins a new field ball makes. Most tests place balls five units apart, so that only an explicit
 * JoinWith ties them, then compare both balls' Joints with the spring components and the physics
 * joint count. One spring serves a pair: it sits on the object of the ball that called JoinWith,
 * while both balls hold an entry for it. Destruction is checked after a tick, whereas the entries
 * are checked straight after the call.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

public class BallJointTests
{
    // Far apart, so creating one never joins it to the others on its own.
    private static Vector2 Spot(int i) => new(i * 5f, 0f);

    /// <summary>
    /// An unknown name falls through to the plain probe, so a misspelt kind in the test data would
    /// not raise an error here.
    /// </summary>
    private static ProbeBall Kind(BallFixture f, string kind, Vector2 at) => kind switch
    {
        "long" => f.Probe<LongSpringProbe>(at),
        "soft" => f.Probe<SoftProbe>(at),
        _ => f.Probe<ProbeBall>(at),
    };

    /// <summary>
    /// Length is the larger and frequency the smaller of the two: base (1, 20) with long (2, 3)
    /// gives 2 and 3, whichever ball does the joining.
    /// </summary>
    [Theory]
    [InlineData("base", "base", 1f, 20f)]
    [InlineData("base", "long", 2f, 3f)]
    [InlineData("long", "base", 2f, 3f)]
    [InlineData("soft", "base", 1f, 10f)]
    [InlineData("soft", "long", 2f, 3f)]
    public void Joint_takes_the_longer_length_and_the_softer_spring_undamped(string first, string second, float length, float frequency)
    {
        using var f = new BallFixture();
        var a = Kind(f, first, Spot(0));
        var b = Kind(f, second, Spot(1));

        Assert.True(a.JoinWith(b));

        var joint = Assert.Single(a.Obj.GetComponents<SpringJoint2D>());
        Assert.Empty(b.Obj.GetComponents<SpringJoint2D>());
        Assert.Same(joint, a.Joints[b]);
        Assert.Same(joint, b.Joints[a]);
        Assert.Equal(length, joint.Distance);
        Assert.Equal(frequency, joint.Frequency);
        Assert.Equal(0f, joint.DampingRatio);
        Assert.False(joint.EnableCollision);
        Assert.False(joint.AutoConfigureDistance);
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.Same(b.BallBody, joint.ConnectedBody);
    }

    [Fact]
    public void Spring_pulls_the_balls_to_its_rest_length()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(new Vector2(0, 0));
        var b = f.Probe<LongSpringProbe>(new Vector2(5, 0));
        // Pins one end so only the other ball moves. The fixture has gravity off, leaving the
        // spring to draw it from 5 units to about 2, the longer of the two lengths.
        a.IsKinematic = true;
        a.JoinWith(b);
        f.Run(3f);
        Assert.InRange(Vector2.Distance(a.Pos, b.Pos), 1.8f, 2.2f);
    }

    [Fact]
    public void Join_is_refused_when_either_side_cannot_join_or_they_are_joined_already()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(Spot(0));
        var b = f.Probe<ProbeBall>(Spot(1));
        var locked = f.Probe<NoJoinProbe>(Spot(2));

        // Both directions are tried, because either ball may be the one that refuses, and a
        // refusal must leave no entry behind.
        Assert.False(a.JoinWith(locked));
        Assert.False(locked.JoinWith(a));
        Assert.Equal(0, a.Joints.Count);
        Assert.Equal(0, locked.Joints.Count);

        Assert.True(a.JoinWith(b));
        Assert.False(a.JoinWith(b));
        Assert.False(b.JoinWith(a));
        Assert.Single(a.Obj.GetComponents<SpringJoint2D>());
        Assert.Empty(b.Obj.GetComponents<SpringJoint2D>());
        f.Tick();
        Assert.Equal(1, f.Scene.Physics.JointCount);
    }

    [Fact]
    public void An_entry_left_by_a_ball_that_went_does_not_reach_its_spring_in_a_new_life()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(Spot(0));
        var b = f.Probe<ProbeBall>(Spot(1));
        a.JoinWith(b);
        // Kept so the test can recognise the same spring object when the next pair receives it.
        var spring = a.Joints[b]!;
        // The spring lives on a's object; a goes without cutting it, b keeps its entry.
        a.Obj.Destroy();
        f.Tick();
        Assert.True(b.Joints.ContainsKey(a));

        var c = f.Probe<ProbeBall>(Spot(2));
        var d = f.Probe<ProbeBall>(Spot(3));
        c.JoinWith(d);
        // The new pair is handed the very object the old pair used, so b's leftover entry now
        // points at a spring that belongs to c and d.
        Assert.Same(spring, c.Joints[d]);

        Assert.Null(b.Joints[a]);
        // Unjoin still succeeds because the key is there, but it may only drop the entry;
        // destroying the spring would cut c from d.
        Assert.True(b.Unjoin(a));
        f.Tick();
        Assert.True(spring.Exists);
        Assert.True(spring.IsJoined);
        Assert.Same(spring, d.Joints[c]);
        Assert.Equal(1, f.Scene.Physics.JointCount);
    }

    [Fact]
    public void Unjoin_removes_the_joint_from_both_sides_once()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(Spot(0));
        var b = f.Probe<ProbeBall>(Spot(1));
        a.JoinWith(b);
        var joint = a.Joints[b]!;

        Assert.True(b.Unjoin(a)); // from the side that does not carry the joint
        Assert.False(a.Joints.ContainsKey(b));
        Assert.False(b.Joints.ContainsKey(a));
        Assert.False(a.Unjoin(b));
        f.Tick();
        Assert.False(joint.Exists);
        Assert.Equal(0, f.Scene.Physics.JointCount);
    }

    [Fact]
    public void Joints_keep_the_order_they_were_made_in_across_removals()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(Spot(0));
        var others = Enumerable.Range(1, 5).Select(i => f.Probe<ProbeBall>(Spot(i))).ToArray();
        a.JoinWith(others[0]);
        a.JoinWith(others[1]);
        a.JoinWith(others[2]);
        a.Unjoin(others[1]);
        a.JoinWith(others[3]);
        a.Unjoin(others[0]);
        a.JoinWith(others[4]);

        // Traced: 0,1,2, then 0,2, then 0,2,3, then 2,3, then 2,3,4. A plain Dictionary refills
        // freed slots and would list 4,3,2 here, so the order needs keeping on purpose.
        Assert.Equal([others[2], others[3], others[4]], a.Joints.Keys.ToArray());
    }

    [Fact]
    public void Clear_joints_cuts_every_joint_and_the_collider_so_nothing_finds_the_ball()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(new Vector2(0, 0));
        var b = f.Probe<ProbeBall>(new Vector2(5, 0));
        var c = f.Probe<ProbeBall>(new Vector2(10, 0));
        a.JoinWith(b);
        // The joining ball is reversed here, so a carries one spring and is only the connected
        // body of the other; both must go.
        c.JoinWith(a);
        // Stands 5 units from a, so its circle of 6 would reach a if the collider still counted.
        var probe = f.Probe<ProbeBall>(new Vector2(0, 5));

        a.ClearJoints();

        Assert.Equal(0, a.Joints.Count);
        Assert.False(b.Joints.ContainsKey(a));
        Assert.False(c.Joints.ContainsKey(a));
        Assert.DoesNotContain(a, probe.Overlap(6f)); // at once, not only when the frame ends
        f.Tick();
        Assert.False(a.BallCollider!.Exists);
        Assert.Equal(0, f.Scene.Physics.JointCount);
    }

    [Fact]
    public void Overlap_circle_finds_solid_balls_with_bodies_the_ball_itself_included()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(new Vector2(0, 0));
        var near = f.Probe<ProbeBall>(new Vector2(0, 1f));
        // Same distance from a as the near ball, so only its trigger collider can explain its
        // absence.
        var gun = f.Probe<ProbeBall>(new Vector2(1f, 0f), gunBall: true); // trigger collider
        f.Probe<ProbeBall>(new Vector2(3f, 0f));

        var found = a.Overlap(0.6f);

        Assert.Equal([a, near], found);
        Assert.DoesNotContain(gun, found);
    }

    [Fact]
    public void New_field_ball_joins_only_the_first_six_colliders_reported_its_own_among_them()
    {
        using var f = new BallFixture();
        // Eight balls at growing distances, all within reach of the circle of 0.6 around the origin.
        var ring = new ProbeBall[8];
        for (var i = 0; i < ring.Length; i++)
        {
            // Eight steps of 45 degrees, with distances rising from 0.90 to 1.04 so that nearness
            // gives a definite order.
            var a = MathF.Tau * i / ring.Length;
            var d = 0.9f + 0.02f * i;
            ring[i] = f.Probe<ProbeBall>(new Vector2(MathF.Cos(a), MathF.Sin(a)) * d);
        }

        // Made last, so the whole ring is already there when it looks for neighbours. Balls 0 to 4
        // (0.90 to 0.98) are joined; 5 to 7 are left out.
        var centre = f.Probe<ProbeBall>(Vector2.Zero);

        // Its own collider is the nearest of the six: five neighbours, the nearest five.
        Assert.Equal(ring.Take(5).Cast<Ball>().ToHashSet(), centre.Joints.Keys.ToHashSet());
    }

    [Fact]
    public void Gun_ball_is_kinematic_with_a_trigger_and_joins_nothing_at_creation()
    {
        using var f = new BallFixture();
        var field = f.Probe<ProbeBall>(new Vector2(0, 0));
        // At 0.9 a field ball would be joined, as the nearest ring ball is in the test above, so
        // distance is not what prevents it.
        var gun = f.Probe<ProbeBall>(new Vector2(0.9f, 0), gunBall: true);

        Assert.True(gun.IsKinematic);
        Assert.True(gun.BallCollider!.IsTrigger);
        Assert.Equal(0, gun.Joints.Count);
        Assert.False(field.IsKinematic);
        Assert.False(field.BallCollider!.IsTrigger);
        Assert.Equal(0, field.Joints.Count);
    }
}
