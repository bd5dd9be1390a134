using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The special kinds' routines as reusable bodies (see RoutineBody): the blasts, the repaint and the
// strikes, which walk lists of their own, and the short scripts of a struck or repainted ball. A
// blast keeps its own list of the balls it found, made with the body.
public partial class Ball
{
    /// <summary>The bodies of the kinds' blasts and kills made ahead: what a few power balls going off
    /// at once need.</summary>
    private static void KeepSpareKindRoutines(Scene scene)
    {
        RoutineBody.KeepSpares<BlastBody>(scene, 4);
        RoutineBody.KeepSpares<FreezeBlastBody>(scene, 4);
        RoutineBody.KeepSpares<RepaintBody>(scene, 4);
        RoutineBody.KeepSpares<StrikesBody>(scene, 4);
        StepScript<Ball, Ball>.KeepSpares(scene, 24);
        StepScript<BombBall, float>.KeepSpares(scene, 4);
        StepScript<BombColored, float>.KeepSpares(scene, 4);
        StepScript<FreezeBall, float>.KeepSpares(scene, 4);
        StepScript<FreezeColored, float>.KeepSpares(scene, 8);
        StepScript<NitrogenBall, float>.KeepSpares(scene, 4);
    }

    /// <summary>A blast over the balls around its ball, one at a time: the list is filled at its start.</summary>
    private abstract class OverlapBody : RoutineBody
    {
        public Ball Ball = null!;
        public float Radius;
        public float Force;
        protected readonly List<Ball> Found = new(32);
        protected int Index;

        protected override void Clear()
        {
            Ball = null!;
            Found.Clear();
            Index = 0;
        }
    }

    /// <summary>The bombs' blast after the fuse: the wall mark, then every ball within twice the radius is
    /// pushed, the nearer ones explode (later the further they are), one frame per exploded ball; the
    /// fixed top line is left alone. Ends with the rumble and the bomb's removal.</summary>
    private sealed class BlastBody : OverlapBody
    {
        public float DelayPerUnit;

        protected override bool Next()
        {
            var bomb = Ball;
            if (Stage == 0)
            {
                Stage = 1;
                Balls.i?.CreateBrokenWall(bomb.Pos);
                bomb.OverlapCircle(2f * Radius, Found);
            }
            while (Index < Found.Count)
            {
                var b = Found[Index++];
                if (!b.Exists || b.Destroyed || b.ConnectedWithBase) continue;
                // The centre is read again at every ball: a ball cut loose may drift.
                var centre = bomb.Pos;
                BlastPush.PushAway(b, centre, Force);
                var d = Vector2.Distance(centre, b.Pos);
                if (d < Radius)
                {
                    b.Explode(d * DelayPerUnit);
                    Current = null;
                    return true;
                }
            }
            PlayReports.Outcome?.Vibrate(100);
            CameraController.i?.Shake(Force * 0.08f, Force * 0.02f);
            bomb.Destroy();
            return false;
        }
    }

    /// <summary>The freeze balls' blast: every ball within the radius but the fixed top line is pushed and,
    /// a frame later, frozen; then the ball leaves the field.</summary>
    private sealed class FreezeBlastBody : OverlapBody
    {
        protected override bool Next()
        {
            var ball = Ball;
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    ball.OverlapCircle(Radius, Found);
                    break;
                case 1:
                    // The ball pushed a frame ago.
                    Found[Index++].Freeze();
                    break;
            }
            while (Index < Found.Count)
            {
                var b = Found[Index];
                if (!b.Exists || b.ConnectedWithBase)
                {
                    Index++;
                    continue;
                }
                BlastPush.PushAway(b, ball.Pos, Force);
                Current = null;
                return true;
            }
            ball.Destroy();
            return false;
        }
    }

    /// <summary>The brushes' repaint: cut loose, then the balls within the radius but the fixed top line
    /// take the brush's colour one per frame (no chain check of their own); then the brush leaves.</summary>
    private sealed class RepaintBody : OverlapBody
    {
        protected override bool Next()
        {
            var brush = Ball;
            if (Stage == 0)
            {
                Stage = 1;
                brush.BurstOut();
                brush.OverlapCircle(Radius, Found);
            }
            while (Index < Found.Count)
            {
                var b = Found[Index++];
                if (!b.Exists || b.ConnectedWithBase) continue;
                b.Brush(brush);
                Current = null;
                return true;
            }
            brush.Destroy();
            return false;
        }
    }

    /// <summary>The lightning kinds' strikes, 0.2 s apart, while the ball is charged, a strike is left and
    /// a ball of its colour is left; then the ball bursts, pushing the balls within 2 away.</summary>
    private sealed class StrikesBody : RoutineBody
    {
        public Ball Ball = null!;
        public bool Charged;

        protected override bool Next()
        {
            var ball = Ball;
            if (Stage == 1)
            {
                var target = ball.GetBallForDestroy();
                if (target is null) return Burst(ball);
                var bolt = Effects.i?.EmitLightning();
                target.Electricity();
                bolt?.Emit(ball, target, 6);
                PlayReports.Outcome?.Vibrate(30);
            }
            if (!(Charged && ball.TakeStrike())) return Burst(ball);
            Stage = 1;
            Current = Seconds(0.2f);
            return true;
        }

        private static bool Burst(Ball ball)
        {
            ball.BurstOut();
            ball.ForceBodies(2f, 10f);
            ball.Destroy();
            return false;
        }

        protected override void Clear() => Ball = null!;
    }

    /// <summary>Struck: after 0.1 s, unless the ball went meanwhile, the spark and the kill 0.1 s later.</summary>
    private static readonly StepScript<Ball, float> Struck = new StepScript<Ball, float>()
        .Wait(0.1f)
        .StopIf(b => b.Destroyed)
        .Act(b =>
        {
            Effects.EmitEffect(Effects.i?.LigthningBallEffect, new Vector3(b.Pos, 0f)).Emit(b);
            b.Kill(0.1f);
        });

    /// <summary>Repainted by the brush (the run's data): the paint effect, then the colour fade.</summary>
    private static readonly StepScript<Ball, Ball> Repainted = new StepScript<Ball, Ball>()
        .Act((b, brush) => b.InstantiateEffect(Effects.i?.BrushProcessEffect, b.Transform).Emit(brush))
        .Await((b, brush) => b.ChangeColorRoutine(brush.BallColor, checkChain: false));
}
