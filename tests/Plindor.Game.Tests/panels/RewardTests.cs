/*
 * Checks what is paid when a rewarded video ends: the daily bonus pays double its day, the pause
 * panel pays 100 gems once, and without a loaded video the pause panel shows no button. The paying
 * tests set the gems to a known number, click the panel's button, call Finish on the fake ads in
 * place of the SDK's reward, and run the scene on before they count.
 */
namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>A rewarded video pays once, and only the panel that asked for it.</summary>
public class RewardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_daily_bonus_video_pays_the_doubled_day_only_whether_or_not_the_pause_panel_was_opened(bool pausedBefore)
    {
        var ads = new FakeAds();
        using var s = PanelScenes.New(ads);
        var ui = UIManager.i!;
        ui.HideAll();
        if (pausedBefore)
        {
            s.Play(GameMode.Endless);
            ui.Pause!.Show();
            s.Settle();
            s.Click(ui.Pause, "Resume");
            s.Settle();
            // No field: its falling balls would bring gems of their own.
            s.Field.Clear();
        }
        GameData.Coins = 0;
        Assert.True(ui.DailyBonus!.Show());
        s.Settle();
        // Read before the click, so the expected sum rests on the day that was on offer when the
        // video was asked for.
        var day = ui.DailyBonus.CurrentButton!.Count;

        s.Click(ui.DailyBonus, "Watch");
        Assert.Equal(1, ads.Shows);
        ads.Finish();
        s.Seconds(3f);

        // The gems started at 0, so a pause panel that answered the same reward would push the sum
        // past twice the day.
        Assert.Equal(2 * day, GameData.Coins);
    }

    [Fact]
    public void A_pause_video_pays_its_gems_once()
    {
        var ads = new FakeAds();
        using var s = PanelScenes.New(ads);
        s.Play(GameMode.Endless);
        var pause = UIManager.i!.Pause!;
        GameData.Coins = 5;
        pause.Show();
        s.Settle();
        Assert.True(pause.GetGemsForAdsBtn!.ActiveSelf);
        s.Click(pause, "GemsForVideo");
        ads.Finish();
        // A second reward nobody asked for (an SDK that reports twice) pays nothing.
        ads.Finish();
        s.Frames(3);
        // 5 + 100; a second payment would make it 205.
        Assert.Equal(105, GameData.Coins);
    }

    [Fact]
    public void Without_a_video_the_pause_panel_offers_none()
    {
        using var s = PanelScenes.New(new FakeAds { Loaded = false });
        s.Play(GameMode.Endless);
        UIManager.i!.Pause!.Show();
        s.Settle();
        Assert.False(UIManager.i.Pause.GetGemsForAdsBtn!.ActiveSelf);
        // Opening the pause panel has not ended the game.
        Assert.True(Balls.Playing);
    }
}
