using Microsoft.Data.Sqlite;

namespace Plindor.Engine;

/// <summary>
/// Runs the writer's jobs: one file save, or a run of database actions in one transaction. Used
/// by one thread at a time only (the writer's own), and it owns the connections it opens.
/// </summary>
internal sealed class WriteRunner : IDisposable
{
    private static readonly TimeSpan BusyWait = TimeSpan.FromSeconds(2);

    private readonly ILog? log;
    private readonly StorageHealth? health;
    private readonly Dictionary<string, SqliteConnection> connections = new(StringComparer.Ordinal);
    private readonly HashSet<string> failedDatabases = new(StringComparer.Ordinal);
    // A file that keeps failing (every refill saves) is logged once until it works again.
    private readonly HashSet<string> failedFiles = new(StringComparer.Ordinal);

    public WriteRunner(ILog? log, StorageHealth? health)
    {
        this.log = log;
        this.health = health;
    }

    public void SaveFile(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            failedFiles.Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            // The previous file is still whole on disk; the game goes on with what it has in memory.
            if (failedFiles.Add(path))
                log?.Warn($"Saving {path} failed: {e.Message}");
            health?.Report(StorageProblem.NotSavedForNow);
        }
    }

    public void DeleteFile(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            failedFiles.Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            if (failedFiles.Add(path))
                log?.Warn($"Removing {path} failed: {e.Message}");
        }
    }

    /// <summary>Runs <paramref name="actions"/> (all on one database) inside one transaction.</summary>
    public void RunDatabaseActions(string connectionString, IReadOnlyList<Action<SqliteConnection>> actions)
    {
        try
        {
            var connection = Connection(connectionString);
            using var transaction = connection.BeginTransaction();
            foreach (var action in actions)
                action(connection);
            transaction.Commit();
            failedDatabases.Remove(connectionString);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException
                                      or InvalidOperationException)
        {
            // A connection that failed may be in any state: the next job opens a new one.
            Drop(connectionString);
            if (failedDatabases.Add(connectionString))
                log?.Error($"Writing to the database {new SqliteConnectionStringBuilder(connectionString).DataSource} failed; " +
                           "changes are kept for this run only.", e);
            health?.Report(StorageProblem.NotSavedForNow);
        }
    }

    /// <summary>Closes the connection to one database (its file can then be moved or reopened).</summary>
    public void Drop(string connectionString)
    {
        if (connections.Remove(connectionString, out var connection))
            connection.Dispose();
    }

    private SqliteConnection Connection(string connectionString)
    {
        if (connections.TryGetValue(connectionString, out var open))
            return open;
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Off the game thread the writer may wait for another connection's transaction, in SQLite's
        // short steps rather than the library's 150 ms sleeps.
        SqlitePreferenceStore.SetBusyWait(connection, BusyWait);
        connections[connectionString] = connection;
        return connection;
    }

    public void Dispose()
    {
        foreach (var connection in connections.Values)
            connection.Dispose();
        connections.Clear();
    }
}
