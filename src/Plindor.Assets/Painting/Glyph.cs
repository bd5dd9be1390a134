using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>How a symbol is drawn: fill (optionally a top-to-bottom gradient), outline and a soft drop shadow.</summary>
internal readonly record struct GlyphStyle(
    SKColor Fill,
    SKColor Outline,
    float OutlineWidth = 2f,
    float Shadow = 2f,
    SKColor? FillBottom = null,
    byte ShadowAlpha = 120)
{
    /// <summary>Dark symbol with a light halo: reads on a light ball and survives any tint.</summary>
    public static GlyphStyle DarkOnTint => new(Ink.Symbol, Ink.Hex(0xFFFFFF, 230), 2.5f, 2f, Ink.Hex(0x3A4052));

    /// <summary>White symbol with a soft dark edge, for coloured balls.</summary>
    public static GlyphStyle WhiteOn(SKColor ball) =>
        new(Ink.White, Ink.Darken(ball, 0.55f), 2.5f, 2.5f, Ink.Hex(0xE4EAF4));
}

internal static class Glyph
{
    /// <summary>Draws a filled path with its shadow, outline and fill, in that order.</summary>
    public static void Draw(SKCanvas canvas, SKPath path, GlyphStyle style)
    {
        if (style.Shadow > 0f)
        {
            // One blurred pass covers both the fill and the outline's width.
            using var shadow = Ink.Soft(new SKColor(0, 0, 0, style.ShadowAlpha), style.Shadow * 0.8f);
            shadow.Style = SKPaintStyle.StrokeAndFill;
            shadow.StrokeWidth = style.OutlineWidth * 2f;
            shadow.StrokeJoin = SKStrokeJoin.Round;
            canvas.Save();
            canvas.Translate(style.Shadow * 0.35f, style.Shadow);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        if (style.OutlineWidth > 0f)
        {
            using var outline = Ink.Stroke(style.Outline, style.OutlineWidth * 2f);
            canvas.DrawPath(path, outline);
        }
        using var fill = Ink.Fill(style.Fill);
        if (style.FillBottom is { } bottom)
        {
            var b = path.Bounds;
            fill.Shader = Ink.Linear(b.Left, b.Top, b.Left, b.Bottom, [style.Fill, bottom]);
        }
        canvas.DrawPath(path, fill);
    }

    /// <summary>Draws the path, then disposes it: for one-off symbols.</summary>
    public static void DrawOnce(SKCanvas canvas, SKPath path, GlyphStyle style)
    {
        Draw(canvas, path, style);
        path.Dispose();
    }

    /// <summary>A soft white sheen over the upper half of a symbol, so that it looks embossed.</summary>
    public static void Sheen(SKCanvas canvas, SKPath path, float strength = 0.45f)
    {
        var b = path.Bounds;
        using var sheen = Ink.Fill(Ink.Linear(b.Left, b.Top, b.Left, b.MidY,
            [Ink.White.WithAlpha(strength), Ink.White.WithAlpha(0f)]));
        canvas.DrawPath(path, sheen);
    }
}
