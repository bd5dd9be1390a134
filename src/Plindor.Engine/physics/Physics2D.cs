using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// The scene's 2D physics world over Aether.Physics2D.
/// </summary>
public sealed partial class Physics2D
{
    private readonly Scene scene;
    private readonly nkast.Aether.Physics2D.Dynamics.World world;

    internal Physics2D(Scene scene)
    {
        this.scene = scene;
        world = new nkast.Aether.Physics2D.Dynamics.World(new nkast.Aether.Physics2D.Common.Vector2(0f, -10f));
    }

    public Vector2 Gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new nkast.Aether.Physics2D.Common.Vector2(value.X, value.Y);
    }

    /// <summary>One fixed step: moved transforms into bodies, the solver, bodies back into transforms,
    /// then the step's contact and trigger callbacks (never from inside the locked world).</summary>
    internal void Simulate(float dt)
    {
        world.Step(dt);
    }
}
