using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

/// <summary>Headless scenes for the scenery tests: seeded, ticked at 1/60 s.</summary>
internal static class Scenery
{
    public const float Frame = 1f / 60f;

    public static Scene NewScene(int seed = 1) => new(new SceneServices { Seed = seed });

    public static void Frames(this Scene scene, int count)
    {
        for (var i = 0; i < count; i++) scene.Tick(Frame);
    }

    /// <summary>Ticks until the condition holds, at most <paramref name="limit"/> frames; returns the frames ticked.</summary>
    public static int FramesUntil(this Scene scene, Func<bool> condition, int limit = 2000)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return i;
            scene.Tick(Frame);
        }
        return condition() ? limit : -1;
    }
}

/// <summary>A plain ball for the scenery tests; <see cref="Held"/> makes it count as a holder.</summary>
internal class TestBall : Ball
{
    public bool Held;
    public List<float> Kills = new();

    public override bool IsHolder => Held;

    public override void Kill(float delay) => Kills.Add(delay);

    public static TestBall Create(Scene scene, Vector3 position, bool held = false) =>
        scene.Instantiate(new Template<TestBall>("ball", o =>
        {
            o.Tag = "ball";
            return o.AddComponent(new TestBall { Held = held });
        }), position);

    /// <summary>A ball with a body and a collider on the balls layer, made a field ball by its Init
    /// (which joins it to the balls within reach).</summary>
    public static TestBall CreateOnField(Scene scene, Vector3 position, bool held = false, bool kinematic = false)
    {
        var ball = scene.Instantiate(new Template<TestBall>("ball", o =>
        {
            o.Tag = SceneValues.BallTag;
            o.Layer = Layers.NameToLayer(SceneValues.BallsLayer);
            o.AddComponent(new Rigidbody2D { IsKinematic = kinematic });
            var collider = o.AddComponent(new CircleCollider2D { Radius = 0.5f });
            return o.AddComponent(new TestBall { Held = held, BallCollider = collider });
        }), position);
        ball.Init(false, BallStyle.Simple, BallColor.Red);
        return ball;
    }
}
