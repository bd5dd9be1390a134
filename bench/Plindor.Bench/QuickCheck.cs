using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;

namespace Plindor.Bench;

/// <summary>
/// A fast look at the hanging net for a check while working: a bare world, the facade's own world
/// stepped bare, and the facade step are timed in alternating batches in one process (so a busy
/// machine hurts all alike), after a warm-up long enough for the tiered JIT. The facade's own cost is
/// the facade step minus its world's bare step; bytes per step of raw and facade last.
/// </summary>
internal static class QuickCheck
{
    public static void Run()
    {
        Console.WriteLine("balls  springs  raw ms  its world bare  facade ms  facade code  B/step raw facade");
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
            var facadeWorld = HangingNet.WorldOf(scene);
            void Raw() => world.Step(0.02f, ref it);
            // Stepping the facade's world bare leaves the transforms behind but moves no transform,
            // so the next facade step writes them back and teleports nothing.
            void Bare() => facadeWorld.Step(0.02f, ref it);
            void Facade() => scene.Tick(0.02f);

            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(3)) { Raw(); Bare(); Facade(); }

            var raw = new List<double>();
            var bare = new List<double>();
            var facade = new List<double>();
            for (var round = 0; round < 25; round++)
            {
                raw.Add(Batch(Raw));
                bare.Add(Batch(Bare));
                facade.Add(Batch(Facade));
            }
            var r = Median(raw);
            var b = Median(bare);
            var f = Median(facade);
            var rawBytes = BytesPerStep(Raw);
            var facadeBytes = BytesPerStep(Facade);
            Console.WriteLine($"{n,5}  {springs,7}  {r,6:F3}  {b,14:F3}  {f,9:F3}  {f / b - 1,11:P1}  {rawBytes,10:F1} {facadeBytes,6:F1}");
        }
    }

    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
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
