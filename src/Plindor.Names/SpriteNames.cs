using PD_Engine;

namespace Plindor.Names;

/// <summary>Every sprite name in the atlas. The game refers to sprites by these strings.</summary>
public static class SpriteNames
{
    // Ball kinds: one per ball type (without None), 128 x 128, named as the type. A new kind needs no
    // line here: its sprite is its type's name, and BallKinds lists it.
    public const string Simple = nameof(BallType.Simple);
    public const string Freeze = nameof(BallType.Freeze);
    public const string Hammer = nameof(BallType.Hammer);
    public const string Bomb = nameof(BallType.Bomb);
    public const string Lightning = nameof(BallType.Lightning);
    public const string Rocket = nameof(BallType.Rocket);
    public const string Chameleon = nameof(BallType.Chameleon);
    public const string Brush = nameof(BallType.Brush);
    public const string Rust = nameof(BallType.Rust);
    public const string Bubble = nameof(BallType.Bubble);
    public const string Frozen = nameof(BallType.Frozen);
    public const string Crashed = nameof(BallType.Crashed);
    public const string Anchored = nameof(BallType.Anchored);
    public const string Anchor = nameof(BallType.Anchor);
    public const string Slider = nameof(BallType.Slider);
    public const string Upper = nameof(BallType.Upper);
    public const string FreezeColored = nameof(BallType.FreezeColored);
    public const string BrushColored = nameof(BallType.BrushColored);
    public const string BombColored = nameof(BallType.BombColored);
    public const string LightningColored = nameof(BallType.LightningColored);
    public const string Distance = nameof(BallType.Distance);
    public const string FixedFreeze = nameof(BallType.FixedFreeze);
    public const string Antiklamp = nameof(BallType.Antiklamp);
    public const string Klamp = nameof(BallType.Klamp);
    public const string FixedDistance = nameof(BallType.FixedDistance);
    public const string Chain = nameof(BallType.Chain);
    public const string Nitrogen = nameof(BallType.Nitrogen);
    public const string SliderDistance = nameof(BallType.SliderDistance);
    public const string AntiklampFlat = nameof(BallType.AntiklampFlat);
    public const string KlampFlat = nameof(BallType.KlampFlat);
    public const string AnchorStrong = nameof(BallType.AnchorStrong);
    public const string SliderStrong = nameof(BallType.SliderStrong);

    // Colour-blind figures: a full ball in its palette colour with its own figure.
    public const string White = "White";
    public const string Black = "Black";
    public const string Green = "Green";
    public const string Aqua = "Aqua";
    public const string Red = "Red";
    public const string Blue = "Blue";
    public const string Yellow = "Yellow";
    public const string Violet = "Violet";

    // Frozen looks of kinds that freeze into their own sprite.
    public const string AnchorFrozen = "AnchorFrozen";
    public const string RustFrozen = "RustFrozen";
    public const string SliderFrozen = "SliderFrozen";
    public const string BombFrozen = "BombFrozen";

    // Pieces and pickups.
    public const string Coin = "Coin";
    public const string Gem = "Gem";
    public const string Star = "Star";
    public const string StarEmpty = "StarEmpty";
    public const string Lock = "Lock";
    public const string ChainLink = "ChainLink";
    public const string Rail = "Rail";
    public const string Piece = "Piece";

    // A level button's stars: "stars0" (none earned) to "stars3".
    public static IReadOnlyList<string> LevelStars { get; } = ["stars0", "stars1", "stars2", "stars3"];

    // UI frames.
    public const string Panel = "Panel";
    public const string Button = "Button";
    public const string ButtonRound = "ButtonRound";
    public const string ProgressBack = "ProgressBack";
    public const string ProgressFill = "ProgressFill";
    public const string Vignette = "Vignette";
    public const string WallShade = "WallShade";
    public const string GunCradle = "GunCradle";
    public const string GunSocket = "GunSocket";
    public const string Pixel = "Pixel";
    public const string Veil = "Veil";

    /// <summary>Size in pixels of the Panel sprite's corners: the 9-slice border on every side.</summary>
    public const int PanelBorder = 32;
    /// <summary>The 9-slice border of Button, ProgressBack and ProgressFill.</summary>
    public const int ButtonBorder = 28;
    public const int ProgressBorder = 18;

    // Icons: white glyphs, 64 x 64, to be tinted.
    public const string IconPlay = "IconPlay";
    public const string IconPause = "IconPause";
    public const string IconSettings = "IconSettings";
    public const string IconSound = "IconSound";
    public const string IconSoundOff = "IconSoundOff";
    public const string IconMusic = "IconMusic";
    public const string IconVibration = "IconVibration";
    public const string IconAim = "IconAim";
    public const string IconTilt = "IconTilt";
    public const string IconColorBlind = "IconColorBlind";
    public const string IconBattery = "IconBattery";
    public const string IconHome = "IconHome";
    public const string IconRestart = "IconRestart";
    public const string IconNext = "IconNext";
    public const string IconBack = "IconBack";
    /// <summary>Page turns: a chevron pointing left, and one pointing right.</summary>
    public const string IconPagePrevious = "IconPagePrevious";
    public const string IconPageNext = "IconPageNext";
    public const string IconClose = "IconClose";
    public const string IconShare = "IconShare";
    public const string IconVideo = "IconVideo";
    public const string IconLeaderboard = "IconLeaderboard";
    public const string IconGift = "IconGift";
    public const string IconLanguage = "IconLanguage";
    public const string IconInfo = "IconInfo";
    public const string IconStar = "IconStar";
    public const string IconCheck = "IconCheck";
    public const string IconBrush = "IconBrush";
    public const string IconHammer = "IconHammer";
    public const string IconLightning = "IconLightning";
    public const string IconChameleon = "IconChameleon";
    public const string IconFullScreen = "IconFullScreen";

    // The pointing hand of the first-game hint: released, half pressed, pressed.
    public const string Finger0 = "Finger0";
    public const string Finger1 = "Finger1";
    public const string Finger2 = "Finger2";

    // Language flags.
    public const string FlagEn = "FlagEn";
    public const string FlagFr = "FlagFr";
    public const string FlagDe = "FlagDe";
    public const string FlagIt = "FlagIt";
    public const string FlagRu = "FlagRu";
    public const string FlagEs = "FlagEs";

    // Scenery.
    public const string Background = "Background";
    public const string Wall = "Wall";
    public const string WallHole = "WallHole";
    public const string HoleBackdrop1 = "HoleBackdrop1";
    public const string HoleBackdrop2 = "HoleBackdrop2";
    public const string HoleBackdrop3 = "HoleBackdrop3";
    public const string WaterLine = "WaterLine";
    public const string Shadow = "Shadow";

    // Particles: soft, white-ish, to be tinted.
    public const string Spark = "Spark";
    public const string Glow = "Glow";
    public const string Smoke = "Smoke";
    public const string Flake = "Flake";
    public const string Shard = "Shard";
    public const string Dot = "Dot";
    public const string Ring = "Ring";
    public const string Bolt = "Bolt";
    public const string Bubblet = "Bubblet";
    public const string Paint = "Paint";

    /// <summary>Ball kind sprites in the order of the ball type numbers (1 .. 32), from the types themselves.</summary>
    public static IReadOnlyList<string> BallKinds { get; } =
        [.. Enum.GetValues<BallType>().Where(t => t != BallType.None).Select(Of)];

    /// <summary>The sprite of a ball kind: its type's name.</summary>
    public static string Of(BallType kind) => kind.ToString();

    /// <summary>
    /// Kind sprites painted in light neutral tones for the host to multiply by the ball's colour.
    /// Every other kind carries its own colours.
    /// </summary>
    public static IReadOnlyList<string> TintedKinds { get; } =
        [Simple, FreezeColored, BrushColored, BombColored, LightningColored, Anchored, Chameleon, Crashed, Bubble];

    public static IReadOnlyList<string> ColorFigures { get; } = [White, Black, Green, Aqua, Red, Blue, Yellow, Violet];
    public static IReadOnlyList<string> FrozenLooks { get; } = [AnchorFrozen, RustFrozen, SliderFrozen, BombFrozen];
    public static IReadOnlyList<string> Pickups { get; } = [Coin, Gem, Star, StarEmpty, Lock, ChainLink, Rail, Piece];
    public static IReadOnlyList<string> Ui { get; } = [Panel, Button, ButtonRound, ProgressBack, ProgressFill, Pixel, Veil];

    public static IReadOnlyList<string> Icons { get; } =
    [
        IconPlay, IconPause, IconSettings, IconSound, IconSoundOff, IconMusic, IconVibration, IconAim, IconTilt,
        IconColorBlind, IconBattery, IconHome, IconRestart, IconNext, IconBack, IconClose, IconShare, IconVideo,
        IconLeaderboard, IconGift, IconLanguage, IconInfo, IconStar, IconCheck, IconBrush, IconHammer,
        IconLightning, IconChameleon, IconPagePrevious, IconPageNext, IconFullScreen,
    ];

    public static IReadOnlyList<string> Flags { get; } = [FlagEn, FlagFr, FlagDe, FlagIt, FlagRu, FlagEs];

    public static IReadOnlyList<string> Hand { get; } = [Finger0, Finger1, Finger2];

    public static IReadOnlyList<string> Scenery { get; } =
        [Background, Vignette, Wall, WallShade, GunCradle, GunSocket, WallHole, HoleBackdrop1, HoleBackdrop2, HoleBackdrop3, WaterLine, Shadow];

    public static IReadOnlyList<string> Particles { get; } =
        [Spark, Glow, Smoke, Flake, Shard, Dot, Ring, Bolt, Bubblet, Paint];

    /// <summary>
    /// The untinted light of the tinted kinds that carry one: rim light and specular highlight, drawn
    /// over the tinted body so a coloured ball stays a glossy sphere instead of a matte disc.
    /// </summary>
    public static IReadOnlyList<string> GlossyKinds { get; } =
        [Simple, FreezeColored, BrushColored, BombColored, LightningColored, Anchored, Chameleon, Crashed];

    /// <summary>The name of a kind's gloss layer.</summary>
    public static string GlossOf(string kind) => kind + GlossSuffix;

    public const string GlossSuffix = ".gloss";

    public static IReadOnlyList<string> Glosses { get; } = [.. GlossyKinds.Select(GlossOf)];

    public static IReadOnlyList<string> All { get; } =
    [
        .. Glosses, .. BallKinds, .. ColorFigures, .. FrozenLooks, .. Pickups, .. LevelStars, .. Ui, .. Icons, .. Hand, .. Flags, .. Scenery, .. Particles,
    ];
}
