using Microsoft.Data.Sqlite;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The local boards in the preference database: a table of profiles and a table of every submitted
/// value. They are read once, at open, on the game thread; every write goes to the storage writer
/// thread, so a score never waits for the disk. Every statement takes its values as parameters; a
/// typed name never becomes SQL. A failing disk costs the boards' history, never the game.
/// </summary>
public sealed class SqliteBoardStore : IBoardStore
{
    private readonly string connectionString;
    private readonly IBackgroundWriter writer;
    private readonly ILog? log;
    private long lastProfileId;
    private int failureLogged;

    public SqliteBoardStore(string connectionString, IBackgroundWriter writer, ILog? log = null)
    {
        this.connectionString = connectionString;
        this.writer = writer;
        this.log = log;
        using var connection = Open();
        using var c = connection.CreateCommand();
        c.CommandText = """
            CREATE TABLE IF NOT EXISTS board_profiles (
                id INTEGER PRIMARY KEY,
                name TEXT NOT NULL UNIQUE COLLATE NOCASE,
                created_utc INTEGER NOT NULL
            );
            CREATE TABLE IF NOT EXISTS board_scores (
                id INTEGER PRIMARY KEY,
                board TEXT NOT NULL,
                profile_id INTEGER NOT NULL REFERENCES board_profiles(id),
                value INTEGER NOT NULL,
                time_utc INTEGER NOT NULL
            );
            """;
        c.ExecuteNonQuery();
    }

    /// <summary>Opens the boards in the same file as the preferences; null when the preferences live
    /// only in memory this run (the boards then do too). When the preference file was set aside at
    /// its open (damaged, or refusing writes), its profiles and scores that still read come along.</summary>
    public static SqliteBoardStore? TryOpen(IPreferenceStore prefs, IBackgroundWriter writer, ILog? log)
    {
        if (prefs is not SqlitePreferenceStore { IsPersistent: true } sqlite) return null;
        try
        {
            var store = new SqliteBoardStore(sqlite.ConnectionString, writer, log);
            if (sqlite.MovedAsidePath is { } aside) store.CarryOver(aside);
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log?.Error("The local leaderboards cannot be opened; this run keeps them in memory.", e);
            return null;
        }
    }

    /// <summary>Copies the profiles and scores that still read from the file set aside into the
    /// fresh one, once: only while the fresh tables are empty.</summary>
    private void CarryOver(string aside)
    {
        var profiles = SqliteSalvage.ReadRows(aside, "SELECT id, name, created_utc FROM board_profiles;");
        var scores = SqliteSalvage.ReadRows(aside, "SELECT board, profile_id, value, time_utc FROM board_scores;");
        if (profiles.Count == 0 && scores.Count == 0) return;
        using var connection = Open();
        using (var c = connection.CreateCommand())
        {
            c.CommandText = "SELECT (SELECT COUNT(*) FROM board_profiles) + (SELECT COUNT(*) FROM board_scores);";
            if (c.ExecuteScalar() is not 0L) return;
        }
        using var transaction = connection.BeginTransaction();
        var keptProfiles = 0;
        foreach (var p in profiles)
        {
            // A row the damage left unusable (a missing value) is left out, as a foreign name is at load.
            if (p is not [long id, string name, long created]) continue;
            keptProfiles += Insert(connection, "INSERT OR IGNORE INTO board_profiles (id, name, created_utc) VALUES ($a, $b, $c);",
                id, name, created);
        }
        var keptScores = 0;
        foreach (var r in scores)
        {
            if (r is not [string board, long profile, long value, long time]) continue;
            keptScores += Insert(connection, "INSERT INTO board_scores (board, profile_id, value, time_utc) VALUES ($a, $b, $c, $d);",
                board, profile, value, time);
        }
        transaction.Commit();
        log?.Warn($"The local leaderboards of {aside}: {keptProfiles} profiles and {keptScores} scores still read and were kept.");
    }

    private static int Insert(SqliteConnection connection, string sql, params object[] values)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        for (var i = 0; i < values.Length; i++)
            c.Parameters.AddWithValue("$" + (char)('a' + i), values[i]);
        return c.ExecuteNonQuery();
    }

    public (IReadOnlyList<LocalProfile> Profiles, IReadOnlyList<BoardRow> Rows) Load()
    {
        var profiles = new List<LocalProfile>();
        var rows = new List<BoardRow>();
        try
        {
            using var connection = Open();
            using (var c = connection.CreateCommand())
            {
                c.CommandText = "SELECT id, name, created_utc FROM board_profiles ORDER BY id;";
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    var id = r.GetInt64(0);
                    lastProfileId = Math.Max(lastProfileId, id);
                    // A name edited outside the game that we would not accept is left out.
                    if (LocalProfile.CleanName(r.GetString(1)) is not { } name) continue;
                    profiles.Add(new LocalProfile(id, name, FromTicks(r.GetInt64(2))));
                }
            }
            using (var c = connection.CreateCommand())
            {
                c.CommandText = "SELECT board, profile_id, value, time_utc FROM board_scores ORDER BY id;";
                using var r = c.ExecuteReader();
                while (r.Read())
                    rows.Add(new BoardRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2), FromTicks(r.GetInt64(3))));
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
            Fail("read", e);
        }
        return (profiles, rows);
    }

    /// <summary>The id is ours to give (one copy of the game per data folder), so the row can be
    /// written later on the writer thread.</summary>
    public long AddProfile(string name, DateTime createdUtc)
    {
        var id = ++lastProfileId;
        var ticks = createdUtc.Ticks;
        Write(c =>
        {
            c.CommandText = "INSERT OR IGNORE INTO board_profiles (id, name, created_utc) VALUES ($id, $name, $created);";
            c.Parameters.AddWithValue("$id", id);
            c.Parameters.AddWithValue("$name", name);
            c.Parameters.AddWithValue("$created", ticks);
        });
        return id;
    }

    public void AddRow(in BoardRow row)
    {
        var (board, profile, value, ticks) = (row.Board, row.ProfileId, row.Value, row.TimeUtc.Ticks);
        Write(c =>
        {
            c.CommandText = "INSERT INTO board_scores (board, profile_id, value, time_utc) VALUES ($board, $profile, $value, $time);";
            c.Parameters.AddWithValue("$board", board);
            c.Parameters.AddWithValue("$profile", profile);
            c.Parameters.AddWithValue("$value", value);
            c.Parameters.AddWithValue("$time", ticks);
        });
    }

    public void RenameProfile(long id, string name) => Write(c =>
    {
        c.CommandText = "UPDATE board_profiles SET name = $name WHERE id = $id;";
        c.Parameters.AddWithValue("$id", id);
        c.Parameters.AddWithValue("$name", name);
    });

    public void DeleteProfile(long id) => Write(c =>
    {
        c.CommandText = "DELETE FROM board_scores WHERE profile_id = $id; DELETE FROM board_profiles WHERE id = $id;";
        c.Parameters.AddWithValue("$id", id);
    });

    public void Dispose() { }

    /// <summary>One statement on the writer thread. It never throws there: a failed insert must not
    /// undo the preference writes that share its transaction.</summary>
    private void Write(Action<SqliteCommand> bind)
    {
        writer.EnqueueDatabaseAction(connectionString, connection =>
        {
            try
            {
                using var c = connection.CreateCommand();
                bind(c);
                c.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Fail("written", e);
            }
        });
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }

    private static DateTime FromTicks(long ticks) =>
        new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);

    private void Fail(string what, Exception e)
    {
        if (Interlocked.Exchange(ref failureLogged, 1) != 0) return;
        log?.Error($"The local leaderboards could not be {what}; this run keeps them in memory.", e);
    }
}
