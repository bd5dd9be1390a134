using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The trigger area below the field: a falling ball that enters it releases its coin and leaves
/// the field (scored by the field). Fixed balls of the top line are kinematic and never collected.
/// </summary>
public sealed class BallsCollector : Component
{
    protected override void Start() => Fit();

    /// <summary>Puts the top of the trigger area a little below the view's lower edge.</summary>
    public void Fit()
    {
        var cam = GunCamera.Current;
        var circle = GetComponent<CircleCollider2D>();
        if (cam is null || circle is null) return;
        var viewBottom = GunCamera.ViewCenter(cam).Y - GunCamera.HalfView(cam).Y;
        var parentY = Transform.Parent?.Position.Y ?? 0f;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, viewBottom - parentY - SceneValues.CollectorDepth - circle.Radius, local.Z);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = other.Obj.GetComponent<Ball>();
        if (ball is null || !ball.Exists || ball.IsKinematic) return;
        ball.EmitCoin();
    }
}
