using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The templates of the special kinds, built on the common ball set-up of <see cref="BallTemplates"/>:
/// each adds what its kind's code uses (fuse spark and sound, trails, halos, paint) and the body that
/// suits its role. <see cref="Register"/> hands them to the field.
/// </summary>
public static class KindTemplates
{
    /// <summary>Gives the field the template of every special kind it can create: 2 to 30 except the
    /// rocket (the plain ball's is the ball core's). The field creates nothing for the kinds left out
    /// (none, rocket, strong anchor, strong slider). Also the holders' platform.</summary>
    public static void Register(Balls field)
    {
        field.FreezeBallTemplate = Freeze();
        field.HammerBallTemplate = Hammer();
        field.BombBallTemplate = Bomb();
        field.LightningBallTemplate = Lightning();
        field.ChameleonBallTemplate = Chameleon();
        field.BrushBallTemplate = Brush();
        field.RustBallTemplate = Rust();
        field.BubbleBallTemplate = Bubble();
        field.FrozenBallTemplate = Frozen();
        field.CrashedBallTemplate = Crashed();
        field.AnchoredBallTemplate = Anchored();
        field.AnchorBallTemplate = Anchor();
        field.SliderBallTemplate = Slider();
        field.UpperBallTemplate = Upper();
        field.FreezeColoredTemplate = FreezeColored();
        field.BrushColoredTemplate = BrushColored();
        field.BombColoredTemplate = BombColored();
        field.LightningColoredTemplate = LightningColored();
        field.DistanceBallTemplate = Distance();
        field.FixedFreezeBallTemplate = FixedFreeze();
        field.AntiklampBallTemplate = Antiklamp();
        field.KlampBallTemplate = Klamp();
        field.FixedDistanceBallTemplate = FixedDistance();
        field.ChainBallTemplate = Chain();
        field.NitrogenBallTemplate = Nitrogen();
        field.SliderDistanceBallTemplate = SliderDistance();
        field.AntiklampBallFlatTemplate = AntiklampFlat();
        field.KlampBallFlatTemplate = KlampFlat();
        field.PlatformBallTemplate = Platform();
    }

    // ---- blast and freeze balls -----------------------------------------------------------------

    public static Template<Ball> Bomb() => Kind<BombBall>(BallType.Bomb, (o, ball) =>
    {
        ball.Radius = SceneValues.BombRadius;
        ball.ExplosionForce = SceneValues.BombExplosionForce;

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
            RateOverTime = 30f,
            StartLifetime = new FloatRange(0.15f, 0.35f),
            StartSpeed = new FloatRange(0.5f, 1.5f),
            StartSize = new FloatRange(0.05f, 0.12f),
            StartColor = SceneValues.BombSparkColor,
            ColorOverLifetime = ColorGradient.Fade(),
            Shape = EmitterShape.Cone(50f, Vector3.UnitY),
            GravityModifier = 0.3f,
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
    });

    public static Template<Ball> BombColored() => Kind<BombColored>(BallType.BombColored, (_, ball) =>
    {
        ball.Radius = SceneValues.BombColoredRadius;
        ball.ExplosionForce = SceneValues.BombColoredExplosionForce;
    });

    public static Template<Ball> Freeze() => Kind<FreezeBall>(BallType.Freeze, (o, ball) =>
    {
        ball.Radius = SceneValues.FreezeBallRadius;
        ball.ExplosionForce = SceneValues.FreezeBallExplosionForce;
        ball.Trace = Trail(o, SceneValues.FreezeTrailColor);
    });

    public static Template<Ball> FreezeColored() => Kind<FreezeColored>(BallType.FreezeColored, (_, ball) =>
    {
        ball.Radius = SceneValues.FreezeColoredRadius;
        ball.ExplosionForce = SceneValues.FreezeColoredExplosionForce;
    });

    public static Template<Ball> Nitrogen() => Kind<NitrogenBall>(BallType.Nitrogen, (o, ball) =>
    {
        ball.FreezeRadius = SceneValues.NitrogenFreezeRadius;
        ball.ExplosionForce = SceneValues.NitrogenExplosionForce;
        ball.Trace = Trail(o, SceneValues.NitrogenTrailColor);
    });

    // ---- holders and anchors (the fixed ones are made kinematic by their own Init) ---------------

    public static Template<Ball> Anchored() => Kind<AnchoredBall>(BallType.Anchored);
    public static Template<Ball> Anchor() => Kind<AnchorBall>(BallType.Anchor);
    public static Template<Ball> Klamp() => Kind<KlampBall>(BallType.Klamp);
    public static Template<Ball> KlampFlat() => Kind<KlampBallFlat>(BallType.KlampFlat);
    public static Template<Ball> Antiklamp() => Kind<AntiklampBall>(BallType.Antiklamp, (o, _) => Bumper(o));
    public static Template<Ball> AntiklampFlat() => Kind<AntiklampBallFlat>(BallType.AntiklampFlat);
    public static Template<Ball> Chain() => Kind<ChainBall>(BallType.Chain);

    /// <summary>Has a class but is not in the field's table.</summary>
    public static Template<Ball> AnchorStrong() => Kind<AnchorStrong>(BallType.AnchorStrong);

    /// <summary>The platform that holds the balls touching it: a fixed body off the balls' layer, so no
    /// ball query ever finds it.</summary>
    public static Template<PlatformBall> Platform() => new("PlatformBall", o =>
    {
        var body = o.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var collider = o.AddComponent(new CircleCollider2D { Radius = SceneValues.BallRadius });
        o.AddComponent(new SpriteRenderer
        {
            Sprite = nameof(BallType.Klamp),
            Size = new Vector2(SceneValues.BallSize),
            SortingOrder = SceneValues.KindSortingOrder,
        });
        return o.AddComponent(new PlatformBall { Body = body, Collider = collider, JoinTag = SceneValues.BallTag });
    });

    // ---- obstacles and plain balls --------------------------------------------------------------

    /// <summary>Has a class but is not in the field's table.</summary>
    public static Template<Ball> Rocket() => Kind<RocketBall>(BallType.Rocket);
    public static Template<Ball> Upper() => Kind<UpperBall>(BallType.Upper);
    public static Template<Ball> Rust() => Kind<RustBall>(BallType.Rust);
    public static Template<Ball> Frozen() => Kind<FrozenBall>(BallType.Frozen);
    public static Template<Ball> Crashed() => Kind<CrashedBall>(BallType.Crashed);

    public static Template<Ball> Bubble() => Kind<BubbleBall>(BallType.Bubble, (o, _) =>
    {
        var body = o.GetComponent<Rigidbody2D>()!;
        body.Mass = SceneValues.BubbleMass;
        body.GravityScale = SceneValues.BubbleGravityScale;
    });

    // ---- distance and slider balls --------------------------------------------------------------

    public static Template<Ball> Distance() => Kind<DistanceBall>(BallType.Distance);

    public static Template<Ball> FixedDistance() => Kind<FixedDistanceBall>(BallType.FixedDistance, (o, _) => StandStill(o));

    public static Template<Ball> FixedFreeze() => Kind<FixedFreezeBall>(BallType.FixedFreeze, (o, _) => StandStill(o));

    public static Template<Ball> Slider() => Kind<SliderBall>(BallType.Slider, (o, _) => OnRail(o));

    public static Template<Ball> SliderDistance() => Kind<SliderDistanceBall>(BallType.SliderDistance, (o, _) => OnRail(o));

    // ---- lightning, brush, hammer and chameleon -------------------------------------------------

    public static Template<Ball> Lightning() => Kind<LightningBall>(BallType.Lightning, (o, ball) => ball.ShadowRenderer = Halo(o));

    public static Template<Ball> LightningColored() => Kind<LightningColored>(BallType.LightningColored);

    public static Template<Ball> Brush() => Kind<BrushBall>(BallType.Brush, (o, ball) =>
    {
        ball.BrushRadius = SceneValues.BrushBallRadius;
        ball.ShadowRenderer = Halo(o);
        var paint = o.Scene.CreateObject("Paint", o.Transform);
        ball.PS = paint.AddComponent(new ParticleEmitter
        {
            Sprite = SceneValues.BrushPaintSprite,
            RateOverTime = SceneValues.BrushPaintRate,
            StartLifetime = SceneValues.BrushPaintLifetime,
            StartSpeed = new FloatRange(0.2f, 0.6f),
            StartSize = SceneValues.BrushPaintSize,
            ColorOverLifetime = ColorGradient.Fade(),
            Shape = EmitterShape.Circle(SceneValues.BallRadius * 0.8f),
            GravityModifier = 0.2f,
            SortingOrder = SceneValues.KindSortingOrder + 1,
        });
    });

    public static Template<Ball> BrushColored() => Kind<BrushColored>(BallType.BrushColored, (_, ball) =>
        ball.BrushRadius = SceneValues.BrushColoredRadius);

    public static Template<Ball> Hammer() => Kind<HammerBall>(BallType.Hammer, (o, ball) =>
    {
        ball.Force = SceneValues.HammerForce;
        o.GetComponent<Rigidbody2D>()!.Mass = SceneValues.HammerMass;
        // A fast hammer must not pass through the ball it should crash.
        o.GetComponent<Rigidbody2D>()!.CollisionDetection = CollisionDetectionMode2D.Continuous;
    });

    public static Template<Ball> Chameleon() => Kind<ChameleonBall>(BallType.Chameleon);

    // ---- shared parts ---------------------------------------------------------------------------

    /// <summary>A kind's template: named after its type, showing the sprite of the same name.</summary>
    private static Template<Ball> Kind<T>(BallType type, Action<SceneObject, T>? extra = null) where T : Ball, new()
        => BallTemplates.Make(type.ToString(), type.ToString(), extra);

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
            SizeOverLifetime = new LinearCurve(1f, 0.3f),
            Shape = EmitterShape.Circle(SceneValues.BallRadius * 0.6f),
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
