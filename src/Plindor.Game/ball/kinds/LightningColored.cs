using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A coloured ball with a charge: it chains like any coloured ball and, when killed, strikes the
/// other balls of its colour one after another. Frozen, its charge is gone.</summary>
public class LightningColored : ColoredKind
{
    /// <summary>Strikes left; spent, never restored.</summary>
    private int limit = SceneValues.LightningStrikeLimit;

    public override BallType BallType => BallType.LightningColored;

    public override void Kill(float delay) => KillWith(KillRoutine, delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    // The crash is the base one, step for step.

    private IEnumerator KillRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        var charged = !frozen;
        yield return StrikesRoutine(() => charged && TakeStrike());
    }

    private bool TakeStrike() => limit-- > 0;
}
