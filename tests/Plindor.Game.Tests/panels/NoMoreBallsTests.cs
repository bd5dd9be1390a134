using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Panels;

using Balls = PD_Engine.Balls;

/// <summary>The extra-balls offer of a level whose shots ran out, driven by clicks.</summary>
public class NoMoreBallsTests
{
    private sealed class Run : IDisposable
    {
        public readonly GunScene S;
        public readonly FakeAds Ads;
        public int Failed;
        public NoMoreBallsMenu Offer => UIManager.i!.NoMoreBalls!;

        public Run(int gems, bool video)
        {
            Ads = new FakeAds { Loaded = video };
            // The field hangs from two holders: balls hanging from nothing would fall, and a
            // field emptied that way is a won level, whose screen closes the offer.
            var level = GunProfiles.FromRows("RGBYRGBYRGBY", "GBYRGBYRGBYR");
            level.SetBall(0, 0, BallType.Anchor);
            level.SetBall(11, 0, BallType.Anchor);
            S = PanelScenes.New(Ads, levels: [level]);
            S.Play(GameMode.Levels, level);
            GameManager.LevelFailed += _ => Failed++;
            GameData.Coins = gems;
            // The shots are used up and the level judged: the gun's own way into the offer.
            S.Gun.DestroyBalls();
            S.Gun.Moves = 0;
            Balls.Active = false;
            Balls.Playing = false;
        }

        public void Open()
        {
            Assert.True(Offer.CanShow);
            Assert.True(Offer.Show());
            S.Settle();
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(9, true, false, true)]    // a gem short: only the video
    [InlineData(10, true, true, false)]   // exactly the price: only the gems
    [InlineData(50, false, true, false)]
    public void The_offer_shows_the_gems_or_the_video(int gems, bool video, bool forGems, bool forVideo)
    {
        using var r = new Run(gems, video);
        r.Open();
        Assert.Equal(forGems, r.Offer.GetBallsForCoinsBtn!.ActiveSelf);
        Assert.Equal(forGems, r.Offer.coinsCaption!.ActiveSelf);
        Assert.Equal(forVideo, r.Offer.GetBallsForAdBtn!.ActiveSelf);
        Assert.Equal(forVideo, r.Offer.adsCaption!.ActiveSelf);
    }

    [Fact]
    public void Without_gems_or_a_video_there_is_no_offer()
    {
        using var r = new Run(9, video: false);
        Assert.False(r.Offer.CanShow);
    }

    [Fact]
    public void Buying_with_exactly_the_price_gives_seven_balls_and_play_goes_on_once_the_panel_closed()
    {
        using var r = new Run(10, video: false);
        r.Open();
        var button = r.Offer.Button("BallsForGems");
        r.S.Click(button);
        Assert.Equal(0, GameData.Coins);
        Assert.Equal(7, r.S.Gun.Moves);
        // A second press while the panel closes pays nothing more.
        r.Offer.OnGetMoreBallsForCoins();
        r.S.Click(button);
        Assert.Equal(0, GameData.Coins);
        Assert.False(Balls.Active);

        r.S.Settle();
        Assert.False(r.Offer.Active);
        Assert.True(Balls.Playing);
        Assert.True(Balls.Active);
        Assert.True(r.S.Until(() => r.S.Gun.CanShot()));
        Assert.Equal(0, r.Failed);
    }

    [Theory]
    [InlineData("MainMenuBtn")]
    [InlineData("RestartBtn")]
    public void Leaving_the_offer_for_the_main_menu_or_a_restart_loses_nothing_and_brings_no_failed_screen(string button)
    {
        using var r = new Run(50, video: false);
        var level = r.S.Field.CurrLevelProfile!;
        r.Open();
        r.S.Click(r.Offer, button);
        // Past the whole countdown: it was stopped, so the failed screen never comes.
        r.S.Seconds(r.Offer.Timer!.Seconds + 1.5f);
        Assert.False(r.Offer.Active);
        Assert.Equal(0, r.Failed);
        Assert.False(UIManager.i!.LevelFailed!.Active);
        Assert.Equal(50, GameData.Coins);
        if (button == "MainMenuBtn")
        {
            Assert.True(r.S.Until(() => UIManager.i.Main!.Active && !UIManager.i.Gameplay!.Active), "the main menu never came");
            Assert.False(Balls.Playing);
        }
        else
        {
            // The same level from its start, with its shots again.
            Assert.True(r.S.Until(() => Balls.Active && r.S.Gun.CanShot()), "the level never started again");
            Assert.Same(level, r.S.Field.CurrLevelProfile);
            Assert.True(r.S.Gun.Moves >= 14, $"the gun has {r.S.Gun.Moves} shots");
            Assert.Equal(0, Balls.Score);
        }
    }

    [Fact]
    public void A_video_gives_fourteen_balls_once()
    {
        using var r = new Run(0, video: true);
        r.Open();
        r.S.Click(r.Offer, "BallsForVideo");
        Assert.Equal(1, r.Ads.Shows);
        r.Ads.Finish();
        r.S.Frames(2);
        Assert.Equal(14, r.S.Gun.Moves);
        // A late second report of the same video grants nothing.
        r.Ads.Finish();
        r.S.Settle();
        Assert.Equal(14, r.S.Gun.Moves);
        Assert.True(Balls.Playing);
        Assert.Equal(0, r.Failed);
    }

    [Fact]
    public void Refusing_shows_the_failed_screen_once()
    {
        using var r = new Run(50, video: true);
        r.Open();
        r.S.Click(r.Offer, "Cancel");
        r.S.Settle();
        Assert.False(r.Offer.Active);
        Assert.Equal(1, r.Failed);
        Assert.False(Balls.Playing);
    }

    [Fact]
    public void The_countdown_running_out_loses_the_level()
    {
        using var r = new Run(50, video: false);
        r.Open();
        var timer = r.Offer.Timer!;
        r.S.Seconds(timer.Seconds * 0.5f);
        Assert.InRange(timer.timerSprite!.FillAmount, 0.3f, 0.7f);
        Assert.Equal(0, r.Failed);
        r.S.Seconds(timer.Seconds * 0.5f + 0.5f);
        Assert.Equal(1, r.Failed);
        r.S.Settle();
        Assert.False(r.Offer.Active);
    }

    [Fact]
    public void A_countdown_that_ends_while_a_grant_closes_the_panel_raises_nothing()
    {
        using var r = new Run(50, video: false);
        var finished = 0;
        // The countdown would end a moment after the grant, while the panel hides.
        r.Offer.Timer!.Seconds = 0.75f;
        r.Offer.Timer.OnFinished += () => finished++;
        Assert.True(r.Offer.Show());
        r.S.Settle();
        Assert.True(r.Offer.Timer.timerSprite!.FillAmount < 0.3f);
        r.S.Click(r.Offer, "BallsForGems");
        r.S.Seconds(1.5f);
        Assert.Equal(0, finished);
        Assert.Equal(0, r.Failed);
        Assert.True(Balls.Playing);
    }

    [Fact]
    public void A_press_during_the_show_does_nothing()
    {
        using var r = new Run(50, video: false);
        Assert.True(r.Offer.Show());
        r.S.Frames(2);
        r.Offer.OnOkPressed();
        Assert.Equal(50, GameData.Coins);
        Assert.Equal(0, r.S.Gun.Moves);
    }
}
