using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A kept replay with the file it is kept in.</summary>
public sealed record KeptReplay(string Path, Replay Replay);

/// <summary>
/// Keeps games to watch again in "{data}/replays": the last <see cref="SceneValues.ReplaysKept"/> games
/// in as many slots (a new game takes the slot of the oldest), and each profile's best game per level
/// and per mode. Every file goes through the scene's writer (atomic, off the game thread) and is read
/// back through <see cref="ReplayFile"/>, so a damaged or foreign file is a missing replay and a log
/// line. A replay larger than <see cref="ReplayFile.MaxFileBytes"/> is not kept.
/// </summary>
public sealed class ReplayStore : Singleton<ReplayStore>
{
    public const string FolderName = "replays";
    public const string Extension = ".pldr";

    protected override void Start()
    {
        if (ReplayRecorder.i is { } recorder) recorder.GameRecorded += Keep;
    }

    private string Folder => Path.Combine(Scene.Services.Folders.DataFolder, FolderName);

    /// <summary>The profile the bests are kept for (0 without one).</summary>
    public long ProfileId =>
        PlayGameServiceManager.i?.Platform is LocalGameServices { Current: { } profile } ? profile.Id : 0;

    /// <summary>Keeps a finished game: in its recent slot, and as a best when it beats the kept one.</summary>
    public void Keep(Replay replay)
    {
        if (ReplayRecorder.i?.Playback is not null) return;
        byte[] bytes;
        try
        {
            bytes = ReplayFile.Encode(replay);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Scene.Services.Log.Warn($"A replay could not be encoded: {e.Message}");
            return;
        }
        if (bytes.Length > ReplayFile.MaxFileBytes)
        {
            Scene.Services.Log.Warn($"A replay of {bytes.Length} bytes is larger than any kept; it is not kept.");
            return;
        }
        Save(RecentSlotFor(replay), bytes);
        // A daily game is no game of its level number: its scored attempt is kept for its day, practice only as recent.
        if (replay.Day is { } day)
        {
            if (!replay.DailyPractice) Save(DailyPath(ProfileId, day), bytes);
            return;
        }
        var best = BestPath(ProfileId, replay.GameMode, replay.LevelNum);
        if (Load(best) is not { } kept || replay.Score > kept.Score || SameGame(kept, replay))
            Save(best, bytes);
    }

    /// <summary>The kept recent games, newest first.</summary>
    public List<KeptReplay> Recent()
    {
        var list = new List<KeptReplay>(SceneValues.ReplaysKept);
        for (var k = 0; k < SceneValues.ReplaysKept; k++)
            if (Load(RecentPath(k)) is { } replay)
                list.Add(new KeptReplay(RecentPath(k), replay));
        list.Sort(static (a, b) => b.Replay.PlayedAtMs.CompareTo(a.Replay.PlayedAtMs));
        return list;
    }

    /// <summary>The profile's best game of a mode (and level, in Levels), or none.</summary>
    public Replay? Best(GameMode mode, int level = 0) => Load(BestPath(ProfileId, mode, level));

    /// <summary>Whether a best game of a mode (and level) is kept, without reading it: a list asks for many.</summary>
    public bool HasBest(GameMode mode, int level = 0) => Kept(BestPath(ProfileId, mode, level));

    // A file still on its way through the writer counts as kept.
    private bool Kept(string path) => Scene.Services.Writer.TryGetPendingFile(path, out _) || File.Exists(path);

    /// <summary>The profile's scored attempt at a day's daily challenge, or none.</summary>
    public Replay? Daily(DateOnly day) => Load(DailyPath(ProfileId, day));

    /// <summary>Whether the day's scored attempt is kept, without reading it (the calendar asks at every choice).</summary>
    public bool HasDaily(DateOnly day) => Kept(DailyPath(ProfileId, day));

    /// <summary>Writes a replay to a file of the player's (export). False, logged, when it cannot be encoded.</summary>
    public bool Export(Replay replay, string path)
    {
        try
        {
            Save(path, ReplayFile.Encode(replay));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Scene.Services.Log.Warn($"The replay could not be exported to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a replay file the player brought (import, the command line), or none with a log
    /// line: missing, damaged, hostile or of another version of the rules.</summary>
    public static Replay? Import(string path, ILog log)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                log.Warn($"Replay {path} is not played: there is no such file.");
                return null;
            }
            if (info.Length > ReplayFile.MaxFileBytes)
            {
                log.Warn($"Replay {path} is not played: it has {info.Length} bytes, more than a replay ever has.");
                return null;
            }
            return ReplayFile.Read(File.ReadAllBytes(path), log, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"Replay {path} is not played: {e.Message}");
            return null;
        }
    }

    /// <summary>The slot a game goes to: its own when it was kept before (a game that went on after
    /// extra shots), else an empty one, else the oldest.</summary>
    private string RecentSlotFor(Replay replay)
    {
        var oldest = 0;
        var oldestAt = long.MaxValue;
        for (var k = 0; k < SceneValues.ReplaysKept; k++)
        {
            var kept = Load(RecentPath(k), quiet: true);
            if (kept is null) return RecentPath(k);
            if (SameGame(kept, replay)) return RecentPath(k);
            if (kept.PlayedAtMs < oldestAt)
            {
                oldestAt = kept.PlayedAtMs;
                oldest = k;
            }
        }
        return RecentPath(oldest);
    }

    private static bool SameGame(Replay a, Replay b) => a.PlayedAtMs == b.PlayedAtMs && a.Seed == b.Seed;

    private string RecentPath(int slot) => Path.Combine(Folder, "recent_" + slot.ToString(CultureInfo.InvariantCulture) + Extension);

    private string BestPath(long profile, GameMode mode, int level) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"best_{profile}_{mode}_{(mode == GameMode.Levels ? level : 0)}{Extension}"));

    private string DailyPath(long profile, DateOnly day) =>
        Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"daily_{profile}_{DailyChallengeTable.Name(day)}{Extension}"));

    private void Save(string path, byte[] bytes) => Scene.Services.Writer.EnqueueFileSave(path, bytes);

    /// <summary>A kept replay (the writer's pending copy first), or none; a damaged one is logged.</summary>
    private Replay? Load(string path, bool quiet = false)
    {
        byte[] bytes;
        if (!Scene.Services.Writer.TryGetPendingFile(path, out bytes))
            if (!AtomicFile.TryReadAllBytes(path, out bytes))
                return null;
        var status = ReplayFile.TryRead(bytes, out var replay, out var problem);
        if (status == ReplayReadStatus.Damaged)
        {
            if (!quiet) Scene.Services.Log.Warn($"Kept replay {path} is not used: {problem}.");
            return null;
        }
        // One of another version of the rules is listed (and said to be so), never played.
        return replay;
    }
}
