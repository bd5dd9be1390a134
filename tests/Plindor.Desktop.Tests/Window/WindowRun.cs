using System.Diagnostics;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// Runs the real window once for the whole class: about two seconds of frames under the X display,
/// then the back buffer is read and the window closed. Without a display nothing runs and every
/// test of the class reports itself skipped with the reason.
/// </summary>
public class WindowRun : IDisposable
{
    public const double RunSeconds = 2.0;
    public const double MaxRunSeconds = 20.0;
    /// <summary>Frames counted for steady-frame garbage.</summary>
    public const int SteadyFrames = 40;

    /// <summary>The steady frames start once this many frames in a row compiled no method: tiered
    /// compilation recompiles hot methods in the background for the first second or so, and the
    /// runtime's own allocations then are not the game's.</summary>
    public const int QuietJitFrames = 30;

    public const int MinWarmFrames = 60;

    /// <summary>Where a JIT that never goes quiet leaves off waiting (ten seconds of frames).</summary>
    public const int MaxWarmFrames = 600;

    private long allocatedAtSteadyStart;
    private long jitCount = -1;
    private int lastJitFrame;

    public WindowRun() : this(null) { }

    /// <param name="windowSize">The window's size; the host's own choice when null.</param>
    protected WindowRun((int Width, int Height)? windowSize)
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
                WindowSize = windowSize,
                AfterFrame = g =>
                {
                    if (g.FramesDrawn == 1) frameClock.Start();
                    if (g.FramesDrawn == 10) PlaySound(g);
                    OnFrame(g);
                    // Garbage of steady frames: counted over 40 frames once the JIT has gone quiet and
                    // the music, made on a worker thread, has been handed over (its arrival is a frame
                    // of real-time work, not of drawing, but it lands at a moment of the clock's choosing).
                    var jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
                    if (jit != jitCount)
                    {
                        jitCount = jit;
                        lastJitFrame = g.FramesDrawn;
                    }
                    if (SteadyFrom < 0 && g.FramesDrawn >= MinWarmFrames &&
                        ((g.FramesDrawn - lastJitFrame >= QuietJitFrames && g.MusicSettled) || g.FramesDrawn >= MaxWarmFrames))
                    {
                        StartWindow(g.FramesDrawn);
                    }
                    else if (SteadyFrom >= 0 && g.FramesDrawn <= SteadyTo)
                    {
                        if (g.LastDrawAllocatedBytes != 0)
                        {
                            DrawBytes += g.LastDrawAllocatedBytes;
                            DrawGarbageFrames++;
                            DrawGarbage.Add((g.FramesDrawn, g.LastDrawAllocatedBytes));
                        }
                        if (g.FramesDrawn == SteadyTo)
                        {
                            SteadyBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtSteadyStart) / (double)SteadyFrames;
                            // A window with garbage is followed by one more: what the drawing makes
                            // frame after frame shows in both, a one-off fill of a cache (a glyph
                            // size first met as a late panel pops in) only in the first.
                            if (DrawGarbageFrames > 0 && Windows.Count == 0)
                            {
                                Windows.Add(new SteadyWindow(SteadyFrom, DrawGarbageFrames, DrawBytes, [.. DrawGarbage]));
                                StartWindow(g.FramesDrawn);
                            }
                            else
                            {
                                Windows.Add(new SteadyWindow(SteadyFrom, DrawGarbageFrames, DrawBytes, [.. DrawGarbage]));
                                SteadyDone = true;
                            }
                        }
                    }
                    // A cold machine draws its first frames slowly: run on past the steady window, within reason.
                    var seconds = frameClock.Elapsed.TotalSeconds;
                    if (seconds < RunSeconds || (!SteadyDone && seconds < MaxRunSeconds)) return;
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
            TryWrite("plindor-window-test.txt",
                $"start-up {StartupMilliseconds:0} ms; {Frames} frames in {RanSeconds:0.00} s; frame work mean {MeanFrameMs:0.00} ms, p99 {P99FrameMs:0.00} ms; " +
                $"steady frames {SteadyFrom + 1}..{SteadyTo} (JIT last compiled at frame {lastJitFrame}): {SteadyBytesPerFrame:0} bytes allocated per frame, {DrawBytes} by drawing in {DrawGarbageFrames} frames");
        }
        catch (Exception e)
        {
            Failure = e;
        }
    }

    /// <summary>Called after every frame, before the class's own counting (a run that plays a game starts it here).</summary>
    protected virtual void OnFrame(DesktopGame game) { }

    private void StartWindow(int frame)
    {
        SteadyFrom = frame;
        DrawBytes = 0;
        DrawGarbageFrames = 0;
        DrawGarbage.Clear();
        allocatedAtSteadyStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>One window of steady frames: where it started, and what its drawing allocated.</summary>
    public sealed record SteadyWindow(int From, int GarbageFrames, long Bytes, List<(int Frame, long Bytes)> Garbage)
    {
        public override string ToString() =>
            $"{GarbageFrames} of {SteadyFrames} frames after frame {From} allocated while drawing ({Bytes} B)" +
            (Garbage.Count == 0 ? "" : ": " + string.Join(", ", Garbage.Select(f => $"frame {f.Frame}: {f.Bytes} B")));
    }

    /// <summary>The windows of steady frames counted: one, or two when the first had garbage.</summary>
    public List<SteadyWindow> Windows { get; } = [];

    /// <summary>Plays a synthesised clip through the scene's sink, as the game's sources do.</summary>
    private void PlaySound(DesktopGame g)
    {
        SoundAvailable = g.Sounds?.Available ?? false;
        var sink = g.Scene!.Services.Audio!;
        var clip = g.Scene.Services.Get<IReadOnlyDictionary<string, AudioClip>>()!["Pop"];
        Voice = sink.Play(new AudioPlayRequest(clip, 0.5f, 1.5f, false, 0f));
    }

    public bool SoundAvailable { get; private set; }
    public AudioVoice Voice { get; private set; }

    private void Capture(DesktopGame g)
    {
        if (Pixels is not null) return;
        var capture = (BackBufferCapture)g.Scene!.Services.Get<IScreenCapture>()!;
        (Pixels, Width, Height) = capture.ReadPixels();
        (WindowPixels, WindowWidth, WindowHeight) = capture.ReadWindowPixels();
        Jpeg = capture.CaptureJpeg(85);
        Letterbox = g.Letterbox;
        // Kept for a person to look at when the test fails.
        try
        {
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "plindor-window-test.png"), Png(Pixels, Width, Height));
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "plindor-window-test-whole.png"), Png(WindowPixels!, WindowWidth, WindowHeight));
            File.WriteAllLines(Path.Combine(Path.GetTempPath(), "plindor-window-test.log"), Log.Lines);
        }
        catch (IOException) { }
    }

    private static void TryWrite(string name, string text)
    {
        try { File.WriteAllText(Path.Combine(Path.GetTempPath(), name), text); } catch (IOException) { }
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
    public double SteadyBytesPerFrame { get; private set; } = double.NaN;

    /// <summary>The frame after which the steady frames are counted (-1 until the JIT went quiet).</summary>
    public int SteadyFrom { get; private set; } = -1;

    public int SteadyTo => SteadyFrom < 0 ? int.MaxValue : SteadyFrom + SteadyFrames;

    /// <summary>True once all the steady frames were counted.</summary>
    public bool SteadyDone { get; private set; }

    /// <summary>The steady frames of the last window whose drawing allocated, with the bytes.</summary>
    public List<(int Frame, long Bytes)> DrawGarbage { get; } = [];

    /// <summary>Bytes the host's drawing allocated over the last window's steady frames.</summary>
    public long DrawBytes { get; private set; }

    /// <summary>Steady frames of the last window whose drawing allocated anything.</summary>
    public int DrawGarbageFrames { get; private set; }
    public bool HasFont { get; }
    public string? FontName { get; }
    public byte[]? Pixels { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[]? Jpeg { get; private set; }

    /// <summary>The whole window's pixels (RGBA, top row first), the space beside the game included.</summary>
    public byte[]? WindowPixels { get; private set; }
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    public Plindor.Desktop.Window.Letterbox Letterbox { get; private set; }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try { if (DataFolder is not null) Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
