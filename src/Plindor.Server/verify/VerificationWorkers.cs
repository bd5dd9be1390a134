using System.Globalization;

namespace Plindor.Server;

/// <summary>
/// The verifier threads of this process. Each takes a job from the queue in the database (the same
/// queue every process on that database shares), re-plays its replay with the verifier of its
/// version, and records the verdict. A job holds a lease that the worker renews while it plays;
/// a worker that dies stops renewing, and once the lease has run out another worker, of this
/// process or another, takes the job again. A job is answered once: the verdict of a worker that
/// lost its lease is dropped.
/// </summary>
public sealed class VerificationWorkers : IHostedService, IDisposable
{
    private readonly BoardStore store;
    private readonly VerifierSet verifiers;
    private readonly BoardServerSettings settings;
    private readonly TimeProvider clock;
    private readonly ILogger<VerificationWorkers> log;
    private readonly CancellationTokenSource stopping = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly List<Thread> threads = new();
    private readonly string processTag = Environment.MachineName + ":" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ":" + Guid.NewGuid().ToString("N")[..8];
    private int verified;
    private int disposed;

    public VerificationWorkers(BoardStore store, VerifierSet verifiers, BoardServerSettings settings, TimeProvider clock, ILogger<VerificationWorkers> log)
    {
        this.store = store;
        this.verifiers = verifiers;
        this.settings = settings;
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Verdicts this process recorded (for the health answer and the bench).</summary>
    public int Verified => Volatile.Read(ref verified);

    public const string AbandonedReason = "The replay could not be verified: every attempt to play it stopped without an answer.";

    /// <summary>A submission was queued by this process: a sleeping worker takes it at once.</summary>
    public void Wake() => wake.Release();

    public Task StartAsync(CancellationToken cancellationToken)
    {
        for (var i = 0; i < settings.EffectiveWorkers; i++)
        {
            var owner = processTag + ":" + i.ToString(CultureInfo.InvariantCulture);
            var t = new Thread(() => Run(owner)) { IsBackground = true, Name = "board verifier " + i.ToString(CultureInfo.InvariantCulture) };
            threads.Add(t);
            t.Start();
        }
        return Task.CompletedTask;
    }

    /// <summary>Stops taking jobs and waits for the jobs in hand, as long as the host lets it. A job
    /// still playing when the host gives up is left to its lease, as if the process had died.</summary>
    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await stopping.CancelAsync();
        foreach (var t in threads)
            while (t.IsAlive && !cancellationToken.IsCancellationRequested)
                await Task.Delay(20, CancellationToken.None);
    }

    public void Dispose()
    {
        // The container may dispose it twice: as itself and as the hosted service.
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        stopping.Cancel();
        stopping.Dispose();
        wake.Dispose();
    }

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private long LeaseMs => (long)(settings.LeaseSeconds * 1000);

    private void Run(string owner)
    {
        var token = stopping.Token;
        var failures = 0;
        long swept = 0; // the clock is in milliseconds since 1970: the first pass sweeps
        while (!token.IsCancellationRequested)
        {
            try
            {
                // Abandoned jobs are never taken again, so looking for them once a lease is enough.
                if (Now - swept >= LeaseMs)
                {
                    store.RefuseAbandoned(Now, settings.MaxAttempts, AbandonedReason);
                    swept = Now;
                }
                var job = store.Claim(owner, Now, Now + LeaseMs, settings.MaxAttempts);
                failures = 0;
                if (job is null)
                {
                    wake.Wait(settings.PollMilliseconds, token);
                    continue;
                }
                Work(job, owner, token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (store.Database.IsUnavailable(e))
            {
                // The database is restarting or out of reach: wait a little longer each time, up to 2 s.
                if (failures++ == 0) log.LogWarning("The board database cannot be reached; the verifier waits for it ({Reason}).", e.Message);
                store.Database.Forget();
                token.WaitHandle.WaitOne(Math.Min(2000, 50 << Math.Min(failures, 6)));
            }
            catch (Exception e)
            {
                log.LogError(e, "A verifier step failed.");
                token.WaitHandle.WaitOne(1000);
            }
        }
    }

    private void Work(VerificationJob job, string owner, CancellationToken token)
    {
        var outcome = Judge(job, owner, token);
        if (token.IsCancellationRequested) return; // stopping: the lease lets another worker redo it
        // The verdict is recorded even through a database restart: retry until it is in or the job is lost.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (store.Finish(job, owner, outcome, Now)) Interlocked.Increment(ref verified);
                else log.LogInformation("Submission {Id} was taken by another worker before this one answered.", job.Id);
                return;
            }
            catch (Exception e) when (store.Database.IsUnavailable(e) && attempt < 50 && !token.IsCancellationRequested)
            {
                store.Database.Forget();
                token.WaitHandle.WaitOne(Math.Min(2000, 50 << Math.Min(attempt, 6)));
            }
        }
    }

    private JobOutcome Judge(VerificationJob job, string owner, CancellationToken token)
    {
        if (verifiers.For(job.Version) is not { } verifier)
            return new JobOutcome(false, verifiers.UpdateMessage(job.Version), null, null);
        using var renewing = new Timer(_ => Renew(job, owner), null, LeaseMs / 3, LeaseMs / 3);
        ReplayVerdict verdict;
        try
        {
            verdict = verifier.Verify(job.Replay, settings.MaxTicks);
        }
        catch (Exception e) when (!token.IsCancellationRequested)
        {
            log.LogError(e, "The verifier failed on submission {Id}.", job.Id);
            return new JobOutcome(false, "The replay could not be played.", null, null);
        }
        return Compare(job, verdict, settings.MaxTicks);
    }

    /// <summary>The verdict on a played replay: accepted only when it ended well within the tick cap
    /// on the claimed score, in the claimed mode and level (and a daily challenge on its claimed day).</summary>
    internal static JobOutcome Compare(VerificationJob job, ReplayVerdict v, long maxTicks)
    {
        if (v.Error is { } error) return new JobOutcome(false, "The replay could not be played: " + error, v.Ticks, v.StateHash);
        if (v.Ticks > maxTicks) return new JobOutcome(false, $"The replay runs longer than the {maxTicks} ticks a verification may spend.", v.Ticks, v.StateHash);
        if (v.Mode is { } mode && !string.Equals(mode, job.Mode, StringComparison.OrdinalIgnoreCase))
            return new JobOutcome(false, $"The replay is of a {mode} game, not of {job.Mode}.", v.Ticks, v.StateHash);
        if (v.Level is { } level && job.Mode != BoardModes.Endless && job.Mode != BoardModes.Adventure && level != job.Level)
            return new JobOutcome(false, $"The replay is of level {level}, not of level {job.Level}.", v.Ticks, v.StateHash);
        if (v.Day is { } day && job.Mode == BoardModes.Daily && day != job.Day)
            return new JobOutcome(false, $"The replay is of the daily challenge of {BoardDays.DateOf(day):yyyy-MM-dd}, not of {BoardDays.DateOf(job.Day):yyyy-MM-dd}.",
                v.Ticks, v.StateHash);
        if (v.Score != job.ClaimedScore)
            return new JobOutcome(false, $"The replay ends on a score of {v.Score}, not on the claimed {job.ClaimedScore}.", v.Ticks, v.StateHash);
        return new JobOutcome(true, null, v.Ticks, v.StateHash);
    }

    private void Renew(VerificationJob job, string owner)
    {
        // A process that is going away keeps no job alive: what it still plays is left to the lease.
        if (stopping.IsCancellationRequested) return;
        try
        {
            store.Renew(job.Id, owner, Now + LeaseMs);
        }
        catch (Exception e) when (store.Database.IsUnavailable(e))
        {
            store.Database.Forget(); // the next tick tries again; the lease is long enough for a few misses
        }
    }
}
