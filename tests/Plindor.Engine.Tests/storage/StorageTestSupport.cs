namespace Plindor.Engine.Tests.Storage;

/// <summary>A log that remembers its lines, so tests can see that a failure is reported once.</summary>
internal sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = [];

    public void Info(string message) => Lines.Add("info: " + message);

    public void Warn(string message) => Lines.Add("warn: " + message);

    public void Error(string message, Exception? exception = null) => Lines.Add("error: " + message);
}

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plindor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Makes a folder refuse writes for the life of the object, even to the superuser the tests may
/// run as (for whom permission bits mean nothing): the file system's immutable flag. Where the flag
/// cannot be set, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;
    private bool set;

    private ReadOnlyFolder(string path) => this.path = path;

    public string? SkipReason { get; private set; }

    public static ReadOnlyFolder Make(string path)
    {
        var folder = new ReadOnlyFolder(path);
        if (!OperatingSystem.IsLinux())
        {
            folder.SkipReason = "the immutable flag is set with Linux's chattr";
            return folder;
        }
        folder.set = Chattr("+i", path, out var error);
        if (!folder.set)
            folder.SkipReason = $"chattr +i is not allowed here ({error})";
        return folder;
    }

    public void Dispose()
    {
        if (set)
            Chattr("-i", path, out _);
        set = false;
    }

    private static bool Chattr(string flag, string path, out string error)
    {
        error = "";
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = e.Message;
            return false;
        }
    }
}
