using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Whether the cells of a kind carry a colour.</summary>
public enum KindColor
{
    /// <summary>No colour of the profile's (the kind has none, or draws its own).</summary>
    None,

    /// <summary>The profile gives the cell its colour, and the field keeps it.</summary>
    Authored,

    /// <summary>The field gives the ball a colour of the level's set; a profile does not author one.</summary>
    FromField,
}

/// <summary>One row of the kinds table: a ball kind, the class that plays it, how its template is
/// built on the common ball set-up, the effect slot it bursts with and whether the field creates it;
/// then its place in the ball guide (0: no entry), its two-letter code in the showcase layout and
/// whether its cells carry a colour. Its sprite is its type's name (<see cref="SpriteNames.Of"/>).</summary>
public sealed record KindEntry(
    BallType Type, Type Class, Func<Template<Ball>> Template, Func<Effects, Template<Effect>?> DestroyEffect, bool OnField)
{
    public string Sprite => SpriteNames.Of(Type);

    /// <summary>The kind's place in the ball guide, from 1; 0 for a kind without an entry.</summary>
    public int Guide { get; init; }

    /// <summary>The kind's code in the showcase layout; null for a kind the showcase does not show.</summary>
    public string? Showcase { get; init; }

    public KindColor Color { get; init; }

    /// <summary>The field keeps or gives the kind's cells a colour.</summary>
    public bool TakesColor => Color != KindColor.None;
}

/// <summary>
/// The kinds table and the templates of the kinds, built on the common ball set-up of
/// <see cref="BallTemplates"/>: each adds what its kind's code uses (fuse spark and sound, trails,
/// halos, paint) and the body that suits its role. A new kind is one row of <see cref="Table"/>
/// (with its <see cref="BallType"/> value, its class and its painter); the field's template map, the
/// kinds' destroy effects, the atlas's list of kind sprites, the ball guide's entries, the showcase's
/// codes and the kinds that carry a colour all follow from it.
/// </summary>
public static class KindTemplates
{
    /// <summary>Every kind with a class, in the order of the type numbers. Rocket and the strong anchor
    /// have classes but the field never creates them (no profile, snapshot or random field asks for
    /// them); the strong slider has no class at all.</summary>
    public static IReadOnlyList<KindEntry> Table { get; } =
    [
        Entry<SimpleBall>(BallType.Simple, e => e.SimpleBallEffect) with { Showcase = "SI", Color = KindColor.Authored },
        Entry<FreezeBall>(BallType.Freeze, e => e.FreezeBallEffect, FreezeParts) with { Guide = 3, Showcase = "FZ" },
        Entry<HammerBall>(BallType.Hammer, e => e.HammerBallEffect, HammerParts) with { Guide = 5, Showcase = "HA" },
        Entry<BombBall>(BallType.Bomb, e => e.BombBallEffect, BombParts) with { Guide = 1, Showcase = "BO" },
        Entry<LightningBall>(BallType.Lightning, e => e.LigthningBallEffect, (o, ball) => ball.ShadowRenderer = Halo(o)) with { Guide = 2, Showcase = "LI" },
        Entry<RocketBall>(BallType.Rocket, e => e.RocketBallEffect, onField: false) with { Guide = 16 },
        Entry<ChameleonBall>(BallType.Chameleon, e => e.SimpleBallEffect) with { Guide = 6, Showcase = "CH", Color = KindColor.FromField },
        Entry<BrushBall>(BallType.Brush, e => e.BrushBallEffect, BrushParts) with { Guide = 4, Showcase = "BR" },
        Entry<RustBall>(BallType.Rust, e => e.RustBallEffect) with { Guide = 12, Showcase = "RU" },
        Entry<BubbleBall>(BallType.Bubble, e => e.BubbleBallEffect, BubbleParts) with { Guide = 13, Showcase = "BU" },
        Entry<FrozenBall>(BallType.Frozen, e => e.FrozenBallEffect) with { Guide = 14, Showcase = "FR" },
        Entry<CrashedBall>(BallType.Crashed, e => e.CrashedBallEffect) with { Guide = 15, Showcase = "CR" },
        Entry<AnchoredBall>(BallType.Anchored, e => e.AnchoredBallEffect) with { Guide = 21, Showcase = "AD", Color = KindColor.Authored },
        Entry<AnchorBall>(BallType.Anchor, e => e.AnchorBallEffect) with { Guide = 22, Showcase = "AN" },
        Entry<SliderBall>(BallType.Slider, e => e.AnchoredBallEffect, (o, _) => OnRail(o)) with { Guide = 29, Showcase = "SL" },
        Entry<UpperBall>(BallType.Upper, e => e.SimpleBallEffect) with { Guide = 17, Showcase = "UP" },
        Entry<FreezeColored>(BallType.FreezeColored, e => e.FreezeBallEffect) with { Guide = 10, Showcase = "FC", Color = KindColor.Authored },
        Entry<BrushColored>(BallType.BrushColored, e => e.BrushBallEffect) with { Guide = 11, Showcase = "BC", Color = KindColor.Authored },
        Entry<BombColored>(BallType.BombColored, e => e.BombBallEffect) with { Guide = 8, Showcase = "OC", Color = KindColor.Authored },
        Entry<LightningColored>(BallType.LightningColored, e => e.LigthningBallEffect) with { Guide = 9, Showcase = "LC", Color = KindColor.Authored },
        Entry<DistanceBall>(BallType.Distance, e => e.SimpleBallEffect) with { Guide = 20, Showcase = "DI" },
        Entry<FixedFreezeBall>(BallType.FixedFreeze, e => e.FreezeBallEffect, (o, _) => StandStill(o)) with { Guide = 27, Showcase = "FF" },
        Entry<AntiklampBall>(BallType.Antiklamp, e => e.AnchorBallEffect, (o, _) => Bumper(o)) with { Guide = 25, Showcase = "AK" },
        Entry<KlampBall>(BallType.Klamp, e => e.AnchorBallEffect) with { Guide = 23, Showcase = "KL" },
        Entry<FixedDistanceBall>(BallType.FixedDistance, e => e.SimpleBallEffect, (o, _) => StandStill(o)) with { Guide = 28, Showcase = "FD" },
        Entry<ChainBall>(BallType.Chain, e => e.SimpleBallEffect) with { Guide = 18, Showcase = "CN" },
        Entry<NitrogenBall>(BallType.Nitrogen, e => e.NigtogenBallEffect, NitrogenParts) with { Guide = 7, Showcase = "NI" },
        Entry<SliderDistanceBall>(BallType.SliderDistance, e => e.SimpleBallEffect, (o, _) => OnRail(o)) with { Guide = 30, Showcase = "SD" },
        Entry<AntiklampBallFlat>(BallType.AntiklampFlat, e => e.AnchorBallEffect) with { Guide = 26, Showcase = "AF" },
        Entry<KlampBallFlat>(BallType.KlampFlat, e => e.AnchorBallEffect) with { Guide = 24, Showcase = "KF" },
        Entry<AnchorStrong>(BallType.AnchorStrong, e => e.SimpleBallEffect, onField: false) with { Guide = 19 },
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

    /// <summary>The kinds with an entry in the ball guide, in the guide's order.</summary>
    public static IReadOnlyList<BallType> GuideOrder { get; } =
        Table.Where(k => k.Guide > 0).OrderBy(k => k.Guide).Select(k => k.Type).ToArray();

    /// <summary>The kinds whose cells carry a colour of the given sort.</summary>
    public static BallType[] Colored(params KindColor[] sorts) =>
        Table.Where(k => sorts.Contains(k.Color)).Select(k => k.Type).ToArray();

    /// <summary>The showcase layout's kind codes.</summary>
    public static IReadOnlyDictionary<string, BallType> ShowcaseCodes { get; } =
        Table.Where(k => k.Showcase is not null).ToDictionary(k => k.Showcase!, k => k.Type);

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
