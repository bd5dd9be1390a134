namespace PD_Engine;

/// <summary>
/// The shots a level gets, read off its grid as the field counts them once built: every group of
/// joined balls of one colour among the balls to clear is one, and the level gets the next multiple
/// of seven above the groups, at least fourteen. Drawn colour rules pick the colours at play, and so
/// does a lightning ball for itself: the count is known only for a profile that keeps its own
/// colours and has no lightning ball.
/// </summary>
public static class ShotsRule
{
    public const int Least = 14;

    /// <summary>The shots for a number of same-colour groups.</summary>
    public static int ForGroups(int groups) => Math.Max(Least, groups / 7 * 7 + 7);

    /// <summary>The level's shots, or null when colours are drawn at play.</summary>
    public static int? Of(Level level) =>
        level.ColorGrouping == ColorGrouping.None && level.Balls.Length == ProfileRules.Cells && level.Colors.Length == ProfileRules.Cells
        && !level.Balls.Contains(BallType.Lightning)
            ? ForGroups(Groups(level))
            : null;

    /// <summary>The groups with a colour: joined balls of one colour that take part in chains.</summary>
    public static int Groups(Level level)
    {
        var seen = new HashSet<GridCell>();
        var groups = 0;
        foreach (var start in GridCell.All())
        {
            var kind = level.Balls[start.Index];
            if (!ProfileRules.Colored(kind) || !seen.Add(start)) continue;
            var color = ColorOf(level, start);
            var stack = new Stack<GridCell>();
            stack.Push(start);
            while (stack.Count > 0)
                foreach (var n in stack.Pop().Neighbours(level.Shifted))
                    if (n.InGrid && ProfileRules.Colored(level.Balls[n.Index]) && ColorOf(level, n) == color && seen.Add(n))
                        stack.Push(n);
            if (color != BallColor.None) groups++;
        }
        return groups;
    }

    /// <summary>The colour the field gives the cell's ball under a kept colour rule.</summary>
    private static BallColor ColorOf(Level level, GridCell c) =>
        KindTemplates.Find(level.Balls[c.Index]) is { TakesColor: true } ? level.Colors[c.Index] : BallColor.None;
}
