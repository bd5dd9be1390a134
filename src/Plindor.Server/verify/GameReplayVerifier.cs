using System.Globalization;
using PD_Engine;

namespace Plindor.Server;

/// <summary>
/// The game's own verifier, at this build's simulation version: the replay is read as hostile,
/// its start checked (a board takes only games played from the start the game gives everyone:
/// a Levels game on the shipped level of its number, never a resumed saved field, whose balls
/// the sender could have placed at will), then played headless to its end. It ends where it was
/// recorded or it is refused: a replay whose inputs were changed ends elsewhere.
/// </summary>
public sealed class GameReplayVerifier : IReplayVerifier
{
    private readonly string contentFolder;
    private readonly Lazy<LevelCatalog> shipped;
    private readonly Lazy<DailyChallengeTable> daily;

    /// <param name="contentFolder">The shipped content (levels); the one beside the server when null.</param>
    public GameReplayVerifier(string? contentFolder = null)
    {
        this.contentFolder = contentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
        shipped = new Lazy<LevelCatalog>(() => LevelCatalog.Load(this.contentFolder, null), LazyThreadSafetyMode.ExecutionAndPublication);
        daily = new Lazy<DailyChallengeTable>(() => DailyChallengeTable.Load(this.contentFolder, null), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public int SimulationVersion => ReplayFile.SimulationVersion;

    public ReplayVerdict Verify(byte[] replay, long maxTicks)
    {
        var status = ReplayFile.TryRead(replay, out var read, out var problem);
        if (status != ReplayReadStatus.Ok || read is null) return ReplayVerdict.Failed(problem);
        if (StartProblem(read) is { } forged) return ReplayVerdict.Failed(forged);
        var result = ReplayVerifier.Play(read, (int)Math.Clamp(maxTicks, 0, int.MaxValue), new ReplayPlayOptions { ContentFolder = contentFolder });
        var hash = result.Hash.ToString("x16", CultureInfo.InvariantCulture);
        if (result.Error is { } error) return new ReplayVerdict(result.Score, null, result.Ticks, error);
        if (!result.Matches)
            return new ReplayVerdict(result.Score, hash, result.Ticks,
                $"it does not end where it was recorded (played again it ends on {result.Score} points in another state than the recorded {read.Score})");
        if (read.DailyDay > 0) return new ReplayVerdict(result.Score, hash, result.Ticks, null, BoardModes.Daily, read.LevelNum, read.DailyDay);
        return new ReplayVerdict(result.Score, hash, result.Ticks, null, ModeName(read.GameMode), read.GameMode == GameMode.Levels ? read.LevelNum : 0);
    }

    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Adventure => BoardModes.Adventure,
        GameMode.Levels => BoardModes.Levels,
        _ => BoardModes.Endless,
    };

    /// <summary>Why the replay's start is not one every player meets, or null when it is.</summary>
    private string? StartProblem(Replay replay)
    {
        if (replay.StartField is not null)
            return "it resumes a saved field, and only a game played from its start can be ranked";
        if (replay.GameMode != GameMode.Levels)
            return replay.Level is null ? null : $"an {ModeName(replay.GameMode)} game brings no level of its own";
        if (replay.Level is not { } level) return "a Levels game without its level";
        if (replay.Day is { } day) return DailyProblem(replay, level, day);
        if (shipped.Value.GetLevel(replay.LevelNum) is not { } known)
            return $"the game has no level {replay.LevelNum.ToString(CultureInfo.InvariantCulture)}";
        return SameLevel(level, known.ToData()) ? null
            : $"its level {replay.LevelNum.ToString(CultureInfo.InvariantCulture)} is not the level of that number the game ships";
    }

    /// <summary>A daily game is ranked only on the level the shipped table gives its UTC day.</summary>
    private string? DailyProblem(Replay replay, LevelData level, DateOnly day)
    {
        var name = DailyChallengeTable.Name(day);
        if (replay.DailyPractice) return $"it is a practice game of the daily challenge of {name}, which counts on no board";
        var table = daily.Value;
        if (table.LevelFor(day) is not { } known) return $"the game has no daily challenge for {name}";
        return replay.LevelNum == table.EntryFor(day) && SameLevel(level, known.ToData()) ? null
            : $"its level is not the daily challenge of {name}";
    }

    private static bool SameLevel(LevelData a, LevelData b) =>
        a.FirstStarScore == b.FirstStarScore && a.SecondStarScore == b.SecondStarScore && a.ThirdStarScore == b.ThirdStarScore
        && a.Foldout == b.Foldout && a.Shifted == b.Shifted && a.ColorGrouping == b.ColorGrouping
        && a.Balls.AsSpan().SequenceEqual(b.Balls) && a.Colors.AsSpan().SequenceEqual(b.Colors);
}
