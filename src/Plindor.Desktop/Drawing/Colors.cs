using XColor = Microsoft.Xna.Framework.Color;

namespace Plindor.Desktop.Drawing;

/// <summary>The engine's straight-alpha colours as the premultiplied vertex colours the batch blends with.</summary>
internal static class Colors
{
    public static XColor Premultiplied(Plindor.Engine.Color c, float alpha = 1f)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
