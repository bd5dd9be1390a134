namespace Plindor.Engine;

/// <summary>
/// Steps a scene on a fixed tick from the host's uneven frames. The game's logic (updates,
/// routines, tweens) advances by <see cref="TickSeconds"/> per tick whatever the drawing rate, so
/// the same input on the same ticks gives the same game; a frame runs the ticks its real time owes
/// and draws once, at the last of them. A 30 fps frame owes two ticks, a 60 fps frame one; a frame
/// that comes early owes none (nothing is drawn, the shown picture stands); a slow frame runs what
/// it owes up to <see cref="MaxTicksPerFrame"/> and lets the rest go, so a long stall slows the game
/// instead of running it in a burst. The physics keeps its own step inside the scene's tick.
/// </summary>
public sealed class FixedTicker
{
    /// <summary>Game seconds of one tick.</summary>
    public const float TickSeconds = 1f / 60f;

    // A frame a little short of a whole tick still runs it: the host's frames jitter by a fraction
    // of a millisecond around their period, and without this a 60 fps frame would now and then run
    // no tick and the next one two. What is borrowed is paid back by the next frames.
    private const double Tolerance = TickSeconds / 8;

    private readonly Scene scene;
    private double owed;

    public FixedTicker(Scene scene) => this.scene = scene;

    /// <summary>Most ticks one frame runs; the real time beyond them is dropped.</summary>
    public int MaxTicksPerFrame { get; set; } = 8;

    /// <summary>Real time the frames have given that no tick has used yet (seconds; may be a little
    /// below zero after a tick was run early).</summary>
    public double Owed => owed;

    /// <summary>How many ticks a frame of this real length would run now, without running them.</summary>
    public int TicksOwed(double realSeconds)
    {
        var total = owed + Math.Max(0, realSeconds);
        var n = (int)Math.Floor((total + Tolerance) / TickSeconds);
        return Math.Clamp(n, 0, MaxTicksPerFrame);
    }

    /// <summary>
    /// One frame of the host: runs the ticks <paramref name="realSeconds"/> owes. When at least one
    /// tick runs, <paramref name="readDevices"/> runs once before the first, so what the devices say
    /// lands on exactly one tick (the later ticks of the frame see a press as held, no new press); a
    /// frame that runs no tick leaves the devices unread, and what they hold waits for the next.
    /// Before each tick <paramref name="beforeTick"/> gets the index the tick will have
    /// (<see cref="Scene.TickIndex"/> after it) and may write that tick's input (a scripted player);
    /// <paramref name="draw"/> runs inside the last tick, after its late updates. Returns the ticks run.
    /// </summary>
    public int Frame(double realSeconds, Action? readDevices = null, Action<long>? beforeTick = null, Action? draw = null)
    {
        owed += Math.Max(0, realSeconds);
        var n = (int)Math.Floor((owed + Tolerance) / TickSeconds);
        if (n > MaxTicksPerFrame)
        {
            n = MaxTicksPerFrame;
            owed = 0;
        }
        else
        {
            owed -= n * (double)TickSeconds;
        }
        if (n > 0) readDevices?.Invoke();
        for (var i = 0; i < n; i++)
        {
            beforeTick?.Invoke(scene.TickIndex + 1);
            scene.Tick(TickSeconds, i == n - 1 ? draw : null);
        }
        return n;
    }
}
