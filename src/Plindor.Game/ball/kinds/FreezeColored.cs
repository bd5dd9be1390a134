using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball full of cold: it chains like any coloured ball and, when killed, freezes the
/// balls around it. Frozen itself, it goes off at once.</summary>
public class FreezeColored : ColoredKind
{
    public float Radius = SceneValues.FreezeColoredRadius;
    public float ExplosionForce = SceneValues.FreezeColoredExplosionForce;

    public override BallType BallType => BallType.FreezeColored;

    public override void Kill(float delay) => KillWith(KillSteps, delay);

    /// <summary>Another freeze blast sets it off: the cold spreads.</summary>
    public override void Freeze() => Kill(0.02f);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    /// <summary>A frame, cut loose with the destroy effect, a frame, then the freeze blast.</summary>
    private static readonly StepScript<FreezeColored, float> KillSteps = new StepScript<FreezeColored, float>()
        .NextFrame()
        .Act(b => b.BurstOut())
        .NextFrame()
        .Await((b, _) => b.FreezeBlastRoutine(b.Radius, b.ExplosionForce));
}
