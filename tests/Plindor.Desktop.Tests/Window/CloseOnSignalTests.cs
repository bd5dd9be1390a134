using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Plindor.Desktop.Window;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// The real game process under the X display: it opens with a remembered size far beyond the
/// display, is asked to stop with SIGTERM (as a desktop logging out does), and closes as if its
/// window had been closed: exit code 0, the window's size written, fitted to the display.
/// </summary>
public sealed partial class CloseOnSignalTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "plindor-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private const int SIGTERM = 15;

    /// <summary>How long a step may take before the game counts as hung, not slow.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(10);

    [SkippableFact]
    public void A_sigterm_closes_the_window_in_order_and_keeps_its_size_fitted_to_the_display()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display (DISPLAY is not set): run the tests under xvfb-run to start the game");
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are a Linux matter here");
        var game = Path.Combine(AppContext.BaseDirectory, "Plindor.Desktop");
        Assert.True(File.Exists(game), $"the game's launcher is missing from {AppContext.BaseDirectory}");

        var data = Path.Combine(home, "PlindorPro");
        Directory.CreateDirectory(data);
        var windowFile = Path.Combine(data, WindowSettings.FileName);
        File.WriteAllText(windowFile, "width=16384\nheight=16384\nfullscreen=0\n");
        var logFile = Path.Combine(data, Program.LogFileName);

        var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_DATA_HOME"] = home;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // The game's log lines come on its standard output too: the first frame is seen there the
        // moment it is written, however long a loaded machine takes to get there.
        using var firstFrame = new ManualResetEventSlim();
        using var exited = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("first frame after", StringComparison.Ordinal) == true) firstFrame.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => exited.Set();
        Assert.True(process.Start());
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Wait for the first frame or the end of the game, whichever comes; the bound only keeps
            // a hung game from holding the test run for ever.
            WaitHandle.WaitAny([firstFrame.WaitHandle, exited.WaitHandle], HangGuard);
            Assert.False(process.HasExited && !firstFrame.IsSet, $"the game ended by itself (exit {(process.HasExited ? process.ExitCode : 0)}):\n{ReadLog(logFile)}");
            Assert.True(firstFrame.IsSet, $"no first frame within {HangGuard.TotalMinutes} min (a hung start):\n{ReadLog(logFile)}");
            // What the game writes from now on is the closing's own.
            File.Delete(windowFile);

            Assert.Equal(0, kill(process.Id, SIGTERM));
            Assert.True(process.WaitForExit(HangGuard), $"the game did not end within {HangGuard.TotalMinutes} min of SIGTERM");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        var log = ReadLog(logFile);
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{log}");
        Assert.Contains("SIGTERM received: closing the window", log);
        Assert.Contains("closing after", log);

        var fitted = FittedLine().Match(log);
        Assert.True(fitted.Success, "the oversized window was not fitted to the display:\n" + log);
        var (displayW, displayH) = (int.Parse(fitted.Groups[1].Value), int.Parse(fitted.Groups[2].Value));
        Assert.True(File.Exists(windowFile), "window.txt was not written on the way out");
        var kept = WindowSettings.Load(data);
        Assert.InRange(kept.Width, WindowSettings.MinSide, displayW);
        Assert.InRange(kept.Height, WindowSettings.MinSide, displayH);
    }

    private static string ReadLog(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    [GeneratedRegex(@"larger than the display \((\d+)x(\d+)\)")]
    private static partial Regex FittedLine();
}
