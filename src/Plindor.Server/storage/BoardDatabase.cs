using System.Data.Common;

namespace Plindor.Server;

/// <summary>
/// One kind of database the boards can live in. The statements are the same for both kinds (both
/// take <c>@name</c> parameters, <c>ON CONFLICT</c> and <c>RETURNING</c>); what differs is named here.
/// </summary>
public abstract class BoardDatabase
{
    /// <summary>"sqlite" or "postgresql", for the log and the health answer.</summary>
    public abstract string Kind { get; }

    /// <summary>An open connection.</summary>
    public abstract DbConnection Open();

    /// <summary>An open connection, for requests: the thread waits for no database.</summary>
    public abstract ValueTask<DbConnection> OpenAsync();

    /// <summary>What makes a worker's pick of a job skip the rows other workers hold (empty where
    /// one writer at a time is all the database allows anyway).</summary>
    public abstract string SkipLockedClause { get; }

    /// <summary>The schema statements of one migration.</summary>
    public abstract string MigrationSql(SchemaMigration migration);

    /// <summary>Keeps a second process from migrating at the same time, inside the migration's transaction.</summary>
    public abstract void LockForMigration(DbConnection connection, DbTransaction transaction);

    /// <summary>True for a failure that passes (the database restarting, a dropped connection, a busy file).</summary>
    public abstract bool IsUnavailable(Exception e);

    /// <summary>After a failure: drops pooled connections that may be broken.</summary>
    public virtual void Forget() { }
}
