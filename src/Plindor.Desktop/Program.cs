using System.Diagnostics;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.Desktop;

public static class Program
{
    public const string LogFileName = PlayerStorage.LogFileName;

    [STAThread]
    public static int Main(string[] args)
    {
        var clock = Stopwatch.StartNew();
        // A replay is played back headless and said how it ended; no window, no data folder.
        if (ReplayCommand.Asked(args, out var replayFile))
            return ReplayCommand.Run(replayFile, Console.Out, new ConsoleErrorLog());
        // Windows: draw at the display's real pixel density rather than a blurred upscale.
        Environment.SetEnvironmentVariable("SDL_WINDOWS_DPI_AWARENESS", "permonitorv2");
        var folders = AppFolders.Default();
        // The data folder, its one-copy lock and the log; a missing or read-only folder is no
        // reason not to start (the window says what is not kept), a running copy is.
        using var storage = PlayerStorage.Open(folders, Console.Error);
        if (storage.AlreadyRunning)
        {
            Console.Error.WriteLine(storage.AlreadyRunningMessage);
            return PlayerStorage.AlreadyRunningExitCode;
        }
        var log = storage.Log;
        log.Info($"Plindor Pro starting; data in {folders.DataFolder}");
        try
        {
            using var game = new DesktopGame(new HostOptions { Folders = folders, Log = log, StartClock = clock, Storage = storage });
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
