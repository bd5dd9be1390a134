namespace Plindor.Desktop.Drawing;

/// <summary>
/// The coarse grid over the logical screen by which two frames are told apart by place: each cell
/// holds a digest of the quads whose bounds touch it, so the cells whose digests differ cover what
/// changed. A small changed share is an idle animation (a ball's looping splash), which need not
/// cost a full-screen frame sixty times a second.
/// </summary>
internal static class ChangeGrid
{
    public const int Columns = 24;
    public const int Rows = 40;
    public const int Cells = Columns * Rows;

    /// <summary>The share of cells (0..1) in which two frames' grids differ.</summary>
    public static float ChangedShare(ReadOnlySpan<ulong> a, ReadOnlySpan<ulong> b)
    {
        var changed = 0;
        for (var i = 0; i < Cells; i++)
            if (a[i] != b[i]) changed++;
        return changed / (float)Cells;
    }
}
