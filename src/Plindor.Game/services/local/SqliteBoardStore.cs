using Microsoft.Data.Sqlite;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The local boards in the preference database: a table of profiles and a table of every submitted
/// value. Every statement takes its values as parameters; a typed name never becomes SQL. A failing
/// disk costs the boards' history, never the game: the failure is logged once and play goes on.
/// </summary>
public sealed class SqliteBoardStore : IBoardStore
{
    private readonly SqliteConnection connection;
    private readonly ILog? log;
    private bool failureLogged;

    public SqliteBoardStore(SqliteConnection connection, ILog? log = null)
    {
        this.connection = connection;
        this.log = log;
        Execute("""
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
            CREATE INDEX IF NOT EXISTS board_scores_by_board ON board_scores(board, time_utc);
            """);
    }

    /// <summary>Opens the boards in the same file as the preferences; null when they live only in memory.</summary>
    public static SqliteBoardStore? TryOpen(IPreferenceStore prefs, ILog? log)
    {
        if (prefs is not SqlitePreferenceStore { IsPersistent: true } sqlite) return null;
        try
        {
            return new SqliteBoardStore(sqlite.OpenConnection(), log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log?.Error("The local leaderboards cannot be opened; this run keeps them in memory.", e);
            return null;
        }
    }

    public (IReadOnlyList<LocalProfile> Profiles, IReadOnlyList<BoardRow> Rows) Load()
    {
        var profiles = new List<LocalProfile>();
        var rows = new List<BoardRow>();
        try
        {
            using (var c = connection.CreateCommand())
            {
                c.CommandText = "SELECT id, name, created_utc FROM board_profiles ORDER BY id;";
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    // A name edited outside the game that we would not accept is left out.
                    if (LocalProfile.CleanName(r.GetString(1)) is not { } name) continue;
                    profiles.Add(new LocalProfile(r.GetInt64(0), name, FromTicks(r.GetInt64(2))));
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
        catch (SqliteException e)
        {
            Fail("read", e);
        }
        return (profiles, rows);
    }

    public long AddProfile(string name, DateTime createdUtc)
    {
        try
        {
            using var c = connection.CreateCommand();
            c.CommandText = "INSERT INTO board_profiles (name, created_utc) VALUES ($name, $created) RETURNING id;";
            c.Parameters.AddWithValue("$name", name);
            c.Parameters.AddWithValue("$created", createdUtc.Ticks);
            return (long)c.ExecuteScalar()!;
        }
        catch (SqliteException e)
        {
            Fail("written", e);
            // The profile still works for this run under an id no stored one has.
            return -Environment.TickCount64;
        }
    }

    public void AddRow(in BoardRow row)
    {
        try
        {
            using var c = connection.CreateCommand();
            c.CommandText = "INSERT INTO board_scores (board, profile_id, value, time_utc) VALUES ($board, $profile, $value, $time);";
            c.Parameters.AddWithValue("$board", row.Board);
            c.Parameters.AddWithValue("$profile", row.ProfileId);
            c.Parameters.AddWithValue("$value", row.Value);
            c.Parameters.AddWithValue("$time", row.TimeUtc.Ticks);
            c.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Fail("written", e);
        }
    }

    public void Dispose() => connection.Dispose();

    private static DateTime FromTicks(long ticks) =>
        new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);

    private void Execute(string sql)
    {
        using var c = connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private void Fail(string what, SqliteException e)
    {
        if (failureLogged) return;
        failureLogged = true;
        log?.Error($"The local leaderboards could not be {what}; this run keeps them in memory.", e);
    }
}
