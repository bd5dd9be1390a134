using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Plindor.Bench;

/// <summary>
/// A whole headless frame of the game (budget 2 ms at the 99th percentile, no garbage in a steady
/// frame): an Endless field from the composition root, (a) at rest with the gun idle and (b) during
/// scripted play that shoots at a field ball every 40 frames. Both scenes are warmed up long enough
/// for the tiered JIT before measuring.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBench
{
    private FramePlay steady = null!;
    private FramePlay play = null!;

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady()
    {
        steady = new FramePlay();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) steady.Idle();
    }

    [GlobalSetup(Target = nameof(PlayFrame))]
    public void SetupPlay()
    {
        play = new FramePlay();
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) play.PlayFrame();
    }

    /// <summary>The field at rest, the gun idle, the finger off the screen.</summary>
    [Benchmark]
    public void SteadyFrame()
    {
        steady.Scene.MakeCurrent();
        steady.Idle();
    }

    /// <summary>One frame of scripted play: a shot every 40 frames, its flight, chains and refills.</summary>
    [Benchmark]
    public void PlayFrame()
    {
        play.Scene.MakeCurrent();
        play.PlayFrame();
    }
}

/// <summary>
/// The console look at the same frames (<c>frames</c> mode): p50/p99/max frame time and allocated
/// bytes per frame, for the steady field and for scripted play, each after a warm-up.
/// </summary>
internal static class FrameCheck
{
    public const int WarmFrames = 600;

    public static void Run(int frames)
    {
        // A throw-away game heats the JIT; the measured games then start from the same state every
        // run (the game's randomness is seeded), so runs and versions compare frame for frame.
        // The first game in the process is built cold, as at a start of the game (without the
        // host's window, art and sound).
        var sw = Stopwatch.StartNew();
        var heat = new FramePlay();
        var built = sw.Elapsed.TotalMilliseconds;
        heat.PlayFrame();
        Console.WriteLine($"cold start: scene with an Endless field built in {built:F0} ms, first frame after {sw.Elapsed.TotalMilliseconds:F0} ms");
        sw.Restart();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) heat.PlayFrame();

        var steady = new FramePlay();
        steady.Settle(WarmFrames);
        Report("steady", frames, steady, steady.Idle, () => { });

        var play = new FramePlay();
        for (var i = 0; i < WarmFrames; i++) play.PlayFrame();
        Report("play", frames, play, () => play.Scene.Tick(FramePlay.Frame), play.PreparePlayFrame);
        Console.WriteLine($"play: {play.Shots} shots, {play.Restarts} restarts in all");
    }

    /// <summary>Times and weighs only the tick; the driver's own pointer work happens outside it.</summary>
    private static void Report(string name, int frames, FramePlay p, Action tick, Action prepare)
    {
        p.Scene.MakeCurrent();
        var times = new double[frames];
        var bytes = new long[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            prepare();
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            tick();
            sw.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var total = bytes.Sum();
        foreach (var (lo, hi) in new[] { (1L, 64L), (65L, 128L), (129L, 256L), (257L, 1024L), (1025L, 4096L), (4097L, long.MaxValue) })
            Console.WriteLine($"  frames of {lo}-{(hi == long.MaxValue ? "" : hi.ToString())} B: {bytes.Count(b => b >= lo && b <= hi)}");
        var zero = bytes.Count(b => b == 0);
        Array.Sort(times);
        Array.Sort(bytes);
        Console.WriteLine($"{name,-6} {frames} frames: ms p50 {times[frames / 2]:F3} p99 {times[(int)(frames * 0.99)]:F3} max {times[^1]:F3}; " +
            $"bytes/frame mean {total / (double)frames:F1} p50 {bytes[frames / 2]} p99 {bytes[(int)(frames * 0.99)]} max {bytes[^1]}; " +
            $"{zero} frames without garbage");
    }
}
