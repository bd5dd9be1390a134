
namespace PD_Engine;

/// <summary>A coloured ball with a charge: it chains like any coloured ball and, when killed, strikes the
/// other balls of its colour one after another. Frozen, its charge is gone.</summary>
public class LightningColored : ColoredKind
{
    /// <summary>Strikes left; spent, never restored.</summary>
    private int limit = SceneValues.LightningStrikeLimit;

    public override BallType BallType => BallType.LightningColored;

    public override void Kill(float delay) => KillWith<KillSteps>(delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    // The crash is the base one, step for step.

    protected override bool TakeStrike() => limit-- > 0;

    /// <summary>The delay, then the strikes; frozen by then, the ball only bursts.</summary>
    internal sealed class KillSteps : KindKillBody
    {
        protected override bool Next()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = Seconds(Delay);
                    return true;
                case 1:
                    Stage = 2;
                    var ball = (LightningColored)Owner;
                    Current = ball.StrikesRoutine(charged: !ball.frozen);
                    return true;
                default:
                    return false;
            }
        }
    }
}
