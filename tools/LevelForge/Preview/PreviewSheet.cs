/*
 * Draws the levels of a pack as a grid of thumbnails and saves it as a PNG. Write sizes the canvas
 * from the level count and calls DrawThumb once per slot. DrawThumb turns the level into a Sketch
 * and paints back to front: background, captions, rails, joints, then balls, so the sprites cover
 * the ends of the lines. The sprite atlas is painted on first use and shared by later thumbnails
 * and sheets. Shots turns a count of colour groups into the shot number shown in the caption.
 */
using PD_Engine;
using Plindor.Assets;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using SkiaSharp;

namespace Plindor.LevelForge.Preview;

/// <summary>
/// A pack at a glance: fifteen thumbnails, each a level's balls drawn with the game's own sprites at
/// their grid positions (square or shifted), its joints, rails, number, layout, colour rule, shots
/// and star scores.
/// </summary>
public static class PreviewSheet
{
    private const int Px = 24;
    private const int FieldCols = 13;
    private const int FieldRows = 18;
    private const int Header = 46;
    private const int Pad = 10;
    /// <summary>
    /// A thumbnail is 13 * 24 = 312 pixels wide and 18 * 24 + 46 = 478 high, the header included.
    /// </summary>
    private const int ThumbW = FieldCols * Px;
    private const int ThumbH = FieldRows * Px + Header;
    private const int PerRow = 5;

    /// <summary>
    /// Lazy, so the atlas is painted once per process, and only when a thumbnail with a level needs
    /// it.
    /// </summary>
    private static readonly Lazy<(SKImage Image, IReadOnlyDictionary<string, SpriteRegion> Regions)> atlas = new(() =>
    {
        var a = SpritePainter.PaintAtlas();
        var info = new SKImageInfo(a.Width, a.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The image is built on this copy of the pixels, not on the managed array, so it needs no
        // pinning. Rows must be tightly packed RGBA, as RowBytes is taken from the width alone.
        using var data = SKData.CreateCopy(a.Pixels);
        return (SKImage.FromPixels(info, data, info.RowBytes), a.Regions);
    });

    private static readonly SKColor Page = new(0x12, 0x14, 0x1C);
    private static readonly SKColor FieldBack = new(0x1C, 0x22, 0x36);
    private static readonly SKColor Ink = new(0xE8, 0xEA, 0xF0);
    private static readonly SKColor Dim = new(0x9A, 0xA2, 0xB8);

    /// <summary>
    /// The pack number is zero-based: 0 is titled "Pack 1" and its levels count from 1. The folder
    /// of the path must exist, and a file already there is overwritten.
    /// </summary>
    public static void Write(string path, int pack, IReadOnlyList<Level?> levels)
    {
        // Division rounded up, so a part-filled last row still gets its height: 15 levels give 3
        // rows, 16 give 4.
        var rows = (levels.Count + PerRow - 1) / PerRow;
        var width = PerRow * (ThumbW + Pad) + Pad;
        var height = 50 + rows * (ThumbH + Pad) + Pad;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Page);
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 22f);
        using var text = new SKPaint { IsAntialias = true, Color = Ink };
        var intro = PackPlan.IntroducedIn(pack);
        canvas.DrawText($"Pack {pack + 1}   levels {pack * PackPlan.PackLevels + 1}-{(pack + 1) * PackPlan.PackLevels}" +
                        (intro is { } k ? $"   new: {k}" : ""), Pad, 32, title, text);
        for (var i = 0; i < levels.Count; i++)
        {
            // Column is the remainder and row the quotient: slot 7 is column 2, row 1, at x = 10 +
            // 2 * 322 = 654 and y = 50 + 488 = 538.
            var x = Pad + i % PerRow * (ThumbW + Pad);
            var y = 50 + i / PerRow * (ThumbH + Pad);
            DrawThumb(canvas, typeface, levels[i], x, y);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    private static void DrawThumb(SKCanvas canvas, SKTypeface typeface, Level? level, float x, float y)
    {
        using var font = new SKFont(typeface, 14f);
        using var small = new SKFont(typeface, 11.5f);
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        using var dim = new SKPaint { IsAntialias = true, Color = Dim };
        using (var back = new SKPaint { Color = FieldBack })
            canvas.DrawRect(x, y + Header, ThumbW, ThumbH - Header, back);
        // A null level keeps its slot, with an empty field and a label, so the levels after it
        // stay in their places.
        if (level == null)
        {
            canvas.DrawText("missing", x + 8, y + 20, font, ink);
            return;
        }
        var sketch = Sketch.FromLevel(level);
        var balls = sketch.UsedCells().Count();
        // Any grouping other than None and Random is labelled "no-chain".
        var rule = level.ColorGrouping switch { ColorGrouping.None => "designed", ColorGrouping.Random => "random", _ => "no-chain" };
        canvas.DrawText($"{level.Num}", x + 2, y + 17, font, ink);
        canvas.DrawText($"{(level.Shifted ? "hex" : "square")} · {rule} · {balls} balls · {ShotsText(sketch)}", x + 44, y + 17, small, dim);
        canvas.DrawText($"★ {level.FirstStarScore}   ★★ {level.SecondStarScore}   ★★★ {level.ThirdStarScore}", x + 2, y + 37, small, ink);

        var originX = x + ThumbW / 2f;
        // The origin is the middle of the thumbnail's width, a little over half a cell below the
        // header, so a ball of the top row is not cut by it.
        var originY = y + Header + Px * 0.6f;
        // Turns a grid cell into canvas pixels. Positions are in cells with y growing upwards
        // while canvas y grows downwards, hence the minus.
        SKPoint At(Cell c)
        {
            var p = GridGeometry.Position(c, sketch.Shifted);
            return new SKPoint(originX + p.X * Px, originY - p.Y * Px);
        }

        // Rails behind the rows that hold a slider.
        using (var rail = new SKPaint { Color = new SKColor(0x70, 0x78, 0x90), StrokeWidth = 3, IsAntialias = true })
            foreach (var row in sketch.UsedCells().Where(c => Kinds.OnRail(sketch[c])).Select(c => c.Row).Distinct())
            {
                // Only the height of column 0 is used; the rail spans the thumbnail whichever
                // columns hold sliders.
                var yy = At(new Cell(0, row)).Y;
                canvas.DrawLine(x + 4, yy, x + ThumbW - 4, yy, rail);
            }

        // Joints the field will make: short and stiff, or long and soft (dashed).
        using var joint = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 0x50), StrokeWidth = 2, IsAntialias = true };
        using var spring = new SKPaint
        {
            Color = new SKColor(0xFF, 0xD8, 0x60, 0xB0), StrokeWidth = 2, IsAntialias = true,
            PathEffect = SKPathEffect.CreateDash([3, 3], 0),
        };
        // A pair listed from both of its ends is drawn once, from the cell with the lower row, or
        // the lower column within a row: (row 2, col 3) draws the line to (2, 4), and (2, 4) skips
        // it. One long-spring end is enough to make the line dashed.
        foreach (var c in sketch.UsedCells())
            foreach (var n in Structure.JoinedNeighbours(sketch, c))
                if (n.Row > c.Row || (n.Row == c.Row && n.Col > c.Col))
                    canvas.DrawLine(At(c), At(n), Kinds.LongSpring(sketch[c]) || Kinds.LongSpring(sketch[n]) ? spring : joint);

        var (image, regions) = atlas.Value;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var c in sketch.UsedCells())
        {
            var kind = sketch[c];
            var name = kind.ToString();
            var p = At(c);
            // The sprite is 1.06 cells wide (about 25 pixels) and centred on its cell, so
            // neighbours touch without a gap.
            var dst = SKRect.Create(p.X - Px * 0.53f, p.Y - Px * 0.53f, Px * 1.06f, Px * 1.06f);
            // Sprites are looked up by the kind's enum name. A kind the atlas lacks shows as a
            // magenta disc instead of stopping the sheet.
            if (!regions.TryGetValue(name, out var region))
            {
                using var miss = new SKPaint { Color = SKColors.Magenta };
                canvas.DrawCircle(p, Px / 2f, miss);
                continue;
            }
            SKColor? tint = null;
            if (SpriteNames.TintedKinds.Contains(name))
            {
                var color = sketch.ColorOf(c);
                // Palette entries start at White, so the enum value less one is the index. A
                // colour outside White to Violet gets full white.
                var (r, g, b) = color is >= BallColor.White and <= BallColor.Violet ? Palette.BallColors[(int)color - 1] : ((byte)255, (byte)255, (byte)255);
                tint = new SKColor(r, g, b);
            }
            var src = SKRect.Create(region.X, region.Y, region.Width, region.Height);
            using var paint = new SKPaint { IsAntialias = true };
            // Modulate multiplies sprite by tint, so shading survives and a white tint changes
            // nothing.
            if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
            canvas.DrawImage(image, src, dst, sampling, paint);
        }
    }

    /// <summary>The shots the field will give: one per same-colour group, rounded up to the next
    /// multiple of seven, at least 14. Known before the build only for designed colours.</summary>
    private static string ShotsText(Sketch sketch)
    {
        // Groups can be counted only when the sketch fixes the colours; other groupings get words
        // instead of a number.
        if (sketch.Grouping != ColorGrouping.None) return "shots drawn";
        return $"{Shots.ForGroups(Coloring.ColorGroups(sketch).Count)} shots";
    }
}

/// <summary>The field's shot count for a number of same-colour groups.</summary>
public static class Shots
{
    /// <summary>
    /// Integer division drops the remainder before 7 is added, so an exact multiple also moves up:
    /// 13 groups give 14 shots, 14 give 21, 20 give 21. Zero to six groups would give 7 and are
    /// raised to 14.
    /// </summary>
    public static int ForGroups(int groups) => Math.Max(14, groups / 7 * 7 + 7);
}
