using System.Diagnostics;
using Plindor.Desktop;
using Plindor.Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// One window of the tour: a fresh data folder, the language and progress preset in the preference
/// store, the real window at 540 px wide and half the logical height tall, and the tour's script
/// as the player's finger. Writes each screen's PNG and the checks' findings into its folder.
/// </summary>
internal static class TourRun
{
    public const int WindowWidth = 540;
    /// <summary>How long a window may run before the tour gives up on it (a level played to its end takes longer).</summary>
    public static double MaxSeconds { get; set; } = 400;

    /// <summary>The walk through every screen; the shot recording instead when asked for.</summary>
    public static Func<TourDriver, IEnumerable<object?>> Script { get; set; } = TourScript.Walk;

    public static int RunOne(int logicalHeight, string language, string folder)
    {
        Directory.CreateDirectory(folder);
        // The showcase is a developer's key; the tour may turn the switch on.
        Environment.SetEnvironmentVariable("PLINDOR_DEVELOPER", "1");
        foreach (var old in Directory.EnumerateFiles(folder, "*.png")) File.Delete(old);
        var data = Path.Combine(Path.GetTempPath(), "plindor-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new MemoryLog();
        var findings = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            var folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), data);
            var glyphs = GlyphCheck.ForInstalledFont(log);
            TourDriver? driver = null;
            using var game = new DesktopGame(new HostOptions
            {
                Folders = folders,
                Log = log,
                RememberWindow = false,
                PersistentPreferences = false,
                WindowSize = (WindowWidth, logicalHeight / 2),
                Seed = TourPreset.Seed,
                BuildScene = services =>
                {
                    TourPreset.Apply(services, language);
                    return TourPreset.BuildScene(services);
                },
                ScriptedInput = (g, input) =>
                {
                    driver ??= new TourDriver(g, Script, folder, glyphs, findings);
                    driver.Step(input);
                    if (driver.Finished || clock.Elapsed.TotalSeconds > MaxSeconds) g.Exit();
                },
                AfterFrame = g => driver?.AfterFrame(),
            });
            game.Run();
            if (driver is null) findings.Add("the window never ran a frame");
            else if (!driver.Finished) findings.Add($"the tour did not finish within {MaxSeconds} s; it stopped at: {driver.Where}");
        }
        catch (Exception e)
        {
            findings.Add($"the tour failed: {e}");
        }
        finally
        {
            File.WriteAllLines(Path.Combine(folder, "log.txt"), log.Lines);
            File.WriteAllLines(Path.Combine(folder, Report.FindingsFile), findings);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        foreach (var f in findings) Console.WriteLine("      " + f);
        return findings.Count == 0 ? 0 : 1;
    }
}
