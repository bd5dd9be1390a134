namespace Plindor.Engine.Tests.Storage;

/// <summary>Preferences written by the writer thread: the game thread never waits, a reader sees
/// every set at once, and the file ends up with what the sets said, in their order.</summary>
public sealed class PreferenceWriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqlitePreferenceStore.FileName);

    [Fact]
    public void Sets_are_seen_at_once_and_reach_the_file_in_their_order_while_the_game_thread_never_waits()
    {
        using var writer = new BackgroundWriter();
        var store = new SqlitePreferenceStore(DbPath, writer: writer);
        // The writer is busy (a slow disk): every set below must still return at once.
        var gate = new ManualResetEventSlim();
        writer.EnqueueDatabaseAction(store.ConnectionString, _ => gate.Wait(Patience));

        for (var gems = 1; gems <= 300; gems++)
            store.SetInt("gems", gems);
        store.SetString("last_start_date", "2024:3:5:7:8:9");
        store.SetInt("max_level", 4);
        store.DeleteKey("max_level");
        store.SetInt("level_best_7", 300);
        store.DeleteAll();
        store.SetInt("gems", 999);
        store.SetInt("level_stars_1", 3);
        // A local board's insert shares the file and the order.
        writer.EnqueueDatabaseAction(store.ConnectionString, c =>
        {
            using var command = c.CreateCommand();
            command.CommandText = "CREATE TABLE IF NOT EXISTS board (score INTEGER); INSERT INTO board VALUES (1250);";
            command.ExecuteNonQuery();
        });

        Assert.Equal(999, store.GetInt("gems"));
        Assert.False(store.HasKey("last_start_date"));
        Assert.True(writer.Pending > 0);

        gate.Set();
        store.Dispose();
        Assert.True(writer.Flush(Patience));

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(999, reopened.GetInt("gems"));
        Assert.Equal(3, reopened.GetInt("level_stars_1"));
        Assert.False(reopened.HasKey("last_start_date"));
        Assert.False(reopened.HasKey("level_best_7"));
        using var c = reopened.OpenConnection();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT score FROM board;";
        Assert.Equal(1250L, command.ExecuteScalar());
    }

    [Fact]
    public void A_file_opened_in_memory_only_hands_nothing_to_the_writer()
    {
        using var writer = new BackgroundWriter();
        using (var first = new SqlitePreferenceStore(DbPath))
            first.SetInt("gems", 5);
        using var store = new SqlitePreferenceStore(DbPath, writer: writer, folderWritable: false);
        store.SetInt("gems", 6);
        Assert.Equal(0, writer.Pending);
        Assert.Equal(6, store.GetInt("gems"));
    }

    [Fact]
    public async Task A_game_thread_connection_meets_the_writers_transaction_without_a_long_sleep()
    {
        using var writer = new BackgroundWriter();
        using var store = new SqlitePreferenceStore(DbPath, writer: writer);
        using var boards = store.OpenConnection();
        using (var create = boards.CreateCommand())
        {
            create.CommandText = "CREATE TABLE board (score INTEGER);";
            create.ExecuteNonQuery();
        }
        // The writer is inside a short transaction when the game thread inserts a score.
        var inside = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        writer.EnqueueDatabaseAction(store.ConnectionString, c =>
        {
            using var w = c.CreateCommand();
            w.CommandText = "INSERT INTO board VALUES (1);";
            w.ExecuteNonQuery();
            inside.SetResult();
            Thread.Sleep(5);
        });
        await inside.Task;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using (var insert = boards.CreateCommand())
        {
            insert.CommandText = "INSERT INTO board VALUES (2);";
            insert.ExecuteNonQuery();
        }
        clock.Stop();

        // The library's own retry sleeps 150 ms at a time; SQLite's wait ends a few ms after the commit.
        Assert.True(clock.ElapsedMilliseconds < 140, $"the insert waited {clock.ElapsedMilliseconds} ms");
        Assert.True(writer.Flush(Patience));
    }
}
