/*
 * Pins down when a particle emitter creates, ages, moves and drops its particles, and how it
 * follows its object's lifecycle. Make builds a scene with one quiet emitter and lets the test
 * switch on just what it needs. The test then advances the scene in quarter seconds, or calls Emit
 * directly, and compares exact counts, ages and values. Most expected numbers follow from rate,
 * duration and step, so changing Step or the defaults in Make changes what the tests expect.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Render;

public class ParticleEmitterTests
{
    // Quarter seconds are exact in binary, so ages land on lifetimes without rounding doubt.
    private const float Step = 0.25f;

    /// <summary>
    /// The defaults are applied before setup runs, so a test can override them. A lifetime of 100 s
    /// outlasts these short runs, which makes ParticleCount the number emitted so far unless a test
    /// sets a shorter life. The settings go in during Construct, so a value such as PlayOnAwake is
    /// in place before the emitter would begin to play.
    /// </summary>
    private static (Scene scene, ParticleEmitter emitter) Make(Action<ParticleEmitter> setup)
    {
        var scene = Scenes.New();
        ParticleEmitter? emitter = null;
        scene.Construct("fx", Vector3.Zero, null, o =>
        {
            emitter = o.AddComponent<ParticleEmitter>();
            emitter.StartLifetime = 100f;
            emitter.RateOverTime = 0f;
            emitter.StartSpeed = 0f;
            setup(emitter);
        });
        return (scene, emitter!);
    }

    [Fact]
    public void Bursts_fire_once_each_at_their_time_in_a_one_shot_cycle()
    {
        var (scene, e) = Make(p =>
        {
            p.Duration = 1f;
            p.Looping = false;
            // A burst belongs to the frame that starts at its time, not to the one that ends
            // there: the burst at 0.5 is still missing after two frames (12) and appears in the
            // third (17). The burst at 1 sits on the very end of the cycle, where no further frame
            // starts, so the fourth frame has to include it (19).
            p.Bursts = new[] { new ParticleBurst(0f, 12), new ParticleBurst(0.5f, 5), new ParticleBurst(1f, 2) };
        });

        scene.Frames(1, Step);
        Assert.Equal(12, e.ParticleCount);
        scene.Frames(1, Step);
        Assert.Equal(12, e.ParticleCount);
        scene.Frames(1, Step);
        Assert.Equal(17, e.ParticleCount);
        scene.Frames(1, Step);
        Assert.Equal(19, e.ParticleCount);
        Assert.False(e.IsEmitting);
        // Eight more frames would cover two further cycles, so an unchanged count shows that
        // nothing fires again.
        scene.Frames(8, Step);
        Assert.Equal(19, e.ParticleCount);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle()
    {
        var (scene, e) = Make(p =>
        {
            p.Duration = 0.5f;
            p.Looping = true;
            p.Bursts = new[] { new ParticleBurst(0f, 3) };
        });
        for (var n = 1; n <= 8; n++)
        {
            scene.Frames(1, Step);
            // A cycle of 0.5 s takes two frames, and the integer division gives the number of
            // cycles begun: n = 1 and 2 give 3 particles, n = 3 and 4 give 6, and n = 8 gives 12.
            Assert.Equal(3 * ((n + 1) / 2), e.ParticleCount);
        }
    }

    /// <summary>
    /// Expected is rate × dt × frames with the fraction dropped: 7 × 0.1 × 5 = 3.5 gives 3. The
    /// fraction has to carry over between frames, since 10 a second at 0.02 s is only 0.2 of a
    /// particle per frame. Steps such as 0.02 and 1/60 are not exact in binary, so the rounding
    /// error that builds up must not cost the last whole particle.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.02f, 50, 10)]
    [InlineData(50f, 0.02f, 50, 50)]
    [InlineData(30f, 1f / 60f, 60, 30)]
    [InlineData(7f, 0.1f, 10, 7)]
    [InlineData(7f, 0.1f, 5, 3)]
    [InlineData(100f, 0.015625f, 64, 100)]
    public void Rate_over_time_emits_the_whole_particles_due(float rate, float dt, int frames, int expected)
    {
        var (scene, e) = Make(p => p.RateOverTime = rate);
        scene.Frames(frames, dt);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void Particles_expire_when_their_age_reaches_their_lifetime()
    {
        var (scene, e) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
        });
        e.Emit(5);
        // Only these two particles take the 0.5 s lifetime; the five before them keep the
        // emitter's 1 s.
        var shortLived = new EmitParams { StartLifetime = 0.5f };
        e.Emit(in shortLived, 2);
        Assert.Equal(7, e.ParticleCount);

        // After two frames the age is exactly 0.5, equal to the short lifetime, and the pair is
        // already gone. The limit is therefore inclusive, and the other five go at exactly 1 s.
        scene.Frames(2, Step);
        Assert.Equal(5, e.ParticleCount);
        scene.Frames(1, Step);
        Assert.Equal(5, e.ParticleCount);
        Assert.Equal(0.75f, e.Particles[0].Age);
        scene.Frames(1, Step);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_one_shot_emitter_stops_playing_when_its_cycle_is_over_and_its_particles_are_gone()
    {
        var (scene, e) = Make(p =>
        {
            p.Duration = 0.5f;
            p.Looping = false;
            p.StartLifetime = 1f;
            p.Bursts = new[] { new ParticleBurst(0f, 4) };
        });
        // Playing outlasts emitting. Emission is over after 0.5 s, but the emitter still counts as
        // playing after 1 s and stops only in the fifth frame, when its last particles are gone.
        scene.Frames(2, Step);
        Assert.True(e.IsPlaying);
        Assert.False(e.IsEmitting);
        Assert.Equal(4, e.ParticleCount);
        scene.Frames(2, Step);
        Assert.True(e.IsPlaying);
        scene.Frames(1, Step);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Max_particles_caps_bursts_and_manual_emission()
    {
        var (scene, e) = Make(p =>
        {
            p.MaxParticles = 10;
            p.Bursts = new[] { new ParticleBurst(0f, 25) };
        });
        scene.Frames(1, Step);
        Assert.Equal(10, e.ParticleCount);
        e.Emit(5);
        Assert.Equal(10, e.ParticleCount);
        // Particles exposes just the live ones, so its length follows ParticleCount.
        Assert.Equal(10, e.Particles.Length);
    }

    [Fact]
    public void A_changed_cap_keeps_the_live_particles_up_to_the_new_cap()
    {
        var (scene, e) = Make(p => p.MaxParticles = 4);
        e.Emit(4);
        scene.Frames(1, Step);
        e.MaxParticles = 9;
        // Four particles are live and the cap is 9, so only five of the ten requested fit.
        e.Emit(10);
        Assert.Equal(9, e.ParticleCount);
        // The four from before kept their age through the move to a larger store.
        Assert.Equal(4, e.Particles.ToArray().Count(q => q.Age == Step));
        // Lowering the cap drops the surplus. The three that stay all have the age of one step, so
        // they come from the first four and not from the newcomers of age 0, and the following
        // Emit finds no room.
        e.MaxParticles = 3;
        e.Emit(1);
        Assert.Equal(3, e.ParticleCount);
        Assert.All(e.Particles.ToArray(), q => Assert.Equal(Step, q.Age));
    }

    [Fact]
    public void A_destroyed_emitter_hands_its_store_to_the_next_one_which_starts_empty()
    {
        var (scene, first) = Make(p => p.MaxParticles = 30);
        first.Emit(30);
        scene.Frames(3, Step);
        first.Obj.Destroy();
        // Destruction takes effect at the end of a frame, so the store is released only after this
        // tick.
        scene.Frames(1, Step);
        Assert.Equal(0, first.ParticleCount);

        ParticleEmitter? next = null;
        scene.Construct("fx2", Vector3.Zero, null, o =>
        {
            next = o.AddComponent<ParticleEmitter>();
            next.RateOverTime = 0f;
            next.StartLifetime = 100f;
            // The same cap as the first emitter lets the released store fit this one.
            next.MaxParticles = 30;
        });
        // The measurement brackets Emit alone, so whatever Construct allocates is not counted. The
        // thread's own counter keeps tests running in parallel out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        next!.Emit(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(20, next.ParticleCount);
        // The first emitter's particles had aged for three frames, so an age other than 0 here
        // would be a leftover in the reused store.
        Assert.All(next.Particles.ToArray(), q => Assert.Equal(0f, q.Age));
    }

    [Fact]
    public void Deactivating_the_object_stops_and_clears_the_emitter_and_activating_plays_it_again()
    {
        var (scene, e) = Make(p => p.RateOverTime = 20f);
        scene.Frames(4, Step);
        Assert.Equal(20, e.ParticleCount);

        e.Obj.SetActive(false);
        // No frame has run since SetActive, so the clearing has to happen inside that call.
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        scene.Frames(4, Step);
        Assert.Equal(0, e.ParticleCount);

        e.Obj.SetActive(true);
        Assert.True(e.IsPlaying);
        scene.Frames(1, Step);
        // 20 a second × 0.25 s = 5. Neither the 20 cleared particles nor the second spent inactive
        // is made up for.
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void A_destroyed_emitter_leaves_the_render_queue_and_simulates_no_more()
    {
        var (scene, e) = Make(p => p.RateOverTime = 20f);
        scene.Frames(1, Step);
        var queue = new List<Renderer>();
        RenderQueue.Collect(scene, queue);
        Assert.Contains(e, queue);

        e.Obj.Destroy();
        scene.Frames(1, Step);
        // The list still holds the emitter from the first call, so the check below also relies on
        // Collect replacing the old contents.
        RenderQueue.Collect(scene, queue);
        Assert.DoesNotContain(e, queue);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Game_time_emitters_freeze_at_time_scale_zero_and_unscaled_ones_go_on()
    {
        var (scene, game) = Make(p => p.RateOverTime = 4f);
        ParticleEmitter? real = null;
        scene.Construct("real", Vector3.Zero, null, o =>
        {
            real = o.AddComponent<ParticleEmitter>();
            real.RateOverTime = 4f;
            real.StartLifetime = 100f;
            real.UseUnscaledTime = true;
        });
        // Both emitters see the same frames of 0.25 s; only the one on unscaled time gets a step
        // above zero, and 4 a second over one second gives 4.
        scene.Time.TimeScale = 0f;
        scene.Frames(4, Step);
        Assert.Equal(0, game.ParticleCount);
        Assert.Equal(4, real!.ParticleCount);
    }

    [Fact]
    public void Size_colour_gravity_and_drift_follow_the_particle_over_its_life()
    {
        var (scene, e) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.SizeOverLifetime = new LinearCurve(1f, 0f);
            p.ColorOverLifetime = ColorGradient.Fade(0f);
            p.GravityModifier = 1f;
            p.Gravity = new Vector3(0f, -8f, 0f);
            p.VelocityOverLifetime = new Vector3(2f, 0f, 0f);
        });
        e.Emit(1);
        Assert.Equal(2f, e.Particles[0].Size);

        // Two frames bring the particle to age 0.5, half its life. Size is 2 × 0.5 = 1 and alpha
        // fades from 1 to 0.5, while green keeps its start value because the gradient changes only
        // alpha here.
        scene.Frames(2, Step);
        var q = e.Particles[0];
        Assert.Equal(1f, q.Size, 5);
        Assert.Equal(0.5f, q.Color.A, 5);
        Assert.Equal(0.5f, q.Color.G, 5);
        Assert.Equal(-4f, q.Velocity.Y, 5);
        // Semi-implicit steps: the velocity first (−2, then −4), then the position (−0.5, then −1.5).
        Assert.Equal(-1.5f, q.Position.Y, 5);
        // Drift moves the particle by 2 × 0.5 s = 1. The velocity check above reads −4, which is
        // gravity alone: −8 × 0.5.
        Assert.Equal(1f, q.Position.X, 5);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 3f)]
    public void World_particles_stay_behind_when_the_emitter_moves_and_local_ones_follow(SimulationSpace space, float expectedX)
    {
        var (scene, e) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.SimulationSpace = space;
        });
        e.Emit(1);
        // The move comes after emission, so the particle was born at the origin. With no start
        // speed, a world particle stays at 0, while a local one is carried along to 3.
        e.Transform.Position = new Vector3(3f, 0f, 0f);
        scene.Frames(1, Step);
        Assert.Equal(expectedX, e.WorldPosition(e.Particles[0]).X, 5);
    }

    [Fact]
    public void Emit_overrides_replace_only_what_they_set()
    {
        var (_, e) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSize = 0.7f;
            p.StartColor = Color.Red;
        });
        // Size is left unset on purpose: it has to fall back to the emitter's 0.7 instead of
        // becoming zero.
        var o = new EmitParams { Rotation = 135f, StartColor = Color.Blue };
        e.Emit(in o, 1);
        var q = e.Particles[0];
        Assert.Equal(135f, q.Rotation);
        Assert.Equal(Color.Blue, q.StartColor);
        Assert.Equal(0.7f, q.Size);
    }

    [Theory]
    [InlineData(EmitterShapeKind.Cone, 20f)]
    [InlineData(EmitterShapeKind.Cone, 90f)]
    [InlineData(EmitterShapeKind.Circle, 0f)]
    public void Shapes_send_particles_the_way_they_describe(EmitterShapeKind kind, float angle)
    {
        var (_, e) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.StartSpeed = 1f;
            p.Shape = kind == EmitterShapeKind.Cone ? EmitterShape.Cone(angle, Vector3.UnitY) : EmitterShape.Circle(2f);
        });
        e.Emit(200);
        // The angle is measured from the axis to the cone's edge. A unit velocity inside 20° has Y
        // of at least cos 20° ≈ 0.94, and at 90° the limit is about 0, which allows the whole
        // upper half. The circle case does not use this value.
        var cosMax = MathF.Cos(angle * MathF.PI / 180f);
        foreach (var q in e.Particles)
        {
            Assert.Equal(1f, q.Velocity.Length(), 4);
            if (kind == EmitterShapeKind.Cone) Assert.True(q.Velocity.Y >= cosMax - 1e-4f, $"{q.Velocity} outside the cone");
            else
            {
                // Particles may start anywhere within the radius of 2, and their velocity has to
                // stay in the XY plane. The small margin absorbs float rounding.
                Assert.True(new Vector2(q.Position.X, q.Position.Y).Length() <= 2f + 1e-4f);
                Assert.Equal(0f, q.Velocity.Z);
            }
        }
    }
}
