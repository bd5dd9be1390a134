using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

// The impact sweep of continuous bodies. Aether's own sweep (its bullets) builds two distance
// proxies with new arrays for every contact of a swept body in every step, which was most of a
// frame's garbage while shots flew. Our bodies are circles meeting circles and straight edges, whose
// time of impact has a closed form: after the step, a continuous body that moved far is taken back
// along its move to where it first met something (just inside its surface), the way the solver's own
// sweep does it after the step; the contact is then there for the next step, which resolves it as
// any other, bounce and all. It keeps its velocity.
public sealed partial class Physics2D
{
    private readonly QueryReportFixtureDelegate sweepQuery;
    private readonly QueryReportFixtureDelegate touchQuery;
    private Body? sweepBody;
    private AVector2 sweepCentre;
    private AVector2 sweepStep;
    private float sweepRadius;
    private float sweepFirst;
    private Fixture? sweepHit;
    private AVector2 sweepNormal;

    /// <summary>How far into the surface a swept body is left, so that the next step finds the contact.</summary>
    private const float SweepSink = 0.25f * nkast.Aether.Physics2D.Settings.LinearSlop;

    /// <summary>After the step: a fast continuous body is put back to where its move first met another
    /// body's shape (the others where the step left them).</summary>
    private void Sweep(BodyLink l)
    {
        var b = l.Body;
        if (b.BodyType != BodyType.Dynamic || !b.Enabled) return;
        var step = b.Position - l.PreviousPosition;
        if (step.LengthSquared() <= ContinuousStepDistance * ContinuousStepDistance) return;

        sweepBody = b;
        sweepFirst = 1f;
        sweepHit = null;
        var fixtures = b.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Shape is not CircleShape circle || IsTriggerFixture(f)) continue;
            var end = b.GetWorldPoint(circle.Position);
            sweepCentre = end - step;
            sweepStep = step;
            sweepRadius = circle.Radius;
            var margin = new AVector2(circle.Radius + 0.1f, circle.Radius + 0.1f);
            var low = new AVector2(MathF.Min(sweepCentre.X, end.X), MathF.Min(sweepCentre.Y, end.Y));
            var high = new AVector2(MathF.Max(sweepCentre.X, end.X), MathF.Max(sweepCentre.Y, end.Y));
            var box = new AABB(low - margin, high + margin);
            world.QueryAABB(sweepQuery, ref box);
        }
        sweepBody = null;
        if (sweepFirst >= 1f || sweepHit is not { } hit) return;
        var back = l.PreviousPosition + step * sweepFirst;
        b.SetTransform(ref back, b.Rotation);
        Impact(b, hit, sweepNormal);
        // Met in a pocket, it touches more than the first surface: each stops its share of the
        // approach (two passes, as a small solver would).
        sweepBody = b;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < fixtures.Count; i++)
            {
                var f = fixtures[i];
                if (f.Shape is not CircleShape circle || IsTriggerFixture(f)) continue;
                sweepCentre = b.GetWorldPoint(circle.Position);
                sweepRadius = circle.Radius;
                var margin = new AVector2(circle.Radius + 0.1f, circle.Radius + 0.1f);
                var box = new AABB(sweepCentre - margin, sweepCentre + margin);
                touchedCount = 0;
                world.QueryAABB(touchQuery, ref box);
                // Each impact sees the velocities the ones before it left, so they go in a fixed
                // order: the broad phase finds shapes in the order its tree holds them, which hangs
                // on every shape the world held before.
                SortTouched();
                for (var k = 0; k < touchedCount; k++)
                {
                    Impact(b, touched[k].Fixture, touched[k].Normal);
                    touched[k] = default;
                }
                touchedCount = 0;
            }
        sweepBody = null;
        SweepCount++;
    }

    /// <summary>A shape the swept body touches where it was put back gets its share of the impact.</summary>
    private bool TouchCallback(Fixture f)
    {
        var other = f.Body;
        if (other == sweepBody || IsTriggerFixture(f) || !SweepMeets(f)) return true;
        var nearest = NearestPoint(f, sweepCentre);
        var n = sweepCentre - nearest;
        var reach = sweepRadius + f.Shape.Radius;
        var d2 = n.LengthSquared();
        if (d2 > reach * reach || d2 <= 0f) return true;
        if (touchedCount == touched.Length) Array.Resize(ref touched, touched.Length * 2);
        touched[touchedCount++] = new Touch { Fixture = f, Normal = n / MathF.Sqrt(d2), Order = ShapeOrder(f) };
        return true;
    }

    private struct Touch
    {
        public Fixture Fixture;
        public AVector2 Normal;
        public long Order;
    }

    private Touch[] touched = new Touch[16];
    private int touchedCount;

    /// <summary>Insertion sort of the shapes touched, by <see cref="ShapeOrder"/> (a handful at a time).</summary>
    private void SortTouched()
    {
        for (var i = 1; i < touchedCount; i++)
        {
            var item = touched[i];
            var j = i - 1;
            while (j >= 0 && touched[j].Order > item.Order)
            {
                touched[j + 1] = touched[j];
                j--;
            }
            touched[j + 1] = item;
        }
    }

    /// <summary>A shape's place in the order its colliders were made, then among its body's shapes;
    /// shapes of no collider last.</summary>
    private static long ShapeOrder(Fixture f)
    {
        var id = f.Tag is Collider2D c ? c.Id : int.MaxValue;
        var list = f.Body.FixtureList;
        var index = 0;
        while (index < list.Count && list[index] != f) index++;
        return ((long)id << 20) | (uint)index;
    }

    /// <summary>The point of a circle's centre or of a segment nearest to <paramref name="p"/>.</summary>
    private static AVector2 NearestPoint(Fixture f, AVector2 p)
    {
        var other = f.Body;
        if (f.Shape is CircleShape c) return other.GetWorldPoint(c.Position);
        var e = (EdgeShape)f.Shape;
        var a = other.GetWorldPoint(e.Vertex1);
        var along = other.GetWorldPoint(e.Vertex2) - a;
        var u = along.LengthSquared() > 0f ? Math.Clamp(Dot(p - a, along) / along.LengthSquared(), 0f, 1f) : 0f;
        return a + along * u;
    }

    /// <summary>What the solver's sweep does at the moment of impact, for the two bodies alone: the
    /// approach along the normal stops, or turns into the surfaces' bounce when it was fast enough
    /// (the solver's own rule). Left to the next step, the approach would meet the rest of the field
    /// through too few solver passes to stop it before it sank in.</summary>
    private static void Impact(Body b, Fixture hit, AVector2 normal)
    {
        var other = hit.Body;
        var approach = Dot(b.LinearVelocity - other.LinearVelocity, normal);
        if (approach >= 0f) return;
        var bounce = -approach > nkast.Aether.Physics2D.Settings.VelocityThreshold
            ? MathF.Max(hit.Restitution, b.FixtureList[0].Restitution)
            : 0f;
        var inverseA = b.Mass > 0f ? 1f / b.Mass : 0f;
        var inverseB = other.BodyType == BodyType.Dynamic && other.Mass > 0f ? 1f / other.Mass : 0f;
        if (inverseA + inverseB <= 0f) return;
        var impulse = -(1f + bounce) * approach / (inverseA + inverseB);
        b.LinearVelocity += normal * (impulse * inverseA);
        if (inverseB > 0f)
        {
            other.LinearVelocity -= normal * (impulse * inverseB);
            other.Awake = true;
        }
    }

    /// <summary>Continuous bodies put back by their sweep since the scene began.</summary>
    internal int SweepCount { get; private set; }

    private bool SweepCallback(Fixture f)
    {
        var other = f.Body;
        if (other == sweepBody || IsTriggerFixture(f) || !SweepMeets(f)) return true;
        // Relative to the other body's own move in the step: it may have come towards us as we went.
        var moved = other.Tag is BodyLink ol ? other.Position - ol.PreviousPosition : AVector2.Zero;
        var step = sweepStep - moved;
        float t;
        switch (f.Shape)
        {
            case CircleShape circle:
                t = CircleImpact(sweepCentre - (other.GetWorldPoint(circle.Position) - moved), step, sweepRadius + circle.Radius);
                break;
            case EdgeShape edge:
                t = EdgeImpact(sweepCentre, step, other.GetWorldPoint(edge.Vertex1) - moved, other.GetWorldPoint(edge.Vertex2) - moved,
                    sweepRadius + edge.Radius);
                break;
            default:
                return true;
        }
        // Two shapes met at the same moment: the earlier made is the one hit, whatever order the
        // broad phase found them in.
        if (t > sweepFirst || (t == sweepFirst && (sweepHit is null || ShapeOrder(f) >= ShapeOrder(sweepHit)))) return true;
        sweepFirst = t;
        sweepHit = f;
        // The normal at the meeting point: from the nearest point of the other shape to the centre.
        var at = sweepCentre + step * t;
        var n = at - (NearestPoint(f, at + moved) - moved);
        var length = n.Length();
        sweepNormal = length > 0f ? n / length : -step / step.Length();
        return true;
    }

    /// <summary>Whether the swept fixture would collide with <paramref name="f"/>: layers that meet, and not
    /// two bodies joined without collision.</summary>
    private bool SweepMeets(Fixture f)
    {
        var body = sweepBody!;
        var own = body.FixtureList[0];
        if (layerFilter is not null && !LayersMeet(own, f)) return false;
        for (var je = body.JointList; je != null; je = je.Next)
            if (je.Other == f.Body && !je.Joint.CollideConnected) return false;
        return true;
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>The mark a trigger's fixture carries (among its collision categories, which only add to
    /// what it meets): the fixture keeps what it was made as, so the end of its contacts is reported as
    /// what their begin was, even after its collider was switched.</summary>
    internal const Category TriggerCategory = Category.Cat31;

    internal static bool IsTriggerFixture(Fixture f) => (f.CollisionCategories & TriggerCategory) != 0;

    /// <summary>The fraction of <paramref name="step"/> after which a point at <paramref name="offset"/> from a
    /// centre comes within <paramref name="reach"/> of it (less the sink); 1 when it does not, or when it is
    /// already that close (the solver pushes what overlaps).</summary>
    private static float CircleImpact(AVector2 offset, AVector2 step, float reach)
    {
        var target = reach - SweepSink;
        var c = offset.LengthSquared() - reach * reach;
        if (c <= 0f) return 1f;
        var a = step.LengthSquared();
        if (a <= 0f) return 1f;
        var bq = 2f * Dot(offset, step);
        if (bq >= 0f) return 1f;
        var ct = offset.LengthSquared() - target * target;
        var disc = bq * bq - 4f * a * ct;
        if (disc < 0f) return 1f;
        var t = (-bq - MathF.Sqrt(disc)) / (2f * a);
        return t is >= 0f and < 1f ? t : 1f;
    }

    /// <summary>The same for a segment from <paramref name="a"/> to <paramref name="b"/>: its inside first,
    /// then its two ends.</summary>
    private static float EdgeImpact(AVector2 centre, AVector2 step, AVector2 a, AVector2 b, float reach)
    {
        var along = b - a;
        var length2 = along.LengthSquared();
        if (length2 <= 0f) return CircleImpact(centre - a, step, reach);
        // Already touching the segment: the solver has it.
        var u0 = Math.Clamp(Dot(centre - a, along) / length2, 0f, 1f);
        if ((centre - (a + along * u0)).LengthSquared() <= reach * reach) return 1f;

        var first = 1f;
        var n = new AVector2(-along.Y, along.X) / MathF.Sqrt(length2);
        var d0 = Dot(centre - a, n);
        var side = d0 >= 0f ? 1f : -1f;
        var approach = -Dot(step, n) * side;
        if (approach > 0f)
        {
            var t = (MathF.Abs(d0) - (reach - SweepSink)) / approach;
            if (t is >= 0f and < 1f)
            {
                var u = Dot(centre + step * t - a, along) / length2;
                if (u is >= 0f and <= 1f) first = t;
            }
        }
        first = MathF.Min(first, CircleImpact(centre - a, step, reach));
        first = MathF.Min(first, CircleImpact(centre - b, step, reach));
        return first;
    }
}
