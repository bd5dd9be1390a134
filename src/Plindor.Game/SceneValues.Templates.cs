using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The tuning the effect, scenery and gun templates and the one-shot effects used to carry inline:
// sound pitches, the anchor piece's throw, the broken pieces, the coin's sparkle, the rocket's trail
// and bursts, the laser's sparks.
public static partial class SceneValues
{
    /// <summary>Most one-shot effects vary their sound's pitch within this range, so a run of the same
    /// effect does not sound mechanical; the brush and nitrogen bursts sound a little lower, the plain
    /// burst spreads both ways.</summary>
    public static readonly (float Min, float Max) EffectPitch = (1.1f, 1.2f);
    public static readonly (float Min, float Max) LowEffectPitch = (1f, 1.1f);
    public static readonly (float Min, float Max) PlainBurstPitch = (0.9f, 1.1f);

    /// <summary>The anchor piece of a bursting anchored ball: a spin of up to this torque about each
    /// axis, thrown a little sideways, up and towards the viewer (negative z).</summary>
    public const float AnchorPieceSpin = 100f;
    public static readonly FloatRange AnchorPieceSideSpeed = new(-1f, 1f);
    public static readonly FloatRange AnchorPieceRise = new(3f, 5f);
    public static readonly FloatRange AnchorPieceTowardsViewer = new(-5f, -2f);
    public const float AnchorPieceMass = 0.2f;
    public const float AnchorPieceDrag = 0.1f;
    public const float AnchorPieceAngularDrag = 0.3f;

    /// <summary>The crack of a bomb's shell: a tenth of a second after the blast, high and loud.</summary>
    public const float BombCrackDelay = 0.1f;
    public static readonly FloatRange BombCrackPitch = new(1.5f, 2f);
    public const float BombCrackVolume = 0.9f;

    /// <summary>Broken pieces: at least this many, scattered over the ball's disc, drawn over the balls.</summary>
    public const int MinPieces = 3;
    public const float PieceScatterRadius = 0.18f;
    public const int PieceSortingOrder = 15;

    /// <summary>An effect's emitters run at least this long, so a burst always fires.</summary>
    public const float MinEmitterDuration = 0.05f;

    /// <summary>The coin a ball releases: drawn over everything in play, with a small sparkle.</summary>
    public const int CoinSortingOrder = 30;
    public const float CoinAngularDrag = 0.05f;
    public static readonly ParticleLook CoinSparkle =
        new(SpriteNames.Spark, 8, new(0.5f, 1.5f), new(0.06f, 0.12f), new(0.3f, 0.6f), Fx.Gold, Radius: 0.2f);

    /// <summary>The backdrop shows through the hole a little inside its rim.</summary>
    public const float WallHoleBackdropScale = 0.86f;

    /// <summary>The rocket's smoke trail, from just behind its tail, growing as it fades.</summary>
    public static readonly Vector3 RocketTrailOffset = new(0f, -0.45f, 0f);
    public const float RocketTrailRate = 40f;
    public static readonly FloatRange RocketTrailLifetime = new(0.3f, 0.6f);
    public static readonly FloatRange RocketTrailSpeed = new(0.2f, 0.6f);
    public static readonly FloatRange RocketTrailSize = new(0.25f, 0.45f);
    public static readonly ColorRange RocketTrailColor = new(new Color(1f, 0.85f, 0.5f, 0.9f), new Color(0.9f, 0.9f, 0.9f, 0.6f));
    public const float RocketTrailGrowth = 2.2f;

    /// <summary>The rocket's explosion and the sparks where it hits something: one-shot bursts.</summary>
    public const int RocketExplosionCount = 40;
    public static readonly Color RocketExplosionColor = new(1f, 0.7f, 0.3f, 1f);
    public const int RocketSparksCount = 12;
    public static readonly Color RocketSparksColor = new(1f, 0.95f, 0.7f, 1f);
    public static readonly FloatRange RocketBurstLifetime = new(0.3f, 0.8f);
    public static readonly FloatRange RocketBurstSpeed = new(1.5f, 5f);
    public static readonly FloatRange RocketBurstSize = new(0.1f, 0.3f);
    public const float RocketBurstRadius = 0.2f;

    /// <summary>A wave ring grows fast from a tenth of its size to three quarters, then eases out to
    /// full; it fades from 0.9 to 0.6 by half way, then out. Made afresh for each template (a curve is
    /// a mutable object).</summary>
    public static ProgressCurve WaveScaleCurve() => new((0f, 0.1f), (0.35f, 0.75f), (1f, 1f));
    public static ProgressCurve WaveAlphaCurve() => new((0f, 0.9f), (0.5f, 0.6f), (1f, 0f));

    /// <summary>A rope node: light, and slowed a little by the air, so the rope swings and settles.</summary>
    public const float RopeNodeMass = 0.1f;
    public const float RopeNodeDrag = 0.5f;

    /// <summary>The laser's sparks start within this radius of its end.</summary>
    public const float LaserSparkSpread = 0.3f;
    public const int LaserSparkMax = 40;
}
