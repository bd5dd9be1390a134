/*
 * Paints the collectable and board pieces: coin, gem, stars, lock, chain link, rail and ball
 * shard. Sprites names each one with its cell size and a callback that draws it. Most are built
 * from back to front: a shadow, gradient bodies, details and finally a dark outline or a shine.
 * Star and StarEmpty take a size, so StarRow can reuse them for the small level-button rows. Coin,
 * stars and lock share the gold colours held in the static fields.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>Coins, gems, stars, the lock, the chain link, the slider rail and the broken-ball piece.</summary>
internal static class PickupPainter
{
    /// <summary>
    /// These golds are shared by several sprites, so a change to one recolours more than the coin.
    /// </summary>
    private static readonly SKColor GoldLight = Ink.Hex(0xFFF2A8);
    private static readonly SKColor Gold = Ink.Hex(0xFFC634);
    private static readonly SKColor GoldDark = Ink.Hex(0xB86E0A);
    private static readonly SKColor GoldEdge = Ink.Hex(0x5A3200);

    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.Coin, 96, 96, (c, w, h) => Coin(c, w));
        yield return new(SpriteNames.Gem, 96, 96, (c, w, h) => Gem(c, w));
        yield return new(SpriteNames.Star, 96, 96, (c, w, h) => Star(c, w));
        yield return new(SpriteNames.StarEmpty, 96, 96, (c, w, h) => StarEmpty(c, w));
        yield return new(SpriteNames.Lock, 96, 96, (c, w, h) => Lock(c, w));
        yield return new(SpriteNames.ChainLink, 96, 48, (c, w, h) => ChainLink(c, w, h));
        yield return new(SpriteNames.Rail, 128, 32, (c, w, h) => Rail(c, w, h));
        yield return new(SpriteNames.Piece, 64, 64, (c, w, h) => Piece(c, w));
        for (var n = 0; n <= 3; n++)
        {
            // The callback runs later, and a for loop has one variable for all its passes. Without
            // this copy every callback would see n = 4 after the loop, and all rows would show
            // three gold stars. The number of stars is also the index into LevelStars, which needs
            // at least four names.
            var earned = n;
            yield return new(SpriteNames.LevelStars[n], 192, 64, (c, w, h) => StarRow(c, h, earned));
        }
    }

    /// <summary>A level button's three stars: the earned ones gold, the others empty sockets; the
    /// middle one sits a little higher, as on the completed screen.</summary>
    private static void StarRow(SKCanvas c, int size, int earned)
    {
        for (var i = 0; i < 3; i++)
        {
            // size is the height of the row, 64, so three cells fill the width of 192. Save and
            // Restore keep the shifts from adding up. The middle star ends up 5 units higher than
            // the others, -3 against +2.
            c.Save();
            c.Translate(i * size, i == 1 ? -3f : 2f);
            if (i < earned) Star(c, size);
            else StarEmpty(c, size);
            c.Restore();
        }
    }

    private static void Coin(SKCanvas c, int size)
    {
        // The margin of 4 leaves room for part of the shadow, which falls slightly right and down.
        float m = size / 2f, r = m - 4f;
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 90), 3f)) c.DrawCircle(m + 1f, m + 3f, r, shadow);
        using (var rim = Ink.Fill(Ink.Linear(0, m - r, 0, m + r, [GoldLight, Gold, GoldDark])))
            c.DrawCircle(m, m, r, rim);
        // The centre of the gradient lies up and left of the middle, so the face seems lit from
        // there.
        using (var face = Ink.Fill(Ink.Radial(m - r * 0.3f, m - r * 0.35f, r * 1.2f, [GoldLight, Gold, Ink.Hex(0xE09418)], [0f, 0.5f, 1f])))
            c.DrawCircle(m, m, r * 0.8f, face);
        using (var groove = Ink.Stroke(GoldDark.WithAlpha(0.7f), 2f)) c.DrawCircle(m, m, r * 0.8f, groove);
        // Milled edge.
        using (var mill = Ink.Stroke(GoldDark.WithAlpha(0.55f), 1.3f))
        {
            for (int i = 0; i < 48; i++)
            {
                // 48 notches, one every 7.5 degrees, from 39 to 43 units out at the 96-unit size.
                // The face ends at 35.2, so they stay on the raised rim.
                float a = i * MathF.Tau / 48f;
                c.DrawLine(m + (r - 1f) * MathF.Cos(a), m + (r - 1f) * MathF.Sin(a), m + (r - 5f) * MathF.Cos(a), m + (r - 5f) * MathF.Sin(a), mill);
            }
        }
        using var star = Shapes.Star(m, m + 1.5f, r * 0.5f, r * 0.22f, 5, 0f, 1.5f);
        Glyph.Draw(c, star, new GlyphStyle(Ink.Hex(0xFFE27A), GoldDark, 1.5f, 1.5f, Ink.Hex(0xF0A820), 90));
        using (var edge = Ink.Stroke(GoldEdge, 2f)) c.DrawCircle(m, m, r, edge);
        c.Save();
        // The highlight is given only a radius and no centre, so the origin is moved to the middle
        // of the coin for it.
        c.Translate(m, m);
        Sphere.Highlight(c, r, 0.65f);
        c.Restore();
    }

    private static void Gem(SKCanvas c, int size)
    {
        // A brilliant-cut gem seen from the side: crown facets above the girdle, a deep pavilion below.
        float m = size / 2f;
        // Maps points on a 96-unit grid with its origin in the middle to the cell: at size 96,
        // P(-40, -12) becomes (8, 36).
        SKPoint P(float x, float y) => new(m + x * size / 96f, m + y * size / 96f);
        var outline = new[] { P(-40, -12), P(-22, -34), P(22, -34), P(40, -12), P(0, 40) };
        using (var shadow = Shapes.Polygon(outline))
        using (var paint = Ink.Soft(new SKColor(0, 0, 0, 100), 3f))
        {
            c.Save();
            c.Translate(1.5f, 3f);
            c.DrawPath(shadow, paint);
            c.Restore();
        }
        SKColor[] tones = [Ink.Hex(0x8AF0FF), Ink.Hex(0x38C8F0), Ink.Hex(0x1E7FE0), Ink.Hex(0x1550B0), Ink.Hex(0xC8FAFF)];
        // Fills one flat facet. The facets share their corner points exactly, so a corner moved in
        // one must be moved in its neighbours and, on the border, in outline as well.
        void Facet(SKColor color, params SKPoint[] pts)
        {
            using var path = Shapes.Polygon(pts);
            using var paint = Ink.Fill(color);
            c.DrawPath(path, paint);
        }
        // Crown.
        Facet(tones[0], P(-22, -34), P(22, -34), P(12, -12), P(-12, -12));
        Facet(tones[1], P(-40, -12), P(-22, -34), P(-12, -12));
        Facet(tones[4], P(40, -12), P(22, -34), P(12, -12));
        // Pavilion.
        Facet(tones[1], P(-40, -12), P(-12, -12), P(0, 40));
        // The three lower facets meet at the tip (0, 40) and darken from left to right, which
        // gives the stone its depth.
        Facet(tones[2], P(-12, -12), P(12, -12), P(0, 40));
        Facet(tones[3], P(12, -12), P(40, -12), P(0, 40));
        // The light lines run along the girdle and the two lower seams, on top of the edges where
        // facets meet.
        using (var lines = Ink.Stroke(Ink.White.WithAlpha(0.55f), 1.2f))
        {
            c.DrawLine(P(-40, -12), P(40, -12), lines);
            c.DrawLine(P(-12, -12), P(0, 40), lines);
            c.DrawLine(P(12, -12), P(0, 40), lines);
        }
        // The outline is drawn after the facets, so it covers their outer edges.
        using (var path = Shapes.Polygon(outline))
        using (var edge = Ink.Stroke(Ink.Hex(0x0A2A66), 2.2f))
            c.DrawPath(path, edge);
        Glyph.DrawOnce(c, Shapes.Star(m - 12f, m - 24f, 9f, 2f, 4), new GlyphStyle(Ink.White, Ink.White, 0f, 0f));
        Ink.Glow(c, m - 12f, m - 24f, 6f, Ink.White, 0.3f);
    }

    /// <summary>
    /// The one geometry for gold and empty stars, so an earned star fills exactly the shape of its
    /// socket. Radii and rounding scale with size: about 44, 21 and 4.8 at 96, and 29, 14 and 3.2
    /// at 64.
    /// </summary>
    private static SKPath StarPath(int size) => Shapes.Star(size / 2f, size / 2f + 3f, size * 0.46f, size * 0.22f, 5, 0f, size * 0.05f);

    private static void Star(SKCanvas c, int size)
    {
        using var star = StarPath(size);
        // The same path is needed again for the bevel and the sheen, so it stays owned by this
        // method and is released at its end.
        Glyph.Draw(c, star, new GlyphStyle(Ink.Hex(0xFFE46A), GoldEdge, 2.5f, 3f, Ink.Hex(0xF09A10)));
        // Bevel: lighter upper facets toward the centre.
        using var bevel = Ink.Fill(Ink.Radial(size / 2f, size / 2f - 2f, size * 0.3f, [GoldLight.WithAlpha(0.9f), GoldLight.WithAlpha(0f)]));
        c.DrawPath(star, bevel);
        Glyph.Sheen(c, star, 0.35f);
    }

    private static void StarEmpty(SKCanvas c, int size)
    {
        using var star = StarPath(size);
        // The fill is darker at the top than at the bottom, the reverse of a raised surface, so
        // the star looks sunk in.
        using (var socket = Ink.Fill(Ink.Linear(0, 0, 0, size, [new SKColor(10, 12, 24, 200), new SKColor(40, 46, 70, 200)])))
            c.DrawPath(star, socket);
        using (var inner = Ink.Stroke(new SKColor(0, 0, 0, 120), 3f))
        {
            // The Inner style keeps the blur within the stroke and lets nothing spill outside. The
            // pale edge is drawn after it and stays crisp.
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Inner, 3f);
            c.DrawPath(star, inner);
        }
        using var edge = Ink.Stroke(Ink.Hex(0x8A94B8, 220), 2.2f);
        c.DrawPath(star, edge);
    }

    private static void Lock(SKCanvas c, int size)
    {
        float m = size / 2f;
        // Padlock and keyhole get the same centre and size, so they stay aligned. The keyhole is
        // cut out of the path itself, so fill and sheen both leave it open.
        using var padlock = Shapes.Subtract(Shapes.Padlock(m, m + 4f, size * 0.9f), Shapes.Keyhole(m, m + 4f, size * 0.9f));
        Glyph.Draw(c, padlock, new GlyphStyle(Ink.Hex(0xFFE07A), GoldEdge, 2.2f, 3f, Ink.Hex(0xD88A10)));
        Glyph.Sheen(c, padlock, 0.4f);
    }

    private static void ChainLink(SKCanvas c, int w, int h)
    {
        // A stretched steel link, drawn along x: the host stretches it between two chain balls.
        var rect = new SKRect(6f, 8f, w - 6f, h - 8f);
        float width = 9f;
        using (var shadow = Ink.Stroke(new SKColor(0, 0, 0, 110), width + 2f))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawRoundRect(SKRect.Create(rect.Left + 1f, rect.Top + 2f, rect.Width, rect.Height), rect.Height / 2, rect.Height / 2, shadow);
        }
        using (var steel = Ink.Stroke(Ink.Hex(0xB8C0CE), width))
        {
            // The gradient takes the place of the flat colour and runs from the outer top to the
            // outer bottom edge, so the whole link is shaded as one body.
            steel.Shader = Ink.Linear(0, rect.Top - width / 2, 0, rect.Bottom + width / 2,
                [Ink.Hex(0xF2F5FA), Ink.Hex(0x9AA4B6), Ink.Hex(0x4A5264), Ink.Hex(0x8A94A8)], [0f, 0.35f, 0.75f, 1f]);
            c.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, steel);
        }
        using var edge = Ink.Stroke(Ink.Hex(0x1E222C), 1.4f);
        // The two outlines follow the outer and inner edges of the steel. The corner radii change
        // by the same half width, from 16 to 20.5 and 11.5, so the curves stay concentric.
        c.DrawRoundRect(SKRect.Inflate(rect, width / 2, width / 2), rect.Height / 2 + width / 2, rect.Height / 2 + width / 2, edge);
        c.DrawRoundRect(SKRect.Inflate(rect, -width / 2, -width / 2), rect.Height / 2 - width / 2, rect.Height / 2 - width / 2, edge);
    }

    private static void Rail(SKCanvas c, int w, int h)
    {
        // Sleepers every 32 px (so the strip tiles), and a polished rail across the full width.
        using (var tie = Ink.Fill(Ink.Linear(0, 4, 0, h - 4, [Ink.Hex(0x6A4A30), Ink.Hex(0x3A2618)])))
        using (var tieEdge = Ink.Stroke(Ink.Hex(0x1E140C), 1.2f))
        {
            for (int x = 0; x < w; x += 32)
            {
                // Each sleeper is 12 wide with 10 free on both sides of its 32-unit step, so the
                // gap across a seam is the same 20 as inside. The width must stay a multiple of 32
                // for this to hold.
                var r = new SKRect(x + 10f, 4f, x + 22f, h - 4f);
                c.DrawRoundRect(r, 2f, 2f, tie);
                c.DrawRoundRect(r, 2f, 2f, tieEdge);
            }
        }
        float top = h / 2f - 5f, bottom = h / 2f + 5f;
        // The shadow is drawn after the sleepers and before the rail, so it falls on the wood.
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 120), 2f))
            c.DrawRect(0, top + 2f, w, bottom - top, shadow);
        using (var rail = Ink.Fill(Ink.Linear(0, top, 0, bottom, [Ink.Hex(0xF4F7FC), Ink.Hex(0xA8B2C4), Ink.Hex(0x5A6478), Ink.Hex(0x3A4252)], [0f, 0.3f, 0.75f, 1f])))
            c.DrawRect(0, top, w, bottom - top, rail);
        using var line = Ink.Stroke(Ink.Hex(0x222833), 1f);
        // Ink.Stroke sets round caps; flat ones make the lines stop exactly at both ends of the
        // strip, where the next one joins on.
        line.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(0, top, w, top, line);
        c.DrawLine(0, bottom, w, bottom, line);
    }

    private static void Piece(SKCanvas c, int size)
    {
        // A curved shard of a ball's shell, light and neutral so that the host can tint it.
        var pts = new SKPoint[] { new(8, 18), new(30, 6), new(56, 14), new(50, 36), new(36, 58), new(20, 44) };
        using var shard = Shapes.Polygon(pts);
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 100), 2.5f))
        {
            c.Save();
            c.Translate(1.5f, 2.5f);
            c.DrawPath(shard, shadow);
            c.Restore();
        }
        using (var body = Ink.Fill(Ink.Radial(22, 16, size * 0.8f, [Ink.White, Ink.Hex(0xD6DAE2), Ink.Hex(0x8A909E)], [0f, 0.45f, 1f])))
            c.DrawPath(shard, body);
        // The broken inner face along one edge.
        using (var face = Shapes.Polygon(new(36, 58), new(20, 44), new(26, 42), new(38, 52)))
        using (var paint = Ink.Fill(Ink.Hex(0x7A808E)))
            c.DrawPath(face, paint);
        using var edge = Ink.Stroke(Ink.Hex(0x3A404C), 1.6f);
        c.DrawPath(shard, edge);
        using var glint = Ink.Stroke(Ink.White.WithAlpha(0.9f), 2.5f);
        c.DrawLine(16, 17, 30, 11, glint);
    }
}
