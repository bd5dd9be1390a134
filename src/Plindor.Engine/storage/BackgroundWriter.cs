using Microsoft.Data.Sqlite;

namespace Plindor.Engine;

/// <summary>
/// The game's one writer thread. The game thread enqueues jobs and never waits; the thread runs
/// them in order: whole-file saves through <see cref="AtomicFile"/>, file removals, and database actions (a run of
/// consecutive ones on the same database in one transaction). The thread touches only the files
/// and connections of its jobs, the log (which is thread-safe) and the <see cref="StorageHealth"/>;
/// nothing of the scene. Disposing waits until every job is done, so closing the game loses nothing.
/// </summary>
public sealed class BackgroundWriter : IBackgroundWriter, IDisposable
{
    /// <summary>How long closing waits for the disk before it gives up (and says so in the log).</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    // At most this many database actions share one transaction, so a stream of writes still
    // commits now and then.
    private const int MaxBatch = 256;

    private readonly object gate = new();
    private readonly LinkedList<Job> queue = new();
    // The queued (not yet started) save of each path, so a newer one can replace it.
    private readonly Dictionary<string, LinkedListNode<Job>> queuedSaves = new(StringComparer.Ordinal);
    private readonly List<Action<SqliteConnection>> batch = new(MaxBatch);
    private readonly WriteRunner runner;
    private readonly ILog? log;
    private readonly StorageHealth? health;
    private readonly Thread thread;
    private Job? running;
    private long enqueued;
    private long done;
    private bool closing;
    private bool finished;
    private InlineWriter? afterClose;

    public BackgroundWriter(ILog? log = null, StorageHealth? health = null)
    {
        this.log = log;
        runner = new WriteRunner(log, health);
        thread = new Thread(Run)
        {
            Name = "Plindor storage writer",
            // A writer never keeps a finished game alive; Dispose is what waits for it.
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        this.health = health;
        thread.Start();
    }

    /// <summary>Jobs enqueued and not yet finished (for tests and the log).</summary>
    public int Pending
    {
        get
        {
            lock (gate)
                return (int)(enqueued - done);
        }
    }

    public void EnqueueFileSave(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        EnqueueFileJob(Path.GetFullPath(path), bytes);
    }

    public void EnqueueFileDelete(string path) => EnqueueFileJob(Path.GetFullPath(path), null);

    /// <summary>A save (<paramref name="bytes"/>) or a removal (null) of one file.</summary>
    private void EnqueueFileJob(string fullPath, byte[]? bytes)
    {
        lock (gate)
        {
            if (finished)
            {
                if (bytes != null) Late().EnqueueFileSave(fullPath, bytes);
                else Late().EnqueueFileDelete(fullPath);
                return;
            }
            // A newer save or removal of the same file makes the waiting one pointless (a waiting
            // save would write the file again after its removal); it goes to the end of the queue,
            // after everything the game did before it.
            if (queuedSaves.Remove(fullPath, out var older))
            {
                queue.Remove(older);
                done++;
            }
            queuedSaves[fullPath] = queue.AddLast(new Job(fullPath, bytes, null, null));
            Added();
        }
    }

    public void EnqueueDatabaseAction(string connectionString, Action<SqliteConnection> action)
    {
        ArgumentNullException.ThrowIfNull(connectionString);
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            if (finished)
            {
                Late().EnqueueDatabaseAction(connectionString, action);
                return;
            }
            queue.AddLast(new Job(null, null, connectionString, action));
            Added();
        }
    }

    public void CloseDatabase(string connectionString)
    {
        lock (gate)
        {
            if (finished)
            {
                Late().CloseDatabase(connectionString);
                return;
            }
            queue.AddLast(new Job(null, null, connectionString, null));
            Added();
        }
    }

    public bool TryGetPendingFile(string path, out byte[] bytes)
    {
        var fullPath = Path.GetFullPath(path);
        lock (gate)
        {
            if (queuedSaves.TryGetValue(fullPath, out var node))
            {
                bytes = node.Value.Bytes ?? [];
                return true;
            }
            if (running is { Path: not null } job && string.Equals(job.Path, fullPath, StringComparison.Ordinal))
            {
                bytes = job.Bytes ?? [];
                return true;
            }
        }
        bytes = [];
        return false;
    }

    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            var target = enqueued;
            while (done < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !thread.IsAlive)
                    return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Finishes every job (waiting at most <see cref="CloseTimeout"/>) and ends the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (closing)
                return;
            closing = true;
            Monitor.PulseAll(gate);
        }
        // Jobs that come while the queue drains still join it, in order.
        if (!thread.Join(CloseTimeout))
            log?.Error($"The storage writer did not finish within {CloseTimeout.TotalSeconds:0} s; {Pending} writes may be lost.");
        lock (gate)
            finished = true;
    }

    /// <summary>True once <see cref="Dispose"/> has begun.</summary>
    internal bool Closing
    {
        get
        {
            lock (gate)
                return closing;
        }
    }

    private void Added()
    {
        enqueued++;
        Monitor.PulseAll(gate);
    }

    // Jobs that arrive after the writer has finished (a scene's last words) are written at once.
    private InlineWriter Late() => afterClose ??= new InlineWriter(log, health);

    private void Run()
    {
        try
        {
            while (true)
            {
                Job job;
                string? database = null;
                lock (gate)
                {
                    while (queue.Count == 0)
                    {
                        if (closing)
                            return;
                        Monitor.Wait(gate);
                    }
                    job = queue.First!.Value;
                    queue.RemoveFirst();
                    if (job.Path != null)
                        queuedSaves.Remove(job.Path);
                    else if (job.Action != null)
                    {
                        // The database actions that follow on the same database go in the same transaction.
                        database = job.Database;
                        batch.Add(job.Action);
                        while (batch.Count < MaxBatch && queue.First is { Value: { Action: not null } next } &&
                               string.Equals(next.Database, database, StringComparison.Ordinal))
                        {
                            batch.Add(next.Action);
                            queue.RemoveFirst();
                        }
                    }
                    running = job;
                }

                var count = 1;
                if (job.Path != null && job.Bytes != null)
                    runner.SaveFile(job.Path, job.Bytes);
                else if (job.Path != null)
                    runner.DeleteFile(job.Path);
                else if (database != null)
                {
                    count = batch.Count;
                    runner.RunDatabaseActions(database, batch);
                    batch.Clear();
                }
                else
                    runner.Drop(job.Database!);

                lock (gate)
                {
                    running = null;
                    done += count;
                    Monitor.PulseAll(gate);
                }
            }
        }
        catch (Exception e)
        {
            // A fault of the writer itself (never a disk error, which the runner catches): say so,
            // and let closing go on rather than hang.
            log?.Error("The storage writer stopped", e);
        }
        finally
        {
            runner.Dispose();
            lock (gate)
                Monitor.PulseAll(gate);
        }
    }

    /// <summary>A file save (Path, Bytes), a file's removal (Path only), a database action
    /// (Database, Action), or the closing of a database's connection (Database only).</summary>
    private sealed record Job(string? Path, byte[]? Bytes, string? Database, Action<SqliteConnection>? Action);
}
