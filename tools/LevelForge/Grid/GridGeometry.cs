using System.Numerics;
using PD_Engine;

namespace Plindor.LevelForge.Grid;

/// <summary>
/// Where the field puts a cell and which cells touch. Both layouts keep neighbours one unit apart:
/// the square one has four neighbours per cell, the shifted (hexagonal) one six, its odd rows
/// standing half a ball to the right.
/// </summary>
public static class GridGeometry
{
    public const int Cols = Level.MAX_COLS;
    public const int Rows = Level.MAX_ROWS;
    public const float HexRowStep = 0.8660254f;

    /// <summary>Position of a cell relative to the top wall, as the field places it.</summary>
    public static Vector2 Position(Cell cell, bool shifted)
    {
        var x = cell.Col - (Cols - 1) * 0.5f;
        if (!shifted)
            return new Vector2(x, -cell.Row);
        return new Vector2(x + (cell.Row % 2 == 1 ? 0.5f : 0f), -cell.Row * HexRowStep);
    }

    public static float RowStep(bool shifted) => shifted ? HexRowStep : 1f;

    /// <summary>The cells that touch this one (centres one unit apart), inside the grid.</summary>
    public static IEnumerable<Cell> Neighbours(Cell cell, bool shifted)
    {
        foreach (var n in RawNeighbours(cell, shifted))
            if (n.Inside)
                yield return n;
    }

    private static IEnumerable<Cell> RawNeighbours(Cell c, bool shifted)
    {
        yield return c with { Col = c.Col - 1 };
        yield return c with { Col = c.Col + 1 };
        if (!shifted)
        {
            yield return c with { Row = c.Row - 1 };
            yield return c with { Row = c.Row + 1 };
            yield break;
        }
        // Odd rows stand half a ball right: their vertical neighbours are at col and col + 1;
        // even rows' are at col − 1 and col.
        var left = c.Row % 2 == 1 ? c.Col : c.Col - 1;
        yield return new Cell(left, c.Row - 1);
        yield return new Cell(left + 1, c.Row - 1);
        yield return new Cell(left, c.Row + 1);
        yield return new Cell(left + 1, c.Row + 1);
    }

    /// <summary>The neighbours one row up (one in the square layout, up to two in the shifted one).</summary>
    public static IEnumerable<Cell> UpperNeighbours(Cell cell, bool shifted) =>
        Neighbours(cell, shifted).Where(n => n.Row == cell.Row - 1);

    public static IEnumerable<Cell> LowerNeighbours(Cell cell, bool shifted) =>
        Neighbours(cell, shifted).Where(n => n.Row == cell.Row + 1);

    /// <summary>The cell mirrored about the field's centre line, or null when the mirror image is off
    /// the grid (the last cell of a shifted odd row stands at x = 6 and has no partner at −6).</summary>
    public static Cell? Mirror(Cell cell, bool shifted)
    {
        var odd = shifted && cell.Row % 2 == 1;
        var col = odd ? Cols - 2 - cell.Col : Cols - 1 - cell.Col;
        var mirrored = new Cell(col, cell.Row);
        return mirrored.Inside ? mirrored : null;
    }

    public static IEnumerable<Cell> AllCells()
    {
        for (var row = 0; row < Rows; row++)
            for (var col = 0; col < Cols; col++)
                yield return new Cell(col, row);
    }
}
