using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Plindor.Engine;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Bench;

/// <summary>
/// Balls resting in contact: unit balls (mass 1, friction 0.4) stacked 12 to a row in an open box of
/// three wall lines, kept awake, after three seconds to settle. The solver's other load beside the
/// hanging net: contacts instead of springs. Built twice from the same description: as a bare Aether
/// world and as engine objects.
/// </summary>
internal static class ContactHeap
{
    public const int Columns = 12;
    public const float Radius = 0.5f;
    private const float Settle = 3f;

    private static Vector2 PositionOf(int index)
    {
        var row = index / Columns;
        var col = index % Columns;
        // Rows a little apart and shifted every other one, so the heap falls into its own packing.
        return new Vector2(col * 1.02f + (row % 2 == 1 ? 0.4f : 0f) - Columns / 2f + 0.5f, 0.55f + row * 1.05f);
    }

    private static float Height(int count) => 2f + (count / Columns + 2) * 1.1f;

    private static Vector2[] Box(int count)
    {
        var w = Columns / 2f + 0.6f;
        var h = Height(count);
        return [new(-w, h), new(-w, 0f), new(w, 0f), new(w, h)];
    }

    public static World BuildRaw(int count, SolverSetting setting)
    {
        var world = new World(new AVector2(0f, -10f));
        var box = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        box.IgnoreCCD = true;
        var corners = Box(count);
        for (var i = 0; i + 1 < corners.Length; i++)
            box.CreateEdge(new AVector2(corners[i].X, corners[i].Y), new AVector2(corners[i + 1].X, corners[i + 1].Y)).Friction = 0.4f;
        var density = 1f / (MathF.PI * Radius * Radius);
        for (var i = 0; i < count; i++)
        {
            var p = PositionOf(i);
            var b = world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            b.CreateCircle(Radius, density).Friction = 0.4f;
            b.AngularDamping = 0.05f;
            b.SleepingAllowed = false;
            b.IgnoreCCD = true; // as the engine sets up a body of the default, discrete kind
        }
        var it = setting.ForWorld();
        for (var t = 0f; t < Settle; t += 0.02f) world.Step(0.02f, ref it);
        return world;
    }

    /// <summary>The heap as engine objects; <paramref name="sleep"/> lets its balls sleep once settled,
    /// as the game's do.</summary>
    public static Scene BuildScene(int count, SolverSetting setting, bool sleep = false)
    {
        var scene = new Scene(new SceneServices { Seed = 1 });
        setting.ApplyTo(scene);
        var box = scene.CreateObject("box");
        box.AddComponent(new EdgeCollider2D { Points = Box(count) });
        for (var i = 0; i < count; i++)
        {
            var o = scene.CreateObject("ball");
            o.Transform.Position = new Vector3(PositionOf(i), 0f);
            o.AddComponent(new Rigidbody2D { SleepMode = sleep ? RigidbodySleepMode2D.StartAwake : RigidbodySleepMode2D.NeverSleep });
            o.AddComponent(new CircleCollider2D { Radius = Radius });
        }
        for (var t = 0f; t < Settle; t += 0.02f) scene.Tick(0.02f);
        return scene;
    }
}
