using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The panels around play: pause, settings, the one-time panels, the extra-balls offer, the bonus
// balls for gems, the daily bonus and the ball guide.
public static partial class SceneValues
{
    /// <summary>How long a level's last shot may take to settle (land, burst, let its cut-loose
    /// balls fall into the collector) before the level is judged anyway, in game seconds. A chain
    /// of twenty dies in two seconds, and a ball cut loose at the top falls (held back by its drag to
    /// about 6.7 units a second) some 25 units to the collector in nearly four.</summary>
    public const float LastShotSettleSeconds = 6f;

    /// <summary>Gems for the seven extra balls of a lost level.</summary>
    public const int BallsPrice = 10;

    /// <summary>Every start tops the gems up to this floor: enough for any one bonus ball or three
    /// offers of extra balls, small enough that restarting the game never beats playing it
    /// (docs/economy.md has the measured income this is set against).</summary>
    public const int StartGems = 30;

    /// <summary>The prices of the four bonus balls of the play screen's bonus panel, in the order the
    /// panel shows them: one to three games' income in the first week for every player (docs/economy.md).</summary>
    public const int BrushBonusCost = 12;
    public const int HammerBonusCost = 23;
    public const int LightningBonusCost = 19;
    public const int ChameleonBonusCost = 15;

    /// <summary>The gems of days 1 to 7 of the daily bonus.</summary>
    public static readonly int[] DailyBonusCounts = [10, 15, 20, 25, 30, 40, 60];

    // --- Shared by the panels. ---

    public static readonly Vector2 PauseButtonSize = new(340f, 60f);

    /// <summary>Width of the text in a panel's box.</summary>
    public const float PanelBoxWidth = 400f;
    public static readonly Vector2 UiNarrowButtonSize = new(190f, 60f);
    public const float PanelClipLength = 0.6f;
    public const string GemsAddedClip = ClipNames.Gem;
    public const string CoinsAddedClip = ClipNames.Coin;

    public const string ResumeIcon = SpriteNames.IconPlay;
    public const string RestartIcon = SpriteNames.IconRestart;
    public const string HomeIcon = SpriteNames.IconHome;
    public const string GuideIcon = SpriteNames.IconInfo;
    public const string VideoIcon = SpriteNames.IconVideo;
    public const string SignInIcon = SpriteNames.IconLeaderboard;
    public const string PreviousPageIcon = SpriteNames.IconPagePrevious;
    public const string NextPageIcon = SpriteNames.IconPageNext;
    public const string SoundIcon = SpriteNames.IconSound;
    public const string MusicIcon = SpriteNames.IconMusic;
    public const string VibrationIcon = SpriteNames.IconVibration;
    public const string AimIcon = SpriteNames.IconAim;
    public const string TiltIcon = SpriteNames.IconTilt;
    public const string BatteryIcon = SpriteNames.IconBattery;
    public const string BrushIcon = SpriteNames.IconBrush;
    public const string HammerIcon = SpriteNames.IconHammer;
    public const string LightningIcon = SpriteNames.IconLightning;
    public const string ChameleonIcon = SpriteNames.IconChameleon;

    // --- Pause and settings. ---

    /// <summary>How dark the field goes under the pause panel.</summary>
    public const float PauseShadowAlpha = 0.5f;

    /// <summary>Gems a video of the pause panel brings.</summary>
    public const int PauseVideoGems = 100;

    public const float SwitchButtonSide = 64f;
    public const float SwitchSpacing = 2f;
    public const float SwitchCaptionWidth = 78f;
    public const float SwitchCaptionFont = 14f;
    public const float SliderCaptionWidth = 130f;
    public const float ControlsNameWidth = 170f;
    public static readonly Vector2 ControlsCell = new(105f, 36f);

    /// <summary>How fast the aim keys turn the aim (radians a second), how far (from straight up), and
    /// how far out the aimed point lies (screen pixels).</summary>
    public const float KeyAimTurnSpeed = 1.2f;
    public const float KeyAimMaxAngle = 1.35f;
    public const float KeyAimReachPixels = 1500f;
    public const float SliderButtonSide = 44f;
    public static readonly Vector2 SliderBarSize = new(150f, 28f);
    public const string FullScreenIcon = SpriteNames.IconFullScreen;
    public const string ReducedMotionIcon = SpriteNames.IconPause;
    public const string ContrastAimIcon = SpriteNames.IconAim;
    public const float SwitchAnimateSeconds = 0.4f;
    public const string SwitchLockSprite = SpriteNames.IconClose;

    public static readonly Vector2 SettingsStyleButtonSize = new(150f, 60f);
    public const float SettingsCaptionWidth = 230f;
    public const float SettingsRowSpacing = 9f;
    public const float SettingsStyleBall = 34f;

    /// <summary>The two ball styles' pictures: three plain balls tinted red, green and blue, or the
    /// same colours' figures of the colour-blind style.</summary>
    public static readonly string[] SettingsSimpleStyleSprites = [SpriteNames.Simple, SpriteNames.Simple, SpriteNames.Simple];
    public static readonly string[] SettingsColorBlindStyleSprites = [SpriteNames.Red, SpriteNames.Green, SpriteNames.Blue];
    public static readonly Color[] SettingsStyleTints = [RedColor, GreenColor, BlueColor];

    public const string FlagEnglish = SpriteNames.FlagEn;
    public const string FlagFrench = SpriteNames.FlagFr;
    public const string FlagGerman = SpriteNames.FlagDe;
    public const string FlagItalian = SpriteNames.FlagIt;
    public const string FlagRussian = SpriteNames.FlagRu;
    public const string FlagSpanish = SpriteNames.FlagEs;
    public static readonly Vector2 FlagSize = new(54f, 36f);
    /// <summary>The tick beside the current language in the language panel.</summary>
    public static readonly Vector2 LanguageMarkSize = new(40f, 40f);

    public const string VersionFormat = "v {0}";
    public const string StoreDeepLink = "market://details?id=";

    // --- The first-game hint. ---

    /// <summary>Height of the hint's box above the bottom of the screen: over the hand's walk.</summary>
    public const float InfoBoxBottom = 290f;
    public const float FingerSize = 96f;
    public static readonly string[] FingerSprites = [SpriteNames.Finger0, SpriteNames.Finger1, SpriteNames.Finger2];
    public const float FingerFrameSeconds = 0.01f;

    /// <summary>The hand's walk, in UI units from the lower left of the screen: it goes to a point
    /// above the gun, presses, drags the aim up and to the left, lets go, rests and starts over.</summary>
    public static readonly FingerStep[] InfoFingerPath =
    [
        new(new Vector2(310f, 140f), false, 0.6f),
        new(new Vector2(310f, 140f), true, 0.25f),
        new(new Vector2(180f, 265f), true, 1.1f),
        new(new Vector2(180f, 265f), true, 0.35f),
        new(new Vector2(180f, 265f), false, 0.7f),
    ];

    // --- The extra-balls offer. ---

    public const int BallsForCoins = 7;
    public const int BallsForVideo = 14;
    public const float NoMoreBallsSeconds = 10f;
    public const float CircleTimerSize = 120f;
    public static readonly Color CircleTimerColor = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color CircleTimerBackColor = new(0.2f, 0.22f, 0.35f, 1f);
    public static readonly Color CircleTimerMiddleColor = new(0.12f, 0.13f, 0.24f, 1f);

    // --- The bonus panel. ---

    public const float BonusPanelSeconds = 0.5f;
    public const float BonusButtonStagger = 0.025f;
    public const float BonusActivateDelay = 0.1f;
    public const float BonusButtonSize = 76f;
    /// <summary>The plate beside each bonus button with its name and what it does.</summary>
    public static readonly Vector2 BonusInfoSize = new(270f, 82f);
    public const float BonusInfoBorder = 14f;
    public const float BonusInfoPadding = 14f;
    public const float BonusInfoGap = 14f;
    public const float BonusDisabledAlpha = 0.45f;
    public static readonly Color BonusButtonColor = new(1f, 0.78f, 0.3f, 1f);
    public static readonly Color BonusBackdropColor = new(0.02f, 0.02f, 0.06f, 0.35f);
    public const string BonusGlowSprite = SpriteNames.Glow;
    public const string BonusButtonClip = ClipNames.Button;

    /// <summary>The buttons come out of the play screen's bonus button (lower left) and stand in a
    /// column above it, clear of the gun in the middle.</summary>
    public static readonly Vector2 BonusButtonsFrom = new(40f, 42f);
    public static readonly Vector2[] BonusButtonsTo = [new(58f, 150f), new(58f, 250f), new(58f, 350f), new(58f, 450f)];

    /// <summary>The gem count slides in from the left, under the top bar.</summary>
    public static readonly Vector2 BonusGemsHidden = new(-200f, -230f);
    public static readonly Vector2 BonusGemsShown = new(12f, -230f);

    public static readonly Color[] ChameleonButtonColors = [GreenColor, AquaColor, RedColor, BlueColor, YellowColor, VioletColor];

    // --- The daily bonus. ---

    /// <summary>Above 0, the panel always shows this day (for trying the panel out); 0 in play.</summary>
    public const int DailyBonusFixedDay = 0;
    public static readonly Vector2 DailyButtonSize = new(88f, 100f);
    public static readonly Vector2 DailyBigButtonSize = new(120f, 100f);
    public static readonly Color DailyTodayColor = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Color DailyOtherColor = new(0.78f, 0.82f, 0.95f, 1f);

    // --- The ball guide. ---

    public const float GuideRowWidth = 420f;
    public const float GuideRowHeight = 78f;
    public const float GuidePictureSize = 60f;
    public const float GuideNameFont = 20f;
    public const float GuideLineFont = 15f;
    public const float GuideNavSide = 56f;
    public const string GuideLockedSprite = SpriteNames.Lock;
    public static readonly Color GuideTint = RedColor;
    public static readonly Color GuideBubbleTint = new(0.75f, 0.9f, 1f, 0.9f);

    public static readonly Vector2 GuideCardSize = new(440f, 112f);
    /// <summary>The card's lower edge over the screen's: in the band above the gun, clear of the field.</summary>
    public const float GuideCardBottom = 112f;
    public const float GuideCardSeconds = 3.5f;
    public const float GuideCardFadeSeconds = 0.3f;
    public const int GuideCardSortingOrder = 80;
}
