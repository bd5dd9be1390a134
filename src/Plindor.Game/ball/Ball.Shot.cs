using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The two ways the gun launches its ready ball: straight with a velocity, or steered along the
// aim line's reflected path.
public partial class Ball
{
    /// <summary>The gun's simple aiming: the ball becomes a field ball flying with <paramref name="force"/>.</summary>
    public void Shot(Vector2 force)
    {
        IsKinematic = false;
        Moving = true;
        BecomeFieldBall();
        Vel = force;
        if (BallCollider is { Exists: true } collider) collider.IsTrigger = false;
    }

    /// <summary>The laser aiming: the ball follows the path of points at <paramref name="shotStretch"/>
    /// units per second until it touches a ball, then keeps its last velocity.</summary>
    public void Shot(IReadOnlyList<Vector3> points, float shotStretch)
    {
        BecomeFieldBall();
        IsKinematic = false;
        if (BallCollider is { Exists: true } collider) collider.IsTrigger = false;
        StartRoutine(MoveRoutine(points.ToArray(), shotStretch));
    }

    /// <summary>A tracker runs along the path at the shot speed, independent of the body; each time it
    /// reaches a point the body is re-aimed from wherever it really is towards the next one.</summary>
    private IEnumerator MoveRoutine(Vector3[] points, float shotStretch)
    {
        Moving = true;
        var speed = shotStretch;
        var tracker = Transform.Position;
        var i = 0;
        while (true)
        {
            if (i >= points.Length)
            {
                yield return null;
                yield break;
            }
            var target = points[i];
            var toTarget = target - Transform.Position;
            var distance = toTarget.Length();
            var direction = distance > 1e-5f ? toTarget / distance : Vector3.Zero;
            Vel = new Vector2(direction.X, direction.Y) * shotStretch;
            var s = Vector3.DistanceSquared(tracker, target);
            while (s > 0f)
            {
                tracker = MoveTowards(tracker, target, speed * Time.DeltaTime);
                s = Vector3.DistanceSquared(tracker, target);
                if (!Moving) break;
                yield return null;
            }
            if (!Moving)
            {
                yield return null;
                yield break;
            }
            yield return null;
            i++;
        }
    }

    /// <summary>Leaves the gun for the field: the field object becomes the parent, in place.</summary>
    private void BecomeFieldBall()
    {
        // A shot ball is a field ball: it no longer reacts as a ball waiting in the gun.
        gunBall = false;
        if (Balls.i is { } balls) Transform.SetParent(balls.Transform, keepWorldPosition: true);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var d = delta.Length();
        if (d <= maxStep || d == 0f) return to;
        return from + delta / d * maxStep;
    }
}
