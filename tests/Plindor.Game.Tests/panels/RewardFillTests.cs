/*
 * Drives the pause panel's gem video against a clock the tests move by hand, to check the wait
 * between videos, the daily limit and that a restart keeps the wait. A Game holds what outlives
 * one start: the preference store, the clock and the fake ads; each Start builds a new scene over
 * them. Watch opens the panel through Paused, clicks the video button, finishes the ad and runs a
 * few frames. After moving Now, a test runs frames before it reads the panel again.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

/// <summary>The pause panel's gem video runs dry as a video network's placement does: a cooldown after
/// each video and a cap a day, kept across starts of the game.</summary>
public class RewardFillTests
{
    private sealed class Game
    {
        public readonly MemoryPreferenceStore Prefs = new();
        public DateTime Now = new(2027, 1, 4, 10, 0, 0);
        public readonly FakeAds Ads = new();

        public GunScene Start()
        {
            // The clock goes in as a lambda over the field, so a later change of Now reaches a
            // scene that is already running.
            var s = PanelScenes.New(Ads, Prefs, () => Now);
            GameData.SystemLanguage = LanguageCode.English;
            s.OnPlayScreen(GameMode.Endless);
            return s;
        }
    }

    private static PauseMenu Paused(GunScene s)
    {
        var pause = UIManager.i!.Pause!;
        // Shown only when closed, so a test can call this again while the panel is still open.
        if (!pause.Active) pause.Show();
        s.Settle();
        return pause;
    }

    private static void Watch(GunScene s, Game game)
    {
        var pause = Paused(s);
        s.Click(pause, "GemsForVideo");
        game.Ads.Finish();
        s.Frames(3);
    }

    [Fact]
    public void After_a_video_the_pause_panel_says_when_the_next_comes_and_a_restart_does_not_refill_it()
    {
        var game = new Game();
        using (var s = game.Start())
        {
            GameData.Coins = 34;
            Watch(s, game);
            Assert.Equal(134, GameData.Coins);
            var pause = Paused(s);
            Assert.False(pause.GetGemsForAdsBtn!.ActiveSelf);
            Assert.True(pause.NextVideoText!.Obj.ActiveSelf);
            Assert.Equal("Next gem video in 30 min", pause.NextVideoText.Label!.Text);
            // 30 less 12.5 leaves 17.5 minutes, and the half minute is shown as a whole one: 18.
            game.Now = game.Now.AddMinutes(12.5);
            s.Frames(2);
            Assert.Equal("Next gem video in 18 min", pause.NextVideoText.Label.Text);
        }
        // The game started again a minute later: still waiting.
        game.Now = game.Now.AddMinutes(1);
        using (var s = game.Start())
        {
            var pause = Paused(s);
            Assert.False(pause.GetGemsForAdsBtn!.ActiveSelf);
            Assert.Equal("Next gem video in 17 min", pause.NextVideoText!.Label!.Text);
            // Once the half hour is over, the video is offered again, on the panel already open.
            game.Now = game.Now.AddMinutes(17);
            // 12.5 + 1 + 17 makes 30.5 minutes since the video, half a minute past the wait.
            s.Frames(2);
            Assert.True(pause.GetGemsForAdsBtn.ActiveSelf);
            Assert.False(pause.NextVideoText.Obj.ActiveSelf);
        }
    }

    [Fact]
    public void Four_videos_a_day_then_none_until_midnight()
    {
        var game = new Game();
        using var s = game.Start();
        GameData.Coins = 0;
        for (var k = 0; k < 4; k++)
        {
            Watch(s, game);
            // One minute more than the wait, so each turn finds the button offered. After the
            // fourth it is 12:04 and the wait is over, which leaves the daily limit as the reason
            // for the refusal below.
            game.Now = game.Now.AddMinutes(31);
        }
        Assert.Equal(400, GameData.Coins);
        var pause = Paused(s);
        s.Frames(2);
        Assert.False(pause.GetGemsForAdsBtn!.ActiveSelf);
        Assert.True(pause.TomorrowText!.Obj.ActiveSelf);
        Assert.False(pause.NextVideoText!.Obj.ActiveSelf);
        Assert.Equal("More gem videos tomorrow", pause.TomorrowText.Label!.Text);
        // A press on where the button was pays nothing.
        pause.OnWatchAdsPressed();
        // Had the press started a video, finishing it here would bring the gems to 500.
        game.Ads.Finish();
        s.Frames(3);
        Assert.Equal(400, GameData.Coins);
        // Only about fourteen hours after the first video, so the limit follows the calendar day
        // and not a span of 24 hours.
        game.Now = new DateTime(2027, 1, 5, 0, 1, 0);
        s.Frames(2);
        Assert.True(pause.GetGemsForAdsBtn.ActiveSelf);
        Assert.False(pause.TomorrowText.Obj.ActiveSelf);
    }
}
