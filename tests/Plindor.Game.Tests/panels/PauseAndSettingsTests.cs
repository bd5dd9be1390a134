/*
 * Checks the pause panel, the settings switches and the language panel by clicking through them
 * over a running game. Playing builds the scene and starts a game; a test then shows a panel,
 * calls Settle so its buttons can be clicked, and compares the outcome in GameData, Balls or the
 * scene's clock with what the panel displays. These values are static or belong to the current
 * scene, so a scene must exist before Pause() or UIManager.i is used. Settle works in real time
 * and therefore also passes while the game's time scale is 0.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>The pause panel, the settings with their switches, and the language panel, driven by clicks.</summary>
public class PauseAndSettingsTests
{
    private static PauseMenu Pause() => UIManager.i!.Pause!;

    /// <summary>
    /// Gives the scene a single two-row level and starts the mode on it, so the tests begin with a
    /// game in play.
    /// </summary>
    private static GunScene Playing(GameMode mode = GameMode.Endless, FakeAds? ads = null)
    {
        var s = PanelScenes.New(ads, levels: [GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR")]);
        s.Play(mode);
        return s;
    }

    [Fact]
    public void The_game_stands_still_while_paused_and_the_back_key_brings_it_back_to_shooting()
    {
        using var s = Playing();
        Assert.True(Pause().Show());
        // Play stops as soon as Show is called, while the time scale is checked only after the
        // panel has settled.
        Assert.False(Balls.Active);
        s.Settle();
        Assert.Equal(0f, s.Scene.Time.TimeScale);

        s.Scene.Input.PressBack();
        // The back key is taken up by a frame, and only then does the hide begin that Settle waits
        // for.
        s.Frames(1);
        s.Settle();

        Assert.False(Pause().Active);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.True(Balls.Active);
        // The gun must be ready before its ball is noted and the tap made, otherwise the tap could
        // come too early to count as a shot.
        s.WaitReady();
        var ball = s.Gun.BallForShot!;
        s.Tap(new Vector2(540f, 1700f));
        Assert.True(ball.Moving, "a shot is accepted again");
    }

    [Fact]
    public void Resume_by_click_restores_time_and_play()
    {
        using var s = Playing();
        Pause().Show();
        s.Settle();
        s.Click(Pause(), "Resume");
        s.Settle();
        Assert.False(Pause().Active);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.True(Balls.Active);
    }

    [Fact]
    public void Restarting_from_the_pause_panel_in_adventure_starts_a_new_run_at_level_one()
    {
        using var s = Playing(GameMode.Adventure);
        // Progress is planted away from the starting values, so that the reset from level 4 and
        // score 900 to level 1 and score 0 can be seen.
        GameData.CurrAdventureLevelNum = 4;
        GameData.CurrAdventureScore = 900;
        Pause().Show();
        s.Settle();
        s.Click(Pause(), "Restart");
        s.Settle();

        Assert.Equal(1, GameData.CurrAdventureLevelNum);
        Assert.Equal(0, GameData.CurrAdventureScore);
        // The request for a new adventure field must be down again once the restart is done.
        Assert.False(Balls.CreateNewAdventureBalls);
        Assert.True(Balls.Playing);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()));
    }

    [Fact]
    public void A_pause_shown_while_the_game_is_lost_leaves_time_running()
    {
        using var s = Playing();
        // The loss has to come before the pause. Pausing a game still in play sets the scale to 0,
        // and here it must stay at 1.
        GameManager.i!.ShowLevelFailed();
        Pause().Show();
        s.Settle();
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    /// <summary>
    /// Pairs each switch's button name with a function that reads its setting. Being functions,
    /// they are evaluated when called, so one serves both before and after the click. Sound is
    /// reversed, as its switch is on when Muted is false.
    /// </summary>
    public static TheoryData<string, Func<bool>> Switches => new()
    {
        { "Sound", () => !GameData.Muted },
        { "Vibration", () => GameData.VibroEnabled },
        { "Aim", () => GameData.AimActive },
        { "Tilt", () => GameData.AccelActive },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_pressed_while_paused_flips_its_setting_and_its_look_at_once(string name, Func<bool> isOn)
    {
        using var s = Playing();
        Pause().Show();
        s.Settle();
        var button = Pause().Button(name);
        var sw = button.Obj.GetComponent<SwitchButton>()!;
        // The starting value is read and not assumed, so the test holds whichever way a setting
        // begins.
        var before = isOn();
        Assert.Equal(before, sw.ShownOn);

        s.Click(button);

        Assert.Equal(!before, isOn());
        // The cross marks the off state: a switch that was on ends with its cross at scale 1, one
        // that was off ends at 0.
        Assert.Equal(!before, sw.ShownOn);
        // Time stands still: the cross is already where it belongs.
        Assert.Equal(before ? 1f : 0f, sw.LockObj!.Transform.LocalScale.X, 3);
        // Two of the switches reach beyond their setting. Turning sound off must bring the mixer's
        // volume to 0, and the aim switch must carry over to the gun's laser.
        if (name == "Sound") Assert.Equal(before ? 0f : 1f, s.Scene.Statics<AudioMixer>().Volume);
        if (name == "Aim") Assert.Equal(!before, BallsGun.LaserEnabled);
    }

    [Fact]
    public void A_switch_pressed_while_the_game_runs_animates_its_cross()
    {
        using var s = Playing();
        var settings = UIManager.i!.Settings!;
        // Play is halted by hand, but time keeps running, unlike under the pause panel. That is
        // what lets the cross animate.
        Balls.Active = false;
        settings.Show();
        s.Settle();
        var button = settings.Button("Vibration");
        var sw = button.Obj.GetComponent<SwitchButton>()!;
        s.Click(button);
        // Vibration starts on, so this click turns it off and the cross has to grow from 0 to 1.
        Assert.False(GameData.VibroEnabled);
        var early = sw.LockObj!.Transform.LocalScale.X;
        // Read straight after the click, when the cross must not have reached full size; 0.6
        // seconds later it has to be there.
        Assert.InRange(early, 0f, 0.9f);
        s.Seconds(0.6f);
        Assert.Equal(1f, sw.LockObj.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Toggling_the_ball_style_twice_returns_to_simple_and_tells_twice()
    {
        using var s = Playing();
        var heard = new List<BallStyle>();
        // Subscribed before the first click, so the list holds both changes in the order they were
        // announced.
        GameData.BallStyleChanged += heard.Add;
        var settings = UIManager.i!.Settings!;
        settings.Show();
        s.Settle();
        Assert.True(settings.SimpleBallStyle!.ActiveSelf);

        s.Click(settings, "StyleButton");
        Assert.Equal(BallStyle.ColorBlind, GameData.BallStyle);
        Assert.True(settings.ColorBlindStyle!.ActiveSelf);
        Assert.False(settings.SimpleBallStyle.ActiveSelf);

        s.Click(settings, "StyleButton");
        Assert.Equal(BallStyle.Simple, GameData.BallStyle);
        Assert.True(settings.SimpleBallStyle.ActiveSelf);
        Assert.Equal(new[] { BallStyle.ColorBlind, BallStyle.Simple }, heard);
    }

    [Fact]
    public void A_new_ball_style_ends_the_game_on_the_field_so_the_next_one_is_built_in_that_style()
    {
        using var s = Playing();
        // Establishes that a game is on; without this the false after the click would prove
        // nothing.
        Assert.True(Balls.Playing);
        var settings = UIManager.i!.Settings!;
        settings.Show();
        s.Settle();
        s.Click(settings, "StyleButton");
        Assert.False(Balls.Playing);
        // The next game loads afresh instead of being refused as one still being played.
        Assert.True(s.Field.LoadLevel());
    }

    [Fact]
    public void The_battery_switch_halves_the_frame_rate_and_shows_which()
    {
        using var s = Playing();
        var settings = UIManager.i!.Settings!;
        settings.Show();
        s.Settle();
        var battery = settings.Button("SaveBattery").Obj.GetComponent<SaveBattteryButton>()!;
        Assert.True(battery.Icon60fps!.ActiveSelf);
        // The switch component and the UiButton sit on the same object, so the button to click is
        // found from the component.
        s.Click(battery.GetComponent<UiButton>()!);
        Assert.True(GameData.SaveBattery);
        // The setting alone is not enough: the target frame rate has to follow it, and the 30 icon
        // has to replace the 60 one.
        Assert.Equal(TargetFramerate.BatterySaving, TargetFramerate.Target);
        Assert.True(battery.Icon30fps!.ActiveSelf);
        Assert.False(battery.Icon60fps.ActiveSelf);
    }

    [Theory]
    [InlineData(LanguageCode.English, LanguageCode.Russian, true)]
    [InlineData(LanguageCode.Russian, LanguageCode.Russian, false)]
    public void Choosing_a_language_relabels_the_game_and_the_flag_and_the_current_one_changes_nothing(
        LanguageCode from, LanguageCode chosen, bool relabels)
    {
        using var s = Playing();
        // Set before the listener is added, so this change is not among those heard.
        GameData.Language = from;
        var heard = new List<LanguageCode>();
        GameData.LanguageChanged += heard.Add;
        var ui = UIManager.i!;
        ui.Settings!.Show();
        s.Settle();
        s.Click(ui.Settings, "LanguageButton");
        s.Settle();
        Assert.True(ui.LanguageMenu!.Active);

        s.Click(ui.LanguageMenu, chosen.ToString());
        s.Settle();

        Assert.False(ui.LanguageMenu.Active);
        Assert.Equal(chosen, GameData.Language);
        // Choosing Russian over English is announced once; choosing Russian while it is current
        // closes the panel with no announcement.
        Assert.Equal(relabels ? new[] { chosen } : [], heard);
        var flag = ui.Settings.LanguageBtn!.FlagSprite!;
        Assert.Equal(LanguageButton.FlagOf(chosen), flag.Sprite);
        // The title stands for the panel's texts, and is compared with the table's entry in the
        // chosen language. In the unchanged case it must already be Russian from the setting made
        // before the panel was shown.
        var title = ui.Settings.Obj.Transform.Find("Panel")!.Find("Title")!.Obj.GetComponent<UiLabel>()!;
        Assert.Equal(Texts.Table.Get("settings.title", chosen), title.Text);
    }

    [Theory]
    [InlineData(LanguageCode.English, LanguageCode.German)]
    [InlineData(LanguageCode.Italian, LanguageCode.Russian)]
    public void The_language_panel_ticks_the_current_language_only(LanguageCode from, LanguageCode chosen)
    {
        using var s = Playing();
        GameData.Language = from;
        var ui = UIManager.i!;
        ui.Settings!.Show();
        s.Settle();
        s.Click(ui.Settings, "LanguageButton");
        s.Settle();
        // Comparing the whole list shows that no other language is ticked. Ticked counts only what
        // is active in the hierarchy, so the panel has to be open when it is called.
        Assert.Equal([from.ToString()], Ticked(ui.LanguageMenu!));
        s.Click(ui.LanguageMenu!, chosen.ToString());
        s.Settle();
        s.Click(ui.Settings, "LanguageButton");
        s.Settle();
        // The same panel is opened a second time, so its tick must move to the new choice and
        // leave the old one.
        Assert.Equal([chosen.ToString()], Ticked(ui.LanguageMenu!));
    }

    /// <summary>The languages whose button shows its tick.</summary>
    private static List<string> Ticked(LanguageMenu menu) =>
        menu.Obj.GetComponentsInChildren<LanguageButton>()
            .Where(b => b.Obj.FindChild("Current") is { ActiveInHierarchy: true })
            .Select(b => b.Language.ToString()).ToList();
}
