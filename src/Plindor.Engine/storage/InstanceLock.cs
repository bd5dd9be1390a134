namespace Plindor.Engine;

/// <summary>
/// Lets one copy of the game at a time use a data folder. The lock is the operating system's own
/// lock on the file <see cref="FileName"/> (an exclusive open: flock on Linux and macOS, a share
/// mode on Windows), so it is released by the system when the holding process ends, however it
/// ends: a crash never leaves a stale lock behind, and nothing is read from the file.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream? stream;

    private InstanceLock(InstanceLockState state, FileStream? stream, string? reason)
    {
        State = state;
        this.stream = stream;
        Reason = reason;
    }

    public InstanceLockState State { get; }

    /// <summary>Why the lock could not be taken (the system's message), when it could not.</summary>
    public string? Reason { get; }

    /// <summary>Takes the lock of <paramref name="dataFolder"/> without waiting.</summary>
    public static InstanceLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None,
                bufferSize: 1, FileOptions.None);
            return new InstanceLock(InstanceLockState.Held, stream, null);
        }
        catch (UnauthorizedAccessException e)
        {
            // The folder (or an old lock file) refuses writes: no other copy is proven to run, and
            // this one cannot write there anyway.
            return new InstanceLock(InstanceLockState.FolderReadOnly, null, e.Message);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            return new InstanceLock(InstanceLockState.HeldByAnother, null, e.Message);
        }
        catch (IOException e)
        {
            // A read-only file system reports itself as an I/O error (EROFS).
            return new InstanceLock(InstanceLockState.FolderReadOnly, null, e.Message);
        }
    }

    // A lock held elsewhere: on Windows a sharing or lock violation (HRESULT 0x80070020 or 0x80070021);
    // on Unix the runtime's flock fails with EWOULDBLOCK, whose number is the exception's HResult
    // (11 on Linux, 35 on macOS and the BSDs).
    private static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is 32 or 33
            : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => stream?.Dispose();
}

public enum InstanceLockState
{
    /// <summary>This process holds the lock until it is disposed or the process ends.</summary>
    Held,

    /// <summary>Another running copy of the game uses this data folder.</summary>
    HeldByAnother,

    /// <summary>The lock file cannot be made: the folder refuses writes.</summary>
    FolderReadOnly,
}
