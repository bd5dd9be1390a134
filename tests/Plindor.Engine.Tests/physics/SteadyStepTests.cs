using System.Numerics;
using Plindor.Engine;

namespace Plindor.Engine.Tests;

public class SteadyStepTests
{
    /// <summary>Asks the world what the game asks it every frame: who is near, what the aim line hits.</summary>
    private sealed class Asker : Component
    {
        public readonly Collider2D[] Found = new Collider2D[8];
        public int Hits;

        protected internal override void FixedUpdate()
        {
            var physics = Scene.Physics;
            Hits += physics.OverlapCircleNonAlloc(new Vector2(0f, -1f), 0.6f, Found, Layers.GetMask("balls"));
            if (physics.Raycast(new Vector2(0f, -10f), Vector2.UnitY, 20f)) Hits++;
            if (physics.OverlapPoint(new Vector2(0f, -2f)) is not null) Hits++;
        }
    }

    [Fact]
    public void A_steady_step_of_a_hanging_field_with_resting_contacts_and_queries_allocates_nothing()
    {
        var w = new PhysicsScene();
        var balls = Layers.NameToLayer("balls");
        var field = w.Scene.CreateObject("field");
        var holder = w.Ball(new Vector2(0f, 0f), type: RigidbodyType2D.Kinematic, layer: balls, parent: field.Transform);
        var above = holder;
        for (var i = 1; i <= 4; i++)
        {
            var ball = w.Ball(new Vector2(0f, -i), layer: balls, parent: field.Transform);
            ball.SleepMode = RigidbodySleepMode2D.NeverSleep;
            var j = above.Obj.AddComponent(new SpringJoint2D());
            j.AutoConfigureDistance = false;
            j.Frequency = 4f;
            j.DampingRatio = 0.2f;
            j.ConnectedBody = ball;
            above = ball;
        }
        // The lowest ball rests on a post: a contact that persists every step.
        w.StaticCircle(new Vector2(0f, -5.1f), 0.5f);
        var asker = field.AddComponent(new Asker());
        w.Step(100);
        Assert.True(w.Physics.ContactCount >= 1);

        var teleports = w.Physics.TeleportCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Writing the bodies back into their transforms is not mistaken for moves by hand.
        Assert.Equal(teleports, w.Physics.TeleportCount);
        Assert.True(asker.Hits > 0);
    }
}
