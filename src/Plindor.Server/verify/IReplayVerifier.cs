namespace Plindor.Server;

/// <summary>
/// Re-plays one game headless with the engine of one simulation version and says where it ended.
/// Implementations are called from several verifier threads at once.
/// </summary>
public interface IReplayVerifier
{
    /// <summary>The simulation version this verifier plays (the version a replay was recorded at).</summary>
    int SimulationVersion { get; }

    /// <summary>Plays the replay to its end, spending at most <paramref name="maxTicks"/> ticks.</summary>
    ReplayVerdict Verify(byte[] replay, long maxTicks);
}

/// <summary>
/// Where a replay ended: its score, its state hash and the ticks it took; or why it could not be
/// played (damaged, another version, longer than allowed). Mode and level are those the replay
/// itself records, when the verifier reads them, and for a daily challenge its UTC day (days since
/// 1970-01-01); null leaves them unchecked.
/// </summary>
public sealed record ReplayVerdict(long Score, string? StateHash, long Ticks, string? Error, string? Mode = null, int? Level = null, int? Day = null)
{
    public static ReplayVerdict Failed(string error) => new(0, null, 0, error);
}
