using Plindor.Engine;

namespace PD_Engine;

// What the player feels when something good happens: the gem that flies to the counter, the
// counter's pulse, the light of a burst, the collector's catch, the stars and the new best.
public static partial class SceneValues
{
    // ---- gems flying to the counter ----
    /// <summary>Icons in the pool; a gem that finds none free is counted at once instead.</summary>
    public const int GemFlightPool = 12;
    /// <summary>Seconds of game time from the coin's place on screen to the counter's icon.</summary>
    public const float GemFlightSeconds = 0.5f;
    /// <summary>Longest wait for the thrown coin to show on screen (or reach its top) before its gem flies anyway.</summary>
    public const float GemFlightMaxWait = 0.35f;
    /// <summary>The flight starts at least this far (UI units) above the bottom edge, so it starts where it is seen.</summary>
    public const float GemFlightBottomMargin = 36f;
    /// <summary>How far the curve bows sideways, as a share of the flight's length.</summary>
    public const float GemFlightBow = 0.28f;
    /// <summary>The flying icon's size at the start (it pops up to it) and on arrival, in counter icons.</summary>
    public const float GemFlightStartScale = 1.7f;
    public const float GemFlightEndScale = 1.05f;
    /// <summary>Share of the flight the icon takes to pop up to full size.</summary>
    public const float GemFlightPopShare = 0.18f;
    /// <summary>Degrees the icon turns over its flight.</summary>
    public const float GemFlightSpin = 200f;
    public const string GemArrivalClip = ClipNames.Gem;
    public const float GemArrivalClipLength = 0.75f;
    public const float GemArrivalVolume = 0.55f;
    /// <summary>Arrivals within this many seconds of each other climb in pitch, a little run of chimes.</summary>
    public const float GemChimeRunWindow = 0.35f;
    public const float GemChimePitchStep = 0.06f;
    public const float GemChimeMaxPitch = 1.5f;

    /// <summary>The counter's pulse when a gem lands: seconds, and how much larger at its peak.</summary>
    public const float GemPulseSeconds = 0.28f;
    public const float GemPulseScale = 0.32f;

    // ---- colours of success: never the failure red ----
    /// <summary>Gold of stars, gems and glints.</summary>
    public static readonly Color SuccessGold = new(1f, 0.8f, 0.18f, 1f);
    /// <summary>The new-best badge: a fresh green that reads as a win beside the gold stars.</summary>
    public static readonly Color NewBestColor = new(0.2f, 0.78f, 0.36f, 1f);
    public static readonly Color GlintColor = new(1f, 0.97f, 0.75f, 1f);
}

public static partial class SceneValues
{
    // ---- stars, the new best and the level-complete moment ----
    /// <summary>A star that lights swells to this many times its size and settles back.</summary>
    public const float StarPunchScale = 1.6f;
    public const float StarPunchSeconds = 0.4f;
    /// <summary>The glint behind a star or a badge: a soft glow that flares and fades.</summary>
    public const string GlintSprite = SpriteNames.Glow;
    public const float GlintSeconds = 0.5f;
    public const float GlintStartScale = 0.6f;
    public const float GlintEndScale = 2.4f;
    public const float GlintAlpha = 0.9f;
    /// <summary>The completed screen's stars chime a step higher each.</summary>
    public const float StarChimePitchStep = 0.12f;
    public const float StarChimeVolume = 0.8f;
    public const string NewBestClip = ClipNames.Fanfare;
    public const float NewBestClipLength = 1.5f;
    public const float NewBestVolume = 0.75f;
    public const string LevelClearedClip = ClipNames.Cleared;
    public const float LevelClearedClipLength = 1.1f;
    public const float LevelClearedVolume = 0.7f;
    /// <summary>The gem's catch at the bottom edge: a gold ring that opens and fades as the gem appears.</summary>
    public const string GemCatchSprite = SpriteNames.Ring;
    public const float GemCatchSeconds = 0.35f;
    public const float GemCatchStartScale = 0.8f;
    public const float GemCatchEndScale = 3.2f;
}
