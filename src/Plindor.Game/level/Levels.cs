using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The catalogue of level profiles, loaded from the content folder when the scene starts it.
/// Level number n is <c>levels[n − 1]</c>; a slot is null when its file was missing or damaged
/// (reported once in the log), so use <see cref="GetLevel"/> or test for null.
/// </summary>
public sealed class Levels : Singleton<Levels>
{
    /// <summary>Kinds that keep or receive a colour when a field is built from a profile.</summary>
#pragma warning disable IDE1006 // the catalogue's own member names
    public readonly List<BallType> coloredBallTypes =
    [
        BallType.Simple, BallType.Chameleon, BallType.FreezeColored, BallType.BrushColored,
        BallType.BombColored, BallType.LightningColored, BallType.Anchored,
    ];

    private LevelCatalog catalog = LevelCatalog.Empty;

    /// <summary>All profiles in level order: element k holds level k + 1 (null when unusable).</summary>
    public IReadOnlyList<Level?> levels => catalog.Levels;
#pragma warning restore IDE1006

    /// <summary>Highest level number of the catalogue.</summary>
    public int Count => catalog.Count;

    public Level? GetLevel(int num) => catalog.GetLevel(num);

    /// <summary>The level after <paramref name="level"/>, or null at the end of the catalogue.</summary>
    public Level? GetNext(Level level) => catalog.GetLevel(level.Num + 1);

    protected override void Awake()
    {
        base.Awake();
        Load(Scene.Services.Folders, Scene.Services.Log);
    }

    /// <summary>Reloads the catalogue from a content folder.</summary>
    public void Load(AppFolders folders, ILog? log) => catalog = LevelCatalog.Load(folders.ContentFolder, log);

    /// <summary>Uses the given profiles (placed by their <see cref="Level.Num"/>) instead of the files,
    /// for tests and tools that build profiles in memory.</summary>
    public void SetLevels(IEnumerable<Level> profiles) => catalog = new LevelCatalog(profiles);
}
