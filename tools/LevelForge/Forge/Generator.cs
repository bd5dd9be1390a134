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
    /// The game seeds (the gun's colours, drawn colour rules) a design is played on before it is kept.
    /// Only these choose designs and stars; the figures of a finished set are measured on
    /// <see cref="Report.HeldOutSeeds"/>, which never take part in the choice.
    /// </summary>
    public static IReadOnlyList<int> SelectionSeeds { get; } = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Seeds a design that passed is played on once more before it is kept: one that passed
    /// by luck (a level cleared three times in four that happened to clear on every selection seed)
    /// misses here, and the next design is tried.</summary>
    public static IReadOnlyList<int> ConfirmSeeds { get; } = [11, 12, 13, 14, 15, 16, 17, 18, 19, 20];

    /// <summary>Seeds of the weak player's runs that set the first star, and that a teaching level must clear.</summary>
    public static IReadOnlyList<int> WeakSeeds { get; } = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Designs tried per level before the best of them is kept; a teaching level, which has
    /// two players to please, gets a few more.</summary>
    public const int MaxDesigns = 16;

    public const int MaxTeachingDesigns = 24;

    /// <summary>
    /// Designs a level and lets the players play it on the selection seeds. A design is kept when the
    /// strong player clears it on every seed, all but one with shots to spare (<see cref="Spare"/>),
    /// and, on a level that teaches, the weak player clears it on every weak seed with shots to spare:
    /// a level that is only just cleared on a few draws is lost on many others. After half the
    /// designs one strong miss and clears without spare shots are let pass. Every few designs that fail, the plan is eased (<see cref="Eased"/>). When no
    /// design passes, the best is kept. The stars come from the runs (<see cref="StarsFrom"/>).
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
            var lenient = design > MaxDesigns / 2;
            var sketch = LevelDesigner.Design(Eased(plan, design - 1), seed, physics: true, firstAttempt: attempt);
            attempt = sketch.Attempt + 1;
            var trial = sketch.ToLevel(num, EstimatedStars(sketch));
            // Strict: every run cleared, all but one with shots to spare. Lenient: all but one cleared.
            Func<PlayResult, bool> good = lenient ? r => r.Cleared : Spare;
            var strong = PlayUntil(trial, SelectionSeeds, PlayerModel.Strong, good, 1, mustClear: !lenient);
            var strongPasses = strong.Count == SelectionSeeds.Count;
            // The weak player: all but one with shots to spare on strict designs, all but one cleared on lenient ones.
            var weak = teaching && strong.All(r => r.Cleared) ? PlayUntil(trial, WeakSeeds, PlayerModel.Weak, good, 1, mustClear: !lenient) : [];
            var passes = strongPasses && (!teaching || weak.Count == WeakSeeds.Count);
            if (passes)
            {
                var confirm = PlayUntil(trial, ConfirmSeeds, PlayerModel.Strong, r => r.Cleared, 1, mustClear: false);
                strong.AddRange(confirm);
                passes = confirm.Count == ConfirmSeeds.Count;
                if (passes && teaching)
                {
                    // A new player must not be stopped by bad luck: every confirming weak run clears.
                    var weakConfirm = PlayUntil(trial, ConfirmSeeds, PlayerModel.Weak, r => r.Cleared, 0, mustClear: true);
                    weak.AddRange(weakConfirm);
                    passes = weakConfirm.Count == ConfirmSeeds.Count;
                }
            }
            var forged = new ForgedLevel(trial, sketch, strong, weak, design) { Passed = passes };
            if (best == null || Rank(forged, teaching) > Rank(best, teaching))
                best = forged;
            if (passes) break;
        }
        // The stars come from the runs on the selection seeds (and the confirming ones, when played).
        var weakRuns = best!.WeakRuns.Count >= WeakSeeds.Count
            ? best.WeakRuns
            : WeakSeeds.Select(s => Solver.Play(best.Level, s, PlayerModel.Weak)).ToList();
        var strongRuns = best.Runs.Count >= SelectionSeeds.Count
            ? best.Runs
            : SelectionSeeds.Select(s => Solver.Play(best.Level, s, PlayerModel.Strong)).ToList();
        var level = best.Sketch.ToLevel(num, StarsFrom(strongRuns, weakRuns, best.Sketch));
        return best with { Level = level, Runs = strongRuns, WeakRuns = weakRuns };
    }

    /// <summary>
    /// The plan after <paramref name="failures"/> designs failed: every four failures a level is
    /// planned with 15 % fewer balls and its featured kind a third less often (fewer obstacles in the
    /// way of a straight shot), and after eight with one colour fewer (never below two). A level no
    /// design of its plan passes is one its players would find unfair, not a hard one.
    /// </summary>
    public static LevelPlan Eased(LevelPlan plan, int failures)
    {
        var steps = failures / 4;
        if (steps == 0) return plan;
        return plan with
        {
            TargetBalls = Math.Max(12, (int)(plan.TargetBalls * Math.Pow(0.85, steps))),
            ColorCount = Math.Max(2, plan.ColorCount - (failures >= 8 ? 1 : 0)),
            FeaturedScale = plan.FeaturedScale * Math.Pow(0.67, steps),
        };
    }

    /// <summary>A clear with a fifth of the shots (at least two) left over.</summary>
    public static bool Spare(PlayResult run) => run.Cleared && run.Shots <= run.Moves - Math.Max(2, run.Moves / 5);

    /// <summary>Plays the seeds in order and stops once more than <paramref name="allowed"/> runs are not
    /// good enough, or (with <paramref name="mustClear"/>) one is not cleared: the design is out, its
    /// remaining runs would change nothing. All seeds played means the design passed.</summary>
    private static List<PlayResult> PlayUntil(Level level, IReadOnlyList<int> seeds, PlayerModel model, Func<PlayResult, bool> good, int allowed, bool mustClear)
    {
        var runs = new List<PlayResult>();
        var bad = 0;
        foreach (var s in seeds)
        {
            var run = Solver.Play(level, s, model);
            runs.Add(run);
            if (!good(run)) bad++;
            if (bad > allowed || (mustClear && !run.Cleared)) break;
        }
        return runs;
    }

    /// <summary>More clears first, then clears with shots to spare; on a teaching level the weak
    /// player's clears count as much as the strong player's.</summary>
    private static int Rank(ForgedLevel f, bool teaching) =>
        f.Runs.Count(r => r.Cleared) * 100 + f.Runs.Count(Spare) * 10 + f.WeakRuns.Count(r => r.Cleared) * (teaching ? 100 : 1);

    /// <summary>
    /// Star scores from the selection runs. The third star is the strong player's score that an eighth
    /// of its runs reach (the second best of ten, the third of twenty): a new run reaches it about
    /// two or three times in twenty, more with ties. The first star is just under the weak player's lowest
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
