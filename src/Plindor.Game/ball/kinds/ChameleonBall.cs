using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The chameleon: for its whole life it takes, in turn, the colours of the balls it is joined to,
/// about a second per change, and checks for a chain after each one.</summary>
public class ChameleonBall : Ball
{
    /// <summary>The neighbours' colours of one pass, kept to spare garbage on every pass.</summary>
    private readonly List<BallColor> cycleColors = new();

    public override BallType BallType => BallType.Chameleon;
    public override bool Colored => true;

    public override void Init(bool gunBall, BallStyle style, BallColor ballColor)
    {
        base.Init(gunBall, style, ballColor);
        StartRoutine(ChangeColorCycleRoutine());
    }

    protected override void SetBallColor(BallColor ballColor)
    {
        base.SetBallColor(ballColor);
        ShowTint();
    }

    /// <summary>Sticks to a ball of its tag and checks the chain when the two share a colour; shows nothing.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        var touched = Joins.Touched(collision);
        if (touched is null || !collision.Obj.CompareTag(Obj.Tag) || !Join(touched)) return;
        if (touched.BallColor == BallColor) CheckChain(0.1f);
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze() => StandardFreeze(FrozenLook);

    /// <summary>Walks through the neighbours' colours, one change per colour, again and again, until the
    /// ball is frozen or on its way out (a change already running completes). One per ball, made at its
    /// start; the changes are reusable bodies, since a chameleon changes about once a second.</summary>
    private IEnumerator ChangeColorCycleRoutine()
    {
        while (!frozen && !Destroying)
        {
            cycleColors.Clear();
            var joints = Joints;
            for (var i = 0; i < joints.Count; i++)
            {
                var colour = joints.KeyAt(i).BallColor;
                if (!cycleColors.Contains(colour)) cycleColors.Add(colour);
            }
            yield return null;
            for (var k = 0; k < cycleColors.Count; k++) yield return ChangeColorRoutine(cycleColors[k]);
            yield return null;
        }
    }

    /// <summary>The chameleon's change: its tint fades to the colour over just over a second, then it takes
    /// the colour and checks its chain at once; before the game's first shot the colours only change, so
    /// a new field never bursts by itself.</summary>
    private IEnumerator ChangeColorRoutine(BallColor destColor) =>
        FadeColorRoutine(destColor, 1f, Balls.i is { ShotTaken: false } ? NoChainCheck : 0f, frameBeforeCheck: false);
}
