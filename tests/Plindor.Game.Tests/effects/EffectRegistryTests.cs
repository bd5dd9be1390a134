/*
 * Checks the registry of effect templates and the effects made from it. Reflection lists the
 * registry's public fields; OneShotSlots passes their names to the theory, and Slot turns a name
 * back into the template held by that test's own fixture. An effect has two stages: EmitEffect
 * creates and places it, then Emit, given a ball, starts its particles, sound and lifetime. The
 * tests move time on with Tick and Run, then look at the recorded plays, the particles and whether
 * the effect still exists.
 */
using System.Numerics;
using System.Reflection;
using Plindor.Engine;
using PD_Engine.Tests.BallCore;

namespace PD_Engine.Tests.Effects;

public class EffectRegistryTests
{
    /// <summary>
    /// A new public field on the registry is picked up here by itself. It then has to be filled,
    /// and the count in the test below raised.
    /// </summary>
    private static FieldInfo[] SlotFields() => typeof(PD_Engine.Effects).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Every one-shot slot of the registry (the arcs and the coin have their own tests).</summary>
    public static TheoryData<string> OneShotSlots()
    {
        // The theory carries names, not templates, because each test case builds its own registry
        // and has to read the slot from that one.
        var data = new TheoryData<string>();
        foreach (var field in SlotFields())
            if (field.FieldType == typeof(Template<Effect>)) data.Add(field.Name);
        return data;
    }

    /// <summary>
    /// The name has to match a public field exactly, or the lookup ends in a null reference.
    /// </summary>
    private static Template<Effect> Slot(PD_Engine.Effects effects, string name)
        => (Template<Effect>)typeof(PD_Engine.Effects).GetField(name)!.GetValue(effects)!;

    [Fact]
    public void Every_slot_is_filled()
    {
        using var f = new BallFixture();
        var slots = SlotFields();
        Assert.Equal(27, slots.Length);
        Assert.All(slots, s => Assert.NotNull(s.GetValue(f.Effects)));
        // Code that finds slots by text, such as the pitch test below, depends on these exact
        // spellings.
        Assert.Contains(slots, s => s.Name == "LigthningBallEffect");
        Assert.Contains(slots, s => s.Name == "NigtogenBallEffect");
    }

    [Theory]
    [MemberData(nameof(OneShotSlots))]
    public void One_shot_effect_shows_particles_plays_a_sound_and_goes_after_its_lifetime(string slot)
    {
        using var f = new BallFixture();
        var ball = f.Simple(new Vector2(1, 1));
        var effect = PD_Engine.Effects.EmitEffect(Slot(f.Effects, slot), new Vector3(1, 1, 0));
        Assert.Equal(slot, effect.Name);
        Assert.True(effect.LifeTime > 0f);
        // Counted before Emit, so that only sounds played from here on can satisfy the check.
        var plays = f.Audio.Plays.Count;

        effect.Emit(ball);
        f.Tick(2);

        Assert.True(f.Audio.Plays.Count > plays, "a sound plays when the effect is emitted");
        var emitters = effect.Obj.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        Assert.NotEmpty(emitters);
        // A brush stroke is a single particle across all its emitters; for the others it is enough
        // that one emitter has some.
        if (slot == "BrushProcessEffect") Assert.Equal(1, emitters.Sum(e => e.ParticleCount));
        else Assert.Contains(emitters, e => e.ParticleCount > 0);

        // The two ticks above already count towards the lifetime, so this wait ends just short of
        // it and the next 0.15 s goes past it.
        f.Run(effect.LifeTime - 0.1f);
        Assert.True(effect.Exists);
        f.Run(0.15f);
        Assert.False(effect.Exists);
    }

    [Fact]
    public void Effects_are_made_at_the_registry_offset_under_the_field_or_the_given_parent()
    {
        using var f = new BallFixture();
        // The registry's own position is added to the requested one: (2, 2, 0) becomes (2.5, 1,
        // -0.25).
        f.Effects.Transform.Position = new Vector3(0.5f, -1f, -0.25f);
        var ball = f.Simple(new Vector2(3, 3));

        var free = PD_Engine.Effects.EmitEffect(f.Effects.JoinEffect, new Vector3(2, 2, 0));
        var child = PD_Engine.Effects.EmitEffect(f.Effects.FreezeProcessEffect, new Vector3(3, 3, 0), ball.Transform);

        Assert.Equal(new Vector3(2.5f, 1f, -0.25f), free.Pos);
        Assert.Same(f.Field.Transform, free.Transform.Parent);
        Assert.Same(ball.Transform, child.Transform.Parent);
        // The requested position is in world space even with a parent. Taken relative to the ball
        // at (3, 3), x would come out as 6.5.
        Assert.Equal(new Vector3(3.5f, 2f, -0.25f), child.Pos);
    }

    [Fact]
    public void Arcs_are_made_under_the_registry()
    {
        using var f = new BallFixture();
        var arcs = new[] { f.Effects.EmitLightning(), f.Effects.EmitChainSegment(), f.Effects.EmitJointLightning() };
        Assert.Equal(["LightningEffect", "ChainSegment", "JointLightning"], arcs.Select(a => a.Name).ToArray());
        Assert.All(arcs, a => Assert.Same(f.Effects.Transform, a.Transform.Parent));
    }

    [Fact]
    public void Effect_goes_with_the_ball_it_is_attached_to()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Vector2.Zero);
        ball.Freeze();
        // Freezing the ball makes the frost effect; Single also proves that there is just one.
        var frost = Assert.Single(f.Scene.FindObjectsOfType<Effect>(), e => e.Name == "FreezeProcessEffect");

        ball.Obj.Destroy();
        f.Tick();

        Assert.False(frost.Exists);
    }

    [Fact]
    public void Effect_removes_itself_when_its_object_is_disabled()
    {
        using var f = new BallFixture();
        var effect = PD_Engine.Effects.EmitEffect(f.Effects.JoinEffect, Vector3.Zero);
        effect.Emit(f.Simple(new Vector2(5, 5)));
        // With no parent given, the effect hangs under the field, so switching the field off
        // disables the effect too.
        f.Field.Obj.SetActive(false);
        f.Tick();
        Assert.False(effect.Exists);
    }

    [Fact]
    public void Lifetime_zero_goes_at_the_end_of_the_frame_of_its_emit()
    {
        using var f = new BallFixture();
        // The template is built by hand to get a lifetime of exactly zero. The effect still exists
        // right after Emit, so the caller can go on using it until the frame ends.
        var template = new Template<Effect>("Flash", o => o.AddComponent(new BallCollision { LifeTime = 0f }));
        var effect = PD_Engine.Effects.EmitEffect(template, Vector3.Zero);
        effect.Emit(f.Simple(Vector2.Zero));
        Assert.True(effect.Exists);
        f.Tick();
        Assert.False(effect.Exists);
    }

    [Fact]
    public void Effect_without_a_sound_emits_silently()
    {
        using var f = new BallFixture();
        var template = new Template<Effect>("Quiet", o => o.AddComponent(new SimpleBallEffect { LifeTime = 0.3f }));
        var effect = PD_Engine.Effects.EmitEffect(template, Vector3.Zero);
        effect.Emit(f.Simple(Vector2.Zero));
        f.Run(0.5f);
        Assert.Empty(f.Audio.Plays);
        Assert.False(effect.Exists);
    }

    [Fact]
    public void Empty_slot_gives_a_silent_effect_that_still_goes()
    {
        using var f = new BallFixture();
        // EmitEffect accepts a null template and still returns an effect, so callers can use the
        // result without checking the slot first.
        f.Effects.BonusEffect = null;
        var effect = PD_Engine.Effects.EmitEffect(f.Effects.BonusEffect, Vector3.Zero);
        effect.Emit(f.Simple(Vector2.Zero));
        f.Tick();
        Assert.False(effect.Exists);
    }

    [Theory]
    [InlineData("BallCollisionEffect", 1.1f, 1.2f, true)]
    [InlineData("JoinEffect", 1.1f, 1.2f, true)]
    [InlineData("SimpleBallEffect", 0.9f, 1.1f, true)]
    [InlineData("BrushBallEffect", 1.0f, 1.1f, true)]
    [InlineData("NigtogenBallEffect", 1.0f, 1.1f, true)]
    [InlineData("LigthningBallEffect", 1.1f, 1.2f, true)]
    [InlineData("HammerBallEffect", 1.1f, 1.2f, true)]
    // The frost draws its pitch only after it has started to play: the draw is heard next time.
    [InlineData("FreezeProcessEffect", 1.1f, 1.2f, false)]
    public void Sound_pitch_is_drawn_in_the_effects_range(string slot, float min, float max, bool drawnBeforePlaying)
    {
        // The fixed seed makes the twelve draws the same in each run, so the check for differing
        // pitches cannot fail by chance.
        using var f = new BallFixture(seed: 7);
        var ball = f.Simple(Vector2.Zero);
        var drawn = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            var before = f.Audio.Plays.Count;
            var effect = PD_Engine.Effects.EmitEffect(Slot(f.Effects, slot), Vector3.Zero);
            effect.Emit(ball);
            drawn.Add(effect.Sound!.Pitch);
            // The index taken before Emit picks out the first sound this effect played. For the
            // frost that sound has pitch 1, since each round makes a new effect whose source has
            // no earlier draw.
            var played = f.Audio.Plays[before].Pitch;
            if (drawnBeforePlaying) Assert.Equal(effect.Sound.Pitch, played);
            else Assert.Equal(1f, played);
        }
        Assert.All(drawn, p => Assert.InRange(p, min, max));
        Assert.True(drawn.Distinct().Count() > 1);
    }

    [Fact]
    public void Plain_ball_effect_takes_the_balls_colour_and_motion()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Vector2.Zero, BallColor.Green);
        ball.Vel = new Vector2(2, -3);
        var effect = PD_Engine.Effects.EmitEffect(f.Effects.SimpleBallEffect, Vector3.Zero);

        effect.Emit(ball);

        Assert.NotEmpty(effect.Particles);
        Assert.All(effect.Particles, p => Assert.Equal(ball.RealColor, p.StartColor.Min));
        Assert.Equal(new Vector3(2, -3, 0), effect.PS!.VelocityOverLifetime);
    }

    [Fact]
    public void Join_sparks_drift_with_half_the_balls_speed()
    {
        using var f = new BallFixture();
        var ball = f.Simple(Vector2.Zero);
        // Half of (4, 2) is (2, 1); the plain ball effect above takes the whole velocity instead.
        ball.Vel = new Vector2(4, 2);
        var effect = PD_Engine.Effects.EmitEffect(f.Effects.JoinEffect, Vector3.Zero);
        effect.Emit(ball);
        Assert.Equal(new Vector3(2, 1, 0), effect.PS!.VelocityOverLifetime);
    }

    [Fact]
    public void Brush_stroke_points_from_the_ball_to_the_brush_in_the_brushs_colour()
    {
        using var f = new BallFixture();
        var target = f.Simple(new Vector2(0, 0), BallColor.Blue);
        var brush = f.Simple(new Vector2(0, 3), BallColor.Yellow);
        // The effect hangs on the ball being painted, while Emit receives the brush. The two balls
        // differ in colour so that a mix-up would show.
        var effect = PD_Engine.Effects.EmitEffect(f.Effects.BrushProcessEffect, Vector3.Zero, target.Transform);

        effect.Emit(brush);

        var particle = Assert.Single(effect.PS!.Particles.ToArray());
        Assert.Equal(180f, particle.Rotation, 3); // straight up: 90° + 90°
        // The particle stores its colour in eight bits a channel, so the expected colour goes
        // through Color32 for the same rounding.
        Assert.Equal((Color)(Color32)brush.RealColor, particle.StartColor);
    }

    [Fact]
    public void Bomb_crack_follows_a_tenth_of_a_second_later()
    {
        using var f = new BallFixture();
        var effect = (BombBallEffect)PD_Engine.Effects.EmitEffect(f.Effects.BombBallEffect, Vector3.Zero);
        var before = f.Audio.Plays.Count;
        effect.Emit(f.Simple(Vector2.Zero));
        Assert.Equal(before + 1, f.Audio.Plays.Count);
        // At 0.05 s only the first sound has played; at 0.15 s the crack, due at 0.1 s, has been
        // added as the last one.
        f.Run(0.05f);
        Assert.Equal(before + 1, f.Audio.Plays.Count);
        f.Run(0.1f);
        var crack = f.Audio.Plays[^1];
        Assert.Equal(SceneValues.Fx.ClipCrash, crack.Clip.Name);
        Assert.InRange(crack.Pitch, 1.5f, 2f);
    }

    [Fact]
    public void Every_art_and_clip_name_is_listed()
    {
        using var f = new BallFixture();
        foreach (var field in SlotFields().Where(s => s.FieldType == typeof(Template<Effect>)))
        {
            // The effect is created but not emitted: the names are read from what the template
            // builds, including children that are switched off.
            var effect = PD_Engine.Effects.EmitEffect(Slot(f.Effects, field.Name), Vector3.Zero);
            foreach (var e in effect.Obj.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                Assert.Contains(e.Sprite, SceneValues.Fx.SpriteNames);
            // Mesh tints may also use the anchor piece sprite, which the particle check above does
            // not allow.
            foreach (var t in effect.Obj.GetComponentsInChildren<MeshTint>(includeInactive: true))
                Assert.Contains(t.Sprite!, SceneValues.Fx.SpriteNames.Append(SceneValues.Fx.AnchorPieceSprite));
            foreach (var s in effect.Obj.GetComponentsInChildren<AudioSource>(includeInactive: true))
                if (s.Clip is not null) Assert.Contains(s.Clip.Name, SceneValues.Fx.ClipNames);
        }
    }
}
