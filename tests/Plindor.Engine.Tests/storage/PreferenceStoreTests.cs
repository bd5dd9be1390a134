/*
 * Runs one table of behaviours against the memory store and the SQLite store, then tests what
 * concerns the database file alone: commits, write-ahead logging, odd keys, damage and missing
 * folders. Tests on the file follow one path: write through one store, open a second on the same
 * path, and read there, so that a value can only have come from disk. They share nothing but the
 * static case table, as xUnit builds a new instance, and with it a new temp folder, for each test.
 */
using Microsoft.Data.Sqlite;

namespace Plindor.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives the same path on each call within a test, which is what lets a second store find the
    /// first one's file.
    /// </summary>
    private string DbPath => folder.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Any kind other than "sqlite" gives the memory store, so a misspelt kind would test memory
    /// twice without failing.
    /// </summary>
    private IPreferenceStore Create(string kind) =>
        kind == "sqlite" ? new SqlitePreferenceStore(DbPath) : new MemoryPreferenceStore();

    /// <summary>One behaviour of the store: what is done to it, and what must then be read.</summary>
    public sealed record Case(string Name, Action<IPreferenceStore> Arrange, Action<IPreferenceStore> Check)
    {
        /// <summary>
        /// Test runners show a row by its ToString; the record's generated one would print the two
        /// delegates as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The table is static and its rows run against several stores, so the lambdas keep no state
    /// and work on the store they are given. A Check may only read, because on SQLite it runs
    /// twice: on the live store and again after reopening.
    /// </summary>
    private static readonly Case[] cases =
    [
        new("missing keys read as the caller's default", _ => { }, s =>
        {
            Assert.False(s.HasKey("gems"));
            Assert.Equal(0, s.GetInt("gems"));
            // Nothing was set, so the 7 can only be the caller's default.
            Assert.Equal(7, s.GetInt("gems", 7));
            Assert.Equal("", s.GetString("name"));
            Assert.Equal("fallback", s.GetString("name", "fallback"));
        }),
        new("integers round trip, extremes included", s =>
        {
            s.SetInt("a", 42);
            s.SetInt("min", int.MinValue);
            s.SetInt("max", int.MaxValue);
            s.SetInt("zero", 0);
        }, s =>
        {
            Assert.Equal(42, s.GetInt("a", -1));
            Assert.Equal(int.MinValue, s.GetInt("min"));
            Assert.Equal(int.MaxValue, s.GetInt("max"));
            Assert.True(s.HasKey("zero"));
            // The default 5 tells a stored zero from a missing key, which would read as 5.
            Assert.Equal(0, s.GetInt("zero", 5));
        }),
        new("strings round trip, empty and non-Latin text included", s =>
        {
            s.SetString("date", "2024:3:5:7:8:9");
            s.SetString("empty", "");
            s.SetString("ru", "Привет, мир ✓");
        }, s =>
        {
            Assert.Equal("2024:3:5:7:8:9", s.GetString("date"));
            Assert.True(s.HasKey("empty"));
            // Here too the default "x" would show up if an empty string were stored as nothing.
            Assert.Equal("", s.GetString("empty", "x"));
            Assert.Equal("Привет, мир ✓", s.GetString("ru"));
        }),
        new("the last set wins", s =>
        {
            s.SetInt("gems", 1);
            s.SetInt("gems", 2);
            // Setting the value a key already holds must do no harm; the key still reads 2.
            s.SetInt("gems", 2);
            s.SetString("lang", "a");
            s.SetString("lang", "b");
        }, s =>
        {
            Assert.Equal(2, s.GetInt("gems"));
            Assert.Equal("b", s.GetString("lang"));
        }),
        new("a key read with the other type's getter reads as missing", s =>
        {
            s.SetInt("n", 5);
            s.SetString("t", "5");
        }, s =>
        {
            Assert.Equal("def", s.GetString("n", "def"));
            // The text "5" is not parsed into a number: the integer getter falls back to -1, while
            // HasKey still finds the key.
            Assert.Equal(-1, s.GetInt("t", -1));
            Assert.True(s.HasKey("n"));
            Assert.True(s.HasKey("t"));
        }),
        new("setting a key with the other type replaces it", s =>
        {
            s.SetInt("k", 5);
            s.SetString("k", "five");
        }, s =>
        {
            Assert.Equal("five", s.GetString("k"));
            // One key holds one value of one type: after the string is set, the old 5 must be
            // gone, so the default -1 comes back.
            Assert.Equal(-1, s.GetInt("k", -1));
        }),
        new("keys are case-sensitive", s =>
        {
            s.SetInt("Best", 1);
            s.SetInt("best", 2);
        }, s =>
        {
            Assert.Equal(1, s.GetInt("Best"));
            Assert.Equal(2, s.GetInt("best"));
        }),
        new("DeleteKey removes one key only", s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.DeleteKey("a");
            // Deleting a key that was never set must pass without an exception.
            s.DeleteKey("never-set");
        }, s =>
        {
            Assert.False(s.HasKey("a"));
            Assert.Equal(9, s.GetInt("a", 9));
            Assert.Equal(2, s.GetInt("b"));
        }),
        new("DeleteAll erases every key, and the store stays usable", s =>
        {
            s.SetInt("a", 1);
            s.SetString("b", "x");
            s.DeleteAll();
            s.SetInt("after", 3);
        }, s =>
        {
            Assert.False(s.HasKey("a"));
            Assert.False(s.HasKey("b"));
            Assert.Equal(3, s.GetInt("after"));
        }),
    ];

    /// <summary>
    /// Pairs both kinds with the nine cases, giving 18 rows; a case added to the table is run on
    /// both stores without further work.
    /// </summary>
    public static TheoryData<string, Case> AllCases()
    {
        var data = new TheoryData<string, Case>();
        foreach (var kind in new[] { "memory", "sqlite" })
            foreach (var c in cases)
                data.Add(kind, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCases))]
    public void Store_behaves_the_same_in_memory_and_on_disk(string kind, Case c)
    {
        var store = Create(kind);
        c.Arrange(store);
        c.Check(store);
        // The memory store has nothing to reopen, so its rows end after the first check.
        if (store is not SqlitePreferenceStore sqlite)
            return;

        // Closed before the reopen, so the second check reads what the file holds and not what the
        // first store remembers.
        sqlite.Dispose();
        using var reopened = new SqlitePreferenceStore(DbPath);
        c.Check(reopened);
    }

    [Fact]
    public void Every_set_is_committed_at_once_so_a_crash_after_it_keeps_it()
    {
        // The first store is never disposed, as if the game died right after the sets.
        var crashed = new SqlitePreferenceStore(DbPath);
        crashed.SetInt("gems", 1234);
        crashed.SetString("last_start_date", "2024:3:5:7:8:9");
        // Deleting after the set also tests order: if the delete were lost or applied first,
        // "gems" would still be there below.
        crashed.DeleteKey("gems");
        crashed.SetInt("max_level", 12);

        // Opened while the first store is still open, so it sees only what was committed before
        // this point.
        using var next = new SqlitePreferenceStore(DbPath);
        Assert.False(next.HasKey("gems"));
        Assert.Equal("2024:3:5:7:8:9", next.GetString("last_start_date"));
        Assert.Equal(12, next.GetInt("max_level"));
        // Disposed after the checks, so closing cannot be what saved the values, and before the
        // temp folder is removed.
        crashed.Dispose();
    }

    [Fact]
    public void Database_uses_the_write_ahead_log_and_is_shareable()
    {
        using var store = new SqlitePreferenceStore(DbPath);
        store.SetInt("x", 1);
        // A second connection beside the store's open one; its read would fail if the store kept
        // the file locked.
        using var other = store.OpenConnection();
        using var command = other.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar() as string);
        command.CommandText = "SELECT int_value FROM prefs WHERE key = 'x';";
        // Microsoft.Data.Sqlite returns INTEGER columns as long, hence 1L and not 1.
        Assert.Equal(1L, command.ExecuteScalar());
    }

    /// <summary>
    /// Keys that would break or change a statement if pasted into its text: quotes, a closing
    /// bracket with a second statement, LIKE and GLOB wildcards, a parameter prefix. The NUL and
    /// the padding would show text being cut or trimmed.
    /// </summary>
    public static TheoryData<string> HostileKeys() => new()
    {
        "it's",
        "\"quoted\"",
        "x'); DROP TABLE prefs; --",
        "level_best_7' OR '1'='1",
        "%_*?[]",
        "key\0with nul",
        "  padded  ",
        "$key",
    };

    [Theory]
    [MemberData(nameof(HostileKeys))]
    public void Keys_with_quotes_or_sql_text_are_stored_verbatim(string key)
    {
        using (var store = new SqlitePreferenceStore(DbPath))
        {
            // A bystander row: the key with OR '1'='1 could hit it if keys were spliced into SQL,
            // so it must still read 300 at the end.
            store.SetInt("level_best_7", 300);
            store.SetInt(key, 11);
            // Sends the same text through as a value too, under a second key derived from the
            // first.
            store.SetString(key + "#s", key);
        }

        using var reopened = new SqlitePreferenceStore(DbPath);
        Assert.Equal(11, reopened.GetInt(key));
        Assert.Equal(key, reopened.GetString(key + "#s"));
        Assert.Equal(300, reopened.GetInt("level_best_7"));

        using var connection = reopened.OpenConnection();
        using var command = connection.CreateCommand();
        // Reads the raw column, because a key altered the same way on writing and reading would
        // pass the getters above.
        command.CommandText = "SELECT key FROM prefs ORDER BY key;";
        var keys = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                keys.Add(reader.GetString(0));
        // Both sides are sorted ordinally, so the database's own order does not matter; exactly
        // these three rows may exist.
        Assert.Equal(new[] { key, key + "#s", "level_best_7" }.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// These names are the switch labels in MakeDamagedDatabase; a name without a case there would
    /// leave no file, and reading its bytes would throw.
    /// </summary>
    public static TheoryData<string> DamagedFiles() => new() { "garbage", "damaged pages", "foreign schema" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_database_is_moved_aside_and_a_fresh_one_started(string damage)
    {
        MakeDamagedDatabase(damage);
        // Taken before the store opens the file, to prove later that the moved copy is byte for
        // byte the same.
        var damagedBytes = File.ReadAllBytes(DbPath);
        var log = new RecordingLog();

        using (var store = new SqlitePreferenceStore(DbPath, log))
        {
            Assert.True(store.IsPersistent);
            // "k0" is the first key of the "damaged pages" file, so finding it would mean old rows
            // had come through.
            Assert.False(store.HasKey("k0"));
            Assert.NotNull(store.MovedAsidePath);
            Assert.StartsWith(DbPath + ".corrupt-", store.MovedAsidePath);
            Assert.Equal(damagedBytes, File.ReadAllBytes(store.MovedAsidePath!));
            store.SetInt("gems", 5);
        }
        // The log must hold one line for the whole life of the store: the move, as a warning.
        Assert.Single(log.Lines);
        Assert.StartsWith("warn:", log.Lines[0]);

        using var reopened = new SqlitePreferenceStore(DbPath, log);
        Assert.Equal(5, reopened.GetInt("gems"));
        Assert.Null(reopened.MovedAsidePath);
        // The same log is passed to the second store, so a count still at one means the fresh file
        // opened without complaint.
        Assert.Single(log.Lines);
    }

    private void MakeDamagedDatabase(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(DbPath, "this was never a database, but it is long enough to look like one. " +
                                          new string('x', 5000));
                break;
            case "damaged pages":
                // 400 values of 100 characters are about 40 KB, enough to fill many pages. The
                // using ends before the bytes are read, as SQLite folds the write-ahead log into
                // the main file when the last connection closes.
                using (var store = new SqlitePreferenceStore(DbPath))
                    for (var i = 0; i < 400; i++)
                        store.SetString("k" + i, new string('v', 100));
                var bytes = File.ReadAllBytes(DbPath);
                // Keep the header page, scribble over the table's pages.
                for (var i = 4096; i < bytes.Length; i++)
                    bytes[i] = (byte)(i * 31);
                // The length is unchanged; from offset 4096 on, i * 31 cut to a byte gives 0, 31,
                // 62 and so on.
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign schema":
                // With pooling off, disposing really closes the file, so no idle handle is left
                // when the store comes to move it.
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var command = c.CreateCommand();
                    // A sound database whose prefs table lacks the expected columns: SQLite
                    // reports no corruption here, so the schema itself has to give it away.
                    command.CommandText = "CREATE TABLE prefs (name TEXT, payload BLOB);";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void Store_opens_in_a_folder_that_does_not_exist_yet()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        var path = Path.Combine(folder.Path, "new", "deeper", SqlitePreferenceStore.FileName);
        using (var store = new SqlitePreferenceStore(path))
            store.SetInt("a", 1);
        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(1, reopened.GetInt("a"));
    }
}
