using System.Diagnostics;
using Plindor.ScreenTour;

// The screen tour: opens the real window under the current display once per screen height and
// language, walks through every screen with a scripted pointer, writes one PNG per screen, a
// contact sheet of them all and a report of the layout checks. Exit code 1 when a check failed.
//
//   dotnet run --project tools/ScreenTour -c Release -- [out folder] [--heights 1620,1920,2400] [--languages en,ru]
//       [--scales 100,125,150]
//
// Each window runs in a child process of its own (`--one <height> <language> <folder>`), so every
// run starts as fresh as the game does.
if (args.Length >= 4 && args[0] == "--one")
{
    if (Option("--scale") is { } oneScale) TourPreset.TextScale = int.Parse(oneScale);
    if (args.Contains("--record-shot")) TourRun.Script = TourScript.RecordShot;
    if (args.Contains("--services")) TourRun.Script = ServicesTour.Walk;
    if (args.Contains("--panels")) TourRun.Script = PanelsTour.Walk;
    if (!args.Contains("--online")) return TourRun.RunOne(int.Parse(args[1]), args[2], args[3]);
    TourRun.Script = OnlineTour.Walk;
    OnlineTour.Start();
    try
    {
        return TourRun.RunOne(int.Parse(args[1]), args[2], args[3]);
    }
    finally
    {
        OnlineTour.Stop();
    }
}
// The start on a data folder that keeps nothing (`--storage notkept|locked [folder [height]]`), taken at 8 and 10 s.
if (args.Length >= 2 && args[0] == "--storage")
    return StorageLook.Run(args.Length >= 3 ? args[2] : Path.Combine("out", "storage"), args[1], args.Length >= 4 ? int.Parse(args[3]) : 1920);
// Shipped levels played in one window, to look at (`--play-levels 1,136,586 [folder]`; no checks).
if (Option("--play-levels") is { } played)
{
    var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && a != played) ?? Path.Combine("out", "levels-played");
    PlayLevels(played);
    return TourRun.RunOne(1920, "en", folder);
}
// One window recording the flow of a shot frame by frame, to look at (no contact sheet, no checks).
if (args.Contains("--record-shot"))
{
    var folder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? Path.Combine("out", "shot");
    TourRun.Script = TourScript.RecordShot;
    return TourRun.RunOne(1920, "en", folder);
}

// The platform services' screens (sponsor cards, profiles, leaderboards), per height and language.
var extra = args.Contains("--services") ? new[] { "--services" } : args.Contains("--panels") ? new[] { "--panels" }
    : args.Contains("--online") ? new[] { "--online" } : [];
var outDir = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal) && !a.Contains(',') && !int.TryParse(a, out _))
             ?? Path.Combine("out", "tour");
int[] heights = Option("--heights")?.Split(',').Select(int.Parse).ToArray() ?? [1620, 1920, 2400];
string[] languages = Option("--languages")?.Split(',') ?? ["en", "ru"];
// The text sizes, in per cent; a run at 100 % keeps its folder's old name.
int[] scales = Option("--scales")?.Split(',').Select(int.Parse).ToArray() ?? [100, 125, 150];
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("The screen tour opens the game's window: run it under a display (for example xvfb-run -a -s \"-screen 0 1280x2600x24\").");
    return 2;
}
Directory.CreateDirectory(outDir);
// Only the contact sheet and the report, from screens taken before (several tours run side by side).
if (args.Contains("--sheet-only"))
{
    var onlySheet = ContactSheet.Write(outDir, languages, heights, scales);
    var onlyReport = Report.Merge(outDir, languages, heights, scales);
    Console.WriteLine($"contact sheet: {onlySheet}");
    Console.WriteLine($"report: {onlyReport.Path} ({onlyReport.Problems} problem(s))");
    return onlyReport.Problems > 0 ? 1 : 0;
}
var self = Environment.ProcessPath!;
var failed = false;
var total = heights.Length * languages.Length * scales.Length;
var done = 0;
var clock = Stopwatch.StartNew();
foreach (var scale in scales)
foreach (var language in languages)
foreach (var height in heights)
{
    var folder = Path.Combine(outDir, Report.FolderName(language, height, scale));
    Console.WriteLine($"[{++done}/{total}] {language}, 1080 x {height}, text {scale} % ...");
    using var child = Process.Start(new ProcessStartInfo(self, ["--one", height.ToString(), language, folder, "--scale", scale.ToString(), .. extra])
        { UseShellExecute = false })!;
    child.WaitForExit();
    if (child.ExitCode != 0) failed = true;
    Console.WriteLine($"      exit {child.ExitCode}, {clock.Elapsed.TotalSeconds:0} s so far");
}
var sheet = ContactSheet.Write(outDir, languages, heights, scales);
var report = Report.Merge(outDir, languages, heights, scales);
Console.WriteLine($"contact sheet: {sheet}");
Console.WriteLine($"report: {report.Path} ({report.Problems} problem(s))");
return failed || report.Problems > 0 ? 1 : 0;

void PlayLevels(string list)
{
    LevelPlay.Levels = list.Split(',').Select(int.Parse).ToArray();
    TourPreset.ShippedLevels = true;
    TourRun.Script = LevelPlay.Walk;
    TourRun.MaxSeconds = 300 + 300 * LevelPlay.Levels.Length;
}

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
