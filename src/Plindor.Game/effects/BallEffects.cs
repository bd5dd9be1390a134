using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The one-shot effects of the balls. Most vary their sound's pitch a little (EmitPitch) so a run of the same
// effect does not sound mechanical, then plays, then adds what it shows on top.

/// <summary>A ball knocks on another ball or a wall.</summary>
public class BallCollision : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

/// <summary>A ball joins one of its own colour: the sparks drift on with half the ball's speed.</summary>
public class JoinCollision : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        var v = VelocityOf(ball);
        SetVelocity(new Vector3(0.5f * v.X, 0.5f * v.Y, 0f));
    }
}

public class AnchorBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

/// <summary>The anchor piece of an anchored ball spins off towards the viewer and falls.</summary>
public class AnchoredBallEffect : Effect
{
    public Rigidbody3D? AnchorBody;

    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        if (AnchorBody is not { Exists: true } body) return;
        var random = Scene.Random;
        const float spin = SceneValues.AnchorPieceSpin;
        body.AddRelativeTorque(new Vector3(random.Range(-spin, spin), random.Range(-spin, spin), random.Range(-spin, spin)));
        body.Velocity = new Vector3(Draw(random, SceneValues.AnchorPieceSideSpeed), Draw(random, SceneValues.AnchorPieceRise),
            Draw(random, SceneValues.AnchorPieceTowardsViewer));
    }

    private static float Draw(GameRandom random, FloatRange range) => random.Range(range.Min, range.Max);
}

/// <summary>The blast follows the bomb's motion; the crack of the shell follows a tenth of a second later.</summary>
public class BombBallEffect : Effect
{
    public AudioSource? crashBallSound;

    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        SetVelocity(new Vector3(VelocityOf(ball), 0f));
        if (!Obj.ActiveInHierarchy) return;
        var crack = RoutineBody.Rent<CrackBody>(Scene);
        crack.Bomb = this;
        StartRoutine(crack);
    }

    /// <summary>Crack bodies made ahead: one per bomb going off at once.</summary>
    internal static void KeepSpareCracks(Scene scene) => RoutineBody.KeepSpares<CrackBody>(scene, 4);

    /// <summary>The crack of the wall a moment after the blast, at a pitch drawn then.</summary>
    private sealed class CrackBody : RoutineBody
    {
        public BombBallEffect Bomb = null!;

        protected override bool Next()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    Current = Seconds(SceneValues.BombCrackDelay);
                    return true;
                case 1:
                    Stage = 2;
                    if (Bomb.crashBallSound is not { Exists: true } sound) return false;
                    sound.Pitch = Bomb.Scene.Random.Range(SceneValues.BombCrackPitch.Min, SceneValues.BombCrackPitch.Max);
                    sound.Play();
                    return false;
                default:
                    return false;
            }
        }

        protected override void Clear() => Bomb = null!;
    }
}

/// <summary>Paint blobs and brush strokes in the brush's colour.</summary>
public class BrushBallEffect : Effect
{
    public ParticleEmitter? BlobsPS;
    public ParticleEmitter? BrushPS;

    protected override (float Min, float Max)? EmitPitch => SceneValues.LowEffectPitch;

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        var color = ColorOf(ball);
        SetStartColor(BlobsPS, color);
        SetStartColor(BrushPS, color);
    }
}

public class BubbleBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

public class ChameleonBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

public class FreezeBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

public class LightningBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

public class ElectricityEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.EffectPitch;
}

public class NitrogenBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.LowEffectPitch;
}

/// <summary>Plays as authored, pitch and all.</summary>
public class RocketBallEffect : Effect
{
}

/// <summary>A plain ball bursts into particles of its colour that keep its motion.</summary>
public class SimpleBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => SceneValues.PlainBurstPitch;

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        SetStartColor(ColorOf(ball));
        SetVelocity(new Vector3(VelocityOf(ball), 0f));
    }
}

/// <summary>Frost creeping over a ball that starts to freeze; a child of the ball.</summary>
public class FreezeProcessEffect : Effect
{
    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        RandomPitch(SceneValues.EffectPitch.Min, SceneValues.EffectPitch.Max);
        SetStartColor(PS, ColorOf(ball));
    }
}

/// <summary>One brush stroke on a repainted ball, pointing from the ball towards the brush that painted it.</summary>
public class BrushProcessEffect : Effect
{
    public override void Emit(Ball fromBall)
    {
        base.Emit(fromBall);
        var emitter = PS;
        if (emitter is not { Exists: true }) return;
        var here = Pos;
        var from = fromBall.Pos;
        var a = MathF.Atan2(from.Y - here.Y, from.X - here.X);
        var overrides = new EmitParams
        {
            Rotation = float.RadiansToDegrees(a) + 90f,
            // The stroke carries the brush's colour as the palette stores it.
            StartColor = (Color)(Color32)fromBall.RealColor,
        };
        emitter.Emit(in overrides, 1);
    }
}
