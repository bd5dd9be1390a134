using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Forge;

/// <summary>A finished level with what the players made of it on the selection seeds.</summary>
public sealed record ForgedLevel(Level Level, Sketch Sketch, IReadOnlyList<PlayResult> Runs, IReadOnlyList<PlayResult> WeakRuns, int Designs)
{
    /// <summary>The kept design passed the players' test; false when it is only the best of all tried.</summary>
    public bool Passed { get; init; }

    /// <summary>The weak player's clear rate on it is within reach of its level's target.</summary>
    public bool OnCurve { get; init; }

    /// <summary>The weak player's clear rate the level was designed for.</summary>
    public double Target { get; init; }

    /// <summary>The weak player's clear rate on the runs it was measured on.</summary>
    public double WeakRate => WeakRuns.Count == 0 ? double.NaN : WeakRuns.Count(r => r.Cleared) / (double)WeakRuns.Count;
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

    /// <summary>Designs passed over for an outline already used enough before one is played anyway.</summary>
    public const int MaxOutlineSkips = 40;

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
    public static ForgedLevel Forge(int num, int seed, IReadOnlySet<string>? taken = null)
    {
        var plan = PackPlan.For(num, seed);
        var teaching = PackPlan.IsTeaching(num);
        var target = Aim(num);
        var below = plan.Pack < DifficultyCurve.GentlePacks ? GentleTolerance : CurveTolerance;
        ForgedLevel? best = null;
        var attempt = 0;
        var designs = teaching ? MaxTeachingDesigns : MaxDesigns;
        var challenge = teaching ? 0 : StartChallenge(target);
        var failures = 0;
        var skips = 0;
        for (var design = 1; design <= designs; design++)
        {
            var lenient = design > StrictDesigns;
            var sketch = LevelDesigner.Design(Eased(Challenged(plan, challenge), failures), seed, physics: true, firstAttempt: attempt);
            attempt = sketch.Attempt + 1;
            var trial = sketch.ToLevel(num, EstimatedStars(sketch));
            // An outline two other levels already have is not played at all.
            if (taken != null && taken.Contains(Outline.Of(trial)) && skips++ < MaxOutlineSkips)
            {
                design--;
                continue;
            }
            // The weak player is asked only about a design the strong player keeps.
            var (strong, passes) = Try(trial, PlayerModel.Strong, lenient);
            List<PlayResult> weak = [];
            var onCurve = false;
            if (passes && teaching)
            {
                (weak, passes) = Try(trial, PlayerModel.Weak, lenient);
                onCurve = passes;
            }
            else if (passes)
            {
                weak = OnCurve(trial, target, out var off, below);
                onCurve = off == 0;
                // Too easy: harder content next; too hard: easier.
                challenge = Math.Max(0, challenge - off * ChallengeStep);
            }
            if (!passes)
            {
                failures++;
                challenge = Math.Max(0, challenge - ChallengeStep);
            }
            best = Better(best, new ForgedLevel(trial, sketch, strong, weak, design) { Passed = passes, OnCurve = onCurve, Target = target }, teaching);
            if (passes && onCurve) break;
        }
        // The stars come from the runs the design was kept on, made up to the star seeds.
        var (strongRuns, weakRuns) = StarRuns(best!.Level, best.Runs, best.WeakRuns);
        var level = best.Sketch.ToLevel(num, StarsFrom(strongRuns, weakRuns, best.Sketch, plan.Pack >= WeakThirdStarFrom));
        return best with { Level = level, Runs = strongRuns, WeakRuns = weakRuns };
    }

    /// <summary>The development seeds the strong player's runs set the stars on.</summary>
    public static IReadOnlyList<int> StarSeeds { get; } = Seeds.Take(40).ToList();

    /// <summary>
    /// The runs a level's stars are set from: the strong player on <see cref="StarSeeds"/>, the weak
    /// player on <see cref="CurveSeeds"/>. Runs already played on those seeds are used again (a run
    /// does not depend on the star scores), the missing ones are played; so the stars of a level are
    /// the same whether set while it is designed or again later (<see cref="Restar"/>).
    /// </summary>
    public static (List<PlayResult> Strong, List<PlayResult> Weak) StarRuns(Level level, IReadOnlyList<PlayResult>? strong = null, IReadOnlyList<PlayResult>? weak = null)
    {
        return (Fill(StarSeeds, strong, PlayerModel.Strong), Fill(CurveSeeds, weak, PlayerModel.Weak));

        List<PlayResult> Fill(IReadOnlyList<int> seeds, IReadOnlyList<PlayResult>? have, PlayerModel model)
        {
            var bySeed = (have ?? []).GroupBy(r => r.Seed).ToDictionary(g => g.Key, g => g.First());
            return seeds.Select(s => bySeed.TryGetValue(s, out var r) ? r : Solver.Play(level, s, model)).ToList();
        }
    }

    /// <summary>A level's stars set again from its runs on the star seeds, its content untouched.</summary>
    public static (int First, int Second, int Third) Restar(Level level, IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak) =>
        StarScores.FromRuns(strong, weak, (level.Num - 1) / PackPlan.PackLevels >= WeakThirdStarFrom) ?? EstimatedStars(level.Balls.Count(Kinds.MustClear));

    /// <summary>The development seeds the weak player plays a design on to find its place on the curve.
    /// Sixteen were too few: the designs kept were those that happened to be hard on them, and fresh
    /// seeds found late packs ten points easier than their targets.</summary>
    public static IReadOnlyList<int> CurveSeeds { get; } = Seeds.Take(24).ToList();

    /// <summary>How far a design's weak clear rate on <see cref="CurveSeeds"/> may stand below its
    /// level's target (about the error of twenty-four runs; a pack's fifteen levels average out the rest),
    /// and how far above it. The room above is smaller: designs come easy first and the search stops at
    /// the first that is near enough, so a band even on both sides would keep the packs easier than
    /// their targets (by about four points on development seeds).</summary>
    public const double CurveTolerance = 0.15;

    public const double CurveToleranceAbove = 0.07;

    /// <summary>How far below its target a level of the gentle packs may stand: their promise is a
    /// floor, and with the wider band one hard draw in a pack of them took it under.</summary>
    public const double GentleTolerance = 0.06;

    /// <summary>
    /// The weak clear rate the generator designs a level to on the development seeds: its target,
    /// less <see cref="AimBelow"/> in the last packs. A design is kept when it happens to be near its
    /// target on the curve seeds, so the kept ones are a little harder on those seeds than on others;
    /// near a half, where twenty-four runs vary most, fresh seeds found packs 66 to 80 some seven
    /// points easier than their targets (pack 80 at 61 % for a target of 53 %) while the packs before
    /// sat on theirs.
    /// </summary>
    public static double Aim(int num)
    {
        var pack = (num - 1) / PackPlan.PackLevels;
        return DifficultyCurve.WeakTarget(num) - AimBelow * Math.Clamp((pack - AimFromPack) / (double)(PackPlan.Packs - 1 - AimFromPack), 0, 1);
    }

    /// <summary>How far below its target the last pack is designed; it grows from nothing after pack
    /// <see cref="AimFromPack"/> (from 0: pack 61).</summary>
    public const double AimBelow = 0.08;

    public const int AimFromPack = 60;

    /// <summary>How much harder (or easier) the next design is made when one is off the curve.</summary>
    public const double ChallengeStep = 0.25;

    /// <summary>The challenge a level's first design gets: none for a level the weak player should nearly
    /// always clear, about one where it should clear half the time.</summary>
    public static double StartChallenge(double weakTarget) => Math.Clamp((0.97 - weakTarget) / 0.44, 0, 1.5);

    /// <summary>
    /// A plan made harder by <paramref name="challenge"/> (0 leaves it as it is): more balls, a colour
    /// more from 0.5 and another from 1.25, and designed colours broken into more groups (a group
    /// for every four balls at 1): more of the shots the level gives are needed, fewer are spare.
    /// </summary>
    public static LevelPlan Challenged(LevelPlan plan, double challenge)
    {
        if (challenge <= 0) return plan;
        var balls = Math.Min(90, (int)Math.Round(plan.TargetBalls * (1 + 0.3 * Math.Min(challenge, 1.5))));
        var perGroup = Math.Max(3.2, 8 - 4 * challenge);
        return plan with
        {
            TargetBalls = balls,
            ColorCount = Math.Min(6, plan.ColorCount + (challenge >= 0.5 ? 1 : 0) + (challenge >= 1.25 ? 1 : 0)),
            Groups = Math.Max(3, (int)Math.Round(balls / perGroup)),
        };
    }

    /// <summary>
    /// The weak player on <see cref="CurveSeeds"/>, stopping as soon as the answer is known: its runs,
    /// and <paramref name="off"/> +1 when the design is too easy for the level's place, −1 when too
    /// hard, 0 when within <see cref="CurveTolerance"/> below and <see cref="CurveToleranceAbove"/> above.
    /// </summary>
    public static List<PlayResult> OnCurve(Level level, double target, out int off, double below = CurveTolerance)
    {
        var runs = new List<PlayResult>();
        var n = CurveSeeds.Count;
        var (low, high) = (target - below, target + CurveToleranceAbove);
        off = 0;
        foreach (var s in CurveSeeds)
        {
            runs.Add(Solver.Play(level, s, PlayerModel.Weak));
            var clears = runs.Count(r => r.Cleared);
            // Even if every run left cleared, the rate stays low; or it is high whatever is left.
            if ((clears + n - runs.Count) / (double)n < low) { off = -1; return runs; }
            if (clears / (double)n > high) { off = 1; return runs; }
        }
        return runs;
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
    public static ForgedLevel Better(ForgedLevel? best, ForgedLevel next, bool teaching)
    {
        if (best == null) return next;
        if (next.Passed != best.Passed) return next.Passed ? next : best;
        if (!next.Passed) return Rank(next, teaching) > Rank(best, teaching) ? next : best;
        // Both fair: the one nearer its place on the curve (the later on a tie).
        if (next.OnCurve != best.OnCurve) return next.OnCurve ? next : best;
        return Miss(next) <= Miss(best) ? next : best;

        static double Miss(ForgedLevel f) => double.IsFinite(f.WeakRate) ? Math.Abs(f.WeakRate - f.Target) : 1;
    }

    /// <summary>More clears first, then clears with shots to spare; on a teaching level the weak
    /// player's clears count as much as the strong player's.</summary>
    private static int Rank(ForgedLevel f, bool teaching) =>
        f.Runs.Count(r => r.Cleared) * 100 + f.Runs.Count(Spare) * 10 + f.WeakRuns.Count(r => r.Cleared) * (teaching ? 100 : 1);

    /// <summary>The first pack (from 0) whose third star the weak player should rarely reach.</summary>
    public const int WeakThirdStarFrom = 10;

    /// <summary>Star scores from the runs a design was kept on (<see cref="StarScores.FromRuns"/>), or
    /// the estimate from its balls when the strong player never cleared it.</summary>
    public static (int First, int Second, int Third) StarsFrom(IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak, Sketch sketch, bool rareForWeak = false) =>
        StarScores.FromRuns(strong, weak, rareForWeak) ?? EstimatedStars(sketch);

    /// <summary>The sketches of levels <paramref name="from"/>..<paramref name="to"/>; each level only
    /// depends on the seed and its number, so they are designed in parallel.</summary>
    public static Sketch[] Design(int seed, int from = 1, int to = PackPlan.LevelCount, bool physics = true, int jobs = -1)
    {
        var sketches = new Sketch[to - from + 1];
        Parallel.For(from, to + 1, new ParallelOptions { MaxDegreeOfParallelism = jobs }, num => sketches[num - from] = LevelDesigner.Design(PackPlan.For(num, seed), seed, physics));
        return sketches;
    }

    /// <summary>Star scores before the solver has played a level: from the balls that must be cleared.</summary>
    public static (int First, int Second, int Third) EstimatedStars(Sketch sketch) => EstimatedStars(sketch.Count(Kinds.MustClear));

    private static (int First, int Second, int Third) EstimatedStars(int mustClear)
    {
        var basis = 10 * Math.Max(1, mustClear);
        return StarScores.From(basis * 0.6, basis * 0.95, basis * 1.3);
    }
}
