/*
 * Applies the schema steps a database lacks, in version order, and records each in
 * schema_migrations, the table that decides what a later start skips. Apply does it all in one
 * transaction on one connection, so when a step throws, nothing is committed, neither its own
 * statements and record nor those of the steps before it. The BoardDatabase supplies the
 * connection, the lock and the SQL of its kind.
 */
using System.Data.Common;
using System.Globalization;

namespace Plindor.Server;

/// <summary>Brings a database up to the newest schema. Several processes starting together on one
/// PostgreSQL take turns (an advisory lock); each migration is applied once.</summary>
public static class SchemaMigrator
{
    /// <summary>Applies the migrations not yet recorded; returns the schema version now in force.</summary>
    public static int Apply(BoardDatabase database, IReadOnlyList<SchemaMigration>? migrations = null)
    {
        migrations ??= SchemaMigration.All;
        using var connection = database.Open();
        using var tx = connection.BeginTransaction();
        // Taken before the versions are read: a process that waited here then sees the rows the
        // other one committed and skips those migrations.
        database.LockForMigration(connection, tx);
        Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_migrations (version integer PRIMARY KEY, name text NOT NULL, applied_at bigint NOT NULL)");
        var applied = new HashSet<int>();
        using (var c = connection.CreateCommand())
        {
            c.Transaction = tx;
            c.CommandText = "SELECT version FROM schema_migrations";
            using var r = c.ExecuteReader();
            while (r.Read()) applied.Add(Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture));
        }
        // With 1 and 2 recorded and 1 to 3 given, only 3 runs and 3 is returned; a recorded 5
        // would stay the answer.
        var newest = applied.Count == 0 ? 0 : applied.Max();
        foreach (var m in migrations.OrderBy(m => m.Version))
        {
            if (applied.Contains(m.Version)) continue;
            Execute(connection, tx, database.MigrationSql(m));
            using var c = connection.CreateCommand();
            c.Transaction = tx;
            c.CommandText = "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @t)";
            Sql.Add(c, "@v", m.Version);
            Sql.Add(c, "@n", m.Name);
            Sql.Add(c, "@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            c.ExecuteNonQuery();
            newest = Math.Max(newest, m.Version);
        }
        tx.Commit();
        return newest;
    }

    private static void Execute(DbConnection connection, DbTransaction tx, string sql)
    {
        using var c = connection.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
