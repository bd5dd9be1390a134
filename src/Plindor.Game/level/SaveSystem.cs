using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The saved field of each mode, in "{data}/balls_{mode}". A save replaces the file atomically (a
/// temporary file, flushed, then renamed over the old one), so a crash at any moment keeps either
/// the previous snapshot or the new one. Nothing here throws: a failed save returns false, and a
/// missing, cut-short, foreign or damaged file loads as none.
/// </summary>
public static class SaveSystem
{
    /// <summary>Saves with the current scene's folders and log.</summary>
    public static bool SaveBalls(GameMode mode, IEnumerable<BallValues> balls, int rowNum, int score)
    {
        var scene = Scene.CurrentOrNull;
        return scene != null && SaveBalls(scene.Services.Folders, mode, new BallsData(balls, rowNum, score), scene.Services.Log);
    }

    public static bool SaveBalls(AppFolders folders, GameMode mode, BallsData snapshot, ILog? log = null)
    {
        try
        {
            AtomicFile.WriteAllBytes(GetPath(folders, mode), RecordFile.Encode(BallsData.Header, snapshot));
            return true;
        }
        catch (Exception e)
        {
            // A failed save must not stop the game; the previous snapshot is still on disk.
            log?.Warn($"Saving the {mode} field failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Loads with the current scene's folders and log.</summary>
    public static BallsData? LoadBalls(GameMode mode)
    {
        var scene = Scene.CurrentOrNull;
        return scene == null ? null : LoadBalls(scene.Services.Folders, mode, scene.Services.Log);
    }

    public static BallsData? LoadBalls(AppFolders folders, GameMode mode, ILog? log = null)
    {
        var path = GetPath(folders, mode);
        if (!AtomicFile.TryReadAllBytes(path, out var bytes))
            return null;
        try
        {
            var snapshot = RecordFile.Decode<BallsData>(bytes, BallsData.Header);
            if (snapshot.IsWellFormed())
                return snapshot;
            log?.Warn($"Saved field {path} holds values the game never writes; starting a new field.");
        }
        catch (Exception e)
        {
            log?.Warn($"Saved field {path} is unreadable ({e.Message}); starting a new field.");
        }
        return null;
    }

    internal static string GetPath(AppFolders folders, GameMode mode) =>
        Path.Combine(folders.DataFolder, "balls_" + mode);
}
