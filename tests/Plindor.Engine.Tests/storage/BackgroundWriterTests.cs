using Microsoft.Data.Sqlite;

namespace Plindor.Engine.Tests.Storage;

/// <summary>
/// The writer thread: jobs run in the order they were given, a newer save of a file replaces a
/// waiting one without jumping ahead of what came between, readers see a save before it lands, and
/// closing waits for everything.
/// </summary>
public sealed class BackgroundWriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Db => folder.File("board.db");
    private string ConnectionString => $"Data Source={Db};Pooling=False";

    /// <summary>Holds the writer inside a job until released, so the test can queue behind it.</summary>
    private static ManualResetEventSlim Block(IBackgroundWriter writer, string connectionString)
    {
        var gate = new ManualResetEventSlim();
        var inside = new ManualResetEventSlim();
        writer.EnqueueDatabaseAction(connectionString, _ =>
        {
            inside.Set();
            gate.Wait(Patience);
        });
        Assert.True(inside.Wait(Patience));
        return gate;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Jobs_run_in_order_and_a_newer_save_of_a_file_replaces_the_waiting_one_behind_what_came_between()
    {
        var file = folder.File("balls_Endless");
        var seen = new List<string>();
        using var writer = new BackgroundWriter();
        var gate = Block(writer, ConnectionString);

        writer.EnqueueFileSave(file, [1]);
        writer.EnqueueDatabaseAction(ConnectionString, c =>
        {
            // The first save was replaced before it ran, and the newer one waits until after this.
            seen.Add("between: file " + (File.Exists(file) ? "written" : "absent"));
            Exec(c, "CREATE TABLE IF NOT EXISTS board (score INTEGER);");
        });
        writer.EnqueueFileSave(file, [2]);
        writer.EnqueueDatabaseAction(ConnectionString, c =>
        {
            seen.Add("after the second: file " + (File.Exists(file) ? "written" : "absent"));
            Exec(c, "INSERT INTO board VALUES (10);");
        });
        writer.EnqueueFileSave(file, [3]);
        writer.EnqueueDatabaseAction(ConnectionString, _ => seen.Add("after the third: file holds " + File.ReadAllBytes(file)[0]));

        // What a reader must see while the writer is busy: the newest save (only it is ever written).
        Assert.True(writer.TryGetPendingFile(file, out var pending));
        Assert.Equal(new byte[] { 3 }, pending);
        Assert.False(File.Exists(file));

        gate.Set();
        Assert.True(writer.Flush(Patience));
        Assert.Equal(new[] { "between: file absent", "after the second: file absent", "after the third: file holds 3" }, seen);
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(file));
        Assert.False(writer.TryGetPendingFile(file, out _));
        Assert.Equal(0, writer.Pending);
    }

    [Fact]
    public void Closing_waits_until_every_job_is_on_disk()
    {
        var writer = new BackgroundWriter();
        var gate = Block(writer, ConnectionString);
        for (var i = 0; i < 20; i++)
            writer.EnqueueFileSave(folder.File($"save{i}"), [(byte)i]);
        writer.EnqueueDatabaseAction(ConnectionString, c => Exec(c, "CREATE TABLE t (x INTEGER); INSERT INTO t VALUES (7);"));
        writer.CloseDatabase(ConnectionString);
        gate.Set();

        writer.Dispose();

        for (var i = 0; i < 20; i++)
            Assert.Equal(new[] { (byte)i }, File.ReadAllBytes(folder.File($"save{i}")));
        using var c = new SqliteConnection(ConnectionString);
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT x FROM t;";
        Assert.Equal(7L, command.ExecuteScalar());
        // A job that arrives after closing (a scene's last words) is still written.
        writer.EnqueueFileSave(folder.File("late"), [9]);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(folder.File("late")));
    }

    [Fact]
    public async Task Jobs_that_come_while_closing_drains_the_queue_keep_their_place_behind_it()
    {
        var seen = new List<string>();
        var writer = new BackgroundWriter();
        var gate = Block(writer, ConnectionString);
        writer.EnqueueDatabaseAction(ConnectionString, _ => { lock (seen) seen.Add("queued before closing"); });
        var closing = Task.Run(writer.Dispose);
        while (!writer.Closing)
            await Task.Delay(1);

        // A scene's last save arrives while the writer is still busy with the queue.
        writer.EnqueueDatabaseAction(ConnectionString, _ => { lock (seen) seen.Add("came while closing"); });
        gate.Set();
        await closing;

        Assert.Equal(new[] { "queued before closing", "came while closing" }, seen);
    }

    [Fact]
    public void A_run_of_database_actions_shares_one_transaction_and_a_failure_is_reported_not_thrown()
    {
        var health = new StorageHealth();
        var log = new RecordingLog();
        using var writer = new BackgroundWriter(log, health);
        writer.EnqueueDatabaseAction(ConnectionString, c => Exec(c, "CREATE TABLE t (x INTEGER NOT NULL);"));
        Assert.True(writer.Flush(Patience));

        var gate = Block(writer, ConnectionString);
        writer.EnqueueDatabaseAction(ConnectionString, c => Exec(c, "INSERT INTO t VALUES (1);"));
        writer.EnqueueDatabaseAction(ConnectionString, c => Exec(c, "INSERT INTO t VALUES (NULL);"));
        writer.EnqueueFileSave(folder.File("after"), [1]);
        writer.EnqueueDatabaseAction(ConnectionString, c => Exec(c, "INSERT INTO t VALUES (3);"));
        gate.Set();
        Assert.True(writer.Flush(Patience));

        // The batch with the failing statement was rolled back as a whole; the next one went on.
        using var c = new SqliteConnection(ConnectionString);
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT group_concat(x) FROM t;";
        Assert.Equal("3", command.ExecuteScalar());
        Assert.Equal(StorageProblem.NotSavedForNow, health.Problem);
        Assert.Single(log.Lines, l => l.StartsWith("error:"));
        Assert.True(File.Exists(folder.File("after")));
    }

    [Fact]
    public void A_save_that_fails_keeps_the_old_file_and_is_reported_once()
    {
        var health = new StorageHealth();
        var log = new RecordingLog();
        var taken = folder.File("taken");
        Directory.CreateDirectory(taken);
        using var writer = new BackgroundWriter(log, health);
        foreach (var content in new byte[] { 1, 3, 5 })
        {
            writer.EnqueueFileSave(taken, [content]);
            writer.EnqueueFileSave(folder.File("fine"), [(byte)(content + 1)]);
            Assert.True(writer.Flush(Patience));
        }

        Assert.True(Directory.Exists(taken));
        Assert.Equal(new byte[] { 6 }, File.ReadAllBytes(folder.File("fine")));
        Assert.Equal(StorageProblem.NotSavedForNow, health.Problem);
        Assert.Single(log.Lines);
    }
}
