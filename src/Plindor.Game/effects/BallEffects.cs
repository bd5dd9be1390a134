using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The one-shot effects of the balls. Most vary their sound's pitch a little (EmitPitch) so a run of the same
// effect does not sound mechanical, then plays, then adds what it shows on top.

/// <summary>A ball knocks on another ball or a wall.</summary>
public class BallCollision : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

/// <summary>A ball joins one of its own colour: the sparks drift on with half the ball's speed.</summary>
public class JoinCollision : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        var v = VelocityOf(ball);
        SetVelocity(new Vector3(0.5f * v.X, 0.5f * v.Y, 0f));
    }
}

public class AnchorBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

/// <summary>The anchor piece of an anchored ball spins off towards the viewer and falls.</summary>
public class AnchoredBallEffect : Effect
{
    public Rigidbody3D? AnchorBody;

    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        if (AnchorBody is not { Exists: true } body) return;
        var random = Scene.Random;
        body.AddRelativeTorque(new Vector3(random.Range(-100f, 100f), random.Range(-100f, 100f), random.Range(-100f, 100f)));
        body.Velocity = new Vector3(random.Range(-1f, 1f), random.Range(3f, 5f), random.Range(-5f, -2f));
    }
}

/// <summary>The blast follows the bomb's motion; the crack of the shell follows a tenth of a second later.</summary>
public class BombBallEffect : Effect
{
    public AudioSource? crashBallSound;

    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);

    public override void Emit(Ball ball)
    {
        base.Emit(ball);
        SetVelocity(new Vector3(VelocityOf(ball), 0f));
        if (Obj.ActiveInHierarchy) StartRoutine(CrashSoundRoutine());
    }

    private IEnumerator CrashSoundRoutine()
    {
        yield return new WaitForSeconds(0.1f);
        if (crashBallSound is not { Exists: true } sound) yield break;
        sound.Pitch = Scene.Random.Range(1.5f, 2f);
        sound.Play();
    }
}

/// <summary>Paint blobs and brush strokes in the brush's colour.</summary>
public class BrushBallEffect : Effect
{
    public ParticleEmitter? BlobsPS;
    public ParticleEmitter? BrushPS;

    protected override (float Min, float Max)? EmitPitch => (1.0f, 1.1f);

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
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

public class ChameleonBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

public class FreezeBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

public class LightningBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

public class ElectricityEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.1f, 1.2f);
}

public class NitrogenBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (1.0f, 1.1f);
}

/// <summary>Plays as authored, pitch and all.</summary>
public class RocketBallEffect : Effect
{
}

/// <summary>A plain ball bursts into particles of its colour that keep its motion.</summary>
public class SimpleBallEffect : Effect
{
    protected override (float Min, float Max)? EmitPitch => (0.9f, 1.1f);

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
        RandomPitch(1.1f, 1.2f);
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
