/*
 * Checks the text size setting and the scrolling it calls for when the panel outgrows the window.
 * OpenSettings builds a scene of a chosen height and leaves the settings panel open; the caller
 * disposes of the scene. One test compares font sizes before and after presses in a tall window.
 * The other two use the shortest window at 150 %, where the Close button starts below the edge,
 * and reach it by dragging or by moving the keyboard focus.
 */
using System.Numerics;
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

/// <summary>The text size, chosen on the settings panel by clicking as a player does: every label grows,
/// and a panel that no longer fits the shortest window scrolls to what is below.</summary>
public class TextSizeTests
{
    private static (GunScene Scene, SettingsMenu Settings) OpenSettings(int screenHeight)
    {
        var services = new SceneServices();
        services.With<IRewardedAdSdk>(new FakeAds());
        var s = new GunScene(levels: [], services: services, screenHeight: screenHeight);
        UIManager.i!.HideAll();
        s.Settle();
        var settings = UIManager.i!.Settings!;
        settings.Show();
        s.Settle();
        return (s, settings);
    }

    /// <summary>
    /// This label shows the chosen percentage. Only active labels are searched, so the panel has to
    /// be open.
    /// </summary>
    private static UiLabel Caption(SettingsMenu settings) =>
        settings.Obj.GetComponentsInChildren<UiLabel>().Single(l => l.Name == "Size");

    /// <summary>
    /// The size goes from 100 to 125 to 150, and the third press comes round to 100 again.
    /// </summary>
    [Theory]
    [InlineData(1, 125)]
    [InlineData(2, 150)]
    [InlineData(3, 100)]
    public void Each_press_steps_the_text_size_and_every_label_draws_that_much_larger(int presses, int percent)
    {
        var (s, settings) = OpenSettings(1920);
        using var _ = s;
        var title = settings.Obj.GetComponentsInChildren<UiLabel>().Single(l => l.Name == "Title");
        // Taken before the first press, at 100 %, as the base for the comparison: a title drawn at
        // 40 must be drawn at 60 after two presses.
        var plain = title.DrawFontSize;
        for (var i = 0; i < presses; i++)
        {
            s.Click(settings, "TextScale");
            s.Frames(2);
        }
        Assert.Equal(percent, GameData.TextScale);
        Assert.Equal($"{percent} %", Caption(settings).Text);
        Assert.Equal(plain * percent / 100f, title.DrawFontSize, 3);
        // The play screen's labels too: the size is the whole UI's.
        var score = UIManager.i!.Gameplay!.Obj.GetComponentsInChildren<UiLabel>(includeInactive: true).First();
        // Here the label's own FontSize is the base, so nothing had to be measured on the play
        // screen beforehand.
        Assert.Equal(score.FontSize * percent / 100f, score.ScaledFontSize, 3);
    }

    [Fact]
    public void At_the_largest_size_the_settings_scroll_on_the_shortest_window_and_close_from_below()
    {
        var (s, settings) = OpenSettings(ScreenInfo.MinHeight);
        using var _ = s;
        var scroll = settings.Panel!.GetComponent<UiOverflowScroll>()!;
        // The panel has to fit at 100 % first, or the scrolling found later would not prove that
        // the larger text caused it.
        Assert.False(scroll.Scrolls, $"at the normal size the settings scroll {scroll.Range} units on the shortest window");
        s.Click(settings, "TextScale");
        s.Frames(2);
        s.Click(settings, "TextScale");
        s.Frames(2);
        Assert.Equal(150, GameData.TextScale);

        var screen = Screen.Of(s.Scene);
        var close = settings.Button("Close");
        Assert.True(scroll.Scrolls, "the settings fit the shortest window at 150 %");
        // UI heights count up from the bottom edge of the window, so a negative Y lies below it.
        Assert.True(close.Element!.ScreenRect.Y < 0f, "the close button is in sight before any scrolling");
        var box = settings.Panel!.GetComponent<UiElement>()!.ScreenRect;
        // The panel may run over at the bottom only; its top edge must start within the window.
        Assert.True(box.Y + box.Height <= screen.UiHeight, "the top of the settings is out of sight");

        // A finger drags the panel up (starting on the title, which is no button) until the button shows.
        var start = screen.UiToScreen(settings.Obj.GetComponentsInChildren<UiLabel>().Single(l => l.Name == "Title").ScreenRect.Center);
        s.Pointer(start, true);
        // Twenty moves of 40 make 800 in all, which is also where the finger lets go, so the
        // release adds no movement of its own.
        for (var i = 1; i <= 20; i++) s.Pointer(start + new Vector2(0f, 40f * i), true);
        s.Pointer(start + new Vector2(0f, 800f), false);
        s.Frames(2);
        Assert.True(settings.Active, "the drag pressed something that closed the panel");
        var shown = close.Element!.ScreenRect;
        // The whole button must be in sight: its lower edge at 0 or above, its upper edge no
        // higher than the window.
        Assert.InRange(shown.Y, 0f, screen.UiHeight - shown.Height);
        s.Click(close);
        s.Settle();
        Assert.False(settings.Active);
    }

    [Fact]
    public void The_keyboard_focus_scrolls_a_tall_panel_to_the_button_it_moves_to()
    {
        var (s, settings) = OpenSettings(ScreenInfo.MinHeight);
        using var _ = s;
        // Set directly, since clicking the size button is covered elsewhere and this test is about
        // the focus; settling lets the panel take its new height.
        GameData.TextScale = 150;
        s.Settle();
        var close = settings.Button("Close");
        Assert.True(close.Element!.ScreenRect.Y < 0f);
        // Down through the panel, as far as it goes: the focus ends at the bottom row, in sight.
        for (var i = 0; i < 20; i++)
        {
            // Down and up get a frame each, so every turn counts as a separate key press.
            s.Scene.Input.SetKey(Key.Down, true);
            s.Frames(1);
            s.Scene.Input.SetKey(Key.Down, false);
            s.Frames(1);
        }
        var focus = MenuFocus.Of(s.Scene)!.Focused;
        Assert.NotNull(focus);
        var r = focus!.Obj.GetComponent<UiElement>()!.ScreenRect;
        Assert.InRange(r.Y, 0f, Screen.Of(s.Scene).UiHeight - r.Height);
        // The focused button being in sight does not show that the focus got to the end, so the
        // Close button is checked as well.
        Assert.True(close.Element!.ScreenRect.Y >= 0f, "the last row was not scrolled into sight");
    }
}
