namespace Plindor.Engine;

/// <summary>
/// Whole-file replacement that never leaves a torn file: the new bytes go to a temporary file in
/// the same folder, are flushed to the disk, and only then renamed over the old file. A crash at
/// any moment leaves either the old content or the new one under the real name.
/// </summary>
public static class AtomicFile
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
    }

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
