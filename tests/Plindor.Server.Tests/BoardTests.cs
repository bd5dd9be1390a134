/*
 * Runs a real server over a test database, submits scores as several players and reads the boards
 * back through requests. Each player is a key from NewKey, and SubmitAndWait returns once the
 * score has been dealt with, so a board read afterwards can count on it. Where time matters, a
 * ManualClock is moved by hand between submissions. StandInVerifier takes the place of replay
 * checking, so a test can choose its scores freely.
 */
namespace Plindor.Server.Tests;

/// <summary>Places, ties, neighbours and the UTC spans, read as a game reads them.</summary>
public sealed class BoardTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgresql")]
    public async Task Equal_scores_share_a_place_and_the_caller_sees_its_rank_between_its_neighbours(string kind)
    {
        using var db = TestDatabase.Make(kind);
        // Midday on a Wednesday, so the minutes added below cross neither a day nor a week.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 6, 12, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], clock: clock);
        var keys = new Dictionary<string, string>();
        // Submitted in this order, a minute apart: B reaches 40 before C, so B stands above C.
        foreach (var (name, score) in new[] { ("A", 50L), ("B", 40L), ("C", 40L), ("D", 30L), ("E", 20L), ("F", 10L), ("G", 5L) })
        {
            keys[name] = await server.NewKey(name);
            Assert.Equal("accepted", (await server.SubmitAndWait(keys[name], StandInVerifier.Replay(score), score)).Status);
            clock.Now = clock.Now.AddMinutes(1);
        }
        // A lower game later does not lower a best; a higher one raises it.
        await server.SubmitAndWait(keys["A"], StandInVerifier.Replay(1), 1);
        // G rises from 5 to 6 but stays last, as F has 10.
        await server.SubmitAndWait(keys["G"], StandInVerifier.Replay(6), 6);

        // The key says who is asking; top and around limit the two lists separately.
        var page = await server.Board("endless", "?top=3&around=1", keys["D"]);

        // B and C share place 2, and D comes 4th because two players hold that place; no one is
        // 3rd.
        Assert.Equal([("A", 1L, 50L), ("B", 2L, 40L), ("C", 2L, 40L)], page.Top.Select(e => (e.Name, e.Rank, e.Score)));
        Assert.Equal(("D", 4L), (page.You!.Name, page.You.Rank));
        // One neighbour on each side. C stands directly above D, and not B, because C reached the
        // same 40 later.
        Assert.Equal([("C", 2L), ("D", 4L), ("E", 5L)], page.Around.Select(e => (e.Name, e.Rank)));
        var last = await server.Board("endless", "?top=0&around=2", keys["G"]);
        Assert.Empty(last.Top);
        // G is last, so the list holds the two players above it and nothing below.
        Assert.Equal([("E", 5L), ("F", 6L), ("G", 7L)], last.Around.Select(e => (e.Name, e.Rank)));
        Assert.Equal(6L, last.Around[^1].Score);
        // A player without a score has no place, and so no neighbours either.
        var outsider = await server.Board("endless", "", await server.NewKey("Nobody"));
        Assert.Null(outsider.You);
        Assert.Empty(outsider.Around);
    }

    /// <summary>
    /// Each row gives the database, the span, an extra piece of query and the expected entries in
    /// order. Sunday scores 100 on the 3rd and 30 on the 4th, so its best depends on the span: 100
    /// over all time, 30 in the new week. Without "on" the span is the one holding the clock's
    /// present day. The 10th is the last day of the week begun on the 4th, and the 11th opens an
    /// empty one.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Spans => new()
    {
        // Sunday late, then Monday early (UTC): the week and the day begin at Monday 00:00.
        { "sqlite", "all", "", ["Sunday:100", "Monday:50"] },
        { "sqlite", "week", "", ["Monday:50", "Sunday:30"] },
        { "postgresql", "day", "", ["Monday:50", "Sunday:30"] },
        { "postgresql", "week", "&on=2027-01-03", ["Sunday:100"] },
        { "sqlite", "day", "&on=2027-01-03", ["Sunday:100"] },
        { "sqlite", "week", "&on=2027-01-10", ["Monday:50", "Sunday:30"] },
        { "sqlite", "week", "&on=2027-01-11", [] },
    };

    [SkippableTheory]
    [MemberData(nameof(Spans))]
    public async Task The_week_begins_on_monday_and_the_day_at_midnight_in_utc(string kind, string span, string on, string[] expected)
    {
        using var db = TestDatabase.Make(kind);
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 3, 23, 59, 0, TimeSpan.Zero)); // a Sunday
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], clock: clock);
        var sunday = await server.NewKey("Sunday");
        var monday = await server.NewKey("Monday");
        await server.SubmitAndWait(sunday, StandInVerifier.Replay(100), 100);
        // Two minutes after the first score, but in a new day and a new week. The clock must move
        // before the next two scores are sent, and it stays here for the board read.
        clock.Now = new DateTimeOffset(2027, 1, 4, 0, 1, 0, TimeSpan.Zero);
        await server.SubmitAndWait(monday, StandInVerifier.Replay(50), 50);
        await server.SubmitAndWait(sunday, StandInVerifier.Replay(30), 30);

        var board = await server.Board("endless", $"?span={span}{on}");

        Assert.Equal(expected, board.Top.Select(e => $"{e.Name}:{e.Score}"));
    }

    /// <summary>
    /// A week's start is found by going back to Monday: Sunday 2027-01-03 goes back six days,
    /// Thursday 2024-02-29 three. The week of 1970-01-01 starts before the Unix epoch, so a count
    /// of days from there goes negative. "all" reports the epoch itself.
    /// </summary>
    [Theory]
    [InlineData("week", "2027-01-03", "2026-12-28")] // a Sunday: its week began the Monday before
    [InlineData("week", "2027-01-04", "2027-01-04")]
    [InlineData("week", "2024-02-29", "2024-02-26")]
    [InlineData("week", "1970-01-01", "1969-12-29")]
    [InlineData("day", "2027-01-03", "2027-01-03")]
    [InlineData("all", "2027-01-03", "1970-01-01")]
    public async Task A_board_says_the_utc_day_its_span_began_on(string span, string on, string from)
    {
        using var db = TestDatabase.Make("sqlite");
        // No clock is given, as "on" fixes the day, and no score is needed for the board to name
        // its start.
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);

        var board = await server.Board("endless", $"?span={span}&on={on}");

        Assert.Equal((span, from), (board.Span, board.From));
    }

    [Fact]
    public async Task Each_level_and_mode_has_a_board_of_its_own()
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var key = await server.NewKey("Lev");
        // One player sends all three scores, so boards that ran together would show a wrong best:
        // level 2 would give 40 or 50 instead of 30.
        await server.SubmitAndWait(key, StandInVerifier.Replay(30, "levels", 2), 30, "levels", 2);
        await server.SubmitAndWait(key, StandInVerifier.Replay(40, "levels", 3), 40, "levels", 3);
        await server.SubmitAndWait(key, StandInVerifier.Replay(50, "adventure"), 50, "adventure");

        Assert.Equal([30L], (await server.Board("levels", "?level=2")).Top.Select(e => e.Score));
        Assert.Equal([40L], (await server.Board("levels", "?level=3")).Top.Select(e => e.Score));
        Assert.Equal([50L], (await server.Board("adventure")).Top.Select(e => e.Score));
        // Nothing was sent to endless, so a score here would have leaked from another mode.
        Assert.Empty((await server.Board("endless")).Top);
    }
}
