using PD_Engine;
using System.Net;

namespace Plindor.Server.Tests;

/// <summary>The verification queue shared by the server processes of one database.</summary>
public sealed class QueueTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task A_job_whose_worker_died_mid_verification_is_done_by_another_and_counted_once(string kind)
    {
        using var db = TestDatabase.Make(kind);
        // The gate stays closed, so the worker that takes the job hangs in the replay until Set is
        // called below.
        var stuck = new StandInVerifier { Hold = new ManualResetEventSlim(false) };
        // The short lease lets the second server take over after about a second, and the short
        // shutdown keeps DisposeAsync from waiting long for the hanging worker.
        var first = await RunningServer.Start(db, [stuck], s => { s.Workers = 1; s.LeaseSeconds = 1; s.ShutdownSeconds = 0.2; });
        var key = await first.NewKey("Patient");
        var (_, queued, _) = await first.Submit(key, StandInVerifier.Replay(77), 77);
        // Without this wait the server could stop before its worker took the job, and the test
        // would show only an ordinary first claim.
        Assert.True(await stuck.Playing.WaitAsync(TimeSpan.FromSeconds(30)), "the first server never took the job");

        await first.DisposeAsync(); // its worker is still inside the replay, as a killed process would be
        await using var second = await RunningServer.Start(db, [new StandInVerifier()], s => s.LeaseSeconds = 1);
        // The key and the id come from the first server and work here because both servers use the
        // same database.
        var verdict = await second.Verdict(key, queued!.Id);
        // Must come after the second server's verdict, or the first worker could answer while the
        // job was still its own.
        stuck.Hold.Set(); // the first worker wakes late: its answer must change nothing

        Assert.Equal("accepted", verdict.Status);
        // Nothing signals that the late worker has tried to answer, so the test gives it a fixed
        // time.
        await Task.Delay(300);
        var board = await second.Board("endless");
        Assert.Equal([("Patient", 77L)], board.Top.Select(e => (e.Name, e.Score)));
        using var c = second.Store.Database.Open();
        using var cmd = c.CreateCommand();
        // Counts the rows themselves, because a board that shows one line for a player could hide
        // a doubled entry.
        cmd.CommandText = "SELECT count(*) FROM entries";
        Assert.Equal(1L, Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [SkippableFact]
    public async Task Two_processes_on_one_postgresql_verify_different_jobs_side_by_side()
    {
        using var db = TestDatabase.Make("postgresql");
        // One gate for both verifiers, so a single Set lets both jobs finish.
        var hold = new ManualResetEventSlim(false);
        var a = new StandInVerifier { Hold = hold };
        var b = new StandInVerifier { Hold = hold };
        // With one worker in each process, two jobs can be in progress only if both processes took
        // one.
        await using var one = await RunningServer.Start(db, [a], s => s.Workers = 1);
        await using var two = await RunningServer.Start(db, [b], s => s.Workers = 1);
        var key = await one.NewKey("Both");
        var ids = new List<long>();
        foreach (var score in new[] { 1L, 2L })
            ids.Add((await one.Submit(key, StandInVerifier.Replay(score), score)).Answer!.Id);

        // Each process's one worker holds a job at the same moment: neither waited for the other's row.
        Assert.True(await a.Playing.WaitAsync(TimeSpan.FromSeconds(30)), "the first process took no job");
        // The gate is still closed here, so if the second claim had to wait for the first job's
        // row, this would run out after 30 seconds.
        Assert.True(await b.Playing.WaitAsync(TimeSpan.FromSeconds(30)), "the second process took no job while the first held one");
        hold.Set();

        foreach (var id in ids) Assert.Equal("accepted", (await one.Verdict(key, id)).Status);
    }

    [SkippableFact]
    public async Task A_replay_that_stops_every_worker_is_refused_after_its_attempts()
    {
        using var db = TestDatabase.Make("postgresql");
        // Filled in the first round and used by the later ones and by the last server.
        var key = "";
        long id = 0;
        // One round for each attempt that MaxAttempts allows: a server starts, its worker takes
        // the job and hangs, and the server is stopped without an answer.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var stuck = new StandInVerifier { Hold = new ManualResetEventSlim(false) };
            var server = await RunningServer.Start(db, [stuck], s => { s.Workers = 1; s.LeaseSeconds = 0.5; s.ShutdownSeconds = 0.1; s.MaxAttempts = 3; });
            if (attempt == 0)
            {
                key = await server.NewKey("Poison");
                id = (await server.Submit(key, StandInVerifier.Replay(9), 9)).Answer!.Id;
            }
            // In the later rounds the new worker gets the job only once the lease of the one
            // before is over, so this wait covers that time too.
            Assert.True(await stuck.Playing.WaitAsync(TimeSpan.FromSeconds(30)), $"attempt {attempt} never started");
            await server.DisposeAsync();
        }
        // This verifier does not hang and would accept the game, so the refusal can only come from
        // the attempts being used up.
        await using var last = await RunningServer.Start(db, [new StandInVerifier()], s => { s.MaxAttempts = 3; s.LeaseSeconds = 0.5; });

        var verdict = await last.Verdict(key, id);

        Assert.Equal("refused", verdict.Status);
        Assert.Equal(VerificationWorkers.AbandonedReason, verdict.Reason);
        // The server that gave up on the job must go on serving.
        Assert.Equal(HttpStatusCode.OK, (await last.Send(HttpMethod.Get, "/v1/health")).StatusCode);
    }
}

/// <summary>The lease itself, straight on the store: a worker that lost its job answers nothing.</summary>
public sealed class LeaseTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task A_job_goes_to_a_second_worker_only_once_the_first_lease_has_run_out_and_only_the_holder_answers(string kind)
    {
        using var db = TestDatabase.Make(kind);
        BoardDatabase database = db.ConnectionString is { } cs ? new PostgresBoardDatabase(cs) : new SqliteBoardDatabase(db.SqlitePath!);
        SchemaMigrator.Apply(database);
        // The return value is the schema version, so it stays 1 although nothing is applied this
        // time.
        Assert.Equal(1, SchemaMigrator.Apply(database)); // a second start applies nothing again
        var store = new BoardStore(database);
        var profile = (await store.CreateProfileAsync("Lease", 0))!.Value.Id;
        var replay = StandInVerifier.Replay(5);
        // The claimed score of 5 is the one the replay was built for; the board at the end shows
        // it.
        await store.EnqueueAsync(new NewSubmission(profile, "endless", 0, 0, 20000, 7, 5, replay, System.Security.Cryptography.SHA256.HashData(replay), 1000));

        // Worker a holds the job until 2000.
        var first = store.Claim("a", now: 1000, leaseUntil: 2000, maxAttempts: 3);
        // 1500 is before 2000, so b gets nothing.
        var whileHeld = store.Claim("b", now: 1500, leaseUntil: 2500, maxAttempts: 3);
        // Moves the end of a's lease from 2000 to 3000.
        Assert.True(store.Renew(first!.Id, "a", 3000));
        // 2500 is past the first deadline but before the renewed one, so a claim here would mean
        // that the renewal did not count.
        var afterRenewal = store.Claim("b", now: 2500, leaseUntil: 3500, maxAttempts: 3);
        // 3001 is just past 3000, so the job passes to b.
        var second = store.Claim("b", now: 3001, leaseUntil: 4000, maxAttempts: 3);

        Assert.NotNull(first);
        Assert.Null(whileHeld);
        Assert.Null(afterRenewal);
        // Same job, second attempt: the number rises with the new claim, though a never reported a
        // failure.
        Assert.Equal((first.Id, 2), (second!.Id, second.Attempt));
        Assert.False(store.Renew(first.Id, "a", 5000));
        // The outcome is a good one, but the job is b's now, so a's answer is turned down.
        Assert.False(store.Finish(first, "a", new JobOutcome(true, null, 1, "h"), 3100));
        Assert.True(store.Finish(second, "b", new JobOutcome(true, null, 1, "h"), 3200));
        // At 9000 b's lease, which ended at 4000, is long over, yet a finished job is not handed
        // out again.
        Assert.Null(store.Claim("c", now: 9000, leaseUntil: 9999, maxAttempts: 3));
        Assert.Equal([5L], (await store.ReadBoardAsync("endless", 0, LeaderboardSpan.AllTime, 0, 10, null, 0)).Top.Select(r => r.Score));
        (database as IDisposable)?.Dispose();
    }
}

/// <summary>
/// The restart cuts the connections of all tests that use the same PostgreSQL, so this collection
/// must not run in parallel with others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DatabaseRestartCollection
{
    public const string Name = "restarts the shared PostgreSQL";
}

/// <summary>PostgreSQL restarted under load: requests in the gap fail cleanly, the server
/// recovers by itself, and nothing accepted is lost.</summary>
[Collection(DatabaseRestartCollection.Name)]
public sealed class DatabaseRestartTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [SkippableFact]
    public async Task The_server_recovers_when_postgresql_restarts_under_load_and_loses_no_accepted_game()
    {
        using var db = TestDatabase.Make("postgresql");
        var restart = Environment.GetEnvironmentVariable(TestDatabase.RestartVariable);
        // A missing command fails the test on CI, where a skip could go unnoticed, and only skips
        // it elsewhere.
        if (string.IsNullOrEmpty(restart) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail($"{TestDatabase.RestartVariable} is not set on CI: .ci/run sets it.");
        Skip.If(string.IsNullOrEmpty(restart), $"Set {TestDatabase.RestartVariable} to a command that restarts the test PostgreSQL (.ci/run does).");
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], s =>
        {
            s.Workers = 2;
            // The load comes from one address with one key and can reach 1200 submissions and as
            // many board reads, so the rate limits must not cut in.
            s.RequestsPerAddressPerMinute = s.RequestsPerKeyPerMinute = 1_000_000;
        });
        var key = await server.NewKey("Steady");

        // Three tasks add to these at once while the test reads the count, hence the concurrent
        // collections.
        var queued = new System.Collections.Concurrent.ConcurrentBag<(long Id, long Score)>();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var unavailable = 0;
        using var stop = new CancellationTokenSource();
        var load = Enumerable.Range(0, 3).Select(worker => Task.Run(async () =>
        {
            // The bound ends the load even if the test fails before it can stop it; it has to
            // leave rounds enough for the submissions awaited after the restart.
            for (var i = 0; i < 400 && !stop.IsCancellationRequested; i++)
            {
                try
                {
                    // The ranges are 1000 to 1399, 2000 to 2399 and 3000 to 3399, so no two games
                    // share a score.
                    var score = 1000 + worker * 1000 + i;
                    var (status, answer, error) = await server.Submit(key, StandInVerifier.Replay(score), score);
                    // Sorts the answer: an accepted game is kept, a 503 with a readable reason is
                    // expected during the gap, and the rest are failures. The text " at " is taken
                    // as the sign of a stack trace in the reason.
                    if (answer is not null) queued.Add((answer.Id, score));
                    else if (status != HttpStatusCode.ServiceUnavailable) failures.Add($"{status}: {error}");
                    else if (error is null || error.Contains(" at ", StringComparison.Ordinal)) failures.Add("503 without a clean reason: " + error);
                    else Interlocked.Increment(ref unavailable);
                    using var board = await server.Send(HttpMethod.Get, "/v1/boards/endless?top=5");
                    if (board.StatusCode is not (HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable)) failures.Add("board " + board.StatusCode);
                }
                catch (HttpRequestException e)
                {
                    // Only the database restarts, not the server, so a broken HTTP call counts as
                    // a failure too.
                    failures.Add(e.Message);
                }
                await Task.Delay(10);
            }
        })).ToArray();
        while (queued.Count < 20) await Task.Delay(20);

        // Taken after at least 20 games are queued, so the restart hits a server at work.
        var startedAt = PostmasterStart();
        var restarted = System.Diagnostics.Process.Start("/bin/sh", ["-c", restart!])!;
        await restarted.WaitForExitAsync();
        Assert.Equal(0, restarted.ExitCode);
        // Exit code 0 does not show that the database restarted; a new start time does.
        Assert.NotEqual(startedAt, PostmasterStart());
        // Counted after the restart, so the 20 more that are awaited must have got in since.
        var before = queued.Count;
        // Recovered: new submissions get in again after the restart.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (queued.Count < before + 20)
        {
            Assert.True(DateTime.UtcNow < until, "no submission got in for a minute after the restart");
            await Task.Delay(50);
        }
        await stop.CancelAsync();
        // The tasks must have ended before the bags and the counter are read as final.
        await Task.WhenAll(load);

        output.WriteLine($"{queued.Count} submissions queued, {unavailable} told the database was away, {failures.Count} failures");
        Assert.Empty(failures);
        // A submission that was answered with an id must reach its verdict, also if the restart
        // came between the two.
        foreach (var (id, _) in queued) Assert.Equal("accepted", (await server.Verdict(key, id)).Status);
        var board = await server.Board("endless", "", key);
        // The player's own line shows the best of all queued scores.
        Assert.Equal(queued.Max(q => q.Score), board.You!.Score);
    }

    private static DateTime PostmasterStart()
    {
        // Without pooling each call opens a new connection, so the second cannot be given one that
        // the restart has cut.
        using var c = new Npgsql.NpgsqlConnection(TestDatabase.AdminConnectionString + ";Pooling=false");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT pg_postmaster_start_time()";
        return (DateTime)cmd.ExecuteScalar()!;
    }
}
