using System.Numerics;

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

    /// <summary>Counts the triggers it feels, the contacts it hears and the bounces of its body (turns
    /// of its sideways motion), keeping nothing: a recorder's list would be garbage itself. It reads
    /// each heard contact's record, which the engine fills again for every contact.</summary>
    private sealed class HitCounter : Component
    {
        public int Hits, Triggers, Heard;
        public float PointSum;
        private float lastX;

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            Heard++;
            for (var i = 0; i < collision.ContactCount; i++) PointSum += collision.Contacts[i].Point.X;
        }

        protected internal override void FixedUpdate()
        {
            var x = Obj.GetComponent<Rigidbody2D>()!.Velocity.X;
            if (x * lastX < 0f) Hits++;
            if (x != 0f) lastX = x;
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => Triggers++;
    }

    /// <summary>
    /// The steps of play that used to make garbage in the solver: balls lying across a trigger line
    /// and inside a trigger ball (the water line, a gun ball), and a fast continuous ball flying past
    /// a row of balls and bouncing between two walls (a shot). Each of these must step without a byte.
    /// </summary>
    [Theory]
    [InlineData("balls across a trigger line")]
    [InlineData("a ball inside a trigger ball")]
    [InlineData("a fast continuous ball between walls and balls")]
    public void Triggers_and_fast_continuous_bodies_step_without_garbage(string scene)
    {
        var w = new PhysicsScene();
        w.Physics.Gravity = Vector2.Zero;
        var recorder = (HitCounter?)null;
        switch (scene)
        {
            case "balls across a trigger line":
                w.Scene.Construct("water", Vector3.Zero, null, o =>
                    o.AddComponent(new EdgeCollider2D { Points = [new(-5f, 0f), new(5f, 0f)], IsTrigger = true }));
                for (var i = 0; i < 5; i++)
                {
                    var b = w.Ball(new Vector2(-4f + 2f * i, 0.2f));
                    b.SleepMode = RigidbodySleepMode2D.NeverSleep;
                    recorder ??= PhysicsScene.Record<HitCounter>(b);
                }
                break;
            case "a ball inside a trigger ball":
                w.Ball(Vector2.Zero, type: RigidbodyType2D.Kinematic, trigger: true);
                var inside = w.Ball(new Vector2(0.6f, 0f));
                inside.SleepMode = RigidbodySleepMode2D.NeverSleep;
                recorder = PhysicsScene.Record<HitCounter>(inside);
                break;
            default:
                // A closed bouncy box with fixed balls inside: the shot never stops hitting things.
                w.Edge(Vector2.Zero, new(-4f, -5f), new(-4f, 5f), new(4f, 5f), new(4f, -5f), new(-4f, -5f)).Bounciness = 1f;
                for (var i = 0; i < 4; i++) w.Ball(new Vector2(-1.5f + i, 1.5f * (i % 2) - 0.5f), type: RigidbodyType2D.Kinematic);
                var shot = w.Ball(new Vector2(0f, -3f));
                shot.CollisionDetection = CollisionDetectionMode2D.Continuous;
                shot.SleepMode = RigidbodySleepMode2D.NeverSleep;
                shot.Velocity = new Vector2(30f, 7f);
                recorder = PhysicsScene.Record<HitCounter>(shot);
                break;
        }
        // Long enough for every pair to have met once (the solver keeps its contacts for reuse).
        w.Step(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The scenes do what they are there for: the triggers are felt, the shot keeps hitting walls.
        if (scene == "a fast continuous ball between walls and balls")
            Assert.True(recorder!.Hits > 5 && recorder.Heard > 5, $"{recorder.Hits} bounces, {recorder.Heard} contacts heard");
        else Assert.True(recorder!.Triggers > 0);
    }
}
