using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>The playfield's scenery: background, wall strip, the blasted hole and what shows through it, water line, shadow.</summary>
internal static class ScenePainter
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.Background, 512, 1024, (c, w, h) => Background(c, w, h));
        yield return new(SpriteNames.Vignette, 128, 256, (c, w, h) => Vignette(c, w, h));
        yield return new(SpriteNames.Wall, 64, 256, (c, w, h) => Wall(c, w, h));
        yield return new(SpriteNames.WallShade, 64, 16, (c, w, h) => WallShade(c, w, h));
        yield return new(SpriteNames.WallHole, 256, 256, (c, w, h) => WallHole(c, w));
        yield return new(SpriteNames.HoleBackdrop1, 192, 192, (c, w, h) => NightSky(c, w));
        yield return new(SpriteNames.HoleBackdrop2, 192, 192, (c, w, h) => Deep(c, w));
        yield return new(SpriteNames.HoleBackdrop3, 192, 192, (c, w, h) => Furnace(c, w));
        yield return new(SpriteNames.WaterLine, 256, 48, (c, w, h) => WaterLine(c, w, h));
        yield return new(SpriteNames.Shadow, 128, 128, (c, w, h) => Shadow(c, w));
    }

    /// <summary>
    /// The backdrop, painted in light neutral tones: the game multiplies it by the level pack's colour,
    /// so one painting serves every pack. Depth comes from soft light pools, a cloudy texture with a
    /// faint diagonal weave, specks of light and shaded sides; the strip tiles upwards.
    /// </summary>
    private static void Background(SKCanvas c, int w, int h)
    {
        var all = new SKRect(0, 0, w, h);
        using (var sky = Ink.Fill(Ink.Linear(0, 0, 0, h,
                   [Ink.Hex(0x8A8E98), Ink.Hex(0xB4B8C2), Ink.Hex(0x9CA0AA), Ink.Hex(0x8A8E98)], [0f, 0.33f, 0.7f, 1f])))
            c.DrawRect(all, sky);
        // Soft light pools for depth; each is painted a strip above and below too, so the strip tiles upwards.
        foreach (float dy in new[] { -h, 0f, h })
        {
            Ink.Glow(c, w * 0.3f, h * 0.22f + dy, w * 0.75f, Ink.White.WithAlpha(0.34f));
            Ink.Glow(c, w * 0.72f, h * 0.64f + dy, w * 0.65f, Ink.White.WithAlpha(0.26f));
            Ink.Glow(c, w * 0.55f, h * 0.93f + dy, w * 0.5f, new SKColor(0, 0, 0, 40));
        }
        // Cloudy texture: Perlin noise is slow per pixel, so it is made at an eighth of the size and
        // stretched; it tiles on its own size, so the strip's top and bottom still meet.
        using (var clouds = CloudTexture(w / 8, h / 8))
        using (var paint = new SKPaint())
            c.DrawImage(clouds, all, new SKSamplingOptions(SKFilterMode.Linear), paint);
        // A faint diagonal weave, like a fabric backing behind the field; 32 px steps tile in 1024.
        using (var weave = Ink.Stroke(new SKColor(0, 0, 0, 16), 1.5f))
        {
            for (float x = -h; x < w + h; x += 32f)
            {
                c.DrawLine(x, 0, x + h, h, weave);
                c.DrawLine(x + h, 0, x, h, weave);
            }
        }
        // Sparse specks of light.
        var rng = new Rng(101);
        using (var speck = Ink.Fill(Ink.White))
        {
            for (int i = 0; i < 90; i++)
            {
                speck.Color = Ink.White.WithAlpha(rng.Range(0.15f, 0.5f));
                float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(0.6f, 2f);
                foreach (float dy in new[] { -h, 0f, h }) c.DrawCircle(x, y + dy, r, speck);
            }
        }
        // Shaded sides only, so the strip still tiles upwards; the camera carries the top and bottom shade.
        float side = w * 0.26f;
        using (var left = Ink.Fill(Ink.Linear(0, 0, side, 0, [new SKColor(0, 0, 0, 130), new SKColor(0, 0, 0, 0)])))
            c.DrawRect(0, 0, side, h, left);
        using (var right = Ink.Fill(Ink.Linear(w - side, 0, w, 0, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 130)])))
            c.DrawRect(w - side, 0, side, h, right);
    }

    /// <summary>A wall's soft shadow across the backdrop: darkest at the stone, gone a short way out.</summary>
    private static void WallShade(SKCanvas c, int w, int h)
    {
        using var shade = Ink.Fill(Ink.Linear(0, 0, w, 0,
            [new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 55), new SKColor(0, 0, 0, 0)], [0f, 0.35f, 1f]));
        c.DrawRect(0, 0, w, h, shade);
    }

    /// <summary>The view's own shade: darker towards the top and bottom edges and the corners.</summary>
    private static void Vignette(SKCanvas c, int w, int h)
    {
        using (var vertical = Ink.Fill(Ink.Linear(0, 0, 0, h,
                   [new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 170)],
                   [0f, 0.22f, 0.75f, 1f])))
            c.DrawRect(0, 0, w, h, vertical);
        c.Save();
        c.Scale(1f, h / (float)w);
        using (var corners = Ink.Fill(Ink.Radial(w / 2f, w / 2f, w * 0.75f,
                   [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)], [0f, 0.7f, 1f])))
            c.DrawRect(0, 0, w, w, corners);
        c.Restore();
    }

    private static SKImage CloudTexture(int w, int h)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var noise = new SKPaint();
        noise.Shader = SKShader.CreatePerlinNoiseFractalNoise(0.09f, 0.09f, 3, 7f, new SKSizeI(w, h));
        noise.ColorFilter = SKColorFilter.CreateColorMatrix(
        [
            0, 0, 0, 0, 1f,
            0, 0, 0, 0, 1f,
            0, 0, 0, 0, 1f,
            0.3f, 0, 0, 0, -0.06f,
        ]);
        surface.Canvas.DrawRect(0, 0, w, h, noise);
        return surface.Snapshot();
    }

    private static void Wall(SKCanvas c, int w, int h)
    {
        // Stone blocks 32 px high, staggered; 256 is a whole number of rows, so the strip tiles vertically.
        using (var mortar = Ink.Fill(Ink.Hex(0x141226))) c.DrawRect(0, 0, w, h, mortar);
        var rng = new Rng(202);
        const float rowH = 32f;
        for (int row = 0; row < h / rowH; row++)
        {
            float y = row * rowH;
            float offset = row % 2 == 0 ? 0f : -w / 2f;
            for (float x = offset; x < w; x += w)
            {
                var block = new SKRect(x + 1.5f, y + 1.5f, x + w - 1.5f, y + rowH - 1.5f);
                var tone = Ink.Mix(Ink.Hex(0x3A3466), Ink.Hex(0x4A4680), rng.NextFloat());
                using (var stone = Ink.Fill(Ink.Linear(0, block.Top, 0, block.Bottom, [Ink.Lighten(tone, 0.18f), tone, Ink.Darken(tone, 0.3f)])))
                    c.DrawRoundRect(block, 3f, 3f, stone);
                using (var lit = Ink.Stroke(Ink.White.WithAlpha(0.16f), 1.2f))
                    c.DrawLine(block.Left + 3f, block.Top + 0.8f, block.Right - 3f, block.Top + 0.8f, lit);
            }
        }
        using (var grain = new SKPaint())
        {
            grain.Shader = SKShader.CreatePerlinNoiseTurbulence(0.08f, 0.08f, 2, 3f, new SKSizeI(w, h));
            // Only the lower half of the strip's width carries grain: half the per-pixel noise cost.
            grain.ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0, 0, 0, 0, 0,
                0, 0, 0, 0, 0,
                0, 0, 0, 0, 0.05f,
                0.35f, 0, 0, 0, 0,
            ]);
            c.DrawRect(0, 0, w, h, grain);
        }
        // A lit inner edge toward the playfield side and a shaded outer edge.
        using var edge = Ink.Fill(Ink.Linear(0, 0, w, 0,
            [new SKColor(0, 0, 0, 120), new SKColor(0, 0, 0, 0), Ink.White.WithAlpha(0f), Ink.Hex(0xA8B4FF, 70)], [0f, 0.3f, 0.8f, 1f]));
        c.DrawRect(0, 0, w, h, edge);
    }

    private static void WallHole(SKCanvas c, int size)
    {
        // A ragged ring of broken plaster around a see-through middle; the host puts a backdrop behind it.
        float m = size / 2f;
        var rng = new Rng(303);
        using var outer = Jagged(m, m, m * 0.9f, 0.1f, 26, rng);
        using var inner = Jagged(m, m, m * 0.66f, 0.09f, 22, rng);
        using var ring = outer.Op(inner, SKPathOp.Difference) ?? new SKPath(outer);
        using (var shadow = Ink.Soft(new SKColor(0, 0, 0, 150), 5f))
            c.DrawPath(ring, shadow);
        using (var rubble = Ink.Fill(Ink.Radial(m, m, m * 0.9f, [Ink.Hex(0x241E44), Ink.Hex(0x5A5290), Ink.Hex(0x3A3466)], [0.7f, 0.82f, 1f])))
            c.DrawPath(ring, rubble);
        // Chipped layers: a lighter broken edge just outside the opening.
        using (var chip = Ink.Stroke(Ink.Hex(0x8A84C8), 3f))
            c.DrawPath(inner, chip);
        using (var dark = Ink.Stroke(Ink.Hex(0x0C0A1C), 1.6f))
        {
            c.DrawPath(inner, dark);
            c.DrawPath(outer, dark);
        }
        // Inner depth: the wall's thickness throws a shadow into the opening.
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var depth = Ink.Fill(Ink.Radial(m, m, m * 0.72f, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 10, 200)], [0f, 0.7f, 1f])))
            c.DrawCircle(m, m, m * 0.8f, depth);
        c.Restore();
        // Cracks running out into the wall.
        using var crack = Ink.Stroke(Ink.Hex(0x0C0A1C, 200), 1.6f);
        for (int i = 0; i < 9; i++)
        {
            float a = rng.Range(0, MathF.Tau), r = m * 0.88f;
            using var path = new SKPath();
            var p = new SKPoint(m + r * MathF.Cos(a), m + r * MathF.Sin(a));
            path.MoveTo(p);
            for (int k = 0; k < 3; k++)
            {
                a += rng.Range(-0.35f, 0.35f);
                r += rng.Range(4f, 7f);
                path.LineTo(m + r * MathF.Cos(a), m + r * MathF.Sin(a));
            }
            c.DrawPath(path, crack);
        }
    }

    private static SKPath Jagged(float x, float y, float r, float jitter, int points, Rng rng)
    {
        var pts = new SKPoint[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points + rng.Range(-0.08f, 0.08f);
            float rr = r * (1f + rng.Range(-jitter, jitter));
            pts[i] = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        return Shapes.Polygon(pts);
    }

    /// <summary>Backdrops are round and fade out at the edge, so no square corner shows around the hole.</summary>
    private static void Backdrop(SKCanvas c, int size, Action<SKCanvas, float> paint)
    {
        float m = size / 2f;
        c.SaveLayer();
        paint(c, m);
        using var mask = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = Ink.Radial(m, m, m, [Ink.White, Ink.White, Ink.White.WithAlpha(0f)], [0f, 0.82f, 1f]),
        };
        c.DrawRect(0, 0, size, size, mask);
        c.Restore();
    }

    private static void NightSky(SKCanvas c, int size) => Backdrop(c, size, (c2, m) =>
    {
        using (var sky = Ink.Fill(Ink.Radial(m * 0.8f, m * 0.7f, m * 1.4f, [Ink.Hex(0x3A2A8A), Ink.Hex(0x140C3A), Ink.Hex(0x05041A)])))
            c2.DrawRect(0, 0, size, size, sky);
        var rng = new Rng(401);
        using var star = Ink.Fill(Ink.White);
        for (int i = 0; i < 60; i++)
        {
            star.Color = Ink.White.WithAlpha(rng.Range(0.4f, 1f));
            c2.DrawCircle(rng.Range(0, size), rng.Range(0, size), rng.Range(0.5f, 1.6f), star);
        }
        Ink.Glow(c2, m * 1.3f, m * 0.7f, 26f, Ink.Hex(0xFFF4D0, 120));
        using var moon = Ink.Fill(Ink.Radial(m * 1.25f, m * 0.65f, 16f, [Ink.Hex(0xFFFBEA), Ink.Hex(0xE8DCB0)]));
        c2.DrawCircle(m * 1.3f, m * 0.7f, 14f, moon);
        Glyph.DrawOnce(c2, Shapes.Star(m * 0.6f, m * 0.55f, 7f, 1.5f, 4), new GlyphStyle(Ink.White, Ink.White, 0f, 0f));
    });

    private static void Deep(SKCanvas c, int size) => Backdrop(c, size, (c2, m) =>
    {
        using (var water = Ink.Fill(Ink.Linear(0, 0, 0, size, [Ink.Hex(0x2AC8E8), Ink.Hex(0x0E6A9A), Ink.Hex(0x062A50)])))
            c2.DrawRect(0, 0, size, size, water);
        // Light shafts from the surface.
        using (var ray = Ink.Fill(Ink.Linear(0, 0, 0, size, [Ink.White.WithAlpha(0.3f), Ink.White.WithAlpha(0f)])))
        {
            foreach (float x in new[] { 0.3f, 0.55f, 0.8f })
            {
                using var shaft = Shapes.Polygon(new(size * x - 8f, 0), new(size * x + 8f, 0), new(size * x - 20f, size), new(size * x - 44f, size));
                c2.DrawPath(shaft, ray);
            }
        }
        var rng = new Rng(402);
        using var bubble = Ink.Stroke(Ink.White.WithAlpha(0.75f), 1.5f);
        for (int i = 0; i < 16; i++)
            c2.DrawCircle(rng.Range(m * 0.4f, m * 1.6f), rng.Range(m * 0.3f, m * 1.7f), rng.Range(2f, 6f), bubble);
    });

    private static void Furnace(SKCanvas c, int size) => Backdrop(c, size, (c2, m) =>
    {
        using (var heat = Ink.Fill(Ink.Radial(m, m * 1.3f, m * 1.3f, [Ink.Hex(0xFFE07A), Ink.Hex(0xFF7A1A), Ink.Hex(0xA8200A), Ink.Hex(0x2A0806)], [0f, 0.3f, 0.65f, 1f])))
            c2.DrawRect(0, 0, size, size, heat);
        // Turning cogs in silhouette.
        using var cog = Ink.Fill(new SKColor(30, 8, 4, 200));
        using (var g1 = Shapes.Gear(m * 0.65f, m * 0.75f, 30f, 10)) c2.DrawPath(g1, cog);
        using (var g2 = Shapes.Gear(m * 1.35f, m * 1.15f, 24f, 8)) c2.DrawPath(g2, cog);
        var rng = new Rng(403);
        using var ember = Ink.Fill(Ink.Hex(0xFFF0A0));
        for (int i = 0; i < 20; i++)
        {
            ember.Color = Ink.Hex(0xFFE08A).WithAlpha(rng.Range(0.4f, 1f));
            c2.DrawCircle(rng.Range(0, size), rng.Range(0, size), rng.Range(0.8f, 2f), ember);
        }
    });

    private static void WaterLine(SKCanvas c, int w, int h)
    {
        // A glowing horizontal line: constant along x so that it tiles sideways.
        float mid = h / 2f;
        using (var glow = Ink.Fill(Ink.Linear(0, 0, 0, h,
                   [Ink.Hex(0x5AD8FF, 0), Ink.Hex(0x5AD8FF, 110), Ink.Hex(0xE8FBFF, 255), Ink.Hex(0x5AD8FF, 110), Ink.Hex(0x5AD8FF, 0)],
                   [0f, 0.36f, 0.5f, 0.64f, 1f])))
            c.DrawRect(0, 0, w, h, glow);
        using var core = Ink.Fill(Ink.White);
        c.DrawRect(0, mid - 1f, w, 2f, core);
    }

    private static void Shadow(SKCanvas c, int size)
    {
        float m = size / 2f;
        using var blob = Ink.Fill(Ink.Radial(m, m, m, [new SKColor(0, 0, 0, 200), new SKColor(0, 0, 0, 120), new SKColor(0, 0, 0, 0)], [0f, 0.5f, 1f]));
        c.DrawCircle(m, m, m, blob);
    }
}
