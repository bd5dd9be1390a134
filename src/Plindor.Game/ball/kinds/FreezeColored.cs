using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball full of cold: it chains like any coloured ball and, when killed, freezes the
/// balls around it. Frozen itself, it goes off at once.</summary>
public class FreezeColored : Ball
{
    public float Radius = SceneValues.FreezeColoredRadius;
    public float ExplosionForce = 5f;

    public override BallType BallType => BallType.FreezeColored;
    public override bool Colored => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        DestroyEffectTemplate = Effects.i?.FreezeBallEffect;
        base.Init(gunBall, style, ballColor);
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        ColorJoin(collision);
    }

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
