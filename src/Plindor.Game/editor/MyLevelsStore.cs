using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>One of the player's levels: its file's id, its name, its profile and its last check.</summary>
public sealed class MyLevel
{
    public required string Id { get; init; }
    public string Name { get; set; } = "";
    public required Level Profile { get; init; }
    public LevelCheckData? Check { get; set; }
}

/// <summary>
/// The player's own levels, kept per profile in "{data}/mylevels/{profile}/{id}", one file each: the
/// MessagePack record behind its header. Saves go through the scene's writer (no frame waits for
/// the disk) and reads see a save still on its way. A level may be unfinished (the editor marks
/// what the game would refuse); a file that is damaged, foreign or of another grid size is left on
/// disk untouched and not listed, with a line in the log.
/// </summary>
public sealed class MyLevelsStore
{
    public const string FolderName = "mylevels";

    private readonly Scene scene;
    private readonly Func<string> profileKey;
    private List<MyLevel>? levels;
    private string? loadedFor;

    public MyLevelsStore(Scene scene, Func<string>? profileKey = null)
    {
        this.scene = scene;
        this.profileKey = profileKey ?? SignedInProfile;
    }

    /// <summary>The store of the scene, made at first use.</summary>
    public static MyLevelsStore Of(Scene scene) => scene.Statics<Holder>().Store ??= new MyLevelsStore(scene);

    private sealed class Holder
    {
        public MyLevelsStore? Store;
    }

    /// <summary>The profile signed in on this machine, or "guest".</summary>
    private static string SignedInProfile() =>
        PlayGameServiceManager.i?.Platform is LocalGameServices { Current: { } p } ? "p" + p.Id.ToString(CultureInfo.InvariantCulture) : "guest";

    public string Folder => Path.Combine(scene.Services.Folders.DataFolder, FolderName, profileKey());

    /// <summary>The levels of the current profile, newest first.</summary>
    public IReadOnlyList<MyLevel> Levels
    {
        get
        {
            var key = profileKey();
            if (levels is null || loadedFor != key)
            {
                levels = Load();
                loadedFor = key;
            }
            return levels;
        }
    }

    /// <summary>A new level kept at once, named after its number.</summary>
    public MyLevel Add(string name, Level profile, LevelCheckData? check = null)
    {
        var list = (List<MyLevel>)Levels;
        var next = list.Select(l => int.TryParse(l.Id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .DefaultIfEmpty(0).Max() + 1;
        var level = new MyLevel { Id = next.ToString(CultureInfo.InvariantCulture), Name = name, Profile = profile, Check = check };
        list.Insert(0, level);
        Save(level);
        return level;
    }

    /// <summary>Writes the level's file through the writer.</summary>
    public void Save(MyLevel level)
    {
        var record = new MyLevelData { Name = level.Name, Level = level.Profile.ToData(), Check = level.Check };
        try
        {
            scene.Services.Writer.EnqueueFileSave(Path.Combine(Folder, level.Id), RecordFile.Encode(MyLevelData.Header, record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            scene.Services.Log.Warn($"Keeping level {level.Id} failed: {e.Message}");
        }
    }

    public void Rename(MyLevel level, string name)
    {
        level.Name = name;
        Save(level);
    }

    /// <summary>Removes the level and its file. Saves of it still queued are written first, so the
    /// removal is the last word; a file that cannot be removed is logged.</summary>
    public void Delete(MyLevel level)
    {
        ((List<MyLevel>)Levels).Remove(level);
        var path = Path.Combine(Folder, level.Id);
        scene.Services.Writer.Flush(TimeSpan.FromSeconds(2));
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Services.Log.Warn($"Level file {path} could not be removed: {e.Message}");
        }
    }

    private List<MyLevel> Load()
    {
        var list = new List<MyLevel>();
        var folder = Folder;
        if (!Directory.Exists(folder)) return list;
        IEnumerable<string> paths;
        try
        {
            paths = Directory.EnumerateFiles(folder).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Services.Log.Warn($"The levels in {folder} could not be listed: {e.Message}");
            return list;
        }
        foreach (var path in paths)
        {
            var id = Path.GetFileName(path);
            if (id.Length is 0 or > 9 || !id.All(char.IsAsciiDigit)) continue; // the writer's temporary files
            if (Read(path) is { } level) list.Add(new MyLevel { Id = id, Name = level.Name, Profile = level.Profile, Check = level.Check });
        }
        return list.OrderByDescending(l => int.Parse(l.Id, NumberStyles.None, CultureInfo.InvariantCulture)).ToList();
    }

    private (string Name, Level Profile, LevelCheckData? Check)? Read(string path)
    {
        byte[] bytes;
        if (!scene.Services.Writer.TryGetPendingFile(path, out bytes) && !AtomicFile.TryReadAllBytes(path, out bytes)) return null;
        try
        {
            var record = RecordFile.Decode<MyLevelData>(bytes, MyLevelData.Header);
            var profile = new Level();
            profile.Apply(record.Level ?? new LevelData());
            if (profile.Balls.Length != ProfileRules.Cells || profile.Colors.Length != ProfileRules.Cells)
            {
                scene.Services.Log.Warn($"Level file {path} has a grid of another size; it is left out.");
                return null;
            }
            return (LevelNames.Clean(record.Name, Path.GetFileName(path)), profile, record.Check);
        }
        catch (InvalidDataException e)
        {
            scene.Services.Log.Warn($"Level file {path} is damaged ({e.Message}); it is left out.");
            return null;
        }
    }
}
