using System.Diagnostics;
using System.Runtime.InteropServices;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Bench;

/// <summary>
/// The solver setting, chosen by measurement (<c>solver</c> mode). Two parts in one run:
/// <list type="number">
/// <item>Cost of one 0.02 s step of the hanging net (<see cref="HangingNet"/>) and of a heap of balls
/// resting in contact (<see cref="ContactHeap"/>) at 60, 120, 240 and 480 balls: the package bare at
/// its defaults (8 velocity, 3 position passes), bare and through the facade at the game's setting,
/// and, when a native library is named, Box2D v3 on the same net at 4 and 2 substeps, all timed in
/// alternating batches after a JIT warm-up so a busy machine hurts all alike. Medians, with the
/// load average before and after.</item>
/// <item>The feel check: every scene of <see cref="FeelScenes"/> under the Aether defaults (the
/// reference) and under each setting asked for, with each figure's limit and a verdict.</item>
/// </list>
/// The native library is nothing of this repository: whoever measures builds <c>bench/native/hangingnet.c</c>
/// outside it, against a Box2D v3 they obtained, into a shared library; it exports
/// <c>void* net_create(int balls, int substeps)</c>, <c>void net_step(void*, float dt, int steps)</c> and
/// <c>void net_destroy(void*)</c> building the same net as <see cref="HangingNet"/>.
/// </summary>
internal static class SolverCheck
{
    /// <summary>
    /// The yardstick of both tables: column 0 of the cost medians and the reference of the feel
    /// figures.
    /// </summary>
    public static readonly SolverSetting AetherDefaults = new(8, 3);
    /// <summary>
    /// Built from the engine's constants on each read, so the bench follows the game when those
    /// constants change.
    /// </summary>
    public static SolverSetting Game => new(SceneValues.PhysicsVelocityIterations, SceneValues.PhysicsPositionIterations);

    public static void Run(string? nativeLibrary, IReadOnlyList<SolverSetting> extra)
    {
        // The game's setting goes first and stays even if it equals the reference.
        var settings = new List<SolverSetting> { Game };
        // Skips repeats, and also 8/3, which both tables already show as their reference. With the
        // game at 6/2, asking for "8/3 6/2 4/2 4/2" would add just 4/2.
        foreach (var s in extra) if (!settings.Contains(s) && s != AetherDefaults) settings.Add(s);
        // Loading comes before any timing, so a wrong path or a missing export throws at once. A
        // null here is fine: using then disposes nothing.
        using var native = nativeLibrary is null ? null : new NativeNet(nativeLibrary);
        Cost(settings, native);
        Console.WriteLine();
        Feel(settings);
    }

    // ---- cost ---------------------------------------------------------------------------------

    private static void Cost(List<SolverSetting> settings, NativeNet? native)
    {
        Console.WriteLine($"Load average at the start: {LoadAverage()}");
        CostOf("hanging net (20 Hz springs)", n => HangingNet.BuildRaw(n, out _), (n, sleep) => HangingNet.BuildScene(n, sleep), settings, native);
        Console.WriteLine();
        CostOf("contact heap (balls resting in contact)", n => ContactHeap.BuildRaw(n, AetherDefaults), (n, sleep) => ContactHeap.BuildScene(n, Game, sleep), settings, null);
        Console.WriteLine($"Load average at the end: {LoadAverage()}");
        if (native is null)
            Console.WriteLine("(no native library named: Box2D v3 columns left out)");
    }

    /// <summary>One load at 60 to 480 balls: the package bare at its defaults (8/3, its own time-of-impact
    /// pass on) and at each setting, the facade (the game's way of stepping it) at each setting, and
    /// Box2D v3 at 4 and 2 substeps when a native library is named; all interleaved, medians. The
    /// bodies are kept awake, as a field in play is, except in the last facade column: there they may
    /// sleep once settled, as the game's balls do.</summary>
    private static void CostOf(string load, Func<int, nkast.Aether.Physics2D.Dynamics.World> raw, Func<int, bool, Scene> scene,
        List<SolverSetting> settings, NativeNet? native)
    {
        Console.WriteLine($"Step of the {load}, ms (median of 25 batches of 100 steps); game setting {Game}");
        Console.Write("balls  package 8/3");
        foreach (var s in settings) Console.Write($"  package {s}  facade {s}  :8/3  :pkg {s}");
        Console.Write($"  game, sleeping  :8/3");
        if (native is not null) Console.Write("  box2d 4 sub  box2d 2 sub" + string.Concat(settings.Select(s => $"  facade {s}:b4  :b2")));
        Console.WriteLine();
        foreach (var n in new[] { 60, 120, 240, 480 })
        {
            var steps = new List<Action>();
            var reference = raw(n);
            var refIt = AetherDefaults.ForWorld();
            steps.Add(() =>
            {
                nkast.Aether.Physics2D.Settings.ContinuousPhysics = true; // the package's default
                reference.Step(0.02f, ref refIt);
            });
            foreach (var s in settings)
            {
                var world = raw(n);
                var facade = scene(n, false);
                var it = s.ForWorld();
                steps.Add(() =>
                {
                    nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
                    world.Step(0.02f, ref it);
                });
                s.ApplyTo(facade);
                facade.Tick(0.02f);
                steps.Add(() => facade.Tick(0.02f));
            }
            var game = scene(n, true);
            Game.ApplyTo(game);
            game.Tick(0.02f);
            steps.Add(() => game.Tick(0.02f));
            var nets = new List<IntPtr>();
            if (native is not null)
                foreach (var substeps in new[] { 4, 2 })
                {
                    var net = native.Create(n, substeps);
                    nets.Add(net);
                    steps.Add(() => native.Step(net, 100));
                }
            var nativeFrom = steps.Count - nets.Count;

            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(3))
                foreach (var step in steps) step();
            var samples = steps.Select(_ => new List<double>()).ToArray();
            for (var round = 0; round < 25; round++)
                for (var k = 0; k < steps.Count; k++)
                    samples[k].Add(k >= nativeFrom ? Time(steps[k], 1) / 100 : Time(steps[k], 100));
            var m = samples.Select(Median).ToArray();

            Console.Write($"{n,5}  {m[0],11:F3}");
            for (var i = 0; i < settings.Count; i++)
            {
                var (bare, facade) = (m[1 + 2 * i], m[2 + 2 * i]);
                Console.Write($"  {bare,11:F3}  {facade,10:F3}  {facade / m[0],4:F2}  {facade / bare,7:F2}");
            }
            Console.Write($"  {m[nativeFrom - 1],14:F3}  {m[nativeFrom - 1] / m[0],4:F2}");
            if (native is not null)
            {
                var (b4, b2) = (m[nativeFrom], m[nativeFrom + 1]);
                Console.Write($"  {b4,11:F3}  {b2,11:F3}");
                for (var i = 0; i < settings.Count; i++) Console.Write($"  {m[2 + 2 * i] / b4,14:F2}  {m[2 + 2 * i] / b2,4:F2}");
                foreach (var net in nets) native.Destroy(net);
            }
            Console.WriteLine();
        }
        Console.WriteLine("(:8/3 and :pkg x: the facade at x over the package bare at 8/3 and at x; :b4, :b2: over Box2D v3)");
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// Mean milliseconds per call over the batch, so a step too short to time well alone is still
    /// measured.
    /// </summary>
    private static double Time(Action step, int count)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < count; i++) step();
        return sw.Elapsed.TotalMilliseconds / count;
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the middle entry: index 12 of 25 samples. With an
    /// even count it would be the upper of the two middle ones, and an empty list throws.
    /// </summary>
    private static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }

    // ---- feel ---------------------------------------------------------------------------------

    private sealed record Figures(FieldShape Shape, FieldShape Square, Swing Swing, ShotsOverlap Shots, Heap Heap, BombPush Bomb,
        SliderRun Slider, ChainSwing Chain);

    /// <summary>
    /// Arguments follow the order of the Figures record. The first two share a type, so swapping
    /// them would compile and mix up the shifted and square rows. The rows in Feel call the 1800
    /// run "30 s" in their own text, so change both together.
    /// </summary>
    private static Figures Measure(SolverSetting s) => new(
        FeelScenes.SettledField(s, shifted: true), FeelScenes.SettledField(s, shifted: false), FeelScenes.ShotSwing(s), FeelScenes.OverlapAfterShots(s, 1800),
        FeelScenes.OverlapInHeap(s), FeelScenes.BombBlast(s), FeelScenes.SliderKnock(s), FeelScenes.LongChain(s));

    private static void Feel(List<SolverSetting> settings)
    {
        var reference = Measure(AetherDefaults);
        // Value is what gets printed, Limit is mere text and Keeps decides, so a changed threshold
        // must be edited in both of the last two. Rows with a constant true are for information.
        // In the max(...) limits the fixed number is a floor for tiny references: with a reference
        // jitter of 0.004, 1.5 times is 0.006, so 0.02 applies; with 0.03 the limit is 0.045.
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
        // Same order as settings, so measured[i] belongs to settings[i].
        var measured = settings.Select(Measure).ToList();

        Console.WriteLine($"Feel check against Aether's defaults {AetherDefaults} (the same scenes, seeds and inputs)");
        Console.Write($"{"figure",-52} {"limit",-24} {AetherDefaults,9}");
        foreach (var s in settings) Console.Write($" {s,9}    ");
        Console.WriteLine();
        // Starts true and is and-ed with each row's verdict, so a single NO decides the closing
        // line for that setting.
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

    /// <summary>
    /// The largest distance between balls of the same index, so both runs must list their balls in
    /// the same order.
    /// </summary>
    private static double Places(FieldShape reference, FieldShape f)
    {
        var a = reference.Places;
        var b = f.Places;
        // Different ball counts cannot be paired; infinity fails the <= 0.05 limit instead of
        // comparing part of the field.
        if (a.Length != b.Length) return double.PositiveInfinity;
        var worst = 0f;
        for (var i = 0; i < a.Length; i++) worst = MathF.Max(worst, System.Numerics.Vector2.Distance(a[i], b[i]));
        return worst;
    }

    /// <summary>
    /// The tolerance scales with the reference: at 2.0 and 0.1, 2.1 passes and 2.3 fails. A
    /// reference of 0 accepts nothing but 0.
    /// </summary>
    private static bool Within(double value, double reference, double fraction) =>
        Math.Abs(value - reference) <= fraction * Math.Abs(reference);

    /// <summary>The native Box2D net, through a library named on the command line.</summary>
    private sealed unsafe class NativeNet : IDisposable
    {
        private readonly IntPtr library;
        /// <summary>
        /// Raw addresses inside the loaded library, valid until it is freed. Nothing checks these
        /// signatures against the exports, so a change on either side must be made on both.
        /// </summary>
        private readonly delegate* unmanaged<int, int, IntPtr> create;
        private readonly delegate* unmanaged<IntPtr, float, int, void> step;
        private readonly delegate* unmanaged<IntPtr, void> destroy;

        public NativeNet(string path)
        {
            library = NativeLibrary.Load(path);
            // GetExport throws when a name is missing, so an unsuitable library fails here and not
            // in the middle of a measurement.
            create = (delegate* unmanaged<int, int, IntPtr>)NativeLibrary.GetExport(library, "net_create");
            step = (delegate* unmanaged<IntPtr, float, int, void>)NativeLibrary.GetExport(library, "net_step");
            destroy = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(library, "net_destroy");
        }

        /// <summary>Box2D v3's own default is four substeps per step.</summary>
        public IntPtr Create(int balls, int substeps) => create(balls, substeps);
        public void Step(IntPtr net, int steps) => step(net, 0.02f, steps);
        public void Destroy(IntPtr net) => destroy(net);
        public void Dispose() => NativeLibrary.Free(library);
    }
}
