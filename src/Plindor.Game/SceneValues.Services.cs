namespace PD_Engine;

public static partial class SceneValues
{
    // --- Game services: the boards' identifiers on the platform. Stored with every local entry:
    // never rename one. ---

    public const string EndlessBoardId = "endless";
    public const string AdventureBoardId = "adventure";
    public const string LevelBoardId = "level";

    // --- Advertising. ---

    /// <summary>The SDK's own privacy dialog; the sponsor cards collect nothing and need none.</summary>
    public const bool PrivacyDialog = false;

    public const bool ShowRewardedAd = true;

    /// <summary>How often each placement has a rewarded video: minutes of cooldown after a video
    /// watched there, and videos a day at most (the economy counts with these). The pause panel pays
    /// <see cref="PauseVideoGems"/> a video.</summary>
    public static readonly IReadOnlyDictionary<RewardPlacement, (double CooldownMinutes, int DailyCap)> RewardFillRules =
        new Dictionary<RewardPlacement, (double, int)>
        {
            [RewardPlacement.PauseGems] = (30, 4),
            [RewardPlacement.ExtraBalls] = (5, 6),
            [RewardPlacement.SkipLevel] = (20, 3),
        };

    /// <summary>What the sponsor cards show: ball kinds of the guide and tips, by text key.</summary>
    public static readonly SponsorCardContent[] SponsorCards =
    [
        new(BallType.Bomb, "sponsor.kind.bomb.title", "sponsor.kind.bomb.body"),
        new(BallType.Lightning, "sponsor.kind.lightning.title", "sponsor.kind.lightning.body"),
        new(BallType.Freeze, "sponsor.kind.freeze.title", "sponsor.kind.freeze.body"),
        new(BallType.Brush, "sponsor.kind.brush.title", "sponsor.kind.brush.body"),
        new(BallType.Hammer, "sponsor.kind.hammer.title", "sponsor.kind.hammer.body"),
        new(BallType.Chameleon, "sponsor.kind.chameleon.title", "sponsor.kind.chameleon.body"),
        new(BallType.None, "sponsor.tip.title", "sponsor.tip.holders"),
        new(BallType.None, "sponsor.tip.title", "sponsor.tip.combo"),
        new(BallType.None, "sponsor.tip.title", "sponsor.tip.walls"),
        new(BallType.None, "sponsor.tip.title", "sponsor.tip.four"),
    ];

    // --- Sound. ---

    /// <summary>The music loops, the menus' first; names and lengths of the host's synthesised loops
    /// (a host test holds them to the same values).</summary>
    public static readonly (string Name, float Seconds)[] MusicLoops =
    [
        ("MusicMenu", 8 * 4 * 60f / 72f),
        ("MusicPlayA", 8 * 4 * 60f / 84f),
        ("MusicPlayB", 8 * 4 * 60f / 80f),
    ];

    /// <summary>Music sits well under the effects.</summary>
    public const float MusicVolume = 0.45f;

    // --- The sponsor card: over every panel, under the notices and the black fade. ---

    public const int SponsorCardSortingOrder = 800;
    public static readonly System.Numerics.Vector2 SponsorCardSize = new(470f, 600f);
    public static readonly Plindor.Engine.Color SponsorBackdropColor = new(0.03f, 0.04f, 0.09f, 0.97f);
    public static readonly Plindor.Engine.Color SponsorRingBackColor = new(1f, 1f, 1f, 0.18f);
    public static readonly Plindor.Engine.Color SponsorRingHoleColor = new(0.13f, 0.15f, 0.27f, 1f);
    public const string SponsorTipIcon = SpriteNames.IconInfo;
    public const string SponsorCloseIcon = SpriteNames.IconClose;
    public const float SponsorCloseSize = 52f;
    public const float SponsorPictureSize = 150f;
    public const float SponsorRingSize = 96f;

    // --- The profile choice and the leaderboards. ---

    public const int LeaderboardSortingOrder = 150;
    public const int ProfileSortingOrder = 250;
    public const float ProfileBoxWidth = 380f;
    public const float ProfileButtonHeight = 52f;
    public static readonly Plindor.Engine.Color ProfileFieldColor = new(0.55f, 0.6f, 0.8f, 1f);
    public static readonly Plindor.Engine.Color ProfileWarningColor = new(1f, 0.45f, 0.4f, 1f);
    public const float BoardWidth = 480f;
    public const float BoardTabHeight = 50f;
    public const float BoardRowHeight = 34f;
    public const float BoardRowFont = 19f;
    public const float BoardTabFont = 18f;
    public static readonly Plindor.Engine.Color BoardRowColor = new(1f, 1f, 1f, 0.06f);
    public static readonly Plindor.Engine.Color BoardPlayerRowColor = new(1f, 0.92f, 0.1f, 0.16f);

    /// <summary>The mark of an online entry, proved by its replay on the server.</summary>
    public const string BoardVerifiedIcon = SpriteNames.IconCheck;
    public const float BoardVerifiedSize = 20f;
    public static readonly Plindor.Engine.Color BoardVerifiedColor = new(0.45f, 0.9f, 0.45f, 1f);

    /// <summary>The leaderboard's button to the board server's address.</summary>
    public const string BoardServerIcon = SpriteNames.IconSettings;
}
