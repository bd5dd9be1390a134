using PD_Engine;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>How a body is hung.</summary>
public enum HangStyle
{
    /// <summary>A bar of holders over the whole top of the shape.</summary>
    Ceiling,
    /// <summary>A few holders over the top, in mirrored pairs.</summary>
    Pegs,
    /// <summary>A holder over every column of the shape, wherever a column starts (inside holes too):
    /// the square grid has no diagonal joints, so only columns that hang straight keep their shape.</summary>
    Columns,
    /// <summary>Holders on the top row with chains of links down to the shape.</summary>
    Chains,
}

/// <summary>Hangs the bodies of a sketch from holders so every ball has a joint path to one.</summary>
public sealed class Hanging(Sketch sketch, ForgeRandom rng)
{
    private bool Shifted => sketch.Shifted;

    /// <summary>Body cells that no other body cell covers from above: what the holders can reach.</summary>
    public IReadOnlyList<Cell> VisibleTop(IReadOnlyCollection<Cell> body)
    {
        var result = new List<Cell>();
        foreach (var c in body)
        {
            var x = GridGeometry.Position(c, Shifted).X;
            if (!body.Any(o => o.Row < c.Row && MathF.Abs(GridGeometry.Position(o, Shifted).X - x) < 0.6f))
                result.Add(c);
        }
        return result.OrderBy(c => GridGeometry.Position(c, Shifted).X).ToList();
    }

    /// <summary>Free cells right above the visible top, each touching at least one body cell.</summary>
    public List<Cell> PegSpots(IReadOnlyCollection<Cell> body)
    {
        var spots = new HashSet<Cell>();
        foreach (var top in VisibleTop(body))
            foreach (var up in GridGeometry.UpperNeighbours(top, Shifted))
                if (!sketch.Used(up) && !body.Contains(up))
                    spots.Add(up);
        // In the shifted layout a top cell has two upper neighbours; keep the spots mirror-complete.
        // The designer mirrors a body hung on its own (one of a pair of swings) afterwards.
        var mirrored = body.All(c => GridGeometry.Mirror(c, Shifted) is { } m && body.Contains(m));
        if (sketch.Symmetric && mirrored)
            spots.RemoveWhere(s => GridGeometry.Mirror(s, Shifted) is not { } m || !spots.Contains(m));
        return spots.OrderBy(c => GridGeometry.Position(c, Shifted).X).ToList();
    }

    /// <summary>Places holders over a body in the given style. Returns false when the style cannot be used here.</summary>
    public bool Hang(IReadOnlyCollection<Cell> body, HangStyle style, BallType holder, IReadOnlyList<BallType> extraHolders,
        BallType link = BallType.Chain)
    {
        switch (style)
        {
            case HangStyle.Ceiling:
            {
                var spots = PegSpots(body);
                if (spots.Count == 0) return false;
                foreach (var s in spots)
                    sketch.Set(s, HolderAt(s, spots, holder, extraHolders), HolderColor(holder, s));
                return true;
            }
            case HangStyle.Pegs:
            {
                var spots = PegSpots(body);
                if (spots.Count == 0) return false;
                foreach (var s in ChoosePegs(spots))
                    sketch.Set(s, HolderAt(s, spots, holder, extraHolders), HolderColor(holder, s));
                return true;
            }
            case HangStyle.Columns:
            {
                var made = false;
                foreach (var c in body.OrderBy(c => c.Row).ThenBy(c => c.Col))
                {
                    if (GridGeometry.UpperNeighbours(c, Shifted).Any(body.Contains)) continue;
                    var up = GridGeometry.UpperNeighbours(c, Shifted).FirstOrDefault(u => !sketch.Used(u));
                    if (up != default && up.Inside && !body.Contains(up))
                        sketch.Set(up, holder, BallColor.None);
                    else if (c.Row == 0)
                        sketch.Set(c, holder, BallColor.None);
                    else if (!GridGeometry.UpperNeighbours(c, Shifted).Any(u => Kinds.IsSupport(sketch[u])))
                        return false;
                    made = true;
                }
                return made;
            }
            case HangStyle.Chains:
                return HangOnChains(body, holder, link);
        }
        return false;
    }

    /// <summary>A few mirrored pegs, spread over the spots: both ends, and some between.</summary>
    private List<Cell> ChoosePegs(IReadOnlyList<Cell> spots, bool dense = false)
    {
        if (spots.Count <= 2) return spots.ToList();
        var step = dense ? rng.Next(1, 3) : rng.Next(2, 4);
        var chosen = new HashSet<Cell>();
        var half = (spots.Count + 1) / 2;
        for (var i = 0; i < half; i += step)
        {
            chosen.Add(spots[i]);
            chosen.Add(spots[spots.Count - 1 - i]);
        }
        if (sketch.Symmetric)
            foreach (var c in chosen.ToList())
                if (GridGeometry.Mirror(c, Shifted) is { } m && spots.Contains(m))
                    chosen.Add(m);
        return chosen.ToList();
    }

    /// <summary>The main holder, with the extra kinds of the level taking the two ends or every third place.</summary>
    private BallType HolderAt(Cell spot, IReadOnlyList<Cell> spots, BallType holder, IReadOnlyList<BallType> extra)
    {
        if (extra.Count == 0) return holder;
        var x = MathF.Abs(GridGeometry.Position(spot, Shifted).X);
        var maxX = spots.Max(s => MathF.Abs(GridGeometry.Position(s, Shifted).X));
        var rank = (int)MathF.Round(x);
        return x >= maxX - 0.01f ? extra[0] : rank % 3 == 1 ? extra[^1] : holder;
    }

    private BallColor HolderColor(BallType holder, Cell spot)
    {
        if (holder != BallType.Anchored) return BallColor.None;
        // An anchored ball takes the colour of the body it holds, so it can go in that body's chain.
        foreach (var n in GridGeometry.Neighbours(spot, Shifted))
            if (sketch.ColorOf(n) != BallColor.None)
                return sketch.ColorOf(n);
        return BallColor.None; // the designer's last pass gives it a neighbour's colour
    }

    /// <summary>
    /// Chains from the top row down to the body: from each chosen top cell a line of links climbs
    /// to row 0, where a holder takes it.
    /// </summary>
    public bool HangOnChains(IReadOnlyCollection<Cell> body, BallType holder, BallType link, int maxChains = 4)
    {
        var tops = VisibleTop(body);
        if (tops.Count == 0 || tops.Min(t => t.Row) < 2) return false;
        var minRow = tops.Min(t => t.Row);
        var candidates = tops.Where(t => t.Row <= minRow + 1).ToList();
        var attach = ChooseAttach(candidates, maxChains);
        var made = 0;
        foreach (var a in attach)
            if (Chain(a, holder, link, body))
                made++;
        return made > 0;
    }

    private List<Cell> ChooseAttach(IReadOnlyList<Cell> candidates, int max)
    {
        var sorted = candidates.OrderBy(c => GridGeometry.Position(c, Shifted).X).ToList();
        if (max == 1)
            return [sorted.OrderBy(c => MathF.Abs(GridGeometry.Position(c, Shifted).X - Centre(sorted))).ThenBy(c => c.Col).First()];
        if (sorted.Count <= 2 || max <= 2)
            return sorted.Count <= 2 ? sorted : [sorted[0], sorted[^1]];
        // The outermost pair, and the middle one when there is room.
        var chosen = new List<Cell> { sorted[0], sorted[^1] };
        var middle = sorted[sorted.Count / 2];
        if (sketch.Symmetric && GridGeometry.Mirror(middle, Shifted) == middle && !chosen.Contains(middle)) chosen.Add(middle);
        else if (sorted.Count >= 6 && max >= 4)
        {
            chosen.Add(sorted[sorted.Count / 3]);
            if (GridGeometry.Mirror(sorted[sorted.Count / 3], Shifted) is { } m && sorted.Contains(m)) chosen.Add(m);
        }
        return chosen.Distinct().ToList();
    }

    private float Centre(IReadOnlyList<Cell> cells) => cells.Average(c => GridGeometry.Position(c, Shifted).X);

    /// <summary>One holder right above the middle of the body's top: it hangs from a single point.</summary>
    public bool HangFromOnePeg(IReadOnlyCollection<Cell> body, BallType holder)
    {
        var spots = PegSpots(body);
        if (spots.Count == 0) return false;
        var centre = body.Average(c => GridGeometry.Position(c, Shifted).X);
        var spot = spots.OrderBy(s => MathF.Abs(GridGeometry.Position(s, Shifted).X - centre)).ThenBy(s => s.Row).ThenBy(s => s.Col).First();
        sketch.Set(spot, holder, BallColor.None);
        return true;
    }

    /// <summary>A line of links from above <paramref name="attach"/> up to a holder on row 0.</summary>
    public bool Chain(Cell attach, BallType holder, BallType link, IReadOnlyCollection<Cell> body)
    {
        var path = new List<Cell>();
        var c = attach;
        var targetX = GridGeometry.Position(attach, Shifted).X;
        while (c.Row > 0)
        {
            var up = GridGeometry.UpperNeighbours(c, Shifted)
                .OrderBy(u => MathF.Abs(GridGeometry.Position(u, Shifted).X - targetX))
                .ThenBy(u => u.Col)
                .FirstOrDefault(u => !sketch.Used(u) && !body.Contains(u));
            if (up == default && !(GridGeometry.UpperNeighbours(c, Shifted).Any())) return false;
            if (up == default) return false;
            path.Add(up);
            c = up;
        }
        if (path.Count == 0) return false;
        for (var i = 0; i < path.Count; i++)
        {
            // A chain's top is a plain anchor when the level's holder is a coloured one: its colour
            // would have nothing to match up there.
            var top = holder == BallType.Anchored ? BallType.Anchor : holder;
            // A long spring takes the lowest link of a chain: the cluster bobs on it.
            var kind = i == path.Count - 1 ? top : i == 0 && link == BallType.Distance ? BallType.Distance : BallType.Chain;
            sketch.SetMirrored(path[i], kind, BallColor.None);
        }
        return true;
    }
}
