using System.Data.Common;
using Npgsql;

namespace Plindor.Server;

/// <summary>
/// PostgreSQL: the boards and the verification queue shared by any number of server processes.
/// Connections come from Npgsql's pool; after a failure the pool is cleared, so connections that
/// died with a restarted database are not handed out again.
/// </summary>
public sealed class PostgresBoardDatabase : BoardDatabase, IDisposable
{
    // Any fixed number: the advisory lock that serialises migrations across processes.
    private const long MigrationLock = 0x506C696E646F72;
    private readonly NpgsqlDataSource source;

    public PostgresBoardDatabase(string connectionString)
    {
        source = NpgsqlDataSource.Create(connectionString);
    }

    public override string Kind => "postgresql";

    public override DbConnection Open() => source.OpenConnection();

    public override async ValueTask<DbConnection> OpenAsync() => await source.OpenConnectionAsync();

    public override string SkipLockedClause => "FOR UPDATE SKIP LOCKED";

    public override string MigrationSql(SchemaMigration migration) => migration.Postgres;

    public override void LockForMigration(DbConnection connection, DbTransaction transaction) =>
        Sql.Execute(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ("@k", MigrationLock));

    public override bool IsUnavailable(Exception e) => e switch
    {
        NpgsqlException { IsTransient: true } => true,
        // 57P01 admin shutdown, 57P02 crash shutdown, 57P03 cannot connect now, 08xxx connection errors.
        PostgresException p => p.SqlState.StartsWith("57P", StringComparison.Ordinal) || p.SqlState.StartsWith("08", StringComparison.Ordinal),
        NpgsqlException => true,
        InvalidOperationException when e.InnerException is NpgsqlException => true,
        _ => e is System.Net.Sockets.SocketException or IOException or TimeoutException,
    };

    public override void Forget() => source.Clear();

    public void Dispose() => source.Dispose();
}
