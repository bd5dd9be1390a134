using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>
/// The pointing hand of the first-game hint: a white glove with a dark edge, its index finger up,
/// in three frames (released, half pressed, pressed). Pressing shortens the finger as it bends
/// towards the screen, and the pressed frame adds a ring where the tip touches.
/// The tip of the finger is the sprite's hot spot: the top centre of the index finger, at
/// (0.38, 0.10) of the cell in every frame but the pressed one, which lowers it to (0.38, 0.24).
/// </summary>
internal static class HandPainter
{
    public const int Size = 128;

    private static readonly GlyphStyle Glove = new(Ink.White, Ink.Hex(0x2A3040), 3f, 3f, Ink.Hex(0xD8DEEA), 120);

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.Finger0, Size, Size, (c, _, _) => Paint(c, 0f));
        yield return new(SpriteNames.Finger1, Size, Size, (c, _, _) => Paint(c, 0.5f));
        yield return new(SpriteNames.Finger2, Size, Size, (c, _, _) => Paint(c, 1f));
    }

    /// <summary>The hand with its finger pressed by <paramref name="press"/> (0 up, 1 down).</summary>
    private static void Paint(SKCanvas c, float press)
    {
        float tipY = 13f + press * 18f;
        if (press >= 1f)
        {
            // Where the tip touches the screen: a soft ring.
            using var ring = Shapes.Ring(49f, tipY + 2f, 16f, 4f);
            using var paint = Ink.Fill(Ink.White.WithAlpha(0.55f));
            c.DrawPath(ring, paint);
        }
        using var finger = Shapes.RoundRect(40f, tipY, 18f, 70f - tipY + 20f, 9f);
        using var palm = Shapes.RoundRect(36f, 60f, 62f, 52f, 18f);
        using var middle = Shapes.RoundRect(58f, 52f + press * 4f, 16f, 30f, 8f);
        using var ring4 = Shapes.RoundRect(73f, 56f + press * 4f, 15f, 28f, 7.5f);
        using var little = Shapes.RoundRect(86f, 62f + press * 4f, 13f, 24f, 6.5f);
        using var thumb = Shapes.Rounded(Shapes.Polygon(new(38, 74), new(20, 62), new(12, 70), new(30, 94), new(42, 100)), 7f);
        var hand = Shapes.Union(finger, palm, middle, ring4, little, thumb);
        Glyph.Draw(c, hand, Glove);
        Glyph.Sheen(c, hand, 0.35f);
        // The knuckle lines and the cuff keep the glove readable at small sizes.
        using var lines = new SKPath();
        lines.MoveTo(58f, 82f); lines.LineTo(58f, 92f);
        lines.MoveTo(73f, 84f); lines.LineTo(73f, 94f);
        lines.MoveTo(86f, 86f); lines.LineTo(86f, 95f);
        using var edge = Ink.Stroke(Ink.Hex(0x2A3040, 160), 2.5f);
        c.DrawPath(lines, edge);
        using var cuff = Shapes.RoundRect(40f, 106f, 56f, 14f, 5f);
        Glyph.Draw(c, cuff, new GlyphStyle(Ink.Hex(0x5A8CF0), Ink.Hex(0x2A3040), 3f, 2f, Ink.Hex(0x3A62C8), 110));
        hand.Dispose();
    }
}
