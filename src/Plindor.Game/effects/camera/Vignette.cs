using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The view's own shade, riding on the game camera just in front of the backdrop: the backdrop
/// tiles upwards and cannot darken its own top and bottom, so the shade that frames the field lives
/// here, sized to the view at its depth on every screen shape.
/// </summary>
public sealed class Vignette : Component
{
    public SpriteRenderer? Renderer;
    public Camera? Cam;

    protected override void LateUpdate()
    {
        if (Renderer is null || Cam is null) return;
        var height = 2f * Cam.HalfHeightAt(Transform.LocalPosition.Z);
        var size = new Vector2(height * Cam.Aspect, height);
        if (Renderer.Size != size) Renderer.Size = size;
    }
}
