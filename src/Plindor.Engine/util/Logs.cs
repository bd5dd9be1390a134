namespace Plindor.Engine;

/// <summary>Keeps log lines in memory; used by tests and as the default log of a scene.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
    public int ErrorCount { get; private set; }

    public void Info(string message) { lock (lines) lines.Add("INFO " + message); }
    public void Warn(string message) { lock (lines) lines.Add("WARN " + message); }

    public void Error(string message, Exception? exception = null)
    {
        lock (lines)
        {
            ErrorCount++;
            lines.Add("ERROR " + message + (exception is null ? "" : " | " + exception));
        }
    }
}

/// <summary>Appends log lines with a timestamp to a file; never throws.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? writer;
    private readonly object gate = new();

    public FileLog(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            // A log we cannot write must not stop the game; say so on the console once.
            Console.Error.WriteLine($"log file {path} unavailable: {e.Message}");
        }
    }

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);

    public void Error(string message, Exception? exception = null)
    {
        ErrorCount++;
        Write("ERROR", exception is null ? message : message + " | " + exception);
    }

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (gate)
        {
            try { writer?.WriteLine(line); } catch (IOException) { }
        }
        Console.WriteLine(line);
    }

    public void Dispose() { lock (gate) writer?.Dispose(); }
}

public static class LogExtensions
{
    /// <summary>Logs a warning the first time a given key is seen in this scene.</summary>
    public static void WarnOnce(this Scene scene, string key, string message)
    {
        if (scene.Statics<OnceKeys>().Seen.Add(key)) scene.Services.Log.Warn(message);
    }

    private sealed class OnceKeys { public readonly HashSet<string> Seen = new(); }
}
