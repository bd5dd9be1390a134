using Microsoft.Data.Sqlite;
using Plindor.Desktop;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The start of the real game on a data folder that does not keep progress, as a player meets it:
/// the folder cannot be made (a file stands in its place), or another program holds the preference
/// file. The screen is taken 8 and 10 seconds after the start, when a player who looks at the main
/// menu must still read that progress is not being kept.
/// </summary>
internal static class StorageLook
{
    public static int Run(string folder, string fault, int logicalHeight)
    {
        Directory.CreateDirectory(folder);
        var root = Path.Combine(Path.GetTempPath(), "plindor-storage-look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var data = Path.Combine(root, "data");
        SqliteConnection? holder = null;
        var findings = new List<string>();
        try
        {
            if (fault == "notkept")
                File.WriteAllText(data, "a file where the data folder should be");
            else
            {
                Directory.CreateDirectory(data);
                holder = new SqliteConnection($"Data Source={Path.Combine(data, SqlitePreferenceStore.FileName)};Pooling=False");
                holder.Open();
                using var c = holder.CreateCommand();
                c.CommandText = "CREATE TABLE IF NOT EXISTS held (x); BEGIN EXCLUSIVE; INSERT INTO held VALUES (1);";
                c.ExecuteNonQuery();
            }
            var folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), data);
            using var storage = PlayerStorage.Open(folders, Console.Error);
            var glyphs = GlyphCheck.ForInstalledFont(new MemoryLog());
            var clock = System.Diagnostics.Stopwatch.StartNew();
            TourDriver? driver = null;
            using (var game = new DesktopGame(new HostOptions
            {
                Folders = folders,
                Log = storage.Log,
                Storage = storage,
                RememberWindow = false,
                WindowSize = (TourRun.WindowWidth, logicalHeight / 2),
                ScriptedInput = (g, input) =>
                {
                    driver ??= new TourDriver(g, d => Script(d, clock), folder, glyphs, findings);
                    driver.Step(input);
                    if (driver.Finished || clock.Elapsed.TotalSeconds > 60) g.Exit();
                },
                AfterFrame = _ => driver?.AfterFrame(),
            }))
                game.Run();
            if (storage.Log is MemoryLog memory) File.WriteAllLines(Path.Combine(folder, "log.txt"), memory.Lines);
        }
        finally
        {
            holder?.Dispose();
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        foreach (var f in findings) Console.WriteLine("      " + f);
        return findings.Count == 0 ? 0 : 1;
    }

    private static IEnumerable<object?> Script(TourDriver d, System.Diagnostics.Stopwatch clock)
    {
        foreach (var at in new[] { 8.0, 10.0 })
        {
            while (clock.Elapsed.TotalSeconds < at) yield return null;
            foreach (var step in d.Capture($"storage-{at:0}s")) yield return step;
        }
    }
}
