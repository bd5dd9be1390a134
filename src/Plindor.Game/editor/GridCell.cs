namespace PD_Engine;

/// <summary>A cell of the profile grid: column 0..11 from the left, row 0..19 from the top.</summary>
public readonly record struct GridCell(int Col, int Row)
{
    public bool InGrid => Col >= 0 && Col < Level.MAX_COLS && Row >= 0 && Row < Level.MAX_ROWS;

    public int Index => Level.Index(Col, Row);

    public override string ToString() => $"{Col + 1}:{Row + 1}";

    /// <summary>The cells a ball in this cell is joined to when the field is built: the balls one
    /// unit away. The square grid has four of them; the shifted grid six, its odd rows standing half
    /// a ball to the right.</summary>
    public IEnumerable<GridCell> Neighbours(bool shifted)
    {
        yield return new GridCell(Col - 1, Row);
        yield return new GridCell(Col + 1, Row);
        if (!shifted)
        {
            yield return new GridCell(Col, Row - 1);
            yield return new GridCell(Col, Row + 1);
            yield break;
        }
        // Rows above and below: an odd row's neighbours are its own column and the one to the right.
        var left = Row % 2 == 0 ? Col - 1 : Col;
        foreach (var r in new[] { Row - 1, Row + 1 })
        {
            yield return new GridCell(left, r);
            yield return new GridCell(left + 1, r);
        }
    }

    public static IEnumerable<GridCell> All()
    {
        for (var row = 0; row < Level.MAX_ROWS; row++)
            for (var col = 0; col < Level.MAX_COLS; col++)
                yield return new GridCell(col, row);
    }
}
