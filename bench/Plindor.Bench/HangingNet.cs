using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Plindor.Engine;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Bench;

/// <summary>
/// The field as the solver sees it: a hexagonal net of unit balls 1 apart, 12 to a row, each joined
/// to its right and lower neighbours by undamped 20 Hz springs (as the game joins plain balls),
/// hanging from a top row of kinematic holders. Built twice from the same description: as a bare Aether world and as engine objects.
/// </summary>
internal static class HangingNet
{
    public const int Columns = 12;
    public const float Frequency = 20f;
    public const float Radius = 0.5f;
    public static readonly float RowHeight = MathF.Sqrt(3f) / 2f;

    public static Vector2 PositionOf(int index)
    {
        var row = index / Columns;
        var col = index % Columns;
        return new Vector2(col + (row % 2 == 1 ? 0.5f : 0f) - Columns / 2f, -row * RowHeight);
    }

    public static bool IsHolder(int index) => index < Columns;

    /// <summary>Neighbour pairs to join: right, lower left and lower right (about three per ball).</summary>
    public static List<(int A, int B)> Springs(int count)
    {
        var pairs = new List<(int, int)>();
        for (var i = 0; i < count; i++)
        {
            var row = i / Columns;
            var col = i % Columns;
            if (col + 1 < Columns && !(IsHolder(i) && IsHolder(i + 1))) pairs.Add((i, i + 1));
            var below = (row + 1) * Columns;
            if (below >= count) continue;
            // Odd rows sit half a unit to the right of even ones.
            var left = row % 2 == 0 ? col - 1 : col;
            var right = row % 2 == 0 ? col : col + 1;
            if (left >= 0 && below + left < count) pairs.Add((i, below + left));
            if (right < Columns && below + right < count) pairs.Add((i, below + right));
        }
        return pairs;
    }

    public static World BuildRaw(int count, out int springCount)
    {
        var world = new World(new AVector2(0f, -10f));
        var bodies = new Body[count];
        var density = 1f / (MathF.PI * Radius * Radius); // mass 1, as the engine's default
        for (var i = 0; i < count; i++)
        {
            var p = PositionOf(i);
            var b = world.CreateBody(new AVector2(p.X, p.Y), 0f, IsHolder(i) ? BodyType.Kinematic : BodyType.Dynamic);
            var f = b.CreateCircle(Radius, density);
            f.Friction = 0.4f;
            b.AngularDamping = 0.05f;
            b.SleepingAllowed = false;
            b.IgnoreCCD = true; // as the engine sets up a body of the default, discrete kind
            bodies[i] = b;
        }
        var springs = Springs(count);
        foreach (var (a, c) in springs)
        {
            var j = new DistanceJoint(bodies[a], bodies[c], bodies[a].Position, bodies[c].Position, useWorldCoordinates: true)
            {
                Length = 1f,
                Frequency = Frequency,
                DampingRatio = 0f,
                CollideConnected = false,
            };
            world.Add(j);
        }
        springCount = springs.Count;
        return world;
    }

    /// <summary>The solver world behind a scene's physics, to step it bare and so tell the facade's own
    /// cost from the effect of how its objects lie in memory. Diagnostic use only.</summary>
    public static World WorldOf(Scene scene) =>
        (World)(typeof(Physics2D).GetField("world", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            ?.GetValue(scene.Physics) ?? throw new InvalidOperationException("the physics world field moved"));

    /// <summary>The net as engine objects; <paramref name="sleep"/> lets its balls sleep once settled,
    /// as the game's do (the net itself, undamped, never settles).</summary>
    public static Scene BuildScene(int count, bool sleep = false)
    {
        var scene = new Scene(new SceneServices { Seed = 1 });
        var field = scene.CreateObject("field");
        var balls = Layers.NameToLayer("balls");
        var bodies = new Rigidbody2D[count];
        for (var i = 0; i < count; i++)
        {
            var p = PositionOf(i);
            var holder = IsHolder(i);
            scene.Construct("ball", new Vector3(p, 0f), field.Transform, o =>
            {
                o.Tag = "ball";
                o.Layer = balls;
                bodies[i] = o.AddComponent(new Rigidbody2D
                {
                    BodyType = holder ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic,
                    SleepMode = sleep ? RigidbodySleepMode2D.StartAwake : RigidbodySleepMode2D.NeverSleep,
                });
                o.AddComponent(new CircleCollider2D { Radius = Radius });
            });
        }
        foreach (var (a, c) in Springs(count))
        {
            var j = bodies[a].Obj.AddComponent(new SpringJoint2D());
            j.AutoConfigureDistance = false;
            j.Frequency = Frequency;
            j.DampingRatio = 0f;
            j.EnableCollision = false;
            j.ConnectedBody = bodies[c];
            j.Distance = 1f;
        }
        return scene;
    }
}
