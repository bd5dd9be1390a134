using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Plindor.Server;

/// <summary>
/// The embedded database: one SQLite file, so the server starts on a machine with nothing else
/// installed. One process only; writers take turns on the file (WAL, a generous busy timeout).
/// </summary>
public sealed class SqliteBoardDatabase : BoardDatabase
{
    private readonly string connectionString;

    public SqliteBoardDatabase(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        using var c = Open();
        using var wal = c.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL;";
        wal.ExecuteNonQuery();
    }

    public override string Kind => "sqlite";

    public override DbConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        return c;
    }

    // SQLite's calls complete on the calling thread anyway; the file is local.
    public override ValueTask<DbConnection> OpenAsync() => ValueTask.FromResult(Open());

    public override string SkipLockedClause => "";

    public override string MigrationSql(SchemaMigration migration) => migration.Sqlite;

    // The transaction is BEGIN IMMEDIATE: it already holds the file's write lock.
    public override void LockForMigration(DbConnection connection, DbTransaction transaction) { }

    public override bool IsUnavailable(Exception e) =>
        e is SqliteException { SqliteErrorCode: 5 or 6 or 10 } // busy, locked, I/O error
        || e is IOException;
}
