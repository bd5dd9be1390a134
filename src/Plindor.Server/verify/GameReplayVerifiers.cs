namespace Plindor.Server;

/// <summary>The verifiers of the simulation versions this build of the server accepts.</summary>
public static class GameReplayVerifiers
{
    public static IReadOnlyList<IReplayVerifier> Supported() => [];
}
