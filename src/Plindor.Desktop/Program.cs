using System.Diagnostics;
using Plindor.Engine;

namespace Plindor.Desktop;

public static class Program
{
    public const string LogFileName = "log.txt";

    [STAThread]
    public static int Main()
    {
        var clock = Stopwatch.StartNew();
        // Windows: draw at the display's real pixel density rather than a blurred upscale.
        Environment.SetEnvironmentVariable("SDL_WINDOWS_DPI_AWARENESS", "permonitorv2");
        var folders = AppFolders.Default();
        using var log = new FileLog(Path.Combine(folders.DataFolder, LogFileName));
        log.Info($"Plindor Pro starting; data in {folders.DataFolder}");
        try
        {
            using var game = new DesktopGame(new HostOptions { Folders = folders, Log = log, StartClock = clock });
            game.Run();
            return 0;
        }
        catch (Exception e)
        {
            log.Error("the game stopped", e);
            return 1;
        }
    }
}
