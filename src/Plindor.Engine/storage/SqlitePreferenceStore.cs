using Microsoft.Data.Sqlite;

namespace Plindor.Engine;

/// <summary>
/// The player's preferences in one SQLite file (WAL journal, one row per key). Every read comes
/// from an in-memory copy loaded at open, because some settings are read every frame; every set
/// that changes a value is one small transaction, so a crash right after it never loses it.
/// The file can be shared: <see cref="OpenConnection"/> gives other tables (the local
/// leaderboards) their own connection to the same database.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>Name of the database file in the player's data folder.</summary>
    public const string FileName = "prefs.db";

    private const int IntType = 0;
    private const int StringType = 1;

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
    private SqliteConnection? connection;
    private SqliteCommand? upsertCommand;
    private SqliteCommand? deleteCommand;
    private SqliteCommand? deleteAllCommand;
    private bool writeFailureLogged;
    private bool disposed;

    /// <summary>Opens (or creates) the database at <paramref name="databasePath"/>. Never throws for
    /// a damaged or unusable file: a damaged one is moved aside and a fresh one started; if no file
    /// can be used at all, the store keeps its values in memory for this run.</summary>
    public SqlitePreferenceStore(string databasePath, ILog? log = null)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        this.log = log;
        ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // No pooling: disposing the store really closes the file (it can then be moved,
            // reopened or deleted at once).
            Pooling = false,
        }.ToString();
        OpenWithRecovery();
    }

    /// <summary>The store of the game: prefs.db in the player's data folder.</summary>
    public static SqlitePreferenceStore Open(AppFolders folders, ILog? log = null) =>
        new(Path.Combine(folders.DataFolder, FileName), log);

    public string DatabasePath { get; }

    /// <summary>Connection string of the database, for other tables that share the file.</summary>
    public string ConnectionString { get; }

    /// <summary>False when no database file could be used and values live only in memory.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Where the last damaged file was moved, or null if none was found at open.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>A new open connection to the same database; the caller owns and disposes it.</summary>
    public SqliteConnection OpenConnection()
    {
        var c = new SqliteConnection(ConnectionString);
        c.Open();
        return c;
    }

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
            Persist(deleteCommand, c => c.Parameters["$key"].Value = key);
        }
    }

    public void DeleteAll()
    {
        lock (sync)
        {
            ThrowIfDisposed();
            cache.Clear();
            Persist(deleteAllCommand, _ => { });
        }
    }

    public void Dispose()
    {
        lock (sync)
        {
            if (disposed)
                return;
            disposed = true;
            Close();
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
            Persist(upsertCommand, c =>
            {
                c.Parameters["$key"].Value = key;
                c.Parameters["$type"].Value = value.IsString ? StringType : IntType;
                c.Parameters["$int"].Value = value.IsString ? DBNull.Value : value.Int;
                c.Parameters["$str"].Value = value.IsString ? value.Str : DBNull.Value;
            });
        }
    }

    /// <summary>Runs one statement (one implicit transaction). A failing disk must not stop the game:
    /// the value stays in memory for this run and the failure is logged once.</summary>
    private void Persist(SqliteCommand? command, Action<SqliteCommand> bind)
    {
        if (command == null)
            return;
        try
        {
            bind(command);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                log?.Error($"Preferences could not be written to {DatabasePath}; changes are kept for this run only.", e);
            }
        }
    }

    private void OpenWithRecovery()
    {
        try
        {
            OpenAndLoad();
            return;
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            Close();
            MovedAsidePath = MoveAside();
            log?.Warn(MovedAsidePath != null
                ? $"Preferences file {DatabasePath} was unreadable ({e.Message}); moved it to {MovedAsidePath} and started afresh."
                : $"Preferences file {DatabasePath} was unreadable ({e.Message}) and could not be moved aside.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            log?.Error($"Preferences file {DatabasePath} cannot be opened; settings are kept for this run only.", e);
            return;
        }

        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException
                                      or InvalidDataException)
        {
            Close();
            log?.Error($"A fresh preferences file {DatabasePath} cannot be created; settings are kept for this run only.", e);
        }
    }

    private void OpenAndLoad()
    {
        cache.Clear();
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        connection = new SqliteConnection(ConnectionString);
        connection.Open();
        var check = Scalar("PRAGMA quick_check;");
        if (!string.Equals(check as string, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check failed: {check}");
        Execute("""
            CREATE TABLE IF NOT EXISTS prefs (
                key TEXT PRIMARY KEY NOT NULL,
                type INTEGER NOT NULL,
                int_value INTEGER,
                str_value TEXT
            ) WITHOUT ROWID;
            """);

        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT key, type, int_value, str_value FROM prefs;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                switch (reader.GetInt32(1))
                {
                    case IntType:
                        cache[key] = PreferenceValue.Of(reader.IsDBNull(2) ? 0 : unchecked((int)reader.GetInt64(2)));
                        break;
                    case StringType:
                        cache[key] = PreferenceValue.Of(reader.IsDBNull(3) ? "" : reader.GetString(3));
                        break;
                    // Rows of an unknown type come from a newer game; they are left alone.
                }
            }
        }

        // The journal mode is switched only once the file proved to be ours, so a damaged or
        // foreign file is moved aside exactly as it was found.
        Execute("PRAGMA journal_mode=WAL;");
        // In WAL mode NORMAL never corrupts the file and keeps every commit across a crash of the
        // game; only a power cut may drop the last commits. FULL would put an fsync on every coin.
        Execute("PRAGMA synchronous=NORMAL;");

        upsertCommand = Prepare("""
            INSERT INTO prefs (key, type, int_value, str_value) VALUES ($key, $type, $int, $str)
            ON CONFLICT(key) DO UPDATE SET type = excluded.type, int_value = excluded.int_value,
                                           str_value = excluded.str_value;
            """, "$key", "$type", "$int", "$str");
        deleteCommand = Prepare("DELETE FROM prefs WHERE key = $key;", "$key");
        deleteAllCommand = Prepare("DELETE FROM prefs;");
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        command.Prepare();
        return command;
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Close()
    {
        upsertCommand?.Dispose();
        deleteCommand?.Dispose();
        deleteAllCommand?.Dispose();
        upsertCommand = deleteCommand = deleteAllCommand = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Moves the damaged database (and its journal) to prefs.db.corrupt-&lt;timestamp&gt; so
    /// nothing is destroyed and a fresh file can take its place.</summary>
    private string? MoveAside()
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{DatabasePath}.corrupt-{stamp}";
            for (var n = 2; File.Exists(target); n++)
                target = $"{DatabasePath}.corrupt-{stamp}-{n}";
            File.Move(DatabasePath, target);
            // The write-ahead log belongs to the damaged file; it must not be replayed into the new one.
            if (File.Exists(DatabasePath + "-wal"))
                File.Move(DatabasePath + "-wal", target + "-wal");
            if (File.Exists(DatabasePath + "-shm"))
                File.Delete(DatabasePath + "-shm");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsUnreadable(Exception e) =>
        e is InvalidDataException ||
        (e is SqliteException s && Array.IndexOf(unreadableCodes, s.SqliteErrorCode & 0xFF) >= 0);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
