namespace PD_Engine;

/// <summary>
/// A check of a player's level: simulated players play it on a number of seeds away from the game
/// thread and say how many games they cleared, the median shots of those and the star scores their
/// games suggest. The game only names the service; the host brings the players.
/// </summary>
public interface ILevelChecker
{
    /// <summary>Starts playing a copy of the profile on <paramref name="seeds"/> seeds, on a thread of
    /// the checker's own. The job is how its progress and result reach the game thread.</summary>
    LevelCheckJob Start(LevelData profile, int seeds);
}

/// <summary>
/// One running check, shared by the checker's thread and the game thread: the thread counts the
/// seeds played and finally sets the result (or the failure); the game thread reads them each frame
/// and may ask the check to stop. Every field is written by one side only, through volatile or
/// interlocked access.
/// </summary>
public sealed class LevelCheckJob(int seeds)
{
    /// <summary>The version of the game's rules, physics and content that a check plays under (the
    /// replays' own): a result kept from another version may no longer hold.</summary>
    public const int SimulationVersion = ReplayFile.SimulationVersion;

    /// <summary>Seeds a check plays.</summary>
    public const int DefaultSeeds = 8;

    private int done;
    private volatile LevelCheckData? result;
    private volatile string? failure;
    private volatile bool stopping;

    public int Seeds { get; } = seeds;

    /// <summary>Seeds played so far.</summary>
    public int Done => Volatile.Read(ref done);

    public LevelCheckData? Result => result;

    /// <summary>Why the check could not finish (a fault of the checker), or null.</summary>
    public string? Failure => failure;

    public bool Finished => result is not null || failure is not null;

    /// <summary>The game thread asks the check to stop after the game in hand.</summary>
    public bool Stopping => stopping;

    public void Stop() => stopping = true;

    // The checker's side.

    public void SeedPlayed() => Interlocked.Increment(ref done);

    public void Finish(LevelCheckData data) => result = data;

    public void Fail(string why) => failure = why;
}
