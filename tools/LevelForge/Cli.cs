/*
 * Turns the command line into one run of the level tool: designing levels, checking them, playing
 * them with model players and reporting on the results. Cli.Run parses the words after the command
 * into Options, then calls one command method, whose return value is the exit code. The commands
 * share no fields; they meet through files, as profiles in a folder and CSV files of runs that one
 * command writes and a later one can read back. Commands over many levels work in parallel, each
 * worker filling its own array slots, and write their results after the loop.
 */
using System.Diagnostics;
using System.Globalization;
using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.LevelForge.Play;
using Plindor.LevelForge.Preview;
using Plindor.Players;

namespace Plindor.LevelForge;

/// <summary>The tool's commands: generate, validate, play and preview.</summary>
public static class Cli
{
    /// <summary>
    /// Relative, so it is resolved against the working directory: start the tool from the folder
    /// that holds content, or name another place with --dir or --out.
    /// </summary>
    public const string DefaultDir = "content/levels";
    /// <summary>
    /// generate, daily and explain all fall back to this seed, so explain without --seed looks at
    /// the seed a plain generate used. play has its own default of 1, because its seed goes to the
    /// game played and not to the design.
    /// </summary>
    public const int DefaultSeed = 20240;

    /// <summary>
    /// The result is 0 when a command finishes, 1 when validate finds problems or when validate or
    /// report finds no profiles, and 2 for an unknown command or an ArgumentException. Scripts can
    /// tell a bad level set from a mistyped command by it, so keep the three apart.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0)
            return Usage();
        try
        {
            // The command's own name is skipped, so the first positional argument is the range or,
            // for seeds, the word show or draw.
            var options = Options.Parse(args.Skip(1));
            // Names are matched exactly, case included: "Validate" ends in the usage text. A new
            // command needs its arm here and its lines in Usage.
            return args[0] switch
            {
                "generate" => Generate(options),
                "validate" => Validate(options),
                "play" => Play(options),
                "preview" => PreviewCommand(options),
                "report" => ReportCommand(options),
                "inspect" => Inspect(options),
                "reach" => ReachCommand(),
                "explain" => ExplainCommand(options),
                "seeds" => SeedsCommand(options),
                "economy" => EconomyCommand(options),
                "daily" => DailyCommand(options),
                "stars" => StarsCommand(options),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            // Options and the commands report bad input by throwing ArgumentException, of which
            // the user sees only the message. Other exception types pass through Run uncaught, so
            // a command that wants a short message and exit code 2 has to throw this type.
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Usage()
    {
        // Written to the error stream, so redirected standard output holds no help text. In a raw
        // string the indent of the closing quotes is cut from each line, so no line of the text
        // may start further left than they do.
        Console.Error.WriteLine("""
            usage: LevelForge <command> [options]
              generate [all|from-to] [--levels a,b,c] [--seed N] [--out content/levels] [--no-play] [--reshape]
                                                       design levels and write them (--reshape: only those of the range
                                                       whose outline the folder's other levels use too often)
              validate [--dir content/levels] [--static] [--jobs N]    check every profile (exit code 1 on a problem)
              play <num|from-to|all> [--dir content/levels] [--runs N] [--seed N] [--player strong|weak] [--trace]
                                                                       run a player and report clears and scores
              report [all|from-to] [--dir content/levels] [--out docs/difficulty.png] [--table docs/difficulty.md]
                     [--runs out/report-runs.csv] [--from-runs FILE] [--seeds a,b,c|a-b]
                                                       both players on the held-out seeds (or others): per-pack table and chart
              preview <pack|from-to> [--dir content/levels] [--out out/previews]   draw packs as PNG sheets
              seeds [show|draw] [--file tools/LevelForge/held-out-seeds.txt]
                                                       the held-out seeds; draw: a fresh set, the current one spent
              stars [all|from-to] [--dir content/levels] [--runs out/star-runs.csv] [--from-runs FILE] [--write]
                                                       the stars set again from the development runs, the content untouched
              economy [--runs out/report-runs.csv] [--out docs/economy-income.png] [--days N]
                                                       a player's gems over the whole path, from the report's runs
              daily [--first 2027-01-01] [--days 371] [--seed N] [--out content/daily]
                                                       the daily challenge's table: a level a day the strong player clears
            every command that plays takes --jobs N (default: at most 4 worker threads)
            """);
        return 2;
    }

    /// <summary>
    /// Three paths fill the one array that is written at the end: --reshape, --no-play, and
    /// otherwise a full forge followed by a reshape. --reshape is tested first and wins when both
    /// switches are given. This method writes no profile before the design work is over, so an
    /// exception on the way leaves the stored ones as they were.
    /// </summary>
    private static int Generate(Options o)
    {
        var seed = o.Int("seed", DefaultSeed);
        var dir = o.Get("out", DefaultDir);
        var watch = Stopwatch.StartNew();
        Level[] levels;
        if (o.Flag("reshape"))
        {
            // Only the levels of the range whose outline is used too often, designed again.
            var (first, last) = o.Range(1, PackPlan.LevelCount);
            // Numbers without a profile are dropped, since this path compares stored levels: the
            // range 1-10 with no file for 4 gives nine levels.
            var range = Enumerable.Range(first, last - first + 1).Where(n => File.Exists(ProfileFiles.PathOf(dir, n))).ToList();
            var current = range.Select(n => ProfileFiles.Read(dir, n)).ToArray();
            // Reshape replaces entries of current in place and returns the numbers it touched. The
            // filter after it picks the new designs out of that same array, so untouched profiles
            // are not written again. What keeps a new design off the busy outlines is the taken
            // set passed on to the generator.
            var redone = Reshape(current, Others(dir, range), Workers(o), (num, taken) => Generator.Forge(num, seed, taken).Level);
            levels = current.Where(l => redone.Contains(l.Num)).ToArray();
        }
        else if (o.Flag("no-play"))
        {
            // The sketches are numbered by their place, the first becoming level 1. No game is
            // played here, so the star scores are estimates made from the sketch.
            var sketches = Generator.Design(seed, jobs: Workers(o));
            levels = sketches.Select((s, i) => s.ToLevel(i + 1, Generator.EstimatedStars(s))).ToArray();
        }
        else
        {
            // A range, or (--levels) a list: the generator's levels do not depend on each other.
            var (from, to) = o.Range(1, PackPlan.LevelCount);
            // A list may come in any order: --levels 7,3,3,0 becomes 3, 7, with the repeat and the
            // number outside the plan dropped. Distinct matters further down, where the numbers
            // become dictionary keys and a repeat would throw.
            var todo = o.Flag("levels")
                ? o.Seeds("levels").Where(n => n is >= 1 and <= PackPlan.LevelCount).Distinct().Order().ToList()
                : Enumerable.Range(from, to - from + 1).ToList();
            var forged = new ForgedLevel[todo.Count];
            var progress = Progress.OnConsole("generate", forged.Length);
            Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, i =>
            {
                forged[i] = Generator.Forge(todo[i], seed);
                progress.Step();
            });
            progress.Finish();
            var others = Others(dir, todo);
            var index = todo.Select((n, i) => (n, i)).ToDictionary(x => x.n, x => x.i);
            // The array passed in is a throwaway copy and the result is ignored. The lambda stores
            // each new ForgedLevel in its slot of forged, and both the levels to write and the
            // figures printed below are read from there. Without that assignment the reshaped
            // designs would be lost and the earlier ones written.
            Reshape(forged.Select(f => f.Level).ToArray(), others, Workers(o), (num, taken) => (forged[index[num]] = Generator.Forge(num, seed, taken)).Level);
            levels = forged.Select(f => f.Level).ToArray();
            var nums = forged.Select(f => f.Level.Num).ToList();
            Console.WriteLine("strong player on the selection seeds, levels cleared on every seed:");
            // A level counts as cleared only when all its runs were: one lost seed is enough to
            // put it among the failures.
            Console.WriteLine(Report.ClearRates(nums, forged.Select(f => f.Runs.All(r => r.Cleared)).ToList()));
            var teaching = forged.Where(f => PackPlan.IsTeaching(f.Level.Num)).ToList();
            Console.WriteLine($"teaching levels the weak player cleared on every seed: {teaching.Count(f => f.WeakRuns.All(r => r.Cleared))}/{teaching.Count}");
            var unpassed = forged.Where(f => !f.Passed).Select(f => f.Level.Num).ToList();
            Console.WriteLine($"levels where no design passed (the best was kept): {unpassed.Count}{(unpassed.Count > 0 ? " (" + string.Join(" ", unpassed) + ")" : "")}");
            // Printed as designs:levels. Three levels that took 1, 1 and 4 designs give "1:2 4:1".
            Console.WriteLine($"designs per level: {string.Join(" ", forged.GroupBy(f => f.Designs).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"))}");
            // Teaching levels are counted on their own above, so only the others are held against
            // a target rate. The line is skipped when none remain, since Average throws on an
            // empty sequence. Rates that are not finite stay out of the mean, and NaN is printed
            // if no finite one is left.
            var curve = forged.Where(f => !PackPlan.IsTeaching(f.Level.Num)).ToList();
            if (curve.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"weak player on the development seeds: {curve.Count(f => f.OnCurve)}/{curve.Count} levels from {Generator.CurveTolerance:0.00} below to {Generator.CurveToleranceAbove:0.00} above their target, mean target {curve.Average(f => f.Target):0.000}, mean rate {curve.Where(f => double.IsFinite(f.WeakRate)).Select(f => f.WeakRate).DefaultIfEmpty(double.NaN).Average():0.000}"));
            var plain = forged.Where(f => f.Sketch.ShapeName == LevelDesigner.FallbackName).Select(f => f.Level.Num).ToList();
            Console.WriteLine($"plain fallback walls: {plain.Count}{(plain.Count > 0 ? " (levels " + string.Join(" ", plain) + ")" : "")}");
        }
        foreach (var level in levels)
            ProfileFiles.Write(dir, level);
        Console.WriteLine($"wrote {levels.Length} profiles to {dir} in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    /// <summary>The levels of the folder outside those being generated: their outlines count too.</summary>
    private static List<Level> Others(string dir, IReadOnlyCollection<int> generated)
    {
        // Leaving these numbers out keeps a level from counting twice, once from its old file and
        // once from its new design, which would make its outline look busier than it is.
        var skip = generated.ToHashSet();
        return ProfileFiles.Numbers(dir).Where(n => !skip.Contains(n)).Select(n => ProfileFiles.Read(dir, n)).ToList();
    }

    /// <summary>
    /// Designs again the levels whose outline more than <see cref="Outline.MaxUses"/> levels share,
    /// keeping away from every outline already used that often; a few rounds, since a new design may
    /// land on another busy outline. Only <paramref name="levels"/> (those being generated) are
    /// designed again; <paramref name="others"/>, the folder's levels outside them, count first.
    /// Returns the numbers designed again.
    /// </summary>
    private static HashSet<int> Reshape(Level[] levels, IReadOnlyList<Level> others, int jobs, Func<int, IReadOnlySet<string>, Level> redesign)
    {
        var redone = new HashSet<int>();
        // Taken once, before the first round, so redesign must return a level with the number it
        // was given. Under another number the level would no longer be recognised as one that may
        // be changed.
        var mine = levels.Select(l => l.Num).ToHashSet();
        // The loop ends early once no level has to change. After the third round the outlines are
        // not counted again; validate reports those still shared by too many levels.
        for (var round = 0; round < 3; round++)
        {
            // Built anew in each round, because the round before replaced entries of levels. The
            // copy also keeps the counting below apart from the array the workers write to.
            var all = others.Concat(levels).ToList();
            var overused = Outline.Overused(all);
            // Within an overused outline the first MaxUses levels keep it: the folder's other
            // levels come first, then those being generated, by number. If 4, 9, 12 and 30 share
            // one and only 30 is from the folder, the order is 30, 4, 9, 12, so 9 and 12 are
            // designed again. The last filter holds back surplus levels of the folder, which may
            // not be changed.
            var again = overused.SelectMany(nums => nums.OrderBy(n => mine.Contains(n) ? 1 : 0).ThenBy(n => n).Skip(Outline.MaxUses).Where(mine.Contains)).ToHashSet();
            if (again.Count == 0) break;
            // Counted without the levels about to change, as their places become free. An outline
            // with one remaining user is not taken, so two new designs may both choose it and make
            // three; the next round catches that.
            var taken = all.Where(l => !again.Contains(l.Num)).GroupBy(Outline.Of)
                .Where(g => g.Count() >= Outline.MaxUses).Select(g => g.Key).ToHashSet();
            Console.WriteLine($"outlines used more than {Outline.MaxUses} times: {overused.Count}; designing levels {string.Join(" ", again.Order())} again");
            var indices = Enumerable.Range(0, levels.Length).Where(i => again.Contains(levels[i].Num)).ToList();
            var progress = Progress.OnConsole("reshape", indices.Count);
            Parallel.ForEach(indices, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                // Each index occurs once, so no two workers write the same entry. The taken set is
                // finished before the loop and only read in it.
                levels[i] = redesign(levels[i].Num, taken);
                progress.Step();
            });
            progress.Finish();
            // A level redesigned in two rounds is listed once, as this is a set.
            redone.UnionWith(again);
        }
        return redone;
    }

    /// <summary>The daily challenge's table: a level for each day, every one cleared by the strong
    /// player on all of <see cref="DailyTable.StrongSeeds"/>, and the first day beside them.</summary>
    private static int DailyCommand(Options o)
    {
        var dir = o.Get("out", "content/daily");
        var text = o.Get("first", "2027-01-01");
        // Only the exact format is accepted, whatever the machine's culture, so a day and month in
        // another order are refused and not silently swapped.
        if (!DateOnly.TryParseExact(text, DailyChallengeTable.DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
            throw new ArgumentException($"--first wants a day written {DailyChallengeTable.DayFormat}, not '{text}'");
        var days = o.Int("days", 371);
        // Checked before any work, since the averages printed at the end need at least one day.
        if (days < 1) throw new ArgumentException("--days wants at least one day");
        var seed = o.Int("seed", DefaultSeed);
        var watch = Stopwatch.StartNew();
        var made = new DailyLevel[days];
        var progress = Progress.OnConsole("daily", days);
        Parallel.For(0, days, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, i =>
        {
            made[i] = DailyTable.Forge(first, i, seed);
            progress.Step();
        });
        // Up to here this method has not touched the folder, so an exception while forging leaves
        // the old table whole. From here on surplus days are deleted, the new profiles written,
        // and the first day's file last.
        progress.Finish();
        // A table of another length leaves no stray day of the old one behind.
        if (Directory.Exists(dir))
            foreach (var old in ProfileFiles.Numbers(dir).Where(n => n > days))
                File.Delete(ProfileFiles.PathOf(dir, old));
        foreach (var d in made) ProfileFiles.Write(dir, d.Level);
        // The profiles carry numbers and no dates, so this file ties them to the calendar: level 1
        // is the day named here, level 2 the day after. It has to be written together with the
        // profiles.
        File.WriteAllText(Path.Combine(dir, DailyChallengeTable.FirstDayFile), first.ToString(DailyChallengeTable.DayFormat, CultureInfo.InvariantCulture) + "\n");
        var runs = made.Sum(d => d.StrongRuns.Count);
        // A day fell back when its base level is not the one DailyTable.BaseNum gives for it.
        // Level numbers start at 1 and day offsets at 0, hence the minus one: level 1 is looked up
        // as day 0.
        var fellBack = made.Count(d => d.BaseNum != DailyTable.BaseNum(first, d.Level.Num - 1));
        Console.WriteLine($"strong player: every one of {days} levels cleared on all {DailyTable.StrongSeeds.Count} seeds " +
                          $"({DailyTable.StrongSeeds[0]}-{DailyTable.StrongSeeds[^1]}), {runs} runs");
        Console.WriteLine($"designs per day: {string.Join(" ", made.GroupBy(d => d.Designs).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"))}; " +
                          $"days that fell back to an earlier pack: {fellBack}");
        // The mean of each day's own share, not of all runs pooled: days with 3 of 4 and 1 of 4
        // runs cleared give one half. The cast keeps the division from being a whole-number one.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"weak player on seeds 1-{DailyTable.WeakSeeds.Count}: {made.Average(d => d.WeakRuns.Count(r => r.Cleared) / (double)d.WeakRuns.Count):P0} of runs cleared"));
        Console.WriteLine($"wrote {days} daily levels from {first:yyyy-MM-dd} to {dir} in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    private static int Validate(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var numbers = ProfileFiles.Numbers(dir);
        // Handled first, because the highest number, read just below, does not exist in an empty
        // list.
        if (numbers.Count == 0)
        {
            Console.WriteLine($"{dir}: no profiles");
            return 1;
        }
        var watch = Stopwatch.StartNew();
        // One list of problems for each level number, with slot 0 left empty. Files 1, 2 and 4
        // give five slots, and 3 is then marked as missing. Both this and the binary search rely
        // on the numbers being in ascending order. Gaps are looked for only up to the highest
        // number present.
        var lines = new List<string>[numbers[^1] + 1];
        for (var k = 0; k < lines.Length; k++) lines[k] = [];
        for (var expected = 1; expected <= numbers[^1]; expected++)
            if (numbers.BinarySearch(expected) < 0)
                lines[expected].Add("file missing");
        var physics = !o.Flag("static");
        var progress = Progress.OnConsole("validate", numbers.Count);
        Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, num =>
        {
            try
            {
                Check(num);
            }
            finally
            {
                // In a finally block, so the progress count still moves on when a check throws.
                progress.Step();
            }
        });
        progress.Finish();

        // Runs on a worker thread and adds only to the list of its own level, so the lists need no
        // lock. The static checks come first; the hanging game is played only if they found
        // nothing and --static was not given.
        void Check(int num)
        {
            Level level;
            try
            {
                level = ProfileFiles.Read(dir, num);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                // The filter for readable levels below looks for "unreadable" at the start of a
                // line. Change both together: otherwise the bad file would be read a second time
                // outside this catch and end the whole command.
                lines[num].Add($"unreadable ({e.Message})");
                return;
            }
            var problems = StaticChecks.All(level);
            // A grid the field cannot build is not built.
            if (physics && problems.Count == 0)
                problems.AddRange(PhysicsCheck.Run(level));
            lines[num].AddRange(problems);
        }
        // Shapes that differ: no outline serves more than a couple of levels.
        var readable = numbers.Where(n => lines[n].All(l => !l.StartsWith("unreadable", StringComparison.Ordinal))).Select(n => ProfileFiles.Read(dir, n));
        // Runs after the parallel loop, since it needs all levels together and adds to lists the
        // workers were filling. A shared outline is reported once, under the lowest of its level
        // numbers, which Outline.Overused puts first.
        foreach (var nums in Outline.Overused(readable))
            lines[nums[0]].Add($"the same outline as levels {string.Join(", ", nums.Skip(1))} (at most {Outline.MaxUses} levels share one)");
        // How long the game's catalogue takes to read the folder at start.
        if (Path.GetFileName(Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar)).Equals("levels", StringComparison.OrdinalIgnoreCase))
        {
            // The catalogue is given the parent of the levels folder, content for content/levels.
            // That is why the timing runs only when the folder itself is called levels.
            var content = Path.GetDirectoryName(Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar))!;
            var load = Stopwatch.StartNew();
            var catalog = LevelCatalog.Load(content, null);
            Console.WriteLine($"the game's catalogue loads {catalog.Count} profiles in {load.Elapsed.TotalMilliseconds:0} ms");
        }
        var count = 0;
        for (var num = 1; num < lines.Length; num++)
            foreach (var line in lines[num])
            {
                Console.WriteLine($"level {num}: {line}");
                count++;
            }
        Console.WriteLine(count == 0
            ? $"{numbers.Count} profiles valid ({(physics ? "static and 10 s hanging checks" : "static checks")}, {watch.Elapsed.TotalSeconds:0.0} s)"
            : $"{count} problems in {dir}");
        // Any line at all, a missing file or a shared outline included, makes the exit code 1.
        return count == 0 ? 0 : 1;
    }

    /// <summary>Worker threads for the headless games: each game is a scene of its own thread.</summary>
    /// <summary>At most four by default: the tool shares its machine with builds and tests.</summary>
    private static int Workers(Options o) => Math.Max(1, o.Int("jobs", Math.Clamp(Environment.ProcessorCount - 2, 1, 4)));

    private static int Play(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var (from, to) = o.Range(1, PackPlan.LevelCount);
        // At least one run, because the summary at the end reads the first result of each level.
        var runs = Math.Max(1, o.Int("runs", 1));
        var firstSeed = o.Int("seed", 1);
        var player = PlayerModel.Named(o.Get("player", PlayerModel.Strong.Name));
        var watch = Stopwatch.StartNew();
        var nums = Enumerable.Range(from, to - from + 1).Where(n => File.Exists(ProfileFiles.PathOf(dir, n))).ToList();
        var results = new PlayResult[nums.Count][];
        var trace = o.Flag("trace") ? Console.Out : null;
        var progress = Progress.OnConsole("play", nums.Count);
        // With --trace the games are played one at a time, as they all write to the console and
        // their lines would otherwise mix.
        Parallel.For(0, nums.Count, new ParallelOptions { MaxDegreeOfParallelism = trace != null ? 1 : Workers(o) }, i =>
        {
            var level = ProfileFiles.Read(dir, nums[i]);
            // The seeds follow on from the first: --seed 5 --runs 3 plays 5, 6 and 7.
            results[i] = Enumerable.Range(firstSeed, runs).Select(seed => Solver.Play(level, seed, player, trace)).ToArray();
            progress.Step();
        });
        progress.Finish();
        for (var i = 0; i < nums.Count; i++)
        {
            var level = ProfileFiles.Read(dir, nums[i]);
            foreach (var r in results[i])
                Console.WriteLine($"{r}   stars {level.FirstStarScore}/{level.SecondStarScore}/{level.ThirdStarScore}   {(level.Shifted ? "hex" : "square")} {level.ColorGrouping} {level.Balls.Count(b => b != BallType.None)} balls");
        }
        // Counts only the first seed of each level, however many runs were asked for; the other
        // runs appear in the lines above.
        Console.WriteLine(Report.ClearRates(nums, results.Select(r => r[0].Cleared).ToList()));
        Console.WriteLine($"played {nums.Count} levels x {runs} in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    /// <summary>Both players on every held-out seed over the levels: the per-pack table (stdout and a
    /// Markdown file), the runs as CSV, and the chart.</summary>
    private static int ReportCommand(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var chart = o.Get("out", "docs/difficulty.png");
        // Without --table the Markdown file goes beside the chart under the same name, so --out
        // x/a.png gives x/a.md.
        var tablePath = o.Get("table", Path.ChangeExtension(chart, ".md"));
        var runsPath = o.Get("runs", "out/report-runs.csv");
        var (from, to) = o.Range(1, PackPlan.LevelCount);
        // Other seeds are for trying the generator out; the figures of a set are those on the held-out ones.
        var seeds = o.Flag("seeds") ? o.Seeds("seeds") : Report.HeldOutSeeds;
        var nums = Enumerable.Range(from, to - from + 1).Where(n => File.Exists(ProfileFiles.PathOf(dir, n))).ToList();
        if (nums.Count == 0)
        {
            Console.Error.WriteLine($"{dir}: no profiles");
            return 1;
        }
        var levels = nums.ToDictionary(n => n, n => ProfileFiles.Read(dir, n));
        List<PlayResult> runs;
        if (o.Flag("from-runs"))
        {
            // Runs of levels outside the range or without a profile are dropped. The seeds named
            // in the table and chart are still those of the options, so give --seeds to match the
            // file if it was not played on the held-out ones.
            runs = Report.ReadRuns(o.Get("from-runs", runsPath)).Where(r => levels.ContainsKey(r.Num)).ToList();
        }
        else
        {
            var perLevel = new List<PlayResult>[nums.Count];
            var progress = Progress.OnConsole("report", nums.Count);
            Parallel.For(0, nums.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, i =>
            {
                var level = levels[nums[i]];
                // Every player model on every seed, so a level costs models times seeds games. The
                // models are the outer sequence, which keeps the runs of one player together.
                perLevel[i] = PlayerModel.All.SelectMany(m => seeds.Select(seed => Solver.Play(level, seed, m))).ToList();
                progress.Step();
            });
            progress.Finish();
            runs = perLevel.SelectMany(r => r).ToList();
            Report.WriteRuns(runsPath, runs);
            Console.WriteLine($"wrote the runs to {runsPath}");
        }
        // A lookup gives an empty sequence for a number it does not hold, where a dictionary would
        // throw. A level without runs in the CSV thus still reaches LevelFigures, with empty
        // lists.
        var byLevel = runs.ToLookup(r => r.Num);
        var figures = nums.Select(n => LevelFigures.Of(levels[n],
            byLevel[n].Where(r => r.Model == PlayerModel.Strong.Name).ToList(),
            byLevel[n].Where(r => r.Model == PlayerModel.Weak.Name).ToList(),
            byLevel[n].Where(r => r.Model == PlayerModel.Casual.Name).ToList())).ToList();
        // The table is marked as held-out only when --seeds was not given, even if the seeds given
        // happen to be the same.
        var table = Report.Table(figures, seeds, heldOut: !o.Flag("seeds"));
        Console.WriteLine(table);
        foreach (var l in Report.Outliers(figures))
            Console.WriteLine($"outlier: level {l.Num} strong {Report.Percent(l.StrongClearRate)} weak {Report.Percent(l.WeakClearRate)}{(l.Teaching ? " (teaching)" : "")}");
        var dirOf = Path.GetDirectoryName(Path.GetFullPath(tablePath));
        // WriteAllText does not create folders, so the table's folder must exist before the next
        // step.
        if (dirOf != null) Directory.CreateDirectory(dirOf);
        // The link holds only the chart's file name, so it resolves when table and chart lie in
        // the same folder, as they do by default.
        File.WriteAllText(tablePath, "# Difficulty of the level set\n\n" +
            $"Made by `LevelForge report`; the chart is [{Path.GetFileName(chart)}]({Path.GetFileName(chart)}).\n\n" +
            Report.CurveText() + "\n\n" + table);
        DifficultyChart.Write(chart, figures, $"strong, weak and casual player, {seeds.Count} {(o.Flag("seeds") ? "" : "held-out ")}seeds each ({string.Join(" ", seeds)})");
        Console.WriteLine($"wrote {tablePath} and {chart}");
        return 0;
    }

    /// <summary>A player's income over the whole path from the report's runs: the tables for
    /// docs/economy.md (stdout and --table) and the chart.</summary>
    private static int EconomyCommand(Options o)
    {
        var runs = Report.ReadRuns(o.Get("runs", "out/report-runs.csv"));
        var days = o.Int("days", 120);
        var paths = new Dictionary<string, List<EconomyDay>>();
        var early = new Dictionary<string, double>();
        // Models without a run in the CSV are passed over, so a file with only one player's runs
        // gives tables and a chart for that player alone.
        foreach (var model in PlayerModel.All.Where(m => runs.Any(r => r.Model == m.Name)))
        {
            var levels = Economy.PerLevel(runs, model.Name);
            paths[model.Name] = Economy.Simulate(levels, days);
            early[model.Name] = Economy.EarlyAttempt(levels);
        }
        var tables = Economy.Tables(paths, early);
        Console.WriteLine(tables);
        if (o.Flag("table")) File.WriteAllText(o.Get("table", "out/economy.md"), tables);
        var chart = o.Get("out", "docs/economy-income.png");
        EconomyChart.Write(chart, paths, Economy.Prices);
        Console.WriteLine($"wrote {chart}");
        return 0;
    }

    /// <summary>
    /// Sets the stars of the levels again from their runs on the development seeds
    /// (<see cref="Generator.StarRuns"/>), leaving their content as it is: the rule for stars can be
    /// changed without designing the levels again. Lists how many levels' stars change; --write
    /// writes them. The runs go to a CSV, and --from-runs reads them back instead of playing.
    /// </summary>
    private static int StarsCommand(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var runsPath = o.Get("runs", "out/star-runs.csv");
        var (from, to) = o.Range(1, PackPlan.LevelCount);
        var nums = Enumerable.Range(from, to - from + 1).Where(n => File.Exists(ProfileFiles.PathOf(dir, n))).ToList();
        var levels = nums.ToDictionary(n => n, n => ProfileFiles.Read(dir, n));
        var watch = Stopwatch.StartNew();
        ILookup<int, PlayResult> byLevel;
        if (o.Flag("from-runs"))
        {
            // The whole file is taken; the loop below looks up only the numbers in the range.
            byLevel = Report.ReadRuns(o.Get("from-runs", runsPath)).ToLookup(r => r.Num);
        }
        else
        {
            var perLevel = new List<PlayResult>[nums.Count];
            var progress = Progress.OnConsole("stars", nums.Count);
            Parallel.For(0, nums.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, i =>
            {
                var (strong, weak) = Generator.StarRuns(levels[nums[i]]);
                perLevel[i] = [.. strong, .. weak];
                progress.Step();
            });
            progress.Finish();
            var all = perLevel.SelectMany(r => r).ToList();
            // Saved before any star is set, so the rule can be tried again with --from-runs
            // without playing the games a second time.
            Report.WriteRuns(runsPath, all);
            Console.WriteLine($"wrote the runs to {runsPath}");
            byLevel = all.ToLookup(r => r.Num);
        }
        var changed = 0;
        foreach (var num in nums)
        {
            var level = levels[num];
            var runs = byLevel[num].ToList();
            var strong = runs.Where(r => r.Model == PlayerModel.Strong.Name).ToList();
            var weak = runs.Where(r => r.Model == PlayerModel.Weak.Name).ToList();
            // The stars need at least one strong run. A CSV that does not cover the range
            // therefore ends the command with exit code 2 instead of giving a level stars from
            // nothing. Missing weak runs are let through as an empty list.
            if (strong.Count == 0) throw new ArgumentException($"stars: no strong runs of level {num}");
            var (first, second, third) = Generator.Restar(level, strong, weak);
            // Levels whose three scores stay the same are neither counted nor written, so their
            // files are left alone.
            if ((first, second, third) == (level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore)) continue;
            changed++;
            (level.FirstStarScore, level.SecondStarScore, level.ThirdStarScore) = (first, second, third);
            // Without --write the new scores exist only in memory and the count serves as a trial
            // run.
            if (o.Flag("write")) ProfileFiles.Write(dir, level);
        }
        Console.WriteLine($"stars of {changed} of {nums.Count} levels {(o.Flag("write") ? "set again and written" : "would change (--write writes them)")} in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    /// <summary>Shows the held-out seeds, or (draw) replaces them with a fresh set and lists the old one as spent.</summary>
    private static int SeedsCommand(Options o)
    {
        var path = o.Get("file", HeldOut.DefaultPath);
        var held = HeldOut.Load(path);
        // Only draw changes the file. No word at all does the same as show, and any other word is
        // refused with exit code 2.
        if (o.Positional.FirstOrDefault() == "draw")
        {
            held = held.Fresh(DateTime.UtcNow);
            File.WriteAllText(path, held.Format());
            Console.WriteLine($"wrote a fresh set to {path}; the last one is spent");
        }
        else if (o.Positional.FirstOrDefault() is { } other and not "show")
            throw new ArgumentException($"seeds: '{other}' is neither show nor draw");
        Console.WriteLine($"held-out seeds: {string.Join(", ", held.Current)} (drawn {held.Drawn}); {held.Spent.Count} sets spent");
        return 0;
    }

    /// <summary>Builds one level and lists its balls at the start and after some seconds: where a
    /// profile sags or falls apart.</summary>
    private static int Inspect(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        // Only the start of the range is used: "5-9" inspects level 5, and no argument inspects
        // level 1.
        var (num, _) = o.Range(1, PackPlan.LevelCount);
        var level = ProfileFiles.Read(dir, num);
        using var game = new GameHarness(level, 1);
        // Copied before the first tick, so balls that vanish during the run are still in the list
        // and can be printed as gone. Positions and joint counts are noted now for the same
        // reason.
        var balls = game.Field.AllBalls.ToList();
        var start = balls.ToDictionary(b => b, b => b.Pos);
        var joints = balls.ToDictionary(b => b, b => b.Joints.Count);
        // Turns whole seconds into ticks, with a part of a frame cut off.
        game.Tick((int)(o.Int("seconds", 3) / GameHarness.Frame));
        foreach (var b in balls)
            Console.WriteLine($"{b.BallType,-16} {b.BallColor,-7} start ({start[b].X,5:0.0},{start[b].Y,5:0.0}) joints {joints[b]}  now {(b.Exists ? $"({b.Pos.X,5:0.0},{b.Pos.Y,5:0.0}) kin {b.IsKinematic}" : "gone")}");
        Console.WriteLine($"moves {game.Moves}, playing {Balls.Playing}, active {Balls.Active}, failed {game.Failed}");
        return 0;
    }

    /// <summary>Prints how high the gun's shots get across the field, and how low balls may hang.</summary>
    private static int ReachCommand()
    {
        var reach = Reach.Game;
        // 25 places from -6 to 6. Half steps are exact in a float, so the loop does reach 6.
        for (var x = -6f; x <= 6f; x += 0.5f)
            Console.WriteLine($"x {x,5:0.0}: shots reach {reach.MaxY(x),6:0.0} below the top wall (square row {-reach.MaxY(x),5:0.0})");
        // Heights count downwards from the top wall as negative numbers and rows as positive ones,
        // so the row is the height with its sign turned: -12 is row 12.
        Console.WriteLine($"balls may hang down to {reach.Bottom:0.0} (square row {-reach.Bottom:0.0})");
        return 0;
    }

    private static int ExplainCommand(Options o)
    {
        // As in inspect, only the first number of a range counts. Give the seed the level was
        // generated with, or the plan explained is another one.
        var (num, _) = o.Range(1, PackPlan.LevelCount);
        var seed = o.Int("seed", DefaultSeed);
        var plan = PackPlan.For(num, seed);
        Console.WriteLine(plan);
        foreach (var line in LevelDesigner.Explain(plan, seed, o.Int("attempts", 6)))
            Console.WriteLine(line);
        return 0;
    }

    private static int PreviewCommand(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var outDir = o.Get("out", "out/previews");
        var (from, to) = o.Range(0, PackPlan.Packs, pack: true);
        Directory.CreateDirectory(outDir);
        for (var pack = from; pack <= to; pack++)
        {
            // Packs are counted from 0 here, so pack index 1 starts one level after the first
            // PackLevels levels. A missing profile stays in the list as null, which keeps the
            // others at their places on the sheet.
            var levels = Enumerable.Range(pack * PackPlan.PackLevels + 1, PackPlan.PackLevels)
                .Select(n => File.Exists(ProfileFiles.PathOf(dir, n)) ? ProfileFiles.Read(dir, n) : null)
                .ToList();
            // The name counts from 1, as the user does: preview 2 runs with index 1 and writes
            // pack02.png.
            var path = Path.Combine(outDir, $"pack{pack + 1:D2}.png");
            PreviewSheet.Write(path, pack, levels);
            Console.WriteLine($"wrote {path}");
        }
        return 0;
    }
}

/// <summary>Positional arguments and --name value options.</summary>
public sealed class Options
{
    /// <summary>
    /// Keys are stored without the dashes and are case-sensitive. An option given twice keeps its
    /// last value.
    /// </summary>
    private readonly Dictionary<string, string> named = new();

    public List<string> Positional { get; } = [];

    /// <summary>
    /// The word after an option becomes its value unless it too starts with two dashes. A bare
    /// switch must therefore stand last or before another option: "generate 1-10 --reshape" sets
    /// the range, while "--reshape 1-10" makes 1-10 the value of the switch. A single dash does not
    /// count, so --seed -5 works.
    /// </summary>
    public static Options Parse(IEnumerable<string> args)
    {
        var o = new Options();
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].StartsWith("--", StringComparison.Ordinal))
            {
                var name = list[i][2..];
                var hasValue = i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal);
                o.named[name] = hasValue ? list[++i] : "true";
            }
            else o.Positional.Add(list[i]);
        }
        return o;
    }

    /// <summary>
    /// An option given without a value yields the text "true", not the fallback; the fallback is
    /// for an option that is absent.
    /// </summary>
    public string Get(string name, string fallback) => named.GetValueOrDefault(name, fallback);

    /// <summary>
    /// Looks only at whether the name was given, not at its value: "--write false" still switches
    /// writing on.
    /// </summary>
    public bool Flag(string name) => named.ContainsKey(name);

    /// <summary>A comma-separated list of seeds, or "a-b" for a run of them.</summary>
    public IReadOnlyList<int> Seeds(string name)
    {
        var text = Get(name, "");
        int N(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"--{name}: '{s}' is not a seed");
        // The search starts at the second character, so a leading minus is read as a sign: "-5" is
        // one number, "-5-3" runs from -5 to 3, and "100-109" gives ten seeds. With a comma
        // present the text is always read as a list, in which "1-3" is refused.
        var dash = text.IndexOf('-', 1);
        if (dash > 0 && !text.Contains(','))
        {
            var (a, b) = (N(text[..dash]), N(text[(dash + 1)..]));
            if (b < a) throw new ArgumentException($"--{name}: '{text}' runs backwards");
            return Enumerable.Range(a, b - a + 1).ToList();
        }
        var list = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(N).ToList();
        return list.Count > 0 ? list : throw new ArgumentException($"--{name} wants seeds, such as 1,2,3 or 100-109");
    }

    /// <summary>
    /// A value that is no number is refused and does not fall back. That includes a bare option,
    /// whose value is "true".
    /// </summary>
    public int Int(string name, int fallback) =>
        named.TryGetValue(name, out var v)
            ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"--{name} wants a number, not '{v}'")
            : fallback;

    /// <summary>The first positional argument as "n", "a-b" or "all": level numbers from 1, or
    /// (with <paramref name="pack"/>) pack numbers from 1, returned counted from 0.</summary>
    public (int From, int To) Range(int min, int count, bool pack = false)
    {
        var text = Positional.Count > 0 ? Positional[0] : "all";
        // NumberStyles.None admits digits only, so signs and spaces are refused, and so is the
        // empty text left over from "3-" or "-3".
        int Parse(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count
            ? n
            : throw new ArgumentException($"'{s}' is not a {(pack ? "pack" : "level")} number 1..{count}");
        if (text == "all") return pack ? (0, count - 1) : (1, count);
        var dash = text.IndexOf('-');
        // A single number becomes a range of one, "5" giving (5, 5). Both ends are included, so
        // callers count to - from + 1 numbers.
        var (a, b) = dash < 0 ? (Parse(text), Parse(text)) : (Parse(text[..dash]), Parse(text[(dash + 1)..]));
        if (b < a) throw new ArgumentException($"range '{text}' runs backwards");
        return pack ? (a - 1, b - 1) : (a, b);
    }
}
