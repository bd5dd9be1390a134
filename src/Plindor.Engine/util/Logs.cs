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

/// <summary>
/// Appends log lines with a timestamp to a file (and echoes them to standard output); never throws.
/// The file is capped: once it would pass <see cref="MaxBytes"/> it becomes the previous log
/// (<see cref="PreviousPath"/>, replacing an older one) and a new file is started, so the log never
/// holds more than about twice the cap.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The default cap of one log file.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object gate = new();
    private readonly string path;
    private StreamWriter? writer;
    private long length;
    private bool disposed;

    public FileLog(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        PreviousPath = PreviousPathOf(this.path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
            if (File.Exists(this.path) && new FileInfo(this.path).Length >= MaxBytes)
                File.Move(this.path, PreviousPath, overwrite: true);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A log we cannot write must not stop the game; say so on the console once.
            Console.Error.WriteLine($"log file {path} unavailable: {e.Message}");
        }
    }

    public long MaxBytes { get; }

    /// <summary>Where the previous log goes: log.txt becomes log.old.txt.</summary>
    public string PreviousPath { get; }

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);

    public void Error(string message, Exception? exception = null)
    {
        lock (gate)
            ErrorCount++;
        Write("ERROR", exception is null ? message : message + " | " + exception);
    }

    public static string PreviousPathOf(string logPath) =>
        Path.Combine(Path.GetDirectoryName(logPath) ?? "", Path.GetFileNameWithoutExtension(logPath) + ".old" + Path.GetExtension(logPath));

    private void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff'Z'} {level} {message}";
        lock (gate)
        {
            try
            {
                if (writer != null)
                {
                    var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                    if (length > 0 && length + bytes > MaxBytes)
                        StartNewFile();
                    writer?.WriteLine(line);
                    length += bytes;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        Console.WriteLine(line);
    }

    private void OpenFile()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    /// <summary>The full file becomes the previous log; a new one is started.</summary>
    private void StartNewFile()
    {
        writer?.Dispose();
        writer = null;
        File.Move(path, PreviousPath, overwrite: true);
        OpenFile();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            writer?.Dispose();
            writer = null;
        }
    }
}

/// <summary>Writes log lines to standard error: the log of a game that has no data folder to
/// keep a file in.</summary>
public sealed class ConsoleErrorLog : ILog
{
    private readonly TextWriter output;
    private readonly object gate = new();

    public ConsoleErrorLog(TextWriter? output = null) => this.output = output ?? Console.Error;

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message, Exception? exception = null) =>
        Write("ERROR", exception is null ? message : message + " | " + exception);

    private void Write(string level, string message)
    {
        lock (gate)
        {
            try
            {
                output.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff'Z'} {level} {message}");
                output.Flush();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }
    }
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
