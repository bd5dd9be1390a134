using System.Numerics;

namespace Plindor.Engine.Tests;

/// <summary>A small scene of bodies for the physics tests; each step is one frame of one fixed step.</summary>
internal sealed class PhysicsScene
{
    public readonly Scene Scene = Scenes.New();

    public Physics2D Physics => Scene.Physics;

    public void Step(int steps = 1) => Scene.Frames(steps);

    /// <summary>A ball built the way a template builds it: configured first, then woken.</summary>
    public Rigidbody2D Ball(Vector2 at, float radius = 0.5f, RigidbodyType2D type = RigidbodyType2D.Dynamic,
        float mass = 1f, bool trigger = false, int layer = 0, string name = "ball", Transform? parent = null)
    {
        Rigidbody2D? rb = null;
        Scene.Construct(name, new Vector3(at, 0f), parent, o =>
        {
            o.Layer = layer;
            rb = o.AddComponent(new Rigidbody2D { BodyType = type, Mass = mass });
            o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        });
        return rb!;
    }

    /// <summary>A collider without a body: it sits still on a static body of its own.</summary>
    public CircleCollider2D StaticCircle(Vector2 at, float radius, bool trigger = false, int layer = 0, string name = "post")
    {
        CircleCollider2D? c = null;
        Scene.Construct(name, new Vector3(at, 0f), null, o =>
        {
            o.Layer = layer;
            c = o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger });
        });
        return c!;
    }

    public EdgeCollider2D Edge(Vector2 at, params Vector2[] points)
    {
        EdgeCollider2D? e = null;
        Scene.Construct("wall", new Vector3(at, 0f), null, o =>
        {
            o.Tag = "wall";
            e = o.AddComponent(new EdgeCollider2D { Points = points });
        });
        return e!;
    }

    public static T Record<T>(Component on) where T : Component, new() => on.Obj.AddComponent(new T());
}

/// <summary>Writes down every contact and trigger callback its object receives (a copy of each
/// contact record, since the engine fills its one record again for the next contact).</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<Collision2D> Enters = new();
    public readonly List<Collision2D> Exits = new();
    public readonly List<Collider2D> TriggerEnters = new();
    public readonly List<Collider2D> TriggerExits = new();

    /// <summary>Runs inside the enter callback (to see what the game's handler may do there).</summary>
    public Action<Collision2D>? OnEnter;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Enters.Add(collision.Copy());
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision) => Exits.Add(collision.Copy());
    protected internal override void OnTriggerEnter2D(Collider2D other) => TriggerEnters.Add(other);
    protected internal override void OnTriggerExit2D(Collider2D other) => TriggerExits.Add(other);
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
    }
}
