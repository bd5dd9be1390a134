using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Records every game as its inputs and plays recorded ones back. A game starts at the field's load:
/// the recorder draws the game's seed and reseeds the scene's random source with it, notes the mode,
/// the level or saved field, the screen and the clock, and from then on takes each input with its
/// tick, and before each shot the score and the field's hash. When the game ends it hands the
/// finished <see cref="Replay"/> to <see cref="GameRecorded"/>, once. Played back, the same start is
/// rebuilt and the recorded inputs are fed in where the player's came from, on their ticks.
/// Everything a frame of play touches has its room made in advance: recording makes no garbage.
/// </summary>
public sealed class ReplayRecorder : Singleton<ReplayRecorder>
{
    private readonly ReplayBuffer<ReplayInput> inputs = new(SceneValues.ReplayInputRoom);
    private readonly ReplayBuffer<ReplayCheckpoint> shots = new(SceneValues.ReplayInputRoom);
    private readonly FieldHash hasher = new();

    private Replay start = new();
    private bool recording;
    // The game under way has not been handed on yet: it is, once, when it really ends.
    private bool open;
    private bool failed;
    private long startTick;
    private int skipped;
    private int lastLateFrame = -1;
    private ClockState beforeFrame;
    private ReplayCheckpoint last;

    // Games that began in one millisecond still begin in order: the start names the game.
    private long lastStartMs;

    // Playback: the replay, its inputs and one cursor per place in the frame an input is applied.
    private Replay? playback;
    private List<ReplayInput> playInputs = [];
    private int gunCursor, updateCursor, lateCursor, shotCursor;

    /// <summary>Raised once with each game, when it has ended: won, lost, or left for the menu or another
    /// game. A stop for the extra-balls offer ends nothing until the offer is answered.</summary>
    public event Action<Replay> GameRecorded = static _ => { };

    /// <summary>The tick of the game under way: the scene's ticks since it began in which game time ran.</summary>
    public int Tick => (int)(Scene.TickIndex - startTick) - skipped;

    public bool Recording => recording;

    /// <summary>The replay being played back, or none.</summary>
    public Replay? Playback => playback;

    public bool PlaybackDone { get; private set; }

    /// <summary>Score and hash where the playback ended.</summary>
    public ReplayCheckpoint PlaybackEnd { get; private set; }

    /// <summary>The tick of the first shot the playback met in another state than recorded, or −1.</summary>
    public int FirstDifferentShotTick { get; private set; } = -1;

    /// <summary>The inputs of the game under way so far.</summary>
    public ReadOnlySpan<ReplayInput> Inputs => inputs.Span;

    protected override void Awake()
    {
        base.Awake();
        GameManager.LevelFailed += _ => failed = true;
        Screen.Of(Scene).HeightChanged += h => Record(ReplayInputKind.ScreenHeight, 0f, 0f, h);
    }

    // ---- the start --------------------------------------------------------------------------

    /// <summary>The field begins a game (its load): a new recording, or the replay's start.</summary>
    internal void GameStarting(Balls field)
    {
        if (open && playback is null) Finish(field);
        if (playback is null)
        {
            UndosThisGame = 0;
            tickSeconds = -1f;
        }
        recording = true;
        open = playback is null;
        failed = false;
        skipped = 0;
        startTick = Scene.TickIndex;
        inputs.Clear();
        shots.Clear();
        if (playback is { } replay)
        {
            Scene.Random.Reseed(replay.Seed);
            return;
        }
        var seed = Scene.Random.Range(1, int.MaxValue);
        Scene.Random.Reseed(seed);
        var between = Time.FrameCount == lastLateFrame;
        var clock = between ? Time.Capture() : beforeFrame;
        var mode = Balls.Mode;
        var profile = mode == GameMode.Levels ? field.CurrLevelProfile : null;
        var (dailyDay, practice) = DailyChallenge.i?.GameStarting(profile) ?? (0, false);
        start = new Replay
        {
            DailyDay = dailyDay,
            DailyPractice = practice,
            SimulationVersion = ReplayFile.SimulationVersion,
            Mode = (int)mode,
            LevelNum = profile?.Num ?? 0,
            Level = profile?.ToData(),
            StartField = ResumedField(mode),
            AdventureLevelNum = mode == GameMode.Adventure ? GameData.CurrAdventureLevelNum : 0,
            Seed = seed,
            OddLine = field.OddLine,
            ScreenHeight = Screen.Of(Scene).Height,
            Tilt = GameData.AccelActive,
            PlayedAtMs = lastStartMs = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), lastStartMs + 1),
            StartBetweenFrames = between,
            ClockTime = clock.Time,
            ClockUnscaledTime = clock.UnscaledTime,
            ClockFixedTime = clock.FixedTime,
            ClockSmoothDelta = clock.SmoothDeltaTime,
            ClockAccumulator = clock.Accumulator,
            ClockTimeScale = clock.TimeScale,
            ClockFrame = clock.FrameCount,
            StartFrameDelta = between ? 0f : Time.UnscaledDeltaTime,
        };
    }

    /// <summary>The saved field the load is about to bring back, as its file's bytes.</summary>
    private byte[]? ResumedField(GameMode mode)
    {
        var resumes = mode switch
        {
            GameMode.Endless => !Balls.CreateNewRandomBalls,
            GameMode.Adventure => !Balls.CreateNewAdventureBalls,
            _ => false,
        };
        if (!resumes) return null;
        var path = SaveSystem.GetPath(PlayerProfiles.FieldFolders(Scene.Services.Folders), mode); // the playing profile's field
        if (Scene.Services.Writer is { } writer && writer.TryGetPendingFile(path, out var pending)) return pending;
        return AtomicFile.TryReadAllBytes(path, out var bytes) && SaveSystem.LoadBalls(mode) is not null ? bytes : null;
    }

    // ---- inputs -----------------------------------------------------------------------------

    /// <summary>Takes an input of the game under way (nothing while none is, or while playing back).</summary>
    internal void Record(ReplayInputKind kind, float x, float y, int value)
    {
        if (!recording || playback is not null) return;
        inputs.Add(new ReplayInput(Tick, kind, x, y, value));
    }

    /// <summary>A shot is about to fly: the field's state is noted (or, played back, compared) first.</summary>
    internal void Shot(Vector2 aim, bool laser)
    {
        if (!recording || Balls.i is not { } field) return;
        var here = new ReplayCheckpoint(Tick, Balls.Score, hasher.Of(field));
        if (playback is { } replay)
        {
            var k = shotCursor++;
            if (FirstDifferentShotTick < 0 && (k >= replay.ShotCount || replay.ShotScores[k] != here.Score || replay.ShotHashes[k] != here.Hash))
                FirstDifferentShotTick = here.Tick;
            return;
        }
        shots.Add(here);
        inputs.Add(new ReplayInput(Tick, ReplayInputKind.Shot, aim.X, aim.Y, laser ? 1 : 0));
        CoinsAtLastShot = GameData.Coins;
    }

    /// <summary>The next recorded input the gun applies on this tick (shots and turns), if any.</summary>
    internal bool NextGunInput(out ReplayInput input) => Next(ref gunCursor, Phase.Gun, out input);

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>The replay's game begins in the next frame, as the play screen begins one.</summary>
    internal bool StartPending { get; set; }

    protected override void Update()
    {
        if (StartPending)
        {
            StartPending = false;
            StartGame();
        }
        if (playback is null || !recording) return;
        while (Next(ref updateCursor, Phase.Update, out var input)) Apply(input);
    }

    protected override void LateUpdate()
    {
        lastLateFrame = Time.FrameCount;
        if (recording)
        {
            if (playback is not null)
                while (Next(ref lateCursor, Phase.Late, out var input)) Apply(input);
            // A game left for the menu ends on the last frame it was played in: the leave is no input
            // a replay could know of (one that play itself ended ends where PlayEnded noted). A frame
            // in which time stood still (a pause) is no tick of the game: a game left from the pause
            // panel ends on the tick it was played to.
            if (Balls.Playing && Time.DeltaTime > 0f && Balls.i is { } field)
                last = new ReplayCheckpoint(Tick, Balls.Score, hasher.Of(field));
            // A stopped game ends unless the extra-balls offer stands: bought balls play on (its
            // Resume is one more input of the same game), a refusal loses it.
            if (playback is null && open && !Balls.Playing && !OfferStands && Balls.i is { } f) Finish(f);
            if (playback is { } replay && !PlaybackDone && Tick >= replay.EndTick)
            {
                PlaybackDone = true;
                PlaybackEnd = last;
                if (resumeAfter) Resume(replay);
            }
            if (Time.DeltaTime <= 0f) skipped++;
            else if (playback is null && Tick > 0) NoteTickLength(Time.UnscaledDeltaTime);
        }
        beforeFrame = Time.Capture();
    }

    private bool OfferStands => !failed && UIManager.i?.NoMoreBalls is { Exists: true, Active: true };

    private ReplayOutcome Outcome(Balls? field) => failed ? ReplayOutcome.Failed
        // A level is completed only when its rules said so: a field emptied by leaving for the menu is not.
        : Balls.Mode == GameMode.Levels ? (field?.Rules.LevelCompleted == true ? ReplayOutcome.Completed : ReplayOutcome.Left)
        : Balls.Mode != GameMode.Endless && field is { ColoredBalls.Count: 0 } ? ReplayOutcome.Completed : ReplayOutcome.Left;

    /// <summary>
    /// Play itself ends the game at this moment (the level won, a held ball at the gun, the water's
    /// line, the last shot spent): the game's end is here, with the score and field the end screens
    /// take, even if the tick goes on to score a little more under them. Played back, the same
    /// moment comes on the same tick and is the playback's end.
    /// </summary>
    internal void PlayEnded()
    {
        if (!recording || !Balls.Playing || Time.DeltaTime <= 0f || Balls.i is not { } field) return;
        last = new ReplayCheckpoint(Tick, Balls.Score, hasher.Of(field));
    }

    /// <summary>The game ended: the replay goes to whoever keeps games.</summary>
    private void Finish(Balls field)
    {
        open = false;
        var replay = start.ShallowCopy();
        replay.EndTick = last.Tick;
        replay.Score = last.Score;
        replay.Hash = last.Hash;
        replay.Outcome = (int)Outcome(field);
        replay.SetInputs(inputs.Span);
        replay.TickSeconds = tickSeconds < 0f ? ReplayVerifier.Frame : tickSeconds;
        var n = shots.Count;
        replay.ShotScores = new int[n];
        replay.ShotHashes = new ulong[n];
        for (var k = 0; k < n; k++)
        {
            replay.ShotScores[k] = shots[k].Score;
            replay.ShotHashes[k] = shots[k].Hash;
        }
        LastGame = replay;
        GameRecorded(replay);
    }

    /// <summary>The last game that stopped (the end screens' "watch"), or none yet.</summary>
    public Replay? LastGame { get; private set; }

    // The one length every tick of the game had so far; 0 once two differed.
    private float tickSeconds = -1f;

    private void NoteTickLength(float seconds)
    {
        if (tickSeconds < 0f) tickSeconds = seconds;
        else if (tickSeconds != seconds) tickSeconds = 0f;
    }

    // ---- taking a shot back -----------------------------------------------------------------

    private bool resumeAfter;

    /// <summary>Shots the game under way has fired so far.</summary>
    public int ShotCount => shots.Count;

    /// <summary>Shots taken back in the game under way (its attempt).</summary>
    public int UndosThisGame { get; private set; }

    /// <summary>The gems the player had when the last shot flew.</summary>
    public int CoinsAtLastShot { get; private set; }

    /// <summary>The game so far without its last shot, ending on the tick before that shot flew; none
    /// before the first shot.</summary>
    internal Replay? WithoutLastShot()
    {
        if (!recording || playback is not null) return null;
        var k = -1;
        for (var i = inputs.Count - 1; i >= 0 && k < 0; i--)
            if (inputs[i].Kind == ReplayInputKind.Shot) k = i;
        if (k < 0) return null;
        var end = inputs[k].Tick - 1;
        var replay = start.ShallowCopy();
        var kept = new List<ReplayInput>(k);
        for (var i = 0; i < k; i++)
            if (inputs[i].Tick <= end) kept.Add(inputs[i]);
        replay.SetInputs(kept.ToArray());
        var n = shots.Count - 1;
        replay.ShotScores = new int[n];
        replay.ShotHashes = new ulong[n];
        for (var i = 0; i < n; i++)
        {
            replay.ShotScores[i] = shots[i].Score;
            replay.ShotHashes[i] = shots[i].Hash;
        }
        replay.EndTick = end;
        replay.Score = n > 0 ? shots[n - 1].Score : 0;
        return replay;
    }

    /// <summary>The next game is <paramref name="prefix"/> played again, and once at its end the game
    /// goes on from there, recorded, with the undo among its inputs.</summary>
    internal void BeginResume(Replay prefix)
    {
        BeginPlayback(prefix);
        resumeAfter = true;
    }

    private void Resume(Replay prefix)
    {
        resumeAfter = false;
        playback = null;
        PlaybackDone = false;
        inputs.Clear();
        foreach (var input in playInputs) inputs.Add(input);
        inputs.Add(new ReplayInput(prefix.EndTick, ReplayInputKind.Undo, 0f, 0f, 0));
        shots.Clear();
        for (var i = 0; i < prefix.ShotCount; i++)
            shots.Add(new ReplayCheckpoint(0, prefix.ShotScores[i], prefix.ShotHashes[i]));
        UndosThisGame++;
        open = true;
    }

    // ---- playback ---------------------------------------------------------------------------

    /// <summary>The next game to start is the replay's (<see cref="ReplayVerifier"/> and the viewer set it up).</summary>
    internal void BeginPlayback(Replay replay)
    {
        playback = replay;
        playInputs = replay.Inputs();
        gunCursor = updateCursor = lateCursor = shotCursor = 0;
        PlaybackDone = false;
        FirstDifferentShotTick = -1;
    }

    /// <summary>
    /// Begins a recorded game again on <paramref name="scene"/>: the clock where it stood before the
    /// game's first frame, then the game itself, at once when it began between frames, else by playing
    /// that first frame again with the game beginning in it. True when a frame was played.
    /// </summary>
    internal bool StartAgain(Scene scene, Replay replay)
    {
        scene.Time.Restore(new ClockState(replay.ClockTime, replay.ClockUnscaledTime, replay.ClockFixedTime,
            replay.ClockSmoothDelta, replay.ClockAccumulator, replay.ClockTimeScale, replay.ClockFrame));
        if (replay.StartBetweenFrames)
        {
            StartGame();
            return false;
        }
        StartPending = true;
        scene.Tick(replay.StartFrameDelta);
        return true;
    }

    /// <summary>Begins the game the way the menus do: the play screen opens and loads the field.</summary>
    internal static void StartGame()
    {
        if (UIManager.i?.Gameplay is { Active: false } gameplay) gameplay.Show();
        else Balls.i?.LoadLevel();
    }

    private enum Phase { Gun, Update, Late }

    private static Phase PhaseOf(ReplayInputKind kind) => kind switch
    {
        ReplayInputKind.Shot or ReplayInputKind.Swap or ReplayInputKind.SwapEnd => Phase.Gun,
        ReplayInputKind.Resume => Phase.Late,
        _ => Phase.Update,
    };

    private bool Next(ref int cursor, Phase phase, out ReplayInput input)
    {
        input = default;
        if (playback is null || !recording) return false;
        var tick = Tick;
        while (cursor < playInputs.Count)
        {
            var next = playInputs[cursor];
            if (next.Tick > tick) return false;
            cursor++;
            if (PhaseOf(next.Kind) != phase) continue;
            input = next;
            return true;
        }
        return false;
    }

    /// <summary>What the panels did to the game when the player bought or chose this.</summary>
    private void Apply(ReplayInput input)
    {
        var gun = Balls.Gun;
        switch (input.Kind)
        {
            case ReplayInputKind.BonusBall:
                if (gun is not null && gun.SetGunBallType((BallType)input.Value))
                    Balls.i?.Activate(SceneValues.BonusActivateDelay);
                break;
            case ReplayInputKind.ExtraBalls:
                if (gun is not null)
                {
                    gun.Moves = input.Value;
                    gun.Charge(false);
                }
                break;
            case ReplayInputKind.Resume:
                Balls.Active = true;
                Balls.Playing = true;
                break;
            case ReplayInputKind.ScreenHeight:
                Screen.Of(Scene).Height = input.Value;
                break;
        }
    }
}
