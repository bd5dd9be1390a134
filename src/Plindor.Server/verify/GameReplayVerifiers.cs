namespace Plindor.Server;

/// <summary>The verifiers of the simulation versions this build of the server accepts: the game's
/// own, at the version it was built with (one version; an older game is told to update).</summary>
public static class GameReplayVerifiers
{
    public static IReadOnlyList<IReplayVerifier> Supported() => [new GameReplayVerifier()];
}
