using System.Numerics;

namespace PD_Engine;

/// <summary>Gravity, and tilting the device to turn it.</summary>
public partial class Balls
{
#pragma warning disable IDE1006 // the field's own name
    /// <summary>Gravity without tilt.</summary>
    private readonly Vector2 gravity = SceneValues.Gravity;
#pragma warning restore IDE1006

    protected override void LateUpdate() => UpdateGravity();

    /// <summary>With tilt on, gravity follows the device's acceleration (in g): straight down at rest.</summary>
    private void UpdateGravity()
    {
        Vector2 g;
        if (accelActive)
        {
            var a = Scene.Input.Acceleration;
            g = new Vector2(SceneValues.TiltGravityFactor * a.X, SceneValues.TiltGravityFactor * a.Y);
        }
        else
        {
            g = gravity;
        }
        if (Scene.Physics.Gravity != g)
            Scene.Physics.Gravity = g;
    }
}
