/*
 * Clicks from the first start-up panel through to an endless game at two screen heights, adds
 * points, and follows the floating labels for sixty frames against the height of the UI.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

/// <summary>The floating points of a scoring moment stay on the screen, whatever its height.</summary>
public class ScorePopupTests
{
    [Theory]
    [InlineData(1620)]
    [InlineData(2400)]
    public void The_floating_points_never_rise_past_the_top_edge(int screenHeight)
    {
        using var s = new PlayScene(new PlayOptions { Folders = true, ScreenHeight = screenHeight });
        var ui = s.Ui;
        s.WaitFor(ui.LoginMenu, "the sign-in suggestion");
        s.Click(ui.LoginMenu!, "Cancel");
        s.WaitFor(ui.DailyBonus, "the daily bonus");
        s.Click(ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !ui.DailyBonus!.Active && s.Settled(ui.Main)), "the main menu never came");
        s.Click(ui.Main!, "EndlessBtn");
        s.WaitFor(ui.Gameplay, "the play screen");
        var top = Screen.Of(s.Scene).UiHeight;
        Balls.AddScore(30, 2);
        // Counts the labels checked, since the loop would also pass if none ever appeared.
        var seen = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            s.Frames(1);
            foreach (var effect in s.Scene.FindObjectsOfType<AddScoreEffect>())
            {
                var r = effect.GetComponent<UiLabel>()!.ScreenRect;
                seen++;
                // Y grows upwards, so Y + Height is the label's top edge; half a unit is allowed
                // for rounding.
                Assert.True(r.Y + r.Height <= top + 0.5f, $"frame {frame}: the points reach {r.Y + r.Height:0} of {top:0}");
            }
        }
        Assert.True(seen > 0, "no floating points were shown");
    }
}
