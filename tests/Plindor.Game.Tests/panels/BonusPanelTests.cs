/*
 * Checks the bonus panel from opening to closing: a press on a bonus button takes gems from
 * GameData.Coins, changes the ball in the gun and closes the panel, or else is refused and leaves
 * the gems alone. Most tests start from Opened, which gives a running endless game, a chosen
 * number of gems and a panel that has finished opening. Tests that depend on the timing of a shot
 * or of the opening set up their own scene. Gems, gun and panel are read together, so a half-done
 * purchase shows up.
 */
using Plindor.Engine;
using System.Numerics;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>The bonus balls for gems: what a press buys, and when it buys nothing.</summary>
public class BonusPanelTests
{
    /// <summary>
    /// The panel may be hidden when it is looked up, so inactive objects are included in the
    /// search.
    /// </summary>
    private static BonusPanel Panel(GunScene s) => s.Scene.FindObjectOfType<BonusPanel>(includeInactive: true)!;

    /// <summary>
    /// Gems are set after play has started and before the panel is shown. The 0.8 seconds outlast
    /// the half-second opening. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static GunScene Opened(int gems, out BonusPanel panel)
    {
        var s = PanelScenes.New();
        s.Play(GameMode.Endless);
        GameData.Coins = gems;
        panel = Panel(s);
        Balls.Active = false;
        panel.Show();
        s.Seconds(0.8f);
        return s;
    }

    [Theory]
    [InlineData("BrushButton", SceneValues.BrushBonusCost, BallType.Brush)]
    [InlineData("HammerButton", SceneValues.HammerBonusCost, BallType.Hammer)]
    [InlineData("LightningButton", SceneValues.LightningBonusCost, BallType.Lightning)]
    [InlineData("ChameleonButton", SceneValues.ChameleonBonusCost, BallType.Chameleon)]
    public void Buying_with_exactly_the_price_converts_the_ball_and_leaves_no_gems(string button, int cost, BallType kind)
    {
        using var s = Opened(cost, out var panel);
        s.Click(panel, button);
        // The price equals all the gems held, so zero left shows both that an exact amount is
        // enough and that it is charged once.
        Assert.Equal(0, GameData.Coins);
        Assert.Equal(kind, s.Gun.BallForShotType);
        s.Seconds(0.8f);
        Assert.False(panel.Active);
        // Opened switched the balls off by hand, so finding them active means that they were set
        // going again by the time the panel had closed.
        Assert.True(Balls.Active);
    }

    [Theory]
    [InlineData("BrushButton", "Brush", "Repaints the balls where it lands in its colour.")]
    [InlineData("HammerButton", "Hammer", "Smashes through the balls it hits.")]
    [InlineData("LightningButton", "Lightning", "Strikes every ball of its colour.")]
    [InlineData("ChameleonButton", "Chameleon", "Takes its neighbours' colours in turn.")]
    public void Each_bonus_says_its_name_and_what_it_does_beside_its_button(string button, string name, string line)
    {
        using var s = Opened(100, out var panel);
        // The language is changed with the panel already open, so a frame is run to let the labels
        // follow before they are read.
        GameData.SystemLanguage = LanguageCode.English;
        s.Frames(1);
        var info = panel.Button(button).Obj.FindChild("Info")!;
        Assert.True(info.ActiveInHierarchy);
        Assert.Equal(name, info.FindChild("Name")!.GetComponent<UiLabel>()!.Text);
        // The line may be broken over several rows to fit its plate; turning the breaks into
        // spaces compares the words and not the wrapping.
        Assert.Equal(line, info.FindChild("Line")!.GetComponent<UiLabel>()!.Text.Replace('\n', ' '));
        // Beside the button, on the screen, and not in the way of the button itself.
        var plate = info.GetComponent<UiElement>()!.ScreenRect;
        var round = panel.Button(button).Element!.ScreenRect;
        Assert.True(plate.X >= round.X + round.Width, "the plate covers its button");
        Assert.True(plate.X + plate.Width <= ScreenInfo.UiWidth, "the plate runs off the screen");
    }

    [Fact]
    public void A_gem_short_of_the_price_the_button_is_off_and_a_press_buys_nothing()
    {
        // One gem below the price is the nearest case that must be refused; the test above covers
        // the exact price.
        using var s = Opened(SceneValues.BrushBonusCost - 1, out var panel);
        var brush = panel.Button("BrushButton");
        Assert.False(brush.Interactable);
        s.Click(brush);
        Assert.Equal(SceneValues.BrushBonusCost - 1, GameData.Coins);
        Assert.Equal(BallType.Simple, s.Gun.BallForShotType);
        Assert.True(panel.Active);
    }

    [Fact]
    public void A_press_while_the_ball_is_moving_into_place_takes_no_gems()
    {
        using var s = PanelScenes.New();
        s.Play(GameMode.Endless);
        GameData.Coins = 100;
        var panel = Panel(s);
        panel.Show();
        s.Seconds(0.8f);
        // A shot made just before: the next ball is still on its way up.
        s.Gun.Shot(new Vector2(540f, 1700f));
        // Makes sure that the gun is still charging at the moment of the press; otherwise the
        // purchase could rightly go through.
        Assert.True(s.Gun.Charging);
        panel.Button("LightningButton").Click();
        Assert.Equal(100, GameData.Coins);
        Assert.True(panel.Active);
    }

    [Fact]
    public void One_purchase_per_opening_even_when_a_second_button_is_pressed_while_the_panel_closes()
    {
        // Enough for two purchases, so the later Hammer press cannot be refused for lack of gems:
        // exactly its price is left after Brush.
        using var s = Opened(SceneValues.BrushBonusCost + SceneValues.HammerBonusCost, out var panel);
        s.Click(panel, "BrushButton");
        Assert.Equal(SceneValues.HammerBonusCost, GameData.Coins);
        // The panel is closing; the other buttons are still on screen.
        panel.Button("HammerButton").Click();
        panel.Button("BrushButton").Click();
        Assert.Equal(SceneValues.HammerBonusCost, GameData.Coins);
        // The gun still holds Brush, so the late Hammer press changed neither the gems nor the
        // ball.
        Assert.Equal(BallType.Brush, s.Gun.BallForShotType);
        s.Seconds(0.8f);
        Assert.False(panel.Active);
    }

    [Fact]
    public void A_press_for_the_kind_the_gun_already_holds_takes_nothing_and_keeps_the_panel()
    {
        using var s = Opened(100, out var panel);
        // Hammer is placed in the gun without paying, so with gems to spare the only thing against
        // the purchase is that it would change nothing.
        Assert.True(s.Gun.SetGunBallType(BallType.Hammer));
        s.Click(panel, "HammerButton");
        Assert.Equal(100, GameData.Coins);
        Assert.True(panel.Active);
    }

    [Fact]
    public void The_buttons_come_out_the_gems_slide_in_and_the_panel_hides_after_the_last_button()
    {
        using var s = PanelScenes.New();
        s.Play(GameMode.Endless);
        var panel = Panel(s);
        panel.Show();
        s.Seconds(0.8f);
        // The range allows a small overshoot or shortfall around full size, as the buttons are
        // animated.
        foreach (var b in panel.Buttons) Assert.InRange(b.Transform.LocalScale.X, 0.9f, 1.01f);
        var gems = panel.Gems!.Position;
        Assert.True(Vector2.Distance(gems, panel.EndGemPos) < 2f);
        panel.Hide();
        s.Frames(3);
        // Three frames after Hide the panel is still active, because it stays until its closing
        // animation is over; 1.2 seconds later it must be gone.
        Assert.True(panel.Active);
        s.Seconds(1.2f);
        Assert.False(panel.Active);
    }
}

/// <summary>
/// Covers a purchase that lands while the opening animation is still running, where closing has to
/// begin before opening has ended. The gems are charged at once, and after 1.5 seconds the panel
/// must be hidden and the balls active.
/// </summary>
public class BonusPanelQuickPressTests
{
    [Fact]
    public void A_purchase_made_before_the_panel_finished_opening_still_closes_it()
    {
        using var s = PanelScenes.New();
        s.Play(GameMode.Endless);
        GameData.Coins = 100;
        var panel = s.Scene.FindObjectOfType<BonusPanel>(includeInactive: true)!;
        panel.Show();
        // Well inside the panel's half-second opening.
        s.Seconds(0.2f);
        // Confirms that the press below really falls within the transition.
        Assert.True(panel.InProcess);
        panel.Button("BrushButton").Click();
        Assert.Equal(100 - SceneValues.BrushBonusCost, GameData.Coins);
        s.Seconds(1.5f);
        Assert.False(panel.Active);
        Assert.True(PD_Engine.Balls.Active);
    }
}
