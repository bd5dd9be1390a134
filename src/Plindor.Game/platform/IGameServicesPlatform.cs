namespace PD_Engine;

/// <summary>The span a leaderboard entry is taken over.</summary>
public enum LeaderboardSpan
{
    AllTime,
    Weekly,
    Daily,
}

/// <summary>One row of a leaderboard: who, what, when, and the place among the others.</summary>
public readonly record struct LeaderboardEntry(string PlayerName, long Value, int Rank, DateTime Time, bool IsPlayer);

/// <summary>The answer to a player-centred load: the rows asked for and the player's own entry (none
/// when the player has no value in that span).</summary>
public sealed record LeaderboardAnswer(IReadOnlyList<LeaderboardEntry> Scores, LeaderboardEntry? Player);

/// <summary>
/// What the game asks of a game-services platform: sign-in, score submission, loading the player's
/// own entry and a screen of all leaderboards. Answers may come later and on any thread;
/// <see cref="PlayGameServiceManager"/> hands them to the game thread.
/// </summary>
public interface IGameServicesPlatform
{
    /// <summary>The platform can take requests now.</summary>
    bool IsAvailable { get; }

    /// <summary>The local user is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; answers (success, message) once.</summary>
    void Authenticate(Action<bool, string> answer);

    void SignOut();

    /// <summary>Opens the platform's screen of all leaderboards.</summary>
    void ShowLeaderboards();

    /// <summary>Submits a value to a board; answers whether it was taken.</summary>
    void ReportScore(long value, string boardId, Action<bool> answer);

    /// <summary>Loads <paramref name="rows"/> rows of a board over a span, starting at the player's own
    /// entry (the public collection).</summary>
    void LoadPlayerCentredScores(string boardId, LeaderboardSpan span, int rows, Action<LeaderboardAnswer> answer);
}
