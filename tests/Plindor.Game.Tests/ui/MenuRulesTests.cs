/*
 * Checks the main menu and the level list by driving a whole ShellScene with taps, keys, the wheel
 * and drags, then reading panel state and stored values. Most tests start in OnMainMenu, which
 * puts the start-up panels away and waits for the menu, then go through OpenList and pick a page
 * with PageShowing. Progress lives in the static GameData and GameManager.i, so a test sets it
 * after the scene is built and before the list is opened. Input takes effect only as frames run,
 * which is why presses are followed by Frames, Seconds or a bounded wait.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Services;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;
using Level = PD_Engine.Level;

/// <summary>The main menu's and the level list's rules, reached by clicking.</summary>
public class MenuRulesTests
{
    /// <summary>
    /// Counts quit requests instead of ending the process, so a test can tell "not asked" (0) from
    /// "asked once" (1).
    /// </summary>
    private sealed class Quitter : IApplicationQuit
    {
        public int Quits;
        public void Quit() => Quits++;
    }

    /// <summary>A panel that takes Escape in its own update and closes at once (a text field does).</summary>
    public sealed class SelfClosing : Menu
    {
        protected override void Update()
        {
            // Active is dropped directly rather than through Hide, so the panel is already
            // inactive later in the same frame, when other code looks for an open panel.
            if (Scene.Input.BackPressed) Active = false;
        }
    }

    /// <summary>
    /// Levels are numbered from 1, so list index n - 1 holds level n. Each is a separate object,
    /// which lets a test replace one without touching the rest.
    /// </summary>
    private static List<Level> Catalogue(int count) => Enumerable.Range(1, count).Select(n =>
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY");
        level.SetBall(0, 0, BallType.Anchor);
        level.Num = n;
        return level;
    }).ToList();

    /// <summary>The game past its start-up panels, on the main menu alone.</summary>
    private static ShellScene OnMainMenu(int levels = 60, SceneServices? extra = null, Action? before = null)
    {
        var s = new ShellScene(Catalogue(levels), extra: extra);
        before?.Invoke();
        s.Ui.HideAll();
        s.Ui.Main!.Show();
        // If the menu never settles, the failure shows here and not at the caller's first click.
        Assert.True(s.Until(() => s.Settled(s.Ui.Main)));
        return s;
    }

    /// <summary>
    /// Needs the main menu on show, because it gets to the list by clicking its button. The extra
    /// 0.3 seconds run after the list is up, before callers read or tap its pages.
    /// </summary>
    private static LevelListMenu OpenList(ShellScene s)
    {
        s.Click(s.Ui.Main!, "LevelsBtn");
        s.WaitFor(s.Ui.LevelList, "the level list");
        s.Seconds(0.3f);
        return s.Ui.LevelList!;
    }

    /// <summary>
    /// The pack is counted from zero: pack 0 holds levels 1 to 15 and pack 2 holds 31 to 45. Single
    /// throws unless exactly one active page carries that number, so a duplicate page fails the
    /// test too.
    /// </summary>
    private static LevelPackPanel PageShowing(LevelListMenu list, int pack) =>
        list.levelPacks.Single(p => p.Obj.ActiveSelf && p.PanelNum == pack);

    [Fact]
    public void A_fresh_install_shows_level_one_open_with_no_stars_and_the_rest_of_the_page_locked()
    {
        using var s = OnMainMenu();
        var page = PageShowing(OpenList(s), 0);
        Assert.Equal(Enumerable.Range(1, 15), page.buttons.Select(b => b.LevelNum));
        var first = page.buttons[0];
        Assert.True(first.Unlocked);
        // The sprite's name ends in the star count, so "stars0" means unlocked but without stars.
        Assert.Equal("stars0", first.Obj.FindChild("Num")!.FindChild("Stars")!.GetComponent<UiSprite>()!.Sprite);
        Assert.Equal("1", first.Obj.FindChild("Num")!.GetComponent<UiLabel>()!.Text);
        Assert.All(page.buttons.Skip(1), b =>
        {
            Assert.False(b.Unlocked);
            Assert.True(b.Obj.FindChild("Lock")!.ActiveSelf);
        });
        // A tap on a locked button does nothing.
        s.Tap(Screen.Of(s.Scene).UiToScreen(page.buttons[4].GetComponent<UiElement>()!.ScreenRect.Center));
        // Waits long enough for a wrongly started level to bring up the play screen; checking at
        // once could pass too early.
        s.Seconds(1.5f);
        Assert.True(s.Ui.LevelList!.Active);
        Assert.False(s.Ui.Gameplay!.Active);
    }

    [Fact]
    public void With_levels_unlocked_in_the_scene_every_button_opens_and_stars_follow_what_is_stored()
    {
        using var s = OnMainMenu();
        // The flag and the stars are set before the list opens, so that the buttons are filled
        // from them. Button index 2 is level 3.
        GameManager.i!.UnlockLevels = true;
        GameData.SetLevelStars(3, 3);
        var page = PageShowing(OpenList(s), 0);
        Assert.All(page.buttons, b => Assert.True(b.Unlocked));
        Assert.Equal("stars3", page.buttons[2].Obj.FindChild("Num")!.FindChild("Stars")!.GetComponent<UiSprite>()!.Sprite);
    }

    [Fact]
    public void Stars_and_bests_earned_on_a_level_stay_when_an_update_changes_its_content()
    {
        // Both scenes share this store. The first is disposed before the second is built, so
        // progress can reach the second only through what was stored.
        var prefs = new MemoryPreferenceStore();
        using (var before = new ShellScene(Catalogue(30), prefs: prefs))
        {
            // A highest level of 4 leaves button index 3, level 4, unlocked; the second scene
            // checks that.
            GameData.MaxLevel = 4;
            GameData.SetLevelStars(3, 3);
            GameData.SetLevelBestScore(3, 900);
        }
        // The update: level 3 is another field with stars far above the best that was earned.
        var changed = Catalogue(30);
        changed[2] = GunProfiles.FromRows("YYYYBBBBYYYY", "BBBBYYYYBBBB");
        changed[2].SetBall(0, 0, BallType.Anchor);
        changed[2].Num = 3;
        // The stored best of 900 is below even the first new threshold of 2000. Stars worked out
        // again from the score would be none, so the expected three can come only from the stored
        // count.
        changed[2].FirstStarScore = 2000;
        changed[2].SecondStarScore = 4000;
        changed[2].ThirdStarScore = 6000;
        using var s = new ShellScene(changed, prefs: prefs);
        s.Ui.HideAll();
        s.Ui.Main!.Show();
        Assert.True(s.Until(() => s.Settled(s.Ui.Main)));
        var page = PageShowing(OpenList(s), 0);
        Assert.Equal("stars3", page.buttons[2].Obj.FindChild("Num")!.FindChild("Stars")!.GetComponent<UiSprite>()!.Sprite);
        Assert.True(page.buttons[3].Unlocked);
        Assert.Equal(900, GameData.GetLevelBestScore(3));
    }

    [Fact]
    public void A_page_at_local_x_1080_shows_levels_31_to_45()
    {
        using var s = OnMainMenu();
        var list = OpenList(s);
        var page = list.levelPacks[0];
        page.Transform.LocalPosition = new Vector3(1080f, 0f, 0f);
        // The page is moved by hand, so its renumbering is called directly. At x 1080 it becomes
        // pack 2, whose first level is 2 * 15 + 1 = 31.
        page.UpdateNum();
        Assert.Equal(2, page.PanelNum);
        Assert.Equal(Enumerable.Range(31, 15), page.buttons.Select(b => b.LevelNum));
    }

    /// <summary>
    /// The two cases sit on either side of a pack border: level 15 is the last of pack 0 and level
    /// 16 the first of pack 1.
    /// </summary>
    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    public void The_list_opens_again_on_the_pack_of_the_level_last_started_from_it(int level, int pack)
    {
        using var s = OnMainMenu();
        // Unlocks levels on both pages, since a locked button would ignore the tap.
        GameData.MaxLevel = 20;
        var list = OpenList(s);
        if (pack == 1)
        {
            s.Click(list, "NextBtn");
            s.Seconds(0.6f);
        }
        var button = PageShowing(list, pack).buttons.Single(b => b.LevelNum == level);
        s.Tap(Screen.Of(s.Scene).UiToScreen(button.GetComponent<UiElement>()!.ScreenRect.Center));
        Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active), "the level never started");
        Assert.Equal(level, s.Field.CurrLevelProfile!.Num);

        // Back to the main menu through the pause panel, and into the list again.
        s.Ui.Gameplay!.OnPausePressed();
        s.WaitFor(s.Ui.Pause, "the pause panel");
        s.Click(s.Ui.Pause!, "MainMenu");
        s.WaitFor(s.Ui.Main, "the main menu");
        list = OpenList(s);
        Assert.Equal(pack, list.ScrollView!.CenteredIndex);
        // The background colour follows the pack as well, so it must come back together with the
        // page.
        Assert.Equal(pack, GameManager.i!.Background!.ColorIndex);
    }

    [Fact]
    public void The_pages_turn_with_the_keys_the_wheel_and_a_drag()
    {
        using var s = OnMainMenu();
        var list = OpenList(s);
        var view = list.ScrollView!;
        // Holds the key for one frame so that the press is seen, then gives the page half a second
        // to turn before the index is read.
        void Key(Key k)
        {
            s.Scene.Input.SetKey(k, true);
            s.Frames(1);
            s.Scene.Input.SetKey(k, false);
            s.Seconds(0.5f);
        }
        // The enum is written out in full because the local function Key hides its short name
        // here.
        Key(Plindor.Engine.Key.PageDown);
        Assert.Equal(1, view.CenteredIndex);
        Key(Plindor.Engine.Key.PageDown);
        Assert.Equal(2, view.CenteredIndex);
        Key(Plindor.Engine.Key.PageUp);
        Key(Plindor.Engine.Key.PageUp);
        Assert.Equal(0, view.CenteredIndex);
        // A negative wheel step goes forward, from page 0 to page 1.
        s.Scene.Input.AddWheel(-1);
        s.Frames(1);
        s.Seconds(0.5f);
        Assert.Equal(1, view.CenteredIndex);
        Assert.Equal(1, GameManager.i!.Background!.ColorIndex);

        // A drag of most of a page to the left brings the next page; the pages renumber.
        var from = Screen.Of(s.Scene).UiToScreen(new Vector2(450f, Screen.Of(s.Scene).UiHeight / 2f));
        var to = from - new Vector2(700f, 0f);
        s.Scene.Input.SetPointer(from, true);
        s.Frames(1);
        // Moves the pointer 700 / 20 = 35 pixels a frame, so the view sees a continuous drag and
        // not one jump.
        for (var i = 1; i <= 20; i++)
        {
            s.Scene.Input.SetPointer(Vector2.Lerp(from, to, i / 20f), true);
            s.Frames(1);
        }
        // The release happens where the drag ended, so no further movement is added. The view then
        // has 0.6 seconds to come to rest on page 2.
        s.Scene.Input.SetPointer(to, false);
        s.Frames(1);
        s.Seconds(0.6f);
        Assert.Equal(2, view.CenteredIndex);
        Assert.Equal(Enumerable.Range(31, 15), PageShowing(list, 2).buttons.Select(b => b.LevelNum));
        Assert.False(s.Ui.Gameplay!.Active); // the drag started no level
    }

    [Fact]
    public void The_back_key_on_the_main_menu_quits_only_when_no_other_panel_is_up()
    {
        var quit = new Quitter();
        using var s = OnMainMenu(extra: new SceneServices().With<IApplicationQuit>(quit));
        s.Click(s.Ui.Main!, "SettingsBtn");
        s.WaitFor(s.Ui.Settings, "the settings");
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.Equal(0, quit.Quits);
        Assert.True(s.Until(() => !s.Ui.Settings!.Active));
        // A panel outside the panel list (the profile choice of the leaderboards) is in front too.
        s.Click(s.Ui.Main!, "LeaderboardBtn");
        s.Seconds(0.8f);
        // Inactive menus are not asked for, so this holds just the panels now up. Checking that it
        // is not empty proves there is something in front when Back is pressed.
        var other = s.Scene.FindObjectsOfType<Menu>().Where(m => m != s.Ui.Main).ToList();
        Assert.NotEmpty(other);
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.Equal(0, quit.Quits);
        Assert.True(s.Until(() => s.Scene.FindObjectsOfType<Menu>().All(m => m == s.Ui.Main)), "the leaderboards never closed");
        // Nor a panel that closed itself on the same press before the panels heard it.
        var field = UiKit.Screen<SelfClosing>(s.Scene, "TextField", SceneValues.PopupSortingOrder);
        field.Active = true;
        s.Frames(1);
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.False(field.Active);
        Assert.Equal(0, quit.Quits);
        // Nothing is in front any more, so this press quits. A total of exactly 1 also shows that
        // the earlier presses left no late request behind.
        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.Equal(1, quit.Quits);
        Assert.Contains(s.Log.Lines, l => l.Contains("Exit game pressed"));
    }

    [Fact]
    public void Signing_out_on_the_main_menu_swaps_the_buttons_within_a_frame_and_stores_it()
    {
        var platform = new ScriptedPlatform();
        using var s = OnMainMenu(extra: new SceneServices().With<IGameServicesPlatform>(platform));
        var main = s.Ui.Main!;
        Assert.True(main.SignInBtn!.ActiveSelf);
        Assert.False(main.SignOutBtn!.ActiveSelf);
        s.Click(main, "SignInBtn");
        // The click only starts the sign-in; the scripted platform answers when the test tells it
        // to, and the buttons swap after that.
        platform.AnswerSignIn(true);
        s.Frames(2);
        Assert.False(main.SignInBtn.ActiveSelf);
        Assert.True(main.SignOutBtn.ActiveSelf);
        Assert.True(PlayGameServiceManager.IsSignetIn);
        s.Click(main, "SignOutBtn");
        // Signing out needs no answer from the platform, so the buttons are read straight after
        // the click.
        Assert.True(main.SignInBtn.ActiveSelf);
        Assert.False(main.SignOutBtn.ActiveSelf);
        Assert.False(PlayGameServiceManager.IsSignetIn);
    }
}
