
namespace PD_Engine;

/// <summary>A coloured ball full of cold: it chains like any coloured ball and, when killed, freezes the
/// balls around it. Frozen itself, it goes off at once.</summary>
public class FreezeColored : ColoredKind
{
    public float Radius = SceneValues.FreezeColoredRadius;
    public float ExplosionForce = SceneValues.FreezeColoredExplosionForce;

    public override BallType BallType => BallType.FreezeColored;

    public override void Kill(float delay) => KillWith<KillSteps>(delay);

    /// <summary>Another freeze blast sets it off: the cold spreads.</summary>
    public override void Freeze() => Kill(0.02f);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    /// <summary>A frame, cut loose with the destroy effect, a frame, then the freeze blast.</summary>
    internal sealed class KillSteps : KindKillBody
    {
        protected override bool Next()
        {
            var ball = (FreezeColored)Owner;
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = null;
                    return true;
                case 1:
                    Stage = 2;
                    ball.ClearJoints();
                    ball.EmitDestroyEffect();
                    Current = null;
                    return true;
                case 2:
                    Stage = 3;
                    Current = ball.FreezeBlastRoutine(ball.Radius, ball.ExplosionForce);
                    return true;
                default:
                    return false;
            }
        }
    }
}
