using System.Runtime.InteropServices;

namespace Plindor.Engine;

/// <summary>
/// Whole-file replacement that never leaves a torn file: the new bytes go to a temporary file in
/// the same folder, are flushed to the disk, and only then renamed over the old file; then the
/// folder itself is flushed, so the rename survives a power cut too. A crash at any moment leaves
/// either the old content or the new one under the real name.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>. Creates the folder if
    /// missing. Throws the file system's exception on failure; the old file is then untouched.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes, 0, bytes.Length));
    }

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="writer"/> writes into the
    /// stream. If the writer throws, the temporary file is removed and the old file is untouched.</summary>
    public static void Write(string path, Action<Stream> writer)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var tempPath = fullPath + TempSuffix;
        try
        {
            // FileMode.Create truncates a temporary file left behind by an earlier crash.
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writer(stream);
                // Flush(true) reaches the disk, not just the OS cache, so the rename never exposes
                // a file whose data is still in flight.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        // The file's bytes are on the disk; now its new name is too.
        FlushFolder(folder!);
    }

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable. A rename only changes the folder's
    /// entries, and on Linux (and the other Unix systems) those reach the disk with the folder's
    /// own fsync, not the file's: without it a power cut after the save can bring back the old
    /// name, or no file at all. Windows journals renames itself and has no folder flush. A folder
    /// that cannot be flushed is not an error of the save: the data is written, only its
    /// durability across a power cut is not proven.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(folder))
            return;
        var fd = Open(folder, ReadOnly);
        if (fd < 0)
            return;
        try
        {
            Fsync(fd);
        }
        finally
        {
            Close(fd);
        }
    }

    private const int ReadOnly = 0; // O_RDONLY: a folder is opened for reading to be flushed

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Reads the whole file; false when it is missing or cannot be read.</summary>
    public static bool TryReadAllBytes(string path, out byte[] bytes)
    {
        try
        {
            if (File.Exists(path))
            {
                bytes = File.ReadAllBytes(path);
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
        }
        bytes = [];
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}
