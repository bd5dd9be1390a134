using System.Diagnostics;
using System.Globalization;
using Plindor.Soak;

// Headless autoplay of one mode for a stretch of wall time, as fast as the machine runs it:
//   dotnet run --project tools/Soak -c Release -- --mode Adventure --minutes 15 [--seed 1] [--no-laser]
// It prints a line a minute and a summary: shots, games, levels, stalls (a level that stopped
// with balls left and no way on), live routines, and the live heap at the start and the end.
var options = SoakOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Soak --mode Endless|Adventure|Levels [--minutes 15] [--seed 1] [--no-laser] [--content DIR] [--verbose]");
    return 2;
}
var run = new SoakRun(options);
var watch = Stopwatch.StartNew();
var nextReport = TimeSpan.FromMinutes(1);
run.Start();
Console.WriteLine(run.Report("start", watch.Elapsed));
while (watch.Elapsed < options.Duration)
{
    run.Play(TimeSpan.FromSeconds(2));
    if (watch.Elapsed >= nextReport)
    {
        Console.WriteLine(run.Report("running", watch.Elapsed));
        if (options.Verbose) Console.WriteLine("  field: " + run.Describe());
        nextReport += TimeSpan.FromMinutes(1);
    }
}
Console.WriteLine(run.Report("end", watch.Elapsed));
foreach (var stall in run.Stalls.Take(20)) Console.WriteLine("stall: " + stall);
foreach (var line in run.Errors.Take(20)) Console.WriteLine("error: " + line);
foreach (var line in run.Warnings) Console.WriteLine("warning: " + line);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"summary {options.Mode}: {run.Summary()}"));
return run.Stalls.Count == 0 && run.Errors.Count == 0 ? 0 : 1;
