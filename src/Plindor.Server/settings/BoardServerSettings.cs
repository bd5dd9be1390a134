namespace Plindor.Server;

/// <summary>
/// What an operator sets (the "Board" section of the configuration: appsettings.json, environment
/// variables such as <c>Board__ConnectionString</c>, or <c>--Board:ConnectionString=...</c>).
/// The limits are settings so a load bench can raise them.
/// </summary>
public sealed class BoardServerSettings
{
    /// <summary>A PostgreSQL connection string; empty runs on the embedded SQLite file.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>The embedded database file used without a connection string.</summary>
    public string SqlitePath { get; set; } = "boards.db";

    /// <summary>The largest request body accepted, in bytes (the replay travels as base64 in it).</summary>
    public long MaxRequestBytes { get; set; } = 512 * 1024;

    /// <summary>The largest replay accepted, in bytes, once decoded.</summary>
    public int MaxReplayBytes { get; set; } = 256 * 1024;

    /// <summary>The most simulated ticks one verification may spend (an hour of play at 60 ticks a
    /// second); a replay that runs longer is refused, so no submission can hold a worker for long.</summary>
    public long MaxTicks { get; set; } = 60L * 60 * 60;

    /// <summary>Verifier threads of this process; 0 takes half the processor count.</summary>
    public int Workers { get; set; }

    /// <summary>How long a job stays with the worker that took it without word from it; a job whose
    /// worker died is taken again once this has passed.</summary>
    public double LeaseSeconds { get; set; } = 30;

    /// <summary>How often a worker with nothing to do looks for new jobs (other processes' jobs; this
    /// process wakes its own workers at once).</summary>
    public int PollMilliseconds { get; set; } = 250;

    /// <summary>A job taken this many times without an answer (its replay kills workers) is refused.</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>Requests a minute from one address.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 240;

    /// <summary>Requests a minute with one profile's key.</summary>
    public int RequestsPerKeyPerMinute { get; set; } = 120;

    /// <summary>Profiles an hour made from one address, so nobody takes every name in a night.</summary>
    public int RegistrationsPerAddressPerHour { get; set; } = 10;

    /// <summary>The most rows a board read returns at the top, and on each side of the caller.</summary>
    public int MaxTopRows { get; set; } = 100;

    public int MaxNeighbours { get; set; } = 10;

    /// <summary>The longest a submission's status read may wait for its verdict.</summary>
    public double MaxWaitSeconds { get; set; } = 30;

    /// <summary>Addresses of reverse proxies on other machines whose X-Forwarded-For is believed
    /// (a proxy on this machine, at a loopback address, always is).</summary>
    public string[] TrustedProxies { get; set; } = [];

    /// <summary>How long a starting server waits for its database to answer (a machine starting
    /// the server and PostgreSQL together) before it gives up.</summary>
    public double StartupWaitSeconds { get; set; } = 60;

    /// <summary>How long a stopping server waits for the verifications in hand.</summary>
    public double ShutdownSeconds { get; set; } = 30;

    public int EffectiveWorkers => Workers > 0 ? Workers : Math.Max(1, Environment.ProcessorCount / 2);
}
