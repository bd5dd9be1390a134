/*
 * Runs the first game's hint, the age prompt, the app-page links, the version label and the named
 * panel switcher inside complete game scenes, advancing them by simulated frames, taps and clicks.
 * A test usually builds a scene, shows a panel, lets its transition run out with Settle, then
 * presses something and reads the panel's state. The once-only tests build two scenes in turn over
 * one MemoryPreferenceStore, so the second reads what the first wrote. UIManager.i is read again
 * after each scene is built, because it is static and must lead to the panels of the scene now
 * running.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;
/// <summary>The hint of the first game, the age prompt and the small components.</summary>
public class OneTimePanelTests
{
    [Fact]
    public void The_hint_shows_in_the_first_game_after_installation_and_never_again()
    {
        // Both scenes get this same store. With a store of its own, as PanelScenes.New makes when
        // none is passed, the second scene would count as a first game again and show the hint.
        var prefs = new MemoryPreferenceStore();
        using (var s = PanelScenes.New(prefs: prefs))
        {
            s.Play(GameMode.Endless);
            var info = UIManager.i!.Info!;
            Assert.True(info.Show());
            s.Settle();
            Assert.True(info.Active);
            // A second Show in the same scene is refused while the hint is still on screen.
            Assert.False(info.Show());
            s.Click(info, "Close");
            s.Settle();
            Assert.False(info.Active);
        }
        using (var s = PanelScenes.New(prefs: prefs))
        {
            s.Play(GameMode.Endless);
            Assert.False(UIManager.i!.Info!.Show());
            Assert.False(UIManager.i.Info.Active);
        }
    }

    [Fact]
    public void The_hand_of_the_hint_presses_drags_and_lets_go_along_its_path()
    {
        using var s = PanelScenes.New();
        s.Play(GameMode.Endless);
        var info = UIManager.i!.Info!;
        info.Show();
        var hand = info.Hand!;
        var path = hand.Path;
        var presses = 0;
        var releases = 0;
        // Keeps the last frame's state, so that only a change counts: a hold of many frames is one
        // press, and the frame after it one release.
        var wasPressed = false;
        // The two extremes start reversed, so the first pressed frame sets both of them.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // One walk along the path, and a little more.
        var seconds = path.Sum(p => p.Seconds) + 0.5f;
        // One frame at a time, because the presses are found by comparing neighbouring frames. The
        // half second added to the walk must not reach another press, or the count of one fails.
        for (var t = 0f; t < seconds; t += GunScene.Frame)
        {
            s.Frames(1);
            if (hand.Pressed && !wasPressed) presses++;
            if (!hand.Pressed && wasPressed) releases++;
            wasPressed = hand.Pressed;
            if (hand.Pressed)
            {
                var y = hand.GetComponent<UiElement>()!.Position.Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }
        }
        Assert.Equal(1, presses);
        Assert.Equal(1, releases);
        // While pressed the hand travelled up the aim, most of the way from the press to the release point.
        Assert.True(highest - lowest > 0.6f * (path[2].Position.Y - path[1].Position.Y), $"the drag went {highest - lowest} up");
        // Wherever in its path the loop leaves the hand, exactly one of its finger pictures may be
        // showing.
        var frames = hand.Fingers.Count(f => f.ActiveSelf);
        Assert.Equal(1, frames);
    }

    [Fact]
    public void The_hint_lets_the_gun_shoot_through_it_and_the_shot_puts_it_away()
    {
        using var s = PanelScenes.New();
        s.Play(GameMode.Endless);
        var info = UIManager.i!.Info!;
        info.Show();
        s.Settle();
        // Taken before the tap, since the check is about this ball and not about whatever the gun
        // holds after the shot.
        var ball = s.Gun.BallForShot!;
        s.Tap(new Vector2(540f, 1700f));
        Assert.True(ball.Moving);
        s.Settle();
        Assert.False(info.Active);
    }

    [Theory]
    [InlineData("Yes")]
    [InlineData("No")]
    public void Either_answer_of_the_age_prompt_closes_it_for_good_and_goes_on_to_the_start_panels(string answer)
    {
        var prefs = new MemoryPreferenceStore();
        using (var s = PanelScenes.New(prefs: prefs))
        {
            var ui = UIManager.i!;
            ui.HideAll();
            // Marks the sign-in suggestion as already made, so that the daily bonus is the panel
            // that follows the answer. It has to be set before the answer is clicked.
            prefs.SetInt(PreferenceKeys.LoginSuggested, 1);
            Assert.True(ui.Panel<AgeCheckingMenu>()!.Show());
            s.Settle();
            s.Click(ui.Panel<AgeCheckingMenu>()!, answer);
            s.Settle();
            Assert.False(ui.Panel<AgeCheckingMenu>()!.Active);
            Assert.True(ui.DailyBonus!.Active);
        }
        // The scene needs no name: building it is enough to make UIManager.i lead to panels that
        // read the same store.
        using (PanelScenes.New(prefs: prefs))
            Assert.False(UIManager.i!.Panel<AgeCheckingMenu>()!.Show());
    }

    [Fact]
    public void Nothing_shows_the_age_prompt_at_start()
    {
        // A second is enough for the start panels to begin. The prompt must be registered among
        // the panels and still stay hidden.
        using var s = PanelScenes.New();
        s.Seconds(1f);
        Assert.False(UIManager.i!.Panel<AgeCheckingMenu>()!.Active);
        Assert.Contains(UIManager.i.Panel<AgeCheckingMenu>()!, UIManager.i.Panels);
        Assert.Contains(UIManager.i.Panel<BallGuideMenu>()!, UIManager.i.Panels);
    }

    /// <summary>
    /// An ampersand would add a second parameter to the store address, slashes and dots are no
    /// application id, and an empty id names no app.
    /// </summary>
    [Theory]
    [InlineData("com.example.other", true)]
    [InlineData("com.example.other&x=1", false)]
    [InlineData("../../etc", false)]
    [InlineData("", false)]
    public void A_banner_and_the_application_manager_open_only_a_well_formed_app_page(string appId, bool opened)
    {
        var opener = new RecordingOpener();
        var services = new SceneServices();
        // The type is given because inference would register the opener as RecordingOpener and not
        // as the interface. The scene is built directly, as PanelScenes.New takes no services from
        // its caller.
        services.With<IUrlOpener>(opener);
        using var s = new GunScene(services: services);
        var banners = s.Scene.FindObjectOfType<GameBanners>()!;
        Assert.Empty(banners.Banners);
        Assert.Equal(opened, banners.GoToApp(appId));
        Assert.Equal(opened, GameManager.i!.GoToApp(appId));
        var page = "market://details?id=" + appId;
        Assert.Equal(opened ? new[] { page, page } : [], opener.Opened);
    }

    [Fact]
    public void The_version_label_names_the_version()
    {
        using var s = PanelScenes.New();
        var label = s.Scene.FindObjectOfType<GameVersion>(includeInactive: true)!.VersionText!;
        // The label is found with inactive objects included, so the lookup can come before the
        // settings open. Two frames then pass before its text is read.
        UIManager.i!.Settings!.Show();
        s.Frames(2);
        Assert.Matches(@"^v \d+\.\d+", label.Text);
    }

    [Fact]
    public void The_named_switcher_hides_its_panels_and_shows_the_one_named()
    {
        using var s = PanelScenes.New();
        var group = s.Scene.CreateObject("Group");
        var a = UiKit.Screen<PauseMenu>(s.Scene, "A", 100);
        var b = UiKit.Screen<SettingsMenu>(s.Scene, "B", 100);
        a.Obj.Transform.SetParent(group.Transform);
        b.Obj.Transform.SetParent(group.Transform);
        var panels = group.AddComponent<PD_Engine.Panels>();
        s.Frames(1);
        // Run first, on the untouched group, to show that without hidePreview the call leaves B
        // hidden. After the next call B is active and this could no longer be seen.
        panels.ShowPanel("B", hidePreview: false);
        Assert.False(b.Active);
        panels.ShowPanel("B", hidePreview: true);
        Assert.True(b.Active);
        Assert.False(a.Active);
    }

    /// <summary>
    /// Answers true to each address, so a false from GoToApp can only be a refusal made before the
    /// opener was reached.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
