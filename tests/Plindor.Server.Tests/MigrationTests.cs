/*
 * Runs the schema migrator and the server's start against test databases. The migrator returns the
 * version the schema stands at, not the number of steps it ran, and the tests read their result
 * from that. One test adds a made-up version 2 on top of the built-in version 1, one starts a
 * server whose database port is closed, and one lets several tasks migrate the same empty
 * PostgreSQL at once.
 */
using System.Globalization;

namespace Plindor.Server.Tests;

/// <summary>The schema moves forward by numbered migrations, each applied once, keeping the data.</summary>
public sealed class MigrationTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task A_later_migration_is_applied_once_on_a_database_that_has_the_earlier_ones_and_keeps_its_rows(string kind)
    {
        using var db = TestDatabase.Make(kind);
        // A connection string means PostgreSQL; without one the test database has a SQLite path.
        BoardDatabase database = db.ConnectionString is { } cs ? new PostgresBoardDatabase(cs) : new SqliteBoardDatabase(db.SqlitePath!);
        Assert.Equal(1, SchemaMigrator.Apply(database));
        var store = new BoardStore(database);
        var id = (await store.CreateProfileAsync("Kept", 5))!.Value.Id;
        // The default is needed because the table already holds a row when the NOT NULL column
        // arrives.
        var next = new SchemaMigration(2, "a column for a test",
            Sqlite: "ALTER TABLE profiles ADD COLUMN motto TEXT NOT NULL DEFAULT 'hi'",
            Postgres: "ALTER TABLE profiles ADD COLUMN motto text NOT NULL DEFAULT 'hi'");

        var after = SchemaMigrator.Apply(database, [.. SchemaMigration.All, next]);
        // Running the ALTER a second time would fail on a duplicate column, so getting 2 again
        // shows it was skipped.
        var again = SchemaMigrator.Apply(database, [.. SchemaMigration.All, next]);

        Assert.Equal((2, 2), (after, again));
        using var c = database.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name || ':' || motto FROM profiles WHERE id = " + id.ToString(CultureInfo.InvariantCulture);
        Assert.Equal("Kept:hi", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT count(*) FROM schema_migrations";
        // One row for each applied migration, so the repeated run added none.
        Assert.Equal(2L, Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture));
        (database as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_server_whose_postgresql_never_answers_stops_saying_so()
    {
        // Port 0 lets the system pick a free port, which has to be read before Stop gives it up.
        using var free = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        free.Start();
        var port = ((System.Net.IPEndPoint)free.LocalEndpoint).Port;
        free.Stop(); // nothing listens there now

        var e = Assert.Throws<InvalidOperationException>(() => BoardServer.Create([], [new StandInVerifier()], s =>
        {
            s.ConnectionString = $"Host=127.0.0.1;Port={port};Username=nobody;Timeout=1";
            s.StartupWaitSeconds = 1;
        }));

        Assert.Contains("did not answer within 1 s", e.Message);
    }

    [SkippableFact]
    public async Task Two_processes_starting_together_on_an_empty_postgresql_migrate_it_once()
    {
        using var db = TestDatabase.Make("postgresql");
        using var start = new ManualResetEventSlim(false);
        // Four tasks wait at the gate so that they reach the migrator close together; the fifth
        // opens it and returns 1 only to fit the check below.
        var versions = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            using var database = new PostgresBoardDatabase(db.ConnectionString!);
            start.Wait();
            return SchemaMigrator.Apply(database);
        })).Append(Task.Run(() => { start.Set(); return 1; })));

        Assert.All(versions, v => Assert.Equal(1, v));
    }
}
