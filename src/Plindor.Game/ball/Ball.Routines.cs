using Plindor.Engine;

namespace PD_Engine;

// The ball's routines that run for most shots (the kill, the chain check, the blast of a
// neighbour, the flight limit) as reusable bodies: each is rented from the scene's pool, steps
// exactly as the iterator it replaces would, and goes back once its routine is over.
public partial class Ball
{
    /// <summary>The bodies of the ball's routines made ahead (see RoutineBody.KeepSpares): as many as a
    /// long chain, a blast or a freeze needs at once.</summary>
    internal static void KeepSpareRoutines(Scene scene)
    {
        RoutineBody.KeepSpares<KillBody>(scene, 32);
        RoutineBody.KeepSpares<ChainCheckBody>(scene, 16);
        RoutineBody.KeepSpares<ExplodeBody>(scene, 24);
        RoutineBody.KeepSpares<FreezeBody>(scene, 24);
        RoutineBody.KeepSpares<ChangeColorBody>(scene, 24);
        RoutineBody.KeepSpares<FlightLimitBody>(scene, 4);
        RoutineBody.KeepSpares<MoveBody>(scene, 4);
        KeepSpareKindRoutines(scene);
    }

    /// <summary>Wait, cut loose, one frame, (push the neighbours,) destroy effect, leave the field.</summary>
    private sealed class KillBody : RoutineBody
    {
        public Ball Ball = null!;
        public float Delay;
        public bool Push;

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
                    Ball.ClearJoints();
                    Current = null;
                    return true;
                case 2:
                    Stage = 3;
                    if (Push) Ball.ForceBodies(1f, 5f);
                    Ball.EmitDestroyEffect();
                    Ball.Destroy();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => Ball = null!;
    }

    private KillBody Kill(float delay, bool push)
    {
        var body = RoutineBody.Rent<KillBody>(Scene);
        body.Ball = this;
        body.Delay = delay;
        body.Push = push;
        return body;
    }

    /// <summary>After the delay, the chain around the ball goes to the field when it holds three or more.</summary>
    private sealed class ChainCheckBody : RoutineBody
    {
        public Ball Ball = null!;
        public float Delay;

        protected override bool Next()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Ball.pendingChainChecks++;
                    Current = Seconds(Delay);
                    return true;
                case 1:
                    Stage = 2;
                    Ball.pendingChainChecks--;
                    // The ball may have been killed while we waited.
                    if (Ball.Destroying || !Ball.Obj.ActiveInHierarchy) return false;
                    var chain = Ball.GetBallsChain();
                    if (chain.Count > 2) Balls.i?.DestroyChain(chain);
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => Ball = null!;
    }

    /// <summary>Blown up: after the delay cut loose and given the exploded look (unless frozen), one
    /// frame, then killed.</summary>
    private sealed class ExplodeBody : RoutineBody
    {
        public Ball Ball = null!;
        public float Delay;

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
                    Ball.ClearJoints();
                    if (!Ball.frozen) Ball.DestroyEffectTemplate = Effects.i?.ExplodedBallEffect;
                    Current = null;
                    return true;
                case 2:
                    Stage = 3;
                    Ball.Kill(0.01f);
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => Ball = null!;
    }

    /// <summary>Half a second after the frost set in: the frozen sprite, the frozen destroy effect (unless
    /// the kind keeps its own), the kind's extra step and the frozen flag. A blast freezes a ball a frame.</summary>
    private sealed class FreezeBody : RoutineBody
    {
        public Ball Ball = null!;
        public string FrozenSprite = "";
        public bool KeepDestroyEffect;
        public Action? ExtraStep;

        protected override bool Next()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = Seconds(0.5f);
                    return true;
                case 1:
                    Stage = 2;
                    var b = Ball;
                    if (b.ballRenderer is { Exists: true } renderer) renderer.Sprite = FrozenSprite;
                    if (!KeepDestroyEffect) b.DestroyEffectTemplate = Effects.i?.FrozenBallEffect;
                    ExtraStep?.Invoke();
                    b.frozen = true;
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear()
        {
            Ball = null!;
            FrozenSprite = "";
            ExtraStep = null;
        }
    }

    /// <summary>A shot that has touched no ball for a while lands by itself.</summary>
    private sealed class FlightLimitBody : RoutineBody
    {
        public Ball Ball = null!;

        protected override bool Next()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = Seconds(SceneValues.MaxShotFlightSeconds);
                    return true;
                case 1:
                    Stage = 2;
                    Ball.Moving = false;
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => Ball = null!;
    }
}
