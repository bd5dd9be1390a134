using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>What the blasts do to the balls around them and to the trail they leave.</summary>
public static class BlastPush
{
    /// <summary>Closer than this, a blast gives no push (no direction to push in).</summary>
    private const float MinPushDistance = 0.00001f;

    /// <summary>Pushes <paramref name="ball"/> straight away from <paramref name="centre"/> with strength
    /// force ÷ distance, applied at the centre; a ball on the centre gets nothing.</summary>
    public static void PushAway(Ball ball, Vector2 centre, float force)
    {
        var v = ball.Pos - centre;
        var d = v.Length();
        if (d <= MinPushDistance) return;
        ball.AddForceAtPosition(v / d * force / d, centre);
    }

    /// <summary>Lets the icy trail of a freeze or nitrogen ball outlive the ball: no more flakes, moved under
    /// the field and removed a few seconds later, when its last flakes have faded.</summary>
    public static void ReleaseTrail(SceneObject? trace, bool switchOff)
    {
        if (trace is not { Exists: true }) return;
        if (trace.GetComponent<ParticleEmitter>() is { } emitter)
        {
            emitter.RateOverTime = 0f;
            if (switchOff) emitter.Stop();
        }
        trace.Transform.SetParent(Balls.i?.Transform, keepWorldPosition: true);
        trace.AddComponent(new RemoveAfter { Seconds = SceneValues.TrailAfterlife });
    }
}
