using System.Diagnostics;

namespace Plindor.Desktop.Window;

/// <summary>
/// Holds the frame rate at a target with vertical sync off: sleeps most of the wait and spins the
/// last millisecond or so, since a sleep on a desktop kernel can overshoot by a millisecond or more.
/// </summary>
public sealed class FrameLimiter
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long nextFrameTicks;

    /// <summary>Frames per second to hold; 0 or less lets frames run free.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>Waits until the next frame is due and books the one after it.</summary>
    public void Wait()
    {
        if (TargetFps <= 0)
        {
            nextFrameTicks = clock.ElapsedTicks;
            return;
        }
        var period = Stopwatch.Frequency / TargetFps;
        var now = clock.ElapsedTicks;
        // A frame that ran late starts a new schedule rather than rushing the next ones to catch up.
        if (nextFrameTicks == 0 || now - nextFrameTicks > period) nextFrameTicks = now;
        var oneMs = Stopwatch.Frequency / 1000;
        while (true)
        {
            var left = nextFrameTicks - clock.ElapsedTicks;
            if (left <= 0) break;
            if (left > 2 * oneMs) Thread.Sleep((int)((left - oneMs) / oneMs));
            else if (left > oneMs + oneMs / 5) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
        nextFrameTicks += period;
    }
}
