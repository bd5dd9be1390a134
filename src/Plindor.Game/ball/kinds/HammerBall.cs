using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The hammer: it never sticks; every hard enough hit crashes the ball it hits and knocks it away,
/// and it keeps flying until a hit faster than it can stand breaks the hammer itself.</summary>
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

        var touched = TouchedBall(collision);
        if (touched is null || touched.ConnectedWithBase) return;
        var v = touched.Pos - Pos;
        var d = v.Length();
        var u = d > 0.00001f ? v / d : Vector2.Zero;
        touched.AddForceAtPosition(u * Force * 0.1f, Pos);
        touched.Crash();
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
