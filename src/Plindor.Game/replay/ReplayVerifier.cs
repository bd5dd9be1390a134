using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// What a replay played back headless came to: the score and state hash it ended on, the ticks it
/// ran, whether those are the recorded ones, the tick of the first shot met in another state than
/// recorded (−1: none), and why it could not be played (null when it was).
/// </summary>
public sealed record ReplayResult(int Score, ulong Hash, int Ticks, bool Matches, int FirstDifferentShotTick, string? Error)
{
    public static ReplayResult Refused(string error) => new(0, 0, 0, false, -1, error);
}

/// <summary>
/// Plays replays back without a window, at full speed: a scene of its own is built by the game's
/// composition root, the recorded start is rebuilt (mode, level or saved field, seed, screen, clock),
/// the inputs are fed in on their ticks and the scene is stepped at 1/60 s until the recorded end.
/// Nothing is written to disk. A result matches when the score and the field's hash at the end are
/// the recorded ones: the same build on the same platform class (x86-64 or ARM64, .NET 10) ends a
/// replay on the same bits. Safe on bytes from anywhere: a damaged, hostile or foreign replay is
/// refused with its reason, never played. One scene per call, on the calling thread; calls on
/// different threads do not share anything.
/// </summary>
public static class ReplayVerifier
{
    public const float Frame = 1f / 60f;

    /// <summary>Reads and plays a replay's bytes (a file, an upload), stopping after
    /// <paramref name="maxTicks"/> ticks at most.</summary>
    public static ReplayResult Verify(byte[] bytes, int maxTicks, ReplayPlayOptions? options = null)
    {
        var status = ReplayFile.TryRead(bytes, out var replay, out var problem);
        if (status != ReplayReadStatus.Ok || replay is null) return ReplayResult.Refused(problem);
        return Play(replay, maxTicks, options);
    }

    /// <summary>Plays a replay that has been read.</summary>
    public static ReplayResult Play(Replay replay, int maxTicks, ReplayPlayOptions? options = null)
    {
        if (replay.SimulationVersion != ReplayFile.SimulationVersion)
            return ReplayResult.Refused($"the replay was played under version {replay.SimulationVersion} of the rules, this game has version {ReplayFile.SimulationVersion}");
        if (ReplayChecks.Problem(replay) is { } wrong) return ReplayResult.Refused(wrong);
        if (replay.TickSeconds != Frame)
            return ReplayResult.Refused("the game was played on frames of varying length, which no playback can follow exactly");
        using var playback = ReplayPlayback.Start(replay, options);
        playback.Run(maxTicks);
        return playback.Result();
    }
}

/// <summary>What a playback scene is given beyond the replay.</summary>
public sealed class ReplayPlayOptions
{
    /// <summary>The level catalogue (Adventure draws its levels from it); the shipped content's when null.</summary>
    public IReadOnlyList<Level>? Levels { get; init; }

    /// <summary>The content folder of the shipped levels; the one beside the game when null.</summary>
    public string? ContentFolder { get; init; }

    public ILog? Log { get; init; }

    /// <summary>Where the game's sounds go (a game watched in the viewer is heard); none plays silently.</summary>
    public IAudioSink? Audio { get; init; }
}

/// <summary>One replay being played back in a headless scene of its own (the verifier, the viewer's seeks).</summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly ReplayRecorder recorder;
    private int ticks;

    private ReplayPlayback(Scene scene, Replay replay)
    {
        Scene = scene;
        Replay = replay;
        recorder = ReplayRecorder.i ?? throw new InvalidOperationException("the scene has no recorder");
    }

    public Scene Scene { get; }
    public Replay Replay { get; }

    /// <summary>The replay's tick reached (its game began on tick 0).</summary>
    public int Tick => recorder.Recording ? recorder.Tick : 0;

    public bool Done => recorder.PlaybackDone;

    /// <summary>Builds the scene and begins the replay's game (the scene is current afterwards).</summary>
    public static ReplayPlayback Start(Replay replay, ReplayPlayOptions? options = null)
    {
        var scene = HeadlessScene(replay.Seed, replay.ScreenHeight, options, out var writer, out var folders);
        var playback = new ReplayPlayback(scene, replay);
        playback.Begin(writer, folders);
        return playback;
    }

    /// <summary>A game scene without a window or menus that writes nothing to disk (its files stay in
    /// the memory writer), made current: a playback's, or a game played headless.</summary>
    internal static Scene HeadlessScene(int seed, int screenHeight, ReplayPlayOptions? options, out MemoryWriter writer, out AppFolders folders)
    {
        var content = options?.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
        var nowhere = Path.Combine(Path.GetTempPath(), "plindor-replay-none");
        folders = new AppFolders(content, nowhere);
        writer = new MemoryWriter();
        var services = new SceneServices
        {
            Seed = seed, Log = options?.Log ?? new MemoryLog(), Folders = folders, Writer = writer,
            Preferences = new MemoryPreferenceStore(), ScreenHeight = screenHeight, Audio = options?.Audio,
        };
        var scene = GameScene.Build(services, new GameSceneOptions { Levels = options?.Levels, Menus = false });
        scene.MakeCurrent();
        return scene;
    }

    private void Begin(MemoryWriter writer, AppFolders folders)
    {
        Scene.Tick(ReplayVerifier.Frame);
        UIManager.i?.HideAll();
        var field = Balls.i ?? throw new InvalidOperationException("the scene has no field");
        var mode = Replay.GameMode;
        Balls.Playing = false;
        Balls.Mode = mode;
        if (Replay.Level is { } data)
        {
            var level = new Level { Num = Replay.LevelNum };
            level.Apply(data);
            field.CurrLevelProfile = level;
        }
        if (Replay.StartField is { } start) writer.EnqueueFileSave(SaveSystem.GetPath(PlayerProfiles.FieldFolders(folders), mode), start);
        Balls.CreateNewRandomBalls = Replay.StartField is null;
        Balls.CreateNewAdventureBalls = Replay.StartField is null;
        if (mode == GameMode.Adventure) GameData.CurrAdventureLevelNum = Math.Max(1, Replay.AdventureLevelNum);
        GameData.AccelActive = Replay.Tilt;
        field.OddLine = Replay.OddLine;
        recorder.BeginPlayback(Replay);
        if (recorder.StartAgain(Scene, Replay)) ticks++;
    }

    /// <summary>Steps until the recorded end, or <paramref name="maxTicks"/> ticks, or the tick given.</summary>
    public void Run(int maxTicks, int untilTick = int.MaxValue)
    {
        Scene.MakeCurrent();
        while (!recorder.PlaybackDone && ticks < maxTicks && Tick < untilTick)
        {
            Scene.Tick(ReplayVerifier.Frame);
            ticks++;
        }
    }

    /// <summary>Plays one tick of the game (the viewer steps one so); false, and nothing runs, once
    /// the recorded end is reached.</summary>
    public bool Step()
    {
        if (recorder.PlaybackDone) return false;
        Scene.MakeCurrent();
        Scene.Tick(ReplayVerifier.Frame);
        ticks++;
        return true;
    }

    public ReplayResult Result()
    {
        if (!recorder.PlaybackDone)
            return new ReplayResult(Balls.Score, 0, ticks, false, recorder.FirstDifferentShotTick,
                $"the replay did not reach its end (tick {Replay.EndTick}) within {ticks} ticks");
        var end = recorder.PlaybackEnd;
        var matches = end.Score == Replay.Score && end.Hash == Replay.Hash;
        return new ReplayResult(end.Score, end.Hash, end.Tick, matches, recorder.FirstDifferentShotTick, null);
    }

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.DestroyAll();
    }
}
