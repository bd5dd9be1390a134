/*
 * Checks the grid's arithmetic in both layouts, square and shifted, by comparing neighbours,
 * positions and mirror cells with plain distances and coordinates.
 */
using System.Numerics;
using Plindor.LevelForge.Grid;

namespace Plindor.LevelForge.Tests;

public class GridGeometryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neighbours_are_exactly_the_cells_one_unit_away(bool shifted)
    {
        var cells = GridGeometry.AllCells().ToList();
        foreach (var c in cells)
        {
            var p = GridGeometry.Position(c, shifted);
            // Touching cells are 1 apart and the next nearest about 1.41 (square) or 1.73
            // (shifted), so 1.1 separates them with room for rounding.
            var near = cells.Where(o => o != c && Vector2.Distance(GridGeometry.Position(o, shifted), p) < 1.1f).ToHashSet();
            var neighbours = GridGeometry.Neighbours(c, shifted).ToHashSet();
            Assert.True(near.SetEquals(neighbours), $"cell {c}: neighbours {string.Join(" ", neighbours)} but near {string.Join(" ", near)}");
            Assert.All(neighbours, n => Assert.Equal(1f, Vector2.Distance(GridGeometry.Position(n, shifted), p), 3));
        }
    }

    /// <summary>
    /// Rows go down as y falls, by 1 when square and by 0.866 (half the root of 3) when shifted,
    /// where odd rows also move right by 0.5: column 11 of row 1 is at -5.5 + 11 + 0.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, -5.5f, 0f)]
    [InlineData(11, 1, true, 6.0f, -0.8660254f)]
    [InlineData(11, 19, false, 5.5f, -19f)]
    [InlineData(0, 2, true, -5.5f, -1.7320508f)]
    public void Cells_stand_where_the_field_puts_them(int col, int row, bool shifted, float x, float y)
    {
        var p = GridGeometry.Position(new Cell(col, row), shifted);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mirror_flips_x_and_is_its_own_inverse(bool shifted)
    {
        foreach (var c in GridGeometry.AllCells())
        {
            if (GridGeometry.Mirror(c, shifted) is not { } m)
            {
                // Only the last cell of a shifted odd row (x = 6) has no partner.
                Assert.True(shifted && c.Row % 2 == 1 && c.Col == GridGeometry.Cols - 1, $"{c} has no mirror");
                continue;
            }
            Assert.Equal(-GridGeometry.Position(c, shifted).X, GridGeometry.Position(m, shifted).X, 4);
            Assert.Equal(c, GridGeometry.Mirror(m, shifted));
        }
    }
}
