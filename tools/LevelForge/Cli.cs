using System.Diagnostics;
using System.Globalization;
using PD_Engine;
using Plindor.LevelForge.Checks;
using Plindor.LevelForge.Design;
using Plindor.LevelForge.Forge;
using Plindor.LevelForge.Play;
using Plindor.LevelForge.Preview;

namespace Plindor.LevelForge;

/// <summary>The tool's commands: generate, validate, play and preview.</summary>
public static class Cli
{
    public const string DefaultDir = "content/levels";
    public const int DefaultSeed = 20240;

    public static int Run(string[] args)
    {
        if (args.Length == 0)
            return Usage();
        try
        {
            var options = Options.Parse(args.Skip(1));
            return args[0] switch
            {
                "generate" => Generate(options),
                "validate" => Validate(options),
                "play" => Play(options),
                "preview" => PreviewCommand(options),
                "inspect" => Inspect(options),
                "reach" => ReachCommand(),
                "explain" => ExplainCommand(options),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage: LevelForge <command> [options]
              generate [--seed N] [--out content/levels] [--no-play]   design all 1200 levels and write them
              validate [--dir content/levels] [--static] [--jobs N]    check every profile (exit code 1 on a problem)
              play <num|from-to|all> [--dir content/levels] [--runs N] run the solver and report clears and scores
              preview <pack|from-to> [--dir content/levels] [--out out/previews]   draw packs as PNG sheets
            """);
        return 2;
    }

    private static int Generate(Options o)
    {
        var seed = o.Int("seed", DefaultSeed);
        var dir = o.Get("out", DefaultDir);
        var watch = Stopwatch.StartNew();
        Level[] levels;
        if (o.Flag("no-play"))
        {
            var sketches = Generator.Design(seed);
            levels = sketches.Select((s, i) => s.ToLevel(i + 1, Generator.EstimatedStars(s))).ToArray();
        }
        else
        {
            var forged = new ForgedLevel[PackPlan.LevelCount];
            var done = 0;
            Parallel.For(1, PackPlan.LevelCount + 1, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, num =>
            {
                forged[num - 1] = Generator.Forge(num, seed);
                var n = Interlocked.Increment(ref done);
                if (n % 100 == 0) Console.WriteLine($"  {n} levels forged ({watch.Elapsed.TotalSeconds:0} s)");
            });
            levels = forged.Select(f => f.Level).ToArray();
            Console.WriteLine(Report.ClearRates(Enumerable.Range(1, forged.Length).ToList(), forged.Select(f => f.Runs[0].Cleared).ToList()));
            Console.WriteLine($"designs per level: {string.Join(" ", forged.GroupBy(f => f.Designs).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}"))}");
            var plain = forged.Where(f => f.Sketch.ShapeName == LevelDesigner.FallbackName).Select(f => f.Level.Num).ToList();
            Console.WriteLine($"plain fallback walls: {plain.Count}{(plain.Count > 0 ? " (levels " + string.Join(" ", plain) + ")" : "")}");
        }
        foreach (var level in levels)
            ProfileFiles.Write(dir, level);
        Console.WriteLine($"wrote {levels.Length} profiles to {dir} in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    private static int Validate(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var numbers = ProfileFiles.Numbers(dir);
        if (numbers.Count == 0)
        {
            Console.WriteLine($"{dir}: no profiles");
            return 1;
        }
        var watch = Stopwatch.StartNew();
        var lines = new List<string>[numbers[^1] + 1];
        for (var k = 0; k < lines.Length; k++) lines[k] = [];
        for (var expected = 1; expected <= numbers[^1]; expected++)
            if (numbers.BinarySearch(expected) < 0)
                lines[expected].Add("file missing");
        var physics = !o.Flag("static");
        Parallel.ForEach(numbers, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, num =>
        {
            Level level;
            try
            {
                level = ProfileFiles.Read(dir, num);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                lines[num].Add($"unreadable ({e.Message})");
                return;
            }
            var problems = StaticChecks.All(level);
            // A grid the field cannot build is not built.
            if (physics && problems.Count == 0)
                problems.AddRange(PhysicsCheck.Run(level));
            lines[num].AddRange(problems);
        });
        // How long the game's catalogue takes to read the folder at start.
        if (Path.GetFileName(Path.GetFullPath(dir).TrimEnd(Path.DirectorySeparatorChar)).Equals("levels", StringComparison.OrdinalIgnoreCase))
        {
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
        return count == 0 ? 0 : 1;
    }

    /// <summary>Worker threads for the headless games: each game is a scene of its own thread.</summary>
    private static int Workers(Options o) => o.Int("jobs", Math.Max(1, Environment.ProcessorCount - 2));

    private static int Play(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var (from, to) = o.Range(1, PackPlan.LevelCount);
        var runs = Math.Max(1, o.Int("runs", 1));
        var watch = Stopwatch.StartNew();
        var nums = Enumerable.Range(from, to - from + 1).Where(n => File.Exists(ProfileFiles.PathOf(dir, n))).ToList();
        var results = new PlayResult[nums.Count][];
        Parallel.For(0, nums.Count, new ParallelOptions { MaxDegreeOfParallelism = Workers(o) }, i =>
        {
            var level = ProfileFiles.Read(dir, nums[i]);
            results[i] = Enumerable.Range(1, runs).Select(seed => Solver.Play(level, seed, o.Flag("trace") ? Console.Out : null)).ToArray();
        });
        for (var i = 0; i < nums.Count; i++)
        {
            var level = ProfileFiles.Read(dir, nums[i]);
            foreach (var r in results[i])
                Console.WriteLine($"{r}   stars {level.FirstStarScore}/{level.SecondStarScore}/{level.ThirdStarScore}   {(level.Shifted ? "hex" : "square")} {level.ColorGrouping} {level.Balls.Count(b => b != BallType.None)} balls");
        }
        Console.WriteLine(Report.ClearRates(nums, results.Select(r => r[0].Cleared).ToList()));
        Console.WriteLine($"played {nums.Count} levels x {runs} in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    /// <summary>Builds one level and lists its balls at the start and after some seconds: where a
    /// profile sags or falls apart.</summary>
    private static int Inspect(Options o)
    {
        var dir = o.Get("dir", DefaultDir);
        var (num, _) = o.Range(1, PackPlan.LevelCount);
        var level = ProfileFiles.Read(dir, num);
        using var game = new GameHarness(level, 1);
        var balls = game.Field.AllBalls.ToList();
        var start = balls.ToDictionary(b => b, b => b.Pos);
        var joints = balls.ToDictionary(b => b, b => b.Joints.Count);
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
        for (var x = -6f; x <= 6f; x += 0.5f)
            Console.WriteLine($"x {x,5:0.0}: shots reach {reach.MaxY(x),6:0.0} below the top wall (square row {-reach.MaxY(x),5:0.0})");
        Console.WriteLine($"balls may hang down to {reach.Bottom:0.0} (square row {-reach.Bottom:0.0})");
        return 0;
    }

    private static int ExplainCommand(Options o)
    {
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
            var levels = Enumerable.Range(pack * PackPlan.PackLevels + 1, PackPlan.PackLevels)
                .Select(n => File.Exists(ProfileFiles.PathOf(dir, n)) ? ProfileFiles.Read(dir, n) : null)
                .ToList();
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
    private readonly Dictionary<string, string> named = new();

    public List<string> Positional { get; } = [];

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

    public string Get(string name, string fallback) => named.GetValueOrDefault(name, fallback);

    public bool Flag(string name) => named.ContainsKey(name);

    public int Int(string name, int fallback) =>
        named.TryGetValue(name, out var v)
            ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"--{name} wants a number, not '{v}'")
            : fallback;

    /// <summary>The first positional argument as "n", "a-b" or "all": level numbers from 1, or
    /// (with <paramref name="pack"/>) pack numbers from 1, returned counted from 0.</summary>
    public (int From, int To) Range(int min, int count, bool pack = false)
    {
        var text = Positional.Count > 0 ? Positional[0] : "all";
        int Parse(string s) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= count
            ? n
            : throw new ArgumentException($"'{s}' is not a {(pack ? "pack" : "level")} number 1..{count}");
        if (text == "all") return pack ? (0, count - 1) : (1, count);
        var dash = text.IndexOf('-');
        var (a, b) = dash < 0 ? (Parse(text), Parse(text)) : (Parse(text[..dash]), Parse(text[(dash + 1)..]));
        if (b < a) throw new ArgumentException($"range '{text}' runs backwards");
        return pack ? (a - 1, b - 1) : (a, b);
    }
}
