/*
 * Checks the rocket's flight, its endings and the emitter that launches it, in a scene that has a
 * camera rig. A rocket heads for the rig first and turns to its own target some frames later, so
 * the tests look at its target both after one frame and after 16 more. It ends by reaching the
 * rig, by killing its ball, or by exploding when that ball is gone. Explosions and collision
 * sparks are both found through their TimedRemoval component, and their lifetimes are measured in
 * frames of 1/60 s.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class RocketTests
{
    /// <summary>
    /// Builds the rig and ticks one frame before any launch, so a rocket finds the rig already in
    /// the scene. That frame also means scene time isn't zero when a test begins.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Scene Scene;
        public readonly CameraController Rig;

        public Fixture(int seed = 1)
        {
            Scene = Scenery.NewScene(seed);
            Rig = SceneryTemplates.BuildCameraRig(Scene);
            Scene.Frames(1);
        }

        public Rocket Launch(Vector3 at, Ball? targetBall = null)
        {
            var rocket = Scene.Instantiate(SceneryTemplates.Rocket(), at);
            if (targetBall is not null) rocket.SetTarget(targetBall);
            return rocket;
        }

        /// <summary>
        /// Counts every TimedRemoval in the scene, so collision sparks are included as well as
        /// explosions.
        /// </summary>
        public int Explosions => Scene.FindObjectsOfType<TimedRemoval>().Count;
    }

    [Fact]
    public void A_rocket_without_a_target_ball_flies_at_the_camera_rig_and_vanishes_there_without_a_kill()
    {
        var f = new Fixture();
        var bystander = TestBall.Create(f.Scene, new Vector3(0f, -4f, 0f));
        var rocket = f.Launch(new Vector3(2f, -8f, 0f));
        f.Scene.Frames(1);
        var closest = float.MaxValue;

        // The condition runs before each tick, so it doubles as a per-frame probe: it checks the
        // target and records the nearest approach until the rocket is gone.
        var frames = f.Scene.FramesUntil(() =>
        {
            if (!rocket.Exists) return true;
            Assert.Same(f.Rig.Obj, rocket.target);
            closest = MathF.Min(closest, Vector3.Distance(rocket.Transform.Position, f.Rig.Transform.Position));
            return false;
        }, 1200);

        Assert.InRange(frames, 10, 1200);
        // The distance starts at float.MaxValue, so this also fails if the rocket was never seen
        // alive.
        Assert.InRange(closest, 0f, 1.6f);
        Assert.Empty(bystander.Kills);
        Assert.Equal(0, f.Explosions);
        Assert.Equal(Color.White, rocket.Color);
    }

    [Fact]
    public void A_rocket_ignites_then_turns_to_its_target_ball_kills_it_on_arrival_and_removes_itself()
    {
        var f = new Fixture();
        var ball = TestBall.Create(f.Scene, new Vector3(-3f, 4f, 0f));
        var rocket = f.Launch(new Vector3(0f, -6f, 0f), ball);

        f.Scene.Frames(1);
        Assert.True(rocket.EngineActive);
        Assert.True(rocket.TrailPS!.IsPlaying);
        Assert.True(rocket.Sound!.IsPlaying);
        Assert.Same(f.Rig.Obj, rocket.target);

        // With the first frame this makes 17 frames, about 0.28 s, by which time the rocket has
        // given up the rig for its ball.
        f.Scene.Frames(16);
        Assert.Same(ball.Obj, rocket.target);

        var frames = f.Scene.FramesUntil(() => !rocket.Exists, 1200);
        Assert.InRange(frames, 1, 1200);
        // TestBall only records the delays passed to Kill, so comparing the whole list proves one
        // single kill, with a delay of 0.01.
        Assert.Equal([0.01f], ball.Kills);
        Assert.Equal(0, f.Explosions);
    }

    [Fact]
    public void A_rocket_whose_target_is_destroyed_in_flight_explodes_and_the_explosion_lasts_five_seconds()
    {
        var f = new Fixture();
        var ball = TestBall.Create(f.Scene, new Vector3(5f, 12f, 0f));
        var rocket = f.Launch(new Vector3(0f, -6f, 0f), ball);
        f.Scene.Frames(30);
        Assert.Same(ball.Obj, rocket.target);

        // The ball is removed directly, without Kill, which leaves the rocket with a target that
        // no longer exists.
        ball.Obj.Destroy();
        f.Scene.Frames(2);

        Assert.False(rocket.Exists);
        Assert.Equal(1, f.Explosions);
        var explosion = f.Scene.FindObjectsOfType<TimedRemoval>()[0];
        Assert.InRange(Vector3.Distance(rocket.Transform.Position, explosion.Transform.Position), 0f, 0.5f);
        // 295 frames are about 4.92 s, just short of the five seconds; the 10 after them bring it
        // to about 5.08 s.
        f.Scene.Frames(295);
        Assert.True(explosion.Exists);
        f.Scene.Frames(10);
        Assert.False(explosion.Exists);
    }

    /// <summary>
    /// The rows give the rocket's position first and the camera's second, the reverse of
    /// StartKick's parameters. They fit 75 × dx sideways and 75 × (dy + 2) upwards, but never less
    /// than 2: from Y -8 to 0 that is 75 × 10 = 750, and from Y 10 it would be -600, so 2 is used.
    /// </summary>
    [Theory]
    [InlineData(0f, -8f, 0f, 0f, 0f, -15f, 0f, 750f, -375f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, -15f, -150f, 150f, -375f)]
    [InlineData(0f, 10f, 0f, 0f, 0f, -15f, 0f, 2f, -375f)]
    [InlineData(0f, 40f, 0f, 0f, 0f, -15f, 0f, 2f, -375f)]
    public void Launch_kick_points_at_the_camera_and_always_lifts_at_least_a_little(
        float px, float py, float pz, float cx, float cy, float cz, float fx, float fy, float fz)
    {
        var kick = Rocket.StartKick(new Vector3(cx, cy, cz), new Vector3(px, py, pz));

        Assert.Equal(new Vector3(fx, fy, fz), kick);
    }

    [Fact]
    public void Collisions_leave_sparks_at_the_first_contact_point_for_two_seconds()
    {
        var f = new Fixture();
        var rocket = f.Launch(new Vector3(0f, -6f, 0f));
        f.Scene.Frames(1);

        // A collision without contact points must be accepted and leave nothing behind.
        rocket.OnCollisionEnter([]);
        Assert.Equal(0, f.Explosions);
        rocket.OnCollisionEnter([new Vector3(1f, 2f, 0f), new Vector3(9f, 9f, 0f)]);
        f.Scene.Frames(1);

        var sparks = Assert.Single(f.Scene.FindObjectsOfType<TimedRemoval>());
        Assert.Equal(new Vector3(1f, 2f, 0f), sparks.Transform.Position);
        // 126 frames since the sparks appeared, or 2.1 s, is just past their two seconds.
        f.Scene.Frames(125);
        Assert.False(sparks.Exists);
    }

    [Fact]
    public void Emitter_launches_bursts_of_five_half_a_second_apart_every_seven_and_a_half_seconds()
    {
        var f = new Fixture();
        var launches = new List<float>();
        var template = SceneryTemplates.Rocket();
        // Wraps the real rocket template to note the scene time of each launch. The placeholder
        // object only supplies the position: the real rocket is built there, the placeholder is
        // destroyed, and the emitter gets the real one back.
        var counting = new Template<Rocket>("Rocket", o =>
        {
            launches.Add((float)f.Scene.Time.Time);
            var rocket = template.Build(f.Scene, o.Transform.Position, null);
            o.Destroy();
            return rocket;
        });
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 3f, 0f);
        var emitter = f.Scene.Instantiate(new Template<RocketEmitter>("Emitter", o => o.AddComponent(new RocketEmitter
        {
            RocketTemplate = counting,
            targets = [target],
            colors = [new Color(1f, 0f, 0f, 1f)],
        })), new Vector3(0f, -8f, 0f));

        f.Scene.Frames(60 * 21);

        // Takes off the 21 s just ticked to get the time at which the emitter was created, as the
        // fixture had already run a frame.
        var t0 = f.Scene.Time.Time - 21f;
        var times = launches.Select(t => t - t0).ToArray();
        // The first burst starts after 5 s and the next ones 7.5 s later each, at 12.5 and 20. The
        // 21 s window catches only two launches of the third burst, which makes 5 + 5 + 2 = 12.
        float[] expected = [5f, 5.5f, 6f, 6.5f, 7f, 12.5f, 13f, 13.5f, 14f, 14.5f, 20f, 20.5f];
        Assert.Equal(expected.Length, times.Length);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.02f, expected[i] + 0.2f); // each wait ends on a frame boundary
        Assert.True(emitter.Exists);
    }

    [Fact]
    public void An_emitted_rocket_dashes_at_the_rig_first_then_keeps_the_emitters_target_and_colour()
    {
        var f = new Fixture();
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(4f, 6f, 0f);
        var red = new Color(1f, 0.2f, 0.1f, 1f);
        var emitter = f.Scene.Instantiate(SceneryTemplates.RocketLauncher([target]), new Vector3(0f, -8f, 0f));
        // With a single colour to choose from, the rocket's colour is certain.
        emitter.colors = [red];

        var rocket = emitter.EmitRocket(emitter.Transform.Position, null)!;
        Assert.Same(target, rocket.target);
        f.Scene.Frames(1);
        Assert.Same(f.Rig.Obj, rocket.target);

        f.Scene.Frames(16);
        Assert.Same(target, rocket.target);
        Assert.Equal(red, rocket.Color);

        // With nothing to choose from, a rocket keeps the rig as its target, even after the 20
        // frames that cover the first dash, and stays white.
        emitter.targets = [];
        emitter.colors = [];
        var plain = emitter.EmitRocket(Vector3.Zero, null)!;
        f.Scene.Frames(20);
        Assert.Same(f.Rig.Obj, plain.target);
        Assert.Equal(Color.White, plain.Color);
    }
}
