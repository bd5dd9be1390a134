using Plindor.Engine;

namespace PD_Engine;

// The ball's routines that run for most shots (the kill, the chain check, the blast of a neighbour,
// the crash, the freeze, the flight limit) as step scripts: each run is rented from the scene's pool
// and goes back once its routine is over, so a shot's routines make no garbage.
public partial class Ball
{
    /// <summary>The runs of the ball's routines made ahead (see StepScript.KeepSpares): as many as a long
    /// chain, a blast or a freeze needs at once, the kills, checks, blasts, crashes, strikes and flight
    /// limits together.</summary>
    internal static void KeepSpareRoutines(Scene scene)
    {
        StepScript<Ball, float>.KeepSpares(scene, 112);
        StepScript<Ball, FrozenState>.KeepSpares(scene, 24);
        RoutineBody.KeepSpares<ChangeColorBody>(scene, 32);
        RoutineBody.KeepSpares<MoveBody>(scene, 4);
        KeepSpareKindRoutines(scene);
    }

    /// <summary>Wait, cut loose, one frame, destroy effect, leave the field.</summary>
    private static readonly StepScript<Ball, float> PlainKill = new StepScript<Ball, float>()
        .Wait((_, delay) => delay)
        .Act(b => b.ClearJoints())
        .NextFrame()
        .Act(b =>
        {
            b.EmitDestroyEffect();
            b.Destroy();
        });

    /// <summary>As the plain kill, pushing the balls within radius 1 outwards before the destroy effect.</summary>
    private static readonly StepScript<Ball, float> PushingKill = new StepScript<Ball, float>()
        .Wait((_, delay) => delay)
        .Act(b => b.ClearJoints())
        .NextFrame()
        .Act(b =>
        {
            b.ForceBodies(1f, 5f);
            b.EmitDestroyEffect();
            b.Destroy();
        });

    /// <summary>After the delay, the chain around the ball goes to the field when it holds three or more;
    /// not when the ball was killed or put away while it waited.</summary>
    private static readonly StepScript<Ball, float> ChainCheck = new StepScript<Ball, float>()
        .Act(b => b.pendingChainChecks++)
        .Wait((_, delay) => delay)
        .Act(b => b.pendingChainChecks--)
        .StopIf(b => b.Destroying || !b.Obj.ActiveInHierarchy)
        .Act(b =>
        {
            var chain = b.GetBallsChain();
            if (chain.Count > 2) Balls.i?.DestroyChain(chain);
        });

    /// <summary>Blown up: after the delay cut loose and given the exploded look (unless frozen), one
    /// frame, then killed.</summary>
    private static readonly StepScript<Ball, float> Exploded = new StepScript<Ball, float>()
        .Wait((_, delay) => delay)
        .Act(b => b.CutLooseLooking(Effects.i?.ExplodedBallEffect))
        .NextFrame()
        .Act(b => b.Kill(0.01f));

    /// <summary>Shattered: a frame, cut loose with the crashed look (unless frozen), a frame, then killed.</summary>
    private static readonly StepScript<Ball, float> Crashed = new StepScript<Ball, float>()
        .NextFrame()
        .Act(b => b.CutLooseLooking(Effects.i?.CrashedBallEffect))
        .NextFrame()
        .Act(b => b.Kill(0.01f));

    /// <summary>The quick crash: the crashed look (unless frozen), one frame, then the kill.</summary>
    private static readonly StepScript<Ball, float> QuickCrashed = new StepScript<Ball, float>()
        .Act(b =>
        {
            if (!b.frozen) b.DestroyEffectTemplate = Effects.i?.CrashedBallEffect;
        })
        .NextFrame()
        .Act(b => b.Kill(0f));

    /// <summary>A frame, then the kill (a bubble popped, an ice ball shattered).</summary>
    private static readonly StepScript<Ball, float> KilledNextFrame = new StepScript<Ball, float>()
        .NextFrame()
        .Act(b => b.Kill(0f));

    /// <summary>Killed a frame from now.</summary>
    protected void KillNextFrame() => StartRoutine(Run(KilledNextFrame));

    /// <summary>What a kind looks like frozen: its frozen sprite, whether it keeps its own destroy effect,
    /// and a step of its own at the moment it freezes.</summary>
    protected internal readonly record struct FrozenState(string Sprite, bool KeepDestroyEffect, Action? ExtraStep);

    /// <summary>Half a second after the frost set in: the frozen sprite, the frozen destroy effect (unless
    /// the kind keeps its own), the kind's extra step and the frozen flag. A blast freezes a ball a frame.</summary>
    private static readonly StepScript<Ball, FrozenState> Freezing = new StepScript<Ball, FrozenState>()
        .Wait(0.5f)
        .Act((b, look) =>
        {
            if (b.ballRenderer is { Exists: true } renderer) renderer.Sprite = look.Sprite;
            if (!look.KeepDestroyEffect) b.DestroyEffectTemplate = Effects.i?.FrozenBallEffect;
            look.ExtraStep?.Invoke();
            b.frozen = true;
        });

    /// <summary>A shot that has touched no ball for a while lands by itself.</summary>
    private static readonly StepScript<Ball, float> FlightLimit = new StepScript<Ball, float>()
        .Wait(SceneValues.MaxShotFlightSeconds)
        .Act(b => b.Moving = false);

    /// <summary>Cut loose, to burst with <paramref name="look"/> unless frozen (the frozen look stays).</summary>
    private void CutLooseLooking(Template<Effect>? look)
    {
        ClearJoints();
        if (!frozen) DestroyEffectTemplate = look;
    }

    /// <summary>A run of one of the ball's scripts on this ball, to start or to yield.</summary>
    private RoutineBody Run(StepScript<Ball, float> script, float value = 0f) => script.Run(Scene, this, value);
}
