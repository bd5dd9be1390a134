using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

public sealed partial class Physics2D
{
    /// <summary>The reach of a ray asked for with an infinite distance.</summary>
    public const float MaxRayDistance = 100000f;

    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;

    private struct Candidate
    {
        public Collider2D Collider;
        public float DistanceSquared;
        public int Id;
    }

    private static bool Before(in Candidate x, in Candidate y) =>
        x.DistanceSquared < y.DistanceSquared || (x.DistanceSquared == y.DistanceSquared && x.Id < y.Id);

    /// <summary>Insertion sort: a query finds a handful of colliders, and the library sorts box a
    /// comparer (garbage on every query).</summary>
    private static void SortNearestFirst(Span<Candidate> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && Before(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private Candidate[] candidates = new Candidate[32];
    private int candidateCount;
    private int queryStamp;
    private int queryMask;
    private Vector2 queryCenter;
    private float queryRadius;

    /// <summary>
    /// Colliders (triggers included) on the masked layers that overlap the circle, written into
    /// <paramref name="results"/>; returns how many were written, at most its length. They come
    /// nearest first: ordered by the distance from <paramref name="center"/> to a circle's centre (to
    /// the nearest point of an edge collider), ties in the order the colliders were created. When more
    /// overlap than fit, the nearest ones are kept.
    /// </summary>
    public int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D[] results, int layerMask = Layers.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (AutoSyncTransforms) SyncTransforms();
        queryStamp++;
        candidateCount = 0;
        queryMask = layerMask;
        queryCenter = center;
        queryRadius = Math.Max(0f, radius);
        var box = new AABB(new AVector2(center.X - queryRadius, center.Y - queryRadius), new AVector2(center.X + queryRadius, center.Y + queryRadius));
        world.QueryAABB(overlapQuery, ref box);

        var found = candidates.AsSpan(0, candidateCount);
        SortNearestFirst(found);
        var n = Math.Min(candidateCount, results.Length);
        for (var i = 0; i < n; i++) results[i] = found[i].Collider;
        found.Clear();
        candidateCount = 0;
        return n;
    }

    private bool OverlapCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c) return true;
        if ((queryMask & Layers.MaskOf(c.Obj.Layer)) == 0) return true;
        var d2 = DistanceSquaredTo(fixture, queryCenter, out var reach);
        var limit = queryRadius + reach;
        if (d2 > limit * limit) return true;
        if (c.QueryStamp == queryStamp)
        {
            // Another segment of a collider already found: keep the nearer distance.
            ref var seen = ref candidates[c.QueryIndex];
            if (d2 < seen.DistanceSquared) seen.DistanceSquared = d2;
            return true;
        }
        c.QueryStamp = queryStamp;
        c.QueryIndex = candidateCount;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = new Candidate { Collider = c, DistanceSquared = d2, Id = c.Id };
        return true;
    }

    /// <summary>Squared distance from a point to a shape's centre (circle) or nearest point (edge);
    /// <paramref name="reach"/> is how far the shape extends beyond that (a circle's radius).</summary>
    private static float DistanceSquaredTo(Fixture fixture, Vector2 p, out float reach)
    {
        var body = fixture.Body;
        var shape = fixture.Shape;
        reach = 0f;
        switch (shape)
        {
            case CircleShape circle:
                reach = circle.Radius;
                return Vector2.DistanceSquared(body.GetWorldPoint(circle.Position).ToN(), p);
            case EdgeShape edge:
                return SegmentDistanceSquared(p, body.GetWorldPoint(edge.Vertex1).ToN(), body.GetWorldPoint(edge.Vertex2).ToN());
            default:
                return float.MaxValue;
        }
    }

    internal static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private Vector2 pointQueryPoint;
    private Collider2D? pointQueryBest;

    /// <summary>The collider (triggers included) on the masked layers that contains the point; when
    /// several do, the one created first. Edge colliders contain no points.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllLayers)
    {
        if (AutoSyncTransforms) SyncTransforms();
        pointQueryPoint = point;
        pointQueryBest = null;
        queryMask = layerMask;
        var e = new AVector2(nkast.Aether.Physics2D.Settings.Epsilon, nkast.Aether.Physics2D.Settings.Epsilon);
        var box = new AABB(point.ToA() - e, point.ToA() + e);
        world.QueryAABB(pointQuery, ref box);
        var best = pointQueryBest;
        pointQueryBest = null;
        return best;
    }

    private bool PointCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c) return true;
        if ((queryMask & Layers.MaskOf(c.Obj.Layer)) == 0) return true;
        var p = pointQueryPoint.ToA();
        if (!fixture.TestPoint(ref p)) return true;
        if (pointQueryBest is null || c.Id < pointQueryBest.Id) pointQueryBest = c;
        return true;
    }

    private bool rayHitTriggers;
    private RaycastHit2D rayBest;
    private float rayBestFraction;

    /// <summary>
    /// The first collider on the masked layers that the ray meets, with the point, the surface normal
    /// (facing the origin), the distance and the fraction of <paramref name="distance"/>. Triggers are
    /// skipped unless <paramref name="hitTriggers"/>; a collider that contains the origin is not hit.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, bool hitTriggers = false)
    {
        var len = direction.Length();
        if (!(len > 1e-12f) || !(distance > 0f)) return default;
        if (AutoSyncTransforms) SyncTransforms();
        var reach = float.IsPositiveInfinity(distance) || distance > MaxRayDistance ? MaxRayDistance : distance;
        var dir = direction / len;
        queryMask = layerMask;
        rayHitTriggers = hitTriggers;
        rayBest = default;
        rayBestFraction = float.MaxValue;
        world.RayCast(rayQuery, origin.ToA(), (origin + dir * reach).ToA());
        var hit = rayBest;
        rayBest = default;
        if (hit.Collider is null) return default;
        hit.Distance = rayBestFraction * reach;
        hit.Fraction = float.IsPositiveInfinity(distance) ? rayBestFraction : hit.Distance / distance;
        return hit;
    }

    private float RayCallback(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c) return -1f;
        if (IsTriggerFixture(fixture) && !rayHitTriggers) return -1f;
        if ((queryMask & Layers.MaskOf(c.Obj.Layer)) == 0) return -1f;
        if (fraction < rayBestFraction || (fraction == rayBestFraction && c.Id < rayBest.Collider!.Id))
        {
            rayBestFraction = fraction;
            rayBest.Collider = c;
            rayBest.Point = point.ToN();
            rayBest.Normal = normal.ToN();
        }
        // Clipping the ray to this hit makes the broad phase skip everything farther away.
        return fraction;
    }
}
