using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The catalogue of level profiles, read from the content folder the first time it is asked for
/// (reading all 1200 files takes tens of milliseconds, which the first frame need not wait for).
/// Level number n is <c>levels[n − 1]</c>; a slot is null when its file was missing or damaged
/// (reported once in the log), so use <see cref="GetLevel"/> or test for null.
/// </summary>
public sealed class Levels : Singleton<Levels>
{
    /// <summary>Kinds that keep or receive a colour when a field is built from a profile.</summary>
#pragma warning disable IDE1006 // the catalogue's own member names
    public readonly List<BallType> coloredBallTypes = [.. KindTemplates.Colored(KindColor.Authored, KindColor.FromField)];

    private LevelCatalog? catalog;
    private AppFolders? folders;
    private ILog? log;

    /// <summary>All profiles in level order: element k holds level k + 1 (null when unusable).</summary>
    public IReadOnlyList<Level?> levels => Catalog.Levels;
#pragma warning restore IDE1006

    /// <summary>Highest level number of the catalogue.</summary>
    public int Count => Catalog.Count;

    /// <summary>True once the files have been read (or profiles given).</summary>
    public bool IsLoaded => catalog != null;

    public Level? GetLevel(int num) => Catalog.GetLevel(num);

    /// <summary>The level after <paramref name="level"/>, or null at the end of the catalogue.</summary>
    public Level? GetNext(Level level) => Catalog.GetLevel(level.Num + 1);

    private LevelCatalog Catalog =>
        catalog ??= folders is null ? LevelCatalog.Empty : LevelCatalog.Load(folders.ContentFolder, log);

    protected override void Awake()
    {
        base.Awake();
        folders ??= Scene.Services.Folders;
        log ??= Scene.Services.Log;
    }

    /// <summary>Reloads the catalogue from a content folder.</summary>
    public void Load(AppFolders folders, ILog? log)
    {
        this.folders = folders;
        this.log = log;
        catalog = LevelCatalog.Load(folders.ContentFolder, log);
    }

    /// <summary>Uses the given profiles (placed by their <see cref="Level.Num"/>) instead of the files,
    /// for tests and tools that build profiles in memory.</summary>
    public void SetLevels(IEnumerable<Level> profiles) => catalog = new LevelCatalog(profiles);
}
