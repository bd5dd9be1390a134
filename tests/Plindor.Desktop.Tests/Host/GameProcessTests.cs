/*
 * Launches the game's own assembly through the dotnet host and judges it by its exit code, its
 * standard error and the files left on disk. Start builds the child process and redirects its data
 * folder through an environment variable. One test takes that folder's lock in the test process
 * before starting the child; the other passes a path that is already a file. Both drain the output
 * pipes while the child runs, and both bound their main wait by Patience.
 */
using System.Diagnostics;
using System.Text;
using Plindor.Desktop.Services;
using Plindor.Engine;
using Plindor.Engine.Tests.Storage;

namespace Plindor.Desktop.Tests.Host;

/// <summary>
/// The built game started as a player starts it, as its own process, with its data folder pointed
/// at a temporary one: what it does when that folder is in use or cannot be made.
/// </summary>
public sealed class GameProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static Process Start(string dataFolder)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Plindor.Desktop.dll");
        // Without DOTNET_HOST_PATH the dotnet found on the search path runs the game. The path
        // goes in as a list item, so spaces in it need no quoting.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [game])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.Environment[AppFolders.DataFolderVariable] = dataFolder;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return Process.Start(info)!;
    }

    [Fact]
    public async Task A_second_copy_says_the_game_is_already_running_and_exits_at_once()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        using var running = InstanceLock.Acquire(data);
        Assert.Equal(InstanceLockState.Held, running.State);

        using var second = Start(data);
        // Reading starts before the wait: a child that fills a redirected pipe nobody reads would
        // block and never exit.
        var errorsRead = second.StandardError.ReadToEndAsync();
        var outputRead = second.StandardOutput.ReadToEndAsync();
        using var patience = new CancellationTokenSource(Patience);
        await second.WaitForExitAsync(patience.Token);
        var errors = await errorsRead;
        var output = await outputRead;

        Assert.Equal(PlayerStorage.AlreadyRunningExitCode, second.ExitCode);
        Assert.Contains("Plindor Pro is already running", errors);
        Assert.Contains(data, errors);
        // It left the running copy's folder as it was.
        Assert.Equal(new[] { InstanceLock.FileName }, Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.Equal("", output);
    }

    [SkippableFact]
    public async Task A_data_folder_that_cannot_be_made_still_starts_the_game_and_the_window_says_progress_is_not_kept()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display (DISPLAY is not set): run the tests under xvfb-run to open the window");
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "x");

        using var game = Start(file);
        var errors = new StringBuilder();
        var told = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // The handler runs on another thread while the test reads the builder, and
            // StringBuilder is not thread-safe, so both sides take this lock.
            lock (errors) errors.AppendLine(e.Data);
            if (e.Data.Contains("told the player: Your progress will not be kept")) told.TrySetResult();
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            // WhenAny returns on a timeout instead of throwing, so the asserts below can still
            // print what the game wrote.
            var shown = await Task.WhenAny(told.Task, Task.Delay(Patience)) == told.Task;
            string seen;
            lock (errors) seen = errors.ToString();
            Assert.False(game.HasExited, $"the game exited with {(game.HasExited ? game.ExitCode : 0)}:\n{seen}");
            Assert.True(shown, "the window never told the player:\n" + seen);
            Assert.Contains("cannot be made", seen);
        }
        finally
        {
            // A game that started well is still running here, so it has to be killed, then waited
            // for.
            if (!game.HasExited)
                game.Kill();
            game.WaitForExit();
        }
        Assert.Equal("x", File.ReadAllText(file));
    }
}
