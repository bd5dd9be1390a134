namespace Plindor.Assets.Painting;

/// <summary>
/// Packs rectangles into rows ("shelves"), tallest first. Simple and deterministic, and good enough
/// for a sheet whose sprites come in a handful of sizes.
/// </summary>
internal static class ShelfPacker
{
    public const int Padding = 2;

    /// <summary>Places every size; returns the positions in the input order and the used height.</summary>
    public static (SpriteRegion[] Regions, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes, int atlasWidth)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var regions = new SpriteRegion[sizes.Count];
        int x = Padding, y = Padding, shelfHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w + 2 * Padding > atlasWidth)
                throw new InvalidOperationException($"A sprite of width {w} does not fit an atlas {atlasWidth} wide.");
            if (x + w + Padding > atlasWidth)
            {
                y += shelfHeight + Padding;
                x = Padding;
                shelfHeight = 0;
            }
            regions[i] = new SpriteRegion(x, y, w, h);
            x += w + Padding;
            shelfHeight = Math.Max(shelfHeight, h);
        }
        return (regions, y + shelfHeight + Padding);
    }
}
