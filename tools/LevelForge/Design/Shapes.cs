/*
 * Supplies the outlines a level can be cut from and turns an outline into the grid cells it
 * covers. A caller takes an entry from All or ByName, calls Make with a generator and a height,
 * then calls the returned function with a scale to get a yes/no test on points, which Rasterise
 * runs over the grid. The random draws sit in the outer closure, so asking for several scales
 * resizes one and the same figure. Adding or reordering draws changes what a given generator state
 * yields. Heights are expected to be positive, as several shapes divide by values derived from
 * them.
 */
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>A region of the field in world units: u across from the centre line, v down from the shape's top.</summary>
public delegate bool Region(float u, float v);

/// <summary>
/// One shape of the library. <see cref="Make"/> draws the shape's own proportions once and returns
/// the region for a scale in (0, 1] of the room it is given (half width <see cref="Shapes.MaxHalfWidth"/>,
/// the height passed in), so a designer can grow or shrink it to a ball count.
/// </summary>
public sealed record ShapeKind(string Name, bool Symmetric, Func<ForgeRandom, float, Func<float, Region>> Make);

/// <summary>The shape library: walls, pyramids, rings, hearts, arches, zigzags, letters and more.</summary>
public static class Shapes
{
    /// <summary>
    /// Reference reach from the centre line. Zigzag, Wave and Vee do not test u against it, so they
    /// run on to the last cells the grid offers.
    /// </summary>
    public const float MaxHalfWidth = 5.6f;

    public static readonly ShapeKind Wall = new("wall", true, (rng, h) =>
    {
        var aspect = 0.45f + (float)rng.NextDouble() * 0.5f;
        // Width keeps at least 35% while height goes down with s in full, so a small wall is a
        // low, broad slab. The 0.01 lets a row lying exactly on the edge count despite float
        // rounding.
        return s => (u, v) => MathF.Abs(u) <= MaxHalfWidth * (0.35f + 0.65f * s) && v <= h * aspect * s + 0.01f;
    });

    public static readonly ShapeKind Pyramid = new("pyramid", true, (rng, h) =>
    {
        var slope = 0.5f + (float)rng.NextDouble() * 0.35f;
        return s =>
        {
            // Scaling cuts rows off the base and leaves the sides' angle alone. The cap stops the
            // sides near the field's edge: slope 0.5 allows a height of 11.2, where the half width
            // is 0.55 + 5.6 = 6.15.
            var height = MathF.Min(h, MaxHalfWidth / slope) * s;
            return (u, v) => v <= height + 0.01f && MathF.Abs(u) <= 0.55f + v * slope;
        };
    });

    public static readonly ShapeKind Funnel = new("funnel", true, (rng, h) =>
    {
        var tip = 0.4f + (float)rng.NextDouble() * 1.2f;
        return s =>
        {
            var height = h * (0.4f + 0.6f * s);
            var top = MaxHalfWidth * (0.5f + 0.5f * s);
            // Narrows linearly from top at v = 0 to tip at v = height. The height test comes
            // first, since below it the width would go on shrinking.
            return (u, v) => v <= height && MathF.Abs(u) <= tip + (top - tip) * (1f - v / height);
        };
    });

    public static readonly ShapeKind Diamond = new("diamond", true, (rng, h) =>
    {
        var aspect = 0.8f + (float)rng.NextDouble() * 0.6f;
        return s =>
        {
            var b = MathF.Min(h * 0.5f, MaxHalfWidth * aspect) * s;
            // The 0.3 added to both half axes blunts the tips so they can catch a ball. With a = b
            // = 5.3 after padding and the centre at depth 5, the row at v = 0 still accepts |u| up
            // to 0.3.
            var a = MathF.Min(MaxHalfWidth, b / aspect) + 0.3f;
            return (u, v) => MathF.Abs(u) / a + MathF.Abs(v - b) / (b + 0.3f) <= 1f;
        };
    });

    public static readonly ShapeKind Ring = new("ring", true, (rng, h) =>
    {
        var thick = 1.0f + (float)rng.NextDouble() * 0.8f;
        var tall = 0.8f + (float)rng.NextDouble() * 0.4f;
        return s =>
        {
            var a = MathF.Max(2.6f, MaxHalfWidth * s);
            var b = MathF.Min(h * 0.5f, a * tall);
            return (u, v) =>
            {
                var y = v - b;
                var outer = u * u / (a * a) + y * y / (b * b);
                var ia = a - thick;
                var ib = b - thick;
                // When the band is thicker than a half axis there is no room for a hole, and 2
                // makes every point count as outside it, giving a solid ellipse. The radii are
                // squared, so a negative one would otherwise cut a false hole.
                var inner = ia <= 0 || ib <= 0 ? 2f : u * u / (ia * ia) + y * y / (ib * ib);
                return outer <= 1f && inner > 1f;
            };
        };
    });

    public static readonly ShapeKind Disc = new("disc", true, (rng, h) =>
    {
        var tall = 0.85f + (float)rng.NextDouble() * 0.3f;
        return s =>
        {
            var a = MathF.Max(1.6f, (MaxHalfWidth - 0.2f) * s);
            var b = MathF.Min(h * 0.5f, a * tall);
            return (u, v) => u * u / (a * a) + (v - b) * (v - b) / (b * b) <= 1.02f;
        };
    });

    public static readonly ShapeKind Heart = new("heart", true, (rng, h) => s =>
    {
        var a = MathF.Max(2.5f, MaxHalfWidth * s);
        var b = MathF.Min(h / 2.35f, a * 0.85f);
        return (u, v) =>
        {
            var x = u / a * 1.15f;
            // Flips v so the lobes are on top: v = 0 gives y = 1.2 and the point, at y = -1, lies
            // at v = 2.2b. Since b is at most h / 2.35, that stays within the height.
            var y = 1.2f - v / b;
            var q = x * x + y * y - 1f;
            return q * q * q - x * x * y * y * y <= 0f;
        };
    });

    public static readonly ShapeKind Arch = new("arch", true, (rng, h) =>
    {
        var thick = 1.2f + (float)rng.NextDouble() * 0.9f;
        var legs = 0.3f + (float)rng.NextDouble() * 0.5f;
        return s =>
        {
            var a = MathF.Max(3f, MaxHalfWidth * s);
            var b = MathF.Min(h * (1f - legs), a * 0.8f);
            var legBottom = MathF.Min(h, b + h * legs * s);
            return (u, v) =>
            {
                if (v > legBottom) return false;
                // Below depth b, y stays 0 and only u decides, which continues the curved top as
                // straight legs down to legBottom.
                var y = MathF.Min(0f, v - b);
                var outer = u * u / (a * a) + y * y / (b * b) <= 1f;
                var ia = a - thick;
                var ib = b - thick;
                var inner = ia > 0 && ib > 0 && u * u / (ia * ia) + y * y / (ib * ib) < 1f;
                return outer && !inner;
            };
        };
    });

    public static readonly ShapeKind Zigzag = new("zigzag", true, (rng, h) =>
    {
        var period = 2.5f + (float)rng.NextDouble() * 1.5f;
        var thick = 0.9f + (float)rng.NextDouble() * 0.8f;
        return s =>
        {
            var amp = MathF.Max(1.5f, (h - 2 * thick) * 0.5f * s);
            return (u, v) =>
            {
                var t = MathF.Abs(u) / period % 1f;
                // Triangle wave mirrored about the centre: 1 at u = 0, 0 half a period out, 1
                // again after a full period. The band hangs lowest where it is 1.
                var tri = MathF.Abs(2f * t - 1f);
                return MathF.Abs(v - thick - amp * tri) <= thick;
            };
        };
    });

    public static readonly ShapeKind Wave = new("wave", true, (rng, h) =>
    {
        var freq = 0.6f + (float)rng.NextDouble() * 0.5f;
        var thick = 1.0f + (float)rng.NextDouble() * 0.8f;
        return s =>
        {
            var amp = MathF.Max(1f, (h - 2 * thick) * 0.5f * s);
            return (u, v) => MathF.Abs(v - thick - amp * (1f + MathF.Cos(u * freq)) * 0.5f) <= thick;
        };
    });

    public static readonly ShapeKind Vee = new("vee", true, (rng, h) =>
    {
        var thick = 0.9f + (float)rng.NextDouble() * 0.7f;
        return s =>
        {
            // The arms start at the top at MaxHalfWidth and meet lowest in the middle. The floor
            // of 0.3 keeps a dip of about 1.7 at small scales, even if that exceeds the given
            // height.
            var slope = MathF.Max(0.3f, (h - 2 * thick) / MaxHalfWidth * s);
            return (u, v) => MathF.Abs(v - thick - (MaxHalfWidth - MathF.Abs(u)) * slope) <= thick;
        };
    });

    public static readonly ShapeKind Hourglass = new("hourglass", true, (rng, h) =>
    {
        var waist = 0.6f + (float)rng.NextDouble() * 0.8f;
        return s =>
        {
            var half = h * 0.5f * (0.5f + 0.5f * s);
            var top = MaxHalfWidth * (0.55f + 0.45f * s);
            return (u, v) => v <= 2 * half && MathF.Abs(u) <= waist + (top - waist) * MathF.Abs(v - half) / half;
        };
    });

    public static readonly ShapeKind Cross = new("cross", true, (rng, h) =>
    {
        var arm = 0.9f + (float)rng.NextDouble() * 0.7f;
        return s =>
        {
            var height = h * (0.5f + 0.5f * s);
            var mid = height * 0.4f;
            var width = MaxHalfWidth * (0.6f + 0.4f * s);
            return (u, v) => v <= height && (MathF.Abs(u) <= arm || (MathF.Abs(v - mid) <= arm && MathF.Abs(u) <= width));
        };
    });

    public static readonly ShapeKind Columns = new("columns", true, (rng, h) =>
    {
        var gap = rng.Next(1, 3);
        var width = rng.Next(1, 3);
        var dip = (float)(rng.NextDouble() * 2 - 1);
        return s => (u, v) =>
        {
            // Bars are counted outward from the middle one, which is 0; the 0.5 centres that bar
            // on the line. With width 1 and gap 1, u = 2 gives 2.5 / 2, so bar 1.
            var k = (int)MathF.Floor((MathF.Abs(u) + 0.5f) / (width + gap) + 0.001f);
            var inBar = (MathF.Abs(u) + 0.5f) % (width + gap) < width + 0.01f;
            // The factor works out as 1 + 0.4 * dip * (k / 3 - 0.5): a positive dip makes outer
            // bars longer, a negative one the middle. With dip 1 it is 0.8 for bar 0 and 1.2 for
            // bar 3, hence the cap at h.
            var depth = h * s * (0.6f + 0.4f * (1f + dip * (k / 3f - 0.5f)));
            return inBar && v <= MathF.Min(h, depth);
        };
    });

    public static readonly ShapeKind Star = new("star", true, (rng, h) =>
    {
        var inner = 0.45f + (float)rng.NextDouble() * 0.15f;
        return s =>
        {
            var r = MathF.Min(MaxHalfWidth, h * 0.5f) * (0.55f + 0.45f * s);
            return (u, v) =>
            {
                var y = r - v;
                var d = MathF.Sqrt(u * u + y * y);
                // Measured from straight up, so one point faces the top. The cosine of 2.5 theta,
                // taken absolute, peaks every 72 degrees, which makes five points with notches
                // halfway between.
                var theta = MathF.Atan2(y, u) - MathF.PI / 2;
                var rr = r * (inner + (1 - inner) * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * theta)), 3f));
                return d <= MathF.Max(rr, r * 0.42f);
            };
        };
    });

    public static readonly ShapeKind Clover = new("clover", true, (rng, h) => s =>
    {
        var r = MathF.Min(MaxHalfWidth, h * 0.5f) * (0.5f + 0.5f * s);
        var p = r * 0.5f;
        return (u, v) =>
        {
            var y = r - v;
            // Each leaf is a disc centred p from the middle; the 1.05 makes neighbours overlap
            // there instead of just touching.
            bool In(float cx, float cy) => (u - cx) * (u - cx) + (y - cy) * (y - cy) <= p * p * 1.05f;
            return In(0, p) || In(-p, 0) || In(p, 0) || In(0, -p) || u * u + y * y <= p * p * 0.8f;
        };
    });

    public static readonly ShapeKind Letter = new("letter", true, (rng, h) =>
    {
        var glyph = rng.Pick(Glyphs.Symmetric);
        return s => Glyphs.Region(glyph, MathF.Min(2.2f, MathF.Min(2 * MaxHalfWidth / 5f, h / 7f)) * (0.6f + 0.4f * s));
    });

    /// <summary>
    /// Not symmetric, so Rasterise keeps cells that have no mirror image. It shrinks to 85% at
    /// most, and so offers little room for reaching a small ball count.
    /// </summary>
    public static readonly ShapeKind Word = new("word", false, (rng, h) =>
    {
        var word = rng.Pick(Glyphs.Words);
        return s => Glyphs.WordRegion(word, MathF.Min(1.15f, h / 7f) * (0.85f + 0.15f * s));
    });

    /// <summary>
    /// Must stay below the shape fields: static initialisers run in textual order, and a shape
    /// declared later would enter the list as null.
    /// </summary>
    public static IReadOnlyList<ShapeKind> All { get; } =
        [Wall, Pyramid, Funnel, Diamond, Ring, Disc, Heart, Arch, Zigzag, Wave, Vee, Hourglass, Cross, Columns, Star, Clover, Letter, Word];

    /// <summary>
    /// Matches the exact, case-sensitive name and throws when none fits.
    /// </summary>
    public static ShapeKind ByName(string name) => All.First(k => k.Name == name);

    /// <summary>
    /// The cells whose centres fall inside the region placed with its top at world depth
    /// <paramref name="top"/> and centred at <paramref name="centre"/>. A symmetric shape keeps only
    /// cells whose mirror image exists, so it stays symmetric in the shifted layout too.
    /// </summary>
    public static HashSet<Cell> Rasterise(Region region, bool shifted, bool symmetric, float top, int maxRow, float centre = 0f)
    {
        var cells = new HashSet<Cell>();
        foreach (var c in GridGeometry.AllCells())
        {
            if (c.Row > maxRow) continue;
            var p = GridGeometry.Position(c, shifted);
            if (!region(p.X - centre, -p.Y - top)) continue;
            // Many regions bound v only from below, so without this test a wall or cross would
            // also take the rows above its top.
            if (-p.Y - top < -0.01f) continue;
            // Asks only that a mirror cell exists, not that it was chosen. The result is symmetric
            // when the region treats u and -u alike and centre is 0.
            if (symmetric && GridGeometry.Mirror(c, shifted) is null) continue;
            cells.Add(c);
        }
        return cells;
    }
}
