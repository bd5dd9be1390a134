using MessagePack;

namespace PD_Engine;

/// <summary>How a recorded game went: left for the menu, won, or lost.</summary>
public enum ReplayOutcome
{
    Left = 0,
    Completed = 1,
    Failed = 2,
}

/// <summary>
/// One game as its inputs: how it started (mode, level or saved field, seed, screen), every input
/// with its tick, and what the game was at each shot and at the end, to compare a playback with.
/// Kept as a MessagePack map with string keys (see <see cref="ReplayFile"/>); the input ticks are
/// stored as steps from the one before, so a long game stays small.
/// </summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class Replay
{
    /// <summary>The rules, physics and content the game was played with (<see cref="ReplayFile.SimulationVersion"/>).</summary>
    public int SimulationVersion;

    public int Mode;

    /// <summary>The level's number (Levels, daily) and its profile as played.</summary>
    public int LevelNum;

    public LevelData? Level;

    /// <summary>A daily challenge's UTC day (days since 1970-01-01), 0 for any other game; the level
    /// is then that day's of the daily table, and <see cref="LevelNum"/> its number there.</summary>
    public int DailyDay;

    /// <summary>A daily challenge played for practice: after the day's scored attempt, counted nowhere.</summary>
    public bool DailyPractice;

    /// <summary>The saved field the game resumed (its file's bytes), or none for a new field.</summary>
    public byte[]? StartField;

    /// <summary>The Adventure level a resumed Adventure game stood at.</summary>
    public int AdventureLevelNum;

    /// <summary>Whether the field's next line was to be the odd one (Endless grows from it).</summary>
    public bool OddLine;

    public int Seed;
    public int ScreenHeight;
    public bool Tilt;

    /// <summary>The game began between two frames (a tool or a test), not inside one (a button).</summary>
    public bool StartBetweenFrames;

    /// <summary>The scene's clock just before the frame the game began in, and that frame's real
    /// length: a playback starts its clock there, so every timer of the game runs as it ran.</summary>
    public double ClockTime;
    public double ClockUnscaledTime;
    public double ClockFixedTime;
    public float ClockSmoothDelta;
    public float ClockAccumulator;
    public float ClockTimeScale;
    public int ClockFrame;
    public float StartFrameDelta;

    /// <summary>The real length of every tick of the game when they were all of one length (a host with
    /// a fixed tick, a headless run), 0 when they varied: only the former can be played back exactly.</summary>
    public float TickSeconds;

    /// <summary>When the game started, UTC milliseconds since 1970 (for lists, never for play).</summary>
    public long PlayedAtMs;

    public int Outcome;
    public int EndTick;
    public int Score;
    public ulong Hash;

    public int[] TickSteps = [];
    public byte[] Kinds = [];
    public float[] Xs = [];
    public float[] Ys = [];
    public int[] Values = [];

    /// <summary>Score and state hash just before each shot, in the order of the shots.</summary>
    public int[] ShotScores = [];

    public ulong[] ShotHashes = [];

    [IgnoreMember]
    public GameMode GameMode => (GameMode)Mode;

    [IgnoreMember]
    public int InputCount => Kinds.Length;

    /// <summary>The daily challenge's day, when this is a daily game.</summary>
    [IgnoreMember]
    public DateOnly? Day => DailyDay > 0 ? DailyChallengeTable.FromDayNumber(DailyDay) : null;

    [IgnoreMember]
    public int ShotCount => ShotScores.Length;

    /// <summary>The inputs with their ticks, in order.</summary>
    public List<ReplayInput> Inputs()
    {
        var list = new List<ReplayInput>(Kinds.Length);
        var tick = 0;
        for (var k = 0; k < Kinds.Length; k++)
        {
            tick += TickSteps[k];
            list.Add(new ReplayInput(tick, (ReplayInputKind)Kinds[k], Xs[k], Ys[k], Values[k]));
        }
        return list;
    }

    /// <summary>Puts the inputs in, their ticks as steps.</summary>
    public void SetInputs(ReadOnlySpan<ReplayInput> inputs)
    {
        var n = inputs.Length;
        TickSteps = new int[n];
        Kinds = new byte[n];
        Xs = new float[n];
        Ys = new float[n];
        Values = new int[n];
        var last = 0;
        for (var k = 0; k < n; k++)
        {
            var input = inputs[k];
            TickSteps[k] = input.Tick - last;
            last = input.Tick;
            Kinds[k] = (byte)input.Kind;
            Xs[k] = input.X;
            Ys[k] = input.Y;
            Values[k] = input.Value;
        }
    }

    internal Replay ShallowCopy() => (Replay)MemberwiseClone();

    /// <summary>The same replay with one input's aim moved (tests and tools that probe how sensitive
    /// a game is to its inputs).</summary>
    public Replay WithAimNudged(int input, float dx)
    {
        var copy = (Replay)MemberwiseClone();
        copy.Xs = (float[])Xs.Clone();
        copy.Xs[input] += dx;
        return copy;
    }
}
