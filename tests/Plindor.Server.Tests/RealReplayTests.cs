/*
 * Plays recorded games through the server with the verifiers of the game itself. Two games are
 * recorded with fixed seeds, one endless and one on level 1, and are shared between tests through
 * lazy statics. The forgery test changes a copy of one of them, or only the claim sent with it,
 * and expects the submission to be queued and then refused by the verdict. A wrong simulation
 * version is the exception: it is turned away in the answer to the submission, before there is a
 * verdict to wait for.
 */
using MessagePack;
using PD_Engine;

namespace Plindor.Server.Tests;

/// <summary>
/// The server with the game's own verifier, on games the game recorded headless: the true replay is
/// ranked; a claim off by one point, one input changed, a level that is not the shipped one, a
/// resumed saved field and a game sent to another board are each refused with the reason.
/// </summary>
public sealed class RealReplayTests
{
    /// <summary>
    /// Fixed seeds make the recording repeatable, and the tests that use it share one instance.
    /// </summary>
    private static readonly Lazy<Replay> endless = new(() => HeadlessGame.Record(GameMode.Endless, 0, seed: 11, aimSeed: 5, shots: 8));
    private static readonly Lazy<Replay> level1 = new(() => HeadlessGame.Record(GameMode.Levels, 1, seed: 12, aimSeed: 9, shots: 6));

    private static int Version => ReplayFile.SimulationVersion;

    /// <summary>A copy of a recorded replay to change (read back from its bytes).</summary>
    private static Replay Copy(Replay replay)
    {
        Assert.Equal(ReplayReadStatus.Ok, ReplayFile.TryRead(ReplayFile.Encode(replay), out var copy, out var problem));
        Assert.True(copy is not null, problem);
        return copy!;
    }

    public static TheoryData<string, string> Games => new() { { "sqlite", "endless" }, { "postgresql", "endless" }, { "sqlite", "levels" } };

    [SkippableTheory]
    [MemberData(nameof(Games))]
    public async Task A_game_the_game_recorded_is_verified_by_playing_it_again_and_ranked(string kind, string mode)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, GameReplayVerifiers.Supported());
        var key = await server.NewKey("Ann");
        var replay = mode == "endless" ? endless.Value : level1.Value;
        var level = mode == "levels" ? 1 : 0;
        var bytes = ReplayFile.Encode(replay);
        // A recording without shots would leave the verifier next to nothing to play again.
        Assert.True(replay.ShotCount > 0, "the recorded game has no shots");

        var (status, sent, error) = await server.Submit(key, bytes, replay.Score, mode, level, Version);
        Assert.True(sent is not null, $"{status} {error}");
        var verdict = await server.Verdict(key, sent!.Id);

        Assert.Equal(("accepted", (string?)null), (verdict.Status, verdict.Reason));
        var board = await server.Board(mode, $"?level={level}", key);
        Assert.Equal([("Ann", (long)replay.Score)], board.Top.Select(e => (e.Name, e.Score)));
        using var r = await server.Send(HttpMethod.Get, $"/v1/entries/{verdict.EntryId}/replay");
        // The stored replay must come back byte for byte as it was sent.
        Assert.Equal(bytes, await r.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// A row holds the forgery's name, the mode and level claimed for it, and a part of the
    /// expected reason. The last two names have no case in the switch: their replay is left as
    /// recorded and only the mode or level in the claim is false.
    /// </summary>
    public static TheoryData<string, string, int, string> Forgeries => new()
    {
        { "score one point more", "endless", 0, "not on the claimed" },
        { "one aim moved a thousandth", "endless", 0, "does not end where it was recorded" },
        { "a ball of the level recoloured", "levels", 1, "is not the level of that number the game ships" },
        { "a level the game does not have", "levels", 5000, "the game has no level 5000" },
        { "a resumed saved field", "endless", 0, "resumes a saved field" },
        { "a level game sent to the next level's board", "levels", 2, "is of level 1, not of level 2" },
        { "a level game sent as the daily challenge", "daily", 0, "is of a levels game, not of daily" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_game_its_replay_does_not_prove_is_refused_with_the_reason(string forgery, string mode, int level, string reason)
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, GameReplayVerifiers.Supported());
        var key = await server.NewKey("Forger");
        // The daily row also starts from the level 1 game, since any mode but endless does.
        var replay = Copy(mode == "endless" ? endless.Value : level1.Value);
        // Read before the changes, so the claim is the true score unless a case raises it.
        var claimed = (long)replay.Score;
        // The cases change either the copy or the claim, so that a single thing is wrong with each
        // game.
        switch (forgery)
        {
            case "score one point more":
                claimed++;
                break;
            case "one aim moved a thousandth":
                // Picks the first input that is a shot; First throws if the recording has none.
                var firstShot = Enumerable.Range(0, replay.InputCount).First(k => replay.Kinds[k] == (byte)ReplayInputKind.Shot);
                // The nudged replay comes back as a result and must be assigned, while the other
                // cases change the copy in place.
                replay = replay.WithAimNudged(firstShot, 1e-3f);
                break;
            case "a ball of the level recoloured":
                var colors = (BallColor[])replay.Level!.Colors.Clone();
                // Index of the first cell with a ball in it, so that a ball is recoloured and no
                // empty cell filled.
                var at = Array.FindIndex(colors, c => c != BallColor.None);
                colors[at] = colors[at] == BallColor.Red ? BallColor.Blue : BallColor.Red;
                replay.Level.Colors = colors;
                break;
            case "a level the game does not have":
                // The row claims level 5000 as well, so replay and claim agree and only the
                // missing level can be the reason.
                replay.LevelNum = 5000;
                break;
            case "a resumed saved field":
                // The content hardly matters, since the expected reason is that the game resumes a
                // field at all: a header line, then a default BallsData in MessagePack.
                replay.StartField = [.. "PLDBS1\n"u8.ToArray(), .. MessagePackSerializer.Serialize(new BallsData())];
                break;
        }
        // This server runs without a manual clock, so the daily claim needs the real UTC date; the
        // other modes send no day.
        var day = mode == "daily" ? DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : null;

        var (status, sent, error) = await server.Submit(key, ReplayFile.Encode(replay), claimed, mode, level, Version, day);
        Assert.True(sent is not null, $"{status} {error}");
        var verdict = await server.Verdict(key, sent!.Id);

        Assert.Equal("refused", verdict.Status);
        Assert.Contains(reason, verdict.Reason);
        Assert.Empty((await server.Board(mode, mode == "levels" ? $"?level={level}" : "")).Top);
    }

    [Fact]
    public async Task A_game_of_another_simulation_version_is_told_to_update_at_the_door()
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, GameReplayVerifiers.Supported());
        var key = await server.NewKey("Old");
        // The bytes are those of a good game; only the declared version is one too high.
        var (status, _, error) = await server.Submit(key, ReplayFile.Encode(endless.Value), endless.Value.Score, "endless", 0, Version + 1);
        Assert.Equal(System.Net.HttpStatusCode.UpgradeRequired, status);
        Assert.Contains("update the game", error);
    }
}
