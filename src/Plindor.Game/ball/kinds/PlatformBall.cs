using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A holding platform that is no ball: every ball of <see cref="JoinTag"/> that touches it is held by a
/// damped spring and counts as a fixed base ball. <see cref="MoveUp"/> lets them go and re-arms the
/// platform one row higher, leaving a new ball where it stood.
/// </summary>
public sealed class PlatformBall : Component
{
    /// <summary>One row of the hexagonal grid.</summary>
    private const float RowHeight = 0.8660254f;

    public Rigidbody2D? Body;

    /// <summary>Off while the platform is released.</summary>
    public CircleCollider2D? Collider;

    private readonly List<SpringJoint2D> joints = new();
    private readonly List<Ball> joinedBalls = new();

    /// <summary>Only objects with this tag are held.</summary>
    public string JoinTag = SceneValues.BallTag;

    /// <summary>The balls held, in joining order.</summary>
    public IReadOnlyList<Ball> JoinedBalls => joinedBalls;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var body = collision.Rigidbody;
        if (body is null || !collision.Obj.CompareTag(JoinTag)) return;
        var ball = collision.Obj.GetComponent<Ball>();
        if (ball is null || joinedBalls.Contains(ball)) return;
        joints.Add(CreateJointWithBall(body, 20f, 1f));
        joinedBalls.Add(ball);
        ball.ConnectedWithBase = true;
    }

    /// <summary>Lets every held ball go: they are ordinary field balls again.</summary>
    public void ClearJoints()
    {
        if (Collider is { Exists: true } collider) collider.Enabled = false;
        foreach (var joint in joints)
        {
            if (!joint.Exists) continue;
            joint.Enabled = false;
            Destroy(joint);
        }
        joints.Clear();
        foreach (var ball in joinedBalls) ball.ConnectedWithBase = false;
        joinedBalls.Clear();
    }

    /// <summary>Releases, moves up one row and asks the field for a new ball of <paramref name="type"/>
    /// where the platform stood. <paramref name="oddLine"/> is not used.</summary>
    public void MoveUp(BallType type, bool oddLine)
    {
        var p = Transform.Position;
        ClearJoints();
        Transform.Position = new Vector3(p.X, p.Y + RowHeight, p.Z);
        if (Collider is { Exists: true } collider) collider.Enabled = true;
        var balls = Balls.i;
        if (balls is null) return;
        var color = balls.GetRandomColor(1, Balls.Colors.Length);
        balls.CreateBall(new Vector2(p.X, p.Y), type, color);
    }

    private SpringJoint2D CreateJointWithBall(Rigidbody2D body, float frequency, float dampingRatio)
        => Obj.AddComponent(new SpringJoint2D
        {
            AutoConfigureConnectedAnchor = false,
            AutoConfigureDistance = false,
            Frequency = frequency,
            DampingRatio = dampingRatio,
            EnableCollision = false,
            ConnectedBody = body,
            Distance = 1f,
        });
}
