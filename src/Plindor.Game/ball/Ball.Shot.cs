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
        var move = RoutineBody.Rent<MoveBody>(Scene);
        move.Begin(this, points, shotStretch);
        StartRoutine(move);
    }

    /// <summary>
    /// A tracker runs along the path at the shot speed and the body is steered onto it after every
    /// physics step: its velocity for the next step is what takes it from where it really is to the
    /// tracker's next place. The tracker stops on every corner of the path for one step, so the ball
    /// turns exactly where the line was drawn to reflect: the mirror line is 0.18 short of the point
    /// where the ball would touch the wall, and a ball that ran on past the corner (re-aimed only a
    /// frame or two later, at 0.6 units a frame) bounced off the wall and away from the drawn leg.
    /// Steering stops on the first touch of a ball, or when something has knocked the ball off the
    /// path; after the last point the ball keeps flying the last leg at the shot speed.
    /// </summary>
    private sealed class MoveBody : RoutineBody
    {
        private Ball ball = null!;
        private float shotStretch;
        // The path's points, copied: the caller's list is the laser's own and changes as it aims.
        // Kept with the body, so a shot after the first makes no garbage.
        private Vector3[] points = [];
        private int count;
        private PathTracker path;

        public void Begin(Ball ball, IReadOnlyList<Vector3> from, float shotStretch)
        {
            this.ball = ball;
            this.shotStretch = shotStretch;
            if (points.Length < from.Count) points = new Vector3[Math.Max(from.Count, 2 * points.Length)];
            for (var i = 0; i < from.Count; i++) points[i] = from[i];
            count = from.Count;
        }

        protected override bool Next()
        {
            var b = ball;
            switch (Stage)
            {
                case 0:
                    b.Moving = true;
                    path = new PathTracker(points, count, b.Transform.Position2);
                    // The first step is planned at once: the shot leaves in the aimed direction this frame.
                    if (!b.Steer(ref path, shotStretch)) return false;
                    return Wait();
                case 1:
                    if (!b.Moving || !b.Exists || b.BallBody is not { Exists: true } body) return false;
                    // A body knocked off the path (by a rail, a wall, a ball that did not count as a
                    // landing) is no longer steered: pulled back, it could be dragged through a wall.
                    if (Vector2.DistanceSquared(body.Position, path.Tracker) > MaxSteerOffset * MaxSteerOffset) return false;
                    if (!b.Steer(ref path, shotStretch)) return false;
                    return Wait();
                case 2:
                    Stage = 3;
                    if (b.Moving && b.Exists) b.Vel = path.Leg * shotStretch;
                    return false;
                default:
                    return false;
            }
        }

        // A physics step's wait while the path goes on; after its end one more, before the last leg.
        private bool Wait()
        {
            Stage = path.Done ? 2 : 1;
            Current = WaitForFixedUpdate.Instance;
            return true;
        }

        protected override void Clear()
        {
            ball = null!;
            path = default;
        }
    }

    /// <summary>Moves the tracker one physics step on and sets the velocity that takes the body there.</summary>
    private bool Steer(ref PathTracker path, float speed)
    {
        if (BallBody is not { Exists: true } body) return false;
        var dt = Time.FixedDeltaTime;
        // Paused: no step will run, nothing to plan.
        if (!(dt > 0f)) return true;
        path.Advance(speed * dt);
        Vel = (path.Tracker - body.Position) / dt;
        return true;
    }

    /// <summary>A point running along a path of points; it stops on every corner.</summary>
    private struct PathTracker(Vector3[] points, int count, Vector2 start)
    {
        private int next;

        public Vector2 Tracker { get; private set; } = start;

        /// <summary>Direction of the leg the tracker is on (or last was on).</summary>
        public Vector2 Leg { get; private set; } = Vector2.UnitY;

        public readonly bool Done => next >= count;

        public void Advance(float step)
        {
            SkipReached();
            if (Done) return;
            var target = Point(next);
            var toTarget = target - Tracker;
            var left = toTarget.Length();
            Leg = toTarget / left;
            if (left <= step)
            {
                Tracker = target;
                next++;
                SkipReached();
            }
            else
            {
                Tracker += Leg * step;
            }
        }

        // Points on top of the tracker (the path's start, doubled points) are passed at once.
        private void SkipReached()
        {
            while (next < count && Vector2.DistanceSquared(Tracker, Point(next)) <= 1e-10f) next++;
        }

        private readonly Vector2 Point(int k) => new(points[k].X, points[k].Y);
    }

    /// <summary>How far off its path a steered ball may be found before steering gives up.</summary>
    private const float MaxSteerOffset = 0.5f;

    /// <summary>Leaves the gun for the field: the field object becomes the parent, in place.</summary>
    private void BecomeFieldBall()
    {
        // A shot ball is a field ball: it no longer reacts as a ball waiting in the gun.
        gunBall = false;
        WasShot = true;
        if (Balls.i is { } balls) Transform.SetParent(balls.Transform, keepWorldPosition: true);
        OnShot();
    }

    /// <summary>The ball came onto the field from the gun (not from the level's build).</summary>
    public bool WasShot { get; private set; }

    /// <summary>The ball has just left the gun as a field ball.</summary>
    protected virtual void OnShot() { }
}
