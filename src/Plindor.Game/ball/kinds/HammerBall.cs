using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The hammer: it never sticks; every hard enough hit crashes the loose ball it hits and knocks it
/// away, and it keeps flying until a hit faster than it can stand breaks the hammer itself, or it comes to
/// rest: a hammer that has stopped among the balls ends as if broken, rather than lodging in the field.</summary>
public class HammerBall : Ball
{
    /// <summary>Push strength given to a ball it crashes.</summary>
    public float Force = SceneValues.HammerForce;

    public override BallType BallType => BallType.Hammer;

    protected override void SetBallColor(BallColor ballColor) => base.SetBallColor(BallColor.None);

    public override void OnBallCollisionEnter(Collision2D collision)
    {
        base.OnBallCollisionEnter(collision);
        var s = Vel.Length();
        if (s > SceneValues.HammerKillSpeed)
        {
            Kill(0.01f);
            return;
        }
        if (s <= SceneValues.HammerMinSpeed) return;

        Effects.EmitEffect(Effects.i?.HammerCollisionEffect, ContactPoint(collision)).Emit(this);
        CameraController.i?.Shake(s * 0.005f, 0.15f);
        PlayReports.Outcome?.Vibrate((int)s * 3);

        var touched = Joins.Touched(collision);
        if (touched is null || touched.ConnectedWithBase) return;
        var v = touched.Pos - Pos;
        var d = v.Length();
        var u = d > 0.00001f ? v / d : Vector2.Zero;
        touched.AddForceAtPosition(u * Force * 0.1f, Pos);
        touched.Crash();
    }

    /// <summary>A shot hammer watches for its rest (one routine a shot: hammers are bought one at a time).</summary>
    protected override void OnShot() => StartRoutine(RestWatch());

    /// <summary>Ends the hammer once it has moved slower than <see cref="SceneValues.HammerRestSpeed"/> for
    /// <see cref="SceneValues.HammerRestSeconds"/> of game time (a pause stops the count).</summary>
    private IEnumerator RestWatch()
    {
        var still = 0f;
        while (!Destroying)
        {
            yield return null;
            still = Vel.Length() < SceneValues.HammerRestSpeed ? still + Time.DeltaTime : 0f;
            if (still < SceneValues.HammerRestSeconds) continue;
            Kill(0f);
            yield break;
        }
    }

    public override void Kill(float delay) => KillWith(KillRoutine, delay);

    /// <summary>The hammer's own end: its pieces fly a frame before it leaves the field.</summary>
    private IEnumerator KillRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        ClearJoints();
        yield return null;
        EmitDestroyEffect();
        yield return null;
        Destroy();
    }
}
