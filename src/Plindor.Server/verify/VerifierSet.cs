namespace Plindor.Server;

/// <summary>
/// The verifiers of the simulation versions this server accepts, one per version. A game built at
/// any other version is told to update: its replay would re-play differently here.
/// </summary>
public sealed class VerifierSet
{
    private readonly Dictionary<int, IReplayVerifier> byVersion = new();

    public VerifierSet(IEnumerable<IReplayVerifier> verifiers)
    {
        foreach (var v in verifiers)
            if (!byVersion.TryAdd(v.SimulationVersion, v))
                throw new ArgumentException($"Two verifiers for simulation version {v.SimulationVersion}.", nameof(verifiers));
    }

    public IReadOnlyCollection<int> Versions => byVersion.Keys.Order().ToArray();

    public IReplayVerifier? For(int version) => byVersion.GetValueOrDefault(version);

    public string UpdateMessage(int version) => byVersion.Count == 0
        ? "This server has no verifier running, so it cannot accept scores."
        : $"Scores from simulation version {version} are not accepted here (this server accepts {string.Join(", ", Versions)}): update the game to submit scores.";
}
