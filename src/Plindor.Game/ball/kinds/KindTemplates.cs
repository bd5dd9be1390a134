using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>One row of the kinds table: a ball kind, the class that plays it, how its template is
/// built on the common ball set-up, the effect slot it bursts with and whether the field creates it.
/// Its sprite is its type's name (<see cref="SpriteNames.Of"/>).</summary>
public sealed record KindEntry(
    BallType Type, Type Class, Func<Template<Ball>> Template, Func<Effects, Template<Effect>?> DestroyEffect, bool OnField)
{
    public string Sprite => SpriteNames.Of(Type);
}

/// <summary>
/// The kinds table and the templates of the kinds, built on the common ball set-up of
/// <see cref="BallTemplates"/>: each adds what its kind's code uses (fuse spark and sound, trails,
/// halos, paint) and the body that suits its role. A new kind is one row of <see cref="Table"/>
/// (with its <see cref="BallType"/> value, its class and its painter); the field's template map, the
/// kinds' destroy effects and the atlas's list of kind sprites all follow from it.
/// </summary>
public static class KindTemplates
{
    /// <summary>Every kind with a class, in the order of the type numbers. Rocket and the strong anchor
    /// have classes but the field never creates them (no profile, snapshot or random field asks for
    /// them); the strong slider has no class at all.</summary>
    public static IReadOnlyList<KindEntry> Table { get; } =
    [
        Entry<SimpleBall>(BallType.Simple, e => e.SimpleBallEffect),
        Entry<FreezeBall>(BallType.Freeze, e => e.FreezeBallEffect, FreezeParts),
        Entry<HammerBall>(BallType.Hammer, e => e.HammerBallEffect, HammerParts),
        Entry<BombBall>(BallType.Bomb, e => e.BombBallEffect, BombParts),
        Entry<LightningBall>(BallType.Lightning, e => e.LigthningBallEffect, (o, ball) => ball.ShadowRenderer = Halo(o)),
        Entry<RocketBall>(BallType.Rocket, e => e.RocketBallEffect, onField: false),
        Entry<ChameleonBall>(BallType.Chameleon, e => e.SimpleBallEffect),
        Entry<BrushBall>(BallType.Brush, e => e.BrushBallEffect, BrushParts),
        Entry<RustBall>(BallType.Rust, e => e.RustBallEffect),
        Entry<BubbleBall>(BallType.Bubble, e => e.BubbleBallEffect, BubbleParts),
        Entry<FrozenBall>(BallType.Frozen, e => e.FrozenBallEffect),
        Entry<CrashedBall>(BallType.Crashed, e => e.CrashedBallEffect),
        Entry<AnchoredBall>(BallType.Anchored, e => e.AnchoredBallEffect),
        Entry<AnchorBall>(BallType.Anchor, e => e.AnchorBallEffect),
        Entry<SliderBall>(BallType.Slider, e => e.AnchoredBallEffect, (o, _) => OnRail(o)),
        Entry<UpperBall>(BallType.Upper, e => e.SimpleBallEffect),
        Entry<FreezeColored>(BallType.FreezeColored, e => e.FreezeBallEffect),
        Entry<BrushColored>(BallType.BrushColored, e => e.BrushBallEffect),
        Entry<BombColored>(BallType.BombColored, e => e.BombBallEffect),
        Entry<LightningColored>(BallType.LightningColored, e => e.LigthningBallEffect),
        Entry<DistanceBall>(BallType.Distance, e => e.SimpleBallEffect),
        Entry<FixedFreezeBall>(BallType.FixedFreeze, e => e.FreezeBallEffect, (o, _) => StandStill(o)),
        Entry<AntiklampBall>(BallType.Antiklamp, e => e.AnchorBallEffect, (o, _) => Bumper(o)),
        Entry<KlampBall>(BallType.Klamp, e => e.AnchorBallEffect),
        Entry<FixedDistanceBall>(BallType.FixedDistance, e => e.SimpleBallEffect, (o, _) => StandStill(o)),
        Entry<ChainBall>(BallType.Chain, e => e.SimpleBallEffect),
        Entry<NitrogenBall>(BallType.Nitrogen, e => e.NigtogenBallEffect, NitrogenParts),
        Entry<SliderDistanceBall>(BallType.SliderDistance, e => e.SimpleBallEffect, (o, _) => OnRail(o)),
        Entry<AntiklampBallFlat>(BallType.AntiklampFlat, e => e.AnchorBallEffect),
        Entry<KlampBallFlat>(BallType.KlampFlat, e => e.AnchorBallEffect),
        Entry<AnchorStrong>(BallType.AnchorStrong, e => e.SimpleBallEffect, onField: false),
    ];

    private static readonly Dictionary<BallType, KindEntry> byType = Table.ToDictionary(k => k.Type);

    /// <summary>Gives the field the template of every kind it creates, and the holders' platform.</summary>
    public static void Register(Balls field)
    {
        foreach (var kind in Table)
            if (kind.OnField)
                field.SetBallTemplate(kind.Type, kind.Template());
        field.PlatformBallTemplate = Platform();
    }

    /// <summary>The template of a kind with a class (also those the field never creates).</summary>
    public static Template<Ball> Of(BallType type) => byType[type].Template();

    /// <summary>The row of a kind, or none for the kinds without a class.</summary>
    public static KindEntry? Find(BallType type) => byType.GetValueOrDefault(type);

    /// <summary>The effect a kind bursts with, from the scene's registry; none without one.</summary>
    public static Template<Effect>? DestroyEffectOf(BallType type)
        => Effects.i is { } effects && Find(type) is { } kind ? kind.DestroyEffect(effects) : null;

    // ---- the kinds' own parts -------------------------------------------------------------------

    private static void BombParts(SceneObject o, BombBall ball)
    {
        var sparks = o.Scene.CreateObject("Sparks", o.Transform);
        sparks.Transform.LocalPosition = SceneValues.BombSparksStart;
        sparks.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.BombSparkSprite,
            Size = new Vector2(SceneValues.BombSparkSize),
            Color = SceneValues.BombSparkColor,
            SortingOrder = SceneValues.KindSortingOrder + 2,
        });
        sparks.AddComponent(new ParticleEmitter
        {
            Sprite = SceneValues.BombSparkSprite,
            RateOverTime = SceneValues.BombSparkRate,
            StartLifetime = SceneValues.BombSparkLifetime,
            StartSpeed = SceneValues.BombSparkSpeed,
            StartSize = SceneValues.BombSparkParticleSize,
            StartColor = SceneValues.BombSparkColor,
            ColorOverLifetime = ColorGradient.Fade(),
            Shape = EmitterShape.Cone(SceneValues.BombSparkConeAngle, Vector3.UnitY),
            GravityModifier = SceneValues.BombSparkGravity,
            SortingOrder = SceneValues.KindSortingOrder + 2,
        });
        sparks.SetActive(false);
        ball.Sparks = sparks;

        var target = o.Scene.CreateObject("SparksTarget", o.Transform);
        target.Transform.LocalPosition = SceneValues.BombSparksEnd;
        ball.SparksTarget = target;

        o.AddComponent(new AudioSource
        {
            Clip = new AudioClip(SceneValues.FuseClip, SceneValues.FuseClipLength),
            Volume = SceneValues.FuseVolume,
        });
    }

    private static void FreezeParts(SceneObject o, FreezeBall ball)
    {
        ball.Trace = Trail(o, SceneValues.FreezeTrailColor);
    }

    private static void NitrogenParts(SceneObject o, NitrogenBall ball)
    {
        ball.Trace = Trail(o, SceneValues.NitrogenTrailColor);
    }

    private static void BubbleParts(SceneObject o, BubbleBall _)
    {
        var body = o.GetComponent<Rigidbody2D>()!;
        body.Mass = SceneValues.BubbleMass;
        body.GravityScale = SceneValues.BubbleGravityScale;
    }

    private static void BrushParts(SceneObject o, BrushBall ball)
    {
        ball.ShadowRenderer = Halo(o);
        var paint = o.Scene.CreateObject("Paint", o.Transform);
        ball.PS = paint.AddComponent(new ParticleEmitter
        {
            Sprite = SceneValues.BrushPaintSprite,
            RateOverTime = SceneValues.BrushPaintRate,
            StartLifetime = SceneValues.BrushPaintLifetime,
            StartSpeed = SceneValues.BrushPaintSpeed,
            StartSize = SceneValues.BrushPaintSize,
            ColorOverLifetime = ColorGradient.Fade(),
            Shape = EmitterShape.Circle(SceneValues.BallRadius * SceneValues.BrushPaintSpread),
            GravityModifier = SceneValues.BrushPaintGravity,
            SortingOrder = SceneValues.KindSortingOrder + 1,
        });
    }

    private static void HammerParts(SceneObject o, HammerBall _)
    {
        o.GetComponent<Rigidbody2D>()!.Mass = SceneValues.HammerMass;
        // A fast hammer must not pass through the ball it should crash.
        o.GetComponent<Rigidbody2D>()!.CollisionDetection = CollisionDetectionMode2D.Continuous;
    }

    /// <summary>The platform that holds the balls touching it: a fixed body off the balls' layer, so no
    /// ball query ever finds it.</summary>
    public static Template<PlatformBall> Platform() => new("PlatformBall", o =>
    {
        var body = o.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var collider = o.AddComponent(new CircleCollider2D { Radius = SceneValues.BallRadius });
        o.AddComponent(new SpriteRenderer
        {
            Sprite = SpriteNames.Klamp,
            Size = new Vector2(SceneValues.BallSize),
            SortingOrder = SceneValues.KindSortingOrder,
        });
        return o.AddComponent(new PlatformBall { Body = body, Collider = collider, JoinTag = SceneValues.BallTag });
    });

    // ---- shared parts ---------------------------------------------------------------------------

    /// <summary>A kind's row: its template is named after its type and shows the sprite of the same name.</summary>
    private static KindEntry Entry<T>(BallType type, Func<Effects, Template<Effect>?> destroyEffect,
        Action<SceneObject, T>? parts = null, bool onField = true) where T : Ball, new()
        => new(type, typeof(T), () => BallTemplates.Make(type.ToString(), SpriteNames.Of(type), parts), destroyEffect, onField);

    /// <summary>The icy trail a flying freeze or nitrogen ball leaves, in world space so it stays behind.</summary>
    private static SceneObject Trail(SceneObject ball, Color color)
    {
        var trace = ball.Scene.CreateObject("Trace", ball.Transform);
        trace.AddComponent(new ParticleEmitter
        {
            Sprite = SceneValues.TrailSprite,
            RateOverTime = SceneValues.TrailRate,
            StartLifetime = SceneValues.TrailLifetime,
            StartSpeed = SceneValues.TrailSpeed,
            StartSize = SceneValues.TrailSize,
            StartColor = color,
            ColorOverLifetime = ColorGradient.Fade(),
            SizeOverLifetime = new LinearCurve(1f, SceneValues.TrailEndSize),
            Shape = EmitterShape.Circle(SceneValues.BallRadius * SceneValues.TrailSpread),
            SimulationSpace = SimulationSpace.World,
            SortingOrder = SceneValues.TrailSortingOrder,
        });
        return trace;
    }

    /// <summary>The soft coloured halo behind the lightning and brush balls.</summary>
    private static SpriteRenderer Halo(SceneObject ball)
    {
        var shadow = ball.Scene.CreateObject("Shadow", ball.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0f, SceneValues.KindShadowZ);
        return shadow.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.KindShadowSprite,
            Size = new Vector2(SceneValues.BallSize * SceneValues.KindShadowScale),
            SortingOrder = SceneValues.KindSortingOrder - 1,
        });
    }

    /// <summary>What a shot ball meets on a bumper: a springy surface that throws it back.</summary>
    private static void Bumper(SceneObject o) => o.GetComponent<CircleCollider2D>()!.Bounciness = SceneValues.AntiklampBounciness;

    /// <summary>A holder that stays where the field put it.</summary>
    private static void StandStill(SceneObject o) => o.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;

    /// <summary>Held on the horizontal line through where the field placed it (the row's rail) and kept
    /// upright; the side walls end its run.</summary>
    private static void OnRail(SceneObject o)
    {
        o.GetComponent<Rigidbody2D>()!.FixedRotation = true;
        o.AddComponent(new SliderJoint2D { Angle = 0f, AutoConfigureConnectedAnchor = true });
    }
}
