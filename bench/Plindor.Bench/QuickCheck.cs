using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;

namespace Plindor.Bench;

/// <summary>A rough, fast look at the hanging net (median of timed batches, bytes per step), for a
/// check while working; the BenchmarkDotNet suite gives the numbers to report.</summary>
internal static class QuickCheck
{
    public static void Run()
    {
        Console.WriteLine("balls  springs  raw ms  facade ms  overhead  facade B/step");
        foreach (var n in new[] { 60, 120, 240, 480 })
        {
            var world = HangingNet.BuildRaw(n, out var springs);
            var it = new SolverIterations
            {
                VelocityIterations = 8,
                PositionIterations = 3,
                TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
                TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
                AutoClearForces = true,
            };
            var scene = HangingNet.BuildScene(n);
            scene.Tick(0.02f);
            var raw = Median(() => world.Step(0.02f, ref it));
            var facade = Median(() => scene.Tick(0.02f));
            for (var i = 0; i < 1000; i++) scene.Tick(0.02f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) scene.Tick(0.02f);
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) world.Step(0.02f, ref it);
            var rawBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
            Console.WriteLine($"{n,5}  {springs,7}  {raw,6:F3}  {facade,9:F3}  {facade / raw - 1,8:P1}  {bytes,13:F1}  (raw {rawBytes:F1} B/step)");
        }
    }

    private static double Median(Action step)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) step(); // let the tiered JIT finish
        var samples = new List<double>();
        for (var s = 0; s < 15; s++)
        {
            sw.Restart();
            for (var i = 0; i < 200; i++) step();
            samples.Add(sw.Elapsed.TotalMilliseconds / 200);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }
}
