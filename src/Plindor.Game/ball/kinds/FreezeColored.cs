using System.Collections;

namespace PD_Engine;

/// <summary>A coloured ball full of cold: it chains like any coloured ball and, when killed, freezes the
/// balls around it. Frozen itself, it goes off at once.</summary>
public class FreezeColored : ColoredKind
{
    public float Radius = SceneValues.FreezeColoredRadius;
    public float ExplosionForce = SceneValues.FreezeColoredExplosionForce;

    public override BallType BallType => BallType.FreezeColored;

    public override void Kill(float delay) => KillWith(KillRoutine, delay);

    /// <summary>Another freeze blast sets it off: the cold spreads.</summary>
    public override void Freeze() => Kill(0.02f);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    private IEnumerator KillRoutine(float delay)
    {
        yield return null;
        ClearJoints();
        EmitDestroyEffect();
        yield return null;
        yield return FreezeBlastRoutine(Radius, ExplosionForce);
    }
}
