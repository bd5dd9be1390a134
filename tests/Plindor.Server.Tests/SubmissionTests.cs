/*
 * Follows submitted games from the HTTP request through verification to the board. Each test makes
 * a database, starts a server on it with a StandInVerifier, registers players with NewKey, then
 * submits replays whose text states their own score, mode, level and ticks. Submit shows the
 * immediate HTTP answer, for refusals made before verification; SubmitAndWait goes on to the
 * verdict, for what only playing the replay can show. Replay adds a fresh salt on each call unless
 * given one, so two calls with the same score still give different replays.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace Plindor.Server.Tests;

/// <summary>What becomes of a submitted game: its replay decides, the claim does not.</summary>
public sealed class SubmissionTests
{
    /// <summary>
    /// TestDatabase.Make skips the PostgreSQL case when no server is configured, which is why the
    /// tests using this are SkippableTheory: a plain Theory would report the skip as a failure.
    /// </summary>
    public static TheoryData<string> Databases => new() { "sqlite", "postgresql" };

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task A_game_whose_replay_ends_on_its_score_is_ranked_and_its_replay_can_be_read(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var key = await server.NewKey("Ann");
        var replay = StandInVerifier.Replay(1234);

        var verdict = await server.SubmitAndWait(key, replay, 1234);

        Assert.Equal(("accepted", (string?)null), (verdict.Status, verdict.Reason));
        var board = await server.Board("endless", "", key);
        Assert.Equal([("Ann", 1234L, 1L)], board.Top.Select(e => (e.Name, e.Score, e.Rank)));
        Assert.Equal(1, board.You!.Rank);
        // Sent without a key: an accepted replay is open to anyone, and must come back byte for
        // byte.
        using var r = await server.Send(HttpMethod.Get, $"/v1/entries/{verdict.EntryId}/replay");
        Assert.Equal(replay, await r.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Each row breaks one thing: the claimed score, the mode, the level, the tick cap, the format,
    /// or the verifier itself. "garbage" splits into one part instead of six, so Verify returns
    /// "not a replay". The salt "throw" makes Verify throw an exception whose message holds a path.
    /// The 10,000,000 ticks must stay above the server's default tick cap for that row to be
    /// stopped.
    /// </summary>
    public static TheoryData<string, byte[], long, string, int, string> Refusals => new()
    {
        { "sqlite", StandInVerifier.Replay(1000), 1001, "endless", 0, "ends on a score of 1000, not on the claimed 1001" },
        { "postgresql", StandInVerifier.Replay(1000), 999999, "endless", 0, "ends on a score of 1000, not on the claimed 999999" },
        { "sqlite", StandInVerifier.Replay(50, "adventure"), 50, "endless", 0, "is of a adventure game, not of endless" },
        { "sqlite", StandInVerifier.Replay(50, "levels", 4), 50, "levels", 5, "is of level 4, not of level 5" },
        { "sqlite", StandInVerifier.Replay(50, ticks: 10_000_000), 50, "endless", 0, "could not be played: stopped after" },
        { "postgresql", Encoding.UTF8.GetBytes("garbage"), 50, "endless", 0, "could not be played: not a replay" },
        { "sqlite", StandInVerifier.Replay(50, salt: "throw"), 50, "endless", 0, "The replay could not be played." },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task A_game_its_replay_does_not_prove_is_refused_with_the_reason_and_ranks_nowhere(string kind, byte[] replay, long claimed, string mode, int level, string reason)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var key = await server.NewKey("Forger");

        var verdict = await server.SubmitAndWait(key, replay, claimed, mode, level);

        Assert.Equal("refused", verdict.Status);
        Assert.Contains(reason, verdict.Reason);
        // Matters for the "throw" row: the player gets a general sentence, while the exception's
        // own text stays out of the reason.
        Assert.DoesNotContain("/secret/path", verdict.Reason);
        Assert.Null(verdict.EntryId);
        // Looks at the board the game claimed to belong to. Levels have a board each, so a claim
        // for level 5 asks for "?level=5"; the other modes here need no query.
        Assert.Empty((await server.Board(mode, mode == "levels" ? $"?level={level}" : "")).Top);
    }

    [SkippableTheory]
    [InlineData("sqlite", 6)]
    [InlineData("postgresql", 8)]
    [InlineData("sqlite", 0)]
    public async Task A_game_of_a_version_the_server_cannot_replay_is_refused_telling_the_player_to_update(string kind, int version)
    {
        using var db = TestDatabase.Make(kind);
        // The only verifier plays version 7, so 6, 8 and 0 are all unknown to the server, whether
        // older or newer.
        await using var server = await RunningServer.Start(db, [new StandInVerifier(7)]);
        var key = await server.NewKey("Old");

        // The replay and claim agree, so the version alone causes the refusal, and it comes at
        // once as an HTTP status without a verdict to wait for.
        var (status, _, error) = await server.Submit(key, StandInVerifier.Replay(10), 10, version: version);

        Assert.Equal(HttpStatusCode.UpgradeRequired, status);
        Assert.Contains($"simulation version {version}", error);
        Assert.Contains("update the game", error);
        var health = await server.Http.GetFromJsonAsync<HealthAnswer>("/v1/health");
        // The health answer lists the versions of the verifiers the server was started with, so a
        // client can learn them before submitting.
        Assert.Equal([7], health!.Versions);
    }

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task The_same_replay_sent_twice_is_counted_once_and_another_player_cannot_claim_it(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var key = await server.NewKey("Twice");
        var thief = await server.NewKey("Thief");
        // Made once and reused: a second Replay(300) call would carry another salt and count as a
        // different game.
        var replay = StandInVerifier.Replay(300);

        var first = await server.Submit(key, replay, 300);
        var again = await server.Submit(key, replay, 300);
        // The verdict has to be in before the next submission, which is expected to report
        // "accepted". The one before it may arrive while the game is still waiting, so only its id
        // and HTTP status are checked.
        await server.Verdict(key, first.Answer!.Id);
        var late = await server.Submit(key, replay, 300);
        var stolen = await server.Submit(thief, replay, 300);

        Assert.Equal(HttpStatusCode.Accepted, first.Status);
        Assert.Equal((HttpStatusCode.OK, first.Answer.Id), (again.Status, again.Answer!.Id));
        Assert.Equal((HttpStatusCode.OK, first.Answer.Id, "accepted"), (late.Status, late.Answer!.Id, late.Answer.Status));
        Assert.Equal(HttpStatusCode.Conflict, stolen.Status);
        Assert.Contains("another player", stolen.Error);
        // Counts the table itself, so a duplicate row cannot hide behind what the board chooses to
        // show.
        using var c = server.Store.Database.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM entries";
        Assert.Equal(1L, Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["Twice"], (await server.Board("endless")).Top.Select(e => e.Name));
    }

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task The_daily_challenge_takes_one_scored_attempt_a_profile_and_day(string kind)
    {
        using var db = TestDatabase.Make(kind);
        // Fixes the server's today at 6 January 2027, 09:00 UTC. The levels below move in step
        // with the days, from 15 for the 4th to 18 for the 7th.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 6, 9, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], clock: clock);
        var key = await server.NewKey("Daily");
        var other = await server.NewKey("Other");

        var first = await server.SubmitAndWait(key, StandInVerifier.Replay(40, "daily", 17), 40, "daily", 17, "2027-01-06");
        // A better score, 90 against 40, with a different replay: it is still refused, as the
        // first attempt of the day stands.
        var second = await server.Submit(key, StandInVerifier.Replay(90, "daily", 17), 90, "daily", 17, day: "2027-01-06");
        // At 09:00 the day before is still open, and it has its own attempt, so today's does not
        // use it up.
        var yesterdayLate = await server.SubmitAndWait(key, StandInVerifier.Replay(20, "daily", 16), 20, "daily", 16, "2027-01-05");
        var otherToday = await server.SubmitAndWait(other, StandInVerifier.Replay(60, "daily", 17), 60, "daily", 17, "2027-01-06");
        var tooOld = await server.Submit(key, StandInVerifier.Replay(5, "daily", 15), 5, "daily", 15, day: "2027-01-04");
        var tomorrow = await server.Submit(key, StandInVerifier.Replay(5, "daily", 18), 5, "daily", 18, day: "2027-01-07");

        Assert.Equal(("accepted", "accepted", "accepted"), (first.Status, yesterdayLate.Status, otherToday.Status));
        Assert.Equal(HttpStatusCode.Conflict, second.Status);
        Assert.Contains("already has your scored attempt", second.Error);
        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (tooOld.Status, tomorrow.Status));
        // Without "on" the board is that of the clock's day, the 6th. The 40 beside Daily shows
        // that the refused 90 left no mark.
        var today = await server.Board("daily", "?span=day", key);
        Assert.Equal([("Other", 60L), ("Daily", 40L)], today.Top.Select(e => (e.Name, e.Score)));
        var before = await server.Board("daily", "?span=day&on=2027-01-05");
        Assert.Equal([("Daily", 20L)], before.Top.Select(e => (e.Name, e.Score)));
    }

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task A_replay_or_request_over_its_cap_is_refused_before_it_is_stored(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], s => { s.MaxReplayBytes = 1000; s.MaxRequestBytes = 4000; });
        var key = await server.NewKey("Big");
        // The 26 bytes before the salt make this 1126 bytes, over the replay cap of 1000. In
        // base64 that is 1504 characters, which keeps the request under 4000, so the replay cap is
        // the one that answers.
        var padded = StandInVerifier.Replay(1, salt: new string('x', 1100));
        // 8000 characters put the body itself over the 4000-byte request cap.
        var huge = new string('A', 8000);

        var tooLong = await server.Submit(key, padded, 1);
        using var tooBig = await server.Send(HttpMethod.Post, "/v1/submissions", key,
            new StringContent($"{{\"mode\":\"endless\",\"level\":0,\"version\":7,\"score\":1,\"replay\":\"{huge}\"}}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooLong.Status);
        Assert.Contains("1000 bytes", tooLong.Error);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooBig.StatusCode);
        Assert.DoesNotContain("   at ", await tooBig.Content.ReadAsStringAsync());
        // Nothing to claim means that neither submission reached the queue.
        Assert.Null(server.Store.Claim("test", 0, 1, 99));
    }

    [Fact]
    public async Task A_verification_is_given_the_tick_cap_of_the_settings()
    {
        using var db = TestDatabase.Make("sqlite");
        var verifier = new StandInVerifier();
        await using var server = await RunningServer.Start(db, [verifier], s => s.MaxTicks = 4321);
        var key = await server.NewKey("Ticks");

        // One tick over the cap of 4321. The verifier stops only when ticks exceed the cap, so
        // 4321 would have passed.
        var verdict = await server.SubmitAndWait(key, StandInVerifier.Replay(5, ticks: 4322), 5);

        Assert.Equal(4321, verifier.LastMaxTicks);
        Assert.Contains("stopped after 4321 ticks", verdict.Reason);
    }
}
