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
}
