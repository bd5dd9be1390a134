using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Perf;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>
/// The screens a player sits on make no garbage while nothing happens on them: the start-up
/// suggestion over the main menu, the main menu with its settings or its ball guide open, the level
/// list, a first level's play screen with its hint walking the hand along an aim, the same screen
/// paused or with its bonus panel open, and an Endless game. Each is reached by clicking, as a
/// player does, from a first start of the whole game; every frame counted includes what a host
/// reads to draw it.
/// </summary>
public class SteadyScreenTests
{
    public enum Where { SignInSuggestion, MainMenu, Settings, BallGuide, LevelList, FirstLevelWithTheHint, Paused, BonusPanel, Endless }

    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 120;

    private static List<Level> Catalogue() => Enumerable.Range(1, 30).Select(n =>
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        level.Num = n;
        return level;
    }).ToList();

    /// <summary>Clicks from a first start to the screen, and says which panel must still be up at the end.</summary>
    private static Menu Reach(ShellScene s, Where where)
    {
        var ui = s.Ui;
        s.WaitFor(ui.LoginMenu, "the sign-in suggestion at start");
        if (where == Where.SignInSuggestion) return ui.LoginMenu!;
        s.Click(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus after the suggestion");
        s.Click(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the main menu never came back");
        if (where == Where.MainMenu) return ui.Main!;
        if (where is Where.Settings or Where.BallGuide)
        {
            var panel = where == Where.Settings ? (Menu)ui.Settings! : ui.Panel<BallGuideMenu>()!;
            s.Click(ui.Main!, where == Where.Settings ? "SettingsBtn" : "GuideBtn");
            s.WaitFor(panel, panel.Name);
            return panel;
        }
        if (where == Where.Endless)
        {
            s.Click(ui.Main!, "EndlessBtn");
            Assert.True(s.Until(() => s.Settled(ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the endless game never started");
            return ui.Gameplay!;
        }
        s.Click(ui.Main!, "LevelsBtn");
        s.WaitFor(ui.LevelList, "the level list");
        if (where == Where.LevelList) return ui.LevelList!;
        var first = ui.LevelList!.levelPacks.Single(p => p.Obj.ActiveSelf && p.PanelNum == 0).buttons[0];
        s.Tap(Screen.Of(s.Scene).UiToScreen(first.GetComponent<UiElement>()!.ScreenRect.Center));
        s.WaitFor(ui.Gameplay, "the play screen");
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()), "the gun never got ready");
        if (where == Where.FirstLevelWithTheHint) return ui.Info!;
        if (where == Where.BonusPanel)
        {
            var bonus = ui.Gameplay!.BonusPanel!;
            s.Click(ui.Gameplay!, "BonusBtn");
            s.WaitFor(bonus, "the bonus panel");
            return bonus;
        }
        s.Click(ui.Gameplay!, "PauseBtn");
        s.WaitFor(ui.Pause, "the pause panel");
        return ui.Pause!;
    }

    [Theory]
    [InlineData(Where.SignInSuggestion)]
    [InlineData(Where.MainMenu)]
    [InlineData(Where.Settings)]
    [InlineData(Where.BallGuide)]
    [InlineData(Where.LevelList)]
    [InlineData(Where.FirstLevelWithTheHint)]
    [InlineData(Where.Paused)]
    [InlineData(Where.BonusPanel)]
    [InlineData(Where.Endless)]
    public void A_screen_left_alone_allocates_nothing(Where where)
    {
        using var s = new ShellScene(Catalogue());
        GameData.SystemLanguage = LanguageCode.English;
        var up = Reach(s, where);

        // The host's part of a frame that is the engine's: the draw lists, refilled every frame.
        var renderers = new List<Renderer>();
        var elements = new List<UiElement>();
        void Draw()
        {
            RenderQueue.Collect(s.Scene, renderers);
            UiSystem.For(s.Scene).CollectDrawList(elements);
        }
        Action draw = Draw; // one delegate for every frame
        var off = new Vector2(540f, 5f);
        void Frame(int _)
        {
            s.Scene.Input.SetPointer(off, false);
            s.Scene.Tick(PlayScene.Frame, draw);
        }

        s.Scene.MakeCurrent();
        for (var i = 0; i < WarmUpFrames; i++) Frame(i);
        var weighed = Garbage.Steady(MeasuredFrames, Frame, "frame");

        // These scenes run on the game clock alone (the platform stand-ins too), so not a byte passes.
        Assert.True(weighed.Bytes == 0, weighed.Report);
        // Still the same screen, drawn.
        Assert.True(up.Active, $"{up.Name} went away");
        Assert.NotEmpty(elements);
        if (where == Where.FirstLevelWithTheHint) Assert.True(up.GetComponentInChildren<Finger>()!.Obj.ActiveInHierarchy, "the hint's hand is not walking");
        Assert.Equal(0, s.Log.ErrorCount);
    }
}
