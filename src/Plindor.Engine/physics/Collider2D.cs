using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

/// <summary>
/// Base of the 2D colliders. A collider rides on its object's <see cref="Rigidbody2D"/>, or on a static
/// body of its own object when there is none. Enabling and disabling the component adds and removes
/// its shape; its layer and tag are its object's.
/// </summary>
public abstract partial class Collider2D : Component
{
    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;

    // One fixture for a circle, one per segment for an edge line.
    private readonly List<Fixture> fixtures = new(1);
    // A circle's fixture after it left the body, added back at the next attach (a shot's ball stops
    // being a trigger, a collider is switched off and on): a new fixture and shape each time was garbage.
    private Fixture? spareFixture;
    internal BodyLink? Holder;
    internal int Id;
    internal int QueryStamp;
    internal int QueryIndex;

    /// <summary>The body this collider moves with: the one on its own object, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Obj.GetComponent<Rigidbody2D>();

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D on both sides) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // A new shape, so the switch reads as an exit of the old kind and an enter of the new one.
            Rebuild();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            Rebuild();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            foreach (var f in fixtures) f.Friction = friction;
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            foreach (var f in fixtures) f.Restitution = bounciness;
        }
    }

    /// <summary>The object's physics layer.</summary>
    public int Layer => Obj.Layer;

    /// <summary>Whether the world point lies inside the shape (never for an edge collider).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (fixtures.Count == 0) return false;
        if (Scene.Physics.AutoSyncTransforms) Scene.Physics.SyncTransforms();
        var p = point.ToA();
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The world box around the shape, as the transform places it.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>The solver shapes in the body's frame, scaled by the object's world scale; none when
    /// the collider has nothing to collide with (an edge collider with fewer than two points).</summary>
    internal abstract void CreateShapes(Vector2 scale, List<Shape> into);

    internal bool HasShape => fixtures.Count > 0;
    internal int ShapeCount => fixtures.Count;

    protected override void Awake()
    {
        if (Id == 0) Id = Scene.Physics.NextColliderId();
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    internal void Attach()
    {
        if (fixtures.Count > 0 || !IsActiveAndEnabled || Destroyed) return;
        var physics = Scene.Physics;
        if (Id == 0) Id = physics.NextColliderId();
        var s = Transform.LossyScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var shapes = physics.ShapeScratch;
        shapes.Clear();
        if (spareFixture is { } spare && Reshape(spare.Shape, scale))
        {
            var link0 = physics.LinkForCollider(this);
            if (link0 is null) return;
            spareFixture = null;
            link0.Body.Add(spare);
            Configure(spare);
            Holder = link0;
            if (link0.Rigidbody is null) link0.ColliderCount++;
            Physics2D.UpdateMass(link0);
            return;
        }
        CreateShapes(scale, shapes);
        if (shapes.Count == 0) return;
        var link = physics.LinkForCollider(this);
        if (link is null) return;
        foreach (var shape in shapes)
        {
            var f = link.Body.CreateFixture(shape);
            Configure(f);
        }
        shapes.Clear();
        Holder = link;
        if (link.Rigidbody is null) link.ColliderCount++;
        Physics2D.UpdateMass(link);
    }

    /// <summary>Sets the shape of a fixture that left the body to what <see cref="CreateShapes"/> would
    /// make now, as a new one; false when it cannot be (only a circle's can).</summary>
    private protected virtual bool Reshape(Shape shape, Vector2 scale) => false;

    private void Configure(Fixture f)
    {
        f.Tag = this;
        // Never the solver's sensor: its overlap test builds two proxies with new arrays for every
        // pair near a trigger in every step. A trigger is a solid shape, marked, whose contacts the
        // physics switches off before they are solved (Physics2D.OnPreSolve) and reports as a trigger.
        f.IsSensor = false;
        // Set whole, as a fixture added back still carries the filter of its last life. The filter
        // setters need the fixture on its body (they flag its contacts), so this comes after adding.
        f.CollisionCategories = isTrigger ? Category.Cat1 | Physics2D.TriggerCategory : Category.Cat1;
        f.CollidesWith = Category.All;
        f.CollisionGroup = 0;
        f.Friction = friction;
        f.Restitution = bounciness;
        fixtures.Add(f);
    }

    /// <summary>Forgets the fixtures without touching the body (it left the world with them).</summary>
    internal void DropFixtures()
    {
        // Removed fixtures may stay in the world's scratch arrays: they must not hold the collider.
        foreach (var f in fixtures) f.Tag = null;
        fixtures.Clear();
        Holder = null;
    }

    internal void Detach()
    {
        var link = Holder;
        Holder = null;
        if (link is null || fixtures.Count == 0)
        {
            fixtures.Clear();
            return;
        }
        foreach (var f in fixtures)
        {
            if (link.Body.World is not null && f.Body == link.Body) link.Body.Remove(f);
            f.Tag = null;
        }
        if (fixtures.Count == 1 && fixtures[0].Body is null) spareFixture = fixtures[0];
        fixtures.Clear();
        if (link.Rigidbody is null)
        {
            link.ColliderCount--;
            Scene.Physics.ReleaseStaticHolder(link);
        }
        else
        {
            Physics2D.UpdateMass(link);
        }
    }

    /// <summary>Replaces the shape after a change of size, kind or body.</summary>
    internal void Rebuild()
    {
        if (fixtures.Count == 0 && !IsActiveAndEnabled) return;
        var old = Holder;
        // Keep a static holder alive across the swap so the body list does not shuffle.
        if (old is { Rigidbody: null }) old.ColliderCount++;
        Detach();
        Attach();
        if (old is { Rigidbody: null })
        {
            old.ColliderCount--;
            Scene.Physics.ReleaseStaticHolder(old);
        }
    }

    internal static float AreaOf(Shape shape) => shape is CircleShape c ? MathF.PI * c.Radius * c.Radius : 0f;

    private protected static AVector2 Scaled(Vector2 v, Vector2 scale) => new(v.X * scale.X, v.Y * scale.Y);
}

/// <summary>A circle; its radius follows the object's world scale along x.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            var r = Math.Max(0.001f, value);
            if (r == radius) return;
            radius = r;
            Rebuild();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => radius * MathF.Abs(Transform.LossyScale.X);

    /// <summary>The centre in world units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var r = WorldRadius;
            return new Bounds2D(WorldCenter, new Vector2(2f * r, 2f * r));
        }
    }

    internal override void CreateShapes(Vector2 scale, List<Shape> into) =>
        into.Add(new CircleShape(radius * scale.X, 1f) { Position = Scaled(Offset, scale) });

    private protected override bool Reshape(Shape shape, Vector2 scale)
    {
        if (shape is not CircleShape circle) return false;
        // In the order a new circle gets them: its density, its radius, then its place.
        circle.Density = 1f;
        circle.Radius = radius * scale.X;
        circle.Position = Scaled(Offset, scale);
        return true;
    }
}

/// <summary>An open line through points given in the object's local space (walls, the aim mirror).</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The line's points in local space. Setting a new array (or the same one after changing
    /// it) rebuilds the shape.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            Rebuild();
        }
    }

    public int PointCount => points.Length;

    public override Bounds2D Bounds
    {
        get
        {
            if (points.Length == 0) return new Bounds2D(Transform.Position2, Vector2.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in points)
            {
                var w = Transform.TransformPoint(new Vector3(p + Offset, 0f));
                var v = new Vector2(w.X, w.Y);
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
            return Bounds2D.FromMinMax(min, max);
        }
    }

    /// <summary>One edge per segment, each knowing its neighbours so a ball rolls smoothly over the
    /// joins. (The solver's chain shape shares scratch state between worlds, which parallel scenes
    /// must not.)</summary>
    internal override void CreateShapes(Vector2 scale, List<Shape> into)
    {
        var n = points.Length;
        for (var i = 0; i + 1 < n; i++)
        {
            var edge = new EdgeShape(Scaled(points[i] + Offset, scale), Scaled(points[i + 1] + Offset, scale));
            if (i > 0)
            {
                edge.HasVertex0 = true;
                edge.Vertex0 = Scaled(points[i - 1] + Offset, scale);
            }
            if (i + 2 < n)
            {
                edge.HasVertex3 = true;
                edge.Vertex3 = Scaled(points[i + 2] + Offset, scale);
            }
            into.Add(edge);
        }
    }
}
