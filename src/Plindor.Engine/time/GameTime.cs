namespace Plindor.Engine;

/// <summary>
/// The clock of one scene. Game time follows <see cref="TimeScale"/>; the fixed physics step
/// follows it too (0.02 s × scale), so slow motion keeps the same real step rate.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDelta = 0.02f;

    private float timeScale = 1f;

    public GameTime(double start = 0)
    {
        Time = start;
        UnscaledTime = start;
        FixedTime = start;
    }

    /// <summary>The longest real frame we let through; a hitch never becomes a physics avalanche.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 pauses game time (routines waiting for game seconds, physics, tweens on game time).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = Math.Max(0f, value);
            FixedDeltaTime = DefaultFixedDelta * timeScale;
        }
    }

    /// <summary>Scaled length of one physics step. 0 while paused.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    // The clocks are sums of every frame's delta, so they are kept in double: a float sum drifts
    // within hours and stops at 2^19 s (its step grows past a frame's delta), and every timed wait
    // with it. Deltas stay float; a reading is handed on as a difference or a short float.

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the physics steps run so far.</summary>
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>True while the fixed steps of a frame run (FixedUpdate sees the fixed delta as its delta).</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the scaled time has moved past the last physics step, in steps (0..1); the host
    /// interpolates bodies with it.</summary>
    public float FixedAlpha { get; internal set; }

    internal float Accumulator;

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
        // An exponential average keeps animation that depends on it from jittering on uneven frames.
        SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * 0.2f;
        Accumulator += DeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>Everything the clock carries from one frame to the next, to start another scene's
    /// clock exactly where this one stood (a replay starts its game on the recorded clock).</summary>
    public ClockState Capture() => new(Time, UnscaledTime, FixedTime, SmoothDeltaTime, Accumulator, timeScale, FrameCount);

    /// <summary>Sets the clock to a captured state.</summary>
    public void Restore(ClockState state)
    {
        Time = state.Time;
        UnscaledTime = state.UnscaledTime;
        FixedTime = state.FixedTime;
        SmoothDeltaTime = state.SmoothDeltaTime;
        Accumulator = state.Accumulator;
        TimeScale = state.TimeScale;
        FrameCount = state.FrameCount;
    }
}

/// <summary>A clock's state between two frames (<see cref="GameTime.Capture"/>).</summary>
public readonly record struct ClockState(
    double Time, double UnscaledTime, double FixedTime, float SmoothDeltaTime, float Accumulator, float TimeScale, int FrameCount);
