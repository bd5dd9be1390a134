
namespace PD_Engine;

/// <summary>A coloured ball with a charge: it chains like any coloured ball and, when killed, strikes the
/// other balls of its colour one after another. Frozen, its charge is gone.</summary>
public class LightningColored : ColoredKind
{
    /// <summary>Strikes left; spent, never restored.</summary>
    private int limit = SceneValues.LightningStrikeLimit;

    public override BallType BallType => BallType.LightningColored;

    public override void Kill(float delay) => KillWith(LightningKill, delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    // The crash is the base one, step for step.

    protected override bool TakeStrike() => limit-- > 0;

    /// <summary>Frozen by the time it is killed, the ball only bursts.</summary>
    protected override bool StrikesCharged => !frozen;
}
