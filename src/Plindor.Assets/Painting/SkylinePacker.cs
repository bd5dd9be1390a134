namespace Plindor.Assets.Painting;

/// <summary>
/// Packs rectangles along a skyline, tallest first: each one goes where its top edge ends up lowest.
/// Unlike plain shelves this fills the space beside the tall background, keeping the atlas small.
/// Deterministic: ties go to the leftmost place, equal sizes keep their input order.
/// </summary>
internal static class SkylinePacker
{
    public const int Padding = 2;

    private record struct Segment(int X, int Y, int Width);

    /// <summary>Places every size; returns the positions in the input order and the height used.</summary>
    public static (SpriteRegion[] Regions, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes, int atlasWidth)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var skyline = new List<Segment> { new(0, 0, atlasWidth) };
        var regions = new SpriteRegion[sizes.Count];
        int used = 0;
        foreach (int index in order)
        {
            int w = sizes[index].Width + Padding, h = sizes[index].Height + Padding;
            if (w + Padding > atlasWidth)
                throw new InvalidOperationException($"A sprite {sizes[index].Width} pixels wide does not fit an atlas {atlasWidth} wide.");
            int bestX = 0, bestY = int.MaxValue, bestTop = int.MaxValue;
            for (int i = 0; i < skyline.Count; i++)
            {
                int x = skyline[i].X;
                if (x + w + Padding > atlasWidth) break;
                int y = RestingHeight(skyline, i, w);
                if (y + h < bestTop)
                {
                    bestTop = y + h;
                    bestX = x;
                    bestY = y;
                }
            }
            Place(skyline, bestX, bestY + h, w);
            regions[index] = new SpriteRegion(bestX + Padding, bestY + Padding, sizes[index].Width, sizes[index].Height);
            used = Math.Max(used, bestY + h + Padding);
        }
        return (regions, used);
    }

    /// <summary>The height at which a rectangle of width w starting at segment i rests on the skyline.</summary>
    private static int RestingHeight(List<Segment> skyline, int i, int w)
    {
        int x = skyline[i].X, y = 0;
        for (int j = i; j < skyline.Count && skyline[j].X < x + w; j++)
            y = Math.Max(y, skyline[j].Y);
        return y;
    }

    /// <summary>Raises the skyline to <paramref name="top"/> over [x, x + w).</summary>
    private static void Place(List<Segment> skyline, int x, int top, int w)
    {
        int end = x + w;
        var next = new List<Segment>(skyline.Count + 2);
        foreach (var s in skyline)
        {
            int sEnd = s.X + s.Width;
            if (sEnd <= x || s.X >= end)
            {
                next.Add(s);
                continue;
            }
            if (s.X < x) next.Add(s with { Width = x - s.X });
            if (s.X <= x) next.Add(new Segment(x, top, w));
            if (sEnd > end) next.Add(new Segment(end, s.Y, sEnd - end));
        }
        skyline.Clear();
        foreach (var s in next)
        {
            if (skyline.Count > 0 && skyline[^1].Y == s.Y)
                skyline[^1] = skyline[^1] with { Width = skyline[^1].Width + s.Width };
            else
                skyline.Add(s);
        }
    }
}
