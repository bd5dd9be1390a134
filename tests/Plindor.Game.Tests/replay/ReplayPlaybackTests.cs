using System.Numerics;
using PD_Engine.Tests.Gun;
using Plindor.Engine;
using Xunit.Abstractions;

namespace PD_Engine.Tests.Replays;

/// <summary>
/// A game kept as its inputs must be the game: played back headless in a scene of its own it ends
/// on the recorded score and field hash, bit for bit, whatever the scene it was recorded in had
/// played before; and an input changed by the least amount ends elsewhere.
/// </summary>
public sealed class ReplayPlaybackTests(ITestOutputHelper output)
{
    /// <summary>Mode, aim line, games one after another in one scene: twenty games in all, on fixture
    /// levels with every family of special kinds (Levels) and on the random fields (Endless, Adventure).</summary>
    public static TheoryData<GameMode, bool, int> Modes => new()
    {
        { GameMode.Levels, true, 5 },
        { GameMode.Levels, false, 4 },
        { GameMode.Endless, true, 3 },
        { GameMode.Endless, false, 4 },
        { GameMode.Adventure, true, 4 },
    };

    /// <summary>Each game but the first is recorded in a scene that has played before; each is played
    /// back in a new scene.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Games_played_one_after_another_play_back_to_the_same_score_and_field(GameMode mode, bool laser, int games)
    {
        foreach (var replay in Record(mode, laser, games))
        {
            Assert.True(replay.ShotCount >= 4, $"the game took only {replay.ShotCount} shots: the fixture tests little");
            var result = ReplayVerifier.Play(replay, 1_000_000, Options);
            output.WriteLine($"{mode} laser={laser}: {replay.ShotCount} shots, {replay.InputCount} inputs, end {replay.EndTick}, score {replay.Score} -> {result}");
            Assert.Null(result.Error);
            Assert.Equal(-1, result.FirstDifferentShotTick);
            Assert.Equal(replay.Score, result.Score);
            Assert.Equal(replay.Hash, result.Hash);
            Assert.True(result.Matches);
        }
    }

    /// <summary>The least change of one shot's aim (its first shot, or one in the middle) plays
    /// another game: the verifier does not pass a replay whose inputs were touched.</summary>
    [Theory]
    [InlineData(GameMode.Levels, 0)]
    [InlineData(GameMode.Levels, 3)]
    [InlineData(GameMode.Endless, 2)]
    public void An_aim_moved_by_a_millionth_ends_in_another_field(GameMode mode, int shot)
    {
        var replay = Record(mode, laser: true, games: 1)[0];
        var inputs = replay.Inputs();
        var index = inputs.FindIndex(i => i.Kind == ReplayInputKind.Shot && shot-- == 0);
        var touched = replay.WithAimNudged(index, 1e-6f);
        Assert.NotEqual(replay.Xs[index], touched.Xs[index]);

        var honest = ReplayVerifier.Play(replay, 1_000_000, Options);
        var result = ReplayVerifier.Play(touched, 1_000_000, Options);

        Assert.True(honest.Matches);
        Assert.False(result.Matches);
        Assert.NotEqual(replay.Hash, result.Hash);
    }

    /// <summary>The bytes a game was kept as, played by the verifier's entry point, end where it ended.</summary>
    [Fact]
    public void The_kept_bytes_verify()
    {
        var replay = Record(GameMode.Levels, laser: false, games: 1)[0];
        var result = ReplayVerifier.Verify(ReplayFile.Encode(replay), 1_000_000, Options);
        Assert.True(result.Matches, result.ToString());
        Assert.Equal(replay.EndTick, result.Ticks);
    }

    /// <summary>A board server checks many replays at once: each call builds a scene of its own on its
    /// own thread, and none reaches another.</summary>
    [Fact]
    public void Replays_verified_on_several_threads_at_once_all_match()
    {
        var replays = Record(GameMode.Levels, laser: true, games: 2).Concat(Record(GameMode.Endless, laser: false, games: 2)).ToList();
        var results = new ReplayResult[replays.Count];
        var threads = replays.Select((r, k) => new Thread(() => results[k] = ReplayVerifier.Verify(ReplayFile.Encode(r), 1_000_000, Options))).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(results, r => Assert.True(r.Matches, r.ToString()));
    }

    /// <summary>A game whose frames were not all of one length (a window stepping with its frame time)
    /// cannot be followed exactly: the verifier says so instead of calling it a cheat or a match.</summary>
    [Fact]
    public void A_game_on_frames_of_varying_length_is_refused_with_the_reason()
    {
        using var s = new GunScene(seed: 41, levels: ReplayGames.Catalogue());
        Replay? kept = null;
        ReplayRecorder.i!.GameRecorded += r => kept = r;
        s.Play(GameMode.Levels, ReplayGames.Kinds(0));
        s.Frames(10);
        for (var k = 0; k < 5; k++) s.Scene.Tick(1f / 30f);
        s.Frames(10);
        s.Ui.LeaveToMainMenu();
        s.Frames(2);

        var result = ReplayVerifier.Play(kept!, 1_000_000, Options);

        Assert.False(result.Matches);
        Assert.Contains("varying length", result.Error, StringComparison.Ordinal);
    }

    /// <summary>A replay stopped short of its end says so rather than passing.</summary>
    [Fact]
    public void A_playback_cut_short_is_no_match()
    {
        var replay = Record(GameMode.Levels, laser: false, games: 1)[0];
        var result = ReplayVerifier.Play(replay, replay.EndTick / 2, Options);
        Assert.False(result.Matches);
        Assert.NotNull(result.Error);
    }

    /// <summary>A fourth Endless game with the aim line in one scene, after three others: its shots
    /// land among balls thrown up fast, where a landing shot touches several at once.</summary>
    [Fact]
    public void A_fourth_endless_game_with_the_aim_line_plays_back_to_the_same_field()
    {
        var replay = Record(GameMode.Endless, laser: true, games: 4)[3];
        Assert.True(ReplayVerifier.Play(replay, 1_000_000, Options).Matches);
    }

    /// <summary>The window steps the game on its fixed tick whatever its frames: a game recorded at 60
    /// draws a second (a tick a frame) plays back in a scene drawn at 30 (two ticks a frame) to the
    /// recorded score and field, shot by shot.</summary>
    [Fact]
    public void A_recording_made_at_60_draws_a_second_plays_back_at_30()
    {
        Replay? kept = null;
        using (var s = new GunScene(seed: 321, levels: ReplayGames.Catalogue()))
        {
            var recorder = ReplayRecorder.i!;
            recorder.GameRecorded += r => kept = r;
            s.Play(GameMode.Levels, ReplayGames.Kinds(1), laser: true);
            var ticker = new FixedTicker(s.Scene);
            var first = s.Scene.TickIndex;
            var targets = new[] { new Vector2(300f, 1500f), new Vector2(760f, 1400f), new Vector2(540f, 1700f), new Vector2(180f, 1600f), new Vector2(900f, 1550f) };
            // A tap on the aim line (down, down, up) every 90 ticks, as a function of the tick alone.
            void Input(long tick)
            {
                var t = (int)(tick - first);
                var shot = t / 90;
                var phase = t % 90;
                var down = shot < targets.Length && phase is 0 or 1;
                s.Scene.Input.SetPointer(targets[Math.Min(shot, targets.Length - 1)], down);
            }
            while (s.Scene.TickIndex - first < 90 * targets.Length + 60) ticker.Frame(1 / 60.0, beforeTick: Input);
            UIManager.i!.LeaveToMainMenu();
            ticker.Frame(1 / 60.0);
            ticker.Frame(1 / 60.0);
        }
        Assert.NotNull(kept);
        Assert.True(kept!.ShotCount >= 4, $"the game took only {kept.ShotCount} shots");
        Assert.Equal(ReplayVerifier.Frame, kept.TickSeconds);

        using var playback = ReplayPlayback.Start(kept, Options);
        var drawn = new FixedTicker(playback.Scene);
        for (var frames = 0; !playback.Done && frames < 100_000; frames++) drawn.Frame(1 / 30.0);
        var result = playback.Result();
        Assert.Null(result.Error);
        Assert.Equal(-1, result.FirstDifferentShotTick);
        Assert.Equal(kept.Score, result.Score);
        Assert.Equal(kept.Hash, result.Hash);
    }

    private static ReplayPlayOptions Options => new() { Levels = ReplayGames.Catalogue() };

    private static List<Replay> Record(GameMode mode, bool laser, int games)
    {
        var seed = 100 + (int)mode * 10 + (laser ? 1 : 0);
        var replays = new List<Replay>();
        using var s = new GunScene(seed: seed, levels: ReplayGames.Catalogue());
        for (var game = 0; game < games; game++)
            replays.Add(ReplayGames.Play(s, mode, mode == GameMode.Levels ? ReplayGames.Kinds(game) : null,
                policySeed: seed * 7 + game, shots: 6 + game * 2, laser));
        return replays;
    }
}
