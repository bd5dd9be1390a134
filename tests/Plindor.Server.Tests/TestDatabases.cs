using Npgsql;

namespace Plindor.Server.Tests;

/// <summary>
/// The databases the tests run the server on: an SQLite file in a folder of its own, or a fresh
/// database in the PostgreSQL that <c>.ci/run</c> starts (its connection string in
/// PLINDOR_TEST_POSTGRES). Without that variable the PostgreSQL cases are skipped, saying why,
/// except on CI, where they fail: CI always has the database.
/// </summary>
internal sealed class TestDatabase : IDisposable
{
    public const string Variable = "PLINDOR_TEST_POSTGRES";
    public const string RestartVariable = "PLINDOR_TEST_POSTGRES_RESTART";

    private readonly string? folder;
    private readonly string? databaseName;

    private TestDatabase(string kind, string? connectionString, string? sqlitePath, string? folder, string? databaseName)
    {
        Kind = kind;
        ConnectionString = connectionString;
        SqlitePath = sqlitePath;
        this.folder = folder;
        this.databaseName = databaseName;
    }

    public string Kind { get; }

    public string? ConnectionString { get; }

    public string? SqlitePath { get; }

    public static string? AdminConnectionString
    {
        get
        {
            var value = Environment.GetEnvironmentVariable(Variable);
            if (!string.IsNullOrWhiteSpace(value)) return value;
            var ci = Environment.GetEnvironmentVariable("CI");
            if (!string.IsNullOrEmpty(ci) && ci != "false")
                throw new InvalidOperationException($"{Variable} is not set on CI: .ci/run starts PostgreSQL and sets it.");
            return null;
        }
    }

    public static void SkipWithoutPostgres() =>
        Skip.If(AdminConnectionString is null, $"No PostgreSQL to test against: set {Variable} to a connection string (.ci/run does).");

    public static TestDatabase Make(string kind)
    {
        if (kind == "sqlite")
        {
            var dir = Path.Combine(Path.GetTempPath(), "plindor-server-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            return new TestDatabase(kind, null, Path.Combine(dir, "boards.db"), dir, null);
        }
        SkipWithoutPostgres();
        var admin = AdminConnectionString!;
        var name = "plindor_test_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE DATABASE " + name; // a name the test made, not input
            cmd.ExecuteNonQuery();
        }
        var cs = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ToString();
        return new TestDatabase(kind, cs, null, null, name);
    }

    public void Apply(BoardServerSettings s)
    {
        s.ConnectionString = ConnectionString;
        if (SqlitePath is not null) s.SqlitePath = SqlitePath;
    }

    public void Dispose()
    {
        if (folder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
        if (databaseName is not null && AdminConnectionString is { } admin)
        {
            NpgsqlConnection.ClearAllPools();
            try
            {
                using var c = new NpgsqlConnection(admin);
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "DROP DATABASE IF EXISTS " + databaseName + " WITH (FORCE)";
                cmd.ExecuteNonQuery();
            }
            catch (NpgsqlException) { } // the cluster goes away with the run anyway
        }
    }
}
