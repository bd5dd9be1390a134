using System.Numerics;

namespace PD_Engine;

/// <summary>The play screen's and the end screens' values.</summary>
public static partial class SceneValues
{
    /// <summary>The score share's words, as the game has always said them.</summary>
    public const string ShareScoreSubject = "Try to beat my record";
    public const string ShareScoreFormat = "I scored {0} points in Plindor Pro";

    public const string AddedScoreFormat = "+{0}";
    public const string AddedScoreComboFormat = "+{0} X {1}";

    /// <summary>The balls counter turns red at this many balls left.</summary>
    public const int BallsLeftWarning = 7;

    /// <summary>Spare springs kept at a load and at each new line: more than the joins of the shots
    /// until the next line (a shot joins two or three, and a load holds a handful of shots).</summary>
    public const int SpareSprings = 64;

    /// <summary>Components a ball object has room for from the start: its own four or five and the
    /// springs to a full ring of neighbours.</summary>
    public const int BallComponentRoom = 12;

    /// <summary>Children a ball object has room for from the start (the effects that sit on it).</summary>
    public const int BallChildRoom = 4;

    /// <summary>Balls the field's lists have room for beyond those on the field, from a load and each new line.</summary>
    public const int BallsRoom = 128;

    // --- The floating points. World units of the panel space (half the UI height each). ---
    public const float AddScoreMoveSpeed = 0.25f;
    public const float AddScoreShift = 0.05f;
    public const float AddScoreLife = 0.6f;
    /// <summary>The floating points stay this far under the screen's top edge (UI units).</summary>
    public const float AddScoreTopMargin = 2f;
    public const float AddScoreStartY = -64f;
    public const float AddScoreFont = 24f;

    // --- The top bar's contents (the bar itself: HudBar values). ---
    public const float BarButtonSide = 44f;
    public const float BarMargin = 8f;
    public const float BarSideWidth = 120f;
    public const float BarCaptionFont = 13f;
    public const float BarNumberFont = 26f;
    public const float BarCentreWidth = 150f;
    public const float BarLevelFont = 18f;
    public const float BarGemFont = 16f;
    public const float AddedScoreFont = 18f;
    /// <summary>The "+N" under the score stands this long after the last points (real seconds), then fades
    /// over <see cref="AddedScoreFade"/>.</summary>
    public const float AddedScoreHold = 1.2f;
    public const float AddedScoreFade = 0.4f;

    /// <summary>Width of the gem icon when the counter's icon has no "Gem" child.</summary>
    public const float GemIconDefaultWidth = 16f;
    public const float GemIconSize = 20f;

    // --- The pop-in messages (level number, mode title) over the field. ---
    public const float MessageFont = 46f;
    /// <summary>The "Level N" and mode banners: below the middle, clear of the field's balls at a level's start
    /// and above the guide card.</summary>
    public static readonly Vector2 MessagePosition = new(0f, -130f);

    // --- The bottom corners: the bonus button and the star bar. ---
    public const float BonusButtonSide = 56f;
    public static readonly Vector2 StarBarSize = new(14f, 110f);
    public static readonly Vector2 StarBarPosition = new(-26f, 22f);
    public const float StarMarkerSize = 24f;
    public const float StarMarkerLift = 2f;
    public const float StarUnlitAlpha = 0.25f;
    public const string StarSprite = SpriteNames.Star;
    public const string StarClip = ClipNames.Star;
    public const float StarClipLength = 0.6f;
}

public static partial class SceneValues
{
    public const string StarEmptySprite = SpriteNames.StarEmpty;
}
