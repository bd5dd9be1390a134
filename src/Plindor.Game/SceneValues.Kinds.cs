using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Tuning of the special ball kinds: blast and freeze radii, pushes, the hammer, the brush,
/// and the parts their templates carry (fuse spark, trails, shadows, paint particles).</summary>
public static partial class SceneValues
{
    // Bombs. Balls nearer than the radius explode, nearer than twice the radius are pushed. The
    // power bomb clears about two rings of a hexagonal field; the coloured one, set off by its own
    // chain, a little less, so a chain of bombs stays a treat and not a wipe.
    public const float BombRadius = 2.2f;
    public const float BombExplosionForce = 6f;
    public const float BombColoredRadius = 2f;
    public const float BombColoredExplosionForce = 5f;

    /// <summary>Where the fuse spark starts (the tip of the painted fuse) and where it burns down to,
    /// in the bomb's own units; slightly in front of the ball so it is drawn over it.</summary>
    public static readonly Vector3 BombSparksStart = new(0.26f, 0.42f, -0.05f);
    public static readonly Vector3 BombSparksEnd = new(0.08f, 0.2f, -0.05f);
    public const float BombSparkSize = 0.35f;
    public static readonly Color BombSparkColor = new(1f, 0.82f, 0.35f, 1f);
    public const string BombSparkSprite = SpriteNames.Spark;
    public const string FuseClip = ClipNames.Fuse;
    public const float FuseClipLength = 1f;
    public const float FuseVolume = 0.8f;
    /// <summary>The sparks the lit fuse throws: a quick upward spray that falls back a little.</summary>
    public const float BombSparkRate = 30f;
    public static readonly FloatRange BombSparkLifetime = new(0.15f, 0.35f);
    public static readonly FloatRange BombSparkSpeed = new(0.5f, 1.5f);
    public static readonly FloatRange BombSparkParticleSize = new(0.05f, 0.12f);
    public const float BombSparkConeAngle = 50f;
    public const float BombSparkGravity = 0.3f;

    // Freeze balls. The power freeze ball covers about two rings, the coloured one about one and a
    // half; nitrogen reaches a little further but pushes softly (it freezes in place).
    public const float FreezeBallRadius = 2f;
    public const float FreezeBallExplosionForce = 5f;
    public const float FreezeColoredRadius = 1.6f;
    public const float FreezeColoredExplosionForce = 5f;
    public const float NitrogenFreezeRadius = 2.5f;
    public const float NitrogenExplosionForce = 3f;

    /// <summary>The icy trail behind a flying freeze or nitrogen ball (it outlives the ball by a few seconds).</summary>
    public const string TrailSprite = SpriteNames.Flake;
    public const float TrailRate = 40f;
    public static readonly FloatRange TrailLifetime = new(0.4f, 0.8f);
    public static readonly FloatRange TrailSize = new(0.15f, 0.35f);
    public static readonly FloatRange TrailSpeed = new(0.05f, 0.3f);
    public static readonly Color FreezeTrailColor = new(0.75f, 0.92f, 1f, 0.9f);
    public static readonly Color NitrogenTrailColor = new(0.85f, 0.95f, 1f, 0.7f);
    public const int TrailSortingOrder = -1;
    /// <summary>A flake shrinks to this share of its size; flakes start within this share of the ball's radius.</summary>
    public const float TrailEndSize = 0.3f;
    public const float TrailSpread = 0.6f;
    /// <summary>How long a released trail stays, in game seconds, so its last flakes can fade.</summary>
    public const float TrailAfterlife = 5f;

    // Brushes: the power brush repaints about two rings around it, the coloured one the first ring.
    public const float BrushBallRadius = 2.1f;
    public const float BrushColoredRadius = 1.6f;
    public const string BrushPaintSprite = SpriteNames.Paint;
    public const float BrushPaintRate = 25f;
    public static readonly FloatRange BrushPaintLifetime = new(0.3f, 0.6f);
    public static readonly FloatRange BrushPaintSize = new(0.12f, 0.28f);
    public static readonly FloatRange BrushPaintSpeed = new(0.2f, 0.6f);
    /// <summary>Paint drops start within this share of the ball's radius and sink slowly.</summary>
    public const float BrushPaintSpread = 0.8f;
    public const float BrushPaintGravity = 0.2f;

    // The hammer: a crashed ball is knocked away with an impulse of Force × 0.1 (about 4 units a
    // second for a ball of mass 1). Below the lower speed a touch is only a knock; above the upper
    // one the hammer itself breaks.
    public const float HammerForce = 40f;
    public const float HammerMinSpeed = 2f;
    public const float HammerKillSpeed = 50f;
    /// <summary>A hammer slower than this for <see cref="HammerRestSeconds"/> has come to rest and ends.</summary>
    public const float HammerRestSpeed = 1f;
    public const float HammerRestSeconds = 0.5f;

    // Lightning: strikes per ball before it is spent.
    public const int LightningStrikeLimit = 100;

    /// <summary>The coloured halo behind the lightning and brush balls: a soft glow a little larger than the ball.</summary>
    public const string KindShadowSprite = SpriteNames.Glow;
    public const float KindShadowScale = 1.35f;
    public const float KindShadowZ = 0.02f;

    // The distance balls' long, soft springs: twice the rest length of a plain joint, a far lower
    // frequency (a joint takes the larger length and the smaller frequency of its two balls).
    public const float LongSpringLength = 2f;
    public const float LongSpringFrequency = 3f;

    // Bodies of the kinds. The sliders run along their row's rail (the side walls end it); the fixed
    // freeze and fixed distance balls stand still; the hammer is heavy so its hits carry; the bubble
    // is light and floaty.
    public const float HammerMass = 2.5f;
    public const float BubbleMass = 0.6f;
    public const float BubbleGravityScale = 0.7f;
    /// <summary>The bumper's springiness: a ball shot at it bounces back with most of its speed.</summary>
    public const float AntiklampBounciness = 0.7f;

    /// <summary>Sorting order of the ball sprites; the kinds' extra parts sit just below or above.</summary>
    public const int KindSortingOrder = 0;
}
