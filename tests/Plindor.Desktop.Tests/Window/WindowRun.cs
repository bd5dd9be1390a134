using System.Diagnostics;
using Plindor.Desktop;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// Runs the real window once for the whole class: about two seconds of frames under the X display,
/// then the back buffer is read and the window closed. Without a display nothing runs and every
/// test of the class reports itself skipped with the reason.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const double RunSeconds = 2.0;

    public WindowRun()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            SkipReason = "no X display (DISPLAY is not set): run the tests under xvfb-run to open the window";
            return;
        }
        DataFolder = Path.Combine(Path.GetTempPath(), "plindor-window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), DataFolder);
        var clock = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        try
        {
            using var game = new DesktopGame(new HostOptions
            {
                Folders = folders,
                Log = Log,
                StartClock = clock,
                RememberWindow = false,
                PersistentPreferences = false,
                AfterFrame = g =>
                {
                    if (g.FramesDrawn == 1) frameClock.Start();
                    if (frameClock.Elapsed.TotalSeconds < RunSeconds) return;
                    Capture(g);
                    g.Exit();
                },
            });
            game.Run();
            StartupMilliseconds = game.StartupMilliseconds;
            Frames = game.FramesDrawn;
            MeanFrameMs = game.Frames.Average;
            P99FrameMs = game.Frames.Percentile(0.99);
            RanSeconds = frameClock.Elapsed.TotalSeconds;
            HasFont = game.Text?.HasFont ?? false;
            FontName = game.Text?.FontName;
        }
        catch (Exception e)
        {
            Failure = e;
        }
    }

    private void Capture(DesktopGame g)
    {
        if (Pixels is not null) return;
        var capture = (BackBufferCapture)g.Scene!.Services.Get<IScreenCapture>()!;
        (Pixels, Width, Height) = capture.ReadPixels();
        Jpeg = capture.CaptureJpeg(85);
        Letterbox = g.Letterbox;
        // Kept for a person to look at when the test fails.
        try
        {
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "plindor-window-test.png"), Png(Pixels, Width, Height));
            File.WriteAllLines(Path.Combine(Path.GetTempPath(), "plindor-window-test.log"), Log.Lines);
        }
        catch (IOException) { }
    }

    private static unsafe byte[] Png(byte[] rgba, int w, int h)
    {
        fixed (byte* p = rgba)
        {
            using var pixmap = new SkiaSharp.SKPixmap(new SkiaSharp.SKImageInfo(w, h, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Opaque), (IntPtr)p, w * 4);
            using var data = pixmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            return data?.ToArray() ?? [];
        }
    }

    public string? SkipReason { get; }
    public Exception? Failure { get; }
    public string? DataFolder { get; }
    public MemoryLog Log { get; } = new();
    public double StartupMilliseconds { get; }
    public int Frames { get; }
    public double RanSeconds { get; }
    public double MeanFrameMs { get; }
    public double P99FrameMs { get; }
    public bool HasFont { get; }
    public string? FontName { get; }
    public byte[]? Pixels { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[]? Jpeg { get; private set; }
    public Plindor.Desktop.Window.Letterbox Letterbox { get; private set; }

    public void Dispose()
    {
        try { if (DataFolder is not null) Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
