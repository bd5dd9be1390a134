using MessagePack;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A finished game on its way to the board server: whose (the local profile and its name), what
/// board it claims (mode, level, the daily challenge's UTC day), at which simulation version, its
/// score and its replay.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class QueuedGame
{
    public const string Header = "PLDSUB1\n";

    /// <summary>A queued game is at most a replay and a few numbers.</summary>
    public const int MaxBytes = 1 << 20;

    public long ProfileId;
    public string ProfileName = "";
    public string Mode = "";
    public int Level;
    public string? Day;
    public int Version;
    public long Score;
    public byte[] Replay = [];
    public long FinishedAtMs;

    /// <summary>The file it is kept in (not stored: its name).</summary>
    [IgnoreMember]
    public string Path = "";

    public bool IsWellFormed() =>
        ProfileId > 0 && ProfileName.Length > 0 && Mode is "endless" or "adventure" or "levels" or "daily" && Level >= 0
        && Score >= 0 && Replay.Length > 0;
}

/// <summary>
/// The games waiting for the board server, a file each in "{data}/online/{server}/outbox", written
/// and removed through the storage writer (so a game is kept across a crash or a restart until the
/// server has given its verdict) and read once, when the game starts, on the game thread.
/// </summary>
public sealed class OnlineOutbox
{
    public const string Extension = ".game";

    private readonly IBackgroundWriter writer;
    private readonly List<QueuedGame> games = new();

    public OnlineOutbox(string folder, IBackgroundWriter writer)
    {
        Folder = folder;
        this.writer = writer;
    }

    public string Folder { get; }

    /// <summary>The games waiting, oldest first.</summary>
    public IReadOnlyList<QueuedGame> Games => games;

    /// <summary>Reads what an earlier run left waiting; a damaged file is logged and removed.</summary>
    public void Load(ILog log)
    {
        games.Clear();
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn("The games waiting for the board server cannot be read: " + e.Message);
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            if (!RecordFile.TryRead(path, QueuedGame.Header, QueuedGame.MaxBytes, out var bytes, out var refusal))
            {
                log.Warn($"A game waiting for the board server is not sent ({System.IO.Path.GetFileName(path)}: {refusal ?? "unreadable"}).");
                continue;
            }
            try
            {
                var game = RecordFile.Decode<QueuedGame>(bytes, QueuedGame.Header);
                if (!game.IsWellFormed()) throw new InvalidDataException("it holds values the game never writes");
                game.Path = path;
                games.Add(game);
            }
            catch (InvalidDataException e)
            {
                log.Warn($"A game waiting for the board server is not sent ({System.IO.Path.GetFileName(path)}: {e.Message}); it is removed.");
                writer.EnqueueFileDelete(path);
            }
        }
    }

    /// <summary>Keeps a finished game until the server has judged it.</summary>
    public void Add(QueuedGame game)
    {
        var name = game.FinishedAtMs.ToString("D15", System.Globalization.CultureInfo.InvariantCulture) + "-"
                   + Guid.NewGuid().ToString("N")[..12] + Extension;
        game.Path = System.IO.Path.Combine(Folder, name);
        games.Add(game);
        writer.EnqueueFileSave(game.Path, RecordFile.Encode(QueuedGame.Header, game));
    }

    /// <summary>The server has judged it (or refused it for good): it waits no more.</summary>
    public bool Remove(string path)
    {
        var at = games.FindIndex(g => g.Path == path);
        if (at < 0) return false;
        games.RemoveAt(at);
        writer.EnqueueFileDelete(path);
        return true;
    }
}
