using Plindor.Engine;

namespace PD_Engine;

/// <summary>A ball of ice: it shatters at the touch of a wall or a ball (unless it belongs to the fixed top
/// line), when crashed, or when frozen again.</summary>
public class FrozenBall : Ball
{
    public override BallType BallType => BallType.Frozen;

    /// <summary>No base handling, no join.</summary>
    public override void OnBallCollisionEnter(Collision2D collision)
    {
        var other = collision.Obj;
        if ((other.CompareTag(SceneValues.WallTag) || other.CompareTag(SceneValues.BallTag)) && !ConnectedWithBase)
            Kill(0.02f);
    }

    public override void Kill(float delay) => KillPlain(delay);

    public override void Freeze()
    {
        base.Freeze();
        Kill(0.02f);
    }

    public override void Crash()
    {
        if (!Destroyed) KillNextFrame();
    }
}
