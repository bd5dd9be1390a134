/*
 * Builds the sprite definitions of the six flags, each pairing a name and size with a painting
 * callback. Every callback goes through Flag, which lays down the shadow, clips to the rounded
 * field, hands that rectangle to a pattern method, then adds gloss and frame. The pattern methods
 * know only the rectangle they are given and leave it to the clip to round the corners and trim
 * small overruns. No state is kept between calls; what a method saves on the canvas it also
 * restores.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The six language flags: 96 x 64, rounded corners, a soft gloss and a thin frame.</summary>
internal static class FlagPainter
{
    public const int Width = 96;
    public const int Height = 64;
    private const float Inset = 3f;
    private const float Radius = 8f;

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.FlagEn, Width, Height, (c, _, _) => Flag(c, (Action<SKCanvas, SKRect>)UnionJack));
        yield return new(SpriteNames.FlagFr, Width, Height, (c, _, _) => Flag(c, f => VerticalBands(c, f, 0x0055A4, 0xFFFFFF, 0xEF4135)));
        yield return new(SpriteNames.FlagDe, Width, Height, (c, _, _) => Flag(c, f => HorizontalBands(c, f, [0x1A1A1A, 0xDD0000, 0xFFCE00], [1, 1, 1])));
        yield return new(SpriteNames.FlagIt, Width, Height, (c, _, _) => Flag(c, f => VerticalBands(c, f, 0x009246, 0xFFFFFF, 0xCE2B37)));
        yield return new(SpriteNames.FlagRu, Width, Height, (c, _, _) => Flag(c, f => HorizontalBands(c, f, [0xFFFFFF, 0x0039A6, 0xD52B1E], [1, 1, 1])));
        yield return new(SpriteNames.FlagEs, Width, Height, (c, _, _) => Flag(c, f => Spain(c, f)));
    }

    private static void Flag(SKCanvas canvas, Action<SKRect> paintField)
    {
        // With the current constants the field runs from (3, 3) to (93, 60), so 90 x 57. The extra
        // unit taken off the bottom gives the shadow, which is shifted 1.5 down, more room on that
        // side.
        var field = new SKRect(Inset, Inset, Width - Inset, Height - Inset - 1f);
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 120), 2.5f))
            canvas.DrawRoundRect(SKRect.Create(field.Left, field.Top + 1.5f, field.Width, field.Height), Radius, Radius, shadow);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(field, Radius, Radius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Must run inside the clip: the band painters draw up to 0.5 past the right or bottom
        // edge.
        paintField(field);
        // A gentle wave of light across the cloth.
        using (var gloss = Ink.Fill(Ink.Linear(field.Left, field.Top, field.Right, field.Bottom,
                   [Ink.White.WithAlpha(0.35f), Ink.White.WithAlpha(0f), new SKColor(0, 0, 0, 40), Ink.White.WithAlpha(0.12f), new SKColor(0, 0, 0, 50)],
                   [0f, 0.35f, 0.55f, 0.75f, 1f])))
            canvas.DrawRect(field, gloss);
        // Lifts the clip before the frame is stroked; otherwise the outer half of its line would
        // be cut away.
        canvas.Restore();
        using var frame = Ink.Stroke(new SKColor(20, 24, 40, 200), 1.5f);
        canvas.DrawRoundRect(field, Radius, Radius, frame);
    }

    private static void VerticalBands(SKCanvas c, SKRect f, uint a, uint b, uint d)
    {
        // Three equal bands, 30 wide in a 90-wide field. Each is drawn 0.5 wider than its step,
        // and the next one covers the excess, so no antialiased seam shows between them.
        float w = f.Width / 3f;
        uint[] colors = [a, b, d];
        for (int i = 0; i < 3; i++)
        {
            using var paint = Ink.Fill(Ink.Hex(colors[i]));
            c.DrawRect(f.Left + i * w, f.Top, w + 0.5f, f.Height, paint);
        }
    }

    private static void HorizontalBands(SKCanvas c, SKRect f, uint[] colors, float[] weights)
    {
        // Weights are relative, not fractions: [1, 2, 1] over a height of 57 gives 14.25, 28.5 and
        // 14.25. There must be one weight per colour, since the loop follows colors while the
        // total sums all the weights.
        float total = weights.Sum(), y = f.Top;
        for (int i = 0; i < colors.Length; i++)
        {
            float h = f.Height * weights[i] / total;
            using var paint = Ink.Fill(Ink.Hex(colors[i]));
            c.DrawRect(f.Left, y, f.Width, h + 0.5f, paint);
            y += h;
        }
    }

    private static void Spain(SKCanvas c, SKRect f)
    {
        // The double middle band spans y = 17.25 to 45.75, which holds the arms: centred on y =
        // 31.5, they reach from 19.5 to 40.5.
        HorizontalBands(c, f, [0xAA151B, 0xF1BF00, 0xAA151B], [1, 2, 1]);
        // A simplified coat of arms: a crowned shield left of centre.
        float x = f.Left + f.Width * 0.3f, y = f.MidY;
        using var shield = Shapes.RoundRect(x - 7f, y - 8f, 14f, 17f, 5f);
        using (var red = Ink.Fill(Ink.Hex(0xAA151B))) c.DrawPath(shield, red);
        using (var edge = Ink.Stroke(Ink.Hex(0x6A4A00), 1.2f)) c.DrawPath(shield, edge);
        using var crown = Ink.Fill(Ink.Hex(0xC8A000));
        c.DrawRect(x - 6f, y - 12f, 12f, 3.5f, crown);
        using var pillar = Ink.Fill(Ink.Hex(0xD8D8D8));
        c.DrawRect(x - 12f, y - 7f, 3f, 15f, pillar);
        c.DrawRect(x + 9f, y - 7f, 3f, 15f, pillar);
    }

    /// <summary>
    /// Adapts a painter that wants the canvas as well, so a method such as UnionJack can be passed
    /// by name.
    /// </summary>
    private static void Flag(SKCanvas canvas, Action<SKCanvas, SKRect> paintField) => Flag(canvas, f => paintField(canvas, f));

    /// <summary>The Union flag: blue field, white saltire, counterchanged red saltire, white-edged red cross.</summary>
    private static void UnionJack(SKCanvas c, SKRect f)
    {
        using (var blue = Ink.Fill(Ink.Hex(0x012169))) c.DrawRect(f, blue);
        // All stroke and bar widths below are multiples of a thirtieth of the field's height, here
        // 1.9, so the pattern scales with the field.
        float unit = f.Height / 30f;
        c.Save();
        c.ClipRect(f);
        using (var white = Ink.Stroke(Ink.White, 6f * unit))
        {
            white.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(f.Left, f.Top, f.Right, f.Bottom, white);
            c.DrawLine(f.Right, f.Top, f.Left, f.Bottom, white);
        }
        // The red saltire is counterchanged: offset clockwise in each quarter.
        using (var red = Ink.Stroke(Ink.Hex(0xC8102E), 2f * unit))
        {
            red.StrokeCap = SKStrokeCap.Butt;
            var centre = new SKPoint(f.MidX, f.MidY);
            var dir = new SKPoint(f.Width, f.Height);
            float len = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
            // Perpendiculars to the two diagonals, each 2 units long: about (2.0, -3.2) and (-2.0,
            // -3.2) here. A 2-unit stroke shifted by 2 units covers 1 to 3 units from the
            // diagonal, so its far side meets the edge of the 6-unit white.
            var n = new SKPoint(dir.Y / len * unit * 2f, -dir.X / len * unit * 2f);
            var n2 = new SKPoint(-dir.Y / len * unit * 2f, -dir.X / len * unit * 2f);
            // Each arm is its own line because the offset changes side at the centre. The broken
            // ends there vanish under the cross painted next.
            c.DrawLine(f.Left - n.X, f.Top - n.Y, centre.X - n.X, centre.Y - n.Y, red);
            c.DrawLine(centre.X + n.X, centre.Y + n.Y, f.Right + n.X, f.Bottom + n.Y, red);
            c.DrawLine(f.Right + n2.X, f.Top + n2.Y, centre.X + n2.X, centre.Y + n2.Y, red);
            c.DrawLine(centre.X - n2.X, centre.Y - n2.Y, f.Left - n2.X, f.Bottom - n2.Y, red);
        }
        using (var white = Ink.Fill(Ink.White))
        {
            c.DrawRect(f.MidX - 5f * unit, f.Top, 10f * unit, f.Height, white);
            c.DrawRect(f.Left, f.MidY - 5f * unit, f.Width, 10f * unit, white);
        }
        // Painted last, 6 units over the white 10, which leaves a white edge of 2 units on each
        // side.
        using (var red = Ink.Fill(Ink.Hex(0xC8102E)))
        {
            c.DrawRect(f.MidX - 3f * unit, f.Top, 6f * unit, f.Height, red);
            c.DrawRect(f.Left, f.MidY - 3f * unit, f.Width, 6f * unit, red);
        }
        c.Restore();
    }
}
