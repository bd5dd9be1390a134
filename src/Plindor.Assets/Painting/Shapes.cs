/*
 * Builds SkiaSharp paths from a position and a size, in coordinates where y grows downwards, and
 * keeps no state between calls. Simple outlines are laid down point by point or curve by curve.
 * Line drawings pass through Stroked, which turns their width into geometry, and composite symbols
 * are then merged or cut with Union and Subtract. Those two and Simplified take over the paths
 * they are given, while Stroked and Rounded leave the input to the caller. Whoever receives a
 * result must dispose it.
 */
using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>Path builders for the symbols shared by balls, icons and particles. All return filled outlines.</summary>
internal static class Shapes
{

    /// <summary>Turns a line drawing into the filled outline of its stroke, so it can be shadowed and outlined like any shape.</summary>
    public static SKPath Stroked(SKPath lines, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap,
            StrokeJoin = SKStrokeJoin.Round,
        };
        // The width becomes part of the shape: a line from (0, 0) to (10, 0) at width 4 covers x
        // from -2 to 12 with round caps, but only 0 to 10 with butt caps.
        var result = new SKPath();
        paint.GetFillPath(lines, result);
        return result;
    }

    /// <summary>
    /// Continue only with the returned path. When Skia cannot simplify, that is the input itself,
    /// still alive; otherwise the input has been disposed and replaced.
    /// </summary>
    public static SKPath Simplified(SKPath path)
    {
        var simple = path.Simplify();
        if (simple is null) return path;
        path.Dispose();
        return simple;
    }

    /// <summary>
    /// Consumes its parts, so pass freshly built paths and do not touch them afterwards.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        using var builder = new SKPath.OpBuilder();
        foreach (var part in parts) builder.Add(part, SKPathOp.Union);
        var result = new SKPath();
        if (!builder.Resolve(result))
        {
            // If Skia cannot resolve the union, the contours are simply collected in one path.
            // Overlaps then remain as separate contours, whose inner edges would show if the
            // result were stroked.
            result.Reset();
            foreach (var part in parts) result.AddPath(part);
        }
        // Disposal waits until here because the fallback above still reads the parts.
        foreach (var part in parts) part.Dispose();
        return result;
    }

    public static SKPath Subtract(SKPath from, SKPath cut)
    {
        // Op gives null on failure. The result is then an uncut copy of the shape, a copy because
        // the source is disposed in either case.
        var result = from.Op(cut, SKPathOp.Difference) ?? new SKPath(from);
        from.Dispose();
        cut.Dispose();
        return result;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>
    /// The radius runs along the middle of the band: r = 40 and width = 10 leave the area between
    /// radii 35 and 45. A hole remains only while width is below 2 * r.
    /// </summary>
    public static SKPath Ring(float x, float y, float r, float width) =>
        Subtract(Circle(x, y, r + width / 2), Circle(x, y, r - width / 2));

    /// <summary>
    /// Here (x, y) is the top left corner, not the centre as in Circle or Star. SKRect wants right
    /// and bottom edges, hence the sums.
    /// </summary>
    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    /// <summary>
    /// Also placed by its top left corner, so callers that centre it subtract half the size first.
    /// </summary>
    public static SKPath RoundRect(float x, float y, float w, float h, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), radius, radius);
        return p;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var p = new SKPath();
        // The flag closes the outline, so callers need not repeat the first point.
        p.AddPoly(points, true);
        return p;
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up (or turned by <paramref name="turn"/> degrees).</summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points = 5, float turn = 0f, float roundness = 0f)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and notches alternate every 180 / points degrees. Five points give 36 degree
            // steps: a tip at -90, which is up because y grows downwards, a notch at -54, the next
            // tip at -18.
            float a = float.DegreesToRadians(-90f + turn + i * 180f / points);
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        var p = Polygon(pts);
        if (roundness <= 0f) return p;
        // Rounded builds a second path and leaves the sharp one alone, so that one has to be
        // disposed here.
        var round = Rounded(p, roundness);
        p.Dispose();
        return round;
    }

    public static SKPath RegularPolygon(float x, float y, float r, int sides, float turn = 0f)
    {
        var pts = new SKPoint[sides];
        for (int i = 0; i < sides; i++)
        {
            // The first corner points up. Four sides give corners at -90, 0, 90 and 180 degrees, a
            // diamond; a turn of 45 makes it a square with level edges.
            float a = float.DegreesToRadians(-90f + turn + i * 360f / sides);
            pts[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    public static SKPath RegularPolygonRounded(float x, float y, float r, int sides, float roundness)
    {
        using var sharp = RegularPolygon(x, y, r, sides);
        return Rounded(sharp, roundness);
    }

    /// <summary>The same outline with its corners rounded off.</summary>
    public static SKPath Rounded(SKPath path, float roundness)
    {
        using var effect = SKPathEffect.CreateCorner(roundness);
        // With the Fill style only the corner effect is applied. A stroke style would add width
        // and change the size of the shape.
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var round = new SKPath();
        paint.GetFillPath(path, round);
        return round;
    }

    public static SKPath Heart(float x, float y, float size)
    {
        // Two lobes and a point, built from cubic curves; (x, y) is the centre of the shape.
        float s = size / 2f;
        var p = new SKPath();
        // Starts at the bottom point, climbs the left lobe to the dip at y - s * 0.5 and returns
        // down the right one. The last two curves mirror the first two, so change them in pairs.
        // At size 100 the point lies 47.5 below y and the dip 25 above it.
        p.MoveTo(x, y + s * 0.95f);
        p.CubicTo(x - s * 0.35f, y + s * 0.6f, x - s * 1.05f, y + s * 0.15f, x - s * 1.0f, y - s * 0.35f);
        p.CubicTo(x - s * 0.95f, y - s * 0.95f, x - s * 0.2f, y - s * 1.05f, x, y - s * 0.5f);
        p.CubicTo(x + s * 0.2f, y - s * 1.05f, x + s * 0.95f, y - s * 0.95f, x + s * 1.0f, y - s * 0.35f);
        p.CubicTo(x + s * 1.05f, y + s * 0.15f, x + s * 0.35f, y + s * 0.6f, x, y + s * 0.95f);
        p.Close();
        return p;
    }

    public static SKPath Cross(float x, float y, float size, float thickness, float turn = 0f)
    {
        // The bars are merged before turning, so the crossing has no inner edges. Each is shifted
        // by half its own size because RoundRect is placed by its corner.
        var bars = Union(RoundRect(x - size / 2, y - thickness / 2, size, thickness, thickness * 0.25f),
            RoundRect(x - thickness / 2, y - size / 2, thickness, size, thickness * 0.25f));
        // Turns around the cross's own centre, so it stays in place; 45 degrees makes an X.
        if (turn != 0f) bars.Transform(SKMatrix.CreateRotationDegrees(turn, x, y));
        return bars;
    }

    /// <summary>A six-armed snowflake with side twigs on every arm.</summary>
    public static SKPath Snowflake(float x, float y, float r, float width)
    {
        using var lines = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            float a = float.DegreesToRadians(i * 60f - 90f);
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            // Each MoveTo begins a new contour, so arms and twigs are not linked by stray lines.
            lines.MoveTo(x, y);
            lines.LineTo(x + dir.X * r, y + dir.Y * r);
            // Lists where twigs sit along an arm, as a share of its length; each further value
            // would add a pair to all six arms.
            foreach (float along in new[] { 0.55f })
            {
                var b = new SKPoint(x + dir.X * r * along, y + dir.Y * r * along);
                float twig = r * 0.32f;
                for (int side = -1; side <= 1; side += 2)
                {
                    // Twigs lean 50 degrees to either side of the arm, outwards. For r = 100 they
                    // start 55 from the centre and, being 32 long, reach about 76 along the arm,
                    // short of its tip.
                    float ta = a + float.DegreesToRadians(side * 50f);
                    lines.MoveTo(b);
                    lines.LineTo(b.X + MathF.Cos(ta) * twig, b.Y + MathF.Sin(ta) * twig);
                }
            }
        }
        return Stroked(lines, width);
    }

    /// <summary>A zig-zag lightning bolt, about <paramref name="h"/> tall, centred on (x, y).</summary>
    public static SKPath Bolt(float x, float y, float h)
    {
        // The points below are on a grid 100 units high around the centre. For h = 50, s is 0.5
        // and P(26, -10) lands at (x + 13, y - 5).
        float s = h / 100f;
        SKPoint P(float px, float py) => new(x + px * s, y + py * s);
        return Polygon(P(8, -50), P(-26, 6), P(-4, 6), P(-14, 50), P(26, -10), P(4, -10), P(18, -50));
    }

    /// <summary>A drop of liquid, point up, <paramref name="h"/> tall, centred on (x, y).</summary>
    public static SKPath Drop(float x, float y, float h)
    {
        // The centre of the round belly is set so that its lowest point meets y + h / 2. With h =
        // 100, r is 36 and cy is y + 14, so the belly ends at y + 50.
        float r = h * 0.36f, cy = y + h / 2 - r;
        var p = new SKPath();
        p.MoveTo(x, y - h / 2);
        p.CubicTo(x + r * 0.35f, y - h / 2 + r * 0.9f, x + r, cy - r * 0.55f, x + r, cy);
        // Runs from the right side through the bottom to the left. It starts where the curve
        // before it ends, and that curve arrives vertically, so there is no kink; passing false
        // continues the same contour.
        p.ArcTo(new SKRect(x - r, cy - r, x + r, cy + r), 0f, 180f, false);
        p.CubicTo(x - r, cy - r * 0.55f, x - r * 0.35f, y - h / 2 + r * 0.9f, x, y - h / 2);
        p.Close();
        return p;
    }

    /// <summary>An upward arrow with a broad head.</summary>
    public static SKPath ArrowUp(float x, float y, float h, float w)
    {
        // The head takes the upper half of the height, and the shaft is 42% of the full width.
        float head = h * 0.5f, shaft = w * 0.42f;
        return Polygon(new(x, y - h / 2), new(x + w / 2, y - h / 2 + head), new(x + shaft / 2, y - h / 2 + head),
            new(x + shaft / 2, y + h / 2), new(x - shaft / 2, y + h / 2), new(x - shaft / 2, y - h / 2 + head),
            new(x - w / 2, y - h / 2 + head));
    }

    /// <summary>A chevron pointing up, as a thick stroke.</summary>
    public static SKPath Chevron(float x, float y, float w, float h, float width)
    {
        // w and h measure the centre line. Round caps and joins push the finished shape width / 2
        // beyond that box on each side.
        using var lines = new SKPath();
        lines.MoveTo(x - w / 2, y + h / 2);
        lines.LineTo(x, y - h / 2);
        lines.LineTo(x + w / 2, y + h / 2);
        return Stroked(lines, width);
    }

    /// <summary>A ship's anchor: ring, stock, shank and curved arms with barbs.</summary>
    public static SKPath Anchor(float x, float y, float size)
    {
        float s = size / 100f;
        float w = 9f * s;
        using var lines = new SKPath();
        // The shank starts inside the band of the ring, which spans -35.5 to -26.5 on this 100
        // unit grid, so the union joins the two.
        lines.MoveTo(x, y - 32 * s);
        lines.LineTo(x, y + 40 * s);
        lines.MoveTo(x - 20 * s, y - 20 * s);
        lines.LineTo(x + 20 * s, y - 20 * s);
        lines.MoveTo(x - 36 * s, y + 10 * s);
        // Both arm curves have their control point level with their meeting point at y + 42 * s,
        // which makes the bottom pass smoothly from one to the other.
        lines.QuadTo(x - 32 * s, y + 42 * s, x, y + 42 * s);
        lines.QuadTo(x + 32 * s, y + 42 * s, x + 36 * s, y + 10 * s);
        var body = Stroked(lines, w);
        var ring = Ring(x, y - 40 * s, 9 * s, w);
        var barbL = Polygon(new(x - 46 * s, y + 14 * s), new(x - 30 * s, y + 2 * s), new(x - 28 * s, y + 20 * s));
        var barbR = Polygon(new(x + 46 * s, y + 14 * s), new(x + 30 * s, y + 2 * s), new(x + 28 * s, y + 20 * s));
        return Union(body, ring, barbL, barbR);
    }

    /// <summary>A hammer lying diagonally: handle to the lower left, head to the upper right.</summary>
    public static (SKPath Head, SKPath Handle) Hammer(float x, float y, float size)
    {
        float s = size / 100f;
        var head = RoundRect(x - 34 * s, y - 40 * s, 68 * s, 26 * s, 6 * s);
        var face = RoundRect(x - 44 * s, y - 44 * s, 14 * s, 34 * s, 4 * s);
        var peen = Polygon(new(x + 30 * s, y - 38 * s), new(x + 48 * s, y - 34 * s), new(x + 48 * s, y - 20 * s), new(x + 30 * s, y - 16 * s));
        var headAll = Union(head, face, peen);
        // Reaches 4 units up into the head, whose main block ends at y - 14 * s, so no gap opens
        // between the two separately returned paths.
        var handle = RoundRect(x - 7 * s, y - 18 * s, 14 * s, 66 * s, 6 * s);
        // Everything is built upright and then turned clockwise by one shared matrix, which keeps
        // head and handle aligned.
        var turn = SKMatrix.CreateRotationDegrees(35f, x, y);
        headAll.Transform(turn);
        handle.Transform(turn);
        return (headAll, handle);
    }

    /// <summary>A paint brush lying diagonally: handle, metal ferrule and a bristle tip.</summary>
    public static (SKPath Handle, SKPath Ferrule, SKPath Tip) Brush(float x, float y, float size)
    {
        float s = size / 100f;
        var handle = new SKPath();
        handle.MoveTo(x - 6 * s, y - 50 * s);
        handle.QuadTo(x, y - 56 * s, x + 6 * s, y - 50 * s);
        handle.LineTo(x + 8 * s, y - 4 * s);
        handle.LineTo(x - 8 * s, y - 4 * s);
        handle.Close();
        // Overlaps the handle by 2 units and ends at y + 12 * s, exactly where the tip begins with
        // the same width. Move these edges together.
        var ferrule = RoundRect(x - 11 * s, y - 6 * s, 22 * s, 18 * s, 3 * s);
        var tip = new SKPath();
        tip.MoveTo(x - 11 * s, y + 12 * s);
        tip.CubicTo(x - 14 * s, y + 30 * s, x - 6 * s, y + 44 * s, x + 2 * s, y + 54 * s);
        tip.CubicTo(x + 6 * s, y + 42 * s, x + 15 * s, y + 30 * s, x + 11 * s, y + 12 * s);
        tip.Close();
        var turn = SKMatrix.CreateRotationDegrees(40f, x, y);
        handle.Transform(turn);
        ferrule.Transform(turn);
        tip.Transform(turn);
        return (handle, ferrule, tip);
    }

    /// <summary>A padlock: rounded body and an arched shackle, centred on (x, y).</summary>
    public static SKPath Padlock(float x, float y, float size)
    {
        float s = size / 100f;
        var body = RoundRect(x - 36 * s, y - 8 * s, 72 * s, 56 * s, 10 * s);
        using var arch = new SKPath();
        arch.MoveTo(x - 22 * s, y - 4 * s);
        arch.LineTo(x - 22 * s, y - 20 * s);
        // The arc starts at the left, level with the centre of its box at y - 22 * s, and passes
        // over the top. As no new contour is forced, a short line first links it to the leg ending
        // at y - 20 * s.
        arch.ArcTo(new SKRect(x - 22 * s, y - 44 * s, x + 22 * s, y + 0 * s), 180, 180, false);
        arch.LineTo(x + 22 * s, y - 4 * s);
        // The flat ends lie 4 units below the top edge of the body, so the union hides them.
        var shackle = Stroked(arch, 11 * s, SKStrokeCap.Butt);
        return Union(body, shackle);
    }

    /// <summary>The keyhole cut-out of a padlock of the same size.</summary>
    public static SKPath Keyhole(float x, float y, float size)
    {
        // Uses the same 100 unit grid as Padlock, so equal x, y and size place the hole within the
        // body, which spans y - 8 to y + 48 there.
        float s = size / 100f;
        var hole = Circle(x, y + 14 * s, 8 * s);
        var slot = Polygon(new(x - 4 * s, y + 16 * s), new(x + 4 * s, y + 16 * s), new(x + 6 * s, y + 34 * s), new(x - 6 * s, y + 34 * s));
        return Union(hole, slot);
    }

    /// <summary>An Archimedean spiral drawn as a tapering stroke (the chameleon's tail).</summary>
    public static SKPath Spiral(float x, float y, float r, float turns, float width)
    {
        using var lines = new SKPath();
        // The count is fixed for the whole spiral: two turns get 45 segments each, or 8 degrees
        // per segment, and more turns become coarser.
        int steps = 90;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = t * turns * 2f * MathF.PI;
            // Radius and angle both grow evenly with t, so the windings keep an equal distance, r
            // / turns.
            float rr = r * t;
            var p = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0) lines.MoveTo(p); else lines.LineTo(p);
        }
        return Stroked(lines, width);
    }

    /// <summary>A gear wheel with a hole in the middle.</summary>
    public static SKPath Gear(float x, float y, float r, int teeth)
    {
        var pts = new List<SKPoint>();
        float inner = r * 0.78f;
        for (int i = 0; i < teeth; i++)
        {
            float a0 = float.DegreesToRadians(i * 360f / teeth), step = float.DegreesToRadians(360f / teeth);
            // Each tooth is four points: a fraction of the tooth step and a radius. With 8 teeth
            // the step is 45 degrees, so the flat top runs from 8.1 to 22.5 degrees and the valley
            // from 30.6 to the next tooth.
            foreach (var (f, rr) in new[] { (0f, inner), (0.18f, r), (0.5f, r), (0.68f, inner) })
            {
                float a = a0 + f * step;
                pts.Add(new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a)));
            }
        }
        return Subtract(Polygon([.. pts]), Circle(x, y, r * 0.36f));
    }

    /// <summary>An irregular blob around (x, y): a closed smooth curve through points at jittered radii.</summary>
    public static SKPath Blob(float x, float y, float r, float jitter, int lobes, Rng rng)
    {
        var pts = new SKPoint[lobes];
        for (int i = 0; i < lobes; i++)
        {
            // Neighbours keep their order around the centre while 2 * pi / lobes exceeds 0.4, the
            // largest sum of two offsets; that holds up to 15 lobes. Angle is drawn before radius,
            // and swapping them changes the blob a given random sequence yields.
            float a = i * 2f * MathF.PI / lobes + rng.Range(-0.2f, 0.2f);
            float rr = r * (1f + rng.Range(-jitter, jitter));
            pts[i] = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        return SmoothClosed(pts);
    }

    /// <summary>A closed Catmull-Rom curve through the points.</summary>
    public static SKPath SmoothClosed(SKPoint[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        // Needs at least one point; an empty array throws here.
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap around the ends, and adding n keeps the first from going negative. With
            // n = 4 and i = 0 they are 3, 0, 1 and 2.
            SKPoint p0 = pts[(i - 1 + n) % n], p1 = pts[i], p2 = pts[(i + 1) % n], p3 = pts[(i + 2) % n];
            // The handle at a point follows the line between its two neighbours, a sixth of its
            // length. The segments before and after the point share that direction, so the curve
            // passes through without a corner.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            p.CubicTo(c1, c2, p2);
        }
        // The last curve already ends on the first point; closing makes a stroke join there
        // instead of leaving two caps.
        p.Close();
        return p;
    }
}
