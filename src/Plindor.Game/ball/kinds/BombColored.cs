
namespace PD_Engine;

/// <summary>A coloured ball with a charge: it joins and chains like any coloured ball and blows up the
/// balls around it when it is killed.</summary>
public class BombColored : ColoredKind
{
    public float Radius = SceneValues.BombColoredRadius;
    public float ExplosionForce = SceneValues.BombColoredExplosionForce;

    public override BallType BallType => BallType.BombColored;

    public override void Kill(float delay) => KillWith<KillSteps>(delay);

    /// <summary>Frozen, it still blows up as a bomb: it keeps its own destroy effect.</summary>
    public override void Freeze() => StandardFreeze(FrozenLook, keepDestroyEffect: true);

    public override void Crash() => Kill(0.01f);

    public override void Explode(float delay) => Kill(delay);

    /// <summary>The delay, cut loose with the destroy effect, a frame, then the blast.</summary>
    internal sealed class KillSteps : KindKillBody
    {
        protected override bool Next()
        {
            var bomb = (BombColored)Owner;
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = Seconds(Delay);
                    return true;
                case 1:
                    Stage = 2;
                    bomb.ClearJoints();
                    bomb.EmitDestroyEffect();
                    Current = null;
                    return true;
                case 2:
                    Stage = 3;
                    Current = bomb.BlastRoutine(bomb.Radius, bomb.ExplosionForce, 0.01f);
                    return true;
                default:
                    return false;
            }
        }
    }
}
