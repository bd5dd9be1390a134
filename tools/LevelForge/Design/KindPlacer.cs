using PD_Engine;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Design;

/// <summary>Puts the level's special kinds into its bodies and its fixed pieces into the open.</summary>
public sealed class KindPlacer(Sketch sketch, ForgeRandom rng)
{
    /// <summary>Replaces simple balls of the body with <paramref name="kind"/>, in mirrored pairs.</summary>
    public int PlaceInBody(IReadOnlyCollection<Cell> body, BallType kind, int count)
    {
        var role = KindRoles.Of(kind);
        var rows = body.Select(c => c.Row).ToList();
        var cut = rows.Min() + (rows.Max() - rows.Min()) * 0.5;
        var candidates = body.Where(c => sketch[c] == BallType.Simple && role switch
        {
            KindRole.LowerBody => c.Row >= cut && !TouchesHolder(c),
            // An anchored ball is a base for the field's search: if it fell with what hangs from it,
            // that would count as a held ball reaching the gun. Next to a fixed holder it stays up.
            KindRole.UpperBody => TouchesSupport(c),
            KindRole.BottomBody => !GridGeometry.LowerNeighbours(c, sketch.Shifted).Any(body.Contains) && !TouchesHolder(c),
            _ => !TouchesHolder(c),
        }).ToList();
        // Spread the kinds out: prefer cells with no special next to them.
        rng.Shuffle(candidates);
        candidates = candidates.OrderBy(c => GridGeometry.Neighbours(c, sketch.Shifted).Count(n => IsSpecial(sketch[n]))).ToList();
        var placed = 0;
        foreach (var c in candidates)
        {
            if (placed >= count) break;
            if (sketch[c] != BallType.Simple) continue;
            var color = KindRoles.KeepsCellColor(kind) ? sketch.ColorOf(c) : BallColor.None;
            if (sketch.Symmetric && GridGeometry.Mirror(c, sketch.Shifted) is { } m && m != c)
            {
                if (sketch[m] != BallType.Simple) continue;
                sketch.Set(m, kind, KindRoles.KeepsCellColor(kind) ? sketch.ColorOf(m) : BallColor.None);
                placed++;
            }
            sketch.Set(c, kind, color);
            placed++;
        }
        return placed;
    }

    private static bool IsSpecial(BallType kind) => kind is not (BallType.None or BallType.Simple);

    private bool TouchesSupport(Cell c) =>
        GridGeometry.Neighbours(c, sketch.Shifted).Any(n => Kinds.IsSupport(sketch[n]));

    private bool TouchesHolder(Cell c) =>
        GridGeometry.Neighbours(c, sketch.Shifted).Any(n => Kinds.IsHolder(sketch[n]) || sketch[n] == BallType.Chain);

    /// <summary>Half the width of the lane straight above the gun that no fixed piece stands in: a pin
    /// there, close over the gun, blocks every straight shot of a wide fan, and a player who does not
    /// bank off the walls has no shot left.</summary>
    public const float GunLane = 1.6f;

    /// <summary>
    /// Fixed pieces in free space: single pins and short upright posts, in mirrored pairs, away from
    /// the bodies and from each other so falling balls roll off them instead of settling, and out of
    /// the lane above the gun (<see cref="GunLane"/>).
    /// </summary>
    public int PlaceObstacles(BallType kind, int count, int maxRow)
    {
        var used = sketch.UsedCells().ToList();
        var bottom = used.Count == 0 ? 0 : used.Max(c => c.Row);
        var free = GridGeometry.AllCells()
            .Where(c => c.Row >= 2 && c.Row <= Math.Min(GridGeometry.Rows - 1, maxRow + 3) && !sketch.Used(c))
            .Where(c => FarFrom(c, used, 1.9f) && MathF.Abs(GridGeometry.Position(c, sketch.Shifted).X) >= GunLane)
            .ToList();
        rng.Shuffle(free);
        // Below the bodies first: that is where the player's shots must find a way past them.
        free = free.OrderBy(c => c.Row > bottom ? 0 : 1).ToList();
        var placed = 0;
        var pieces = new List<Cell>();
        foreach (var c in free)
        {
            if (placed >= count) break;
            if (!FarFrom(c, pieces, 2.9f) || sketch.Used(c)) continue;
            var mirror = sketch.Symmetric ? GridGeometry.Mirror(c, sketch.Shifted) : null;
            if (sketch.Symmetric && (mirror is not { } m || m == c || sketch.Used(m) || !FarFrom(m, pieces, 2.9f) || !FarFrom(m, used, 1.9f)))
                continue;
            var post = rng.Chance(0.4) ? Below(c) : null;
            if (post is { } under && MathF.Abs(GridGeometry.Position(under, sketch.Shifted).X) < GunLane) post = null;
            Put(c);
            if (post is { } p && !sketch.Used(p)) Put(p);
            if (mirror is { } mm)
            {
                Put(mm);
                if (post != null && Below(mm) is { } mp && !sketch.Used(mp)) Put(mp);
            }
            placed += mirror == null ? 1 : 2;
        }
        return placed;

        void Put(Cell cell)
        {
            sketch.Set(cell, kind, BallColor.None);
            pieces.Add(cell);
        }
    }

    /// <summary>The lower neighbour on the centre side: with the piece above it, an upright post.</summary>
    private Cell? Below(Cell c)
    {
        var lower = GridGeometry.LowerNeighbours(c, sketch.Shifted)
            .OrderBy(n => MathF.Abs(GridGeometry.Position(n, sketch.Shifted).X)).ThenBy(n => n.Col).ToList();
        return lower.Count > 0 ? lower[0] : null;
    }

    private bool FarFrom(Cell c, IEnumerable<Cell> others, float distance)
    {
        var p = GridGeometry.Position(c, sketch.Shifted);
        return others.All(o => (GridGeometry.Position(o, sketch.Shifted) - p).Length() >= distance);
    }

    /// <summary>
    /// Turns rust that would still hang after every colour is gone back into a simple ball of its
    /// neighbours' colour: such rust could only be blasted away.
    /// </summary>
    public void FreeStuckRust(IReadOnlyList<BallColor> palette)
    {
        for (var pass = 0; pass < 6; pass++)
        {
            var stuck = Structure.StuckColorless(sketch);
            if (stuck.Count == 0) return;
            foreach (var c in stuck)
            {
                var color = GridGeometry.Neighbours(c, sketch.Shifted).Select(sketch.ColorOf).FirstOrDefault(k => k != BallColor.None);
                sketch.Set(c, BallType.Simple, color == BallColor.None ? palette[0] : color);
            }
        }
    }
}
