using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>The play screen's gem counter follows the balance down as well as up.</summary>
public class GemCounterTests
{
    private static string Shown() =>
        UIManager.i!.Gameplay!.Obj.GetComponentInChildren<CoinsCountLabel>()!.CountText!.Text;

    /// <summary>The play screen as the menus open it, on a level held by two holders, with that many gems shown.</summary>
    private static GunScene OnPlayScreen(GameMode mode, int gems)
    {
        var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
        level.SetBall(0, 0, BallType.Anchor);
        level.SetBall(11, 0, BallType.Anchor);
        var s = PanelScenes.New(new FakeAds { Loaded = false }, levels: [level]);
        GameData.Coins = gems;
        s.OnPlayScreen(mode, level);
        Assert.True(s.Until(() => Shown() == $"{gems}", 3f), "the counter never showed the balance");
        return s;
    }

    [Theory]
    [InlineData("HammerButton", 45, 22)]   // the hammer costs 23
    [InlineData("BrushButton", 45, 33)]    // the brush costs 12
    public void A_bonus_bought_on_the_play_screen_counts_the_gems_down_and_later_gems_show_at_once(string button, int gems, int left)
    {
        using var s = OnPlayScreen(GameMode.Endless, gems);
        s.Seconds(0.6f);
        s.Click(UIManager.i!.Gameplay!.Button("BonusBtn"));
        var panel = s.Scene.FindObjectOfType<BonusPanel>(includeInactive: true)!;
        s.Seconds(0.8f);
        s.Click(panel.Button(button));
        Assert.Equal(left, GameData.Coins);
        Assert.True(s.Until(() => Shown() == $"{left}", 2f), $"the counter still shows {Shown()} after the purchase");
        // A gem earned afterwards shows as soon as it is counted, not once the balance passes the old one.
        GameData.Coins += 1;
        Assert.True(s.Until(() => Shown() == $"{left + 1}", 1f), $"the counter shows {Shown()}");
    }

    [Fact]
    public void Buying_extra_balls_counts_the_play_screens_gems_down_by_the_price()
    {
        using var s = OnPlayScreen(GameMode.Levels, 25);
        // The shots are used up and the level judged: the gun's own way into the offer.
        s.Gun.DestroyBalls();
        s.Gun.Moves = 0;
        Balls.Active = false;
        Balls.Playing = false;
        var offer = UIManager.i!.NoMoreBalls!;
        Assert.True(offer.Show());
        s.Settle();
        s.Click(offer.Button("BallsForGems"));
        s.Settle();
        Assert.Equal(15, GameData.Coins);
        Assert.True(s.Until(() => Shown() == "15", 2f), $"the play screen still shows {Shown()} gems");
    }
}
