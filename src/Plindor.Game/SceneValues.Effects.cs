/*
 * Holds the fixed data that describes the game's effects: clip and sprite names, a palette, and
 * one look per effect built from them. Nothing here runs an effect; the values are set once, when
 * the nested class is initialised, and then only read. The names come first, then the colours,
 * then the looks that combine a leading time, an optional sound and any number of particle layers,
 * and last the broken pieces and the coin. The coin writes out its own gravity vector, equal to
 * PieceGravity, so a change to one does not reach the other.
 */
using System.Numerics;
using Plindor.Engine;
using Clip = Plindor.Names.ClipNames;
using Sprite = Plindor.Names.SpriteNames;

namespace PD_Engine;

// The effect templates' tuning: lifetimes, particle sprites, counts, sizes and colours, sounds, the
// broken pieces, and the coin. The arcs' looks sit with the scenery's values. Templates are built from these by EffectTemplates.
public static partial class SceneValues
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so the order of the sections matters. A
    /// colour moved below a look that uses it would still be the default Color, with all channels
    /// 0, when that look copies it, and the compiler would not complain. The const names are free
    /// of this rule.
    /// </summary>
    public static class Fx
    {
        // ---- clip names and lengths (seconds at pitch 1, as the sound bank synthesises them) ----
        public const string ClipJoin = Clip.Join;
        /// <summary>
        /// The Clip and Sprite aliases are needed because this class has members of its own called
        /// ClipNames and SpriteNames, which hide the types of those names inside it.
        /// </summary>
        public const string ClipKnock = Clip.Knock;
        public const string ClipPop = Clip.Pop;
        public const string ClipCrash = Clip.Crash;
        public const string ClipExplosion = Clip.Explosion;
        public const string ClipFreeze = Clip.Freeze;
        public const string ClipZap = Clip.Zap;
        public const string ClipBrush = Clip.Brush;
        public const string ClipHammer = Clip.Hammer;
        public const string ClipCoin = Clip.Coin;
        public const string ClipGem = Clip.Gem;
        public const string ClipKindChange = Clip.KindChange;

        /// <summary>
        /// ClipNames is read from these keys, so a clip constant without an entry here is missing
        /// from that list as well. The indexer form lets a repeated key overwrite the earlier
        /// length silently instead of throwing.
        /// </summary>
        public static readonly IReadOnlyDictionary<string, float> ClipLengths = new Dictionary<string, float>
        {
            [ClipJoin] = 0.16f,
            [ClipKnock] = 0.13f,
            [ClipPop] = 0.16f,
            [ClipCrash] = 0.6f,
            [ClipExplosion] = 1.3f,
            [ClipFreeze] = 0.9f,
            [ClipZap] = 0.45f,
            [ClipBrush] = 0.42f,
            [ClipHammer] = 0.6f,
            [ClipCoin] = 0.45f,
            [ClipGem] = 0.75f,
            [ClipKindChange] = 0.55f,
        };

        // ---- particle and piece sprites ----
        public const string Spark = Sprite.Spark;
        public const string Glow = Sprite.Glow;
        public const string Smoke = Sprite.Smoke;
        public const string Flake = Sprite.Flake;
        public const string Shard = Sprite.Shard;
        public const string Dot = Sprite.Dot;
        public const string Ring = Sprite.Ring;
        public const string Bolt = Sprite.Bolt;
        public const string Bubblet = Sprite.Bubblet;
        public const string Paint = Sprite.Paint;
        public const string Piece = Sprite.Piece;
        /// <summary>
        /// The coin is drawn with the gem picture, so the constant's name and the sprite's name
        /// differ on purpose of use: changing Sprite.Gem changes the coin too.
        /// </summary>
        public const string CoinSprite = Sprite.Gem;
        public const string ChainLink = Sprite.ChainLink;
        public const string Pixel = Sprite.Pixel;

        /// <summary>Every sprite and clip name the effect templates use; the atlas and sound bank must hold them.</summary>
        public static IReadOnlyList<string> SpriteNames { get; } =
            [Spark, Glow, Smoke, Flake, Shard, Dot, Ring, Bolt, Bubblet, Paint, Piece, CoinSprite, ChainLink, Pixel];

        /// <summary>
        /// Builds a new list on each read, unlike SpriteNames, which is built once; keep the result
        /// when reading it in a loop.
        /// </summary>
        public static IReadOnlyList<string> ClipNames => [.. ClipLengths.Keys];

        // ---- colours ----
        public static readonly Color White = Color.White;
        public static readonly Color Ice = new(0.72f, 0.9f, 1f, 1f);
        public static readonly Color DeepIce = new(0.45f, 0.75f, 1f, 1f);
        public static readonly Color Fire = new(1f, 0.62f, 0.18f, 1f);
        public static readonly Color Ember = new(1f, 0.32f, 0.08f, 1f);
        /// <summary>
        /// Smoke, Vapour and Soap are the translucent entries of this palette, with alpha 0.8, 0.7
        /// and 0.85; the others are opaque.
        /// </summary>
        public static readonly Color SmokeGrey = new(0.35f, 0.33f, 0.32f, 0.8f);
        /// <summary>
        /// Shared by the anchor, crash and hammer looks and by HammerPieceColor, so a new value
        /// here shows in all of them.
        /// </summary>
        public static readonly Color Steel = new(0.72f, 0.74f, 0.78f, 1f);
        public static readonly Color RustBrown = new(0.62f, 0.33f, 0.16f, 1f);
        public static readonly Color Electric = new(0.75f, 0.9f, 1f, 1f);
        /// <summary>
        /// Besides the lightning, this is the second colour of the bomb's and the hammer's sparks,
        /// so it is not free to change for lightning alone.
        /// </summary>
        public static readonly Color ElectricCore = new(1f, 1f, 0.7f, 1f);
        public static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);
        public static readonly Color Vapour = new(0.88f, 0.95f, 1f, 0.7f);
        public static readonly Color Soap = new(0.85f, 0.95f, 1f, 0.85f);

        // ---- the one-shot effects ----
        public static readonly EffectLook SimpleBall = new(1.0f, new(ClipPop, 0.8f),
            new ParticleLook(Glow, 12, new(1.5f, 3.5f), new(0.18f, 0.32f), new(0.35f, 0.6f), White, Gravity: 0.6f),
            new ParticleLook(Dot, 8, new(2.5f, 5f), new(0.06f, 0.12f), new(0.3f, 0.5f), White, Gravity: 1f),
            // The pop's light: a quick flash of the ball's colour where it was, and a ring opening from it.
            new ParticleLook(Glow, 1, new(0f, 0f), new(1.5f, 1.5f), new(0.16f, 0.16f), White, Radius: 0f, EndSize: 1.6f, SortingOrder: 21),
            new ParticleLook(Ring, 1, new(0f, 0f), new(0.7f, 0.7f), new(0.26f, 0.26f), White, Radius: 0f, EndSize: 2.6f, SortingOrder: 21));

        /// <summary>
        /// In each of these looks the leading number is larger than the upper end of the third pair
        /// in its layers, here 2.0 against 0.8. Check this relation when stretching a layer.
        /// </summary>
        public static readonly EffectLook AnchoredBall = new(2.0f, new(ClipCrash, 0.8f),
            new ParticleLook(Shard, 10, new(1.5f, 4f), new(0.12f, 0.22f), new(0.4f, 0.8f), Steel, Gravity: 1f, Spin: 360f));

        public static readonly EffectLook AnchorBall = new(1.2f, new(ClipKnock, 1f),
            new ParticleLook(Shard, 10, new(1.5f, 3.5f), new(0.12f, 0.22f), new(0.4f, 0.7f), Steel, Gravity: 1f, Spin: 360f),
            new ParticleLook(Smoke, 4, new(0.3f, 0.8f), new(0.4f, 0.7f), new(0.5f, 0.9f), SmokeGrey, EndSize: 1.6f));

        /// <summary>
        /// Three layers make the blast: a single still glow, fast sparks and slow smoke. A pair
        /// with equal ends, such as 2.6 and 2.6, leaves no spread, which suits a layer of one
        /// particle. The smoke has the longest third pair, up to 1.4, still under the leading 2.0.
        /// </summary>
        public static readonly EffectLook BombBall = new(2.0f, new(ClipExplosion, 1f),
            new ParticleLook(Glow, 1, new(0f, 0f), new(2.6f, 2.6f), new(0.3f, 0.3f), new(Fire, Ember), EndSize: 1.4f),
            new ParticleLook(Spark, 24, new(4f, 8f), new(0.1f, 0.2f), new(0.3f, 0.6f), new(Fire, ElectricCore), Gravity: 0.8f),
            new ParticleLook(Smoke, 10, new(0.6f, 1.6f), new(0.5f, 0.9f), new(0.8f, 1.4f), SmokeGrey, Radius: 0.5f, EndSize: 2f));

        /// <summary>
        /// White is the neutral factor when colours are multiplied: White * c gives c, while Steel
        /// * c would darken it. That makes it the fitting base for paint that should take on
        /// another colour.
        /// </summary>
        public static readonly EffectLook BrushBall = new(1.5f, new(ClipBrush, 1f),
            new ParticleLook(Paint, 12, new(2f, 4.5f), new(0.18f, 0.35f), new(0.5f, 0.9f), White, Gravity: 1.2f),
            new ParticleLook(Paint, 6, new(0.8f, 1.6f), new(0.5f, 0.8f), new(0.4f, 0.6f), White, EndSize: 1.2f, Spin: 180f));

        /// <summary>
        /// The bubbles are the one layer with negative gravity, the opposite sign to the falling
        /// layers, so they drift the other way. The ring has a count of 1 and no speed, so it opens
        /// in place.
        /// </summary>
        public static readonly EffectLook BubbleBall = new(1.0f, new(ClipPop, 1f),
            new ParticleLook(Bubblet, 14, new(1f, 3f), new(0.08f, 0.2f), new(0.4f, 0.8f), Soap, Gravity: -0.3f),
            new ParticleLook(Ring, 1, new(0f, 0f), new(0.9f, 0.9f), new(0.2f, 0.2f), Soap, EndSize: 1.8f));

        /// <summary>
        /// Shares ClipFreeze at full strength with NitrogenBall; FreezeProcess uses the same clip
        /// at 0.5, so the gradual frost is quieter than either burst.
        /// </summary>
        public static readonly EffectLook FreezeBall = new(1.5f, new(ClipFreeze, 1f),
            new ParticleLook(Flake, 16, new(1.5f, 4f), new(0.12f, 0.26f), new(0.6f, 1.1f), new(Ice, White), Gravity: 0.3f, Spin: 120f),
            new ParticleLook(Glow, 1, new(0f, 0f), new(2.2f, 2.2f), new(0.35f, 0.35f), DeepIce, EndSize: 1.5f));

        public static readonly EffectLook FrozenBall = new(2.0f, new(ClipCrash, 0.9f),
            new ParticleLook(Flake, 8, new(1f, 3f), new(0.1f, 0.2f), new(0.5f, 0.9f), Ice, Gravity: 0.5f, Spin: 180f));

        /// <summary>
        /// The null means this look brings no clip of its own. CrashedPieces names ClipCrash, so
        /// the crash sound is kept with the pieces; ExplodedBall and ExplodedPieces are split in
        /// the same way.
        /// </summary>
        public static readonly EffectLook CrashedBall = new(2.0f, null,
            new ParticleLook(Dot, 6, new(1f, 2.5f), new(0.06f, 0.1f), new(0.3f, 0.5f), Steel, Gravity: 1f));

        public static readonly EffectLook ExplodedBall = new(2.0f, null,
            new ParticleLook(Smoke, 5, new(0.4f, 1f), new(0.4f, 0.7f), new(0.6f, 1f), SmokeGrey, EndSize: 1.6f),
            new ParticleLook(Spark, 8, new(2f, 5f), new(0.08f, 0.16f), new(0.25f, 0.45f), Fire, Gravity: 0.8f));

        /// <summary>
        /// HammerCollision repeats this spark layer's speed and size pairs with 12 sparks instead
        /// of 14 and adds a ring. The numbers are separate copies, so retune both to keep the blow
        /// and the burst alike.
        /// </summary>
        public static readonly EffectLook HammerBall = new(2.0f, new(ClipHammer, 1f),
            new ParticleLook(Spark, 14, new(3f, 6f), new(0.08f, 0.16f), new(0.25f, 0.5f), new(Steel, ElectricCore), Gravity: 1f));

        /// <summary>
        /// The bolts spin at 720, the highest value in the table, and have a short third pair of
        /// 0.15 to 0.3, so they read as flicker rather than as flying pieces.
        /// </summary>
        public static readonly EffectLook LightningBall = new(1.0f, new(ClipZap, 0.9f),
            new ParticleLook(Bolt, 6, new(1f, 3f), new(0.3f, 0.55f), new(0.15f, 0.3f), new(Electric, ElectricCore), Spin: 720f),
            new ParticleLook(Spark, 16, new(3f, 6f), new(0.06f, 0.14f), new(0.2f, 0.45f), ElectricCore, Gravity: 0.5f),
            new ParticleLook(Glow, 1, new(0f, 0f), new(1.8f, 1.8f), new(0.25f, 0.25f), Electric, EndSize: 1.4f));

        /// <summary>
        /// A lesser version of the bomb: the same clip at 0.8, 16 sparks instead of 24, and no
        /// glow.
        /// </summary>
        public static readonly EffectLook RocketBall = new(1.5f, new(ClipExplosion, 0.8f),
            new ParticleLook(Smoke, 10, new(0.6f, 1.6f), new(0.4f, 0.8f), new(0.7f, 1.2f), SmokeGrey, EndSize: 2f),
            new ParticleLook(Spark, 16, new(3f, 6f), new(0.08f, 0.16f), new(0.3f, 0.5f), Fire, Gravity: 0.8f));

        public static readonly EffectLook RustBall = new(2.0f, new(ClipKnock, 0.9f),
            new ParticleLook(Dot, 10, new(1f, 2.5f), new(0.06f, 0.12f), new(0.4f, 0.8f), RustBrown, Gravity: 1.2f));

        /// <summary>
        /// Differs from FreezeBall mainly in its first layer, a spreading translucent cloud in
        /// place of the blue glow. Its smoke reaches 1.3 against the leading 1.5, so there is
        /// little room to lengthen it.
        /// </summary>
        public static readonly EffectLook NitrogenBall = new(1.5f, new(ClipFreeze, 1f),
            new ParticleLook(Smoke, 12, new(0.8f, 2.2f), new(0.4f, 0.8f), new(0.8f, 1.3f), Vapour, Radius: 0.5f, EndSize: 2.2f),
            new ParticleLook(Flake, 10, new(1.5f, 3.5f), new(0.1f, 0.22f), new(0.6f, 1f), Ice, Gravity: 0.3f, Spin: 120f));

        /// <summary>Frost creeping over a ball for the half second its freezing takes; tinted with the ball.</summary>
        public static readonly EffectLook FreezeProcess = new(0.8f, new(ClipFreeze, 0.5f),
            new ParticleLook(Flake, 10, new(0.2f, 0.6f), new(0.1f, 0.2f), new(0.4f, 0.7f), Ice, Radius: 0.45f, Spin: 90f));

        /// <summary>The brush stroke particle: emitted one at a time, pointed at the brush.</summary>
        public static readonly EffectLook BrushProcess = new(0.7f, new(ClipBrush, 0.35f),
            new ParticleLook(Paint, 0, new(0f, 0f), new(1.1f, 1.1f), new(0.55f, 0.55f), White, Radius: 0f, EndSize: 1f, EndAlpha: 0f));

        /// <summary>
        /// Kept small, with 5 dots from a radius of 0.05, so that it marks the point of contact.
        /// WallCollision is the weaker sibling: 4 dots, and the same knock at 0.6 instead of 0.8.
        /// </summary>
        public static readonly EffectLook BallCollision = new(0.6f, new(ClipKnock, 0.8f),
            new ParticleLook(Dot, 5, new(1f, 2.5f), new(0.05f, 0.1f), new(0.2f, 0.35f), White, Radius: 0.05f));

        /// <summary>
        /// The gold sparks set this apart from DistanceJoin, which plays the same clip a little
        /// lower, at 0.8, and has plain white dots.
        /// </summary>
        public static readonly EffectLook Join = new(0.8f, new(ClipJoin, 0.9f),
            new ParticleLook(Spark, 8, new(1.5f, 3f), new(0.08f, 0.16f), new(0.25f, 0.45f), new(White, Gold), Radius: 0.05f),
            new ParticleLook(Ring, 1, new(0f, 0f), new(0.5f, 0.5f), new(0.25f, 0.25f), White, EndSize: 2.4f));

        public static readonly EffectLook WallCollision = new(0.5f, new(ClipKnock, 0.6f),
            new ParticleLook(Dot, 4, new(0.8f, 2f), new(0.05f, 0.09f), new(0.15f, 0.3f), White, Radius: 0.05f));

        public static readonly EffectLook HammerCollision = new(0.8f, new(ClipHammer, 1f),
            new ParticleLook(Spark, 12, new(3f, 6f), new(0.08f, 0.16f), new(0.2f, 0.4f), new(Steel, ElectricCore), Radius: 0.05f, Gravity: 1f),
            new ParticleLook(Ring, 1, new(0f, 0f), new(0.6f, 0.6f), new(0.2f, 0.2f), Steel, EndSize: 2.6f));

        /// <summary>
        /// The sparks start from a radius of 0.4 rather than the 0.05 of the contact effects, so
        /// they come from around a ball and not from a point.
        /// </summary>
        public static readonly EffectLook Bonus = new(1.0f, new(ClipKindChange, 1f),
            new ParticleLook(Spark, 18, new(1.5f, 3.5f), new(0.08f, 0.18f), new(0.4f, 0.7f), new(Gold, White), Radius: 0.4f),
            new ParticleLook(Ring, 1, new(0f, 0f), new(0.8f, 0.8f), new(0.4f, 0.4f), Gold, EndSize: 2.2f));

        public static readonly EffectLook DistanceJoin = new(0.8f, new(ClipJoin, 0.8f),
            new ParticleLook(Ring, 1, new(0f, 0f), new(0.6f, 0.6f), new(0.3f, 0.3f), White, EndSize: 2f),
            new ParticleLook(Dot, 6, new(1f, 2f), new(0.05f, 0.1f), new(0.25f, 0.4f), White, Radius: 0.05f));

        // ---- broken pieces ----
        public static readonly PiecesLook CrashedPieces = new(6, Piece, 0.42f, 0.1f, 0.2f, 0.5f, ClipCrash, ClipKnock);
        /// <summary>
        /// The trailing second clip is optional: CrashedPieces passes ClipKnock after ClipCrash,
        /// while this set and the three below pass ClipCrash alone. Shards replace the usual Piece
        /// sprite here.
        /// </summary>
        public static readonly PiecesLook FrozenPieces = new(7, Shard, 0.38f, 0.08f, 0.2f, 0.5f, ClipCrash);
        public static readonly PiecesLook ExplodedPieces = new(6, Piece, 0.36f, 0.1f, 0.1f, 0.4f, ClipCrash);
        public static readonly PiecesLook HammerPieces = new(5, Piece, 0.45f, 0.12f, 0.2f, 0.5f, ClipCrash);
        public static readonly PiecesLook RustPieces = new(5, Piece, 0.4f, 0.1f, 0.2f, 0.5f, ClipCrash);

        /// <summary>The anchored ball's anchor piece: the anchor sprite flying off.</summary>
        public const string AnchorPieceSprite = Sprite.Anchor;
        /// <summary>
        /// Set apart from the piece sets because the anchor is one particular sprite, not a handful
        /// of equal fragments.
        /// </summary>
        public const float AnchorPieceSize = 0.6f;

        /// <summary>Gravity of the 3D pieces and the coin (they fall out of the field like the balls).</summary>
        public static readonly Vector3 PieceGravity = new(0f, -10f, 0f);

        /// <summary>The piece tint the hammer's second pass leaves on pieces only it threw.</summary>
        public static readonly Color HammerPieceColor = Steel;

        // ---- the gem coin ----
        public static readonly CoinLook Coin = new(CoinSprite, 0.7f, 1f, 0.1f, 2.0f, new(ClipCoin, 0.9f), new(0f, -10f, 0f));

        /// <summary>Where the registry sits: the offset of every effect it makes (particles sort in front of the balls by order).</summary>
        public static readonly Vector3 RegistryPosition = Vector3.Zero;
    }
}
