using System.Numerics;
using System.Security.Cryptography;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Perf;
using Plindor.Engine;

namespace PD_Engine.Tests.Replays;

using Balls = PD_Engine.Balls;

/// <summary>
/// The replay viewer, reached by clicking: from the lost level's screen it plays the game just
/// played on a field of its own, to the recorded score and hash at 8×; a seek back or forward stands
/// exactly where a straight run to that tick stands; "next shot" goes to just before the next shot
/// with its aim line; Back returns to the end screen; and watching credits nothing.
/// </summary>
public sealed class ReplayViewerTests
{
    private static readonly Vector2 Idle = new(540f, 5f);

    /// <summary>A small level played as a player plays it, shot after shot, until it ends and its end
    /// screen (won or lost) is up and settled; returns that screen and the game the recorder kept.</summary>
    private static (Menu Screen, Replay Game) PlayToTheEnd(GunScene s, int aimSeed, int framesAfterShot = 20, bool winnable = false)
    {
        s.Scene.MakeCurrent();
        s.Ui.HideAll();
        BallsGun.LaserEnabled = false;
        Balls.Playing = false;
        Balls.Mode = GameMode.Levels;
        // Two rows of four colours on two holders (lost when the shots run out), or one holder and a
        // red pair under it that one red shot clears (won).
        var level = winnable ? GunProfiles.FromRows("...RRR......") : GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        level.Num = 1;
        level.SetBall(winnable ? 3 : 0, 0, BallType.Anchor);
        if (!winnable) level.SetBall(11, 0, BallType.Anchor);
        s.Field.CurrLevelProfile = level;
        // No gems and no video: a level whose shots run out is lost, without an offer.
        GameData.Coins = 0;
        s.Ui.Gameplay!.Show();
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot(), 600), "the gun never got ready");
        var aim = new Random(aimSeed);
        Menu? end = null;
        for (var k = 0; k < 60 && end is null; k++)
        {
            s.Until(() => !Balls.Playing || s.Gun.CanShot(), 600);
            if (Balls.Playing)
            {
                var at = winnable && s.Field.ColoredBalls.Where(b => b.Exists).OrderByDescending(b => b.Pos.Y).FirstOrDefault() is { } red
                    ? s.ScreenOf(red.Pos)
                    : new Vector2(100f + aim.NextSingle() * 880f, 1300f + aim.NextSingle() * 500f);
                s.Pointer(at, true);
                s.Pointer(at, false);
                s.Pointer(Idle, false);
                s.Frames(framesAfterShot);
            }
            else s.Frames(1);
            end = new Menu?[] { s.Ui.LevelFailed, s.Ui.LevelCompleted }.FirstOrDefault(m => s.Settled(m));
        }
        Assert.True(s.Until(() => (end = new Menu?[] { s.Ui.LevelFailed, s.Ui.LevelCompleted }.FirstOrDefault(m => s.Settled(m))) is not null, 1800),
            "no end screen came up");
        // "Watch" comes once the screen's own show has played.
        Assert.True(s.Until(() => end!.Obj.GetComponentsInChildren<UiButton>().Any(b => b.Name == "WatchBtn"), 600), "no watch button came");
        s.Seconds(0.6f); // its pop
        var kept = ReplayRecorder.i!.LastGame;
        Assert.NotNull(kept);
        Assert.True(kept!.ShotCount >= (winnable ? 1 : 2), $"a game of {kept.ShotCount} shots shows little");
        return (end!, kept);
    }

    private static ReplayViewerMenu Viewer(GunScene s) => s.Ui.Panel<ReplayViewerMenu>()!;

    /// <summary>The field's hash after a straight run of the replay to a tick, on a scene of its own.</summary>
    private static (ulong Hash, int Score) StraightRun(Replay replay, int tick)
    {
        var back = Scene.Current;
        try
        {
            using var run = ReplayPlayback.Start(replay, new ReplayPlayOptions { Levels = ReplayGames.Catalogue() });
            run.Run(int.MaxValue, tick);
            Assert.Equal(tick, run.Tick);
            return (new FieldHash().Of(Balls.i!), Balls.Score);
        }
        finally
        {
            back.MakeCurrent();
        }
    }

    /// <summary>Taps the seek bar at a share of its length and waits for the seek; says whether the veil
    /// showed how far it was meanwhile.</summary>
    private static bool TapSeekBar(GunScene s, float share)
    {
        var bar = Viewer(s).SeekTrack!.Element!.ScreenRect;
        var at = new Vector2(bar.X + bar.Width * share, bar.Y + bar.Height / 2f);
        s.Tap(Screen.Of(s.Scene).UiToScreen(at));
        var veil = UndoProgress.i!;
        var veiled = false;
        Assert.True(s.Until(() =>
        {
            veiled |= veil.Obj.ActiveSelf && veil.Label!.Text.StartsWith("Finding the moment", StringComparison.Ordinal);
            return Viewer(s).SeekTarget < 0;
        }, 3000), "the seek never ended");
        Assert.False(veil.Obj.ActiveSelf);
        return veiled;
    }

    /// <summary>Everything of the player's a watched game could touch: the files in the data folder
    /// (the settings database, kept replays, saved fields), gems, progress, stars and bests.</summary>
    private static string Belongings(GunScene s)
    {
        Assert.True(s.Scene.Services.Writer.Flush(TimeSpan.FromSeconds(30)));
        var lines = new List<string>
        {
            $"gems {GameData.Coins} max {GameData.MaxLevel} stars {GameData.GetLevelStars(1)} endless {GameData.BestEndlessScore} overall {GameData.OverallBest}",
            $"recent {string.Join(",", ReplayStore.i!.Recent().Select(r => r.Replay.PlayedAtMs))} last {ReplayRecorder.i!.LastGame?.PlayedAtMs}",
        };
        foreach (var file in Directory.GetFiles(s.Folders.DataFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            lines.Add(Path.GetRelativePath(s.Folders.DataFolder, file) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))));
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(false, "LevelFailed")]
    [InlineData(true, "LevelCompleted")]
    public void The_end_screens_watch_plays_the_game_to_its_score_and_hash_seeks_exactly_and_Back_returns_with_nothing_credited(bool win, string endScreen)
    {
        using var s = new GunScene(seed: win ? 70 : 51, levels: ReplayGames.Catalogue(), audio: new RecordingAudioSink());
        var (screen, replay) = PlayToTheEnd(s, aimSeed: 1, winnable: win);
        Assert.Equal(endScreen, screen.Name);
        var before = Belongings(s);

        s.Click(screen, "WatchBtn");
        var viewer = Viewer(s);
        Assert.True(viewer.Active);
        Assert.False(screen.Active);
        var watch = viewer.Watching!;
        Assert.Same(watch.Scene, s.Scene.ShownWorld);
        Assert.True(viewer.Playing);

        // Heard at 1× as it was played: the first shot's sounds.
        var heard = s.Audio.Plays.Count(p => p.Volume > 0f);
        Assert.True(s.Until(() => watch.ShotsFired >= 1, 2000), "the first shot never flew");
        s.Frames(20);
        Assert.True(s.Audio.Plays.Count(p => p.Volume > 0f) > heard, "the watched game was not heard");

        // 1×, 2×, 4×, 8×: silent, eight ticks a frame.
        for (var k = 0; k < 3; k++) s.Click(viewer, "SpeedBtn");
        Assert.Equal(8, viewer.Speed);
        var fast = s.Audio.Plays.Count;
        var left = replay.EndTick - watch.Tick;
        var frames = 0;
        Assert.True(s.Until(() => { frames++; return watch.AtEnd; }, replay.EndTick), "the game never reached its end");
        Assert.InRange(frames, left / 8 - 2, left / 8 + 4);
        Assert.All(s.Audio.Plays.Skip(fast), p => Assert.Equal(0f, p.Volume));
        var end = watch.Result();
        Assert.True(end.Matches, $"the watched game ended on {end.Score} {end.Hash:x16}, recorded {replay.Score} {replay.Hash:x16}");
        Assert.Equal(replay.Score, end.Score);
        Assert.Equal(replay.Hash, end.Hash);
        Assert.Equal(NumberText.Of(replay.Score), viewer.ScoreText!.Text);
        Assert.False(viewer.Playing);

        // Back to 40 % of the game (played again from the start), then on to 80 % (from there).
        // Hundreds of ticks played again take longer than a frame's slice: the veil says how far it is.
        Assert.True(TapSeekBar(s, 0.4f), "a long seek showed no progress");
        var back = watch.Tick;
        Assert.InRange(back, (int)(replay.EndTick * 0.35f), (int)(replay.EndTick * 0.45f));
        Assert.Equal(StraightRun(replay, back), (watch.Hash, watch.Score));
        TapSeekBar(s, 0.8f);
        var on = watch.Tick;
        Assert.InRange(on, (int)(replay.EndTick * 0.75f), (int)(replay.EndTick * 0.85f));
        Assert.Equal(StraightRun(replay, on), (watch.Hash, watch.Score));

        Assert.Equal(before, Belongings(s));
        s.Click(viewer, "BackBtn");
        Assert.False(viewer.Active);
        Assert.True(screen.Active);
        // The end screen as it was left, its way on still there.
        s.Button(screen, "MainMenuBtn");
        s.Button(screen, "RestartBtn");
        Assert.Null(s.Scene.ShownWorld);
        Assert.Null(viewer.Watching);
        s.Frames(5);
        Assert.Equal(before, Belongings(s));
    }

    [Fact]
    public void Next_shot_goes_to_just_before_the_next_shot_with_its_aim_line_and_the_score_as_it_was()
    {
        using var s = new GunScene(seed: 52, levels: ReplayGames.Catalogue());
        var (screen, replay) = PlayToTheEnd(s, aimSeed: 2);
        var shots = replay.Inputs().Where(i => i.Kind == ReplayInputKind.Shot).ToList();
        s.Click(screen, "WatchBtn");
        var viewer = Viewer(s);
        var watch = viewer.Watching!;
        s.Click(viewer, "PlayBtn");
        Assert.False(viewer.Playing);

        for (var k = 0; k < shots.Count; k++)
        {
            // The aim line begins its lead before the shot, or as the shot before it flew; a shot whose
            // line shows already where the game stands is not gone to.
            var lead = Math.Max(k > 0 ? shots[k - 1].Tick : 0, shots[k].Tick - ReplayWatch.AimLeadTicks);
            if (lead <= watch.Tick) continue;
            s.Click(viewer, "NextShotBtn");
            Assert.True(s.Until(() => viewer.SeekTarget < 0, 3000));
            Assert.Equal(lead, watch.Tick);
            Assert.Equal(k, watch.ShotsFired);
            // The aim line shows the recorded aim, and the field and score are the game's at that tick.
            Assert.True(watch.AimShown);
            Assert.Equal(new Vector2(shots[k].X, shots[k].Y), watch.ShownAim);
            Assert.Equal(StraightRun(replay, watch.Tick), (watch.Hash, watch.Score));
            Assert.Equal(NumberText.Of(watch.Score), viewer.ScoreText!.Text);
        }
        // Past the last shot "next shot" goes to the end.
        s.Click(viewer, "NextShotBtn");
        Assert.True(s.Until(() => viewer.SeekTarget < 0, 3000));
        Assert.True(watch.AtEnd);
        Assert.False(watch.AimShown);
        Assert.True(watch.Result().Matches);
    }

    /// <summary>The level list's watch button of a level, once the list shows it.</summary>
    private static UiButton LevelWatchButton(GunScene s, int level)
    {
        var list = s.Ui.LevelList!;
        Assert.True(s.Until(() => list.Obj.GetComponentsInChildren<LevelButton>().Any(b => b.LevelNum == level && b.Watch is { ActiveInHierarchy: true }), 120),
            $"level {level} shows no watch button");
        var button = list.Obj.GetComponentsInChildren<LevelButton>().First(b => b.LevelNum == level && b.Watch is { ActiveInHierarchy: true });
        return button.Watch!.GetComponent<UiButton>()!;
    }

    [Theory]
    [InlineData(0, false)]   // this game's rules: played
    [InlineData(1, false)]   // a later version's: named as such, not played
    [InlineData(0, true)]    // played on frames of uneven length: cannot be shown exactly, not played
    public void The_level_list_watches_a_levels_best_game_and_names_one_it_cannot_play_without_playing_it(int versionsAhead, bool uneven)
    {
        using var s = new GunScene(seed: 53, levels: ReplayGames.Catalogue());
        var (screen, played) = PlayToTheEnd(s, aimSeed: 3);
        var playable = versionsAhead == 0 && !uneven;
        if (!playable)
        {
            // The kept best is one this game cannot play (kept before an update, or from a window whose frames varied).
            var copy = ReplayFile.Read(ReplayFile.Encode(played), null, "copy")!;
            copy.SimulationVersion += versionsAhead;
            if (uneven) copy.TickSeconds = 0f;
            copy.Score += 1;
            ReplayStore.i!.Keep(copy);
        }
        s.Click(screen, "MainMenuBtn");
        s.WaitFor(s.Ui.Main, "the main menu");
        s.Click(s.Ui.Main!, "LevelsBtn");
        s.WaitFor(s.Ui.LevelList, "the level list");
        Assert.DoesNotContain(s.Ui.LevelList!.Obj.GetComponentsInChildren<LevelButton>(), b => b.LevelNum == 2 && b.Watch is { ActiveInHierarchy: true });

        s.Click(LevelWatchButton(s, 1));
        var viewer = Viewer(s);
        Assert.True(viewer.Active);
        Assert.False(s.Ui.LevelList.Active);
        if (playable)
        {
            var watch = viewer.Watching!;
            Assert.Equal(played.PlayedAtMs, watch.Replay.PlayedAtMs);
            Assert.Same(watch.Scene, s.Scene.ShownWorld);
            for (var k = 0; k < 3; k++) s.Click(viewer, "SpeedBtn");
            Assert.True(s.Until(() => watch.AtEnd, played.EndTick), "the game never reached its end");
            Assert.True(watch.Result().Matches);
        }
        else
        {
            Assert.Null(viewer.Watching);
            Assert.Null(s.Scene.ShownWorld);
            Assert.Equal(uneven ? "This game was played on frames of uneven length, so it cannot be shown exactly."
                : $"This replay was recorded with version {ReplayFile.SimulationVersion + versionsAhead} of the game's rules; "
                  + $"this game plays version {ReplayFile.SimulationVersion}, so it cannot be shown here.", viewer.Shown);
            Assert.True(viewer.Message!.Obj.ActiveInHierarchy);
            Assert.False(viewer.Controls!.ActiveSelf);
            s.Frames(30);
            Assert.Null(viewer.Watching);
        }
        s.Click(viewer, "BackBtn");
        Assert.False(viewer.Active);
        Assert.True(s.Ui.LevelList.Active);
    }

    [Fact]
    public void Watching_makes_no_garbage_in_steady_frames_paused_or_playing_up_to_a_shot_with_its_aim_line()
    {
        using var s = new GunScene(seed: 54, levels: ReplayGames.Catalogue());
        // Shots well apart: each one's aim line shows over a field that no shot is landing on.
        var (screen, replay) = PlayToTheEnd(s, aimSeed: 4, framesAfterShot: 150);
        var shots = replay.Inputs().Where(i => i.Kind == ReplayInputKind.Shot).Select(i => i.Tick).ToList();
        Assert.True(shots.Count >= 3, $"{shots.Count} shots");
        s.Click(screen, "WatchBtn");
        var viewer = Viewer(s);
        var watch = viewer.Watching!;
        s.Click(viewer, "PlayBtn");

        // What the host reads each frame to draw: the watched world and this scene's UI.
        var renderers = new List<Renderer>();
        var elements = new List<UiElement>();
        void Draw()
        {
            RenderQueue.Collect(s.Scene.ShownWorld ?? s.Scene, renderers);
            UiSystem.For(s.Scene).CollectDrawList(elements);
        }
        Action draw = Draw;
        void Frame(int _)
        {
            s.Scene.Input.SetPointer(Idle, false);
            s.Scene.Tick(PlayScene.Frame, draw);
        }

        // Warm: a shot's aim line played through at 1×.
        Assert.False(viewer.Playing);
        s.Click(viewer, "NextShotBtn");
        Assert.True(s.Until(() => viewer.SeekTarget < 0, 3000));
        var fired = watch.ShotsFired;
        s.Click(viewer, "PlayBtn");
        Assert.True(s.Until(() => watch.ShotsFired > fired, 600));
        s.Click(viewer, "PlayBtn");
        // Paused where the next shot's aim line begins.
        s.Click(viewer, "NextShotBtn");
        Assert.True(s.Until(() => viewer.SeekTarget < 0, 3000));
        Assert.False(viewer.Playing);
        Assert.True(watch.AimShown);
        var next = shots[watch.ShotsFired];
        s.Scene.MakeCurrent();
        for (var i = 0; i < 30; i++) Frame(i);
        var paused = Garbage.Steady(60, Frame, "paused frame");
        Assert.True(paused.Bytes == 0, paused.Report);

        // Playing at 1× through the aim line up to the frame before the shot. Garbage of the playing
        // shows every time; a one-off cost of the process (a first use another test on this thread had
        // not paid yet) does not, so a stretch that allocated is played again from the same tick, up to
        // three times in all.
        var from = watch.Tick;
        var reports = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            if (run > 0)
            {
                s.Click(viewer, "PlayBtn");
                viewer.Seek(from);
                Assert.True(s.Until(() => viewer.SeekTarget < 0, 3000), "the seek back never ended");
                watch = viewer.Watching!;
                Assert.Equal(from, watch.Tick);
                s.Scene.MakeCurrent();
            }
            s.Click(viewer, "PlayBtn");
            Assert.True(viewer.Playing && watch.AimShown);
            var shotsBefore = watch.ShotsFired;
            var playing = Garbage.Of(next - watch.Tick - 2, Frame, "frame");
            Assert.True(watch.AimShown && watch.ShotsFired == shotsBefore, $"tick {watch.Tick}, shots {watch.ShotsFired}");
            if (playing.Bytes == 0) return;
            reports.Add(playing.Report);
        }
        Assert.Fail(string.Join("; then ", reports));
    }
}
