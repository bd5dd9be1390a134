using PD_Engine;
using Plindor.LevelForge.Design;

namespace Plindor.LevelForge.Grid;

/// <summary>
/// How a profile hangs together, read from its grid the way the field will join it: two used cells
/// one unit apart are joined when both kinds can be joined.
/// </summary>
public static class Structure
{
    public static IEnumerable<Cell> JoinedNeighbours(Sketch sketch, Cell cell)
    {
        if (!Kinds.CanJoin(sketch[cell])) yield break;
        foreach (var n in GridGeometry.Neighbours(cell, sketch.Shifted))
            if (sketch.Used(n) && Kinds.CanJoin(sketch[n]))
                yield return n;
    }

    /// <summary>The cells reachable from <paramref name="start"/> through joints, keeping to cells <paramref name="allowed"/> lets through.</summary>
    public static HashSet<Cell> Reach(Sketch sketch, IEnumerable<Cell> start, Func<Cell, bool>? allowed = null)
    {
        var seen = new HashSet<Cell>();
        var stack = new Stack<Cell>();
        foreach (var s in start)
            if (seen.Add(s)) stack.Push(s);
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            foreach (var n in JoinedNeighbours(sketch, c))
                if ((allowed == null || allowed(n)) && seen.Add(n))
                    stack.Push(n);
        }
        return seen;
    }

    public static IEnumerable<Cell> Supports(Sketch sketch) => sketch.UsedCells().Where(c => Kinds.IsSupport(sketch[c]));

    /// <summary>Balls that would fall at once: joinable balls with no joint path to a holder that others can hang from.</summary>
    public static List<Cell> Unsupported(Sketch sketch)
    {
        var held = Reach(sketch, Supports(sketch));
        return sketch.UsedCells().Where(c => !Kinds.StandsAlone(sketch[c]) && !held.Contains(c)).ToList();
    }

    /// <summary>
    /// Balls that must be cleared but match no colour (rust) and would still hang once every ball a
    /// chain can take is gone: such a level can only be finished with a blast, so the designer keeps
    /// them where clearing the colours above drops them.
    /// </summary>
    public static List<Cell> StuckColorless(Sketch sketch)
    {
        bool Remains(Cell c) => !(Kinds.MustClear(sketch[c]) && sketch[c] != BallType.Rust && sketch[c] != BallType.Bubble);
        var remaining = Reach(sketch, Supports(sketch).Where(Remains), Remains);
        return sketch.UsedCells().Where(c => sketch[c] == BallType.Rust && remaining.Contains(c)).ToList();
    }

    /// <summary>Connected groups of the given cells through grid neighbours (joinability aside).</summary>
    public static List<HashSet<Cell>> Components(IReadOnlyCollection<Cell> cells, bool shifted)
    {
        var left = new HashSet<Cell>(cells);
        var result = new List<HashSet<Cell>>();
        while (left.Count > 0)
        {
            var first = left.OrderBy(c => c.Row).ThenBy(c => c.Col).First();
            var group = new HashSet<Cell> { first };
            var stack = new Stack<Cell>([first]);
            left.Remove(first);
            while (stack.Count > 0)
                foreach (var n in GridGeometry.Neighbours(stack.Pop(), shifted))
                    if (left.Remove(n))
                    {
                        group.Add(n);
                        stack.Push(n);
                    }
            result.Add(group);
        }
        return result;
    }
}
