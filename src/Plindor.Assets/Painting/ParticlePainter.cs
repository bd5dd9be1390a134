/*
 * Draws the small particle sprites, mostly in white and pale greys, for effects to tint. Sprites
 * gives each one a cell size and a callback, and the drawing methods mostly work from half that
 * size, so their shapes follow the cell. Soft layers go down first and crisp ones on top. Smoke
 * and Paint use generators with fixed seeds, so changing the number or order of their draws
 * changes the picture.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>Particle sprites: soft and nearly white, so that every effect can tint them.</summary>
internal static class ParticlePainter
{
    public static IEnumerable<SpriteDef> Sprites()
    {
        yield return new(SpriteNames.Spark, 48, 48, (c, w, _) => Spark(c, w));
        yield return new(SpriteNames.Glow, 64, 64, (c, w, _) => Ink.Glow(c, w / 2f, w / 2f, w / 2f, Ink.White, 0.05f));
        yield return new(SpriteNames.Smoke, 64, 64, (c, w, _) => Smoke(c, w));
        yield return new(SpriteNames.Flake, 32, 32, (c, w, _) => Flake(c, w));
        yield return new(SpriteNames.Shard, 32, 32, (c, w, _) => Shard(c));
        yield return new(SpriteNames.Dot, 32, 32, (c, w, _) => Dot(c, w));
        yield return new(SpriteNames.Ring, 64, 64, (c, w, _) => Ring(c, w));
        // The bolt's cell is not square, so this callback passes on both width and height.
        yield return new(SpriteNames.Bolt, 32, 64, (c, w, h) => Bolt(c, w, h));
        yield return new(SpriteNames.Bubblet, 32, 32, (c, w, _) => Bubblet(c, w));
        yield return new(SpriteNames.Paint, 48, 48, (c, w, _) => Paint(c, w));
    }

    private static void Spark(SKCanvas c, int size)
    {
        float m = size / 2f;
        Ink.Glow(c, m, m, m * 0.7f, Ink.White.WithAlpha(0.6f));
        // In the 48-unit cell the rays reach 22.8 from the centre with an inner radius of only
        // 2.9, which makes them thin needles. The second star is about half as long and turned by
        // 45 degrees, so its points fall between the first four.
        using var rays = Shapes.Star(m, m, m * 0.95f, m * 0.12f, 4);
        using (var soft = Ink.Soft(Ink.White, 1f)) c.DrawPath(rays, soft);
        using var diag = Shapes.Star(m, m, m * 0.5f, m * 0.1f, 4, 45f);
        using (var paint = Ink.Fill(Ink.White.WithAlpha(0.8f))) c.DrawPath(diag, paint);
        // The hot centre comes last and covers the place where the rays cross.
        Ink.Glow(c, m, m, m * 0.22f, Ink.White, 0.5f);
    }

    private static void Smoke(SKCanvas c, int size)
    {
        float m = size / 2f;
        var rng = new Rng(501);
        for (int i = 0; i < 6; i++)
        {
            // Six puffs sit evenly on a circle of 0.3 m. In the 64-unit cell the largest reaches
            // 9.6 + 14.4 = 24 of the 32 units available, which leaves the rest for the blur. The
            // core after the loop fills the middle.
            float a = i * MathF.Tau / 6f, d = m * 0.3f;
            using var puff = Ink.Soft(Ink.Hex(0xF0F0F4, (byte)rng.Range(70, 110)), m * 0.18f);
            c.DrawCircle(m + d * MathF.Cos(a), m + d * MathF.Sin(a), m * rng.Range(0.32f, 0.45f), puff);
        }
        using var core = Ink.Soft(Ink.Hex(0xFFFFFF, 110), m * 0.2f);
        c.DrawCircle(m, m, m * 0.4f, core);
    }

    private static void Flake(SKCanvas c, int size)
    {
        float m = size / 2f;
        Ink.Glow(c, m, m, m, Ink.White.WithAlpha(0.35f));
        using var flake = Shapes.Snowflake(m, m, m * 0.8f, 2.2f);
        using var paint = Ink.Fill(Ink.White);
        c.DrawPath(flake, paint);
    }

    private static void Shard(SKCanvas c)
    {
        // The corners are fixed for the 32-unit cell and do not scale, which is why no size is
        // passed. The facet reuses the first two corners, so it lies flush with the top edge.
        using var shard = Shapes.Polygon(new(6, 10), new(22, 3), new(28, 20), new(12, 29));
        using (var body = Ink.Fill(Ink.Linear(6, 3, 28, 29, [Ink.White, Ink.Hex(0xC8D0DC)]))) c.DrawPath(shard, body);
        using (var facet = Shapes.Polygon(new(6, 10), new(22, 3), new(17, 16)))
        using (var lit = Ink.Fill(Ink.White)) c.DrawPath(facet, lit);
        using var edge = Ink.Stroke(Ink.Hex(0x8A94A8), 1f);
        c.DrawPath(shard, edge);
    }

    private static void Dot(SKCanvas c, int size)
    {
        float m = size / 2f;
        // Solid white up to 0.55 of the radius, then a fade that reaches zero exactly where the
        // circle ends, so no hard rim shows.
        using var dot = Ink.Fill(Ink.Radial(m, m, m * 0.9f, [Ink.White, Ink.White, Ink.White.WithAlpha(0f)], [0f, 0.55f, 1f]));
        c.DrawCircle(m, m, m * 0.9f, dot);
    }

    private static void Ring(SKCanvas c, int size)
    {
        float m = size / 2f;
        using var ring = Ink.Stroke(Ink.White, 4f);
        // The Solid style keeps the stroke itself opaque and adds the blur around it. The radius
        // of m - 6 and half the stroke width leave 4 units for that glow before the cell ends.
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 2.5f);
        c.DrawCircle(m, m, m - 6f, ring);
    }

    private static void Bolt(SKCanvas c, int w, int h)
    {
        using var bolt = Shapes.Bolt(w / 2f, h / 2f, h * 0.9f);
        // The blurred copy goes under the crisp one, so the glow shows only around the bolt.
        using (var glow = Ink.Soft(Ink.White.WithAlpha(0.7f), 3f)) c.DrawPath(bolt, glow);
        using var core = Ink.Fill(Ink.White);
        c.DrawPath(bolt, core);
    }

    private static void Bubblet(SKCanvas c, int size)
    {
        float m = size / 2f, r = m - 2f;
        using (var film = Ink.Fill(Ink.Radial(m, m, r, [Ink.White.WithAlpha(0.1f), Ink.White.WithAlpha(0.25f), Ink.White.WithAlpha(0.6f)], [0f, 0.75f, 1f])))
            c.DrawCircle(m, m, r, film);
        // The radius is reduced by half the stroke width, so the rim ends where the film does, 2
        // units inside the cell.
        using (var rim = Ink.Stroke(Ink.White.WithAlpha(0.95f), 1.6f)) c.DrawCircle(m, m, r - 0.8f, rim);
        using var glint = Ink.Fill(Ink.White);
        c.DrawCircle(m - r * 0.4f, m - r * 0.4f, r * 0.22f, glint);
    }

    private static void Paint(SKCanvas c, int size)
    {
        // A splat of paint: a round blob with droplets flung around it.
        float m = size / 2f;
        var rng = new Rng(502);
        using var paint = Ink.Fill(Ink.White);
        // The blob shares the generator with the droplets, so a change to it can also move them.
        using (var blob = Shapes.Blob(m, m, m * 0.5f, 0.25f, 9, rng)) c.DrawPath(blob, paint);
        for (int i = 0; i < 7; i++)
        {
            // Droplets lie outside the blob's base radius of 0.5 m. In the 48-unit cell the
            // farthest reaches 20.4 + 3.5 = 23.9, just within the 24 available.
            float a = rng.Range(0, MathF.Tau), d = m * rng.Range(0.62f, 0.85f);
            c.DrawCircle(m + d * MathF.Cos(a), m + d * MathF.Sin(a), rng.Range(1.5f, 3.5f), paint);
        }
        using var shade = Ink.Fill(Ink.Radial(m - 4f, m - 5f, m * 0.6f, [Ink.White, Ink.Hex(0xD8DCE4)]));
        // The shaded blob has its own seed, so its outline does not depend on the draws above. It
        // is smaller than the white one, which remains visible as a border.
        using var blob2 = Shapes.Blob(m, m, m * 0.42f, 0.2f, 9, new Rng(503));
        c.DrawPath(blob2, shade);
    }
}
