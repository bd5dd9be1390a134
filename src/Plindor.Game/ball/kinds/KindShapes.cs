using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

// More shapes the special kinds share, next to the kill, freeze and join shapes of the ball itself:
// the other contact handlers, the quick crash, the blasts of the bombs and freeze balls, the links'
// chain segments and the distance balls' sparks. Each kind names the shape it uses.
public partial class Ball
{
    /// <summary>Starts the kind's kill routine behind the kill guard: a ball dies once, with the first delay asked.</summary>
    protected void KillWith(Func<float, IEnumerator> killRoutine, float delay)
    {
        if (BeginKill()) StartRoutine(killRoutine(delay));
    }

    /// <summary>As above with the kind's kill written as a step script whose data is the delay asked: no
    /// delegate or iterator is made for a kill.</summary>
    protected void KillWith<TBall>(StepScript<TBall, float> killScript, float delay) where TBall : Ball
    {
        if (BeginKill()) StartRoutine(killScript.Run(Scene, (TBall)this, delay));
    }

    /// <summary>The plain kill behind the kill guard (<see cref="KillWith"/> with the plain kill routine,
    /// without a delegate made for every kill).</summary>
    protected void KillPlain(float delay)
    {
        if (BeginKill()) StartRoutine(PlainKillRoutine(delay));
    }

    /// <summary>The pushing kill behind the kill guard.</summary>
    protected void KillPushing(float delay)
    {
        if (BeginKill()) StartRoutine(PushingKillRoutine(delay));
    }

    /// <summary>The quick crash: the crashed look (unless frozen), one frame, then the kill.</summary>
    protected void QuickCrash()
    {
        if (Destroyed) return;
        StartRoutine(Run(QuickCrashed));
    }

    /// <summary>The frozen looks the standard freeze switches to.</summary>
    protected static string FrozenLook => Sprites.i?.Frozen ?? nameof(BallType.Frozen);
    protected static string AnchorFrozenLook => Sprites.i?.AnchorFrozen ?? "AnchorFrozen";
    protected static string RustFrozenLook => Sprites.i?.RustFrozen ?? "RustFrozen";

    /// <summary>Tints the ball's sprite with its colour (the kinds that show their colour as a tint).</summary>
    protected void ShowTint()
    {
        if (ballRenderer is { Exists: true } renderer) renderer.Color = RealColor;
    }

    /// <summary>The lightning and brush balls always carry a real colour: a request for none draws one.</summary>
    protected static BallColor RealColorOrRandom(BallColor ballColor)
        => ballColor == BallColor.None ? Balls.i?.GetRandomColor() ?? ballColor : ballColor;

    // ---- blasts ------------------------------------------------------------------------------

    /// <summary>Cut loose with the destroy effect: how a power ball's blast begins.</summary>
    protected void BurstOut()
    {
        ClearJoints();
        EmitDestroyEffect();
    }

    /// <summary>The bombs' blast after the fuse (see BlastBody), to yield from a kill routine.</summary>
    protected RoutineBody BlastRoutine(float radius, float explosionForce, float delayPerUnit)
    {
        var body = RoutineBody.Rent<BlastBody>(Scene);
        body.Ball = this;
        body.Radius = radius;
        body.Force = explosionForce;
        body.DelayPerUnit = delayPerUnit;
        return body;
    }

    /// <summary>The freeze balls' blast (see FreezeBlastBody), to yield from a kill routine.</summary>
    protected RoutineBody FreezeBlastRoutine(float radius, float explosionForce)
    {
        var body = RoutineBody.Rent<FreezeBlastBody>(Scene);
        body.Ball = this;
        body.Radius = radius;
        body.Force = explosionForce;
        return body;
    }

    /// <summary>The brushes' repaint (see RepaintBody).</summary>
    protected RoutineBody RepaintRoutine(float radius)
    {
        var body = RoutineBody.Rent<RepaintBody>(Scene);
        body.Ball = this;
        body.Radius = radius;
        return body;
    }

    // ---- lightning ---------------------------------------------------------------------------

    /// <summary>The lightning kinds' strikes (see StrikesBody), to yield from a kill routine; an uncharged
    /// ball strikes nothing and only bursts.</summary>
    protected RoutineBody StrikesRoutine(bool charged)
    {
        var body = RoutineBody.Rent<StrikesBody>(Scene);
        body.Ball = this;
        body.Charged = charged;
        return body;
    }

    /// <summary>Spends one of the kind's strikes; false when none is left (a kind without strikes has none).</summary>
    protected virtual bool TakeStrike() => false;

    /// <summary>Whether this lightning ball's strikes reach other balls when it is killed; an uncharged
    /// ball only bursts.</summary>
    protected virtual bool StrikesCharged => true;

    /// <summary>The lightning kinds' kill: the delay, then the strikes.</summary>
    protected static readonly StepScript<Ball, float> LightningKill = new StepScript<Ball, float>()
        .Wait((_, delay) => delay)
        .Await((b, _) => b.StrikesRoutine(b.StrikesCharged));

    /// <summary>The next ball to strike: the first on the field's list of balls to clear that has our colour,
    /// is not on its way out, is no plain lightning ball and is not part of the fixed top line.</summary>
    private Ball? GetBallForDestroy()
    {
        var balls = Balls.i;
        if (balls is null) return null;
        foreach (var b in balls.ColoredBalls)
        {
            if (b != this && b.BallColor == BallColor && !b.Destroying && b.BallType != BallType.Lightning && !b.ConnectedWithBase)
                return b;
        }
        return null;
    }

    // ---- joints that show --------------------------------------------------------------------

    /// <summary>A link dies as soon as its last joint is gone, whichever side let go.</summary>
    protected void KillWhenNoJointLeft()
    {
        if (Joints.Count == 0) Kill(0f);
    }
}
