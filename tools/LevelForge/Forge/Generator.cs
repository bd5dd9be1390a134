using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Forge;

/// <summary>A finished level with what the players made of it on the selection seeds.</summary>
public sealed record ForgedLevel(Level Level, Sketch Sketch, IReadOnlyList<PlayResult> Runs, IReadOnlyList<PlayResult> WeakRuns, int Designs)
{
    /// <summary>The kept design passed the players' test; false when it is only the best of all tried.</summary>
    public bool Passed { get; init; }
}

/// <summary>Designs every level of the game from one seed.</summary>
public static class Generator
{
    /// <summary>
    /// The game seeds (the gun's colours, drawn colour rules) a design is played on before it is kept,
    /// in the order they are played: the first ten choose (shots to spare, stars), the next thirty
    /// confirm, and the last forty are played only when a design missed once (<see cref="Margin"/>).
    /// Only these choose designs and stars; the figures of a finished set are measured on
    /// <see cref="Report.HeldOutSeeds"/>, which never take part in the choice.
    /// </summary>
    public static IReadOnlyList<int> Seeds { get; } = Enumerable.Range(1, 80).ToList();

    /// <summary>The first ten of <see cref="Seeds"/>: where a design must clear with shots to spare.</summary>
    public static IReadOnlyList<int> SelectionSeeds { get; } = Seeds.Take(10).ToList();

    /// <summary>
    /// How much a player must clear before a design is kept: no miss in the first forty seeds, or one
    /// miss in eighty. A pack of fifteen levels may lose only seven of its 150 runs; a level the strong
    /// player clears 93 times in 100 passes this margin one time in fifteen (twenty seeds let it pass
    /// one time in three), so a plan that fails a dozen designs, each one more chance to pass by luck,
    /// rarely ships one of those. One cleared 99 times in 100 passes six times in seven. The same
    /// margin holds for the weak player on a teaching level.
    /// </summary>
    public static Acceptance Margin { get; } = new(40, 40);

    /// <summary>Designs tried per level before the best of them is kept; a teaching level, which has
    /// two players to please, gets a few more.</summary>
    public const int MaxDesigns = 24;

    public const int MaxTeachingDesigns = 32;

    /// <summary>Designs that must clear with shots to spare; after them a clear is a clear.</summary>
    public const int StrictDesigns = 8;

    /// <summary>
    /// Designs a level and lets the players play it. A design is kept when the strong player clears it
    /// with the <see cref="Margin"/>, all but one of its first ten runs with shots to spare
    /// (<see cref="Spare"/>), and, on a level that teaches, the weak player does the same: a level that
    /// is only just cleared on a few draws is lost on many others. After half the designs clears
    /// without spare shots are let pass. Every few designs that fail, the plan is eased
    /// (<see cref="Eased"/>). When no design passes, the best is kept. The stars come from the runs
    /// (<see cref="StarsFrom"/>).
    /// </summary>
    public static ForgedLevel Forge(int num, int seed)
    {
        var plan = PackPlan.For(num, seed);
        var teaching = PackPlan.IsTeaching(num);
        ForgedLevel? best = null;
        var attempt = 0;
        var designs = teaching ? MaxTeachingDesigns : MaxDesigns;
        for (var design = 1; design <= designs; design++)
        {
            var lenient = design > StrictDesigns;
            var sketch = LevelDesigner.Design(Eased(plan, design - 1), seed, physics: true, firstAttempt: attempt);
            attempt = sketch.Attempt + 1;
            var trial = sketch.ToLevel(num, EstimatedStars(sketch));
            // The weak player is asked only about a design the strong player keeps.
            var (strong, passes) = Try(trial, PlayerModel.Strong, lenient);
            List<PlayResult> weak = [];
            if (passes && teaching)
                (weak, passes) = Try(trial, PlayerModel.Weak, lenient);
            best = Better(best, new ForgedLevel(trial, sketch, strong, weak, design) { Passed = passes }, teaching);
            if (passes) break;
        }
        // The stars come from the runs the design was kept on (at least the ten selection seeds).
        var weakRuns = best!.WeakRuns.Count >= SelectionSeeds.Count
            ? best.WeakRuns
            : SelectionSeeds.Select(s => Solver.Play(best.Level, s, PlayerModel.Weak)).ToList();
        var strongRuns = best.Runs.Count >= SelectionSeeds.Count
            ? best.Runs
            : SelectionSeeds.Select(s => Solver.Play(best.Level, s, PlayerModel.Strong)).ToList();
        var level = best.Sketch.ToLevel(num, StarsFrom(strongRuns, weakRuns, best.Sketch));
        return best with { Level = level, Runs = strongRuns, WeakRuns = weakRuns };
    }

    /// <summary>
    /// One player on a design, seed after seed, until the <see cref="Margin"/> has its answer: the runs
    /// and whether the design passed. Unless <paramref name="lenient"/>, a second clear without shots
    /// to spare among the first ten seeds fails it too.
    /// </summary>
    public static (List<PlayResult> Runs, bool Passed) Try(Level level, PlayerModel model, bool lenient)
    {
        var runs = new List<PlayResult>();
        foreach (var s in Seeds)
        {
            runs.Add(Solver.Play(level, s, model));
            if (!lenient && runs.Count <= SelectionSeeds.Count && runs.Count(r => !Spare(r)) > 1)
                return (runs, false);
            var verdict = Margin.Judge(runs);
            if (verdict != Verdict.More) return (runs, verdict == Verdict.Pass);
        }
        return (runs, false);
    }

    /// <summary>
    /// The plan after <paramref name="failures"/> designs failed: every four failures a level is
    /// planned with 15 % fewer balls and its featured kind a third less often (fewer obstacles in the
    /// way of a straight shot); after eight with one colour fewer and after sixteen with two (never
    /// below two). Drawn colours, which leave the level to the draw, give way too: after eight failures
    /// a level that draws its colours so that no two neighbours match draws them freely, and after
    /// twelve it keeps its designed colours. A level no design of its plan passes is one its players
    /// would find unfair, not a hard one.
    /// </summary>
    public static LevelPlan Eased(LevelPlan plan, int failures)
    {
        var steps = failures / 4;
        if (steps == 0) return plan;
        var grouping = failures >= 12 ? ColorGrouping.None
            : failures >= 8 && plan.Grouping == ColorGrouping.NoChain ? ColorGrouping.Random
            : plan.Grouping;
        return plan with
        {
            TargetBalls = Math.Max(12, (int)(plan.TargetBalls * Math.Pow(0.85, steps))),
            ColorCount = Math.Max(2, plan.ColorCount - (failures >= 16 ? 2 : failures >= 8 ? 1 : 0)),
            FeaturedScale = plan.FeaturedScale * Math.Pow(0.67, steps),
            Grouping = grouping,
        };
    }

    /// <summary>A clear with a fifth of the shots (at least two) left over.</summary>
    public static bool Spare(PlayResult run) => run.Cleared && run.Shots <= run.Moves - Math.Max(2, run.Moves / 5);

    /// <summary>The design to keep of the best so far and the next one: one that passed, or else the
    /// one of higher <see cref="Rank"/>. A design that failed may have been played on more seeds than
    /// one that passed (its miss cost it the extra ones) and so have more clears: it still lost.</summary>
    public static ForgedLevel Better(ForgedLevel? best, ForgedLevel next, bool teaching) =>
        best == null || next.Passed || (!best.Passed && Rank(next, teaching) > Rank(best, teaching)) ? next : best;

    /// <summary>More clears first, then clears with shots to spare; on a teaching level the weak
    /// player's clears count as much as the strong player's.</summary>
    private static int Rank(ForgedLevel f, bool teaching) =>
        f.Runs.Count(r => r.Cleared) * 100 + f.Runs.Count(Spare) * 10 + f.WeakRuns.Count(r => r.Cleared) * (teaching ? 100 : 1);

    /// <summary>
    /// Star scores from the runs a design was kept on. The third star is the strong player's score that
    /// an eighth of its runs reach (the second best of ten, the third of twenty): a new run reaches it
    /// about two or three times in twenty, more with ties. The first star is just under the weak player's lowest
    /// clearing score (and at most 0.6 of the strong player's lowest), so a player who clears the level
    /// mostly gets a star; the second lies halfway.
    /// </summary>
    public static (int First, int Second, int Third) StarsFrom(IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak, Sketch sketch)
    {
        var clears = strong.Where(r => r.Cleared).Select(r => r.Score).ToList();
        var top = strong.Select(r => r.Score).OrderByDescending(x => x).Skip(strong.Count / 8).DefaultIfEmpty(0).First();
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
