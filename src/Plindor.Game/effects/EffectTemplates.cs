/*
 * Turns the looks in SceneValues.Fx into templates, each a name with a builder lambda that
 * assembles one effect on the object it is handed. Register fills the registry's slots: plain
 * effects come from Burst, breaking balls from Pieces, and the bomb, brush, brush stroke, anchor
 * and coin have builders of their own because their parts differ. The builders share AddBursts,
 * AddSound and PieceBody, and each adds the effect component last, since it takes references to
 * the emitters, bodies and sounds made before it. Nothing plays a sound or throws a piece here;
 * that waits for the effect's Emit.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the template of every effect slot the way the scene editor would: the effect class, its
/// particle bursts, its sound and its lifetime, from the looks in <see cref="SceneValues.Fx"/>.
/// The composition root calls <see cref="Register"/> once on the registry.
/// </summary>
public static class EffectTemplates
{
    public static void Register(Effects effects)
    {
        effects.SimpleBallEffect = Burst<SimpleBallEffect>("SimpleBallEffect", SceneValues.Fx.SimpleBall);
        effects.AnchoredBallEffect = Anchored();
        effects.AnchorBallEffect = Burst<AnchorBallEffect>("AnchorBallEffect", SceneValues.Fx.AnchorBall);
        effects.BombBallEffect = Bomb();
        effects.BrushBallEffect = Brush();
        effects.BubbleBallEffect = Burst<BubbleBallEffect>("BubbleBallEffect", SceneValues.Fx.BubbleBall);
        effects.FreezeBallEffect = Burst<FreezeBallEffect>("FreezeBallEffect", SceneValues.Fx.FreezeBall);
        effects.FrozenBallEffect = Pieces<FrozenBallEffect>("FrozenBallEffect", SceneValues.Fx.FrozenBall, SceneValues.Fx.FrozenPieces);
        effects.CrashedBallEffect = Pieces<CrashedBallEffect>("CrashedBallEffect", SceneValues.Fx.CrashedBall, SceneValues.Fx.CrashedPieces);
        // Shares its class with the slot above; only the looks differ, so a change to
        // CrashedBallEffect reaches both slots, and the frozen, rust and hammer effects derived
        // from it.
        effects.ExplodedBallEffect = Pieces<CrashedBallEffect>("ExplodedBallEffect", SceneValues.Fx.ExplodedBall, SceneValues.Fx.ExplodedPieces);
        effects.HammerBallEffect = Pieces<HammerBallEffect>("HammerBallEffect", SceneValues.Fx.HammerBall, SceneValues.Fx.HammerPieces);
        effects.LigthningBallEffect = Burst<LightningBallEffect>("LigthningBallEffect", SceneValues.Fx.LightningBall);
        effects.RocketBallEffect = Burst<RocketBallEffect>("RocketBallEffect", SceneValues.Fx.RocketBall);
        effects.RustBallEffect = Pieces<RustBallEffect>("RustBallEffect", SceneValues.Fx.RustBall, SceneValues.Fx.RustPieces);
        effects.NigtogenBallEffect = Burst<NitrogenBallEffect>("NigtogenBallEffect", SceneValues.Fx.NitrogenBall);
        // The frost is a child of the ball, so its particles are simulated in local space and
        // travel with the ball instead of staying where they were born.
        effects.FreezeProcessEffect = Burst<FreezeProcessEffect>("FreezeProcessEffect", SceneValues.Fx.FreezeProcess, local: true);
        effects.BrushProcessEffect = BrushStroke();
        effects.LightningEffect = SceneryTemplates.LightningArc();
        effects.JointLightning = SceneryTemplates.JointArc();
        effects.ChainSegment = SceneryTemplates.ChainArc();
        effects.Coin = CoinTemplate();
        // BallCollision serves four slots (ball, wall, hammer, bonus) that differ only in their
        // look, and JoinCollision serves two.
        effects.BallCollisionEffect = Burst<BallCollision>("BallCollisionEffect", SceneValues.Fx.BallCollision);
        effects.JoinEffect = Burst<JoinCollision>("JoinEffect", SceneValues.Fx.Join);
        effects.WallCollisionEffect = Burst<BallCollision>("WallCollisionEffect", SceneValues.Fx.WallCollision);
        effects.HammerCollisionEffect = Burst<BallCollision>("HammerCollisionEffect", SceneValues.Fx.HammerCollision);
        effects.BonusEffect = Burst<BallCollision>("BonusEffect", SceneValues.Fx.Bonus);
        effects.DistanceJoinEffect = Burst<JoinCollision>("DistanceJoinEffect", SceneValues.Fx.DistanceJoin);
    }

    /// <summary>An effect of class <typeparamref name="T"/> with one emitter per burst of the look
    /// (the first on the effect's own object, so it is the effect's <c>PS</c>) and its sound.</summary>
    public static Template<Effect> Burst<T>(string name, EffectLook look, bool local = false) where T : Effect, new()
        => new(name, o => Build<T>(o, look, local)) { Reuse = true };

    private static T Build<T>(SceneObject o, EffectLook look, bool local) where T : Effect, new()
    {
        // A look without bursts gives an empty array and leaves PS null; the effect's SetVelocity
        // and SetStartColor accept that and do nothing.
        var emitters = AddBursts(o, look, local);
        // The source does not play on awake, because Emit first draws its pitch and then plays it.
        AddSound(o, look.Sound);
        return o.AddComponent(new T { LifeTime = look.LifeTime, Particles = emitters });
    }

    private static Template<Effect> Bomb() => new("BombBallEffect", o =>
    {
        var look = SceneValues.Fx.BombBall;
        var emitters = AddBursts(o, look, local: false);
        AddSound(o, look.Sound);
        // The crack needs a source on a child object: the effect's Sound is the source on its own
        // object, and the crack plays BombCrackDelay after the blast with a pitch of its own, so
        // sharing one source would cut into the blast.
        var crackObj = o.Scene.CreateObject("CrashBallSound", o.Transform);
        var crack = AddSound(crackObj, new SoundLook(SceneValues.Fx.ClipCrash, SceneValues.BombCrackVolume));
        return o.AddComponent(new BombBallEffect { LifeTime = look.LifeTime, Particles = emitters, crashBallSound = crack });
    }) { Reuse = true };

    private static Template<Effect> Brush() => new("BrushBallEffect", o =>
    {
        var look = SceneValues.Fx.BrushBall;
        var emitters = AddBursts(o, look, local: false);
        AddSound(o, look.Sound);
        // The look must have at least one burst, or emitters[0] throws. The first burst is the
        // blobs and the second the brush strokes, so their order in the look matters; with a
        // single burst both fields point at the same emitter.
        return o.AddComponent(new BrushBallEffect
        {
            LifeTime = look.LifeTime,
            Particles = emitters,
            BlobsPS = emitters[0],
            BrushPS = emitters.Length > 1 ? emitters[1] : emitters[0],
        });
    }) { Reuse = true };

    /// <summary>The stroke emitter fires nothing by itself: the effect emits its one particle.</summary>
    private static Template<Effect> BrushStroke() => new("BrushProcessEffect", o =>
    {
        var look = SceneValues.Fx.BrushProcess;
        var emitters = AddBursts(o, look, local: true);
        foreach (var e in emitters)
        {
            e.PlayOnAwake = false;
            // Emptying the bursts leaves MaxParticles as Emitter set it, at least 1, so there is
            // room for the one particle that BrushProcessEffect.Emit asks for with its own
            // rotation and colour.
            e.Bursts = [];
        }
        AddSound(o, look.Sound);
        return o.AddComponent(new BrushProcessEffect { LifeTime = look.LifeTime, Particles = emitters });
    }) { Reuse = true };

    private static Template<Effect> Anchored() => new("AnchoredBallEffect", o =>
    {
        var look = SceneValues.Fx.AnchoredBall;
        var emitters = AddBursts(o, look, local: false);
        AddSound(o, look.Sound);
        // The anchor piece stays active from the start, unlike the pieces of a broken ball:
        // AnchoredBallEffect.Emit only spins it and sets its velocity, and does not wake it.
        var piece = o.Scene.CreateObject("AnchorPiece", o.Transform);
        piece.AddComponent(new MeshTint { Sprite = SceneValues.Fx.AnchorPieceSprite, Size = new Vector2(SceneValues.Fx.AnchorPieceSize), SortingOrder = SceneValues.PieceSortingOrder });
        var body = piece.AddComponent(PieceBody(SceneValues.AnchorPieceMass, SceneValues.AnchorPieceDrag, SceneValues.AnchorPieceAngularDrag));
        return o.AddComponent(new AnchoredBallEffect { LifeTime = look.LifeTime, Particles = emitters, AnchorBody = body });
    });

    /// <summary>A broken-ball effect: its particles plus <see cref="PiecesLook.Count"/> pieces (at least
    /// three), each an inactive child with a tinted mesh and a 3D body, and the crack sound.</summary>
    public static Template<Effect> Pieces<T>(string name, EffectLook look, PiecesLook pieces) where T : CrashedBallEffect, new()
        => new(name, o =>
        {
            var emitters = AddBursts(o, look, local: false);
            AddSound(o, look.Sound);
            // PieceCount picks 3 up to count - 1 pieces once there are more than three. With 5
            // pieces, 3 or 4 fly and the last one is never thrown; with 3, all fly.
            var count = Math.Max(SceneValues.MinPieces, pieces.Count);
            // Both arrays share one index: ThrowPieces moves bodies[i] and colours renderers[i] as
            // the same piece.
            var tints = new MeshTint[count];
            var bodies = new Rigidbody3D[count];
            for (var i = 0; i < count; i++)
            {
                var piece = o.Scene.CreateObject("Piece" + i, o.Transform);
                // Pieces start scattered over the ball's disc, each turned its own way.
                var a = MathF.Tau * i / count;
                // Spaces the pieces evenly on a circle: with 4 pieces the angles are 0, 90, 180
                // and 270 degrees, so piece 1 sits straight above the centre.
                piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * SceneValues.PieceScatterRadius, MathF.Sin(a) * SceneValues.PieceScatterRadius, 0f);
                piece.Transform.LocalAngle = float.RadiansToDegrees(a);
                // ThrowPieces replaces this colour with the ball's on the pieces it throws. It
                // remains visible on pieces that only the hammer's second push wakes.
                tints[i] = piece.AddComponent(new MeshTint
                {
                    Sprite = pieces.Sprite,
                    Size = new Vector2(pieces.Size),
                    Color = SceneValues.Fx.HammerPieceColor,
                    SortingOrder = SceneValues.PieceSortingOrder,
                });
                bodies[i] = piece.AddComponent(PieceBody(pieces.Mass, pieces.Drag, pieces.AngularDrag));
                // Hidden until a throw activates it, so pieces left out of the draw do not show.
                piece.SetActive(false);
            }
            var crackObj = o.Scene.CreateObject("CrashSound", o.Transform);
            // Starts without a clip: each throw picks one of Sounds at random and gives it a new
            // pitch. With no crack clips the throw stays silent.
            var crack = crackObj.AddComponent(new AudioSource { PlayOnAwake = false });
            return o.AddComponent(new T
            {
                LifeTime = look.LifeTime,
                Particles = emitters,
                renderers = tints,
                bodies = bodies,
                CrashSound = crack,
                Sounds = [.. pieces.CrackClips.Select(Clip)],
            });
        }) { Reuse = true };

    public static Template<Coin> CoinTemplate() => new("Coin", o =>
    {
        var look = SceneValues.Fx.Coin;
        o.AddComponent(new SpriteRenderer { Sprite = look.Sprite, Size = new Vector2(look.Size), SortingOrder = SceneValues.CoinSortingOrder });
        // Wraps the single sparkle in a look so that AddBursts can build it. Its sound is null
        // because the coin's own sound is added on the next line.
        var sparkle = AddBursts(o, new EffectLook(look.LifeTime, null, SceneValues.CoinSparkle), local: false);
        AddSound(o, look.Sound);
        // The body sits on the coin's own object, so the torque and impulse from Coin.Emit move
        // the sprite and the sparkle's emitter together.
        var body = o.AddComponent(PieceBody(look.Mass, look.Drag, SceneValues.CoinAngularDrag));
        return o.AddComponent(new Coin { LifeTime = look.LifeTime, Particles = sparkle, Body = body });
    }) { Reuse = true };

    // ---- parts ---------------------------------------------------------------------------------

    private static ParticleEmitter[] AddBursts(SceneObject o, EffectLook look, bool local)
    {
        // Keeps the order of the look's bursts, so emitters[i] belongs to Bursts[i]; the brush
        // relies on this.
        var emitters = new ParticleEmitter[look.Bursts.Length];
        for (var i = 0; i < emitters.Length; i++)
        {
            // The first burst sits on the effect's own object: it is the one PS answers.
            var host = i == 0 ? o : o.Scene.CreateObject("Particles" + i, o.Transform);
            emitters[i] = host.AddComponent(Emitter(look.Bursts[i], look.LifeTime, local));
        }
        return emitters;
    }

    /// <summary>
    /// Fires one burst of Count particles at time zero and nothing after it. It plays on awake
    /// because Effect.Emit starts only the sound, not the emitters. A Count of 0 gives no burst, a
    /// Radius of 0 emits from a point, and a Spin of 90 turns particles at anything from -90 to 90.
    /// </summary>
    private static ParticleEmitter Emitter(ParticleLook p, float lifeTime, bool local) => new()
    {
        Sprite = p.Sprite,
        Looping = false,
        PlayOnAwake = true,
        Duration = Math.Max(SceneValues.MinEmitterDuration, lifeTime),
        RateOverTime = 0f,
        Bursts = p.Count > 0 ? [new ParticleBurst(0f, p.Count)] : [],
        MaxParticles = Math.Max(1, p.Count),
        StartSpeed = p.Speed,
        StartSize = p.Size,
        StartLifetime = p.Lifetime,
        StartColor = p.Color,
        StartRotation = new FloatRange(0f, 360f),
        AngularVelocity = new FloatRange(-p.Spin, p.Spin),
        Shape = p.Radius > 0f ? EmitterShape.Circle(p.Radius) : EmitterShape.Point,
        GravityModifier = p.Gravity,
        SizeOverLifetime = new LinearCurve(1f, p.EndSize),
        ColorOverLifetime = ColorGradient.Fade(p.EndAlpha),
        SimulationSpace = local ? SimulationSpace.Local : SimulationSpace.World,
        SortingOrder = p.SortingOrder,
    };

    /// <summary>The effect's sound; a look without one leaves the object silent (no source at all).</summary>
    private static AudioSource? AddSound(SceneObject o, SoundLook? sound) => sound is null
        ? null
        : o.AddComponent(new AudioSource { Clip = Clip(sound.Clip), Volume = sound.Volume, PlayOnAwake = false });

    /// <summary>
    /// Mass decides how far a thrown piece or coin goes, since both are pushed by impulses: an
    /// impulse of 3 adds a speed of 6 at mass 0.5, but 3 at mass 1. The anchor piece has its
    /// velocity set directly, so its mass does not change its launch speed.
    /// </summary>
    private static Rigidbody3D PieceBody(float mass, float drag, float angularDrag) => new()
    {
        Mass = mass,
        Drag = drag,
        AngularDrag = angularDrag,
        UseGravity = true,
    };

    /// <summary>A clip of the sound bank by name, with its length.</summary>
    public static AudioClip Clip(string name)
        => new(name, SceneValues.Fx.ClipLengths.TryGetValue(name, out var length) ? length : 0.5f);
}
