/*
 * Mixes colours and builds the paints and gradients that the painters draw with. Each paint
 * factory returns a new antialiased SKPaint, which the caller owns and should dispose. The helpers
 * build on each other: Soft adds a blur to Fill, Vertical is a case of Linear, and Glow fills a
 * circle with a Radial gradient.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>Colour arithmetic and the few paint setups every painter uses.</summary>
internal static class Ink
{
    /// <summary>
    /// Takes red, green and blue from the three low bytes: 0x222633 gives 34, 38 and 51. Alpha is a
    /// separate argument and not part of rgb.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Replaces the alpha with a fraction from 0 to 1, clamped and rounded down: 0.5 gives 127.
    /// Write the argument as a float, because a byte or a fitting integer constant picks SKColor's
    /// own overload, where 1 means 1 of 255.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0f, 255f));

    /// <summary>
    /// Blends all four channels, with t = 0 giving a and t = 1 giving b; fractions are cut off. t
    /// is not clamped, so callers must keep it within 0 to 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The white or black target takes over the alpha of c, so only the colour channels change.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKColor FromPalette((byte R, byte G, byte B) c) => new(c.R, c.G, c.B);

    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Black = SKColors.Black;
    public static readonly SKColor Clear = SKColors.Transparent;
    /// <summary>The dark used for symbols on tinted balls: stays dark under any tint.</summary>
    public static readonly SKColor Symbol = Hex(0x222633);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Soft(SKColor color, float blur)
    {
        var paint = Fill(color);
        // With a blur of zero or less there is no mask filter, and the result is a plain crisp
        // fill.
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        return paint;
    }

    /// <summary>
    /// The lower limit keeps a zero or negative radius from reaching the gradient. Without stops
    /// the colours are spaced evenly, and beyond the radius the last one continues.
    /// </summary>
    public static SKShader Radial(float x, float y, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(x, y), Math.Max(radius, 0.01f), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect r, SKColor top, SKColor bottom) => Linear(r.Left, r.Top, r.Left, r.Bottom, [top, bottom]);

    /// <summary>A soft round glow: colour at the centre fading out to nothing at the radius.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color, float core = 0f)
    {
        // Full colour holds out to core, drops to 35 % of its alpha at (1 + core) * 0.45 and ends
        // at zero: a core of 0.5 gives stops 0, 0.5, 0.675 and 1. The stops stay in ascending
        // order only while core is below about 0.81.
        using var paint = Fill(Radial(x, y, radius, [color, color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)],
            [0f, core, (1f + core) * 0.45f, 1f]));
        canvas.DrawCircle(x, y, radius, paint);
    }
}
