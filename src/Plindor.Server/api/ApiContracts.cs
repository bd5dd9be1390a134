namespace Plindor.Server;

public sealed record RegisterRequest(string? Name);

public sealed record RegisterAnswer(long Id, string Name, string Key);

/// <summary>A finished game: its mode and level, the simulation version it was played at, the score
/// it claims, the challenge's day ("yyyy-MM-dd", daily challenge only) and the replay in base64.</summary>
public sealed record SubmitRequest(string? Mode, int Level, int Version, long Score, string? Day, string? Replay);

/// <summary>"waiting", "accepted" or "refused", with the reason of a refusal and the entry an
/// accepted game became.</summary>
public sealed record SubmissionAnswer(long Id, string Status, string? Reason, long Score, long? EntryId);

public sealed record BoardEntryAnswer(long Rank, string Name, long Score, DateTimeOffset At, long EntryId);

public sealed record BoardAnswer(string Mode, int Level, string Span, string From, IReadOnlyList<BoardEntryAnswer> Top, BoardEntryAnswer? You, IReadOnlyList<BoardEntryAnswer> Around);

public sealed record HealthAnswer(string Database, int Schema, IReadOnlyCollection<int> Versions);

public sealed record ApiError(string Error);
