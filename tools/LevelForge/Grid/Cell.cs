namespace Plindor.LevelForge.Grid;

/// <summary>A cell of the profile grid: column 0..11 from the left, row 0..19 from the top.</summary>
public readonly record struct Cell(int Col, int Row)
{
    public bool Inside => Col >= 0 && Col < GridGeometry.Cols && Row >= 0 && Row < GridGeometry.Rows;

    public override string ToString() => $"({Col},{Row})";
}
