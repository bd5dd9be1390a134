using System.Numerics;

namespace Plindor.Desktop.Input;

/// <summary>
/// The desktop's stand-in for the phone's accelerometer. At rest it reads (0, −1, 0) in g, the phone
/// held upright; held keys lean it left or right at a steady rate up to <see cref="MaxAngle"/> and
/// it swings back when they are let go; a gamepad stick sets the lean directly.
/// </summary>
public sealed class VirtualTilt
{
    /// <summary>The furthest lean, in degrees.</summary>
    public const float MaxAngle = 45f;

    /// <summary>Degrees per second a key leans it, and it swings back.</summary>
    public const float Rate = 90f;

    /// <summary>Current lean in degrees; positive leans right (gravity pulls towards +x).</summary>
    public float Angle { get; private set; }

    /// <summary>Advances by one frame: <paramref name="keys"/> is −1 (left), 0 or +1 (right);
    /// <paramref name="stick"/> in −1..1 overrides the keys when it is off centre.</summary>
    public void Update(float dt, int keys, float stick)
    {
        if (MathF.Abs(stick) > 0.15f)
        {
            Angle = Math.Clamp(stick, -1f, 1f) * MaxAngle;
            return;
        }
        var target = Math.Sign(keys) * MaxAngle;
        var step = Rate * Math.Max(0f, dt);
        Angle = Angle < target ? MathF.Min(target, Angle + step) : MathF.Max(target, Angle - step);
    }

    /// <summary>The acceleration a phone leaning by <see cref="Angle"/> would read.</summary>
    public Vector3 Acceleration
    {
        get
        {
            var a = Angle * MathF.PI / 180f;
            return new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f);
        }
    }
}
