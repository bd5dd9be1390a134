using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Forge;

/// <summary>A finished level with what the players made of it on the selection seeds.</summary>
public sealed record ForgedLevel(Level Level, Sketch Sketch, IReadOnlyList<PlayResult> Runs, IReadOnlyList<PlayResult> WeakRuns, int Designs);

/// <summary>Designs every level of the game from one seed.</summary>
public static class Generator
{
    /// <summary>
    /// The game seeds (the gun's colours, drawn colour rules) a design is played on before it is kept.
    /// Only these choose designs and stars; the figures of a finished set are measured on
    /// <see cref="Report.HeldOutSeeds"/>, which never take part in the choice.
    /// </summary>
    public static IReadOnlyList<int> SelectionSeeds { get; } = [1, 2, 3, 4, 5, 6];

    /// <summary>Seeds of the weak player's runs that set the first star, and that a teaching level must clear.</summary>
    public static IReadOnlyList<int> WeakSeeds { get; } = [1, 2, 3, 4, 5, 6];

    /// <summary>Designs tried per level before the best of them is kept.</summary>
    public const int MaxDesigns = 16;

    /// <summary>
    /// Designs a level and lets the players play it on the selection seeds. A design is kept when the
    /// strong player clears it on every seed with shots to spare (<see cref="Spare"/>), and, on a level
    /// that teaches, the weak player clears it on every weak seed too: a level that is only just
    /// cleared on six draws is lost on many others. After half the designs a clear without spare
    /// shots is let pass. When no design passes, the best is kept. The stars come from the runs
    /// (<see cref="StarsFrom"/>).
    /// </summary>
    public static ForgedLevel Forge(int num, int seed)
    {
        var plan = PackPlan.For(num, seed);
        var teaching = PackPlan.IsTeaching(num);
        ForgedLevel? best = null;
        var attempt = 0;
        for (var design = 1; design <= MaxDesigns; design++)
        {
            var lenient = design > MaxDesigns / 2;
            var sketch = LevelDesigner.Design(plan, seed, physics: true, firstAttempt: attempt);
            attempt = sketch.Attempt + 1;
            var trial = sketch.ToLevel(num, EstimatedStars(sketch));
            Func<PlayResult, bool> good = lenient ? r => r.Cleared : Spare;
            var strong = PlayUntil(trial, SelectionSeeds, PlayerModel.Strong, good);
            var strongPasses = strong.Count == SelectionSeeds.Count && strong.All(good);
            var weak = teaching && strongPasses ? PlayUntil(trial, WeakSeeds, PlayerModel.Weak, r => r.Cleared) : [];
            var forged = new ForgedLevel(trial, sketch, strong, weak, design);
            if (best == null || Rank(forged) > Rank(best))
                best = forged;
            if (strongPasses && (!teaching || (weak.Count == WeakSeeds.Count && weak.All(r => r.Cleared)))) break;
        }
        var weakRuns = best!.WeakRuns.Count == WeakSeeds.Count
            ? best.WeakRuns
            : WeakSeeds.Select(s => Solver.Play(best.Level, s, PlayerModel.Weak)).ToList();
        var strongRuns = best.Runs.Count == SelectionSeeds.Count
            ? best.Runs
            : SelectionSeeds.Select(s => Solver.Play(best.Level, s, PlayerModel.Strong)).ToList();
        var level = best.Sketch.ToLevel(num, StarsFrom(strongRuns, weakRuns, best.Sketch));
        return best with { Level = level, Runs = strongRuns, WeakRuns = weakRuns };
    }

    /// <summary>A clear with a fifth of the shots (at least two) left over.</summary>
    public static bool Spare(PlayResult run) => run.Cleared && run.Shots <= run.Moves - Math.Max(2, run.Moves / 5);

    /// <summary>Plays the seeds in order and stops at the first run that is not good enough: the
    /// design is out, its remaining runs would change nothing.</summary>
    private static List<PlayResult> PlayUntil(Level level, IReadOnlyList<int> seeds, PlayerModel model, Func<PlayResult, bool> good)
    {
        var runs = new List<PlayResult>();
        foreach (var s in seeds)
        {
            runs.Add(Solver.Play(level, s, model));
            if (!good(runs[^1])) break;
        }
        return runs;
    }

    /// <summary>More clears first, then clears with shots to spare; the strong player above the weak.</summary>
    private static int Rank(ForgedLevel f) => f.Runs.Count(r => r.Cleared) * 100 + f.Runs.Count(Spare) * 10 + f.WeakRuns.Count(r => r.Cleared);

    /// <summary>
    /// Star scores from the selection runs. The third star is the strong player's best score: a new
    /// run reaches the best of six about one time in seven, more with the ties of equal scores. The first star is just under the weak player's lowest
    /// clearing score (and at most 0.6 of the strong player's lowest), so a player who clears the level
    /// mostly gets a star; the second lies halfway.
    /// </summary>
    public static (int First, int Second, int Third) StarsFrom(IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak, Sketch sketch)
    {
        var clears = strong.Where(r => r.Cleared).Select(r => r.Score).ToList();
        var top = strong.Select(r => r.Score).DefaultIfEmpty(0).Max();
        if (clears.Count == 0 || top <= 0) return EstimatedStars(sketch);
        var first = 0.6 * clears.Min();
        var weakClears = weak.Where(r => r.Cleared).Select(r => r.Score).ToList();
        if (weakClears.Count > 0) first = Math.Min(first, 0.95 * weakClears.Min());
        var third = Math.Max(top, first + 20);
        return Stars.From(first, (first + third) / 2, third);
    }

    /// <summary>The sketches of levels <paramref name="from"/>..<paramref name="to"/>; each level only
    /// depends on the seed and its number, so they are designed in parallel.</summary>
    public static Sketch[] Design(int seed, int from = 1, int to = PackPlan.LevelCount, bool physics = true, int jobs = -1)
    {
        var sketches = new Sketch[to - from + 1];
        Parallel.For(from, to + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, num => sketches[num - from] = LevelDesigner.Design(PackPlan.For(num, seed), seed, physics));
        return sketches;
    }

    /// <summary>Star scores before the solver has played a level: from the balls that must be cleared.</summary>
    public static (int First, int Second, int Third) EstimatedStars(Sketch sketch)
    {
        var basis = 10 * Math.Max(1, sketch.Count(Kinds.MustClear));
        return Stars.From(basis * 0.6, basis * 0.95, basis * 1.3);
    }
}

/// <summary>Star thresholds, on tens and kept strictly rising.</summary>
public static class Stars
{
    public static (int First, int Second, int Third) From(double first, double second, double third)
    {
        // The first and third round down: a score just at a run's score must earn its star.
        var a = Math.Max(10, Floor10(first));
        var b = Math.Max(a + 10, (int)Math.Round(second / 10.0) * 10);
        var c = Math.Max(b + 10, Floor10(third));
        return (a, b, c);
    }

    private static int Floor10(double value) => (int)Math.Floor(value / 10.0 + 1e-9) * 10;
}
