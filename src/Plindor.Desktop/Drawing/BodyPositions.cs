using System.Numerics;
using Plindor.Engine;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// Where a renderer is drawn this frame. Physics steps at 50 Hz and the screen refreshes at 60 or
/// more, so a body drawn at its last step position would judder; a body is drawn between its
/// previous and current step positions by the scene's fixed-step fraction, and so is everything
/// that hangs below it (a ball's overlays).
/// </summary>
internal sealed class BodyPositions
{
    /// <summary>A body that moved further than this in one step was put there by hand: no blending across a teleport.</summary>
    internal const float TeleportDistance = 2f;

    private float alpha = 1f;

    /// <summary>Takes this frame's fraction between the last two physics steps.</summary>
    public void BeginFrame(Scene scene) => alpha = scene.Time.FixedAlpha;

    public Vector3 DrawPosition(Renderer r)
    {
        var p = r.Transform.Position;
        var body = r.Obj.GetComponentInParent<Rigidbody2D>();
        if (body is null || !body.Exists) return p;
        return p + new Vector3(Offset(body.PreviousPosition, body.Position, alpha), 0f);
    }

    /// <summary>How far behind its current position a body is drawn: (1 − alpha) of its last step.</summary>
    internal static Vector2 Offset(Vector2 previous, Vector2 current, float alpha)
    {
        var step = current - previous;
        if (step.LengthSquared() > TeleportDistance * TeleportDistance) return Vector2.Zero;
        return -step * (1f - Math.Clamp(alpha, 0f, 1f));
    }
}
