using PD_Engine;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>Picks a level's colours and paints its bodies in designed patterns.</summary>
public static class Coloring
{
    private static readonly BallColor[] friendly =
        [BallColor.Red, BallColor.Blue, BallColor.Yellow, BallColor.Green, BallColor.Aqua, BallColor.Violet, BallColor.White, BallColor.Black];

    /// <summary>
    /// <paramref name="count"/> distinct colours. Red and violet are hard to tell apart, so they
    /// never come together; the first levels use the four brightest colours.
    /// </summary>
    public static List<BallColor> Palette(int count, ForgeRandom rng, bool early)
    {
        // The early pool holds red, blue, yellow and green, so it yields at most four colours. The
        // full pool yields at most seven of its eight, and a larger count simply returns a shorter
        // list.
        var pool = early ? friendly.Take(4).ToList() : friendly.ToList();
        rng.Shuffle(pool);
        var chosen = new List<BallColor>();
        foreach (var c in pool)
        {
            if (chosen.Count == count) break;
            // Whichever of the two the shuffle put first wins, and the other is skipped without
            // using up a place.
            if ((c == BallColor.Red && chosen.Contains(BallColor.Violet)) || (c == BallColor.Violet && chosen.Contains(BallColor.Red)))
                continue;
            chosen.Add(c);
        }
        return chosen;
    }

    public enum Pattern { Bands, Stripes, Rings, Chevrons, Blocks, Blobs, Diagonal }

    /// <summary>
    /// Diagonal is left out because it uses the signed x. The others measure from the centre line
    /// by |x| or x squared, or mirror their patches when the sketch is symmetric.
    /// </summary>
    public static readonly Pattern[] SymmetricPatterns = [Pattern.Bands, Pattern.Stripes, Pattern.Rings, Pattern.Chevrons, Pattern.Blocks, Pattern.Blobs];

    /// <summary>Paints the cells in a pattern; returns how many of the palette's colours it used.</summary>
    public static int Paint(Sketch sketch, IReadOnlyCollection<Cell> cells, IReadOnlyList<BallColor> palette, Pattern pattern, ForgeRandom rng,
        float? bandWidth = null)
    {
        if (cells.Count == 0) return 0;
        var shifted = sketch.Shifted;
        var pos = cells.ToDictionary(c => c, c => GridGeometry.Position(c, shifted));
        var top = pos.Values.Max(p => p.Y);
        var bottom = pos.Values.Min(p => p.Y);
        var midY = (top + bottom) / 2;
        var n = palette.Count;
        // A given bandWidth skips this draw, which shifts the slope and offset drawn after it.
        var width = bandWidth ?? 1.6f + (float)rng.NextDouble() * 1.4f;
        var slope = 0.5f + (float)rng.NextDouble() * 0.6f;
        // Rotates the palette so that the first band is not tied to its first colour. The palette
        // must not be empty, since n is also the divisor below.
        var offset = rng.Next(0, n);

        // Band number of a cell before the offset. With Bands, width 2 and a cell 5 below the top,
        // floor(2.5) gives 2; offset 1 and three colours then select palette[(2 + 1) % 3], entry
        // 0. The number must not go far below zero, because a negative remainder is no valid
        // index; the 6 in Diagonal covers x down to -6. The half added to symmetric Stripes
        // narrows the middle stripe, which spans both sides: at width 2 it is 3 wide, not 4.
        int Index(Cell c)
        {
            var p = pos[c];
            var u = MathF.Abs(p.X);
            var v = top - p.Y;
            return pattern switch
            {
                Pattern.Bands => (int)MathF.Floor(v / width),
                Pattern.Stripes => (int)MathF.Floor((u + (sketch.Symmetric ? 0.5f : 0f)) / MathF.Max(1.5f, width)),
                Pattern.Rings => (int)MathF.Floor(MathF.Sqrt(p.X * p.X + (p.Y - midY) * (p.Y - midY)) / width),
                Pattern.Chevrons => (int)MathF.Floor((v + slope * u) / width),
                Pattern.Blocks => (int)MathF.Floor(u / 2f) + (int)MathF.Floor(v / 2f),
                Pattern.Diagonal => (int)MathF.Floor((v + p.X + 6f) / width),
                _ => 0,
            };
        }

        if (pattern == Pattern.Blobs)
            PaintBlobs(sketch, cells, palette, rng);
        else
            foreach (var c in cells)
                sketch.SetColor(c, palette[(Index(c) + offset) % n]);
        // Counted from the sketch, since a small body may not reach every band.
        return cells.Select(sketch.ColorOf).Distinct().Count();
    }

    /// <summary>Mirrored patches of three to seven balls grown from random seeds.</summary>
    private static void PaintBlobs(Sketch sketch, IReadOnlyCollection<Cell> cells, IReadOnlyList<BallColor> palette, ForgeRandom rng)
    {
        var left = new HashSet<Cell>(cells);
        var order = cells.OrderBy(c => c.Row).ThenBy(c => c.Col).ToList();
        var colorAt = 0;
        while (left.Count > 0)
        {
            // The seed is the first unpainted cell by row, then column; only the patch size is
            // random.
            var seed = order.First(left.Contains);
            var color = palette[colorAt++ % palette.Count];
            var size = rng.Next(3, 8);
            var patch = new List<Cell> { seed };
            left.Remove(seed);
            // Breadth-first growth: the list is also the queue. Remove both tests and claims a
            // neighbour, so no cell joins two patches. A patch that is hemmed in stops early and
            // can end below three.
            for (var i = 0; i < patch.Count && patch.Count < size; i++)
                foreach (var nb in GridGeometry.Neighbours(patch[i], sketch.Shifted))
                    if (patch.Count < size && left.Remove(nb))
                        patch.Add(nb);
            foreach (var c in patch)
            {
                sketch.SetColor(c, color);
                // A mirror cell inside this same patch has already left the set, so it is coloured
                // by its own turn in the loop.
                if (sketch.Symmetric && GridGeometry.Mirror(c, sketch.Shifted) is { } m && left.Remove(m))
                    sketch.SetColor(m, color);
            }
        }
    }

    /// <summary>
    /// Repaints same-colour groups smaller than three with the colour of a neighbouring group (and
    /// their mirror images alike), so a designed level has no balls that only a lucky shot clears.
    /// </summary>
    public static void MergeSmallGroups(Sketch sketch)
    {
        // One repaint can change other groups, so they are gathered afresh each pass. The limit of
        // four means small groups may remain.
        for (var pass = 0; pass < 4; pass++)
        {
            var changed = false;
            foreach (var group in ColorGroups(sketch).Where(g => g.Count < 3))
            {
                var color = sketch.ColorOf(group.First());
                // A neighbour touching two cells of the group counts twice, favouring the colour
                // with the longest contact. Ties go to the lower enum value, keeping the result
                // repeatable.
                var around = group.SelectMany(c => GridGeometry.Neighbours(c, sketch.Shifted))
                    .Where(nb => !group.Contains(nb) && sketch.Used(nb) && Kinds.TakesColor(sketch[nb]) && sketch.ColorOf(nb) != BallColor.None)
                    .GroupBy(sketch.ColorOf).OrderByDescending(g => g.Count()).ThenBy(g => (int)g.Key).FirstOrDefault();
                // No coloured neighbour leaves the group as it is. An equal colour can appear when
                // an earlier repaint in this pass has already joined the two.
                if (around == null || around.Key == color) continue;
                foreach (var c in group)
                {
                    sketch.SetColor(c, around.Key);
                    if (sketch.Symmetric && GridGeometry.Mirror(c, sketch.Shifted) is { } m && sketch.Used(m) && Kinds.TakesColor(sketch[m]))
                        sketch.SetColor(m, around.Key);
                }
                changed = true;
            }
            if (!changed) break;
        }
    }

    /// <summary>
    /// Breaks big same-colour groups into smaller ones until the sketch has <paramref name="target"/>
    /// groups (or no break is left that keeps every group at three balls or more): a patch of three to
    /// five balls at a group's edge takes a palette colour none of its neighbours wear, and so does its
    /// mirror image. Each group costs the player a shot of its colour, so this is how a level's shots
    /// come to count.
    /// </summary>
    public static void Splinter(Sketch sketch, int target, IReadOnlyList<BallColor> palette, ForgeRandom rng)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            var groups = ColorGroups(sketch);
            if (groups.Count >= target) return;
            var big = groups.Where(g => g.Count >= 6).ToList();
            if (big.Count == 0) return;
            var group = rng.Pick(big.OrderByDescending(g => g.Count).Take(4).ToList());
            // A patch at the group's edge leaves the rest of it in one piece.
            var edge = group.OrderBy(c => GridGeometry.Neighbours(c, sketch.Shifted).Count(group.Contains)).ThenBy(c => (c.Row, c.Col)).ToList();
            var start = rng.Pick(edge.Take(Math.Max(1, edge.Count / 3)).ToList());
            var size = rng.Next(3, 6);
            var patch = new List<Cell> { start };
            for (var i = 0; i < patch.Count && patch.Count < size; i++)
                foreach (var nb in GridGeometry.Neighbours(patch[i], sketch.Shifted))
                    if (patch.Count < size && group.Contains(nb) && !patch.Contains(nb))
                        patch.Add(nb);
            if (patch.Count < 3) continue;
            var cells = new HashSet<Cell>(patch);
            if (sketch.Symmetric)
                foreach (var c in patch)
                    if (GridGeometry.Mirror(c, sketch.Shifted) is { } m && sketch.Used(m) && Kinds.TakesColor(sketch[m]))
                        cells.Add(m);
            var around = cells.SelectMany(c => GridGeometry.Neighbours(c, sketch.Shifted)).Where(n => !cells.Contains(n) && sketch.Used(n)).Select(sketch.ColorOf).ToHashSet();
            var free = palette.Where(k => !around.Contains(k) && k != sketch.ColorOf(start)).ToList();
            if (free.Count == 0) continue;
            var color = rng.Pick(free);
            var before = cells.ToDictionary(c => c, sketch.ColorOf);
            foreach (var c in cells) sketch.SetColor(c, color);
            var after = ColorGroups(sketch);
            if (after.Count > groups.Count && after.Count(g => g.Count < 3) <= groups.Count(g => g.Count < 3)) continue;
            foreach (var (c, k) in before) sketch.SetColor(c, k);
        }
    }

    /// <summary>Connected groups of joined, coloured cells of one colour.</summary>
    public static List<HashSet<Cell>> ColorGroups(Sketch sketch)
    {
        // Doubles as the set of unvisited cells: each leaves it before being pushed, so the fill
        // ends and groups never overlap.
        var colored = sketch.UsedCells().Where(c => Kinds.TakesColor(sketch[c]) && sketch.ColorOf(c) != BallColor.None).ToHashSet();
        var groups = new List<HashSet<Cell>>();
        while (colored.Count > 0)
        {
            var first = colored.First();
            colored.Remove(first);
            var color = sketch.ColorOf(first);
            var group = new HashSet<Cell> { first };
            var stack = new Stack<Cell>([first]);
            while (stack.Count > 0)
                foreach (var nb in GridGeometry.Neighbours(stack.Pop(), sketch.Shifted))
                    if (colored.Contains(nb) && sketch.ColorOf(nb) == color)
                    {
                        colored.Remove(nb);
                        group.Add(nb);
                        stack.Push(nb);
                    }
            groups.Add(group);
        }
        return groups;
    }
}
