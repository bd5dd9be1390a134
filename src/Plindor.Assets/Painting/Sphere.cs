using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The colours of one glossy ball: lit side, body, shadow side, rim light and outline.</summary>
internal readonly record struct SphereLook(SKColor Light, SKColor Body, SKColor Dark, SKColor Rim, SKColor Outline, float Gloss = 1f,
    bool SeparateGloss = false)
{
    /// <summary>A look derived from one body colour.</summary>
    public static SphereLook Of(SKColor body, float gloss = 1f) => new(
        Ink.Lighten(body, 0.5f), body, Ink.Darken(body, 0.55f), Ink.Lighten(body, 0.65f), Ink.Darken(body, 0.72f), gloss);

    /// <summary>The neutral look of balls that the host multiplies by their colour: light, with grey shading that survives the tint.</summary>
    /// Its light is painted apart (<see cref="SeparateGloss"/>): multiplied by a colour, a white
    /// highlight would turn into a flat patch of that colour.
    public static SphereLook Tintable => new(
        Ink.Hex(0xFFFFFF), Ink.Hex(0xE6E9EF), Ink.Hex(0x8E94A2), Ink.Hex(0xFFFFFF), Ink.Hex(0x4A505E), SeparateGloss: true);
}

/// <summary>Paints shaded, glossy spheres: the body of nearly every ball.</summary>
internal static class Sphere
{
    public const float Center = 64f;
    public const float Radius = 60f;

    public static void Draw(SKCanvas canvas, SphereLook look) => Draw(canvas, Center, Center, Radius, look);

    public static void Draw(SKCanvas canvas, float x, float y, float r, SphereLook look) => Draw(canvas, x, y, r, r, look);

    /// <summary>Paints an ellipsoid ball: flattened when <paramref name="ry"/> is smaller than <paramref name="rx"/>.</summary>
    public static void Draw(SKCanvas canvas, float x, float y, float rx, float ry, SphereLook look)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(1f, ry / rx);
        float r = rx;
        Body(canvas, r, look);
        Finish(canvas, r, look);
        canvas.Restore();
    }

    /// <summary>The shaded body alone (no highlight), so a painter can add its markings before the gloss.</summary>
    public static void Body(SKCanvas canvas, float r, SphereLook look)
    {
        using (var body = Ink.Fill(Ink.Radial(-0.34f * r, -0.4f * r, 1.5f * r, [look.Light, look.Body, look.Dark], [0f, 0.45f, 1f])))
            canvas.DrawCircle(0, 0, r, body);
        // Ambient occlusion: the lower edge sits in its own shadow.
        using (var occlusion = Ink.Fill(Ink.Radial(0, -0.2f * r, 1.2f * r,
                   [SKColors.Transparent, SKColors.Transparent, new SKColor(0, 0, 0, 70)], [0f, 0.72f, 1f])))
            canvas.DrawCircle(0, 0, r, occlusion);
    }

    /// <summary>Rim light, specular highlight and outline, painted over the body and its markings.</summary>
    public static void Finish(SKCanvas canvas, float r, SphereLook look)
    {
        if (look.SeparateGloss)
        {
            // The light goes to the gloss layer; the tinted body keeps only its outline.
            Outline(canvas, r, look);
            return;
        }
        Rim(canvas, r, look.Rim, 0.85f);
        Highlight(canvas, r, look.Gloss);
        Outline(canvas, r, look);
    }

    /// <summary>
    /// The untinted light of a tinted ball: a pale sheen on the lit side (what a painted colour's
    /// lighter tone gives an untinted ball), a softer white rim light and the specular highlight.
    /// </summary>
    public static void GlossLayer(SKCanvas canvas, float r, SphereLook look)
    {
        using (var sheen = Ink.Fill(Ink.Radial(-0.34f * r, -0.4f * r, 0.9f * r,
                   [Ink.White.WithAlpha(0.42f), Ink.White.WithAlpha(0.12f), Ink.White.WithAlpha(0f)], [0f, 0.45f, 1f])))
            canvas.DrawCircle(0, 0, r * 0.97f, sheen);
        Rim(canvas, r, Ink.White, 0.5f);
        Highlight(canvas, r, look.Gloss);
    }

    private static void Rim(SKCanvas canvas, float r, SKColor color, float alpha)
    {
        // Rim light along the lower right, as if bounced off the playfield.
        using var rim = Ink.Stroke(color, r * 0.07f);
        rim.Shader = Ink.Linear(-0.5f * r, -0.5f * r, 0.6f * r, 0.7f * r,
            [color.WithAlpha(0f), color.WithAlpha(0f), color.WithAlpha(alpha)], [0f, 0.55f, 1f]);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.02f);
        canvas.DrawCircle(0, 0, r * 0.9f, rim);
    }

    private static void Outline(SKCanvas canvas, float r, SphereLook look)
    {
        using var outline = Ink.Stroke(look.Outline.WithAlpha(0.85f), r * 0.035f);
        canvas.DrawCircle(0, 0, r - r * 0.0175f, outline);
    }

    /// <summary>The specular highlight: a soft oval window reflection and a small hot spot.</summary>
    public static void Highlight(SKCanvas canvas, float r, float gloss)
    {
        canvas.Save();
        canvas.Translate(-0.3f * r, -0.46f * r);
        canvas.RotateDegrees(-28f);
        canvas.Scale(1f, 0.58f);
        using (var soft = Ink.Fill(Ink.Radial(0, 0, 0.5f * r,
                   [Ink.White.WithAlpha(0.85f * gloss), Ink.White.WithAlpha(0.35f * gloss), Ink.White.WithAlpha(0f)], [0f, 0.55f, 1f])))
            canvas.DrawCircle(0, 0, 0.5f * r, soft);
        canvas.Restore();
        using var hot = Ink.Fill(Ink.Radial(-0.4f * r, -0.52f * r, 0.12f * r,
            [Ink.White.WithAlpha(gloss), Ink.White.WithAlpha(0f)]));
        canvas.DrawCircle(-0.4f * r, -0.52f * r, 0.12f * r, hot);
    }

    /// <summary>Clips the canvas to the ball's disc (centred at the origin) for markings that must stay inside it.</summary>
    public static void ClipDisc(SKCanvas canvas, float r)
    {
        using var disc = Shapes.Circle(0, 0, r);
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
    }
}
