using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The panels' values: fonts, colours, sizes, timings and the fixed web addresses.</summary>
public static partial class SceneValues
{
    // --- Fonts: the host resolves these names; both cover Latin with accents and Cyrillic. ---
    public const string UiFont = "Default";
    public const string UiFontRussian = "Russian";

    // --- Fixed addresses (empty until the game has such pages: their buttons are hidden). ---
    public const string ProductName = "Plindor Pro";
    public const string AppPageUrl = "";
    public const string DeveloperPageUrl = "";
    public const string SocialPageUrl = "";
    public const int ShareJpegQuality = 90;

    // --- Draw order of the UI roots. ---
    public const int GameplaySortingOrder = 50;
    public const int PanelSortingOrder = 100;
    public const int PopupSortingOrder = 200;
    public const int NoticeSortingOrder = 900;

    /// <summary>The frame around the button the keys or the pad have reached: a glow over it.</summary>
    public const int FocusSortingOrder = 950;
    public const string FocusFrameSprite = SpriteNames.Button;
    public static readonly Color FocusFrameColor = new(1f, 0.86f, 0.2f, 0.45f);
    public const float FocusFrameBorder = 14f;
    public const float FocusFrameMargin = 5f;

    /// <summary>The tag naming a button's key or pad button.</summary>
    public static readonly System.Numerics.Vector2 PromptSize = new(64f, 22f);
    public static readonly Color PromptColor = new(0.08f, 0.1f, 0.2f, 0.85f);
    public const int BlackSortingOrder = 1000;

    // --- Colours. ---
    public static readonly Color UiYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color UiRed = new(1f, 0f, 0f, 1f);
    public static readonly Color UiWhite = new(1f, 1f, 1f, 1f);
    public static readonly Color UiTextColor = new(1f, 1f, 1f, 0.96f);
    public static readonly Color UiDimTextColor = new(0.78f, 0.82f, 1f, 0.9f);
    /// <summary>A panel's backdrop: a see-through veil (its own alpha), tinted a deep blue; the panel's
    /// fade takes the colour's alpha from 0 to 1, so fully shown it dims the screen under it without
    /// hiding it.</summary>
    public static readonly Color UiBackdropColor = new(0.02f, 0.02f, 0.06f, 1f);
    public const string UiBackdropSprite = SpriteNames.Veil;
    public static readonly Color UiPanelColor = new(1f, 1f, 1f, 0.97f);
    public static readonly Color UiButtonColor = new(0.33f, 0.62f, 1f, 1f);
    public static readonly Color UiButtonGreen = new(0.3f, 0.82f, 0.38f, 1f);
    public static readonly Color UiButtonOrange = new(1f, 0.62f, 0.2f, 1f);
    public static readonly Color UiButtonRed = new(0.95f, 0.36f, 0.36f, 1f);
    public static readonly Color UiButtonGrey = new(0.62f, 0.66f, 0.78f, 1f);
    public static readonly Color UiButtonTextColor = new(0.1f, 0.11f, 0.2f, 1f);

    // --- Frames. ---
    public const string UiPanelSprite = SpriteNames.Panel;
    public const string UiButtonSprite = SpriteNames.Button;
    public const string UiRoundButtonSprite = SpriteNames.ButtonRound;
    public const string UiPixelSprite = SpriteNames.Pixel;
    public const float UiPanelBorder = 18f;
    public const float UiButtonBorder = 14f;
    public const float UiPanelInset = 10f;

    // --- Text sizes (UI units: the screen is 540 wide). ---
    public const float UiTitleFont = 40f;
    public const float UiHeadingFont = 30f;
    public const float UiButtonFont = 24f;
    public const float UiBodyFont = 20f;
    public const float UiSmallFont = 16f;

    // --- Buttons. ---
    public static readonly Vector2 UiWideButtonSize = new(300f, 64f);
    public static readonly Vector2 UiRoundButtonSize = new(72f, 72f);
    public const float UiIconShare = 0.62f;

    // --- The pop-in message of a localised label. ---
    public const float MessagePopDelay = 0.5f;
    public const float MessagePopTime = 0.5f;
    public const float MessageStandTime = 2f;
    public const float MessageShrinkSpeed = 5f;

    // --- Notices. ---
    public const float NoticeSeconds = 3f;
    public const float NoticeFadeSeconds = 0.5f;
    public const float NoticeWidth = 500f;
    public const float NoticeFont = 16f;
}

/// <summary>Icon and frame names the panels use.</summary>
public static partial class SceneValues
{
    public const string IconPause = SpriteNames.IconPause;
    public const string IconRestart = SpriteNames.IconRestart;
    public const string IconGift = SpriteNames.IconGift;
    public const string IconHome = SpriteNames.IconHome;
    public const string IconNext = SpriteNames.IconNext;
    public const string IconShare = SpriteNames.IconShare;
    public const string IconVideo = SpriteNames.IconVideo;
    public const string IconPlay = SpriteNames.IconPlay;
    public const string IconSettings = SpriteNames.IconSettings;
    public const string IconLeaderboard = SpriteNames.IconLeaderboard;
    public const string IconClose = SpriteNames.IconClose;
    public const string IconBack = SpriteNames.IconBack;
    public const string IconStar = SpriteNames.IconStar;
    public const string IconCheck = SpriteNames.IconCheck;
    /// <summary>The failed screen's stars pop this far apart.</summary>
    public const float FailedStarStep = 0.35f;
    public const string IconLock = SpriteNames.Lock;
    public const string ProgressBackSprite = SpriteNames.ProgressBack;
    public const string ProgressFillSprite = SpriteNames.ProgressFill;
}

/// <summary>The main menu's and the level list's values.</summary>
public static partial class SceneValues
{
    public const int TitleBalls = 7;
    public const string TitleGlowSprite = SpriteNames.Glow;
    public const float TitleGlowAlpha = 0.55f;

    /// <summary>Pages are the reference screen's width apart: a page at local x 540 × p shows pack p.</summary>
    public const float PackPageWidth = 540f;
    public const float PackPageHeight = 560f;
    public const int LevelColumns = 3;
    public const float LevelButtonGap = 14f;
    public static readonly Vector2 LevelButtonSize = new(130f, 96f);
    public static readonly Color LevelButtonColor = new(0.86f, 0.9f, 1f, 1f);
}
