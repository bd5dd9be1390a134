/*
 * Checks how a Menu shows, hides, switches and hears the back key, using ProbeMenu, a panel that
 * logs its events and presses in the order they come. Show and Hide return false while a
 * transition is running, and a transition spans many frames, so the tests run the scene and then
 * compare Active, InProcess and the log. UIManager lists the panels held in its fields once
 * FillPanels has run; probes stay outside that list, so HideAll passes them by.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

/// <summary>A panel that writes down its events and back presses.</summary>
public sealed class ProbeMenu : Menu
{
    public readonly List<string> Log = new();
    public Action? OnBack;

    protected override void Awake()
    {
        ShowStarted += () => Log.Add("show started");
        ShowCompleted += () => Log.Add("show completed");
        HideStarted += () => Log.Add("hide started");
        HideCompleted += () => Log.Add("hide completed");
        BackPressed += () => Log.Add("back event");
    }

    /// <summary>
    /// Does not call the base method, so a press leaves the probe open unless OnBack closes it. The
    /// BackPressed event comes first: the log reads "back event", then "back".
    /// </summary>
    public override void OnBackPressed()
    {
        Log.Add("back");
        OnBack?.Invoke();
    }
}

public class PanelTests
{
    /// <summary>
    /// With the backdrop on, the panel's own object carries a UiSprite, whose alpha shows how far
    /// the fade has come.
    /// </summary>
    private static ProbeMenu Probe(GunScene s, string name, bool backdrop = true) =>
        UiKit.Screen<ProbeMenu>(s.Scene, name, SceneValues.PanelSortingOrder, backdrop);

    [Fact]
    public void A_show_and_a_hide_run_their_transitions_in_real_time_with_their_events_in_order()
    {
        using var s = new GunScene();
        var menu = Probe(s, "probe");
        s.Scene.Time.TimeScale = 0f; // a paused game still opens and closes panels

        Assert.True(menu.Show());
        Assert.False(menu.Show());  // a second show while showing
        Assert.False(menu.Hide());  // a hide while showing
        Assert.True(menu.InProcess);
        s.Frames(5);
        var box = menu.Panel!.Transform.LocalScale.X;
        // Five frames in, the show is only partly done. The upper limit of 1.2 lets the box grow
        // past its full size on the way.
        Assert.InRange(box, 0.01f, 1.2f);
        var backdrop = menu.Obj.GetComponent<UiSprite>()!;
        Assert.InRange(backdrop.Alpha, 0.01f, 0.99f);
        s.Seconds(0.6f);
        Assert.False(menu.InProcess);
        Assert.Equal(1f, menu.Panel.Transform.LocalScale.X, 3);
        Assert.Equal(1f, backdrop.Alpha, 3);
        Assert.Equal(new[] { "show started", "show completed" }, menu.Log);

        Assert.True(menu.Hide());
        Assert.False(menu.Show());
        s.Seconds(0.6f);
        Assert.False(menu.Active);
        Assert.Equal(0f, backdrop.Alpha, 3);
        // The whole log is compared, so the refused Show and Hide calls are also proved to have
        // raised no event.
        Assert.Equal(new[] { "show started", "show completed", "hide started", "hide completed" }, menu.Log);
    }

    [Fact]
    public void HideAll_during_a_show_deactivates_at_once_without_completion_and_the_panel_shows_again()
    {
        using var s = new GunScene();
        var ui = UIManager.i!;
        var menu = Probe(s, "probe");
        ui.Settings = null;
        // A managed panel: the list is filled from the fields.
        var settings = UiKit.Screen<SettingsMenu>(s.Scene, "Settings", SceneValues.PanelSortingOrder);
        ui.Settings = settings;
        ui.FillPanels();
        Assert.True(settings.Show());
        // Three frames leave the show unfinished, so HideAll has a running transition to cut off.
        s.Frames(3);
        ui.HideAll();
        Assert.False(settings.Active);
        Assert.False(settings.InProcess);
        // Show would return false if InProcess were still set, so its true proves that the cut-off
        // transition was cleared.
        Assert.True(settings.Show());
        s.Seconds(0.6f);
        Assert.True(settings.Active);
        Assert.False(settings.InProcess);
        // The probe is no managed panel: HideAll leaves it alone.
        menu.Show();
        ui.HideAll();
        Assert.True(menu.Active);
    }

    [Fact]
    public void The_panel_list_follows_the_manager_order_and_lists_active_panels_in_it()
    {
        using var s = new GunScene();
        var ui = UIManager.i!;
        ui.LoginMenu = UiKit.Screen<LoginMenu>(s.Scene, "Login", 1);
        ui.Pause = UiKit.Screen<PauseMenu>(s.Scene, "Pause", 1);
        ui.Settings = UiKit.Screen<SettingsMenu>(s.Scene, "Settings", 1);
        ui.FillPanels();
        // Activated as Login, Settings, Pause and assigned as Login, Pause, Settings: neither
        // matches the expected order, which can then only come from the manager.
        ui.LoginMenu.Active = true;
        ui.Settings.Active = true;
        ui.Pause.Active = true;
        var names = ui.GetActivePanels().Select(p => p.Name).ToList();
        Assert.Equal(new[] { "Pause", "Settings", "Login" }, names.Where(n => n is "Pause" or "Settings" or "Login"));
        // A new list each time: changing it changes nothing.
        ui.GetActivePanels().Clear();
        Assert.Contains(ui.GetActivePanels(), p => p.Name == "Login");
    }

    [Fact]
    public void A_switch_fades_to_black_in_game_time_then_shows_the_target_even_from_a_hidden_panel()
    {
        using var s = new GunScene();
        var ui = UIManager.i!;
        var from = Probe(s, "from");
        var to = Probe(s, "to");
        var black = ui.Black!;
        // The from panel was never shown, and the switch must still arrive at its target.
        ui.ShowPanel(from, to);
        s.Frames(2);
        Assert.True(black.Obj.ActiveSelf);
        // With frames of a sixtieth of a second, two of them give 2 / 60 * 1.5 = 0.05.
        Assert.InRange(black.Alpha, 0.01f, 0.2f);
        Assert.False(to.Active);
        // 1.5 alpha a second: about 0.67 s to full black, when the target shows.
        s.Seconds(0.6f);
        // About 0.6 * 1.5 = 0.9 alpha has been added, just short of full black; the next 0.15 s
        // takes it past 1.
        Assert.False(to.Active);
        s.Seconds(0.15f);
        Assert.True(to.Active);
        Assert.False(from.Active);
        s.Seconds(0.8f);
        Assert.False(black.Obj.ActiveSelf);
        Assert.Equal(0f, black.Alpha, 3);
        Assert.Contains("show completed", to.Log);
    }

    [Fact]
    public void The_back_key_reaches_every_active_panel_once_but_not_one_opened_by_it()
    {
        using var s = new GunScene();
        var a = Probe(s, "a");
        var b = Probe(s, "b");
        var late = Probe(s, "late");
        var hidden = Probe(s, "hidden");
        a.Active = true;
        b.Active = true;
        // Opens a third panel while the press is still being handed out, which must not add that
        // panel to the receivers.
        a.OnBack = () => late.Show();
        s.Frames(1);

        s.Scene.Input.PressBack();
        s.Frames(1);
        Assert.Equal(new[] { "back event", "back" }, a.Log);
        Assert.Equal(new[] { "back event", "back" }, b.Log);
        Assert.True(late.Active);
        Assert.DoesNotContain("back", late.Log);
        Assert.Empty(hidden.Log);

        // Escape is the same key.
        s.Scene.Input.SetKey(Key.Escape, true);
        s.Frames(1);
        s.Scene.Input.SetKey(Key.Escape, false);
        s.Frames(1);
        // The second press brings the count for "a" to two and is the first that "late" hears,
        // being open by now.
        Assert.Equal(2, a.Log.Count(l => l == "back"));
        Assert.Contains("back", late.Log);
    }

    [Fact]
    public void A_backdrop_stops_the_pointer_from_reaching_the_field_and_the_gun()
    {
        using var s = new GunScene();
        s.Play(GameMode.Endless);
        var menu = Probe(s, "over");
        menu.Active = true;
        s.Frames(1);
        // Taken before the tap, so the check follows this very ball and not one loaded after it.
        var ball = s.Gun.BallForShot!;
        s.Tap(new Vector2(540f, 1500f));
        s.Frames(3);
        Assert.False(ball.Moving);
    }
}
