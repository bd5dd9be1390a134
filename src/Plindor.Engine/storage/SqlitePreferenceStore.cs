using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Plindor.Engine;

/// <summary>How the preference file is being used in this run.</summary>
public enum PreferenceFileState
{
    /// <summary>Every change is written to the file.</summary>
    Kept,

    /// <summary>Another program held the file when the game started: its rows (when readable) were
    /// read, and this run's changes stay in memory, so the other writer's data is never overwritten.</summary>
    Locked,

    /// <summary>The file or its folder refuses writes and the file could not be replaced: its rows
    /// were read and this run's changes stay in memory.</summary>
    ReadOnly,

    /// <summary>No file could be opened or made: defaults, and changes stay in memory.</summary>
    Unavailable,
}

/// <summary>
/// The player's preferences in one SQLite file (WAL journal, one row per key). Every read comes
/// from an in-memory copy loaded at open, because some settings are read every frame; every set
/// that changes a value is handed to the writer as one small database action, so the game thread
/// never waits for the disk and a crash after the write keeps it. The writer keeps the order of
/// the sets, and the copy already holds the new value, so a reader sees every set at once.
/// The file can be shared: <see cref="OpenConnection"/> gives other tables (the local
/// leaderboards) their own connection to the same database.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>Name of the database file in the player's data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>The longest the game waits for a file another program holds.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMilliseconds(250);

    private const int IntType = 0;
    private const int StringType = 1;

    private const string CreateTableSql = """
        CREATE TABLE IF NOT EXISTS prefs (
            key TEXT PRIMARY KEY NOT NULL,
            type INTEGER NOT NULL,
            int_value INTEGER,
            str_value TEXT
        ) WITHOUT ROWID;
        """;

    private const string UpsertSql = """
        INSERT INTO prefs (key, type, int_value, str_value) VALUES ($key, $type, $int, $str)
        ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value,
                                       str_value = excluded.str_value;
        """;

    // Result codes that mean the file's content is not a usable database of ours. Busy, locked,
    // permission and I/O errors are deliberately absent: the file may be fine, so it stays put.
    private static readonly int[] unreadableCodes =
    [
        1,  // SQLITE_ERROR: our fixed statements failed, e.g. a foreign schema
        11, // SQLITE_CORRUPT
        20, // SQLITE_MISMATCH
        24, // SQLITE_FORMAT
        26, // SQLITE_NOTADB
    ];

    private readonly object sync = new();
    private readonly Dictionary<string, PreferenceValue> cache = new(StringComparer.Ordinal);
    private readonly ILog? log;
    private readonly IBackgroundWriter writer;
    private readonly bool ownsWriter;
    private bool disposed;

    /// <summary>Opens (or creates) the database at <paramref name="databasePath"/>. Never throws for
    /// a damaged or unusable file, and never waits more than <see cref="LockWait"/> for a lock: a
    /// damaged file is moved aside and a fresh one started, a file that refuses writes is copied
    /// into a fresh one, and when no file can be used the values live in memory for this run
    /// (reported to <paramref name="health"/>). Writes go through <paramref name="writer"/>; without
    /// one they are written at once on the caller's thread.
    /// <paramref name="folderWritable"/> false (start-up found the folder refusing writes) reads
    /// the file and never writes it.</summary>
    public SqlitePreferenceStore(string databasePath, ILog? log = null, StorageHealth? health = null,
        IBackgroundWriter? writer = null, bool folderWritable = true)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        this.log = log;
        ownsWriter = writer == null;
        this.writer = writer ?? new InlineWriter(log, health);
        ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // No pooling: disposing the store really closes the file (it can then be moved,
            // reopened or deleted at once).
            Pooling = false,
            // A lock met after start-up (the start itself is checked with LockWait) is waited for on
            // the writer's thread, briefly.
            DefaultTimeout = 2,
        }.ToString();
        Batteries_V2.Init();
        Open(folderWritable);
        if (State != PreferenceFileState.Kept)
            health?.Report(StorageProblem.NotSavedForNow);
    }

    /// <summary>The store of the game: prefs.db in the player's data folder.</summary>
    public static SqlitePreferenceStore Open(AppFolders folders, ILog? log = null) =>
        new(Path.Combine(folders.DataFolder, FileName), log);

    public string DatabasePath { get; }

    /// <summary>Connection string of the database, for other tables that share the file.</summary>
    public string ConnectionString { get; }

    public PreferenceFileState State { get; private set; }

    /// <summary>False when the values of this run live only in memory.</summary>
    public bool IsPersistent => State == PreferenceFileState.Kept;

    /// <summary>Where a damaged or unwritable file was moved or copied at open, or null if none.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>A new open connection to the same database; the caller owns and disposes it. It meets
    /// the writer's short transactions with SQLite's own busy wait (up to <see cref="LockWait"/>, in
    /// steps of a few milliseconds), not the library's retry, which sleeps 150 ms at a time.</summary>
    public SqliteConnection OpenConnection()
    {
        var c = new SqliteConnection(ConnectionString);
        c.Open();
        SetBusyWait(c, LockWait);
        return c;
    }

    /// <summary>Lets SQLite itself wait up to <paramref name="wait"/> for a lock on this connection.</summary>
    public static void SetBusyWait(SqliteConnection connection, TimeSpan wait) =>
        raw.sqlite3_busy_timeout(connection.Handle, (int)wait.TotalMilliseconds);

    public bool HasKey(string key)
    {
        lock (sync)
            return cache.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (sync)
            return cache.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (sync)
            return cache.TryGetValue(key, out var v) && v.IsString ? v.Str! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        lock (sync)
        {
            ThrowIfDisposed();
            if (!cache.Remove(key))
                return;
            Persist(c => Run(c, "DELETE FROM prefs WHERE key = $key;", ("$key", key)));
        }
    }

    public void DeleteAll()
    {
        lock (sync)
        {
            ThrowIfDisposed();
            cache.Clear();
            Persist(c => Run(c, "DELETE FROM prefs;"));
        }
    }

    /// <summary>Closes the file once the writes handed over before are done.</summary>
    public void Dispose()
    {
        lock (sync)
        {
            if (disposed)
                return;
            disposed = true;
            writer.CloseDatabase(ConnectionString);
            if (ownsWriter)
                ((IDisposable)writer).Dispose();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (sync)
        {
            ThrowIfDisposed();
            // Some keys are written every frame with the same value; only real changes touch the disk.
            if (cache.TryGetValue(key, out var old) && old == value)
                return;
            cache[key] = value;
            Persist(c => Run(c, UpsertSql,
                ("$key", key),
                ("$type", value.IsString ? StringType : IntType),
                ("$int", value.IsString ? null : value.Int),
                ("$str", value.IsString ? value.Str : null)));
        }
    }

    /// <summary>Hands one statement to the writer, in order with every other. A failing disk must not
    /// stop the game: the writer logs it once and the value stays in memory for this run.</summary>
    private void Persist(Action<SqliteConnection> action)
    {
        if (State == PreferenceFileState.Kept)
            writer.EnqueueDatabaseAction(ConnectionString, action);
    }

    private static void Run(SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    // ---- opening ------------------------------------------------------------------------------

    private void Open(bool folderWritable)
    {
        if (!folderWritable)
        {
            KeepInMemory(PreferenceFileState.ReadOnly, "the data folder refuses writes");
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(DatabasePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory(PreferenceFileState.Unavailable, $"its folder cannot be made ({e.Message})");
            return;
        }

        switch (ProbeWrite())
        {
            case raw.SQLITE_BUSY or raw.SQLITE_LOCKED:
                KeepInMemory(PreferenceFileState.Locked, $"another program holds it (waited {LockWait.TotalMilliseconds:0} ms)");
                return;
            case raw.SQLITE_READONLY:
                ReplaceReadOnlyFile();
                return;
            case raw.SQLITE_CANTOPEN or raw.SQLITE_PERM or raw.SQLITE_IOERR or raw.SQLITE_AUTH:
                KeepInMemory(File.Exists(DatabasePath) ? PreferenceFileState.ReadOnly : PreferenceFileState.Unavailable,
                    "it cannot be opened for writing");
                return;
        }
        OpenWithRecovery();
    }

    /// <summary>Tries to start a write transaction, waiting at most <see cref="LockWait"/>, and
    /// rolls it back: tells a file that takes writes from one that is locked or read-only before
    /// any statement of the library (which retries busy files for whole seconds) touches it.</summary>
    private int ProbeWrite()
    {
        var rc = raw.sqlite3_open_v2(DatabasePath, out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        using (db)
        {
            if (rc != raw.SQLITE_OK)
                return rc & 0xFF;
            raw.sqlite3_busy_timeout(db, (int)LockWait.TotalMilliseconds);
            rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;") & 0xFF;
            if (rc == raw.SQLITE_OK)
                raw.sqlite3_exec(db, "ROLLBACK;");
            return rc;
        }
    }

    private void KeepInMemory(PreferenceFileState state, string why)
    {
        // A held file is read only through its locks; one that merely refuses writes may be read
        // as it lies, which also works where the folder cannot take the reader's shared-memory file.
        // A file found locked has had its wait already: it is read only if its locks let a reader in now.
        var rows = ReadRowsReadOnly(asItLies: state != PreferenceFileState.Locked,
            waitMs: state == PreferenceFileState.Locked ? 0 : (int)LockWait.TotalMilliseconds);
        Fill(rows);
        State = state;
        log?.Error($"Preferences file {DatabasePath}: {why}; {rows.Count} stored values were read, and this run's changes are kept in memory only.");
    }

    /// <summary>A file that opens but refuses writes (a newer write version in its header, a
    /// read-only file): its rows go into a fresh file that takes its place, the old one is kept
    /// aside. When even that fails (the folder is read-only too), the run goes on in memory.</summary>
    private void ReplaceReadOnlyFile()
    {
        var rows = ReadRowsReadOnly(asItLies: true, waitMs: (int)LockWait.TotalMilliseconds);
        var fresh = DatabasePath + ".fresh";
        string? aside = null;
        try
        {
            DeleteIfThere(fresh);
            DeleteIfThere(fresh + "-journal");
            WriteFresh(new SqliteConnectionStringBuilder(ConnectionString) { DataSource = fresh }.ToString(), rows);
            // The old file is copied aside (not moved), and the fresh one renamed over it: a crash
            // at any moment leaves the old file or the new one under the real name.
            aside = AsidePath("readonly");
            File.Copy(DatabasePath, aside);
            if (File.Exists(DatabasePath + "-wal"))
                File.Move(DatabasePath + "-wal", aside + "-wal");
            DeleteIfThere(DatabasePath + "-shm");
            File.Move(fresh, DatabasePath, overwrite: true);
            AtomicFile.FlushFolder(Path.GetDirectoryName(DatabasePath)!);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            DeleteIfThere(fresh);
            if (aside != null)
                DeleteIfThere(aside);
            KeepInMemory(PreferenceFileState.ReadOnly, $"it refuses writes and cannot be replaced ({e.Message})");
            return;
        }
        MovedAsidePath = aside;
        log?.Warn($"Preferences file {DatabasePath} refused writes; its {rows.Count} rows now live in a fresh file, the old one is kept as {aside}.");
        OpenWithRecovery();
    }

    private void OpenWithRecovery()
    {
        try
        {
            OpenAndLoad();
            State = PreferenceFileState.Kept;
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            MovedAsidePath = MoveAside();
            // What of it still reads is the player's: it goes into the fresh file.
            var kept = MovedAsidePath != null ? ReadWhatReads(MovedAsidePath) : [];
            log?.Warn(MovedAsidePath != null
                ? $"Preferences file {DatabasePath} was unreadable ({e.Message}); moved it to {MovedAsidePath} and started afresh with the {kept.Count} values that still read."
                : $"Preferences file {DatabasePath} was unreadable ({e.Message}) and could not be moved aside.");
            try
            {
                if (kept.Count > 0)
                    WriteFresh(ConnectionString, kept);
            }
            catch (Exception fresh) when (fresh is SqliteException or IOException or UnauthorizedAccessException)
            {
                log?.Error($"The values read from {MovedAsidePath} could not be written to a fresh file.", fresh);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            cache.Clear();
            State = PreferenceFileState.Unavailable;
            log?.Error($"Preferences file {DatabasePath} cannot be opened; settings are kept for this run only.", e);
            return;
        }

        try
        {
            OpenAndLoad();
            State = PreferenceFileState.Kept;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException
                                      or InvalidDataException)
        {
            cache.Clear();
            State = PreferenceFileState.Unavailable;
            log?.Error($"A fresh preferences file {DatabasePath} cannot be created; settings are kept for this run only.", e);
        }
    }

    /// <summary>Makes a new file of <paramref name="rows"/> (a file of that name must not exist yet).</summary>
    private static void WriteFresh(string connectionString, List<Row> rows)
    {
        using var c = new SqliteConnection(connectionString);
        c.Open();
        Run(c, CreateTableSql);
        using var transaction = c.BeginTransaction();
        foreach (var row in rows)
            Run(c, "INSERT OR REPLACE INTO prefs (key, type, int_value, str_value) VALUES ($key, $type, $int, $str);",
                ("$key", row.Key), ("$type", row.Type), ("$int", row.Int), ("$str", row.Str));
        // The default journal of a new file commits with a full sync: it is on the disk now.
        transaction.Commit();
    }

    /// <summary>The rows of a damaged file that still read: read through its journal, and once
    /// more as the main file lies when that gets further.</summary>
    private static List<Row> ReadWhatReads(string path)
    {
        var rows = new List<Row>();
        if (ReadRows(path, raw.SQLITE_OPEN_READONLY, 0, rows))
            return rows;
        var asItLies = new List<Row>();
        ReadRows(new Uri(path).AbsoluteUri + "?immutable=1", raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, 0, asItLies);
        return asItLies.Count > rows.Count ? asItLies : rows;
    }

    private void OpenAndLoad()
    {
        cache.Clear();
        using var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        // The full check, not the quick one: rows out of key order or a NULL where none may be pass
        // the quick check, and a write would then land beside the old row and lose to it later.
        var check = Scalar(connection, "PRAGMA integrity_check(1);");
        if (!string.Equals(check as string, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check failed: {check}");
        Run(connection, CreateTableSql);

        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT key, type, int_value, str_value FROM prefs;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                // A row no game writes (a NULL key or type, from an edited or damaged file) is skipped.
                if (reader.IsDBNull(0) || reader.IsDBNull(1))
                    continue;
                Add(new Row(reader.GetString(0), reader.GetInt64(1),
                    reader.IsDBNull(2) ? null : reader.GetInt64(2),
                    reader.IsDBNull(3) ? null : reader.GetString(3)));
            }
        }

        // The journal mode is switched only once the file proved to be ours, so a damaged or
        // foreign file is moved aside exactly as it was found.
        // The mode is kept in the file; the writer's connections find it there. They keep SQLite's
        // default synchronous=FULL: each commit is synced, which the writer's thread pays for, not a frame.
        Run(connection, "PRAGMA journal_mode=WAL;");
    }

    /// <summary>The rows of the file, read without writing anything and waiting at most
    /// <paramref name="waitMs"/> for a lock; none when the file is missing, locked or unreadable. With
    /// <paramref name="asItLies"/>, a file that cannot be opened the normal way is read once more as
    /// an unchanging file (no locks, no shared memory: its committed main content).</summary>
    private List<Row> ReadRowsReadOnly(bool asItLies, int waitMs)
    {
        var rows = new List<Row>();
        if (!File.Exists(DatabasePath))
            return rows;
        if (ReadRows(DatabasePath, raw.SQLITE_OPEN_READONLY, waitMs, rows) || !asItLies)
            return rows;
        rows.Clear();
        ReadRows(new Uri(DatabasePath).AbsoluteUri + "?immutable=1", raw.SQLITE_OPEN_READONLY | raw.SQLITE_OPEN_URI, 0, rows);
        return rows;
    }

    private static bool ReadRows(string name, int flags, int waitMs, List<Row> rows)
    {
        if (raw.sqlite3_open_v2(name, out var db, flags, null) != raw.SQLITE_OK)
        {
            db.Dispose();
            return false;
        }
        using (db)
        {
            raw.sqlite3_busy_timeout(db, waitMs);
            if (raw.sqlite3_prepare_v2(db, "SELECT key, type, int_value, str_value FROM prefs;", out var statement) != raw.SQLITE_OK)
            {
                statement.Dispose();
                return false;
            }
            using (statement)
            {
                int rc;
                while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
                {
                    if (raw.sqlite3_column_type(statement, 0) != raw.SQLITE_TEXT)
                        continue;
                    rows.Add(new Row(
                        raw.sqlite3_column_text(statement, 0).utf8_to_string(),
                        raw.sqlite3_column_int64(statement, 1),
                        raw.sqlite3_column_type(statement, 2) == raw.SQLITE_NULL ? null : raw.sqlite3_column_int64(statement, 2),
                        raw.sqlite3_column_type(statement, 3) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(statement, 3).utf8_to_string()));
                }
                return rc == raw.SQLITE_DONE;
            }
        }
    }

    private void Fill(List<Row> rows)
    {
        cache.Clear();
        foreach (var row in rows)
            Add(row);
    }

    private void Add(Row row)
    {
        switch (row.Type)
        {
            case IntType:
                cache[row.Key] = PreferenceValue.Of(row.Int is { } n ? unchecked((int)n) : 0);
                break;
            case StringType:
                cache[row.Key] = PreferenceValue.Of(row.Str ?? "");
                break;
            // Rows of an unknown type come from a newer game; they are left alone.
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private string AsidePath(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{DatabasePath}.{why}-{stamp}";
        for (var n = 2; File.Exists(target); n++)
            target = $"{DatabasePath}.{why}-{stamp}-{n}";
        return target;
    }

    /// <summary>Moves the damaged database (and its journal) to prefs.db.corrupt-&lt;timestamp&gt; so
    /// nothing is destroyed and a fresh file can take its place.</summary>
    private string? MoveAside()
    {
        try
        {
            var target = AsidePath("corrupt");
            File.Move(DatabasePath, target);
            // The write-ahead log belongs to the damaged file; it must not be replayed into the new one.
            if (File.Exists(DatabasePath + "-wal"))
                File.Move(DatabasePath + "-wal", target + "-wal");
            DeleteIfThere(DatabasePath + "-shm");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void DeleteIfThere(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Besides SQLite's own codes, a value the reader cannot convert means content no game wrote.
    private static bool IsUnreadable(Exception e) =>
        e is InvalidDataException or InvalidCastException or FormatException or OverflowException ||
        (e is SqliteException s && Array.IndexOf(unreadableCodes, s.SqliteErrorCode & 0xFF) >= 0);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>One row of the table as stored, of any type.</summary>
    private readonly record struct Row(string Key, long Type, long? Int, string? Str);
}
