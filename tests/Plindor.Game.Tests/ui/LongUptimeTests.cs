using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;

/// <summary>A game left open for days plays as one just started: its clock keeps counting, so timed
/// waits end and routines do not pile up.</summary>
public class LongUptimeTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(524_288.0)]      // 2^19 s: about six days open
    [InlineData(16_777_216.0)]   // 2^24 s: half a year
    public void A_level_is_played_and_completed_from_the_main_menu_whatever_the_clock_reads(double start)
    {
        using var s = new ShellScene(ClickThroughTests.Catalogue(), clockStart: start);
        var ui = s.Ui;
        GameData.SystemLanguage = LanguageCode.English;

        // A second of ticks is a second on both clocks.
        var (game, real) = (s.Scene.Time.Time, s.Scene.Time.UnscaledTime);
        s.Frames(60);
        Assert.Equal(1.0, s.Scene.Time.Time - game, 3);
        Assert.Equal(1.0, s.Scene.Time.UnscaledTime - real, 3);

        s.WaitFor(ui.LoginMenu, "the sign-in suggestion at start");
        s.Click(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus after the suggestion");
        s.Click(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the daily bonus never gave way to the main menu");

        s.Click(ui.Main!, "LevelsBtn");
        s.WaitFor(ui.LevelList, "the level list");
        var page = ui.LevelList!.levelPacks.Single(p => p.Obj.ActiveSelf && p.PanelNum == 0);
        s.Tap(Screen.Of(s.Scene).UiToScreen(page.buttons[0].GetComponent<UiElement>()!.ScreenRect.Center));
        s.WaitFor(ui.Gameplay, "the play screen");
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()), "the gun never got ready");

        var routinesBefore = s.Scene.RoutineCount;
        s.Tap(s.ScreenOf(s.Field.ColoredBalls.First().Pos));
        s.WaitFor(ui.LevelCompleted, "the completed screen", 8f);
        var done = ui.LevelCompleted!;
        Assert.True(s.Until(() => !done.processing, 12f), "the score routine never finished");
        Assert.Equal(2, GameData.GetLevelStars(1));
        Assert.Equal(2, GameData.MaxLevel);
        // Routines end as they are meant to: the completed screen's few, not one per frame.
        Assert.InRange(s.Scene.RoutineCount, 0, routinesBefore + 20);
    }
}
