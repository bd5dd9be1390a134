using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;

namespace Plindor.LevelForge.Checks;

/// <summary>
/// The checks a profile must pass without building it: only kinds the field can build, colours
/// where the colour rule needs them, a holder, every ball hanging from one, something to clear,
/// no rust that only a blast could remove, and star scores that rise.
/// </summary>
public static class StaticChecks
{
    public const int Cells = Level.MAX_COLS * Level.MAX_ROWS;

    /// <summary>Every static problem of a profile, one line each (empty when it is sound).</summary>
    public static List<string> All(Level level)
    {
        var problems = Design(level);
        if (level.FirstStarScore <= 0 || level.FirstStarScore >= level.SecondStarScore || level.SecondStarScore >= level.ThirdStarScore)
            problems.Add($"star scores {level.FirstStarScore}/{level.SecondStarScore}/{level.ThirdStarScore} do not rise from above 0");
        return problems;
    }

    /// <summary>The problems of the grid alone (the stars are set after the solver has played it).</summary>
    public static List<string> Design(Level level)
    {
        var problems = new List<string>();
        if (level.Balls.Length != Cells || level.Colors.Length != Cells)
        {
            problems.Add($"grid has {level.Balls.Length} kinds and {level.Colors.Length} colours instead of {Cells} each");
            return problems;
        }
        if (!Enum.IsDefined(level.ColorGrouping))
            problems.Add($"unknown colour rule {(int)level.ColorGrouping}");

        var sketch = Sketch.FromLevel(level);
        var used = sketch.UsedCells().ToList();
        foreach (var c in GridGeometry.AllCells())
        {
            var kind = sketch[c];
            if (kind != BallType.None && !Kinds.HasTemplate(kind))
                problems.Add($"cell {c} holds kind {(int)kind} ({kind}), which the field cannot build");
            var color = sketch.ColorOf(c);
            if (!Enum.IsDefined(color))
                problems.Add($"cell {c} has unknown colour {(int)color}");
        }
        if (used.Count == 0)
        {
            problems.Add("the profile is empty");
            return problems;
        }

        var colored = used.Where(c => Kinds.TakesColor(sketch[c])).ToList();
        if (level.ColorGrouping == ColorGrouping.None)
        {
            foreach (var c in colored.Where(c => sketch.ColorOf(c) == BallColor.None))
                problems.Add($"cell {c} ({sketch[c]}) has no colour, and the colour rule None keeps the profile's colours");
        }
        else if (!colored.Any(c => sketch.ColorOf(c) != BallColor.None))
            problems.Add($"colour rule {level.ColorGrouping} has no colours to draw from: no coloured cell carries a colour");

        if (!used.Any(c => Kinds.IsHolder(sketch[c])))
            problems.Add("no holder or anchored ball: nothing holds the field");
        if (!used.Any(c => Kinds.MustClear(sketch[c])))
            problems.Add("no ball to clear: the level could never be completed");

        var loose = Structure.Unsupported(sketch);
        if (loose.Count > 0)
            problems.Add($"{loose.Count} balls hang from no holder, e.g. {string.Join(" ", loose.Take(4))}");

        var stuck = Structure.StuckColorless(sketch);
        if (stuck.Count > 0)
            problems.Add($"{stuck.Count} rust balls would still hang once every colour is cleared, e.g. {string.Join(" ", stuck.Take(4))}");
        return problems;
    }
}
