/*
 * Draws one stacked area panel per player and saves them as a single PNG. Write finds one vertical
 * scale for all panels, then for each player draws the grid, stacks the bands of Sources from the
 * bottom up and lays the price lines over them. Daily figures are divided by Economy.GamesPerDay,
 * so bands and prices are read on the same axis, in gems per game. The page colours, the axis
 * rounding and the file writing come from DifficultyChart.
 */
using System.Globalization;
using Plindor.LevelForge.Forge;
using SkiaSharp;

namespace Plindor.LevelForge.Preview;

/// <summary>Gems per game by source along the path (a day's income over its games), one panel per
/// player, with the prices as lines: a price's line against the bands is how many games it costs.</summary>
public static class EconomyChart
{
    private const int Left = 70;
    private const int Width = 1100;
    private const int PanelHeight = 260;
    private const int Gap = 60;
    private const int Top = 80;

    private static SKColor Page => DifficultyChart.Page;
    private static SKColor Grid => DifficultyChart.Grid;
    private static SKColor Ink => DifficultyChart.Ink;
    private static SKColor Dim => DifficultyChart.Dim;

    /// <summary>
    /// The order here is the stacking order from the bottom up and the legend order. Values are per
    /// day; Write divides them. The axis is scaled by EconomyDay.Total rather than by the sum of
    /// these, so a source added here must be counted in Total too, or the stack may rise above the
    /// panel.
    /// </summary>
    private static readonly (string Name, SKColor Color, Func<EconomyDay, double> Value)[] Sources =
    [
        ("levels", new SKColor(0x4F, 0xC3, 0xF7), d => d.Levels),
        ("Endless + Adventure", new SKColor(0x81, 0xC7, 0x84), d => d.Endless + d.Adventure),
        ("daily bonus", new SKColor(0xFF, 0xB7, 0x4D), d => d.Daily),
        ("videos", new SKColor(0xBA, 0x68, 0xC8), d => d.Videos),
        ("floor", new SKColor(0x90, 0xA4, 0xAE), d => d.Floor),
    ];

    /// <summary>
    /// Each player's list needs at least one day, and its days should run 1, 2, 3 without gaps,
    /// because positions are worked out from both the day number and the list index.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, List<EconomyDay>> paths, IReadOnlyList<(string What, int Price)> prices)
    {
        var height = Top + paths.Count * (PanelHeight + Gap) + 40;
        // The 240 pixels on the right are for the price labels, which start just beyond the plot.
        using var surface = SKSurface.Create(new SKImageInfo(Left + Width + 240, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Page);
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var title = new SKFont(typeface, 22f);
        using var font = new SKFont(typeface, 14f);
        using var small = new SKFont(typeface, 11f);
        using var ink = new SKPaint { IsAntialias = true, Color = Ink };
        using var dim = new SKPaint { IsAntialias = true, Color = Dim };
        using var grid = new SKPaint { Color = Grid, StrokeWidth = 1 };
        canvas.DrawText("Gems per game by source, and what they buy", Left, 32, title, ink);
        canvas.DrawText($"a day's gems over its {Economy.GamesPerDay} games, stacked by source; dashed: the prices", Left, 54, font, dim);
        // One maximum over all players keeps their panels comparable by eye. Only income sets it;
        // the prices take no part.
        var max = DifficultyChart.NiceMax(paths.Values.SelectMany(d => d).Max(d => d.Total / Economy.GamesPerDay));
        var p = 0;
        foreach (var (model, days) in paths)
        {
            var top = Top + p++ * (PanelHeight + Gap) + 20;
            var bottom = top + PanelHeight;
            // Day 1 falls on the left edge and the last day on the right: of 29 days, day 15 lies
            // at 14/28 of the width, x = 620. The Math.Max avoids dividing by zero when there is a
            // single day.
            float X(double day) => (float)(Left + (day - 1) / Math.Max(1, days.Count - 1) * Width);
            float Y(double v) => (float)(bottom - v / max * PanelHeight);
            for (var k = 0; k <= 4; k++)
            {
                canvas.DrawLine(Left, Y(max * k / 4), Left + Width, Y(max * k / 4), grid);
                canvas.DrawText((max * k / 4).ToString("0", CultureInfo.InvariantCulture), Left - 8, Y(max * k / 4) + 5, SKTextAlign.Right, small, dim);
            }
            canvas.DrawText($"{model} player", Left + 6, top - 8, font, ink);
            // Running top of the stack for each day, starting at zero. If the first source gives 6
            // a game and the second 3, the second band fills 6 to 9.
            var below = new double[days.Count];
            foreach (var (name, color, value) in Sources)
            {
                using var band = new SKPath();
                band.MoveTo(X(days[0].Day), Y(below[0]));
                // ToArray must run here: the lambda captures the variable below, which is
                // reassigned at the end of the loop, so a lazy sequence would later read the wrong
                // base.
                var above = days.Select((d, i) => below[i] + value(d) / Economy.GamesPerDay).ToArray();
                for (var i = 0; i < days.Count; i++) band.LineTo(X(days[i].Day), Y(above[i]));
                // Walks back along the lower edge from the last day to the first, so that the
                // outline encloses just this source's band.
                for (var i = days.Count - 1; i >= 0; i--) band.LineTo(X(days[i].Day), Y(below[i]));
                band.Close();
                using var fill = new SKPaint { Color = color.WithAlpha(200), IsAntialias = true };
                canvas.DrawPath(band, fill);
                below = above;
            }
            using var priceLine = new SKPaint { Color = Ink.WithAlpha(160), StrokeWidth = 1, PathEffect = SKPathEffect.CreateDash([6, 5], 0) };
            // Things of one price share a line and a label.
            foreach (var same in prices.GroupBy(x => x.Price))
            {
                canvas.DrawLine(Left, Y(same.Key), Left + Width, Y(same.Key), priceLine);
                canvas.DrawText($"{string.Join(", ", same.Select(x => x.What))} {same.Key}", Left + Width + 8, Y(same.Key) + 4, small, dim);
            }
            // Marks every fourth week: days 1, 29, 57 and so on. week * 7 is the index into the
            // list and one more is the day number; the loop condition keeps the index in range.
            for (var week = 0; week * 7 < days.Count; week += 4)
                canvas.DrawText($"day {week * 7 + 1} (level {days[week * 7].Level})", X(week * 7 + 1), bottom + 16, small, dim);
        }
        // One legend serves all panels, so it is drawn once, on the subtitle's line and to the
        // right of its text.
        var legendX = Left + 560f;
        foreach (var (name, color, _) in Sources)
        {
            using var key = new SKPaint { Color = color, IsAntialias = true };
            canvas.DrawRect(legendX, 43, 12, 12, key);
            canvas.DrawText(name, legendX + 18, 54, font, dim);
            legendX += 36 + font.MeasureText(name);
        }
        DifficultyChart.Save(surface, path);
    }
}
