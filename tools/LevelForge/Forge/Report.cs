using System.Globalization;
using System.Text;
using PD_Engine;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Grid;
using Plindor.LevelForge.Play;

namespace Plindor.LevelForge.Forge;

/// <summary>One level's shape and how both players did on it; <paramref name="RowsUsed"/> are the rows
/// from the first to the last that hold a ball to clear.</summary>
public sealed record LevelFigures(int Num, int Balls, int Colors, int RowsUsed, IReadOnlyList<PlayResult> Strong, IReadOnlyList<PlayResult> Weak)
{
    public int Pack => (Num - 1) / PackPlan.PackLevels;

    public bool Teaching => PackPlan.IsTeaching(Num);

    /// <summary>The kind this level's pack brings, on the pack's first level only.</summary>
    public BallType? Introduced => (Num - 1) % PackPlan.PackLevels == 0 ? PackPlan.IntroducedIn(Pack) : null;

    public double StrongClearRate => Rate(Strong, r => r.Cleared);

    public double WeakClearRate => Rate(Weak, r => r.Cleared);

    /// <summary>Median shots of the strong player's clearing runs (NaN when it never cleared).</summary>
    public double MedianShots => Report.Median(Strong.Where(r => r.Cleared).Select(r => (double)r.Shots));

    public static LevelFigures Of(Level level, IReadOnlyList<PlayResult> strong, IReadOnlyList<PlayResult> weak)
    {
        // The rows of what must be cleared: holders above it and pins in the open below it make a
        // level no taller to play.
        var rows = Enumerable.Range(0, Level.MAX_ROWS)
            .Where(row => Enumerable.Range(0, Level.MAX_COLS).Any(col => Kinds.MustClear(level.GetBall(col, row))))
            .ToList();
        return new LevelFigures(
            level.Num,
            level.Balls.Count(b => b != BallType.None),
            level.GetLevelColors().Count,
            rows.Count == 0 ? 0 : rows[^1] - rows[0] + 1,
            strong,
            weak);
    }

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
    double MedianShots,
    double Balls,
    double Colors,
    double Rows)
{
    public double StrongRate => StrongRuns == 0 ? double.NaN : StrongClears / (double)StrongRuns;
    public double WeakRate => WeakRuns == 0 ? double.NaN : WeakClears / (double)WeakRuns;
    public double TeachingWeakRate => TeachingWeakRuns == 0 ? double.NaN : TeachingWeakClears / (double)TeachingWeakRuns;
    public double StrongThreeStarRate => StrongRuns == 0 ? double.NaN : StrongThreeStars / (double)StrongRuns;
    public double WeakStarShare => WeakClears == 0 ? double.NaN : WeakStarredClears / (double)WeakClears;

    public static PackFigures Of(int pack, IReadOnlyCollection<LevelFigures> levels)
    {
        var strong = levels.SelectMany(l => l.Strong).ToList();
        var weak = levels.SelectMany(l => l.Weak).ToList();
        var teaching = levels.Where(l => l.Teaching).SelectMany(l => l.Weak).ToList();
        return new PackFigures(
            pack,
            pack >= 0 ? PackPlan.IntroducedIn(pack) : null,
            strong.Count, strong.Count(r => r.Cleared),
            weak.Count, weak.Count(r => r.Cleared),
            teaching.Count, teaching.Count(r => r.Cleared),
            strong.Count(r => r.Stars >= 3),
            weak.Count(r => r.Cleared && r.Stars >= 1),
            Report.Median(levels.Select(l => l.MedianShots).Where(double.IsFinite)),
            levels.Average(l => (double)l.Balls),
            levels.Average(l => (double)l.Colors),
            levels.Average(l => (double)l.RowsUsed));
    }

    /// <summary>The targets this pack misses, in words; empty when it meets them all.</summary>
    public IEnumerable<string> Misses()
    {
        if (StrongRate < Report.StrongTarget) yield return $"strong clears {Report.Percent(StrongRate)} < {Report.Percent(Report.StrongTarget)}";
        if (TeachingWeakRuns > 0 && TeachingWeakRate < Report.TeachingWeakTarget) yield return $"weak clears of teaching levels {Report.Percent(TeachingWeakRate)} < {Report.Percent(Report.TeachingWeakTarget)}";
    }
}

/// <summary>Plays the held-out seeds and sums them up per level and per pack.</summary>
public static class Report
{
    /// <summary>
    /// The seeds the figures of a finished set are measured on. They were drawn at random before the
    /// set was generated, and never choose a design or a star: a set that is judged on them is judged
    /// on draws it has never seen. Once figures on them have led to a change of the generator, they
    /// are spent: a fresh set is drawn before the next generation (the sets before this one were
    /// 10661, 213400, 217884, 407947, 611828, 735015, 745693, 774724, 811279, 844624 and
    /// 16446, 25734, 115512, 215638, 302459, 521836, 663409, 773010, 911931, 984534 and
    /// 28883, 39712, 416838, 584960, 651575, 700457, 728517, 937618, 978591, 995598 and
    /// 74269, 252416, 307174, 422387, 512307, 539176, 615059, 814382, 880833, 916080 and
    /// 282689, 358463, 548538, 602642, 686622, 698119, 704980, 811962, 812261, 879199 and
    /// 861495, 549635, 185125, 289293, 631830, 865345, 222836, 712390, 155385, 824450).
    /// This set was drawn on 2027-01-03 at 15:01 UTC with <c>shuf -i 1000-999999 -n 10 --random-source=/dev/urandom</c>,
    /// before the levels it judges were last regenerated.
    /// </summary>
    public static IReadOnlyList<int> HeldOutSeeds { get; } = [841462, 915681, 564813, 11170, 797572, 48748, 265139, 920380, 681548, 248213];

    public const double StrongTarget = 0.95;
    public const double TeachingWeakTarget = 0.90;
    public const double WeakStarTarget = 0.5;
    public const double ThreeStarLow = 0.10;
    public const double ThreeStarHigh = 0.40;

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    public static string Percent(double rate) =>
        double.IsFinite(rate) ? string.Create(CultureInfo.InvariantCulture, $"{100 * rate:0.0} %") : "-";

    public static IReadOnlyList<PackFigures> Packs(IReadOnlyList<LevelFigures> levels) =>
        levels.GroupBy(l => l.Pack).OrderBy(g => g.Key).Select(g => PackFigures.Of(g.Key, g.ToList())).ToList();

    /// <summary>The per-pack table, in Markdown, with the whole set's line and the targets at the end.</summary>
    public static string Table(IReadOnlyList<LevelFigures> levels, IReadOnlyList<int> seeds)
    {
        var packs = Packs(levels);
        var all = PackFigures.Of(-1, levels.ToList());
        var text = new StringBuilder();
        var heldOut = seeds.SequenceEqual(HeldOutSeeds);
        text.Append(string.Create(CultureInfo.InvariantCulture, $"Played on {seeds.Count} {(heldOut ? "held-out " : "")}seeds ({string.Join(", ", seeds)}), {levels.Count} levels, both players."));
        text.AppendLine(heldOut ? " The seeds were drawn at random before the set was generated and chose nothing in it." : "");
        text.AppendLine();
        text.AppendLine("| pack | new kind | strong clears | weak clears | weak, teaching levels | median shots | strong 3 stars | weak clears with a star | balls | colours | rows | misses |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var p in packs.Append(all))
        {
            var name = p.Pack < 0 ? "all" : (p.Pack + 1).ToString(CultureInfo.InvariantCulture);
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {p.Introduced?.ToString() ?? ""} | {Percent(p.StrongRate)} | {Percent(p.WeakRate)} | {(p.TeachingWeakRuns > 0 ? Percent(p.TeachingWeakRate) : "")} | {p.MedianShots:0.#} | {Percent(p.StrongThreeStarRate)} | {Percent(p.WeakStarShare)} | {p.Balls:0} | {p.Colors:0.0} | {p.Rows:0.0} | {string.Join("; ", p.Pack < 0 ? [] : p.Misses())} |"));
        }
        text.AppendLine();
        foreach (var line in Targets(levels))
            text.AppendLine("- " + line);
        return text.ToString();
    }

    /// <summary>Each target with its figure and whether it is met.</summary>
    public static IEnumerable<string> Targets(IReadOnlyList<LevelFigures> levels)
    {
        var packs = Packs(levels);
        var all = PackFigures.Of(-1, levels.ToList());
        var weakStrong = packs.Where(p => p.StrongRate < StrongTarget).Select(p => p.Pack + 1).ToList();
        yield return $"every pack clears at least {Percent(StrongTarget)} of its level-runs with the strong player: " +
                     (weakStrong.Count == 0 ? $"met (lowest {Percent(packs.Min(p => p.StrongRate))})" : $"MISSED in packs {string.Join(" ", weakStrong)}");
        var teach = packs.Where(p => p.TeachingWeakRuns > 0).ToList();
        var weakTeach = teach.Where(p => p.TeachingWeakRate < TeachingWeakTarget).Select(p => p.Pack + 1).ToList();
        yield return $"teaching levels clear at least {Percent(TeachingWeakTarget)} with the weak player, per pack: " +
                     (weakTeach.Count == 0 ? $"met (lowest {Percent(teach.Select(p => p.TeachingWeakRate).DefaultIfEmpty(double.NaN).Min())})" : $"MISSED in packs {string.Join(" ", weakTeach)}");
        yield return $"the weak player earns a star in at least {Percent(WeakStarTarget)} of its clearing runs: {Percent(all.WeakStarShare)} " +
                     (all.WeakStarShare >= WeakStarTarget ? "met" : "MISSED");
        yield return $"the strong player earns three stars in {Percent(ThreeStarLow)} to {Percent(ThreeStarHigh)} of its runs: {Percent(all.StrongThreeStarRate)} " +
                     (all.StrongThreeStarRate is >= ThreeStarLow and <= ThreeStarHigh ? "met" : "MISSED");
    }

    /// <summary>Levels well below the rest: the strong player clears fewer than 8 of 10, or a teaching
    /// level the weak player clears fewer than 7 of 10.</summary>
    public static IEnumerable<LevelFigures> Outliers(IReadOnlyList<LevelFigures> levels) =>
        levels.Where(l => l.StrongClearRate < 0.8 || (l.Teaching && l.WeakClearRate < 0.7));

    // ---- the runs as a file, so the chart can be drawn again without playing ---------------------

    private const string RunsHeader = "level,model,seed,cleared,score,shots,moves,banked,swaps,stars,ending";

    public static void WriteRuns(string path, IEnumerable<PlayResult> runs)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        using var w = new StreamWriter(path);
        w.WriteLine(RunsHeader);
        foreach (var r in runs)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Num},{r.Model},{r.Seed},{(r.Cleared ? 1 : 0)},{r.Score},{r.Shots},{r.Moves},{r.Banked},{r.Swaps},{r.Stars},{r.Ending.Replace(',', ';')}"));
    }

    public static List<PlayResult> ReadRuns(string path)
    {
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0 || lines[0] != RunsHeader) throw new InvalidDataException($"{path} is not a runs file of this tool");
        var runs = new List<PlayResult>();
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var f = lines[i].Split(',');
            if (f.Length != 11) throw new InvalidDataException($"{path} line {i + 1}: {f.Length} fields, not 11");
            int N(int k) => int.TryParse(f[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new InvalidDataException($"{path} line {i + 1}: '{f[k]}' is not a number");
            runs.Add(new PlayResult(N(0), N(2), N(3) == 1, N(4), N(5), N(6), f[10]) { Model = PlayerModel.Named(f[1]).Name, Banked = N(7), Swaps = N(8), Stars = N(9) });
        }
        return runs;
    }

    // ---- the old summary of one solver pass ---------------------------------------------------

    /// <summary>Clear rate of every pack, and of every ten packs.</summary>
    public static string ClearRates(IReadOnlyList<int> nums, IReadOnlyList<bool> cleared)
    {
        var text = new StringBuilder();
        var byPack = nums.Select((n, i) => (Pack: (n - 1) / PackPlan.PackLevels, Cleared: cleared[i])).GroupBy(x => x.Pack).OrderBy(g => g.Key).ToList();
        text.AppendLine("clears per pack: " + string.Join(" ", byPack.Select(g => $"{g.Key + 1}:{g.Count(x => x.Cleared)}/{g.Count()}")));
        var weakest = byPack.OrderBy(g => g.Count(x => x.Cleared) / (double)g.Count()).FirstOrDefault();
        if (weakest != null)
            text.AppendLine($"weakest pack {weakest.Key + 1}: {weakest.Count(x => x.Cleared)}/{weakest.Count()}");
        foreach (var tens in byPack.GroupBy(g => g.Key / 10))
        {
            var all = tens.SelectMany(g => g).ToList();
            text.AppendLine($"packs {tens.Key * 10 + 1,2}-{tens.Key * 10 + 10,2}: {all.Count(x => x.Cleared),3}/{all.Count} cleared ({100.0 * all.Count(x => x.Cleared) / all.Count:0.0} %)");
        }
        return text.ToString().TrimEnd();
    }
}
