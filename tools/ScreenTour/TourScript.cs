using System.Numerics;
using Plindor.Engine;
using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The walk through the game's screens, reached as a player reaches them: through the panels'
/// own buttons, pressed with the pointer.
/// </summary>
internal static class TourScript
{
    /// <summary>
    /// The flow of play frame by frame, to look at as a player would (`--record-shot`): past the
    /// start-up panels into an Endless game, loose balls falling into the collector with their gems
    /// flying to the counter, then shots that burst a pair, each from the release to well after the
    /// last coin.
    /// </summary>
    public static IEnumerable<object?> RecordShot(TourDriver d)
    {
        foreach (var s in StartPanels(d, capture: false)) yield return s;
        foreach (var s in StartEndless(d)) yield return s;
        foreach (var s in d.Maybe(() => d.Shown<InfoMenu>(), 2f)) yield return s;
        if (d.Shown<InfoMenu>())
        {
            foreach (var s in d.Click("Info/Close")) yield return s;
            foreach (var s in d.Seconds(0.6f)) yield return s;
        }
        foreach (var s in RecordFalls(d)) yield return s;
        // A few shots, each at the lowest pair of one colour with a ready ball of that colour (so they burst),
        // each recorded from the press to well after its last coin.
        for (var shot = 0; shot < 3; shot++)
        {
            foreach (var s in d.Until(() => Balls.Gun?.CanShot() == true || d.Shown<LevelFailedMenu>(), 4f, "the gun")) yield return s;
            if (d.Shown<LevelFailedMenu>()) yield break;
            var target = MatchingTarget();
            d.Pointer(target, true);
            foreach (var s in d.Seconds(0.4f)) yield return s;
            d.Pointer(target, false);
            for (var i = 0; i < 150; i++)
            {
                foreach (var s in d.Capture($"shot{shot}-{i:000}")) yield return s;
                yield return null;
            }
        }
    }

    /// <summary>Loose balls let go in the empty middle of the view: they fall into the collector and
    /// their gems fly to the counter.</summary>
    private static IEnumerable<object?> RecordFalls(TourDriver d)
    {
        var gun = Balls.Gun;
        if (Balls.i is not { } field || gun is null) yield break;
        BallColor[] colours = [BallColor.Red, BallColor.Blue, BallColor.Yellow, BallColor.Green];
        for (var i = 0; i < colours.Length; i++)
            field.CreateBall(new Vector2(-3f + 2f * i, gun.Transform.Position.Y + 4f + i * 0.6f), BallType.Simple, colours[i]);
        for (var i = 0; i < 120; i++)
        {
            foreach (var s in d.Capture($"falls-{i:000}")) yield return s;
            yield return null;
        }
    }

    /// <summary>The screen point of the lowest pair of one colour near the middle of the field; the
    /// ready ball takes that colour, so the shot makes three and bursts (the middle of the field
    /// when there is no such pair).</summary>
    private static Vector2 MatchingTarget()
    {
        var gun = Balls.Gun;
        var ready = gun?.BallForShot;
        var field = Balls.i;
        if (gun is null || ready is null || field is null) return new Vector2(540f, 1500f);
        var hanging = field.AllBalls.Where(b => b.Exists && b != ready && !gun.WaitingBalls.Contains(b) && b.Pos.Y > ready.Pos.Y + 3f
            && MathF.Abs(b.Pos.X) < 3f && b.BallType == BallType.Simple).ToList();
        var best = hanging.Where(b => hanging.Any(o => o != b && o.BallColor == b.BallColor && Vector2.Distance(o.Pos, b.Pos) < SceneValues.BallSize * 1.25f))
            .OrderBy(b => b.Pos.Y).FirstOrDefault();
        if (best is null) return new Vector2(540f, 1500f);
        ready.ChangeColor(best.BallColor);
        // Aim just below the ball, so the shot meets it from underneath.
        var p = gun.WorldToScreePoint(best.Pos - new Vector2(0f, SceneValues.BallSize * 0.5f));
        return new Vector2(p.X, p.Y);
    }

    public static IEnumerable<object?> Walk(TourDriver d)
    {
        foreach (var s in StartPanels(d, capture: true)) yield return s;
        foreach (var s in d.Capture("main-menu")) yield return s;

        // Settings and the language list.
        foreach (var s in Open(d, "MainMenu/SettingsBtn", () => d.Shown<SettingsMenu>(), "settings")) yield return s;
        // The keyboard's focus: three steps down from the top.
        for (var i = 0; i < 3; i++)
        {
            d.Press(Key.Down);
            foreach (var s in d.Seconds(0.15f)) yield return s;
        }
        foreach (var s in d.Capture("settings-keyboard-focus")) yield return s;
        foreach (var s in Open(d, "Settings/LanguageButton", () => d.Shown<LanguageMenu>(), "language")) yield return s;
        foreach (var s in Close(d, "LanguageMenu/Close", () => d.Shown<SettingsMenu>())) yield return s;
        foreach (var s in Open(d, "Settings/ControlsBtn", () => d.Shown<ControlsMenu>(), "controls")) yield return s;
        foreach (var s in Close(d, "Controls/Close", () => d.Shown<SettingsMenu>())) yield return s;
        foreach (var s in Close(d, "Settings/Close", () => d.Shown<MainMenu>())) yield return s;

        // The leaderboards (a player who is not signed in chooses a profile first).
        foreach (var s in d.Click("MainMenu/LeaderboardBtn")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;
        foreach (var s in d.Capture("leaderboard-or-profiles")) yield return s;
        d.Back();
        foreach (var s in d.Until(() => OnlyMainMenu(d), 4f, "the main menu alone after the back key on the leaderboard")) yield return s;
        if (!OnlyMainMenu(d))
            foreach (var s in d.Capture("after-back-on-leaderboard")) yield return s;

        // The level list on two packs; a shipped level of the second pack, full, with the panels
        // of play over it: pause, the ball guide, a sponsor card, the bonus panel.
        foreach (var s in Open(d, "MainMenu/LevelsBtn", () => d.Shown<LevelListMenu>(), "level-list-pack-1")) yield return s;
        foreach (var s in d.Click("LevelList/NextBtn")) yield return s;
        // The pages snap into place: a press while they still glide is a drag, not a tap.
        foreach (var s in d.Seconds(2f)) yield return s;
        foreach (var s in d.Capture("level-list-pack-2")) yield return s;
        foreach (var s in d.Click("LevelList/Level1")) yield return s;
        foreach (var s in d.Maybe(() => d.Shown<InfoMenu>(), 6f)) yield return s;
        if (d.Shown<InfoMenu>())
        {
            foreach (var s in d.Seconds(1.2f)) yield return s;
            foreach (var s in d.Capture("first-game-hint")) yield return s;
            foreach (var s in d.Click("Info/Close")) yield return s;
        }
        foreach (var s in d.Until(() => Balls.Active && Balls.Gun?.CanShot() == true, 8f, "a level of the second pack")) yield return s;
        foreach (var s in d.Seconds(2f)) yield return s;
        foreach (var s in d.Capture("play-levels")) yield return s;
        foreach (var s in Open(d, "Gameplay/PauseBtn", () => d.Shown<PauseMenu>(), "pause")) yield return s;
        foreach (var s in Open(d, "Pause/Guide", () => d.Shown<BallGuideMenu>(), "ball-guide")) yield return s;
        foreach (var s in Close(d, "BallGuide/Close", () => d.Shown<PauseMenu>())) yield return s;
        foreach (var s in Open(d, "Pause/GemsForVideo", () => d.Shown<SponsorCardMenu>(), "sponsor-card")) yield return s;
        d.Back();
        foreach (var s in d.Until(() => d.Shown<PauseMenu>(), 4f, "the pause panel after the card")) yield return s;
        foreach (var s in Close(d, "Pause/Resume", () => Balls.Active)) yield return s;
        foreach (var s in Open(d, "Gameplay/BonusBtn", () => d.Shown<BonusPanel>(), "bonus-panel")) yield return s;
        // The bonus panel has no close button and lets the back key pass: a tap beside its buttons puts it away.
        foreach (var s in d.Click("BonusPanel")) yield return s;
        foreach (var s in d.Until(() => !d.Active<BonusPanel>() && d.Settled(), 4f, "the bonus panel to close")) yield return s;
        foreach (var s in Open(d, "Gameplay/PauseBtn", () => d.Shown<PauseMenu>(), null)) yield return s;
        foreach (var s in d.Click("Pause/MainMenu")) yield return s;
        foreach (var s in d.Until(() => d.Shown<MainMenu>() && d.Settled(), 6f, "the main menu")) yield return s;

        // The tour's own level 1 falls away: a won level. Its level 2 is out of reach: the shots run
        // out, the extra-balls offer is refused, the failed screen.
        foreach (var s in Open(d, "MainMenu/LevelsBtn", () => d.Shown<LevelListMenu>(), null)) yield return s;
        // The list opens on the pack of the level last started: the second.
        foreach (var s in d.Click("LevelList/PrevBtn")) yield return s;
        foreach (var s in d.Seconds(2f)) yield return s;
        foreach (var s in d.Click("LevelList/Level1")) yield return s;
        foreach (var s in d.Until(() => d.Shown<LevelCompletedMenu>(), 20f, "the completed screen")) yield return s;
        foreach (var s in d.Seconds(5f)) yield return s;
        foreach (var s in d.Capture("level-completed")) yield return s;
        foreach (var s in d.Click("LevelCompleted/NextLevelBtn")) yield return s;
        foreach (var s in d.Until(() => Balls.Active && Balls.Gun?.CanShot() == true, 8f, "level 2")) yield return s;
        var undone = false;
        for (var shot = 0; shot < 40 && !d.Shown<NoMoreBallsMenu>() && !d.Shown<LevelFailedMenu>(); shot++)
        {
            foreach (var s in d.Until(() => Balls.Gun?.CanShot() == true || d.Shown<NoMoreBallsMenu>() || d.Shown<LevelFailedMenu>(), 10f, "the gun")) yield return s;
            if (d.Shown<NoMoreBallsMenu>() || d.Shown<LevelFailedMenu>()) break;
            foreach (var s in Shoot(d, new Vector2(60f, 1500f))) yield return s;
            if (undone) continue;
            // The first shot taken back: the offer beside the gun, the veil while the game is played
            // again, the field as it was.
            foreach (var s in d.Maybe(UndoShot.Possible, 4f)) yield return s;
            if (!UndoShot.Possible()) continue;
            undone = true;
            foreach (var s in d.Seconds(0.3f)) yield return s;
            foreach (var s in d.Capture("undo-offered")) yield return s;
            // A short game is played again within a frame; the veil of a long one, staged.
            UndoProgress.Show(0.42f);
            foreach (var s in d.Seconds(0.2f)) yield return s;
            foreach (var s in d.Capture("undo-veil")) yield return s;
            UndoProgress.Hide();
            foreach (var s in d.Click("Gameplay/UndoBtn")) yield return s;
            foreach (var s in d.Until(() => !d.Scene.RunningInstead && Balls.Gun?.CanShot() == true, 10f, "the undo to end")) yield return s;
            foreach (var s in d.Seconds(0.3f)) yield return s;
            foreach (var s in d.Capture("after-undo")) yield return s;
        }
        foreach (var s in d.Until(() => d.Shown<NoMoreBallsMenu>() || d.Shown<LevelFailedMenu>(), 12f, "the extra-balls offer")) yield return s;
        if (d.Shown<NoMoreBallsMenu>())
        {
            foreach (var s in d.Seconds(1f)) yield return s;
            foreach (var s in d.Capture("extra-balls-offer")) yield return s;
            foreach (var s in d.Click("NoMoreBalls/Cancel")) yield return s;
        }
        foreach (var s in d.Until(() => d.Shown<LevelFailedMenu>(), 8f, "the failed screen")) yield return s;
        foreach (var s in d.Seconds(3f)) yield return s;
        foreach (var s in d.Capture("level-failed")) yield return s;
        foreach (var s in ViewerWalk(d, "LevelFailed")) yield return s;
        foreach (var s in d.Click("LevelFailed/MainMenuBtn")) yield return s;
        foreach (var s in d.Until(() => d.Shown<MainMenu>() && d.Settled(), 6f, "the main menu")) yield return s;
        // The level list again: the levels played have their best games to watch.
        foreach (var s in Open(d, "MainMenu/LevelsBtn", () => d.Shown<LevelListMenu>(), "level-list-with-replays")) yield return s;
        foreach (var s in d.Click("LevelList/CloseBtn")) yield return s;
        foreach (var s in d.Until(() => d.Shown<MainMenu>() && d.Settled(), 6f, "the main menu")) yield return s;

        // Adventure: the field, then back to the menu through the pause panel.
        foreach (var s in d.Click("MainMenu/PlayBtn")) yield return s;
        foreach (var s in d.Until(() => Balls.Active, 8f, "an adventure")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("play-adventure")) yield return s;
        foreach (var s in Open(d, "Gameplay/PauseBtn", () => d.Shown<PauseMenu>(), null)) yield return s;
        foreach (var s in d.Click("Pause/MainMenu")) yield return s;
        foreach (var s in d.Until(() => d.Shown<MainMenu>(), 6f, "the main menu")) yield return s;

        // Endless: the field, the aim line held on a bank off the left wall, then straight shots
        // up the middle until the column reaches the gun: the game-over screen.
        foreach (var s in StartEndless(d)) yield return s;
        foreach (var s in d.Capture("play-endless")) yield return s;
        d.Pointer(new Vector2(120f, 900f), true);
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("play-endless-aim")) yield return s;
        d.Pointer(new Vector2(540f, 60f), false);
        foreach (var s in d.Seconds(0.3f)) yield return s;
        for (var shot = 0; shot < 120 && !d.Shown<LevelFailedMenu>(); shot++)
        {
            foreach (var s in d.Until(() => Balls.Gun?.CanShot() == true || d.Shown<LevelFailedMenu>(), 4f, "the gun")) yield return s;
            if (d.Shown<LevelFailedMenu>()) break;
            foreach (var s in Shoot(d, new Vector2(540f, 1700f))) yield return s;
        }
        foreach (var s in d.Until(() => d.Shown<LevelFailedMenu>(), 8f, "the game-over screen")) yield return s;
        foreach (var s in d.Seconds(2.5f)) yield return s;
        foreach (var s in d.Capture("game-over")) yield return s;
        foreach (var s in ViewerWalk(d, "LevelFailed", "endless-")) yield return s;
        foreach (var s in d.Click("LevelFailed/MainMenuBtn")) yield return s;
        foreach (var s in d.Until(() => d.Shown<MainMenu>(), 6f, "the main menu")) yield return s;

        foreach (var s in DailyWalk(d)) yield return s;
        foreach (var s in EditorWalk(d)) yield return s;

        // The showcase of every kind (a developer key).
        d.Press(Key.D9);
        foreach (var s in d.Until(() => Balls.Active, 6f, "the showcase")) yield return s;
        foreach (var s in d.Seconds(2f)) yield return s;
        foreach (var s in d.Capture("showcase")) yield return s;
    }

    /// <summary>The daily challenge: its panel, the day's scored attempt played a little and left,
    /// the panel with its score, the calendar with the day, the day's board.</summary>
    private static IEnumerable<object?> DailyWalk(TourDriver d)
    {
        foreach (var s in Open(d, "MainMenu/DailyBtn", () => d.Shown<DailyChallengeMenu>(), "daily-challenge")) yield return s;
        // The day's board asks who plays first: the player signs in, so the attempt goes on it.
        foreach (var s in d.Click("DailyChallenge/Board")) yield return s;
        foreach (var s in d.Maybe(() => d.Shown<ProfileMenu>(), 3f)) yield return s;
        if (d.Shown<ProfileMenu>())
        {
            foreach (var s in d.Click("ProfileMenu/Profile0")) yield return s;
            foreach (var s in d.Until(() => !d.Active<ProfileMenu>() && d.Settled(), 4f, "the choice of player to close")) yield return s;
        }
        if (d.Shown<LeaderboardMenu>())
            foreach (var s in Close(d, "Leaderboard/Close", () => d.Shown<DailyChallengeMenu>())) yield return s;
        foreach (var s in d.Click("DailyChallenge/Play")) yield return s;
        foreach (var s in d.Until(() => Balls.Active && Balls.Gun?.CanShot() == true, 8f, "the daily challenge's game")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("daily-play")) yield return s;
        for (var shot = 0; shot < 4; shot++)
        {
            foreach (var s in d.Until(() => Balls.Gun?.CanShot() == true || !Balls.Playing, 6f, "the gun")) yield return s;
            if (!Balls.Playing) break;
            foreach (var s in Shoot(d, new Vector2(300f + 160f * shot, 1500f))) yield return s;
        }
        foreach (var s in d.Seconds(2f)) yield return s;
        if (Balls.Playing)
        {
            foreach (var s in Open(d, "Gameplay/PauseBtn", () => d.Shown<PauseMenu>(), null)) yield return s;
            foreach (var s in d.Click("Pause/MainMenu")) yield return s;
        }
        foreach (var s in d.Until(() => d.Shown<DailyChallengeMenu>() && d.Settled(), 8f, "the daily panel after the game")) yield return s;
        foreach (var s in d.Capture("daily-challenge-played")) yield return s;
        foreach (var s in Open(d, "DailyChallenge/Calendar", () => d.Shown<DailyCalendarMenu>(), "daily-calendar")) yield return s;
        foreach (var s in Close(d, "DailyCalendar/Close", () => d.Shown<DailyChallengeMenu>() && !d.Active<DailyCalendarMenu>())) yield return s;
        foreach (var s in Open(d, "DailyChallenge/Board", () => d.Shown<LeaderboardMenu>(), "daily-board")) yield return s;
        foreach (var s in Close(d, "Leaderboard/Close", () => d.Shown<DailyChallengeMenu>() && !d.Active<LeaderboardMenu>())) yield return s;
        foreach (var s in Close(d, "DailyChallenge/Close", () => d.Shown<MainMenu>() && d.Settled())) yield return s;
    }

    /// <summary>The player's levels: the empty list, a new level drawn in the editor (its marks, its
    /// settings, shifted rows), a test game on the field and back, the share code, the pasted level.</summary>
    private static IEnumerable<object?> EditorWalk(TourDriver d)
    {
        foreach (var s in Open(d, "MainMenu/MyLevelsBtn", () => d.Shown<MyLevelsMenu>(), "my-levels-empty")) yield return s;
        foreach (var s in Open(d, "MyLevels/New", () => d.Shown<LevelEditorMenu>(), "editor-new")) yield return s;
        IEnumerable<object?> Cells(params (int Col, int Row)[] cells)
        {
            foreach (var (col, row) in cells)
                foreach (var s in d.Click($"LevelEditor/Cell{col}_{row}")) yield return s;
        }
        foreach (var s in d.Click("LevelEditor/KindAnchor")) yield return s;
        foreach (var s in Cells((3, 0), (4, 0), (5, 0), (6, 0), (7, 0), (8, 0))) yield return s;
        foreach (var s in d.Click("LevelEditor/KindSimple")) yield return s;
        foreach (var s in d.Click("LevelEditor/ColorRed")) yield return s;
        foreach (var s in Cells((3, 1), (4, 1), (5, 1), (3, 2))) yield return s;
        foreach (var s in d.Click("LevelEditor/ColorBlue")) yield return s;
        foreach (var s in Cells((6, 1), (7, 1), (8, 1), (8, 2))) yield return s;
        foreach (var s in d.Click("LevelEditor/KindBomb")) yield return s;
        foreach (var s in Cells((5, 2))) yield return s;
        foreach (var s in d.Click("LevelEditor/KindSimple")) yield return s;
        foreach (var s in d.Click("LevelEditor/ColorYellow")) yield return s;
        foreach (var s in Cells((9, 8))) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Capture("editor-placing-marked")) yield return s;
        foreach (var s in d.Click("LevelEditor/Undo")) yield return s;
        foreach (var s in d.Click("LevelEditor/ToolSelect")) yield return s;
        foreach (var s in Cells((3, 1), (8, 2))) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Capture("editor-selection")) yield return s;
        foreach (var s in Open(d, "LevelEditor/Settings", () => d.Shown<EditorSettingsMenu>(), "editor-settings")) yield return s;
        foreach (var s in d.Click("EditorSettings/Shifted")) yield return s;
        foreach (var s in Close(d, "EditorSettings/Done", () => d.Shown<LevelEditorMenu>())) yield return s;
        foreach (var s in d.Capture("editor-shifted")) yield return s;
        foreach (var s in d.Click("LevelEditor/Undo")) yield return s;
        foreach (var s in d.Click("LevelEditor/Test")) yield return s;
        foreach (var s in d.Until(() => d.Shown<GameplayMenu>() && Balls.Active && Balls.Gun?.CanShot() == true, 8f, "the test game")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("editor-test-game")) yield return s;
        foreach (var s in Open(d, "Gameplay/PauseBtn", () => d.Shown<PauseMenu>(), null)) yield return s;
        foreach (var s in d.Click("Pause/MainMenu")) yield return s;
        foreach (var s in d.Until(() => d.Shown<LevelEditorMenu>() && d.Settled(), 6f, "the editor after the test")) yield return s;
        foreach (var s in d.Capture("editor-after-test")) yield return s;
        foreach (var s in Open(d, "LevelEditor/Check", () => d.Shown<LevelCheckMenu>(), "editor-check-running")) yield return s;
        foreach (var s in d.Until(() => UIManager.i?.LevelCheck is { Job: null }, 90f, "the check's result")) yield return s;
        foreach (var s in d.Seconds(0.5f)) yield return s;
        foreach (var s in d.Capture("editor-check-result")) yield return s;
        foreach (var s in Close(d, "LevelCheck/Close", () => d.Shown<LevelEditorMenu>())) yield return s;
        foreach (var s in Open(d, "LevelEditor/Share", () => d.Shown<ShareCodeMenu>(), "editor-share-code")) yield return s;
        foreach (var s in Close(d, "ShareCode/Close", () => d.Shown<LevelEditorMenu>())) yield return s;
        foreach (var s in Close(d, "LevelEditor/Back", () => d.Shown<MyLevelsMenu>())) yield return s;
        foreach (var s in d.Capture("my-levels")) yield return s;
        foreach (var s in Open(d, "MyLevels/Paste", () => d.Shown<PastedLevelMenu>() || d.Settled(), "my-levels-pasted")) yield return s;
        if (d.Shown<PastedLevelMenu>())
            foreach (var s in Close(d, "PastedLevel/Cancel", () => d.Shown<MyLevelsMenu>())) yield return s;
        foreach (var s in Open(d, "MyLevels/Delete0", () => d.Shown<ConfirmMenu>(), "my-levels-delete-confirm")) yield return s;
        foreach (var s in Close(d, "Confirm/No", () => d.Shown<MyLevelsMenu>())) yield return s;
        foreach (var s in Close(d, "MyLevels/Close", () => d.Shown<MainMenu>())) yield return s;
    }

    /// <summary>Start-up: the sign-in suggestion put off, the day's bonus collected, the main menu settled.</summary>
    internal static IEnumerable<object?> StartPanels(TourDriver d, bool capture)
    {
        foreach (var s in d.Until(() => d.Shown<LoginMenu>() || d.Shown<MainMenu>(), 10f, "the first screen")) yield return s;
        if (d.Shown<LoginMenu>())
        {
            if (capture)
                foreach (var s in d.Capture("sign-in-suggestion")) yield return s;
            foreach (var s in d.Click("LoginMenu/Cancel")) yield return s;
        }
        foreach (var s in d.Maybe(() => d.Shown<DailyBonus>(), 5f)) yield return s;
        if (d.Shown<DailyBonus>())
        {
            if (capture)
                foreach (var s in d.Capture("daily-bonus")) yield return s;
            foreach (var s in d.Click("DailyBonus/Collect")) yield return s;
            foreach (var s in d.Until(() => !d.Active<DailyBonus>(), 8f, "the daily bonus to close")) yield return s;
        }
        foreach (var s in d.Until(() => d.Shown<MainMenu>() && d.Settled(), 5f, "the main menu")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;
    }

    /// <summary>The game just played in the replay viewer, from an end screen's "watch": at 1×, at 8×,
    /// in the middle of a seek back (the veil) and after it, then Back to the end screen.</summary>
    private static IEnumerable<object?> ViewerWalk(TourDriver d, string endScreen, string prefix = "")
    {
        foreach (var s in Open(d, endScreen + "/WatchBtn", () => d.Shown<ReplayViewerMenu>(), null)) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture(prefix + "replay-viewer")) yield return s;
        for (var i = 0; i < 3; i++)
            foreach (var s in d.Click("ReplayViewer/SpeedBtn")) yield return s;
        foreach (var s in d.Seconds(2.5f)) yield return s;
        foreach (var s in d.Capture(prefix + "replay-viewer-8x")) yield return s;
        var viewer = UIManager.i?.Panel<ReplayViewerMenu>();
        if (viewer?.SeekTrack?.Element is { } bar)
        {
            foreach (var s in d.Click(bar)) yield return s;
            if (viewer.SeekTarget >= 0) foreach (var s in d.Capture(prefix + "replay-viewer-seeking")) yield return s;
            foreach (var s in d.Until(() => viewer.SeekTarget < 0, 10f, "the seek")) yield return s;
            foreach (var s in d.Seconds(0.5f)) yield return s;
            foreach (var s in d.Capture(prefix + "replay-viewer-after-seek")) yield return s;
            // Paused just before the next shot, its aim line drawn.
            if (viewer.Playing) foreach (var s in d.Click("ReplayViewer/PlayBtn")) yield return s;
            foreach (var s in d.Click("ReplayViewer/NextShotBtn")) yield return s;
            foreach (var s in d.Until(() => viewer.SeekTarget < 0, 10f, "the next shot")) yield return s;
            foreach (var s in d.Seconds(0.5f)) yield return s;
            foreach (var s in d.Capture(prefix + "replay-viewer-next-shot")) yield return s;
        }
        foreach (var s in d.Click("ReplayViewer/BackBtn")) yield return s;
        foreach (var s in d.Until(() => d.Shown<LevelFailedMenu>() || d.Shown<LevelCompletedMenu>(), 6f, "the end screen after the viewer")) yield return s;
    }

    private static bool OnlyMainMenu(TourDriver d) =>
        UIManager.i?.GetActivePanels() is [MainMenu] && d.Settled();

    private static IEnumerable<object?> StartEndless(TourDriver d)
    {
        foreach (var s in d.Until(() => d.Shown<MainMenu>(), 6f, "the main menu")) yield return s;
        foreach (var s in d.Click("MainMenu/EndlessBtn")) yield return s;
        foreach (var s in d.Until(() => Balls.Active && Balls.Gun?.CanShot() == true, 8f, "an endless game")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
    }

    /// <summary>Presses a button, waits for what it opens and captures it (a null name: no picture).</summary>
    private static IEnumerable<object?> Open(TourDriver d, string button, Func<bool> opened, string? capture)
    {
        foreach (var s in d.Click(button)) yield return s;
        foreach (var s in d.Until(() => opened() && d.Settled(), 5f, $"what {button} opens")) yield return s;
        if (!opened())
            foreach (var s in d.Capture("stuck-" + button.Replace('/', '-'))) yield return s;
        foreach (var s in d.Seconds(0.6f)) yield return s;
        if (capture is not null)
            foreach (var s in d.Capture(capture)) yield return s;
    }

    private static IEnumerable<object?> Close(TourDriver d, string button, Func<bool> back)
    {
        foreach (var s in d.Click(button)) yield return s;
        foreach (var s in d.Until(() => back() && d.Settled(), 5f, $"the screen behind {button}")) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
    }

    /// <summary>A tap above the gun: with the aim line on, press, hold a moment, let go.</summary>
    private static IEnumerable<object?> Shoot(TourDriver d, Vector2 at)
    {
        d.Pointer(at, true);
        foreach (var s in d.Seconds(0.25f)) yield return s;
        d.Pointer(at, false);
        foreach (var s in d.Seconds(0.2f)) yield return s;
    }
}
