using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Plindor.Engine;

namespace Plindor.Bench;

/// <summary>
/// One fixed physics step (0.02 s, 8 velocity and 3 position iterations) of the hanging net: the bare
/// solver against the engine's facade (a frame of exactly one fixed step: transform sync, pose
/// history, solver, write-back into the transforms, contact delivery). The third case steps the
/// facade's own solver world bare: the difference to the facade step is the facade's code, the
/// difference to the raw step is how the engine's objects sit in memory.
/// </summary>
[MemoryDiagnoser]
public class HangingNetBench
{
    [Params(60, 120, 240, 480)]
    public int Balls;

    private World raw = null!;
    private SolverIterations iterations;
    private Scene scene = null!;

    [GlobalSetup(Target = nameof(RawStep))]
    public void SetupRaw()
    {
        raw = HangingNet.BuildRaw(Balls, out _);
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        WarmUp(() => raw.Step(0.02f, ref iterations));
    }

    [GlobalSetup(Target = nameof(FacadeStep))]
    public void SetupFacade()
    {
        scene = HangingNet.BuildScene(Balls);
        scene.Tick(0.02f); // builds the joints
        if (scene.Physics.JointCount != HangingNet.Springs(Balls).Count) throw new InvalidOperationException("net not built");
        WarmUp(() => scene.Tick(0.02f));
    }

    [GlobalSetup(Target = nameof(FacadeWorldBareStep))]
    public void SetupFacadeWorld()
    {
        SetupRaw();
        scene = HangingNet.BuildScene(Balls);
        scene.Tick(0.02f);
        raw = HangingNet.WorldOf(scene);
        WarmUp(() => raw.Step(0.02f, ref iterations));
    }

    /// <summary>The tiered JIT optimises the solver only after seconds of hot code; run it that long
    /// before measuring so both sides are compared at full speed.</summary>
    private static void WarmUp(Action step)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(3)) step();
    }

    [Benchmark(Baseline = true)]
    public void RawStep() => raw.Step(0.02f, ref iterations);

    [Benchmark]
    public void FacadeStep() => scene.Tick(0.02f);

    [Benchmark]
    public void FacadeWorldBareStep() => raw.Step(0.02f, ref iterations);
}
