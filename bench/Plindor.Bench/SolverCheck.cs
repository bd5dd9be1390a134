using System.Diagnostics;
using System.Runtime.InteropServices;
using PD_Engine;

namespace Plindor.Bench;

/// <summary>
/// The solver setting, chosen by measurement (<c>solver</c> mode). Two parts in one run:
/// <list type="number">
/// <item>Cost of one 0.02 s step of the hanging net at 60, 120, 240 and 480 balls: raw Aether at its
/// defaults (8 velocity, 3 position passes), raw Aether and the facade at the game's setting, and,
/// when a native library is named, Box2D v3 on the same net (its default four substeps), all timed
/// in alternating batches after a JIT warm-up so a busy machine hurts all alike. Medians.</item>
/// <item>The feel check: every scene of <see cref="FeelScenes"/> under the Aether defaults (the
/// reference) and under each setting asked for, with each figure's limit and a verdict.</item>
/// </list>
/// The native library is built from Box2D's sources by <c>bench/native/build.sh</c> (not part of the build); it exports
/// <c>void* net_create(int balls, int substeps)</c>, <c>void net_step(void*, float dt, int steps)</c> and
/// <c>void net_destroy(void*)</c> building the same net as <see cref="HangingNet"/>.
/// </summary>
internal static class SolverCheck
{
    public static readonly SolverSetting AetherDefaults = new(8, 3);
    public static SolverSetting Game => new(SceneValues.PhysicsVelocityIterations, SceneValues.PhysicsPositionIterations);

    public static void Run(string? nativeLibrary, IReadOnlyList<SolverSetting> extra)
    {
        var settings = new List<SolverSetting> { Game };
        foreach (var s in extra) if (!settings.Contains(s) && s != AetherDefaults) settings.Add(s);
        using var native = nativeLibrary is null ? null : new NativeNet(nativeLibrary);
        Cost(settings, native);
        Console.WriteLine();
        Feel(settings);
    }

    // ---- cost ---------------------------------------------------------------------------------

    private static void Cost(List<SolverSetting> settings, NativeNet? native)
    {
        Console.WriteLine($"Step of the hanging net, ms (median of 25 batches of 100 steps); game setting {Game}");
        Console.Write("balls  aether 8/3");
        foreach (var s in settings) Console.Write($"  aether {s}  facade {s}  ratio");
        if (native is not null) Console.Write("  box2d v3  8/3 : box2d" + string.Concat(settings.Select(s => $"  {s} : box2d")));
        Console.WriteLine();
        foreach (var n in new[] { 60, 120, 240, 480 })
        {
            var steps = new List<Action>();
            var reference = HangingNet.BuildRaw(n, out _);
            var refIt = AetherDefaults.ForWorld();
            steps.Add(() => reference.Step(0.02f, ref refIt));
            foreach (var s in settings)
            {
                var world = HangingNet.BuildRaw(n, out _);
                var it = s.ForWorld();
                steps.Add(() => world.Step(0.02f, ref it));
                var scene = HangingNet.BuildScene(n);
                s.ApplyTo(scene);
                scene.Tick(0.02f);
                steps.Add(() => scene.Tick(0.02f));
            }
            IntPtr net = IntPtr.Zero;
            if (native is not null)
            {
                net = native.Create(n);
                steps.Add(() => native.Step(net, 100));
            }

            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(3))
                foreach (var step in steps) step();
            var samples = steps.Select(_ => new List<double>()).ToArray();
            for (var round = 0; round < 25; round++)
                for (var k = 0; k < steps.Count; k++)
                    samples[k].Add(native is not null && k == steps.Count - 1 ? Time(steps[k], 1) / 100 : Time(steps[k], 100));
            var m = samples.Select(Median).ToArray();

            Console.Write($"{n,5}  {m[0],10:F3}");
            for (var i = 0; i < settings.Count; i++)
                Console.Write($"  {m[1 + 2 * i],10:F3}  {m[2 + 2 * i],10:F3}  {m[1 + 2 * i] / m[0],5:F2}");
            if (native is not null)
            {
                var box2d = m[^1];
                Console.Write($"  {box2d,8:F3}  {m[0] / box2d,10:F2}");
                for (var i = 0; i < settings.Count; i++) Console.Write($"  {m[1 + 2 * i] / box2d,10:F2}");
                native.Destroy(net);
            }
            Console.WriteLine();
        }
        Console.WriteLine("(ratio: aether at the setting : aether at 8/3; x : box2d: raw aether at x over box2d v3)");
    }

    private static double Time(Action step, int count)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) step();
        return sw.Elapsed.TotalMilliseconds / count;
    }

    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }

    // ---- feel ---------------------------------------------------------------------------------

    private sealed record Figures(FieldShape Shape, FieldShape Square, Swing Swing, ShotsOverlap Shots, Heap Heap, BombPush Bomb,
        SliderRun Slider, ChainSwing Chain);

    private static Figures Measure(SolverSetting s) => new(
        FeelScenes.SettledField(s, shifted: true), FeelScenes.SettledField(s, shifted: false), FeelScenes.ShotSwing(s), FeelScenes.OverlapAfterShots(s, 1800),
        FeelScenes.OverlapInHeap(s), FeelScenes.BombBlast(s), FeelScenes.SliderKnock(s), FeelScenes.LongChain(s));

    private static void Feel(List<SolverSetting> settings)
    {
        var reference = Measure(AetherDefaults);
        var rows = new List<(string Name, Func<Figures, double> Value, string Limit, Func<Figures, Figures, bool> Keeps)>
        {
            ("full field: furthest ball from its reference place", f => Places(reference.Shape, f.Shape), "<= 0.05", (r, f) => Places(r.Shape, f.Shape) <= 0.05),
            ("full field: sag from the build", f => f.Shape.Sag, "", (_, _) => true),
            ("full field at rest, awake: fastest ball (jitter)", f => f.Shape.Fastest, "<= max(ref x 1.5, 0.02)", (r, f) => f.Shape.Fastest <= Math.Max(r.Shape.Fastest * 1.5, 0.02)),
            ("full field at rest, awake: creep in 2 s", f => f.Shape.Creep, "<= max(ref x 1.5, 0.01)", (r, f) => f.Shape.Creep <= Math.Max(r.Shape.Creep * 1.5, 0.01)),
            ("square full field: furthest ball from its place", f => Places(reference.Square, f.Square), "<= 0.05", (r, f) => Places(r.Square, f.Square) <= 0.05),
            ("square full field: sag from the build", f => f.Square.Sag, "", (_, _) => true),
            ("square full field at rest: fastest ball (jitter)", f => f.Square.Fastest, "<= max(ref x 1.5, 0.02)", (r, f) => f.Square.Fastest <= Math.Max(r.Square.Fastest * 1.5, 0.02)),
            ("square full field at rest: creep in 2 s", f => f.Square.Creep, "<= max(ref x 1.5, 0.01)", (r, f) => f.Square.Creep <= Math.Max(r.Square.Creep * 1.5, 0.01)),
            ("standard shot: swing of the field's centre", f => f.Swing.Centre, "ref +-10 %", (r, f) => Within(f.Swing.Centre, r.Swing.Centre, 0.1)),
            ("standard shot: furthest ball moved", f => f.Swing.Reach, "ref +-10 %", (r, f) => Within(f.Swing.Reach, r.Swing.Reach, 0.1)),
            ("standard shot: settled after (s)", f => f.Swing.SettleSeconds, "ref +-10 %", (r, f) => Within(f.Swing.SettleSeconds, r.Swing.SettleSeconds, 0.1)),
            ("30 s of Endless play: shots", f => f.Shots.Shots, "", (_, _) => true),
            ("30 s of Endless play: balls left", f => f.Shots.Balls, "", (_, _) => true),
            ("30 s of Endless play: deepest overlap, settled", f => f.Shots.Settled, "<= ref + 0.05", (r, f) => f.Shots.Settled <= r.Shots.Settled + 0.05),
            ("30 s of Endless play: deepest overlap, in play", f => f.Shots.During, "(one chaotic run)", (_, _) => true),
            ("heap of 80 fallen balls: deepest overlap", f => f.Heap.Overlap, "<= ref + 0.05", (r, f) => f.Heap.Overlap <= r.Heap.Overlap + 0.05),
            ("heap at rest, awake: fastest ball (jitter)", f => f.Heap.Fastest, "<= max(ref x 1.5, 0.02)", (r, f) => f.Heap.Fastest <= Math.Max(r.Heap.Fastest * 1.5, 0.02)),
            ("heap at rest: contacts", f => f.Heap.Contacts, "", (_, _) => true),
            ("heap at rest: swing of the contact count (burst)", f => f.Heap.ContactSwing, "<= ref + 2", (r, f) => f.Heap.ContactSwing <= r.Heap.ContactSwing + 2),
            ("bomb: balls taken", f => f.Bomb.Taken, "= ref", (r, f) => f.Bomb.Taken == r.Bomb.Taken),
            ("bomb: mean push of the survivors", f => f.Bomb.MeanPush, "ref +-10 %", (r, f) => Within(f.Bomb.MeanPush, r.Bomb.MeanPush, 0.1)),
            ("bomb: furthest push", f => f.Bomb.FurthestPush, "ref +-10 %", (r, f) => Within(f.Bomb.FurthestPush, r.Bomb.FurthestPush, 0.1)),
            ("slider knocked: travel along the rail", f => f.Slider.Travel, "ref +-10 %", (r, f) => Within(f.Slider.Travel, r.Slider.Travel, 0.1)),
            ("slider knocked: off the rail's line", f => f.Slider.OffRail, "<= ref + 0.01", (r, f) => f.Slider.OffRail <= r.Slider.OffRail + 0.01),
            ("long chain: length at rest", f => f.Chain.Length, "ref +-0.05", (r, f) => Math.Abs(f.Chain.Length - r.Chain.Length) <= 0.05),
            ("long chain: swing of its end", f => f.Chain.Swing, "ref +-10 %", (r, f) => Within(f.Chain.Swing, r.Chain.Swing, 0.1)),
        };
        var measured = settings.Select(Measure).ToList();

        Console.WriteLine($"Feel check against Aether's defaults {AetherDefaults} (the same scenes, seeds and inputs)");
        Console.Write($"{"figure",-52} {"limit",-24} {AetherDefaults,9}");
        foreach (var s in settings) Console.Write($" {s,9}    ");
        Console.WriteLine();
        var keepsAll = settings.Select(_ => true).ToArray();
        foreach (var row in rows)
        {
            Console.Write($"{row.Name,-52} {row.Limit,-24} {row.Value(reference),9:0.####}");
            for (var i = 0; i < settings.Count; i++)
            {
                var keeps = row.Keeps(reference, measured[i]);
                keepsAll[i] &= keeps;
                Console.Write($" {row.Value(measured[i]),9:0.####} {(keeps ? "ok" : "NO"),-3}");
            }
            Console.WriteLine();
        }
        for (var i = 0; i < settings.Count; i++)
            Console.WriteLine($"{settings[i]}{(settings[i] == Game ? " (the game's setting)" : "")}: {(keepsAll[i] ? "keeps the feel" : "changes the feel")}");
    }

    private static double Places(FieldShape reference, FieldShape f)
    {
        var a = reference.Places;
        var b = f.Places;
        if (a.Length != b.Length) return double.PositiveInfinity;
        var worst = 0f;
        for (var i = 0; i < a.Length; i++) worst = MathF.Max(worst, System.Numerics.Vector2.Distance(a[i], b[i]));
        return worst;
    }

    private static bool Within(double value, double reference, double fraction) =>
        Math.Abs(value - reference) <= fraction * Math.Abs(reference);

    /// <summary>The native Box2D net, through a library named on the command line.</summary>
    private sealed unsafe class NativeNet : IDisposable
    {
        private readonly IntPtr library;
        private readonly delegate* unmanaged<int, int, IntPtr> create;
        private readonly delegate* unmanaged<IntPtr, float, int, void> step;
        private readonly delegate* unmanaged<IntPtr, void> destroy;

        public NativeNet(string path)
        {
            library = NativeLibrary.Load(path);
            create = (delegate* unmanaged<int, int, IntPtr>)NativeLibrary.GetExport(library, "net_create");
            step = (delegate* unmanaged<IntPtr, float, int, void>)NativeLibrary.GetExport(library, "net_step");
            destroy = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(library, "net_destroy");
        }

        /// <summary>Box2D v3's own default of four substeps per step.</summary>
        public IntPtr Create(int balls) => create(balls, 4);
        public void Step(IntPtr net, int steps) => step(net, 0.02f, steps);
        public void Destroy(IntPtr net) => destroy(net);
        public void Dispose() => NativeLibrary.Free(library);
    }
}
