using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>
/// The colour-blind style: a full ball in its palette colour carrying its own figure, so that two
/// colours never have to be told apart by hue alone.
/// </summary>
internal static class FigurePainter
{
    private const float R = BallCanvas.R;

    public static IEnumerable<SpriteDef> Sprites()
    {
        var colors = Palette.BallColors;
        for (int i = 0; i < SpriteNames.ColorFigures.Count; i++)
        {
            var color = Ink.FromPalette(colors[i]);
            int figure = i;
            yield return BallCanvas.Def(SpriteNames.ColorFigures[i], (c, _, _) => Paint(c, color, figure));
        }
    }

    /// <summary>Light balls carry a dark figure, the others a white one.</summary>
    private static bool IsLight(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue > 150f;

    private static void Paint(SKCanvas canvas, SKColor color, int figure)
    {
        var look = SphereLook.Of(color);
        if (figure == 0) look = look with { Dark = Ink.Hex(0x9AA2B4), Outline = Ink.Hex(0x5A6274) };
        // The black ball gets a bright rim so it still reads on the dark playfield.
        if (figure == 1) look = look with { Light = Ink.Hex(0x8A90A4), Rim = Ink.Hex(0xDDE6FF), Outline = Ink.Hex(0xA8B2CC) };
        var style = IsLight(color)
            ? new GlyphStyle(Ink.Symbol, Ink.White.WithAlpha(0.8f), 2f, 2f, Ink.Hex(0x3A4052))
            : GlyphStyle.WhiteOn(color);
        BallCanvas.Paint(canvas, look, symbol: c => Glyph.DrawOnce(c, Figure(figure), style));
        if (figure == 1)
        {
            using var rim = Ink.Stroke(Ink.Hex(0xC8D2EC, 200), 2.2f);
            canvas.DrawCircle(64, 64, R - 1.2f, rim);
        }
    }

    /// <summary>Eight shapes that differ in outline, not only in detail: dot, cross, triangle, two upright bars, diamond, star, heart, ring.
    /// (A filled square read as the heart on a small ball; two bars do not.)</summary>
    private static SKPath Figure(int index) => index switch
    {
        0 => Shapes.Circle(0, 0, 20f),
        1 => Shapes.Cross(0, 0, 52f, 16f),
        2 => Shapes.RegularPolygonRounded(0, 5f, 32f, 3, 5f),
        3 => Shapes.Union(Shapes.RoundRect(-22f, -24f, 14f, 48f, 4f), Shapes.RoundRect(8f, -24f, 14f, 48f, 4f)),
        4 => Shapes.RegularPolygonRounded(0, 0, 32f, 4, 4f),
        5 => Shapes.Star(0, 2f, 33f, 14f, 5, 0f, 2f),
        6 => Shapes.Heart(0, 2f, 56f),
        _ => Shapes.Ring(0, 0, 21f, 12f),
    };
}
