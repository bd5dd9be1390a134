/*
 * Sends games recorded headless to an in-process server whose clock stands on one day, and checks
 * what the game's verifier decides about their daily claim. The recordings and the level table are
 * lazy statics, made on first use and shared by the tests, so a test that alters a game must do it
 * on a copy. The server tests take one path: make a database, start the server, get a key, submit
 * the encoded replay under the day's name, wait for the verdict, then read the daily board. The
 * table test needs no server.
 */
using System.Globalization;
using System.Net;
using PD_Engine;

namespace Plindor.Server.Tests;

/// <summary>
/// The daily challenge on the server with the game's own verifier: a daily game is ranked only on
/// the level the shipped table gives its UTC day, as the scored attempt of the day it claims, once
/// per profile and day; anything else is refused with the reason.
/// </summary>
public sealed class DailyReplayTests
{
    // The server's clock stands at noon of this day (UTC); the table gives every day a level.
    private static readonly DateOnly Day = new(2027, 3, 10);
    /// <summary>
    /// Must fall on the same date as Day: the server reads this instant as now, while the tests
    /// claim Day by name.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2027, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The 0 is only what the recorder is given next to a day; the tests submit under the LevelNum
    /// that the finished replay carries.
    /// </summary>
    private static readonly Lazy<Replay> today = new(() => HeadlessGame.Record(GameMode.Levels, 0, seed: 21, aimSeed: 4, shots: 6, daily: Day));
    /// <summary>
    /// Other seeds and one shot fewer than the first game of the same day, so its refusal cannot
    /// come from resending the same bytes.
    /// </summary>
    private static readonly Lazy<Replay> todayAgain = new(() => HeadlessGame.Record(GameMode.Levels, 0, seed: 22, aimSeed: 8, shots: 5, daily: Day));
    /// <summary>
    /// Plays the level of 2027-03-09, the date the expected refusal reasons quote.
    /// </summary>
    private static readonly Lazy<Replay> yesterday = new(() => HeadlessGame.Record(GameMode.Levels, 0, seed: 23, aimSeed: 6, shots: 5, daily: Day.AddDays(-1)));

    /// <summary>
    /// Looks beside the test binaries, so the content folder has to be there when the tests run.
    /// </summary>
    private static readonly Lazy<DailyChallengeTable> table =
        new(() => DailyChallengeTable.Load(Path.Combine(AppContext.BaseDirectory, "content"), null));

    /// <summary>
    /// The invariant culture keeps the Gregorian year; under a Thai culture the same format would
    /// write 2570 for 2027.
    /// </summary>
    private static string Name(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Goes through the file format and back, which gives the caller an object of its own and
    /// leaves the shared recording as it was for the other tests.
    /// </summary>
    private static Replay Copy(Replay replay)
    {
        Assert.Equal(ReplayReadStatus.Ok, ReplayFile.TryRead(ReplayFile.Encode(replay), out var copy, out var problem));
        Assert.True(copy is not null, problem);
        return copy!;
    }

    [Fact]
    public void The_shipped_table_gives_every_day_of_a_year_a_level_and_starts_again_after_its_end()
    {
        var t = table.Value;
        // 366 covers a leap year, so a whole year passes before an entry comes round again.
        Assert.True(t.Count >= 366, $"the table holds {t.Count} days");
        for (var d = 0; d < t.Count; d++)
            Assert.NotNull(t.LevelFor(t.FirstDay.AddDays(d)));
        // Entries are numbered from 1, not 0.
        Assert.Equal(1, t.EntryFor(t.FirstDay));
        // The day before the first wraps backwards to the last entry, where a plain C# remainder
        // would give -1.
        Assert.Equal(t.Count, t.EntryFor(t.FirstDay.AddDays(-1)));
        // Compares references: day 3 and day 3 + Count must lead to the same level object, not
        // just to equal ones.
        Assert.Same(t.LevelFor(t.FirstDay.AddDays(3)), t.LevelFor(t.FirstDay.AddDays(3 + t.Count)));
        // The forgeries below rest on yesterday's level being another one than today's.
        Assert.NotSame(t.LevelFor(Day), t.LevelFor(Day.AddDays(1)));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task The_days_scored_attempt_is_ranked_on_its_board_and_a_second_one_is_refused(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, GameReplayVerifiers.Supported(), clock: new ManualClock(Noon));
        var key = await server.NewKey("Ann");
        var replay = today.Value;
        Assert.True(replay.Score > 0, "the recorded game scored nothing");

        var (status, sent, error) = await server.Submit(key, ReplayFile.Encode(replay), replay.Score, "daily", replay.LevelNum, ReplayFile.SimulationVersion, Name(Day));
        Assert.True(sent is not null, $"{status} {error}");
        var verdict = await server.Verdict(key, sent!.Id);
        // The cast gives the null a type so the two tuples can be compared; an accepted game
        // carries no reason.
        Assert.Equal(("accepted", (string?)null), (verdict.Status, verdict.Reason));

        var second = todayAgain.Value;
        var (again, _, why) = await server.Submit(key, ReplayFile.Encode(second), second.Score, "daily", second.LevelNum, ReplayFile.SimulationVersion, Name(Day));
        // This refusal comes in the answer to the submission itself, so there is no id to ask a
        // verdict for.
        Assert.Equal(HttpStatusCode.Conflict, again);
        Assert.Contains("already has your scored attempt", why);

        var board = await server.Board("daily", "?span=day", key);
        // The board keeps the first game alone, whatever the second one scored.
        Assert.Equal([("Ann", (long)replay.Score)], board.Top.Select(e => (e.Name, e.Score)));
    }

    /// <summary>
    /// A row holds the database, the forgery's name and a part of the expected reason. The switch
    /// in the test matches the name letter for letter, and a name without a case of its own falls
    /// to the default, the shipped level.
    /// </summary>
    public static TheoryData<string, string, string> Forgeries => new()
    {
        { "sqlite", "yesterday's game sent as today's", "is of the daily challenge of 2027-03-09, not of 2027-03-10" },
        { "postgresql", "yesterday's game sent as today's", "is of the daily challenge of 2027-03-09, not of 2027-03-10" },
        { "sqlite", "yesterday's level under today's mark", "its level is not the daily challenge of 2027-03-10" },
        { "postgresql", "yesterday's level under today's mark", "its level is not the daily challenge of 2027-03-10" },
        { "sqlite", "a ball of the day's level recoloured", "its level is not the daily challenge of 2027-03-10" },
        { "sqlite", "a practice game", "practice game of the daily challenge of 2027-03-10" },
        { "sqlite", "a shipped level marked as the day's", "its level is not the daily challenge of 2027-03-10" },
    };

    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task A_daily_game_not_of_that_days_level_is_refused_with_the_reason(string kind, string forgery, string reason)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, GameReplayVerifiers.Supported(), clock: new ManualClock(Noon));
        var key = await server.NewKey("Forger");
        Replay replay;
        switch (forgery)
        {
            // Nothing is changed here: the replay says 2027-03-09 while the submission below names
            // 2027-03-10.
            case "yesterday's game sent as today's":
                replay = Copy(yesterday.Value);
                break;
            case "yesterday's level under today's mark":
                replay = Copy(yesterday.Value);
                // Day and level number now both agree with today's, which leaves only the level's
                // content to give the game away.
                replay.DailyDay = DailyChallengeTable.DayNumber(Day);
                replay.LevelNum = table.Value.EntryFor(Day);
                break;
            case "a ball of the day's level recoloured":
                replay = Copy(today.Value);
                var colors = (BallColor[])replay.Level!.Colors.Clone();
                // The first cell that holds a ball; a level without one would give -1 and the next
                // step would throw.
                var at = Array.FindIndex(colors, c => c != BallColor.None);
                // Red turns blue and any other colour turns red, so the ball is sure to change.
                colors[at] = colors[at] == BallColor.Red ? BallColor.Blue : BallColor.Red;
                replay.Level.Colors = colors;
                break;
            case "a practice game":
                replay = Copy(today.Value);
                replay.DailyPractice = true;
                break;
            default:
                // Shipped level 1, recorded without a day and then given today's day and number.
                replay = Copy(HeadlessGame.Record(GameMode.Levels, 1, seed: 12, aimSeed: 9, shots: 3));
                replay.DailyDay = DailyChallengeTable.DayNumber(Day);
                replay.LevelNum = table.Value.EntryFor(Day);
                break;
        }

        // The claimed score is the replay's own and the day is today's in all cases, so neither
        // the score nor a stale date in the claim can be the cause of the refusal.
        var (status, sent, error) = await server.Submit(key, ReplayFile.Encode(replay), replay.Score, "daily", replay.LevelNum, ReplayFile.SimulationVersion, Name(Day));
        // A forgery is still taken into the queue; the refusal comes with the verdict.
        Assert.True(sent is not null, $"{status} {error}");
        var verdict = await server.Verdict(key, sent!.Id);

        Assert.Equal("refused", verdict.Status);
        Assert.Contains(reason, verdict.Reason);
        Assert.Empty((await server.Board("daily", "?span=day")).Top);
    }
}
