using System.Globalization;
using System.Text;

namespace Plindor.Server.Tests;

/// <summary>
/// A verifier of a made-up replay format, for the server's own plumbing (queue, leases, limits,
/// boards): "stand-in|score|ticks|mode|level|salt". It can hold a replay in play until the test
/// lets it go, or throw, to show what the server does with a worker that stops or fails.
/// </summary>
internal sealed class StandInVerifier : IReplayVerifier
{
    public StandInVerifier(int version = 7) => SimulationVersion = version;

    public int SimulationVersion { get; }

    /// <summary>When set, each verification waits for it (and says so in <see cref="Playing"/>).</summary>
    public ManualResetEventSlim? Hold { get; set; }

    public SemaphoreSlim Playing { get; } = new(0);

    public long LastMaxTicks { get; private set; }

    public ReplayVerdict Verify(byte[] replay, long maxTicks)
    {
        LastMaxTicks = maxTicks;
        Playing.Release();
        Hold?.Wait();
        var parts = Encoding.UTF8.GetString(replay).Split('|');
        if (parts.Length != 6 || parts[0] != "stand-in") return ReplayVerdict.Failed("not a replay");
        if (parts[5] == "throw") throw new InvalidOperationException("verifier broke at /secret/path/Engine.cs:42");
        var ticks = long.Parse(parts[2], CultureInfo.InvariantCulture);
        if (ticks > maxTicks) return new ReplayVerdict(0, null, maxTicks, $"stopped after {maxTicks} ticks");
        return new ReplayVerdict(long.Parse(parts[1], CultureInfo.InvariantCulture), "h" + parts[1], ticks, null, parts[3],
            int.Parse(parts[4], CultureInfo.InvariantCulture));
    }

    private static int salt;

    public static byte[] Replay(long score, string mode = "endless", int level = 0, long ticks = 1000, string? salt = null) =>
        Encoding.UTF8.GetBytes($"stand-in|{score}|{ticks}|{mode}|{level}|{salt ?? Interlocked.Increment(ref StandInVerifier.salt).ToString(CultureInfo.InvariantCulture)}");
}

/// <summary>A clock the test moves.</summary>
internal sealed class ManualClock : TimeProvider
{
    public ManualClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
