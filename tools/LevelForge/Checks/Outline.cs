using System.Globalization;
using System.Text;
using PD_Engine;
using Plindor.LevelForge.Grid;

namespace Plindor.LevelForge.Checks;

/// <summary>
/// A level's outline: the cells it occupies, whatever stands in them, on its layout. A level and its
/// left–right mirror image have the same outline. On the shifted layout the odd rows stand half a
/// ball to the right, so a cell is mirrored by its place on the field (x to −x), not by its column:
/// the key is built from doubled x positions, which are whole numbers on both layouts.
/// </summary>
public static class Outline
{
    /// <summary>How many levels may share one outline.</summary>
    public const int MaxUses = 2;

    /// <summary>The outline as a text key: equal for equal outlines and for mirror images.</summary>
    public static string Of(Level level)
    {
        var cells = new List<(int Row, int X2)>();
        foreach (var c in GridGeometry.AllCells())
        {
            var index = Level.Index(c.Col, c.Row);
            if (index < level.Balls.Length && level.Balls[index] != BallType.None)
                cells.Add((c.Row, (int)MathF.Round(2 * GridGeometry.Position(c, level.Shifted).X)));
        }
        var plain = Key(cells);
        var mirrored = Key(cells.Select(c => (c.Row, -c.X2)));
        var layout = level.Shifted ? "hex:" : "square:";
        return layout + (string.CompareOrdinal(plain, mirrored) <= 0 ? plain : mirrored);
    }

    private static string Key(IEnumerable<(int Row, int X2)> cells)
    {
        var text = new StringBuilder();
        foreach (var (row, x2) in cells.OrderBy(c => c.Row).ThenBy(c => c.X2))
            text.Append(CultureInfo.InvariantCulture, $"{row},{x2};");
        return text.ToString();
    }

    /// <summary>The outlines more than <see cref="MaxUses"/> levels use, each with its levels in order.</summary>
    public static List<List<int>> Overused(IEnumerable<Level> levels) =>
        levels.GroupBy(Of).Where(g => g.Count() > MaxUses).Select(g => g.Select(l => l.Num).Order().ToList()).OrderBy(g => g[0]).ToList();
}
