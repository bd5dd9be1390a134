using System.Diagnostics;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// MonoGame runs one game per process: a test that needs a window of its own (beside the shared
/// <see cref="WindowRun"/>) runs it in a child process started from this assembly's entry point,
/// which writes what it saw as "key=value" lines for the test to read.
/// </summary>
public static class ChildWindow
{
    /// <summary>The runs a child can do, by name.</summary>
    private static readonly Dictionary<string, Func<IDictionary<string, string>>> Runs = new(StringComparer.Ordinal)
    {
        ["still-screen"] = StillScreenRun.Execute,
        ["idle-screen"] = IdleScreenRun.Execute,
        ["wide-window"] = WideWindowRun.Execute,
    };

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !Runs.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Plindor.Desktop.Tests <run> <result file>; runs: " + string.Join(", ", Runs.Keys));
            return 2;
        }
        var result = run();
        File.WriteAllLines(args[1], result.Select(p => $"{p.Key}={p.Value}"));
        return 0;
    }

    /// <summary>Runs <paramref name="name"/> in a child process and returns what it wrote.</summary>
    public static IReadOnlyDictionary<string, string> Start(string name, TimeSpan timeout)
    {
        var resultFile = Path.Combine(Path.GetTempPath(), $"plindor-child-{name}-{Guid.NewGuid():N}.txt");
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ChildWindow).Assembly.Location);
        start.ArgumentList.Add(name);
        start.ArgumentList.Add(resultFile);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the child window run '{name}' did not end within {timeout.TotalSeconds:0} s");
            }
            if (process.ExitCode != 0 || !File.Exists(resultFile))
                throw new InvalidOperationException($"the child window run '{name}' failed (exit {process.ExitCode}):\n{output.Result}\n{errors.Result}");
            return File.ReadAllLines(resultFile)
                .Select(l => l.Split('=', 2))
                .Where(p => p.Length == 2)
                .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
        }
        finally
        {
            try { File.Delete(resultFile); } catch (IOException) { }
        }
    }
}
