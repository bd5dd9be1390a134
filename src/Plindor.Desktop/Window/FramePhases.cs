namespace Plindor.Desktop.Window;

/// <summary>
/// Where the frames' time goes: the scene's tick (without its drawing), the drawing (building and
/// handing the quads to GL), the present (the buffer swap, which with software GL also waits for
/// the rasteriser), the limiter's wait, and the spacing of frame starts, for the log and tests.
/// </summary>
public sealed class FramePhases
{
    public FrameStats Tick { get; } = new();
    public FrameStats Draw { get; } = new();
    public FrameStats Present { get; } = new();
    public FrameStats Wait { get; } = new();

    /// <summary>Milliseconds from one frame's start to the next.</summary>
    public FrameStats Interval { get; } = new();

    /// <summary>The share of the kept frame intervals within <paramref name="toleranceMs"/> of <paramref name="periodMs"/>.</summary>
    public double ShareOnTime(double periodMs, double toleranceMs = 1.0) => Interval.ShareWithin(periodMs, toleranceMs);

    public string Summary(double periodMs) =>
        $"tick {Tick.Average:0.00} ms, draw {Draw.Average:0.00} ms, present {Present.Average:0.00} ms, wait {Wait.Average:0.00} ms (means); " +
        $"{ShareOnTime(periodMs) * 100:0.0} % of frame intervals within 1 ms of {periodMs:0.0} ms";
}
