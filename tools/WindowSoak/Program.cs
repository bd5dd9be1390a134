using System.Diagnostics;
using System.Globalization;
using PD_Engine;
using Plindor.Desktop;
using Plindor.Desktop.Services;
using Plindor.Engine;
using Plindor.WindowSoak;

// The real window played by a simple player for a stretch of time, its memory sampled once a minute:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project tools/WindowSoak -c Release -- --minutes 30 [--mode Endless] [--seed 1] [--no-laser]
//   ... -- --still 30    instead measures the processor share of the untouched main menu and of a
//                        settled Endless field, 30 s each.
// Each line: minutes, resident set (MB), its anonymous part (MB), the managed heap (MB) and what the
// collector holds from the system (MB), the heap left by the last full collection (MB), shots, games.
var minutes = 30.0;
var mode = GameMode.Endless;
var seed = 1;
var laser = true;
double? still = null;
var verbose = false;
for (var k = 0; k < args.Length; k++)
{
    switch (args[k])
    {
        case "--minutes" when k + 1 < args.Length: minutes = double.Parse(args[++k], CultureInfo.InvariantCulture); break;
        case "--mode" when k + 1 < args.Length: mode = Enum.Parse<GameMode>(args[++k], true); break;
        case "--seed" when k + 1 < args.Length: seed = int.Parse(args[++k], CultureInfo.InvariantCulture); break;
        case "--no-laser": laser = false; break;
        case "--verbose": verbose = true; break;
        case "--still" when k + 1 < args.Length: still = double.Parse(args[++k], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: WindowSoak [--minutes 30] [--mode Endless|Adventure|Levels] [--seed 1] [--no-laser] [--still SECONDS] [--verbose]");
            return 2;
    }
}

var data = Path.Combine(Path.GetTempPath(), "plindor-window-soak-" + Guid.NewGuid().ToString("N"));
var folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), data);
var player = new WindowPlayer(mode, laser, seed);
var clock = Stopwatch.StartNew();
var nextSample = TimeSpan.Zero;
using var large = verbose ? new LargeAllocations() : null;
var measure = still is { } span ? new StillMeasure(span) : null;
if (measure is null) Console.WriteLine("minute\trss_mb\tanon_mb\theap_mb\tgc_committed_mb\tlive_after_full_mb\tshots\tgames");
try
{
    using var storage = PlayerStorage.Open(folders, Console.Error);
    using var game = new DesktopGame(new HostOptions
    {
        Folders = folders,
        Log = storage.Log,
        Storage = storage,
        RememberWindow = false,
        Seed = seed,
        BuildScene = services => GameScene.Build(services, new GameSceneOptions { DeveloperKeys = true }),
        ScriptedInput = (g, input) =>
        {
            if (measure is null) player.Step(g.Scene!, input);
            else StillMeasure.Input(input);
        },
        AfterFrame = g =>
        {
            if (measure is not null)
            {
                measure.AfterFrame(g);
                return;
            }
            if (clock.Elapsed < nextSample) return;
            var (rss, anon) = Resident();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clock.Elapsed.TotalMinutes:0.0}\t{rss:0.0}\t{anon:0.0}\t{GC.GetTotalMemory(false) / 1048576.0:0.0}\t{GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0}\t{GC.GetGCMemoryInfo(GCKind.FullBlocking).HeapSizeBytes / 1048576.0:0.0}\t{player.Shots}\t{player.Games}"));
            if (verbose)
            {
                var info = GC.GetGCMemoryInfo();
                var gens = string.Join(" ", Enumerable.Range(0, info.GenerationInfo.Length).Select(i =>
                    string.Create(CultureInfo.InvariantCulture, $"g{i} {info.GenerationInfo[i].SizeAfterBytes / 1048576.0:0.0}/{info.GenerationInfo[i].FragmentationAfterBytes / 1048576.0:0.0}")));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  large objects sampled: {large?.Report()}; allocated {GC.GetTotalAllocatedBytes() / 1048576.0:0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, after the last: {gens} (size/fragmentation MB), index {info.Index}, gen {info.Generation}, concurrent {info.Concurrent}"));
            }
            nextSample += TimeSpan.FromMinutes(1);
            if (clock.Elapsed.TotalMinutes >= minutes) g.Exit();
        },
    });
    game.Run();
}
finally
{
    try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
}
return 0;

// VmRSS and RssAnon of /proc/self/status, in MB.
static (double Rss, double Anon) Resident()
{
    double rss = 0, anon = 0;
    foreach (var line in File.ReadLines("/proc/self/status"))
    {
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
        else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
    }
    return (rss, anon);

    static double Kb(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
}
