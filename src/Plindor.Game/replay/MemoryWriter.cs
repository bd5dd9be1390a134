using Microsoft.Data.Sqlite;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A writer that keeps every file in memory and touches no disk: a replay played back headless saves
/// its field as the game did, and reads it back, without leaving anything behind. Database jobs are
/// dropped (a playback keeps no boards).
/// </summary>
internal sealed class MemoryWriter : IBackgroundWriter
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public void EnqueueFileSave(string path, byte[] bytes) => files[path] = bytes;

    // A deleted file is kept as an empty one: readers take an empty pending file for no file.
    public void EnqueueFileDelete(string path) => files[path] = [];

    public void EnqueueDatabaseAction(string connectionString, Action<SqliteConnection> action)
    {
    }

    public void CloseDatabase(string connectionString)
    {
    }

    public bool TryGetPendingFile(string path, out byte[] bytes)
    {
        if (files.TryGetValue(path, out var found))
        {
            bytes = found;
            return true;
        }
        bytes = [];
        return false;
    }

    public bool Flush(TimeSpan timeout) => true;
}
