using Plindor.Desktop.Window;

namespace Plindor.Desktop.Tests.Host;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindor-ws-" + Guid.NewGuid().ToString("N"));

    public WindowSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Size_and_full_screen_survive_a_restart()
    {
        new WindowSettings { Width = 720, Height = 1400, FullScreen = true }.Save(folder);
        var s = WindowSettings.Load(folder);
        Assert.Equal((720, 1400, true), (s.Width, s.Height, s.FullScreen));
    }

    [Fact]
    public void No_file_gives_the_portrait_default()
    {
        var s = WindowSettings.Load(folder);
        Assert.Equal((540, 960, false), (s.Width, s.Height, s.FullScreen));
    }

    [Theory]
    [InlineData("width=abc\nheight=900\n", 540, 900)]
    [InlineData("width=5\nheight=99999999\n", 540, 960)]   // absurd sizes are ignored
    [InlineData("\0\u0001garbage", 540, 960)]
    [InlineData("height=800\nwidth=600\nunknown=1\n", 600, 800)]
    public void A_damaged_file_falls_back_field_by_field(string text, int w, int h)
    {
        File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), text);
        var s = WindowSettings.Load(folder);
        Assert.Equal((w, h), (s.Width, s.Height));
    }
}

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]       // fits: untouched
    [InlineData(16384, 16384, 1280, 1024, 1024, 1024)] // the largest a file may say
    [InlineData(720, 1400, 1280, 1024, 526, 1024)]     // a tall window from a bigger monitor keeps its shape
    [InlineData(3000, 1000, 1280, 1024, 1280, 426)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]   // exactly the display
    [InlineData(16384, 200, 800, 600, 800, 200)]       // never below the smallest side
    [InlineData(900, 900, 0, 0, 900, 900)]             // display unknown: left alone
    public void The_remembered_size_is_fitted_to_the_display(int w, int h, int dw, int dh, int ew, int eh)
    {
        var s = new WindowSettings { Width = w, Height = h };
        s.FitTo(dw, dh);
        Assert.Equal((ew, eh), (s.Width, s.Height));
    }

    [Theory]
    [InlineData(700, 900, 1280, 1024, 700, 900)]        // within the display: as dragged
    [InlineData(16000, 16000, 1920, 1080, 1920, 1080)] // a resize far past the display: its size
    [InlineData(2500, 800, 1920, 1080, 1920, 800)]
    [InlineData(100, 50, 1920, 1080, 200, 200)]        // never below the smallest side
    [InlineData(16000, 16000, 0, 0, 8192, 8192)]       // display unknown: a bound all the same
    public void A_resize_is_clamped_to_the_display_so_the_back_buffer_stays_bounded(int w, int h, int dw, int dh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowSettings.ClampResize(w, h, dw, dh));
}

public sealed class FrameLimiterTests
{
    [SkippableFact]
    public void On_linux_the_wait_is_a_sleep_not_a_spin()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the precise sleep is the Linux path");
        Assert.True(FrameLimiter.SleepsPrecisely);
        // A hundred frames at 100 per second are a second of waiting, of which the thread
        // spends almost none on the processor (spinning each frame's last millisecond costs 60 ms).
        var limiter = new FrameLimiter { TargetFps = 100 };
        WarmUp(limiter);
        var thread = System.Diagnostics.Stopwatch.StartNew();
        var before = GetThreadCpu();
        for (var i = 0; i < 100; i++) limiter.Wait();
        var used = GetThreadCpu() - before;
        Assert.True(thread.Elapsed.TotalMilliseconds >= 900, $"{thread.Elapsed.TotalMilliseconds} ms");
        Assert.True(used < TimeSpan.FromMilliseconds(35), $"the waiting thread used {used.TotalMilliseconds:0} ms of processor time");
    }

    /// <summary>The first waits pay for compiling the sleep itself and may overrun their frames (the
    /// next one then catches up): start timing once a wait has really waited.</summary>
    private static void WarmUp(FrameLimiter limiter)
    {
        var sw = new System.Diagnostics.Stopwatch();
        for (var i = 0; i < 20; i++)
        {
            sw.Restart();
            limiter.Wait();
            if (sw.Elapsed.TotalMilliseconds >= 5) return;
        }
    }

    /// <summary>Processor time of the calling thread (Linux: /proc/thread-self/stat, in clock ticks of 10 ms).</summary>
    private static TimeSpan GetThreadCpu()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return TimeSpan.FromMilliseconds((long.Parse(f[11]) + long.Parse(f[12])) * 10);
    }

    [Fact]
    public void Holds_the_target_rate_and_a_late_frame_does_not_rush_the_next_ones()
    {
        var limiter = new FrameLimiter { TargetFps = 100 };
        WarmUp(limiter);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 30; i++) limiter.Wait();
        // Thirty frames at 100 per second take about 300 ms. The schedule is kept from frame to frame,
        // so a thread woken late on a loaded machine starts the count late and still ends on time:
        // the span is short by the lateness (tens of milliseconds at worst seen here). A limiter
        // running free would take next to nothing.
        Assert.InRange(sw.Elapsed.TotalMilliseconds, 250, 1500);

        Thread.Sleep(60); // a hitch of six frames
        sw.Restart();
        limiter.Wait();
        limiter.Wait();
        // The schedule restarts after the hitch: the next frame waits its full period again.
        Assert.True(sw.Elapsed.TotalMilliseconds >= 9, $"{sw.Elapsed.TotalMilliseconds} ms");
    }
}
