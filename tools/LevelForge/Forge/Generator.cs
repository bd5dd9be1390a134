using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Forge;

/// <summary>A finished level with what the solver made of it.</summary>
public sealed record ForgedLevel(Level Level, Sketch Sketch, IReadOnlyList<PlayResult> Runs, int Designs);

/// <summary>Designs every level of the game from one seed.</summary>
public static class Generator
{
    /// <summary>Seeded solver runs per level: their scores set the stars.</summary>
    public const int Runs = 3;

    /// <summary>Designs tried per level before the best of them is kept.</summary>
    public const int MaxDesigns = 16;

    /// <summary>
    /// Designs a level and lets the solver play it; a design the solver does not clear in most of
    /// its runs is replaced by the next one. The stars come from the runs: one star for 0.6 of the
    /// lowest clearing score, three for the best score, two in between.
    /// </summary>
    public static ForgedLevel Forge(int num, int seed)
    {
        var plan = PackPlan.For(num, seed);
        ForgedLevel? best = null;
        var attempt = 0;
        for (var design = 1; design <= MaxDesigns; design++)
        {
            var sketch = LevelDesigner.Design(plan, seed, physics: true, firstAttempt: attempt);
            attempt = sketch.Attempt + 1;
            var trial = sketch.ToLevel(num, EstimatedStars(sketch));
            var runs = Enumerable.Range(1, Runs).Select(s => Solver.Play(trial, s)).ToList();
            var forged = new ForgedLevel(trial, sketch, runs, design);
            if (best == null || Rank(runs) > Rank(best.Runs))
                best = forged;
            // Kept: cleared in every run; after half the designs, cleared in the first run and most of them.
            var clears = runs.Count(r => r.Cleared);
            if (clears == Runs || (design > MaxDesigns / 2 && runs[0].Cleared && clears * 2 > Runs)) break;
        }
        var level = best!.Sketch.ToLevel(num, StarsFrom(best.Runs, best.Sketch));
        return best with { Level = level };
    }

    private static int Rank(IReadOnlyList<PlayResult> runs) => runs.Count(r => r.Cleared) * 2 + (runs[0].Cleared ? 1 : 0);

    public static (int First, int Second, int Third) StarsFrom(IReadOnlyList<PlayResult> runs, Sketch sketch)
    {
        var clears = runs.Where(r => r.Cleared).Select(r => r.Score).ToList();
        var top = runs.Max(r => r.Score);
        if (clears.Count == 0 || top <= 0) return EstimatedStars(sketch);
        var first = 0.6 * clears.Min();
        var third = Math.Max(top, first + 20);
        return Stars.From(first, (first + third) / 2, third);
    }

    /// <summary>The sketches of levels <paramref name="from"/>..<paramref name="to"/>; each level only
    /// depends on the seed and its number, so they are designed in parallel.</summary>
    public static Sketch[] Design(int seed, int from = 1, int to = PackPlan.LevelCount, bool physics = true)
    {
        var sketches = new Sketch[to - from + 1];
        Parallel.For(from, to + 1, num => sketches[num - from] = LevelDesigner.Design(PackPlan.For(num, seed), seed, physics));
        return sketches;
    }

    /// <summary>Star scores before the solver has played a level: from the balls that must be cleared.</summary>
    public static (int First, int Second, int Third) EstimatedStars(Sketch sketch)
    {
        var basis = 10 * Math.Max(1, sketch.Count(Kinds.MustClear));
        return Stars.From(basis * 0.6, basis * 0.95, basis * 1.3);
    }
}

/// <summary>Star thresholds, rounded to tens and kept strictly rising.</summary>
public static class Stars
{
    public static (int First, int Second, int Third) From(double first, double second, double third)
    {
        var a = Math.Max(10, Round10(first));
        var b = Math.Max(a + 10, Round10(second));
        var c = Math.Max(b + 10, Round10(third));
        return (a, b, c);
    }

    private static int Round10(double value) => (int)Math.Round(value / 10.0) * 10;
}
