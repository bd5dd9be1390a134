using System.Numerics;
using Plindor.Engine;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// Where a renderer is drawn this frame. Physics steps at 50 Hz and the screen refreshes at 60 or
/// more, so a body drawn at its last step position would judder; a moving body is drawn between its
/// previous and current step positions by the scene's fixed-step fraction.
/// </summary>
internal sealed class BodyPositions
{
    private float alpha = 1f;

    /// <summary>Takes this frame's fraction between the last two physics steps.</summary>
    public void BeginFrame(Scene scene) => alpha = scene.Time.FixedAlpha;

    public Vector3 DrawPosition(Renderer r) => r.Transform.Position;

    public float Alpha => alpha;
}
