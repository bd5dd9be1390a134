using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plindor.Desktop.Window;

/// <summary>
/// Holds the frame rate at a target with vertical sync off. On Linux the wait is one sleep to the
/// frame's due time on the monotonic clock (the kernel wakes the thread within a few tens of
/// microseconds of it), so waiting costs no processor time. Elsewhere, where a sleep can overshoot
/// by a millisecond or more, it sleeps most of the wait and spins the last millisecond or so.
/// </summary>
public sealed partial class FrameLimiter
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long nextFrameTicks;

    /// <summary>Frames per second to hold; 0 or less lets frames run free.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>True where the wait is a single precise sleep rather than a sleep and a spin.</summary>
    public static bool SleepsPrecisely { get; } = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000 && ProbeSleep();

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
        if (SleepsPrecisely) SleepUntil(nextFrameTicks);
        else SleepAndSpin();
        nextFrameTicks += period;
    }

    private void SleepAndSpin()
    {
        var oneMs = Stopwatch.Frequency / 1000;
        while (true)
        {
            var left = nextFrameTicks - clock.ElapsedTicks;
            if (left <= 0) break;
            if (left > 2 * oneMs) Thread.Sleep((int)((left - oneMs) / oneMs));
            else if (left > oneMs + oneMs / 5) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    /// <summary>Sleeps until the stopwatch reads <paramref name="dueTicks"/>. The stopwatch counts
    /// nanoseconds of the monotonic clock here, so its reading maps onto an absolute wake-up time.</summary>
    private void SleepUntil(long dueTicks)
    {
        var due = Stopwatch.GetTimestamp() + (dueTicks - clock.ElapsedTicks);
        var ts = new TimeSpec { Seconds = due / 1_000_000_000, Nanoseconds = due % 1_000_000_000 };
        // EINTR (a signal) ends the sleep early: sleep again to the same time.
        while (clock_nanosleep(ClockMonotonic, TimerAbsoluteTime, ref ts, IntPtr.Zero) == Eintr) { }
    }

    /// <summary>The stopwatch must read the monotonic clock for absolute sleeps to land on time.</summary>
    private static bool ProbeSleep()
    {
        try
        {
            var ts = new TimeSpec();
            if (clock_gettime(ClockMonotonic, ref ts) != 0) return false;
            var mono = ts.Seconds * 1_000_000_000 + ts.Nanoseconds;
            return Math.Abs(mono - Stopwatch.GetTimestamp()) < 50_000_000;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int ClockMonotonic = 1;
    private const int TimerAbsoluteTime = 1;
    private const int Eintr = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_nanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, ref TimeSpec time);
}
