using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball with a charge: it joins and chains like any coloured ball and blows up the
/// balls around it when it is killed.</summary>
public class BombColored : ColoredKind
{
    public float Radius = SceneValues.BombColoredRadius;
    public float ExplosionForce = SceneValues.BombColoredExplosionForce;

    public override BallType BallType => BallType.BombColored;

    public override void Kill(float delay) => KillWith(KillSteps, delay);

    /// <summary>Frozen, it still blows up as a bomb: it keeps its own destroy effect.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, keepDestroyEffect: true);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    /// <summary>The delay, cut loose with the destroy effect, a frame, then the blast.</summary>
    private static readonly StepScript<BombColored, float> KillSteps = new StepScript<BombColored, float>()
        .Wait((_, delay) => delay)
        .Act(b => b.BurstOut())
        .NextFrame()
        .Await((b, _) => b.BlastRoutine(b.Radius, b.ExplosionForce, 0.01f));
}
