using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The trigger area below the field: a falling ball that enters it releases its coin and leaves
/// the field (scored by the field). Fixed balls of the top line are kinematic and never collected.
/// </summary>
public sealed class BallsCollector : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = other.Obj.GetComponent<Ball>();
        if (ball is null || !ball.Exists || ball.IsKinematic) return;
        ball.EmitCoin();
    }
}
