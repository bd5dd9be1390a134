/*
 * Drives the bench from its own process. Run reads the options, times one verification alone, then
 * calls Phase three times: with one server process, with two, and with two of which one is killed.
 * Each Phase creates a database, starts the servers on it through StartServer, registers profiles,
 * and runs readers and submitters side by side over HTTP. Progress is then read straight from the
 * submissions table, not from the servers. The list of servers is shared by those tasks and by the
 * cleanup, which stops the processes before it drops the database.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Npgsql;
using Plindor.Server;

namespace Plindor.ServerBench;

/// <summary>
/// The load run: for one and then two server processes on one PostgreSQL (a fresh database each
/// time), submitters send a fixed number of games while readers read boards; it reports verified
/// submissions a second and the board reads' median and 99th percentile. Loopback only, bounded
/// in count and in time.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// Submission i uses key i % 100, so games are spread evenly over the profiles, and each reader
    /// draws one of the same keys at random.
    /// </summary>
    private const int Profiles = 100;

    /// <summary>
    /// Returns 2 when the connection string is absent or not on loopback, otherwise 0 or 1 by the
    /// kill phase alone; the first two phases only print their rows.
    /// </summary>
    public static async Task<int> Run(string[] args)
    {
        var admin = Option(args, "--postgres") ?? Environment.GetEnvironmentVariable("PLINDOR_TEST_POSTGRES");
        if (string.IsNullOrEmpty(admin))
        {
            Console.Error.WriteLine("Give a PostgreSQL connection string: --postgres \"Host=127.0.0.1;Port=...;Username=...\" (or PLINDOR_TEST_POSTGRES).");
            return 2;
        }
        // The host must equal one of three names exactly, so a missing host (taken as ""), a
        // socket path or a list of hosts is refused before a database is created.
        var host = new NpgsqlConnectionStringBuilder(admin).Host ?? "";
        if (host is not ("127.0.0.1" or "localhost" or "::1"))
        {
            Console.Error.WriteLine("The bench runs on loopback only: the database must be on 127.0.0.1.");
            return 2;
        }
        var submissions = int.Parse(Option(args, "--submissions") ?? "2000", CultureInfo.InvariantCulture);
        var workers = int.Parse(Option(args, "--workers") ?? "2", CultureInfo.InvariantCulture);
        var rounds = int.Parse(Option(args, "--rounds") ?? "20000", CultureInfo.InvariantCulture);
        // The limit applies to each phase anew, and its clock starts only once that phase's
        // servers are up and its profiles registered.
        var limit = TimeSpan.FromSeconds(double.Parse(Option(args, "--seconds") ?? "120", CultureInfo.InvariantCulture));
        Console.WriteLine($"{submissions} submissions, {workers} verifier threads a process, {rounds} hash rounds a verification, {Environment.ProcessorCount} cores");
        var cost = VerificationCost(rounds);
        // The ceiling is 1000 ms over the cost, times the threads: at 4 ms and 2 workers, 1000 / 4
        // * 2 = 500 a second.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one verification alone: {cost:F2} ms (at most {1000 / cost * workers:F0} a second for one process's threads)"));
        Console.WriteLine("| processes | verified / s | board read p50 (ms) | board read p99 (ms) | reads |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var processes in new[] { 1, 2 })
        {
            var result = await Phase(admin, processes, submissions, workers, rounds, limit, kill: false);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {processes} | {result.PerSecond:F0} | {result.P50:F1} | {result.P99:F1} | {result.Reads} |"));
        }
        // Two processes again, one killed (SIGKILL) once a quarter of the games are verified: the
        // other must verify every game, those the dead one held included, once their leases run out.
        var killed = await Phase(admin, 2, submissions, workers, rounds, limit, kill: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one of two processes killed mid-run: {killed.Accepted} of {submissions} verified, the last {killed.AfterKill:F1} s after the kill (lease {Lease} s)"));
        return killed.Accepted == submissions ? 0 : 1;
    }

    /// <summary>
    /// Seconds, handed to each server as its last argument. The kill result is read against it,
    /// since a dead server's games wait for their lease to run out.
    /// </summary>
    private const double Lease = 3;

    /// <summary>
    /// Accepted counts the games with status 1, and PerSecond is that count over the whole time
    /// since submitting began, queueing included. AfterKill has meaning only for a phase that
    /// killed a server.
    /// </summary>
    private sealed record PhaseResult(double PerSecond, double P50, double P99, int Reads, long Accepted, double AfterKill);

    /// <summary>
    /// Runs one measurement from an empty database to its removal. A failed registration or
    /// submission throws out of here, and the finally block still stops the servers and drops the
    /// database.
    /// </summary>
    private static async Task<PhaseResult> Phase(string admin, int processes, int submissions, int workers, int rounds, TimeSpan limit, bool kill)
    {
        // Lower-case letters, digits and underscores need no quoting in SQL, and the 46 characters
        // fit PostgreSQL's 63-byte limit on names.
        var name = "plindor_bench_" + Guid.NewGuid().ToString("N");
        Execute(admin, "CREATE DATABASE " + name); // a name made here, not input
        var database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
        var servers = new List<(Process Process, Uri Address)>();
        try
        {
            // Each server joins the list as soon as it listens, so if a later one fails to start,
            // the finally block still stops the earlier ones.
            for (var i = 0; i < processes; i++) servers.Add(await StartServer(database, workers, rounds));
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var keys = new List<string>();
            for (var i = 0; i < Profiles; i++)
            {
                using var r = await http.PostAsJsonAsync(new Uri(servers[i % processes].Address, "/v1/profiles"), new RegisterRequest("Bench " + i.ToString(CultureInfo.InvariantCulture)));
                keys.Add((await r.Content.ReadFromJsonAsync<RegisterAnswer>())!.Key);
            }

            using var deadline = new CancellationTokenSource(limit);
            // Readers stop at the deadline or when done is cancelled after the last verification;
            // submitters watch the deadline alone.
            using var done = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
            var latencies = new System.Collections.Concurrent.ConcurrentBag<double>();
            var readers = Enumerable.Range(0, 4).Select(reader => Task.Run(async () =>
            {
                // Seeding with the reader's number, 0 to 3, gives each reader the same sequence of
                // random draws in every phase.
                var random = new Random(reader);
                while (!done.IsCancellationRequested)
                {
                    // The captured variable is read afresh on each turn, so readers see the new
                    // list once the kill step replaces it.
                    var server = servers[random.Next(processes)].Address;
                    var span = new[] { "all", "week", "day" }[random.Next(3)];
                    using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server, $"/v1/boards/endless?span={span}&top=10&around=3"));
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", keys[random.Next(keys.Count)]);
                    var clock = Stopwatch.StartNew();
                    try
                    {
                        using var r = await http.SendAsync(request, done.Token);
                        // SendAsync returns after the body is buffered, so the time covers the
                        // whole answer. Failed and cancelled reads leave no sample.
                        if (r.IsSuccessStatusCode) latencies.Add(clock.Elapsed.TotalMilliseconds);
                    }
                    catch (OperationCanceledException) { }
                    catch (HttpRequestException) { } // the process just killed
                }
            })).ToArray();

            var started = Stopwatch.StartNew();
            // Interlocked.Increment returns the new value, so starting at -1 makes the first game
            // 0. The 16 submitters share the counter and no number is sent twice.
            var next = -1;
            var submitters = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < submissions && !deadline.IsCancellationRequested)
                {
                    // The score written into the replay equals the one claimed in the request
                    // below, and WorkVerifier reads it back from the first 8 bytes.
                    var replay = WorkVerifier.Replay(1000 + i, i);
                    using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(servers[i % processes].Address, "/v1/submissions"))
                    {
                        Content = JsonContent.Create(new SubmitRequest("endless", 0, WorkVerifier.Version, 1000 + i, null, Convert.ToBase64String(replay))),
                    };
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", keys[i % keys.Count]);
                    using var r = await http.SendAsync(request, deadline.Token);
                    r.EnsureSuccessStatusCode();
                }
            })).ToArray();
            await Task.WhenAll(submitters);
            var queuedIn = started.Elapsed.TotalSeconds;
            var killedAt = 0.0;
            long answered;
            // Status 0 counts as still waiting; other values count as answered, whether accepted
            // or not. The loop polls until all games are answered or the deadline passes.
            while ((answered = Count(database, "SELECT count(*) FROM submissions WHERE status <> 0")) < submissions && !deadline.IsCancellationRequested)
            {
                // Integer division: with 2000 games the kill comes at the first poll that sees 500
                // answered. The killedAt test keeps it to one kill.
                if (kill && killedAt == 0 && answered >= submissions / 4)
                {
                    servers[0].Process.Kill();
                    killedAt = started.Elapsed.TotalSeconds;
                    // A new list is swapped in, not edited in place, because readers index it
                    // concurrently. Slot 0 keeps the dead process, so cleanup still disposes it,
                    // but takes the survivor's address.
                    servers = servers.Skip(1).Prepend((servers[0].Process, servers[1].Address)).ToList(); // readers go to the survivor
                }
                await Task.Delay(20);
            }
            var seconds = started.Elapsed.TotalSeconds;
            Console.Error.WriteLine($"queued in {queuedIn:F1} s, verified in {seconds:F1} s");
            // Readers must end before the latencies are sorted, or samples could still be
            // arriving.
            await done.CancelAsync();
            await Task.WhenAll(readers);
            var accepted = Count(database, "SELECT count(*) FROM submissions WHERE status = 1");
            if (accepted < submissions) Console.Error.WriteLine($"only {accepted} of {submissions} verified within {limit.TotalSeconds} s");
            var sorted = latencies.Order().ToArray();
            return new PhaseResult(accepted / seconds, Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted.Length, accepted, seconds - killedAt);
        }
        finally
        {
            foreach (var process in servers.Select(s => s.Process).Distinct())
            {
                if (!process.HasExited)
                {
                    // End of input is the stop signal BenchServer.Serve waits for. A server that
                    // has not exited 10 s later is killed with its children.
                    process.StandardInput.Close();
                    if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
                }
                process.Dispose();
            }
            // Count leaves pooled connections open to this database. They are closed first, and
            // FORCE ends sessions that remain, since PostgreSQL will not drop a database in use.
            NpgsqlConnection.ClearAllPools();
            Execute(admin, "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)");
        }
    }

    /// <summary>
    /// Starts this same program in serve mode and returns once it prints its address, which is how
    /// the port chosen by the system becomes known.
    /// </summary>
    private static async Task<(Process, Uri)> StartServer(string database, int workers, int rounds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run as "dotnet bench.dll serve ..." or as the bench's own executable, whichever this is.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(LoadRun).Assembly.Location);
        // The order must match what BenchServer.Serve reads by position after Program strips
        // "serve". ArgumentList passes each item whole, so spaces in the connection string do no
        // harm.
        foreach (var a in new[] { "serve", database, workers.ToString(CultureInfo.InvariantCulture), rounds.ToString(CultureInfo.InvariantCulture), Lease.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // ReadLineAsync gives null when the output closes, so a server that dies early ends the
        // loop and reaches the throw instead of hanging.
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (line.StartsWith("listening ", StringComparison.Ordinal))
                return (process, new Uri(line["listening ".Length..]));
        throw new InvalidOperationException("a server process ended before it listened");
    }

    /// <summary>The verifier's own cost, the median of 200 runs after a warm-up.</summary>
    private static double VerificationCost(int rounds)
    {
        var verifier = new WorkVerifier(rounds);
        var replay = WorkVerifier.Replay(1, 1);
        // Warm-up runs keep JIT compilation out of the timings. The tick limit of 1 has no effect,
        // as WorkVerifier ignores it.
        for (var i = 0; i < 20; i++) verifier.Verify(replay, 1);
        var times = new double[200];
        for (var i = 0; i < times.Length; i++)
        {
            var clock = Stopwatch.StartNew();
            verifier.Verify(replay, 1);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        // With 200 sorted times this is index 100, the upper of the two middle values.
        return times[times.Length / 2];
    }

    /// <summary>
    /// Nearest rank on an ascending array: for 10 samples and p = 0.99, ceil(9.9) - 1 = 9, the
    /// largest. No samples gives NaN, which prints without failing.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static long Count(string connection, string sql)
    {
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(string connection, string sql)
    {
        using var c = new NpgsqlConnection(connection);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Takes the argument after the first match of the name. A name that is absent or comes last
    /// gives null, so the caller's default applies.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
