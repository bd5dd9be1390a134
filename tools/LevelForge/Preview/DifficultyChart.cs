/*
 * Turns a list of LevelFigures into one PNG. Write builds four panels, sizes the canvas from the
 * level count, sorts the levels by Num and groups them by pack, then draws the panels, the pack
 * axis and the kind names before calling DrawWithinPack and Save. Everything goes onto one canvas,
 * so the order of calls is the order of layers: grid, then dots, then mean lines. A figure that is
 * not finite counts as missing, gets no dot and stays out of the means. EconomyChart shares the
 * page colours, NiceMax and Save.
 */
using System.Globalization;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using SkiaSharp;

namespace Plindor.LevelForge.Preview;

/// <summary>
/// The difficulty curve of the whole game on one picture: level by level from left to right, the
/// clear rates of both players, the median shots to clear against the shots given, the balls, the
/// colours and the rows of balls to clear, with the packs marked along the bottom and a line where each
/// new kind comes in. Dots are levels, lines are pack means.
/// </summary>
public static class DifficultyChart
{
    private const int Left = 70;
    private const int Right = 30;
    // Room above the panels for the title and for the names of the kinds, written downwards.
    private const int Top = 200;
    /// <summary>
    /// Height at which the downward kind names start, just under the subtitle at 54; they have 128
    /// pixels before the first panel begins at Top.
    /// </summary>
    private const int KindBand = 72;
    private const int PanelHeight = 230;
    /// <summary>
    /// Must hold the next panel's title and legend, which are written 8 pixels above that panel.
    /// </summary>
    private const int Gap = 34;
    private const int Bottom = 60;
    /// <summary>
    /// Pixels per level: a pack of fifteen levels is 30 pixels wide, and the plot grows with the
    /// level count.
    /// </summary>
    private const float PerLevel = 2f;

    // The page and its inks, shared by the tool's other charts.
    internal static readonly SKColor Page = new(0x12, 0x14, 0x1C);
    internal static readonly SKColor Grid = new(0x2A, 0x30, 0x44);
    internal static readonly SKColor Ink = new(0xE8, 0xEA, 0xF0);
    internal static readonly SKColor Dim = new(0x9A, 0xA2, 0xB8);
    private static readonly SKColor StrongColor = new(0x4F, 0xC3, 0xF7);
    private static readonly SKColor WeakColor = new(0xFF, 0xB7, 0x4D);
    private static readonly SKColor CasualColor = new(0xE5, 0x73, 0x73);
    /// <summary>
    /// The target colours are darker shades of the matching player's colour, so that a target and
    /// its result read as a pair.
    /// </summary>
    private static readonly SKColor WeakTargetColor = new(0x8D, 0x6E, 0x3F);
    private static readonly SKColor CasualTargetColor = new(0x8A, 0x4B, 0x4B);
    private static readonly SKColor StrongTargetColor = new(0x35, 0x6F, 0x8A);
    private static readonly SKColor ShotsColor = new(0x81, 0xC7, 0x84);
    private static readonly SKColor MovesColor = new(0x5A, 0x6E, 0x5C);
    private static readonly SKColor BallsColor = new(0xBA, 0x68, 0xC8);
    private static readonly SKColor ColorsColor = new(0xF0, 0x62, 0x92);
    private static readonly SKColor RowsColor = new(0x90, 0xA4, 0xAE);
    private static readonly SKColor KindColor = new(0xFF, 0xF1, 0x76);

    /// <summary>
    /// Value may return NaN for a level without data. With Dots off only the pack means are drawn,
    /// which suits targets and other given values.
    /// </summary>
    private sealed record Series(string Name, SKColor Color, Func<LevelFigures, double> Value, bool Dots = true);

    /// <summary>
    /// Min and Max must differ, since the vertical scale divides by their difference. A Unit of "%"
    /// makes the axis print fractions as percentages; any other Unit is not drawn. The order of
    /// Series is both legend order and drawing order, so later ones cover earlier ones.
    /// </summary>
    private sealed record Panel(string Title, double Min, double Max, string Unit, IReadOnlyList<Series> Series);

    private const int WithinHeight = 260;

    /// <summary>
    /// The shape of a pack: each player's clear rate at each of the fifteen places of a pack, over all
    /// packs but the gentle first ones (where there is no shape to see), against the targets' mean at
    /// that place.
    /// </summary>
    private static void DrawWithinPack(SKCanvas canvas, IReadOnlyList<LevelFigures> levels, float top, float plotW, SKFont font, SKFont small, SKPaint ink, SKPaint dim)
    {
        var bottom = top + WithinHeight;
        // The cap keeps room for the legend: it starts at most 910 pixels right of Left, and Write
        // makes the canvas at least 1150 pixels wider than Left.
        var width = Math.Min(plotW, 900f);
        // Centre of a place's slot. At the full 900 pixels a slot is 60 wide, so place 0 stands at
        // 70 + 30 = 100.
        float X(int index) => Left + (index + 0.5f) * width / PackPlan.PackLevels;
        float Y(double v) => (float)(bottom - v * WithinHeight);
        // Packs count from 0 in the data and from 1 on the chart, hence the + 1. It names the
        // first pack that the filter on GentlePacks below lets through, so the two must change
        // together.
        canvas.DrawText("within a pack: mean clear rate at each place (packs from " + (DifficultyCurve.GentlePacks + 1) + " on)", Left + 6, top - 8, font, ink);
        using var gridPaint = new SKPaint { Color = Grid, StrokeWidth = 1 };
        for (var k = 0; k <= 4; k++)
        {
            canvas.DrawLine(Left, Y(k / 4.0), Left + width, Y(k / 4.0), gridPaint);
            canvas.DrawText($"{25 * k}", Left - 8, Y(k / 4.0) + 5, SKTextAlign.Right, small, dim);
        }
        for (var i = 0; i < PackPlan.PackLevels; i++)
            canvas.DrawText((i + 1).ToString(CultureInfo.InvariantCulture), X(i), bottom + 16, SKTextAlign.Center, small, dim);
        canvas.DrawText("level of the pack", Left + width + 10, bottom + 16, small, dim);
        var shaped = levels.Where(l => l.Pack >= DifficultyCurve.GentlePacks).ToList();
        (string Name, SKColor Color, Func<LevelFigures, double> Value, bool Target)[] series =
        [
            ("weak target", WeakTargetColor, l => l.WeakTarget, true),
            ("casual target", CasualTargetColor, l => l.CasualTarget, true),
            ("strong", StrongColor, l => l.StrongClearRate, false),
            ("weak", WeakColor, l => l.WeakClearRate, false),
            ("casual", CasualColor, l => l.CasualClearRate, false),
        ];
        var legendX = Left + width + 10;
        var legendY = top + 14;
        // Targets come first in the array, so the players' lines are drawn over them.
        foreach (var (name, color, value, target) in series)
        {
            using var stroke = new SKPaint { Color = color, StrokeWidth = target ? 1.8f : 2.4f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var fill = new SKPaint { Color = color, IsAntialias = true };
            using var path = new SKPath();
            var started = false;
            for (var i = 0; i < PackPlan.PackLevels; i++)
            {
                var values = shaped.Where(l => l.Index == i).Select(value).Where(double.IsFinite).ToList();
                // A place without a finite value breaks the line instead of being bridged: the
                // next place that has one begins a new stretch with MoveTo.
                if (values.Count == 0) { started = false; continue; }
                var v = values.Average();
                if (!started) path.MoveTo(X(i), Y(v)); else path.LineTo(X(i), Y(v));
                started = true;
                // The circle also keeps a place visible when both its neighbours are missing and
                // no line segment reaches it.
                if (!target) canvas.DrawCircle(X(i), Y(v), 3f, fill);
            }
            canvas.DrawPath(path, stroke);
            canvas.DrawRect(legendX, legendY - 11, 12, 12, fill);
            canvas.DrawText(name, legendX + 18, legendY, font, dim);
            legendY += 22;
        }
    }

    /// <summary>The top of an axis with four gridlines on round numbers: four times a round step.</summary>
    public static double NiceMax(double max)
    {
        // The floor of 4 keeps the quarter at 1 or more, so the logarithm is defined even for a
        // maximum of 0 and the smallest axis is 0 to 4.
        var quarter = Math.Max(max, 4) / 4;
        var power = Math.Pow(10, Math.Floor(Math.Log10(quarter)));
        // Takes the first listed multiple of the power of ten that covers the quarter. For 50 the
        // quarter is 12.5 and the power 10, so the step is 15 and the axis ends at 60. The entry
        // 10 guarantees a match when the quarter lies above 8 times the power, and the 1e-9 stops
        // a rounding error from pushing an exact fit to the next step.
        var step = new[] { 1, 1.5, 2, 2.5, 3, 4, 5, 6, 8, 10 }.Select(m => m * power).First(m => m >= quarter - 1e-9);
        return 4 * step;
    }

    /// <summary>
    /// The levels may come in any order, as they are sorted here before anything is placed. An
    /// existing file at the path is overwritten.
    /// </summary>
    public static void Write(string path, IReadOnlyList<LevelFigures> levels, string subtitle)
    {
        // The clear rates have a fixed 0 to 1 axis; the others scale to their largest value. Shots
        // given is read from a level's first strong run, or its first weak one if there is no
        // strong run, and is NaN when there are neither.
        var panels = new[]
        {
            new Panel("clear rate", 0, 1, "%", [
                new Series("strong target", StrongTargetColor, _ => Report.StrongTarget, Dots: false),
                new Series("weak target", WeakTargetColor, l => l.WeakTarget, Dots: false),
                new Series("casual target", CasualTargetColor, l => l.CasualTarget, Dots: false),
                new Series("strong player", StrongColor, l => l.StrongClearRate),
                new Series("weak player", WeakColor, l => l.WeakClearRate),
                new Series("casual player", CasualColor, l => l.CasualClearRate)]),
            new Panel("shots", 0, NiceMax(levels.Max(l => l.Strong.Concat(l.Weak).Select(r => r.Moves).DefaultIfEmpty(0).Max())), "", [
                new Series("shots given", MovesColor, l => l.Strong.Concat(l.Weak).Select(r => (double)r.Moves).DefaultIfEmpty(double.NaN).First(), Dots: false),
                new Series("median shots to clear (strong)", ShotsColor, l => l.MedianShots)]),
            new Panel("balls", 0, NiceMax(levels.Max(l => l.Balls)), "", [
                new Series("balls", BallsColor, l => l.Balls)]),
            new Panel("colours and rows", 0, NiceMax(levels.Max(l => Math.Max(l.Colors, l.RowsUsed))), "", [
                new Series("colours", ColorsColor, l => l.Colors),
                new Series("rows to clear", RowsColor, l => l.RowsUsed)]),
        };
        var count = Math.Max(levels.Count, 1);
        var plotW = count * PerLevel;
        // Room for the within-pack panel and its legend however few levels there are.
        var width = (int)Math.Max(Left + plotW + Right, Left + 1150);
        // The last terms make room for the pack axis, its note and the within-pack panel, so a
        // panel added to the array moves all of these down by itself.
        var height = Top + panels.Length * (PanelHeight + Gap) + Bottom + WithinHeight + Gap + 40;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Page);
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 24f);
        using var font = new SKFont(typeface, 14f);
        using var small = new SKFont(typeface, 11f);
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        using var dim = new SKPaint { IsAntialias = true, Color = Dim };
        canvas.DrawText($"Difficulty across the {levels.Count} levels", Left, 32, titleFont, ink);
        canvas.DrawText(subtitle, Left, 54, font, dim);

        // The index is the level's position in the sorted list, not its Num, so gaps in the
        // numbering leave no gaps in the plot. Index 0 stands at 71 and index 15 at 101.
        float X(int index) => Left + (index + 0.5f) * PerLevel;
        var byIndex = levels.OrderBy(l => l.Num).ToList();
        // GroupBy keeps the sorted order inside each group. The code below relies on this when it
        // takes First and Last as the left and right ends of a pack.
        var packs = byIndex.GroupBy(l => l.Pack).OrderBy(g => g.Key).ToList();

        for (var p = 0; p < panels.Length; p++)
        {
            var panel = panels[p];
            var top = Top + p * (PanelHeight + Gap);
            var bottom = top + PanelHeight;
            // Screen y grows downwards, so values are subtracted from the bottom edge. A clear
            // rate of 0.25 lies 57.5 pixels above it. Nothing is clamped to the panel.
            float Y(double v) => (float)(bottom - (v - panel.Min) / (panel.Max - panel.Min) * PanelHeight);

            using var gridPaint = new SKPaint { Color = Grid, StrokeWidth = 1 };
            for (var k = 0; k <= 4; k++)
            {
                var v = panel.Min + (panel.Max - panel.Min) * k / 4;
                canvas.DrawLine(Left, Y(v), Left + plotW, Y(v), gridPaint);
                var label = panel.Unit == "%" ? $"{100 * v:0}" : v.ToString("0.#", CultureInfo.InvariantCulture);
                canvas.DrawText(label, Left - 8, Y(v) + 5, SKTextAlign.Right, small, dim);
            }
            // Pack borders, and a bright line where a pack brings a new kind.
            foreach (var pack in packs)
            {
                var first = byIndex.IndexOf(pack.First());
                var intro = PackPlan.IntroducedIn(pack.Key);
                using var line = new SKPaint { Color = intro != null ? KindColor.WithAlpha(150) : Grid.WithAlpha(110), StrokeWidth = intro != null ? 1.5f : 1f };
                // Half a slot left of the first level's centre is the border between two packs:
                // for a pack starting at index 15 that is 100.
                canvas.DrawLine(X(first) - PerLevel / 2, top, X(first) - PerLevel / 2, bottom, line);
            }
            canvas.DrawText(panel.Title, Left + 6, top - 8, font, ink);
            var legendX = Left + 200f;
            foreach (var s in panel.Series)
            {
                using var key = new SKPaint { Color = s.Color, IsAntialias = true };
                canvas.DrawRect(legendX, top - 19, 12, 12, key);
                canvas.DrawText(s.Name, legendX + 18, top - 8, font, dim);
                // Moves on by the measured width of the name plus 30: 18 for the key and its
                // space, 12 as the gap to the next entry.
                legendX += 30 + font.MeasureText(s.Name);
            }

            foreach (var s in panel.Series)
            {
                if (s.Dots)
                {
                    using var dot = new SKPaint { Color = s.Color.WithAlpha(90), IsAntialias = true };
                    for (var i = 0; i < byIndex.Count; i++)
                    {
                        var v = s.Value(byIndex[i]);
                        if (double.IsFinite(v)) canvas.DrawCircle(X(i), Y(v), 1.4f, dot);
                    }
                }
                using var mean = new SKPaint { Color = s.Color, StrokeWidth = 2.2f, IsAntialias = true, Style = SKPaintStyle.Stroke };
                using var curve = new SKPath();
                var started = false;
                foreach (var pack in packs)
                {
                    var values = pack.Select(s.Value).Where(double.IsFinite).ToList();
                    if (values.Count == 0) { started = false; continue; }
                    var v = values.Average();
                    // The mean is drawn as a flat step over the pack's full width. One pack's x1
                    // equals the next one's x0, so the LineTo between them is a vertical riser; a
                    // pack from index 0 to 14 spans 70 to 100.
                    var x0 = X(byIndex.IndexOf(pack.First())) - PerLevel / 2;
                    var x1 = X(byIndex.IndexOf(pack.Last())) + PerLevel / 2;
                    if (!started) curve.MoveTo(x0, Y(v)); else curve.LineTo(x0, Y(v));
                    curve.LineTo(x1, Y(v));
                    started = true;
                }
                canvas.DrawPath(curve, mean);
            }
        }

        // The packs along the bottom, and the kinds where they come in.
        var axis = Top + panels.Length * (PanelHeight + Gap) - Gap + 16;
        foreach (var pack in packs)
        {
            var x = X(byIndex.IndexOf(pack.First()));
            // Keys count from 0, so the labels read 1, 6, 11 and so on, plus the last pack.
            // Numbering each pack would crowd slots only 30 pixels wide.
            if (pack.Key % 5 == 0 || pack.Key == packs[^1].Key)
                canvas.DrawText((pack.Key + 1).ToString(CultureInfo.InvariantCulture), x + PerLevel * PackPlan.PackLevels / 2, axis, SKTextAlign.Center, small, dim);
            if (PackPlan.IntroducedIn(pack.Key) is { } kind)
            {
                using var kindInk = new SKPaint { IsAntialias = true, Color = KindColor };
                using var tick = new SKPaint { Color = KindColor.WithAlpha(150), StrokeWidth = 1.5f };
                // Ends at Top, where the first panel's bright pack line begins at the same x, so
                // the two read as one line from the name downwards.
                canvas.DrawLine(x - PerLevel / 2, KindBand - 6, x - PerLevel / 2, Top, tick);
                // The origin is moved to the name's start before the turn, so the text pivots
                // there and runs down the right side of its line. Without Restore everything drawn
                // later would be shifted and turned as well.
                canvas.Save();
                canvas.Translate(x + 3, KindBand);
                canvas.RotateDegrees(90);
                canvas.DrawText(kind.ToString(), 0, 0, small, kindInk);
                canvas.Restore();
            }
        }
        canvas.DrawText("pack", Left - 8, axis, SKTextAlign.Right, small, dim);
        canvas.DrawText("yellow lines: a pack that brings a new kind (its first three levels teach it)", Left, axis + 22, font, dim);

        DrawWithinPack(canvas, levels, axis + 60, plotW, font, small, ink, dim);

        Save(surface, path);
    }

    /// <summary>Writes a drawn chart as a PNG file, making its folder if need be.</summary>
    internal static void Save(SKSurface surface, string path)
    {
        // The full path gives a bare file name a folder too; the result is null only for a root.
        // CreateDirectory does nothing when the folder exists.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var image = surface.Snapshot();
        // PNG is lossless, so the quality value does not blur the picture. Encoding comes before
        // File.Create, so an exception here leaves an existing file untouched.
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
