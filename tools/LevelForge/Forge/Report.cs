/*
 * Turns recorded plays of levels into clear rates, medians and pass-or-miss verdicts. A level's
 * play results become a LevelFigures; Packs groups those by pack and PackFigures.Of pools their
 * runs, and Table and Targets format the result, using one more PackFigures with pack -1 for the
 * whole set. Rates are fractions from 0 to 1, and NaN where nothing was played, which Percent
 * prints as a dash. WriteRuns and ReadRuns store the plays as comma-separated text, so figures can
 * be rebuilt without playing again. ClearRates stands apart: it sums up plain cleared flags, one
 * per level.
 */
using System.Globalization;
using System.Text;
using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.Players;

namespace Plindor.LevelForge.Forge;

/// <summary>One level's shape and how both players did on it; <paramref name="RowsUsed"/> are the rows
/// from the first to the last that hold a ball to clear.</summary>
public sealed record LevelFigures(int Num, int Balls, int Colors, int RowsUsed, IReadOnlyList<PlayResult> Strong, IReadOnlyList<PlayResult> Weak)
{
    /// <summary>
    /// Level numbers count from 1 and packs from 0, so the subtraction keeps level number
    /// PackLevels in pack 0 and puts the next one in pack 1. Printed pack numbers add 1 to this.
    /// </summary>
    public int Pack => (Num - 1) / PackPlan.PackLevels;

    /// <summary>
    /// Decides which levels feed the teaching counts of PackFigures.Of and which ones Outliers also
    /// holds to the weak player's limit.
    /// </summary>
    public bool Teaching => PackPlan.IsTeaching(Num);

    /// <summary>The kind this level's pack brings, on the pack's first level only.</summary>
    public BallType? Introduced => (Num - 1) % PackPlan.PackLevels == 0 ? PackPlan.IntroducedIn(Pack) : null;

    /// <summary>
    /// NaN when there are no strong runs. A comparison with NaN is false, so Outliers does not list
    /// a level for a rate that was not measured.
    /// </summary>
    public double StrongClearRate => Rate(Strong, r => r.Cleared);

    public double WeakClearRate => Rate(Weak, r => r.Cleared);

    /// <summary>The casual player's runs (none when it was not played).</summary>
    public IReadOnlyList<PlayResult> Casual { get; init; } = [];

    public double CasualClearRate => Rate(Casual, r => r.Cleared);

    /// <summary>The clear rates the level was designed for.</summary>
    public double WeakTarget => DifficultyCurve.WeakTarget(Num);

    public double CasualTarget => DifficultyCurve.CasualTarget(Num);

    /// <summary>The level's place in its pack, from 0.</summary>
    public int Index => (Num - 1) % PackPlan.PackLevels;

    /// <summary>Median shots of the strong player's clearing runs (NaN when it never cleared).</summary>
    public double MedianShots => Report.Median(Strong.Where(r => r.Cleared).Select(r => (double)r.Shots));

    /// <summary>
    /// Leaving out the casual runs gives an empty list, so CasualClearRate is NaN rather than zero.
    /// </summary>
    public static LevelFigures Of(Level level, IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak, IReadOnlyList<PlayResult>? casual = null)
    {
        // The rows of what must be cleared: holders above it and pins in the open below it make a
        // level no taller to play.
        var rows = Enumerable.Range(0, Level.MAX_ROWS)
            .Where(row => Enumerable.Range(0, Level.MAX_COLS).Any(col => Kinds.MustClear(level.GetBall(col, row))))
            .ToList();
        // Balls counts every filled cell, whether or not it must be cleared, while the row span
        // looks only at cells that must be. The span includes gaps: rows 2, 3 and 5 give 5 - 2 + 1
        // = 4. A level with nothing to clear gets 0, because indexing the empty list would throw.
        return new LevelFigures(
            level.Num,
            level.Balls.Count(b => b != BallType.None),
            level.GetLevelColors().Count,
            rows.Count == 0 ? 0 : rows[^1] - rows[0] + 1,
            strong,
            weak)
        { Casual = casual ?? [] };
    }

    /// <summary>
    /// The cast keeps the division from being done in integers, where 8 of 10 would become 0. NaN
    /// for no runs keeps "not played" apart from "never cleared".
    /// </summary>
    private static double Rate(IReadOnlyList<PlayResult> runs, Func<PlayResult, bool> counts) =>
        runs.Count == 0 ? double.NaN : runs.Count(counts) / (double)runs.Count;
}

/// <summary>The figures of a pack (or of all packs) against the fairness targets.</summary>
public sealed record PackFigures(
    int Pack,
    BallType? Introduced,
    int StrongRuns,
    int StrongClears,
    int WeakRuns,
    int WeakClears,
    int TeachingWeakRuns,
    int TeachingWeakClears,
    int StrongThreeStars,
    int WeakStarredClears,
    int WeakThreeStars,
    int CasualRuns,
    int CasualClears,
    double WeakTarget,
    double CasualTarget,
    double MedianShots,
    double Balls,
    double Colors,
    double Rows)
{
    /// <summary>
    /// Clears are divided by the pooled runs of the pack, not averaged over its levels, so a level
    /// with more runs weighs more. The rates below work the same way, each with its own guard
    /// against dividing by zero.
    /// </summary>
    public double StrongRate => StrongRuns == 0 ? double.NaN : StrongClears / (double)StrongRuns;
    public double WeakRate => WeakRuns == 0 ? double.NaN : WeakClears / (double)WeakRuns;
    public double TeachingWeakRate => TeachingWeakRuns == 0 ? double.NaN : TeachingWeakClears / (double)TeachingWeakRuns;
    public double StrongThreeStarRate => StrongRuns == 0 ? double.NaN : StrongThreeStars / (double)StrongRuns;
    /// <summary>
    /// The divisor is the clearing runs, not all runs: with 20 runs, 10 clears and 9 of those
    /// starred, this is 0.9. The three-star rates divide by all runs instead.
    /// </summary>
    public double WeakStarShare => WeakClears == 0 ? double.NaN : WeakStarredClears / (double)WeakClears;
    public double WeakThreeStarRate => WeakRuns == 0 ? double.NaN : WeakThreeStars / (double)WeakRuns;
    public double CasualRate => CasualRuns == 0 ? double.NaN : CasualClears / (double)CasualRuns;

    /// <summary>
    /// A negative pack stands for the whole set and has no introduced kind. The levels must not be
    /// empty, since Average throws on an empty sequence; Packs meets this because a group holds at
    /// least one level.
    /// </summary>
    public static PackFigures Of(int pack, IReadOnlyCollection<LevelFigures> levels)
    {
        var strong = levels.SelectMany(l => l.Strong).ToList();
        var weak = levels.SelectMany(l => l.Weak).ToList();
        // These runs are also part of the weak list above, so the teaching counts are a subset of
        // the weak counts and must not be added to them.
        var teaching = levels.Where(l => l.Teaching).SelectMany(l => l.Weak).ToList();
        var casual = levels.SelectMany(l => l.Casual).ToList();
        // Targets, balls, colours and rows are averaged with equal weight per level, whatever its
        // number of runs. Median shots is the median of the levels' medians; levels the strong
        // player never cleared give NaN and are filtered out first, so 20, NaN and 30 give 25. The
        // starred clears require a clear, while the three-star counts look at the stars alone.
        return new PackFigures(
            pack,
            pack >= 0 ? PackPlan.IntroducedIn(pack) : null,
            strong.Count, strong.Count(r => r.Cleared),
            weak.Count, weak.Count(r => r.Cleared),
            teaching.Count, teaching.Count(r => r.Cleared),
            strong.Count(r => r.Stars >= 3),
            weak.Count(r => r.Cleared && r.Stars >= 1),
            weak.Count(r => r.Stars >= 3),
            casual.Count, casual.Count(r => r.Cleared),
            levels.Average(l => l.WeakTarget),
            levels.Average(l => l.CasualTarget),
            Report.Median(levels.Select(l => l.MedianShots).Where(double.IsFinite)),
            levels.Average(l => (double)l.Balls),
            levels.Average(l => (double)l.Colors),
            levels.Average(l => (double)l.RowsUsed));
    }

    /// <summary>The targets this pack misses, in words; empty when it meets them all.</summary>
    public IEnumerable<string> Misses()
    {
        // The comparison is strict, so 19 clears in 20 runs, exactly 0.95, meets the target. With
        // no runs the rate is NaN, the comparison is false and no miss is reported.
        if (StrongRate < Report.StrongTarget) yield return $"strong clears {Report.Percent(StrongRate)} < {Report.Percent(Report.StrongTarget)}";
        if (TeachingWeakRuns > 0 && TeachingWeakRate < Report.TeachingWeakTarget) yield return $"weak clears of teaching levels {Report.Percent(TeachingWeakRate)} < {Report.Percent(Report.TeachingWeakTarget)}";
        // Only the gentle packs at the start have fixed floors for the weak and casual players
        // here. Pack counts from 0, so the upper bound is exclusive, and the lower bound keeps out
        // the whole-set figure with its -1.
        if (Pack is >= 0 and < DifficultyCurve.GentlePacks)
        {
            if (WeakRate < Report.GentleWeak) yield return $"weak clears {Report.Percent(WeakRate)} < {Report.Percent(Report.GentleWeak)}";
            // Casual runs are optional, so a pack without them reports no casual miss.
            if (CasualRuns > 0 && CasualRate < Report.GentleCasual) yield return $"casual clears {Report.Percent(CasualRate)} < {Report.Percent(Report.GentleCasual)}";
        }
    }
}

/// <summary>Plays the held-out seeds and sums them up per level and per pack.</summary>
public static class Report
{
    /// <summary>
    /// The seeds the figures of a finished set are measured on (<see cref="HeldOut"/>, from the file
    /// beside the tool). They are drawn at random before the set is generated and never choose a
    /// design or a star: a set judged on them is judged on draws it has never seen.
    /// </summary>
    public static IReadOnlyList<int> HeldOutSeeds => HeldOut.Load(HeldOut.DefaultPath).Current;

    /// <summary>
    /// Targets are fractions of runs, and reaching one exactly counts as met.
    /// </summary>
    public const double StrongTarget = 0.95;
    public const double GentleWeak = 0.90;
    public const double GentleCasual = 0.85;
    /// <summary>
    /// The last pack has a band for each player instead of a floor: a rate above the upper bound
    /// misses just as one below the lower bound does. Both ends belong to the band.
    /// </summary>
    public const double LastWeakLow = 0.45;
    public const double LastWeakHigh = 0.60;
    public const double LastCasualLow = 0.30;
    public const double LastCasualHigh = 0.45;

    /// <summary>"Rarely": the weak player's share of three-star runs from pack 11 on.</summary>
    public const double WeakThreeStarRarely = 0.05;

    /// <summary>The first pack (from 0) after which the weak player should rarely earn three stars.</summary>
    public const int WeakThreeStarFrom = 10;
    public const double TeachingWeakTarget = 0.90;
    /// <summary>
    /// Measured against the weak player's clearing runs over the whole set, not against all its
    /// runs.
    /// </summary>
    public const double WeakStarTarget = 0.9;
    /// <summary>
    /// A band on all the strong player's runs over the whole set, so three stars can be too common
    /// as well as too rare.
    /// </summary>
    public const double ThreeStarLow = 0.10;
    public const double ThreeStarHigh = 0.40;

    /// <summary>
    /// An even count takes the mean of the two middle values: 1, 2, 3 and 10 give 2.5. Empty input
    /// gives NaN. NaN values would sort to the front and shift the middle, so callers must drop
    /// them first.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// Rounds to one decimal for display only. Verdicts compare the unrounded rates, so 0.9496
    /// prints as 95.0 % and still misses a target of 0.95.
    /// </summary>
    public static string Percent(double rate) =>
        double.IsFinite(rate) ? string.Create(CultureInfo.InvariantCulture, $"{100 * rate:0.0} %") : "-";

    /// <summary>
    /// The order by pack matters, because Steps compares neighbours in this list. A pack with no
    /// levels in the input has no entry, so pack numbers may have gaps.
    /// </summary>
    public static IReadOnlyList<PackFigures> Packs(IReadOnlyList<LevelFigures> levels) =>
        levels.GroupBy(l => l.Pack).OrderBy(g => g.Key).Select(g => PackFigures.Of(g.Key, g.ToList())).ToList();

    /// <summary>The per-pack table, in Markdown, with the whole set's line and the targets at the end.</summary>
    public static string Table(IReadOnlyList<LevelFigures> levels, IReadOnlyList<int> seeds, bool heldOut)
    {
        var packs = Packs(levels);
        // The -1 marks the figure for all levels; the rows below turn it into the name "all" and
        // give it no misses. An empty level list throws here.
        var all = PackFigures.Of(-1, levels.ToList());
        var text = new StringBuilder();
        // The seeds and the held-out flag only shape this sentence. Neither is checked against the
        // seeds stored in the runs, so the caller must pass the ones that were played.
        text.Append(string.Create(CultureInfo.InvariantCulture, $"Played on {seeds.Count} {(heldOut ? "held-out " : "")}seeds ({string.Join(", ", seeds)}), {levels.Count} levels, the strong, weak and casual players."));
        text.AppendLine(heldOut ? " The seeds were drawn at random before the set was generated and chose nothing in it." : "");
        text.AppendLine();
        text.AppendLine("| pack | new kind | strong clears | weak clears | weak target | casual clears | casual target | weak, teaching levels | median shots | strong 3 stars | weak 3 stars | weak clears with a star | balls | colours | rows | misses |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        // Keyed by the later pack of each pair, so the step shows up in that pack's row. Keys
        // cannot collide, as Packs gives each pack once.
        var steps = Steps(packs).ToDictionary(x => x.Pack, x => x.Text);
        foreach (var p in packs.Append(all))
        {
            var name = p.Pack < 0 ? "all" : (p.Pack + 1).ToString(CultureInfo.InvariantCulture);
            // Made into a list so that the step text can join the pack's own misses in the same
            // cell.
            var misses = p.Pack < 0 ? [] : p.Misses().ToList();
            if (steps.TryGetValue(p.Pack, out var step)) misses.Add(step);
            // The teaching cell stays blank when the pack has no teaching runs, while other
            // unmeasured rates show a dash. The cells must stay in the order of the header row
            // above.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {p.Introduced?.ToString() ?? ""} | {Percent(p.StrongRate)} | {Percent(p.WeakRate)} | {Percent(p.WeakTarget)} | {Percent(p.CasualRate)} | {Percent(p.CasualTarget)} | {(p.TeachingWeakRuns > 0 ? Percent(p.TeachingWeakRate) : "")} | {p.MedianShots:0.#} | {Percent(p.StrongThreeStarRate)} | {Percent(p.WeakThreeStarRate)} | {Percent(p.WeakStarShare)} | {p.Balls:0} | {p.Colors:0.0} | {p.Rows:0.0} | {string.Join("; ", misses)} |"));
        }
        text.AppendLine();
        foreach (var line in Targets(levels))
            text.AppendLine("- " + line);
        return text.ToString();
    }

    /// <summary>Each target with its figure and whether it is met.</summary>
    public static IEnumerable<string> Targets(IReadOnlyList<LevelFigures> levels)
    {
        // As an iterator, this runs only when the result is enumerated, so the exception for an
        // empty level list also comes then and not at the call.
        var packs = Packs(levels);
        var all = PackFigures.Of(-1, levels.ToList());
        var weakStrong = packs.Where(p => p.StrongRate < StrongTarget).Select(p => p.Pack + 1).ToList();
        yield return $"every pack clears at least {Percent(StrongTarget)} of its level-runs with the strong player: " +
                     (weakStrong.Count == 0 ? $"met (lowest {Percent(packs.Min(p => p.StrongRate))})" : $"MISSED in packs {string.Join(" ", weakStrong)}");
        var teach = packs.Where(p => p.TeachingWeakRuns > 0).ToList();
        var weakTeach = teach.Where(p => p.TeachingWeakRate < TeachingWeakTarget).Select(p => p.Pack + 1).ToList();
        // Min throws on an empty sequence of numbers, so DefaultIfEmpty supplies NaN when no
        // teaching level was played, and the lowest figure prints as a dash.
        yield return $"teaching levels clear at least {Percent(TeachingWeakTarget)} with the weak player, per pack: " +
                     (weakTeach.Count == 0 ? $"met (lowest {Percent(teach.Select(p => p.TeachingWeakRate).DefaultIfEmpty(double.NaN).Min())})" : $"MISSED in packs {string.Join(" ", weakTeach)}");
        var gentle = packs.Where(p => p.Pack < DifficultyCurve.GentlePacks).ToList();
        // Either player falling short is enough to list the pack: weak at 92 % with casual at 80 %
        // is a miss.
        var gentleMiss = gentle.Where(p => p.WeakRate < GentleWeak || p.CasualRate < GentleCasual).Select(p => p.Pack + 1).ToList();
        yield return $"packs 1 to {DifficultyCurve.GentlePacks} are gentle (weak at least {Percent(GentleWeak)}, casual at least {Percent(GentleCasual)}): " +
                     (gentle.Count == 0 ? "not measured" : gentleMiss.Count == 0 ? $"met (lowest {Percent(gentle.Min(p => p.WeakRate))} and {Percent(gentle.Min(p => p.CasualRate))})" : $"MISSED in packs {string.Join(" ", gentleMiss)}");
        // A set that does not reach the last pack gets no line for this target at all.
        if (packs.LastOrDefault(p => p.Pack == PackPlan.Packs - 1) is { } last)
        {
            // Range patterns are false for NaN, so both players need runs in the last pack for
            // this to read as met.
            var met = last.WeakRate is >= LastWeakLow and <= LastWeakHigh && last.CasualRate is >= LastCasualLow and <= LastCasualHigh;
            yield return $"pack {PackPlan.Packs} asks {Percent(LastWeakLow)} to {Percent(LastWeakHigh)} of the weak player and {Percent(LastCasualLow)} to {Percent(LastCasualHigh)} of the casual one: " +
                         $"{Percent(last.WeakRate)} and {Percent(last.CasualRate)} {(met ? "met" : "MISSED")}";
        }
        var rough = Steps(packs).ToList();
        // The step carries the later pack's index from 0, which equals the earlier pack's printed
        // number. A step between indexes 4 and 5 carries 5 and prints as packs 5 and 6.
        yield return "neighbouring packs differ by no more than twice the standard error of their difference plus 3 points (weak player): " +
                     (rough.Count == 0 ? "met" : $"MISSED at {string.Join(", ", rough.Select(r => $"packs {r.Pack} and {r.Pack + 1}"))}");
        // The index counts from 0, so 10 selects the packs printed as 11 and up. Their runs are
        // pooled before dividing, so each run weighs the same.
        var late = packs.Where(p => p.Pack >= WeakThreeStarFrom).ToList();
        var lateRuns = late.Sum(p => p.WeakRuns);
        var lateThree = lateRuns == 0 ? double.NaN : late.Sum(p => p.WeakThreeStars) / (double)lateRuns;
        // The negated comparison makes NaN count as met, so a set without these later packs does
        // not miss the target.
        yield return $"the weak player rarely earns three stars after pack {WeakThreeStarFrom} (at most {Percent(WeakThreeStarRarely)} of its runs): {Percent(lateThree)} " +
                     (!(lateThree > WeakThreeStarRarely) ? "met" : "MISSED");
        // Here NaN fails the comparison, so with no weak clears at all the line reads as missed.
        yield return $"the weak player earns a star in at least {Percent(WeakStarTarget)} of its clearing runs: {Percent(all.WeakStarShare)} " +
                     (all.WeakStarShare >= WeakStarTarget ? "met" : "MISSED");
        yield return $"the strong player earns three stars in {Percent(ThreeStarLow)} to {Percent(ThreeStarHigh)} of its runs: {Percent(all.StrongThreeStarRate)} " +
                     (all.StrongThreeStarRate is >= ThreeStarLow and <= ThreeStarHigh ? "met" : "MISSED");
    }

    /// <summary>The curve the levels are designed to, in words, with its numbers.</summary>
    public static string CurveText() => string.Create(CultureInfo.InvariantCulture,
        $"The levels are designed to a curve (`DifficultyCurve`): packs 1 to {DifficultyCurve.GentlePacks} at {Percent(DifficultyCurve.WeakGentle)} for the weak player " +
        $"and {Percent(DifficultyCurve.CasualGentle)} for the casual one, falling in a straight line to {Percent(DifficultyCurve.WeakLast)} and {Percent(DifficultyCurve.CasualLast)} in pack {PackPlan.Packs}. " +
        $"Within a pack the levels rise from the first to the {DifficultyCurve.PeakIndex + 1}th, the peak, and the last {PackPlan.PackLevels - DifficultyCurve.PeakIndex - 1} rest a little below the pack's mean; " +
        $"a teaching level asks at least {Percent(DifficultyCurve.WeakTeaching)} of the weak player and the rest of its pack makes up for it. The strong player clears at least {Percent(StrongTarget)} of every pack.");

    /// <summary>Neighbouring packs (the later one named, from 1) whose weak clear rates differ by more
    /// than chance explains (<see cref="DifficultyCurve.Smooth"/>).</summary>
    public static IEnumerable<(int Pack, string Text)> Steps(IReadOnlyList<PackFigures> packs)
    {
        // Starting at 1 gives each pack a predecessor, so an empty list or a single pack yields
        // nothing.
        for (var i = 1; i < packs.Count; i++)
        {
            var (a, b) = (packs[i - 1], packs[i]);
            // Packs that are neighbours in the list but not in number, such as 3 and 5, are not
            // compared. The test gets the counts and not the rates, because how far chance can
            // move a rate depends on the number of runs.
            if (b.Pack != a.Pack + 1 || DifficultyCurve.Smooth(a.WeakClears, a.WeakRuns, b.WeakClears, b.WeakRuns)) continue;
            // The tuple holds the later pack's index from 0; the same number in the text is the
            // earlier pack's number counted from 1.
            yield return (b.Pack, $"weak {Percent(b.WeakRate)} after {Percent(a.WeakRate)} in pack {b.Pack}: a step beyond chance");
        }
    }

    /// <summary>Levels well below the rest: the strong player clears fewer than 8 of 10, or a teaching
    /// level the weak player clears fewer than 7 of 10.</summary>
    public static IEnumerable<LevelFigures> Outliers(IReadOnlyList<LevelFigures> levels) =>
        levels.Where(l => l.StrongClearRate < 0.8 || (l.Teaching && l.WeakClearRate < 0.7));

    // ---- the runs as a file, so the chart can be drawn again without playing ---------------------

    private const string RunsHeader = "level,model,seed,cleared,score,shots,moves,banked,swaps,stars,gems,ending";

    /// <summary>
    /// Replaces a file already at the path. The column order must match RunsHeader and the field
    /// numbers in ReadRuns, so change all three together.
    /// </summary>
    public static void WriteRuns(string path, IEnumerable<PlayResult> runs)
    {
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects. The directory is null only for a root.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var w = new StreamWriter(path);
        w.WriteLine(RunsHeader);
        // The ending is free text, so its commas become semicolons to keep the line at 12 fields.
        // They stay semicolons when the file is read back.
        foreach (var r in runs)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Num},{r.Model},{r.Seed},{(r.Cleared ? 1 : 0)},{r.Score},{r.Shots},{r.Moves},{r.Banked},{r.Swaps},{r.Stars},{r.Gems},{r.Ending.Replace(',', ';')}"));
    }

    public static List<PlayResult> ReadRuns(string path)
    {
        var lines = File.ReadAllLines(path);
        // The header must match exactly, which guards the fixed field positions used below against
        // a file with other columns.
        if (lines.Length == 0 || lines[0] != RunsHeader) throw new InvalidDataException($"{path} is not a runs file of this tool");
        var runs = new List<PlayResult>();
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var f = lines[i].Split(',');
            if (f.Length != 12) throw new InvalidDataException($"{path} line {i + 1}: {f.Length} fields, not 12");
            // Parses field k of the current line, and its error names the line and the text that
            // failed.
            int N(int k) => int.TryParse(f[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"{path} line {i + 1}: '{f[k]}' is not a number");
            // The constructor takes its arguments in another order than the columns: the seed is
            // field 2, because the model's name sits in field 1. Only the number 1 reads as
            // cleared. The model is looked up by name before its Name is stored.
            runs.Add(new PlayResult(N(0), N(2), N(3) == 1, N(4), N(5), N(6), f[11]) { Model = PlayerModel.Named(f[1]).Name, Banked = N(7), Swaps = N(8), Stars = N(9), Gems = N(10) });
        }
        return runs;
    }

    // ---- the old summary of one solver pass ---------------------------------------------------

    /// <summary>Clear rate of every pack, and of every ten packs.</summary>
    public static string ClearRates(IReadOnlyList<int> nums, IReadOnlyList<bool> cleared)
    {
        var text = new StringBuilder();
        // The two lists run in parallel, one flag for each level number, so the flags must be at
        // least as many as the numbers.
        var byPack = nums.Select((n, i) => (Pack: (n - 1) / PackPlan.PackLevels, Cleared: cleared[i])).GroupBy(x => x.Pack).OrderBy(g => g.Key).ToList();
        text.AppendLine("clears per pack: " + string.Join(" ", byPack.Select(g => $"{g.Key + 1}:{g.Count(x => x.Cleared)}/{g.Count()}")));
        // The sort is stable, so on a tie the pack with the lower number is named. The result is
        // null only when there are no levels.
        var weakest = byPack.OrderBy(g => g.Count(x => x.Cleared) / (double)g.Count()).FirstOrDefault();
        if (weakest != null)
            text.AppendLine($"weakest pack {weakest.Key + 1}: {weakest.Count(x => x.Cleared)}/{weakest.Count()}");
        // Pack indexes 0 to 9 share key 0 and print as packs 1-10. The label gives the full range
        // of ten even when some of those packs are absent, while the counts cover only the levels
        // present.
        foreach (var tens in byPack.GroupBy(g => g.Key / 10))
        {
            var all = tens.SelectMany(g => g).ToList();
            text.AppendLine($"packs {tens.Key * 10 + 1,2}-{tens.Key * 10 + 10,2}: {all.Count(x => x.Cleared),3}/{all.Count} cleared ({100.0 * all.Count(x => x.Cleared) / all.Count:0.0} %)");
        }
        return text.ToString().TrimEnd();
    }
}
