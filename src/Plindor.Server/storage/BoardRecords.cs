namespace Plindor.Server;

public sealed record StoredProfile(long Id, string Name, byte[] KeyHash);

/// <summary>What became of a submission as it was queued.</summary>
public enum QueueOutcome
{
    Queued,
    /// <summary>The same profile sent the same replay before: the first submission stands.</summary>
    Duplicate,
    /// <summary>Another profile sent this replay first.</summary>
    TakenByOther,
    /// <summary>The profile has its scored attempt of that day's challenge already.</summary>
    DailyAlreadyPlayed,
}

public sealed record NewSubmission(long ProfileId, string Mode, int Level, int BoardLevel, int Day, int Version, long ClaimedScore, byte[] Replay, byte[] ReplaySha, long ReceivedAt);

public enum SubmissionState
{
    Waiting = 0,
    Accepted = 1,
    Refused = 2,
}

public sealed record SubmissionStatus(long Id, SubmissionState State, string? Reason, long ClaimedScore, long? EntryId);

/// <summary>A job a worker holds: the submission to verify.</summary>
public sealed record VerificationJob(long Id, long ProfileId, string Mode, int Level, int BoardLevel, int Day, int Version, long ClaimedScore, byte[] Replay, long ReceivedAt, int Attempt);

/// <summary>The worker's answer to a job.</summary>
public sealed record JobOutcome(bool Accepted, string? Reason, long? Ticks, string? StateHash);

/// <summary>One profile's best of a board and span, with the place it holds.</summary>
public sealed record BoardRow(long Rank, long ProfileId, string Name, long Score, long AchievedAt, long EntryId);

/// <summary>A board read: the top, and the caller's own row with its neighbours when it has one.</summary>
public sealed record BoardPage(IReadOnlyList<BoardRow> Top, BoardRow? Caller, IReadOnlyList<BoardRow> Around);
