using Microsoft.Data.Sqlite;

namespace Plindor.Engine;

/// <summary>
/// Where the game hands everything it writes to disk, so that no frame waits for the disk. The
/// game thread prepares the bytes (or the statement's values) and enqueues them; a writer runs the
/// jobs one after another in the order they were enqueued, on a thread of its own in the desktop
/// host (<see cref="BackgroundWriter"/>) or at once on the caller's thread in tests and tools
/// (<see cref="InlineWriter"/>). Failures never come back as exceptions: they are logged and
/// reported to the <see cref="StorageHealth"/> the writer was given.
/// </summary>
public interface IBackgroundWriter
{
    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> through
    /// <see cref="AtomicFile"/> (temporary file, flushed, renamed over, folder flushed). A save of
    /// the same path that is still waiting is dropped: only the newest content is written, after
    /// everything enqueued before it. The writer keeps the array: the caller must not change it.</summary>
    void EnqueueFileSave(string path, byte[] bytes);

    /// <summary>Removes the file at <paramref name="path"/> after everything enqueued before it; a
    /// save of the same path still waiting is dropped, so the file cannot come back. A file that
    /// cannot be removed is logged.</summary>
    void EnqueueFileDelete(string path);

    /// <summary>Runs <paramref name="action"/> on the writer's open connection to the database of
    /// <paramref name="connectionString"/>, in order with every other job. Consecutive actions on
    /// one database share a transaction, so a burst of small writes costs one commit. The action
    /// must touch nothing of the game's: it gets the values it needs when it is made.</summary>
    void EnqueueDatabaseAction(string connectionString, Action<SqliteConnection> action);

    /// <summary>Closes the writer's connection to that database once the jobs enqueued before are
    /// done, so its file can then be moved, deleted or opened afresh.</summary>
    void CloseDatabase(string connectionString);

    /// <summary>The content of a save of <paramref name="path"/> that is enqueued or being written:
    /// what a reader must see, since the file on disk may still hold the previous one. An empty
    /// array while the file's removal is on its way: a reader must see no file.</summary>
    bool TryGetPendingFile(string path, out byte[] bytes);

    /// <summary>Waits until every job enqueued before the call is done. False when
    /// <paramref name="timeout"/> passed first.</summary>
    bool Flush(TimeSpan timeout);
}
