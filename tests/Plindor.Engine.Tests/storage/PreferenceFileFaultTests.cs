using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Plindor.Engine.Tests.Storage;

/// <summary>
/// Preference files the game finds held, locked or refusing writes: it starts at once, reads what
/// it can, tells the player through the storage health, and never writes over another program's data.
/// </summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqlitePreferenceStore.FileName);

    // The library waits 30 s for a lock by default; anything near that is the old freeze.
    private static readonly TimeSpan OpenBudget = TimeSpan.FromSeconds(5);

    private void MakeStore(params (string Key, int Value)[] values)
    {
        using var store = new SqlitePreferenceStore(DbPath);
        foreach (var (key, value) in values)
            store.SetInt(key, value);
    }

    private SqliteConnection Connect()
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private long? StoredInt(string key)
    {
        using var c = Connect();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT int_value FROM prefs WHERE key = $k;";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar() as long?;
    }

    /// <summary>How another program holds the file, and whether its committed rows can still be read.</summary>
    public static TheoryData<string, bool> Holders() => new()
    {
        // A write transaction on the WAL file: readers go on, writers wait.
        { "write transaction", true },
        // An exclusive lock: not even a reader gets in.
        { "exclusive lock", false },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_file_another_program_holds_opens_at_once_in_memory_and_is_never_written(string hold, bool rowsReadable)
    {
        MakeStore(("gems", 1500), ("max_level", 7));
        using var other = Connect();
        if (hold == "exclusive lock")
            Exec(other, "PRAGMA journal_mode=DELETE; PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM prefs;");
        else
            Exec(other, "BEGIN IMMEDIATE;");
        Exec(other, "INSERT OR REPLACE INTO prefs VALUES ('max_level', 0, 40, NULL);");

        var health = new StorageHealth();
        var log = new RecordingLog();
        var clock = Stopwatch.StartNew();
        var store = new SqlitePreferenceStore(DbPath, log, health);
        clock.Stop();

        Assert.True(clock.Elapsed < OpenBudget, $"opening took {clock.Elapsed.TotalMilliseconds:0} ms");
        Assert.True(clock.Elapsed >= SqlitePreferenceStore.LockWait * 0.9, "the store gave up before it waited for the lock");
        Assert.Equal(PreferenceFileState.Locked, store.State);
        Assert.Equal(StorageProblem.NotSavedForNow, health.Problem);
        Assert.Contains(log.Lines, l => l.StartsWith("error:") && l.Contains("another program holds it"));
        // Committed rows are read where the lock lets a reader in; the holder's uncommitted change is not.
        Assert.Equal(rowsReadable ? 1500 : 0, store.GetInt("gems"));
        Assert.Equal(rowsReadable ? 7 : 0, store.GetInt("max_level"));

        // The run goes on in memory...
        store.SetInt("gems", 3);
        store.SetInt("new_key", 9);
        Assert.Equal(3, store.GetInt("gems"));

        // ...and once the other program is done, its data stays as it left it.
        Exec(other, "COMMIT;");
        store.SetInt("later", 1);
        store.Dispose();
        other.Dispose();
        Assert.Equal(1500, StoredInt("gems"));
        Assert.Equal(40, StoredInt("max_level"));
        Assert.Null(StoredInt("new_key"));
        Assert.Null(StoredInt("later"));
    }

    [Fact]
    public void A_file_that_refuses_writes_is_copied_into_a_fresh_one_and_nothing_is_lost()
    {
        MakeStore(("gems", 1500), ("max_level", 7));
        using (var c = Connect())
            Exec(c, "INSERT INTO prefs VALUES ('from_a_newer_game', 7, 1, 'x'); INSERT INTO prefs VALUES ('last_start_date', 1, NULL, '2024:3:5:7:8:9');");
        // A header whose write version is above 2: SQLite reads the file but refuses every write (error 8).
        var bytes = File.ReadAllBytes(DbPath);
        bytes[18] = 3;
        File.WriteAllBytes(DbPath, bytes);

        var health = new StorageHealth();
        using (var store = new SqlitePreferenceStore(DbPath, new RecordingLog(), health))
        {
            Assert.Equal(PreferenceFileState.Kept, store.State);
            Assert.Equal(StorageProblem.None, health.Problem);
            Assert.Equal(1500, store.GetInt("gems"));
            Assert.Equal("2024:3:5:7:8:9", store.GetString("last_start_date"));
            Assert.NotNull(store.MovedAsidePath);
            Assert.StartsWith(DbPath + ".readonly-", store.MovedAsidePath);
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath!));
            store.SetInt("gems", 1501);
            store.SetInt("max_level", 8);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(PreferenceFileState.Kept, reopened.State);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(1501, reopened.GetInt("gems"));
        Assert.Equal(8, reopened.GetInt("max_level"));
        Assert.Equal("2024:3:5:7:8:9", reopened.GetString("last_start_date"));
        // A row of a type this game does not know is carried over untouched.
        using var c2 = reopened.OpenConnection();
        using var command = c2.CreateCommand();
        command.CommandText = "SELECT type || ':' || str_value FROM prefs WHERE key = 'from_a_newer_game';";
        Assert.Equal("7:x", command.ExecuteScalar());
        Assert.False(File.Exists(DbPath + ".fresh"));
    }

    [Fact]
    public void A_folder_that_refuses_writes_keeps_the_run_in_memory_and_leaves_the_file_alone()
    {
        MakeStore(("gems", 1500));
        var before = File.ReadAllBytes(DbPath);
        var health = new StorageHealth();

        using (var store = new SqlitePreferenceStore(DbPath, new RecordingLog(), health, folderWritable: false))
        {
            Assert.Equal(PreferenceFileState.ReadOnly, store.State);
            Assert.Equal(StorageProblem.NotSavedForNow, health.Problem);
            Assert.Equal(1500, store.GetInt("gems"));
            store.SetInt("gems", 2);
            store.DeleteAll();
            Assert.False(store.HasKey("gems"));
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [SkippableFact]
    public void A_read_only_file_in_a_read_only_folder_is_read_and_the_run_kept_in_memory()
    {
        MakeStore(("gems", 1500));
        var bytes = File.ReadAllBytes(DbPath);
        bytes[18] = 3;
        File.WriteAllBytes(DbPath, bytes);
        using var frozen = ReadOnlyFolder.Make(folder.Path);
        Skip.If(frozen.SkipReason != null, frozen.SkipReason);

        var health = new StorageHealth();
        var log = new RecordingLog();
        using (var store = new SqlitePreferenceStore(DbPath, log, health))
        {
            Assert.True(PreferenceFileState.ReadOnly == store.State, $"{store.State}: {string.Join(" / ", log.Lines)}");
            Assert.Equal(StorageProblem.NotSavedForNow, health.Problem);
            Assert.Equal(1500, store.GetInt("gems"));
            store.SetInt("gems", 1);
            Assert.Equal(1, store.GetInt("gems"));
        }
        frozen.Dispose();
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Rows_no_game_writes_are_skipped_and_the_rest_read()
    {
        // Our table's name and columns, but without its constraints, holding rows an editor could leave.
        using (var c = Connect())
            Exec(c, """
                CREATE TABLE prefs (key TEXT, type INTEGER, int_value INTEGER, str_value TEXT);
                INSERT INTO prefs VALUES (NULL, 0, 5, NULL);
                INSERT INTO prefs VALUES ('no type', NULL, 5, NULL);
                INSERT INTO prefs VALUES ('gems', 0, 1500, NULL);
                INSERT INTO prefs VALUES ('huge', 0, 99999999999, NULL);
                INSERT INTO prefs VALUES ('text as number', 0, 'abc', NULL);
                INSERT INTO prefs VALUES ('name', 1, NULL, 'Ann');
                INSERT INTO prefs VALUES ('blob', 1, NULL, x'00ff');
                """);

        using var store = new SqlitePreferenceStore(DbPath, new RecordingLog());
        Assert.Equal(PreferenceFileState.Kept, store.State);
        Assert.Equal(1500, store.GetInt("gems"));
        Assert.Equal("Ann", store.GetString("name"));
        Assert.False(store.HasKey("no type"));
        Assert.True(store.HasKey("huge"));
        store.SetInt("gems", 1501);
        Assert.Equal(1501, store.GetInt("gems"));
    }
}
