using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;

namespace Plindor.Bench;

/// <summary>
/// A fast look at the hanging net for a check while working: bare and facade steps are timed in
/// alternating batches in one process (so a busy machine hurts both alike), after a warm-up long
/// enough for the tiered JIT; prints the median and the best batch of each, and bytes per step.
/// </summary>
internal static class QuickCheck
{
    public static void Run()
    {
        Console.WriteLine("balls  springs  raw med  facade med  raw min  facade min  overhead(min)  B/step raw facade");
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
            void Raw() => world.Step(0.02f, ref it);
            void Facade() => scene.Tick(0.02f);

            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(3)) { Raw(); Facade(); }

            var raw = new List<double>();
            var facade = new List<double>();
            for (var round = 0; round < 25; round++)
            {
                raw.Add(Batch(Raw));
                facade.Add(Batch(Facade));
            }
            raw.Sort();
            facade.Sort();
            var rawBytes = BytesPerStep(Raw);
            var facadeBytes = BytesPerStep(Facade);
            Console.WriteLine($"{n,5}  {springs,7}  {raw[raw.Count / 2],7:F3}  {facade[facade.Count / 2],10:F3}  {raw[0],7:F3}  {facade[0],10:F3}  {facade[0] / raw[0] - 1,13:P1}  {rawBytes,10:F1} {facadeBytes,6:F1}");
        }
    }

    private static double Batch(Action step)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < 100; i++) step();
        return sw.Elapsed.TotalMilliseconds / 100;
    }

    private static double BytesPerStep(Action step)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
    }
}
