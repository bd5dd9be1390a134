/*
 * Checks the overlap, ray and point queries of Physics2D against layouts whose distances can be
 * worked out by hand. No test here steps the scene, so the queries must answer for colliders just
 * built and transforms just set. Ring supplies a layout together with its expected order, Rays
 * supplies the cases of the ray theory, and the other tests build small scenes of their own.
 * Overlaps are expected nearest first, point queries in creation order.
 */
using System.Numerics;

namespace Plindor.Engine.Tests;

public class QueryTests
{
    private static readonly int BallsLayer = Layers.NameToLayer("balls");

    /// <summary>Five colliders at 1, 2 (twice), 3 and 4 units from the origin, made out of order.</summary>
    private static (PhysicsScene w, Collider2D[] byDistance) Ring()
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        // Each name tells the distance from the origin. All radii are 0.5, so ranking by centre
        // and ranking by surface give the same order.
        var far = w.StaticCircle(new Vector2(0f, 4f), 0.5f, name: "4");
        var near = w.StaticCircle(new Vector2(1f, 0f), 0.5f, trigger: true, name: "1");
        var tieFirst = w.Ball(new Vector2(-2f, 0f), type: RigidbodyType2D.Kinematic, name: "2a").GetComponent<Collider2D>()!;
        var mid = w.StaticCircle(new Vector2(0f, -3f), 0.5f, name: "3");
        var tieSecond = w.StaticCircle(new Vector2(2f, 0f), 0.5f, name: "2b");
        // Ordered by distance, not by creation; the tie at 2 keeps creation order, with 2a made
        // before 2b.
        return (w, [near, tieFirst, tieSecond, mid, far]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(5)]
    [InlineData(3)]
    [InlineData(1)]
    public void Overlaps_come_nearest_first_ties_in_creation_order_and_a_small_buffer_keeps_the_nearest(int bufferSize)
    {
        var (w, byDistance) = Ring();
        var buffer = new Collider2D[bufferSize];

        // A reach of 3.6 plus a radius of 0.5 makes 4.1, so even the collider at 4 is found.
        var n = w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 3.6f, buffer);

        // With room for three, the result must be 1, 2a and 2b, although the farthest collider was
        // created first and may be visited first.
        var expected = byDistance.Take(Math.Min(bufferSize, 5)).ToArray();
        Assert.Equal(expected.Length, n);
        Assert.Equal(expected.Select(c => c.Obj.Name), buffer.Take(n).Select(c => c.Obj.Name));
    }

    [Fact]
    public void Overlaps_are_filtered_by_layer_and_miss_what_is_out_of_reach()
    {
        var w = new PhysicsScene();
        var ball = w.Ball(new Vector2(0.5f, 0f), layer: BallsLayer).GetComponent<Collider2D>()!;
        w.StaticCircle(new Vector2(-0.5f, 0f), 0.5f); // Default layer
        var buffer = new Collider2D[8];

        Assert.Equal(1, w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 0.1f, buffer, Layers.GetMask("balls")));
        Assert.Same(ball, buffer[0]);
        Assert.Equal(2, w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 0.1f, buffer));
        // The nearest centres are about 2.06 away, beyond the 0.9 + 0.5 = 1.4 at which the circles
        // would touch.
        Assert.Equal(0, w.Physics.OverlapCircleNonAlloc(new Vector2(0f, 2f), 0.9f, buffer));
        // Touching at exactly the sum of the radii counts as overlapping.
        Assert.Equal(1, w.Physics.OverlapCircleNonAlloc(new Vector2(0.5f, 1.5f), 1f, buffer, Layers.MaskOf(BallsLayer)));
    }

    [Fact]
    public void Overlaps_find_edges_and_see_bodies_just_moved_by_hand()
    {
        var w = new PhysicsScene();
        var wall = w.Edge(Vector2.Zero, new Vector2(3f, -5f), new Vector2(3f, 5f));
        var ball = w.Ball(new Vector2(10f, 0f), type: RigidbodyType2D.Kinematic);
        var buffer = new Collider2D[4];

        // Set through the transform with no step after it; at its old place the ball would be 7.5
        // from the query's centre and be missed.
        ball.Transform.Position = new Vector3(0f, 0f, 0f);
        // The ball is within reach by its edge only: 2.5 to its centre against 2.1 + 0.5 = 2.6.
        var n = w.Physics.OverlapCircleNonAlloc(new Vector2(2.5f, 0f), 2.1f, buffer);

        Assert.Equal(2, n);
        Assert.Same(wall, buffer[0]); // 0.5 from the line, 2.5 from the ball's centre
        Assert.Same(ball.GetComponent<Collider2D>(), buffer[1]);
    }

    public static IEnumerable<object[]> Rays()
    {
        // origin, direction, expected point, expected normal
        yield return [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 4.5f), new Vector2(0f, -1f)];
        // The direction has length 3 but the distance must still come out as 10 - 5.5 = 4.5, so
        // direction lengths must not scale it.
        yield return [new Vector2(0f, 10f), new Vector2(0f, -3f), new Vector2(0f, 5.5f), new Vector2(0f, 1f)];
        yield return [new Vector2(-4f, 5f), new Vector2(1f, 0f), new Vector2(-0.5f, 5f), new Vector2(-1f, 0f)];
        // Against the vertical wall at x = 3, from either side; the normal faces the ray.
        yield return [new Vector2(0f, -2f), new Vector2(1f, 1f), new Vector2(3f, 1f), new Vector2(-1f, 0f)];
        yield return [new Vector2(6f, 0f), new Vector2(-1f, 0f), new Vector2(3f, 0f), new Vector2(1f, 0f)];
    }

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_the_first_point_and_the_outward_normal(Vector2 origin, Vector2 direction, Vector2 point, Vector2 normal)
    {
        var w = new PhysicsScene();
        w.StaticCircle(new Vector2(0f, 5f), 0.5f);
        // The wall ends at y = 2, so the diagonal ray meets it at (3, 1), a distance of 3√2, or
        // about 4.24.
        w.Edge(Vector2.Zero, new Vector2(3f, -5f), new Vector2(3f, 2f));

        var hit = w.Physics.Raycast(origin, direction, 100f);

        // A hit converts to bool, and a miss gives false.
        Assert.True(hit);
        VectorAssert.Near(point, hit.Point, 1e-3f);
        VectorAssert.Near(normal, hit.Normal, 1e-3f);
        Assert.Equal(Vector2.Distance(origin, point), hit.Distance, 3);
        // Fraction is the share of the ray's reach: 4.5 out of 100 gives 0.045.
        Assert.Equal(hit.Distance / 100f, hit.Fraction, 4);
    }

    [Fact]
    public void A_ray_skips_triggers_unless_asked_stops_at_its_reach_and_leaves_a_shape_it_starts_in()
    {
        var w = new PhysicsScene();
        var area = w.StaticCircle(new Vector2(0f, 2f), 0.5f, trigger: true);
        var post = w.StaticCircle(new Vector2(0f, 5f), 0.5f);

        Assert.Same(post, w.Physics.Raycast(Vector2.Zero, Vector2.UnitY).Collider);
        Assert.Same(area, w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, hitTriggers: true).Collider);
        // The post begins at 4.5, past this reach of 4, and the nearer area is a trigger and does
        // not count.
        Assert.False(w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 4f));
        Assert.False(w.Physics.Raycast(Vector2.Zero, Vector2.UnitY, layerMask: Layers.GetMask("balls")));
        // A direction of zero length gives a miss instead of an exception.
        Assert.False(w.Physics.Raycast(Vector2.Zero, Vector2.Zero));
        // Starting inside the post, the ray goes out through the far side unhindered.
        Assert.False(w.Physics.Raycast(new Vector2(0f, 5f), Vector2.UnitY));
        var infinite = w.Physics.Raycast(Vector2.Zero, Vector2.UnitY);
        Assert.Equal(4.5f, infinite.Distance, 3);
    }

    [Fact]
    public void A_point_query_finds_the_containing_collider_first_created_first()
    {
        var w = new PhysicsScene();
        var first = w.StaticCircle(new Vector2(0f, 0f), 1f, trigger: true);
        var second = w.Ball(new Vector2(0.5f, 0f), layer: BallsLayer).GetComponent<Collider2D>()!;
        // The line passes exactly through the points asked for below, yet an edge encloses no area
        // and is not to be found by a point query.
        w.Edge(Vector2.Zero, new Vector2(-5f, 0.2f), new Vector2(5f, 0.2f));

        // The point lies in both circles: 0.28 from the first centre (radius 1) and 0.36 from the
        // second (radius 0.5).
        Assert.Same(first, w.Physics.OverlapPoint(new Vector2(0.2f, 0.2f)));
        Assert.Same(second, w.Physics.OverlapPoint(new Vector2(0.2f, 0.2f), Layers.GetMask("balls")));
        Assert.Null(w.Physics.OverlapPoint(new Vector2(3f, 0.2f)));
        Assert.True(second.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.False(second.OverlapPoint(new Vector2(1.1f, 0f)));
        // The second argument is the full size: a radius of 0.5 gives 1 by 1.
        Assert.Equal(new Bounds2D(new Vector2(0.5f, 0f), new Vector2(1f, 1f)), second.Bounds);
    }
}
