using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Tuning of the scenery: camera rig, shake, shadow, background, arcs, rockets, water line, rope, portal, wall holes.</summary>
public static partial class SceneValues
{
    // Camera rig. The rig stands at the origin and climbs one unit per used-up load; the camera
    // hangs at the rig's x and y and backs off to z = -15 or further on tall screens. An 80-degree
    // vertical view then shows the 12 columns and both walls on a 1080 x 1920 screen.
    public const float CameraFieldOfView = 80f;
    public static readonly Vector3 CameraLocalPosition = new(0f, 0f, -15f);
    public const float CameraRiseSpeed = 1f;
    public const float ShakeAmount = 0.7f;
    public const float ShakeDecreaseFactor = 1f;

    // The shadow in front of the field, under the pause and level-end panels.
    public const string ShadowSprite = SpriteNames.Shadow;
    public static readonly Vector2 ShadowSize = new(40f, 64f);
    public const float ShadowZ = -2f;
    public const int ShadowSortingOrder = 200;
    public const float PanelShadowAlpha = 0.5f;

    // The backdrop: behind the field and tall enough (three view heights at its depth) that its
    // jumps of a third of its height never show an edge.
    public const string BackgroundSprite = SpriteNames.Background;
    public static readonly Vector2 BackgroundSize = new(44f, 96f);
    public const float BackgroundZ = 3f;
    public const int BackgroundSortingOrder = -100;
    public static readonly Color DefaultBackgroundColor = new(0.26f, 0.3f, 0.44f, 1f);

    // The view's shade in front of the backdrop (world units nearer the camera than the backdrop).
    public const string VignetteSprite = SpriteNames.Vignette;
    public const float VignetteInFront = 0.2f;
    public static readonly Color VignetteColor = Color.White;

    /// <summary>Number of background colours: one for every level pack the level list can show.</summary>
    public const int BackColorsCount = 80;

    /// <summary>
    /// Muted, dark colours for the backdrop, one per level pack: the hue walks by the golden ratio,
    /// so neighbouring packs never look alike, and stays dark enough (the painted backdrop is light grey, multiplied by this) for every ball colour to read.
    /// </summary>
    public static Color[] BackColors()
    {
        var colors = new Color[BackColorsCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var hue = (0.58f + i * 0.618034f) % 1f;
            var value = 0.36f + 0.06f * (i % 3);
            colors[i] = FromHsv(hue, 0.5f, value);
        }
        return colors;
    }

    // Lightning arcs. Every arc has a bright core line and a soft outer glow line under it.
    public const string ArcCoreSprite = SpriteNames.Pixel;
    public const string ArcGlowSprite = SpriteNames.Pixel;
    public const float ArcGlowWidthScale = 3.2f;
    public const float ArcGlowAlpha = 0.28f;
    public const int ArcSortingOrder = 6;

    /// <summary>The lightning ball's discharge: wide, wild and quick.</summary>
    public static readonly ArcLook LightningArc = new(
        Amplitude: 0.35f, Frequency: 0.45f, FadeInSpeed: 10f, FadeOutSpeed: 5f,
        StartWidth: 0.2f, EndWidth: 0.1f,
        StartColor: new Color(0.92f, 0.97f, 1f, 1f), EndColor: new Color(0.55f, 0.78f, 1f, 1f));

    /// <summary>The spark along a new joint: thin, fast, warm.</summary>
    public static readonly ArcLook JointArc = new(
        Amplitude: 0.25f, Frequency: 0.6f, FadeInSpeed: 14f, FadeOutSpeed: 8f,
        StartWidth: 0.12f, EndWidth: 0.05f,
        StartColor: new Color(1f, 0.98f, 0.85f, 1f), EndColor: new Color(1f, 0.85f, 0.45f, 1f));

    /// <summary>The link of chain and strong-anchor joints, recoloured by distance balls: calm and
    /// steady, thin and steel-dark so the bright rings of the links read as the chain (a wide pale
    /// line looked like a rod threaded through them).</summary>
    public static readonly ArcLook ChainArc = new(
        Amplitude: 0.06f, Frequency: 0.15f, FadeInSpeed: 6f, FadeOutSpeed: 6f,
        StartWidth: 0.06f, EndWidth: 0.06f,
        StartColor: new Color(0.58f, 0.62f, 0.72f, 0.9f), EndColor: new Color(0.58f, 0.62f, 0.72f, 0.9f));

    // Rockets.
    public const float RocketSpeed = 14f;
    public const float RocketRotateSpeed = 200f;
    public const float RocketMass = 1f;
    public const float RocketAngularDrag = 4f;
    public const bool RocketUseGravity = false;
    public const float RocketMaxAngularVelocity = 20f;
    public const string RocketSprite = SpriteNames.Rocket;
    public static readonly Vector2 RocketSize = new(0.5f, 0.9f);
    public const string RocketClip = ClipNames.Fuse;
    public const float RocketClipLength = 1f;
    public const string RocketExplosionClip = ClipNames.Explosion;
    public const float RocketExplosionClipLength = 1.3f;
    public const string RocketTrailSprite = SpriteNames.Smoke;
    public const string RocketSparkSprite = SpriteNames.Spark;
    public const float RocketExplosionLifeTime = 5f;
    public const float RocketSparksLifeTime = 2f;

    /// <summary>The emitter's rocket colours, picked at random for each launch.</summary>
    public static Color[] RocketColors() =>
    [
        new(1f, 0.35f, 0.3f, 1f), new(1f, 0.8f, 0.25f, 1f), new(0.35f, 0.85f, 1f, 1f), new(0.6f, 1f, 0.45f, 1f),
    ];

    // The water line at the gun: its columns run from wall to wall.
    public const int WaterColumnsCount = 41;
    public const float WaterLeftX = -7f;
    public const float WaterRightX = 7f;

    /// <summary>The gun fits the line between the walls: it ends this far inside the screen's edges.</summary>
    public const float WaterWallInset = 0.45f;
    public const float WaterDeltaY = 0f;
    public const float WaterLineWidth = 0.14f;
    public const float WaterSurfaceWidth = 0.3f;
    public static readonly Color WaterSurfaceColor = new(0.75f, 0.85f, 1f, 0.22f);
    public const string WaterLineSprite = SpriteNames.WaterLine;
    public const int WaterSortingOrder = 8;
    public const float WaterTension = 0.025f;
    public const float WaterDampening = 0.025f;
    public const float WaterSpread = 0.25f;

    // The ring sprite of splashes and blasts.
    public const string WaveSprite = SpriteNames.Ring;
    public const float WaveDuration = 0.45f;
    public static readonly Vector3 WaveScalePower = new(3f, 3f, 1f);
    public const float WavePropertyPower = 0.6f;

    // Rope.
    public const int RopeNodesCount = 8;
    public const float RopeNodeSpacing = 1f;
    public const float RopeNodeRadius = 0.08f;
    public const float RopeJointFrequency = 4f;
    public const float RopeJointDamping = 0.6f;
    public const float RopeWidth = 0.08f;
    public static readonly Color RopeColor = new(0.62f, 0.47f, 0.3f, 1f);

    // Portal.
    public const float PortalRadius = 0.6f;
    public const string PortalTag = "ball";
    public const string PortalSprite = SpriteNames.Ring;
    public static readonly Color PortalColor = new(0.6f, 0.45f, 1f, 0.9f);

    // Wall holes.
    public const string WallHoleSprite = SpriteNames.WallHole;
    public static string[] WallHoleBackdrops() => ["HoleBackdrop1", "HoleBackdrop2", "HoleBackdrop3"];
    public static readonly Vector2 WallHoleSize = new(2.6f, 2.6f);
    public const int WallHoleSortingOrder = -50;

    private static Color FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        var p = v * (1f - s);
        var q = v * (1f - f * s);
        var t = v * (1f - (1f - f) * s);
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

/// <summary>How one kind of lightning arc looks: its wobble, fades, widths and colours.</summary>
public readonly record struct ArcLook(
    float Amplitude, float Frequency, float FadeInSpeed, float FadeOutSpeed,
    float StartWidth, float EndWidth, Color StartColor, Color EndColor);
