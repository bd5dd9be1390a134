using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball with a charge: it joins and chains like any coloured ball and blows up the
/// balls around it when it is killed.</summary>
public class BombColored : ColoredKind
{
    public float Radius = SceneValues.BombColoredRadius;
    public float ExplosionForce = SceneValues.BombColoredExplosionForce;

    public override BallType BallType => BallType.BombColored;

    public override void Kill(float delay) => KillWith(KillRoutine, delay);

    /// <summary>Frozen, it still blows up as a bomb: it keeps its own destroy effect.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, keepDestroyEffect: true);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    private IEnumerator KillRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        ClearJoints();
        EmitDestroyEffect();
        yield return null;
        yield return BlastRoutine(Radius, ExplosionForce, 0.01f);
    }
}
