using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The saved field of each mode, in "{data}/balls_{mode}" (inside the playing profile's folder). A save replaces the file atomically (a
/// temporary file, flushed, then renamed over the old one, the folder flushed), so a crash at any
/// moment keeps either the previous snapshot or the new one. In a scene the snapshot is encoded on
/// the game thread and written by the scene's writer (the host's writer thread), so no frame waits
/// for the disk; a load sees a save that is still on its way. Nothing here throws: a failed save
/// is logged (and returns false when written at once), and a missing, cut-short, foreign or
/// damaged file loads as none.
/// </summary>
public static class SaveSystem
{
    /// <summary>Saves with the current scene's folders, log and writer.</summary>
    public static bool SaveBalls(GameMode mode, IEnumerable<BallValues> balls, int rowNum, int score,
        IEnumerable<GunBallData>? gun = null)
    {
        var scene = Scene.CurrentOrNull;
        return scene != null && SaveBalls(PlayerProfiles.FieldFolders(scene.Services.Folders), mode, new BallsData(balls, rowNum, score, gun),
            scene.Services.Log,
            scene.Services.Writer);
    }

    /// <summary>Saves <paramref name="snapshot"/>: handed to <paramref name="writer"/> (true once it
    /// is queued), or without one written at once (false when that failed).</summary>
    public static bool SaveBalls(AppFolders folders, GameMode mode, BallsData snapshot, ILog? log = null,
        IBackgroundWriter? writer = null)
    {
        var path = GetPath(folders, mode);
        try
        {
            var bytes = RecordFile.Encode(BallsData.Header, snapshot);
            if (writer != null)
                writer.EnqueueFileSave(path, bytes);
            else
                AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            // A failed save must not stop the game; the previous snapshot is still on disk.
            log?.Warn($"Saving the {mode} field failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Loads with the current scene's folders, log and writer.</summary>
    public static BallsData? LoadBalls(GameMode mode)
    {
        var scene = Scene.CurrentOrNull;
        return scene == null ? null : LoadBalls(PlayerProfiles.FieldFolders(scene.Services.Folders), mode, scene.Services.Log, scene.Services.Writer);
    }

    /// <summary>Loads the snapshot of <paramref name="mode"/>: the one still waiting in
    /// <paramref name="writer"/> when there is one, else the file's.</summary>
    public static BallsData? LoadBalls(AppFolders folders, GameMode mode, ILog? log = null, IBackgroundWriter? writer = null)
    {
        var path = GetPath(folders, mode);
        byte[] bytes;
        if (writer != null && writer.TryGetPendingFile(path, out bytes))
        {
            // Its removal is on the way.
            if (bytes.Length == 0)
                return null;
        }
        else if (!RecordFile.TryRead(path, BallsData.Header, SnapshotLimits.MaxFileBytes, out bytes, out var refusal))
        {
            if (refusal != null)
                log?.Warn($"Saved field {path} is refused ({refusal}); starting a new field.");
            return null;
        }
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

    /// <summary>Removes a mode's saved field (a lost game must not come back), with the current
    /// scene's folders, through its writer: after the saves handed over before, and dropping the one
    /// still waiting. A file that cannot be removed is left and logged.</summary>
    public static void RetireBalls(GameMode mode)
    {
        var scene = Scene.CurrentOrNull;
        if (scene == null) return;
        scene.Services.Writer.EnqueueFileDelete(GetPath(PlayerProfiles.FieldFolders(scene.Services.Folders), mode));
    }

    internal static string GetPath(AppFolders folders, GameMode mode) => GetPath(folders.DataFolder, mode);

    internal static string GetPath(string folder, GameMode mode) => Path.Combine(folder, "balls_" + mode);
}
