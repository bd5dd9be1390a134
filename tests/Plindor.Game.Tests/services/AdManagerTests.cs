/*
 * Drives AdManager with two kinds of ad source. The sponsor cards run on scene time, so those
 * tests let seconds pass and then look at the card, the time scale and the log. ScriptedSdk does
 * nothing until told to, which lets a test choose the moment, order and thread of each answer.
 * What AdManager announces through its static events is gathered by Heard as one list of strings,
 * so whole sequences can be compared.
 */
namespace PD_Engine.Tests.Services;

/// <summary>Rewarded videos end to end: the facade over the sponsor cards, as the panels use it.</summary>
public class AdManagerTests
{
    /// <summary>
    /// Writes each AdManager event into one shared list, which keeps the order between different
    /// events. It hears what is raised after its creation, so create it before the step under test.
    /// </summary>
    private sealed class Heard
    {
        public readonly List<string> Events = new();

        public Heard()
        {
            AdManager.AdRewarded += t => Events.Add("rewarded " + t);
            AdManager.RewardedAdLoaded += () => Events.Add("loaded");
            AdManager.RewardedAdFailedToLoad += () => Events.Add("load failed");
            AdManager.RewardedAdOpened += () => Events.Add("opened");
            AdManager.RewardedAdOpenFailed += () => Events.Add("open failed");
            AdManager.RewardedAdClosed += () => Events.Add("closed");
        }

        /// <summary>
        /// The filter runs anew on each reading, so rewards that arrive later are seen too.
        /// </summary>
        public IEnumerable<string> Rewards => Events.Where(e => e.StartsWith("rewarded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives a scene with a card waiting to be shown. The events are cleared at the end so that the
    /// first "loaded" does not head the lists the tests compare. The caller disposes the scene.
    /// </summary>
    private static ServicesScene Ready(out Heard heard, SponsorCardSettings? settings = null)
    {
        var s = new ServicesScene(settings ?? new SponsorCardSettings());
        heard = new Heard();
        Assert.True(s.Until(() => s.Ads.IsRewardReady()), "no card became ready");
        heard.Events.Clear();
        return s;
    }

    [Fact]
    public void A_card_watched_to_its_end_pays_its_reward_then_closes_and_the_next_one_loads()
    {
        using var s = Ready(out var heard);
        s.Ads.ShowRewarded(RewardType.GetGems);
        Assert.True(s.Cards.Showing);
        Assert.False(s.Ads.IsRewardReady());
        // Brackets the end of the default card: at 5.5 s it has paid nothing, and at 6.1 s it has
        // paid and closed.
        s.Seconds(5.5f);
        Assert.Empty(heard.Rewards); // not yet at its end
        s.Seconds(0.6f);
        Assert.False(s.Cards.Showing);
        Assert.Equal(["opened", "rewarded GetGems", "closed"], heard.Events);
        Assert.True(s.Until(() => s.Ads.IsRewardReady()), "no new card after the close");
    }

    public enum CloseBy { Button, BackKey }

    /// <summary>
    /// The times cover a close just after opening, one in the middle, and one at 5.9 s, shortly
    /// before the reward would be due.
    /// </summary>
    [Theory]
    [InlineData(CloseBy.Button, 0.1f)]
    [InlineData(CloseBy.Button, 5.9f)]
    [InlineData(CloseBy.BackKey, 3f)]
    public void A_card_closed_before_its_end_pays_nothing(CloseBy how, float after)
    {
        using var s = Ready(out var heard);
        s.Ads.ShowRewarded(RewardType.GetBalls);
        s.Seconds(after);
        if (how == CloseBy.Button) s.Cards.Close();
        else
        {
            s.Scene.Input.PressBack();
            s.Frames(1);
        }
        Assert.False(s.Cards.Showing);
        // Longer than a whole card, so a reward that was merely delayed by the close would still
        // turn up. It also gives the next card time to load.
        s.Seconds(8f);
        Assert.Empty(heard.Rewards);
        Assert.Contains("closed", heard.Events);
        Assert.True(s.Ads.IsRewardReady(), "a new card loads after an early close");
    }

    [Fact]
    public void The_card_takes_the_back_key_from_everyone_else()
    {
        using var s = Ready(out _);
        s.Ads.ShowRewarded(RewardType.GetGems);
        s.Scene.Input.PressBack();
        // Checked before any frame runs: the key is hidden from other readers from the moment it
        // is pressed, while the card itself still gets it in the next frame.
        Assert.False(s.Scene.Input.BackPressed);
        s.Frames(1);
        Assert.False(s.Cards.Showing);
        s.Scene.Input.PressBack();
        Assert.True(s.Scene.Input.BackPressed); // the key is everyone's again
    }

    [Fact]
    public void A_card_closed_with_the_back_key_leaves_the_panel_under_it_alone()
    {
        using var s = Ready(out var heard);
        var under = UiKit.Screen<PD_Engine.Tests.Ui.ProbeMenu>(s.Scene, "Offer", SceneValues.PanelSortingOrder);
        under.Show();
        s.Seconds(0.6f);
        s.Ads.ShowRewarded(RewardType.GetBalls);
        s.Seconds(1f);
        s.Scene.Input.PressBack();
        // The card closes in the first frame; the second gives the panel a chance to react to the
        // same press, which it must not do.
        s.Frames(2);
        Assert.False(s.Cards.Showing);
        Assert.Contains("closed", heard.Events);
        Assert.DoesNotContain("back", under.Log);
        Assert.True(under.Active);
        s.Scene.Input.PressBack(); // the next press is the panel's again
        s.Frames(1);
        Assert.Contains("back", under.Log);
    }

    /// <summary>
    /// The row with scale 0 also shows that a card counts its time on a clock the time scale does
    /// not stop, or it would never reach its end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]   // a paused game stays paused
    [InlineData(0.5f, 0.5f)]
    public void The_game_stands_still_under_a_card_and_gets_its_own_time_scale_back(float before, float after)
    {
        using var s = Ready(out _);
        s.Scene.Time.TimeScale = before;
        s.Ads.ShowRewarded(RewardType.GetGems);
        var gameTime = s.Scene.Time.Time;
        s.Seconds(2f);
        Assert.Equal(0f, s.Scene.Time.TimeScale);
        Assert.Equal(gameTime, s.Scene.Time.Time);
        // Together with the 2 s before, this makes 6.5 s, past the end of the card, so the old
        // scale must be back.
        s.Seconds(4.5f);
        Assert.Equal(after, s.Scene.Time.TimeScale);
    }

    public enum First { NotReady, OpenFails }

    /// <summary>
    /// In both cases a GetBalls request comes to nothing before SkipLevel is asked for. If its type
    /// were kept, the reward would be reported for the wrong request.
    /// </summary>
    [Theory]
    [InlineData(First.NotReady)]
    [InlineData(First.OpenFails)]
    public void Two_requests_in_a_row_report_the_seconds_type(First first)
    {
        var sdk = new ScriptedSdk();
        using var s = new ServicesScene(sdk: sdk);
        var heard = new Heard();
        sdk.AnswerInit(true);
        if (first == First.NotReady)
            s.Ads.ShowRewarded(RewardType.GetBalls); // nothing loaded yet: ignored
        sdk.Loaded();
        if (first == First.OpenFails)
        {
            sdk.FailOpen = true;
            s.Ads.ShowRewarded(RewardType.GetBalls);
            sdk.FailOpen = false;
            // The failed open used up the loaded video, so another must be loaded before the next
            // request can be shown.
            sdk.Loaded();
        }
        s.Ads.ShowRewarded(RewardType.SkipLevel);
        sdk.Earn();
        Assert.Equal(["rewarded SkipLevel"], heard.Rewards);
        Assert.Equal(RewardType.SkipLevel, s.Ads.CurrRewardType);
    }

    [Fact]
    public void With_rewarded_videos_switched_off_nothing_is_ever_ready()
    {
        var sdk = new ScriptedSdk();
        using var s = new ServicesScene(sdk: sdk);
        // Switched off before the initialisation is answered, so that no load is asked for in
        // response to it.
        s.Ads.ShowRewardedAd = false;
        sdk.AnswerInit(true);
        sdk.Loaded();
        // The SDK does hold a video here, so it is the facade that must answer "not ready" and
        // hold back the show.
        Assert.True(sdk.IsRewardedLoaded);
        Assert.False(s.Ads.IsRewardReady());
        Assert.Equal(0, sdk.LoadsAsked);
        s.Ads.ShowRewarded(RewardType.GetGems);
        Assert.Equal(0, sdk.ShowsAsked);
    }

    [Fact]
    public void A_failed_initialisation_is_logged_and_no_card_is_ever_offered()
    {
        using var s = new ServicesScene(new SponsorCardSettings { InitError = "offline" });
        s.Seconds(5f);
        Assert.False(s.Ads.IsRewardReady());
        // Keeps the lines with the facade's tag. The checks below compare whole lines, so a
        // changed wording fails them.
        var lines = s.Log.Lines.Where(l => l.Contains(AdManager.LogTag)).ToList();
        Assert.Contains("INFO [SponsorCards] OnSdkInitializedEvent, success:False, error: offline", lines);
        Assert.Contains("INFO [SponsorCards] The initialization has failed", lines);
        Assert.DoesNotContain(lines, l => l.Contains("OnRewardAdLoadedEvent"));
    }

    [Fact]
    public void Failed_loads_are_retried_by_the_sdk_waiting_longer_each_time()
    {
        var settings = new SponsorCardSettings { FailingLoads = 2, LoadSeconds = 0.5f, RetrySeconds = 2f, InitSeconds = 0.1f };
        using var s = new ServicesScene(settings);
        var heard = new Heard();
        // init 0.1 + load 0.5: fails at 0.6 s; again after 2 + 0.5 s: fails at 3.1 s; again after
        // 4 + 0.5 s: loaded at 7.6 s.
        s.Seconds(7.3f);
        // At 7.3 s both failures are past and the load due at 7.6 s is still ahead; 0.6 s more
        // reaches 7.9 s.
        Assert.Equal(["load failed", "load failed"], heard.Events);
        Assert.False(s.Ads.IsRewardReady());
        s.Seconds(0.6f);
        Assert.Equal(["load failed", "load failed", "loaded"], heard.Events);
        Assert.True(s.Ads.IsRewardReady());
    }

    [Fact]
    public void A_failed_open_leaves_the_game_alone_and_loads_a_new_card()
    {
        using var s = new ServicesScene(new SponsorCardSettings { OpenError = "display busy" });
        // Ready is not used here because it clears the list, and this test wants the first
        // "loaded" in the sequence as well.
        var heard = new Heard();
        Assert.True(s.Until(() => s.Ads.IsRewardReady()));
        s.Ads.ShowRewarded(RewardType.GetGems);
        Assert.False(s.Cards.Showing);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.Contains(s.Log.Lines, l => l == "INFO [SponsorCards] OnRewardAdOpenFailedEvent event received with error: display busy");
        Assert.True(s.Until(() => s.Ads.IsRewardReady()), "no new card after a failed open");
        // Neither "closed" nor "rewarded" may appear: a card that did not open has nothing to
        // close or pay.
        Assert.Equal(["loaded", "open failed", "loaded"], heard.Events);
    }

    [Fact]
    public void A_second_facade_or_sound_manager_removes_itself_and_the_first_stays()
    {
        using var s = new ServicesScene();
        var ads = AdManager.i!;
        var sound = SoundManager.instance!;
        var extraAds = s.Scene.CreateObject("AdManager 2").AddComponent<AdManager>();
        var extraSound = s.Scene.CreateObject("SoundManager 2").AddComponent<SoundManager>();
        // The extra components are looked at after a frame has run, by which time they must have
        // removed themselves.
        s.Frames(1);
        Assert.False(extraAds.Exists);
        Assert.False(extraSound.Exists);
        Assert.Same(ads, AdManager.i);
        Assert.Same(sound, SoundManager.instance);
    }

    [Fact]
    public void No_privacy_flag_is_set_in_the_players_name()
    {
        using var s = new ServicesScene();
        s.Seconds(2f);
        // Null is demanded, not a set of "no" answers, since even a "no" would be an answer given
        // for the player.
        Assert.Null(s.Cards.PrivacyAnswers);
        Assert.False(s.Cards.PrivacyDialogEnabled);
    }

    [Fact]
    public void Notifications_from_another_thread_are_handled_on_the_game_thread()
    {
        var sdk = new ScriptedSdk();
        using var s = new ServicesScene(sdk: sdk);
        var game = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        AdManager.RewardedAdLoaded += () => heardOn.Add(Environment.CurrentManagedThreadId);
        OnOtherThread(() => sdk.AnswerInit(true));
        s.Frames(1);
        OnOtherThread(sdk.Loaded);
        // The notification has already been raised in full, yet nothing may be heard until the
        // game runs its next frame.
        Assert.Empty(heardOn);
        s.Frames(1);
        Assert.Equal([game], heardOn);
    }

    /// <summary>
    /// Join waits until the action is done, so the checks that follow do not race with the other
    /// thread.
    /// </summary>
    private static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        t.Join();
    }

    /// <summary>An SDK whose answers the test gives by hand, on any thread.</summary>
    private sealed class ScriptedSdk : IRewardedAdSdk
    {
        public bool FailOpen;
        public int LoadsAsked;
        public int ShowsAsked;

        /// <summary>
        /// Each event starts with an empty handler, so it can be raised without a null check even
        /// when nobody listens.
        /// </summary>
        public event Action<bool, string> Initialized = static (_, _) => { };
        public event Action RewardedLoaded = static () => { };
        public event Action<string> RewardedLoadFailed = static _ => { };
        public event Action RewardedOpened = static () => { };
        public event Action<string> RewardedOpenFailed = static _ => { };
        public event Action RewardedClosed = static () => { };
        public event Action RewardedEarned = static () => { };

        /// <summary>
        /// Set by Loaded and cleared by every ShowRewarded, including one that fails to open.
        /// </summary>
        public bool IsRewardedLoaded { get; private set; }

        public void EnablePrivacyDialog() { }
        public void SetPrivacyAnswers(bool ageRestricted, bool consent, bool doNotSell) { }
        public void EnableAutoRetry() { }
        public void Initialize() { }
        /// <summary>
        /// Counts the request and answers nothing; the test must call Loaded itself.
        /// </summary>
        public void LoadRewarded() => LoadsAsked++;

        public void ShowRewarded()
        {
            ShowsAsked++;
            // Cleared before the event is raised, so a handler that asks finds the video already
            // used up.
            IsRewardedLoaded = false;
            if (FailOpen) RewardedOpenFailed("scripted");
            else RewardedOpened();
        }

        public void AnswerInit(bool ok) => Initialized(ok, "");

        public void Loaded()
        {
            // Set before the event, so that a handler asking at once is told a video is there.
            IsRewardedLoaded = true;
            RewardedLoaded();
        }

        /// <summary>
        /// Raises the reward before the close, the same order a card watched to its end gives.
        /// </summary>
        public void Earn()
        {
            RewardedEarned();
            RewardedClosed();
        }
    }
}
