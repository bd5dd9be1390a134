using Microsoft.Data.Sqlite;

namespace Plindor.Engine;

/// <summary>
/// A writer that does each job at once on the caller's thread: for tests, tools and a scene
/// without a host, where waiting for the disk is fine and determinism is worth more.
/// </summary>
public sealed class InlineWriter : IBackgroundWriter, IDisposable
{
    private readonly object gate = new();
    private readonly WriteRunner runner;
    private readonly List<Action<SqliteConnection>> one = new(1);

    public InlineWriter(ILog? log = null, StorageHealth? health = null) => runner = new WriteRunner(log, health);

    public void EnqueueFileSave(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (gate)
            runner.SaveFile(path, bytes);
    }

    public void EnqueueFileDelete(string path)
    {
        lock (gate)
            runner.DeleteFile(path);
    }

    public void EnqueueDatabaseAction(string connectionString, Action<SqliteConnection> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            one.Clear();
            one.Add(action);
            runner.RunDatabaseActions(connectionString, one);
            one.Clear();
        }
    }

    public bool TryGetPendingFile(string path, out byte[] bytes)
    {
        bytes = [];
        return false;
    }

    public bool Flush(TimeSpan timeout) => true;

    /// <summary>Closes the connection to one database, so its file can be moved or reopened.</summary>
    public void CloseDatabase(string connectionString)
    {
        lock (gate)
            runner.Drop(connectionString);
    }

    public void Dispose()
    {
        lock (gate)
            runner.Dispose();
    }
}
