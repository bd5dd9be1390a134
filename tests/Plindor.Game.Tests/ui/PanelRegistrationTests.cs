using System.Reflection;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

/// <summary>Panels come into the manager's care by registering as they are built: the marked panels
/// are built by the scene, the panel list's named classes land in their fields, and every other
/// panel follows them in the order it was built.</summary>
public class PanelRegistrationTests
{
    /// <summary>Every class of the game marked as a panel the scene builds by itself.</summary>
    public static TheoryData<Type> MarkedPanels()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(UIManager).Assembly.GetExportedTypes())
            if (type.GetCustomAttribute<PanelAttribute>() != null)
                data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(MarkedPanels))]
    public void A_marked_panel_is_built_once_and_managed_in_a_game_scene(Type panelType)
    {
        using var s = new ShellScene();
        var managed = s.Ui.Panels.Where(panelType.IsInstanceOfType).ToList();
        var panel = Assert.Single(managed);
        // The scene has no other copy of it outside the manager's list.
        Assert.Single(s.Scene.FindObjectsOfType<Menu>(includeInactive: true), m => panelType.IsInstanceOfType(m));
        // A class of the panel list's named fields is in its field.
        var field = typeof(UIManager).GetFields().SingleOrDefault(f => f.FieldType == panelType);
        if (field != null)
            Assert.Same(panel, field.GetValue(s.Ui));
    }

    [Fact]
    public void The_list_keeps_the_named_order_and_puts_the_other_panels_after_it_in_build_order()
    {
        using var s = new ShellScene();
        var names = s.Ui.Panels.Select(p => p.GetType()).ToList();
        Type[] named =
        [
            typeof(MainMenu), typeof(InfoMenu), typeof(GameplayMenu), typeof(DailyBonus), typeof(PauseMenu),
            typeof(LevelCompletedMenu), typeof(LevelListMenu), typeof(LevelFailedMenu), typeof(SettingsMenu),
            typeof(NoMoreBallsMenu), typeof(LanguageMenu), typeof(LoginMenu),
        ];
        Assert.Equal(named, names.Take(named.Length));
        // The others in the order the scene built them: the services' panels first, then those
        // around play by their marked order.
        var others = names.Skip(named.Length).ToList();
        var unmarked = others.Where(t => t.GetCustomAttribute<PanelAttribute>() == null).ToList();
        Assert.Equal(unmarked, others.Take(unmarked.Count));
        var marked = others.Skip(unmarked.Count).ToList();
        Assert.Equal(marked.OrderBy(t => t.GetCustomAttribute<PanelAttribute>()!.Order), marked);
        Assert.Contains(typeof(BallGuideMenu), marked);
    }

    [Fact]
    public void A_panel_registered_later_is_managed_and_found_by_its_class()
    {
        using var s = new GunScene();
        var ui = UIManager.i!;
        var probe = UiKit.Screen<ProbeMenu>(s.Scene, "probe", SceneValues.PanelSortingOrder);
        Assert.Null(ui.Panel<ProbeMenu>());
        Assert.Same(probe, UIManager.Register(probe));
        UIManager.Register(probe); // once is enough: a second registration adds nothing
        Assert.Same(probe, ui.Panel<ProbeMenu>());
        Assert.Single(ui.Panels, p => p == probe);
        probe.Show();
        s.Frames(2);
        Assert.Contains(probe, ui.GetActivePanels());
        ui.HideAll();
        Assert.False(probe.Active);
        // Gone from the scene, it is found no more.
        probe.Obj.Destroy();
        s.Frames(1);
        Assert.Null(ui.Panel<ProbeMenu>());
    }

    [Fact]
    public void Registering_another_panel_of_a_named_class_puts_it_in_the_field_and_the_list_in_place_of_the_first()
    {
        using var s = new GunScene();
        var ui = UIManager.i!;
        var first = UIManager.Register(UiKit.Screen<SettingsMenu>(s.Scene, "Settings A", SceneValues.PanelSortingOrder));
        var second = UIManager.Register(UiKit.Screen<SettingsMenu>(s.Scene, "Settings B", SceneValues.PanelSortingOrder));
        Assert.Same(second, ui.Settings);
        Assert.Contains(second, ui.Panels);
        Assert.DoesNotContain(first, ui.Panels);
    }
}
