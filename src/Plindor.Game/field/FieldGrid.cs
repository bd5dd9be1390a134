using System.Numerics;

namespace PD_Engine;

/// <summary>
/// Where the cells of a profile and the lines of a random field stand, relative to the field
/// object. Neighbouring cells are one unit apart in both layouts: the square grid, and the
/// hexagonal packing whose odd rows are shifted right by half a ball and whose rows are √3/2 apart.
/// </summary>
public static class FieldGrid
{
    /// <summary>Vertical distance of two rows in the hexagonal packing (√3/2).</summary>
    public const float RowSpacing = 0.8660254f;

    /// <summary>A random field's first line stands this far above the reference line.</summary>
    public const float LineOffset = 0.75f;

    /// <summary>The position of profile cell (col, row) under the reference line at <paramref name="topY"/>.</summary>
    public static Vector2 CellPosition(int col, int row, bool shifted, float topY)
    {
        var x = col - (Level.MAX_COLS - 1) * 0.5f;
        if (!shifted)
            return new Vector2(x, topY - row);
        if (row % 2 != 0)
            x += 0.5f;
        return new Vector2(x, topY - row * RowSpacing);
    }

    /// <summary>Ball <paramref name="index"/> of a random line of <paramref name="cols"/> balls (one more
    /// when odd), whose odd lines are shifted left by half a ball.</summary>
    public static float LineX(int index, int cols, bool odd) => index - (cols - 1) * 0.5f - (odd ? 0.5f : 0f);

    /// <summary>Height of line <paramref name="line"/> of a random field.</summary>
    public static float LineY(int line, float topY) => topY - line * RowSpacing + LineOffset;

    /// <summary>Height of a new top line of the Endless field: one row spacing above the first line.</summary>
    public static float NewLineY(float topY) => topY + RowSpacing + LineOffset;
}
