/*
 * Checks which day of the daily bonus series a start of the game offers, and what collecting or
 * watching a video pays. Days stands for one player's device: its preference store and clock
 * outlive the scenes, so disposing one scene, moving Now and calling Start again plays the next
 * visit. The panel decides from the stored day and last start date against the current date.
 * Payment is animated, so tests let the scene run before they read the final gems.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

/// <summary>The daily bonus across starts of the game on a clock the test sets.</summary>
public class DailyBonusTests
{
    private sealed class Days
    {
        public readonly MemoryPreferenceStore Prefs = new();
        public DateTime Now = new(2026, 12, 20, 10, 0, 0);

        /// <summary>Starts the game at <see cref="Now"/>: the start-up shows the sign-in suggestion
        /// once, then the daily bonus.</summary>
        public GunScene Start(FakeAds? ads = null)
        {
            // The clock is passed as a function that reads Now at each call, so a change to Now
            // also reaches a scene that is already running.
            var s = PanelScenes.New(ads, Prefs, () => Now);
            var login = UIManager.i!.LoginMenu!;
            if (login.Active)
            {
                s.Settle();
                s.Click(login, "Cancel");
            }
            s.Settle();
            return s;
        }
    }

    /// <summary>
    /// Looks the panel up through UIManager at each call, so it belongs to the scene now running
    /// and not to one already disposed.
    /// </summary>
    private static DailyBonus Panel() => UIManager.i!.DailyBonus!;

    [Fact]
    public void Declining_the_sign_in_opens_the_daily_bonus_and_the_suggestion_never_comes_back()
    {
        var days = new Days();
        using (var s = days.Start())
        {
            Assert.True(Panel().Active);
            Assert.Equal(1, GameData.DailyBonusDay);
        }
        days.Now = days.Now.AddDays(1);
        // Made without Days.Start, which would cancel a returning suggestion by itself and so hide
        // the very thing being checked.
        using (var s = PanelScenes.New(null, days.Prefs, () => days.Now))
        {
            s.Settle();
            Assert.False(UIManager.i!.LoginMenu!.Active);
            Assert.True(Panel().Active);
        }
    }

    [Theory]
    [InlineData(new[] { 0.0, 1.0, 2.0 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 0.0, 0.5 }, new[] { 1, 0 })]                 // the same day: nothing
    [InlineData(new[] { 0.0, 1.0, 3.0 }, new[] { 1, 2, 1 })]         // a day missed
    [InlineData(new[] { 0.0, 1.0, 0.0 }, new[] { 1, 2, 0 })]         // the clock set back a day
    [InlineData(new[] { 365.0, 0.0, 0.5, 1.0 }, new[] { 1, 1, 0, 2 })] // once a year ahead: the series starts again today
    [InlineData(new[] { 2.0, 0.0, 1.0 }, new[] { 1, 1, 2 })]         // two days ahead
    [InlineData(new[] { 0.0, 1, 2, 3, 4, 5, 6, 7 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1 })]
    public void Each_start_shows_the_day_of_the_series_or_nothing(double[] startsInDays, int[] shownDays)
    {
        // One store serves the whole series, while each scene is disposed at the end of its turn
        // of the loop, before the next start.
        var days = new Days();
        var first = days.Now;
        for (var n = 0; n < startsInDays.Length; n++)
        {
            // Offsets count from a first start at ten in the morning, so 0.5 falls at ten in the
            // evening of the same date and 1.0 on the next date.
            days.Now = first.AddDays(startsInDays[n]);
            using var s = days.Start();
            // Turns the button into a day number from 1, with 0 for a closed panel. The third
            // button has index 2 and gives 3.
            var shown = Panel().Active ? Array.IndexOf(Panel().BonusButtons, Panel().CurrentButton) + 1 : 0;
            Assert.Equal(shownDays[n], shown);
        }
    }

    [Fact]
    public void Starts_at_23_59_and_00_01_are_consecutive_days()
    {
        // The two starts are only two minutes apart, so the second day is reached by calendar date
        // and not by hours passed.
        var days = new Days { Now = new DateTime(2026, 12, 20, 23, 59, 0) };
        using (days.Start()) { }
        days.Now = new DateTime(2026, 12, 21, 0, 1, 0);
        using var s = days.Start();
        Assert.True(Panel().Active);
        Assert.Equal(2, GameData.DailyBonusDay);
    }

    [Fact]
    public void A_refused_showing_stores_nothing_and_the_next_call_decides_the_same()
    {
        var days = new Days();
        using var s = PanelScenes.New(null, days.Prefs, () => days.Now);
        UIManager.i!.HideAll();
        var panel = Panel();
        // Day 3 with a last start yesterday means that the next successful showing must give day
        // 4.
        GameData.DailyBonusDay = 3;
        GameData.SaveDate(PreferenceKeys.LastStartDate, days.Now.AddDays(-1));
        // The panel is already busy with a transition: the show is refused.
        panel.Active = true;
        // Hide begins a transition, and the Show right after it is turned down while that runs.
        // The stored day and date must stay as they were, or the later showing would count from
        // the wrong place.
        Assert.True(panel.Hide());
        Assert.False(panel.Show());
        Assert.Equal(3, GameData.DailyBonusDay);
        Assert.Equal(days.Now.AddDays(-1).Date, GameData.GetDate(PreferenceKeys.LastStartDate).Date);
        s.Settle();
        Assert.True(panel.Show());
        Assert.Equal(4, GameData.DailyBonusDay);
    }

    [Fact]
    public void Collect_pressed_twice_pays_once_and_the_panel_then_closes()
    {
        var days = new Days();
        using var s = days.Start();
        // Cleared after the start, so the total at the end is the payment alone: one first-day
        // amount, where a second payment would double it.
        GameData.Coins = 0;
        var panel = Panel();
        s.Click(panel, "Collect");
        s.Click(panel, "Collect");
        s.Seconds(2.5f);
        Assert.Equal(SceneValues.DailyBonusCounts[0], GameData.Coins);
        Assert.False(panel.Active);
    }

    [Fact]
    public void A_video_on_day_three_shows_the_doubled_count_before_adding_it()
    {
        var ads = new FakeAds();
        var days = new Days();
        // Stored before the game starts: day 2, last seen on the date before the clock's. The
        // start therefore offers day 3.
        days.Prefs.SetInt(PreferenceKeys.DailyBonusDay, 2);
        days.Prefs.SetString(PreferenceKeys.LastStartDate, "2026:12:19:9:0:0");
        using var s = days.Start(ads);
        GameData.Coins = 0;
        var panel = Panel();
        Assert.Equal(3, Array.IndexOf(panel.BonusButtons, panel.CurrentButton) + 1);
        // Kept from before the video, so the doubled label and payment are measured against the
        // plain amount.
        var count = panel.CurrentButton!.Count;
        s.Click(panel, "Watch");
        ads.Finish();
        s.Frames(2);
        Assert.Equal((2 * count).ToString(), panel.CurrentButton.countLabel!.Text);
        // Two frames after the video the label is already doubled but no gems have arrived; they
        // are added during the 2.5 seconds that follow.
        Assert.Equal(0, GameData.Coins);
        s.Seconds(2.5f);
        Assert.Equal(2 * count, GameData.Coins);
    }

    [Fact]
    public void Without_a_video_the_watch_button_is_gone_and_collect_stands_alone()
    {
        var days = new Days();
        // With no video loaded the panel must still open, only without its watch button.
        using var s = days.Start(new FakeAds { Loaded = false });
        Assert.True(Panel().Active);
        Assert.False(Panel().WatchRewardBtn!.ActiveSelf);
    }
}
