using Plindor.Engine;

namespace PD_Engine;

/// <summary>A finished game as the online boards take it: what the replay proves, and the replay.</summary>
public sealed record FinishedGame(GameMode Mode, int Level, bool Daily, string? Day, int SimulationVersion, long Score, byte[] Replay,
    long FinishedAtMs);

/// <summary>
/// The online boards on the game thread: the board server named in the settings (none: only this
/// machine's boards), the games waiting to be judged by it, whether it answers, and the boards read
/// from it. The network itself is the <see cref="OnlineWorker"/>'s; its answers arrive through an
/// inbox drained in this component's update, so everything here runs on the game thread.
/// </summary>
public sealed class OnlineBoards : Singleton<OnlineBoards>
{
    public const string FolderName = "online";

    private readonly GameThreadInbox inbox = new();
    private OnlineWorker? worker;
    private OnlineOutbox? outbox;

    /// <summary>The server named in the settings, or null for local boards only.</summary>
    public BoardServerAddress? Address { get; private set; }

    /// <summary>Why the setting's address is not used (a text key), when it is not.</summary>
    public string? AddressProblem { get; private set; }

    public ServerReach Reach { get; private set; }

    /// <summary>What was wrong the last time the server was not reached.</summary>
    public string ReachProblem { get; private set; } = "";

    /// <summary>The games waiting for the server's verdict.</summary>
    public int Waiting => outbox?.Games.Count ?? 0;

    /// <summary>The last refusal of a game, with the server's reason ("" when none).</summary>
    public string LastRefusal { get; private set; } = "";

    /// <summary>The last problem of a profile with the server: its id, a text key and the server's words.</summary>
    public (long ProfileId, string Key, string Detail)? ProfileProblem { get; private set; }

    /// <summary>The level of the last Levels game queued (the leaderboards open its board).</summary>
    public int LastLevel { get; private set; }

    /// <summary>Games the server accepted this run.</summary>
    public int Accepted { get; private set; }

    /// <summary>Something shown changed: the reach, the waiting games, a verdict.</summary>
    public event Action Changed = static () => { };

    /// <summary>Who plays now (the local profile signed in); none queues nothing.</summary>
    public Func<LocalProfile?> CurrentProfile = static () => null;

    protected override void Awake()
    {
        base.Awake();
        inbox.BindToCurrentThread();
        Use(Settings.BoardServer.Get(Scene.Services.Preferences));
    }

    protected override void Start()
    {
        // Every game the recorder keeps is offered; only what a board can rank is queued.
        if (ReplayRecorder.i is { } recorder) recorder.GameRecorded += OnGameRecorded;
    }

    protected override void Update() => inbox.Drain();

    /// <summary>A game played from the start everyone gets (no resumed field), with points: an
    /// Endless or Adventure game however it ended, a level once completed.</summary>
    private void OnGameRecorded(Replay replay)
    {
        // A test game of the level editor is a level of the player's own, on no board.
        // A daily game is sent by the daily challenge itself, as the day's scored attempt or not at all.
        if (worker is null || replay.StartField is not null || replay.Score <= 0 || UIManager.Testing || replay.DailyDay > 0) return;
        if (replay.GameMode == GameMode.Levels && replay.Outcome != (int)ReplayOutcome.Completed) return;
        Queue(new FinishedGame(replay.GameMode, replay.GameMode == GameMode.Levels ? replay.LevelNum : 0, false, null,
            replay.SimulationVersion, replay.Score, ReplayFile.Encode(replay), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Stop();
    }

    private string DataFolder => Scene.Services.Folders.DataFolder;

    /// <summary>The settings' address changed: kept when it is one the game will use, refused with why otherwise.</summary>
    public string? SetAddress(string typed)
    {
        if (BoardServerAddress.Check(typed, out var address) is { } problem) return problem;
        var text = address?.ToString() ?? "";
        Settings.BoardServer.Set(Scene.Services.Preferences, text);
        Use(text);
        return null;
    }

    private void Use(string setting)
    {
        Stop();
        AddressProblem = BoardServerAddress.Check(setting, out var address);
        if (AddressProblem is not null)
            Scene.Services.Log.Warn($"The board server \"{setting}\" in the settings is not used: {Texts.Get(AddressProblem)}");
        Address = address;
        Reach = ServerReach.Unknown;
        ReachProblem = "";
        if (address is null)
        {
            Changed();
            return;
        }
        var folder = Path.Combine(DataFolder, FolderName, address.FolderName);
        outbox = new OnlineOutbox(Path.Combine(folder, "outbox"), Scene.Services.Writer);
        outbox.Load(Scene.Services.Log);
        worker = new OnlineWorker(address, folder, inbox.Post, Scene.Services.Log)
        {
            ReachChanged = OnReachChanged,
            Judged = OnJudged,
            ProfileProblem = (id, key, detail) =>
            {
                ProfileProblem = (id, key, detail);
                Changed();
            },
        };
        foreach (var game in outbox.Games) worker.Send(game);
        Changed();
    }

    private void Stop()
    {
        worker?.Dispose();
        worker = null;
        outbox = null;
    }

    /// <summary>A finished game of the signed-in profile goes on its way to the server (kept in the
    /// data folder until judged). Without a server or a profile, nothing is queued.</summary>
    public bool Queue(FinishedGame game)
    {
        if (worker is null || outbox is null || CurrentProfile() is not { } profile) return false;
        var queued = new QueuedGame
        {
            ProfileId = profile.Id, ProfileName = profile.Name, Mode = ModeName(game), Level = game.Mode == GameMode.Levels || game.Daily ? game.Level : 0,
            Day = game.Day, Version = game.SimulationVersion, Score = game.Score, Replay = game.Replay, FinishedAtMs = game.FinishedAtMs,
        };
        outbox.Add(queued);
        worker.Send(queued);
        if (game.Mode == GameMode.Levels && !game.Daily) LastLevel = game.Level;
        Changed();
        return true;
    }

    public static string ModeName(FinishedGame game) => game.Daily ? "daily" : game.Mode switch
    {
        GameMode.Adventure => "adventure",
        GameMode.Levels => "levels",
        _ => "endless",
    };

    /// <summary>Reads a board; the answer comes on the game thread, with the name the profile has there.</summary>
    public bool LoadBoard(BoardQuery query, Action<ServerCall<OnlineBoardAnswer>, string?> answer)
    {
        if (worker is null) return false;
        worker.LoadBoard(query, CurrentProfile()?.Id ?? 0, answer);
        return true;
    }

    /// <summary>Fetches an entry's replay; the answer comes on the game thread.</summary>
    public bool LoadReplay(long entryId, Action<ServerCall<byte[]>> answer)
    {
        if (worker is null) return false;
        worker.LoadReplay(entryId, answer);
        return true;
    }

    private void OnReachChanged(ServerReach reach, string problem)
    {
        if (Reach == reach && ReachProblem == problem) return;
        Reach = reach;
        ReachProblem = problem;
        Changed();
    }

    private void OnJudged(string path, bool accepted, string reason)
    {
        if (outbox is null || !outbox.Remove(path)) return;
        if (accepted) Accepted++;
        else LastRefusal = reason;
        Changed();
    }
}
