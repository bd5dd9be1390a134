/*
 * Drives a whole game scene through its screen: a test builds a ServicesScene, lets game time pass
 * with Seconds, Frames or Until, clicks elements by name or types text, then reads the panels, the
 * services or the log. Panels are looked up through the static UIManager.i, so the scene has to be
 * built before one is asked for. Waits of 0.6 or 0.7 seconds give a panel time to open or close
 * before its Active is read. Tests that need known profiles or scores prepare a preference store
 * or a platform and hand it to the scene.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Services;

/// <summary>The services' panels as the player uses them: buttons clicked, names typed.</summary>
public class ServicePanelTests
{
    /// <summary>
    /// Looked up anew on each use, so it belongs to the scene the running test has built; reading
    /// it before a scene exists would fail on the null-forgiving operators.
    /// </summary>
    private static SponsorCardMenu Card => UIManager.i!.Panel<SponsorCardMenu>()!;

    [Fact]
    public void The_card_counts_down_on_screen_and_its_close_button_ends_it_without_a_reward()
    {
        using var s = new ServicesScene();
        var rewards = new List<RewardType>();
        AdManager.AdRewarded += rewards.Add;
        Assert.True(s.Until(() => s.Ads.IsRewardReady()));
        Assert.Contains(Card, UIManager.i!.Panels);
        s.Ads.ShowRewarded(RewardType.GetBalls);
        // The card runs six seconds, so after 1.2 about 4.8 remain: the text rounds that up to 5,
        // while the ring shows the exact share, 4.8 / 6 = 0.8. The range around 0.8 leaves room
        // for whole frames.
        s.Seconds(1.2f);
        Assert.True(Card.Active);
        Assert.Equal("5", Card.Seconds!.Text);
        Assert.Equal("Reward in 5", Card.Countdown!.Label!.Text);
        Assert.InRange(Card.Ring!.FillAmount, 0.75f, 0.85f);
        s.ClickElement(Card, "Close");
        // The wait covers the closing of the panel. The time scale must read 1 afterwards, or the
        // game behind the card would go on at the wrong speed.
        s.Seconds(0.7f);
        Assert.False(Card.Active);
        Assert.Empty(rewards);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_card_watched_to_the_end_says_so_pays_and_goes()
    {
        using var s = new ServicesScene();
        var rewards = new List<RewardType>();
        AdManager.AdRewarded += rewards.Add;
        Assert.True(s.Until(() => s.Ads.IsRewardReady()));
        s.Ads.ShowRewarded(RewardType.GetGems);
        // Just past the six seconds: the reward has been paid, but the card still stands with its
        // closing words. It is gone only after the further 0.7 seconds.
        s.Seconds(6.05f);
        Assert.Equal([RewardType.GetGems], rewards);
        Assert.Equal("Reward earned!", Card.Countdown!.Label!.Text);
        s.Seconds(0.7f);
        Assert.False(Card.Active);
        // The next card counts down again from the start.
        Assert.True(s.Until(() => s.Ads.IsRewardReady()));
        s.Ads.ShowRewarded(RewardType.GetGems);
        // Two frames take only a sliver off the six seconds, and rounding up still gives 6. A
        // countdown left over from the first card would show a lower number or the earned text.
        s.Frames(2);
        Assert.Equal("Reward in 6", Card.Countdown.Label.Text);
        Assert.DoesNotContain(Card.Body!.Label!.Text.Split('\n'), line => line.Length == 0);
    }

    [Fact]
    public void Hiding_every_panel_under_a_card_counts_as_an_early_close()
    {
        using var s = new ServicesScene();
        var rewards = new List<RewardType>();
        AdManager.AdRewarded += rewards.Add;
        Assert.True(s.Until(() => s.Ads.IsRewardReady()));
        s.Ads.ShowRewarded(RewardType.GetGems);
        // One second in, about five remain. HideAll goes past the card's own Close button, so this
        // checks that the card service notices the loss of its panel by itself.
        s.Seconds(1f);
        UIManager.i!.HideAll();
        Assert.False(s.Cards.Showing);
        // Seven seconds is longer than what was left, so a countdown still running unseen would
        // have paid by now and the list would not be empty.
        s.Seconds(7f);
        Assert.Empty(rewards);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
    }

    [Fact]
    public void The_main_menus_leaderboard_button_signs_in_first_then_opens_the_leaderboards()
    {
        using var s = new ServicesScene();
        var ui = UIManager.i!;
        ui.HideAll();
        ui.Main!.Show();
        s.Seconds(0.6f);
        // Nobody is signed in yet, so the first click leads to the profile choice; the same button
        // opens the leaderboards once there is a player.
        s.Click(ui.Main, "LeaderboardBtn");
        s.Seconds(0.6f);
        Assert.True(ui.Panel<ProfileMenu>()!.Active);
        // The carriage return confirms the typed name, doing the work of the Create button.
        s.Type("Ida\r");
        s.Seconds(0.6f);
        Assert.False(ui.Panel<ProfileMenu>()!.Active);
        Assert.False(ui.Panel<LeaderboardMenu>()!.Active); // the sign-in does not open it by itself
        // Reported only after the sign-in, so the score belongs to Ida and gives the board its
        // first row.
        s.Services.ReportBestEndlessScore(321);
        s.Frames(1);
        s.Click(ui.Main, "LeaderboardBtn");
        s.Seconds(0.6f);
        Assert.True(ui.Panel<LeaderboardMenu>()!.Active);
        Assert.Equal("Ida", ui.Panel<LeaderboardMenu>()!.NameLabels[0].Text);
        Assert.Equal("321", ui.Panel<LeaderboardMenu>()!.ValueLabels[0].Text);
    }

    [Fact]
    public void Signing_in_opens_the_profile_choice_where_a_typed_name_becomes_the_signed_in_player()
    {
        var prefs = new MemoryPreferenceStore();
        using var s = new ServicesScene(prefs: prefs);
        var profiles = UIManager.i!.Panel<ProfileMenu>()!;
        var settled = 0;
        s.Services.Authenticate();
        // Registered while the sign-in is still waiting for a choice; the count of 1 at the end
        // shows the callback ran, and ran once.
        s.Services.WhenSignInSettled(() => settled++);
        s.Seconds(0.6f);
        Assert.True(profiles.Active);
        // Whoever played before signing in is the first profile, offered beside a new name.
        Assert.Equal("Player", Assert.Single(profiles.ShownList).Name);

        // Traced key by key: A stays, the underscore is dropped, two n follow, the exclamation
        // mark is dropped, and the backspace takes one n from "Ann", leaving "An". The next
        // typing, "n Lee", completes "Ann Lee", so a space inside a name is allowed.
        s.Type("A_nn!\b"); // refused characters never appear
        Assert.Equal("An", profiles.NameField!.Text);
        s.Type("n Lee");
        s.ClickElement(profiles, "Create");
        s.Seconds(0.6f);
        Assert.False(profiles.Active);
        Assert.True(s.Services.Authenticated);
        Assert.True(PlayGameServiceManager.IsSignetIn);
        Assert.Equal(1, settled);
        var platform = (LocalGameServices)s.Services.Platform!;
        Assert.Equal("Ann Lee", platform.Current!.Name);
    }

    /// <summary>
    /// Each row gives the typed text and the name that must be stored. In the first, five
    /// characters become four, because the e and its combining accent are joined into one; the last
    /// three lose the single refused character and keep "Ann".
    /// </summary>
    [Theory]
    [InlineData("Rene\u0301", "Ren\u00e9")]                  // typed with a combining accent: kept composed
    [InlineData("\u0e2a\u0e21\u0e0a\u0e32\u0e22", "\u0e2a\u0e21\u0e0a\u0e32\u0e22")] // Thai
    [InlineData("\u0e28\u0e34\u0e23\u0e34\u0e1e\u0e23 \u0e28\u0e23\u0e35\u0e2a\u0e38\u0e02", "\u0e28\u0e34\u0e23\u0e34\u0e1e\u0e23 \u0e28\u0e23\u0e35\u0e2a\u0e38\u0e02")] // Thai with vowel marks
    [InlineData("\u0926\u0947\u0935 \u096a\u096b", "\u0926\u0947\u0935 \u096a\u096b")] // Devanagari letters, a sign and digits
    [InlineData("Ann\u200b", "Ann")]                          // a zero-width space never gets in
    [InlineData("\u202eAnn", "Ann")]                          // nor a direction override
    [InlineData("Ann\u263a", "Ann")]                          // nor a symbol
    public void A_name_typed_in_any_script_becomes_the_player_and_hidden_characters_are_refused(string typed, string kept)
    {
        using var s = new ServicesScene(prefs: new MemoryPreferenceStore());
        var profiles = UIManager.i!.Panel<ProfileMenu>()!;
        s.Services.Authenticate();
        s.Seconds(0.6f);
        Assert.True(profiles.Active);
        s.Type(typed);
        s.ClickElement(profiles, "Create");
        s.Seconds(0.6f);
        Assert.False(profiles.Active);
        Assert.Equal(kept, ((LocalGameServices)s.Services.Platform!).Current!.Name);
    }

    /// <summary>
    /// A text measurer that lacks the characters of one script. Widths still come from the
    /// approximate measurer, so layout works as usual and only the answer of CanDraw differs.
    /// </summary>
    private sealed class FontWithout(string script) : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, string font, bool bold) =>
            ApproxTextMeasurer.Instance.MeasureWidth(text, fontSize, font, bold);

        /// <summary>
        /// One character found in the script is enough to refuse the whole text; an empty text
        /// counts as drawable.
        /// </summary>
        public bool CanDraw(string text) => !text.Any(script.Contains);
    }

    [Theory]
    [InlineData("\u0e2a\u0e21\u0e0a\u0e32\u0e22", true)]
    [InlineData("Ann", false)]
    public void A_name_the_installed_font_cannot_draw_is_kept_and_said_in_the_log(string name, bool said)
    {
        using var s = new ServicesScene(prefs: new MemoryPreferenceStore());
        // Replaced before the name is typed, so the check of the new name meets this measurer. The
        // name is stored in both cases; only the log line depends on whether the font can draw it.
        UiSystem.Context(s.Scene).TextMeasurer = new FontWithout("\u0e2a\u0e21\u0e0a\u0e32\u0e22");
        var profiles = UIManager.i!.Panel<ProfileMenu>()!;
        s.Services.Authenticate();
        s.Seconds(0.6f);
        s.Type(name);
        s.ClickElement(profiles, "Create");
        s.Seconds(0.6f);
        Assert.Equal(name, ((LocalGameServices)s.Services.Platform!).Current!.Name);
        Assert.Equal(said, s.Log.Lines.Any(l => l.Contains("cannot draw", StringComparison.Ordinal) && l.Contains(name, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_login_suggestions_ok_opens_the_profile_choice_and_the_daily_bonus_follows_its_close()
    {
        using var s = new ServicesScene();
        var ui = UIManager.i!;
        s.Seconds(0.6f);
        Assert.True(ui.LoginMenu!.Active); // first start: the suggestion, not yet the bonus
        Assert.False(ui.DailyBonus!.Active);
        // The test never calls Authenticate itself: the Ok button has to start the sign-in that
        // opens the profile choice.
        s.ClickElement(ui.LoginMenu, "Ok");
        s.Seconds(0.6f);
        Assert.True(ui.Panel<ProfileMenu>()!.Active);
        Assert.False(ui.DailyBonus.Active); // it waits for the choice
        s.Type("Eve");
        s.ClickElement(ui.Panel<ProfileMenu>()!, "Create");
        s.Seconds(0.6f);
        Assert.False(ui.Panel<ProfileMenu>()!.Active);
        Assert.True(ui.DailyBonus.Active);
        Assert.True(PlayGameServiceManager.IsSignetIn);
    }

    [Fact]
    public void The_music_switch_sits_beside_the_sound_switch_and_silences_music_alone()
    {
        using var s = new ServicesScene();
        var ui = UIManager.i!;
        ui.HideAll();
        ui.Settings!.Show();
        s.Seconds(0.6f);
        // The source is fetched once and read after both clicks, so the switch has to stop and
        // restart this same source. Muted must stay false, as it also covers the effects.
        var music = SoundManager.instance!.musicSource!;
        Assert.True(music.IsPlaying);
        s.ClickElement(ui.Settings, "Music");
        Assert.False(SoundManager.MusicEnabled);
        Assert.False(music.IsPlaying);
        Assert.False(GameData.Muted);
        s.ClickElement(ui.Settings, "Music");
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_bad_name_is_refused_with_the_rule_in_red_and_cancelling_signs_nobody_in()
    {
        using var s = new ServicesScene();
        var profiles = UIManager.i!.Panel<ProfileMenu>()!;
        s.Services.Authenticate();
        s.Seconds(0.6f);
        // Three spaces and a confirm: a name of blanks alone is refused, the panel stays open and
        // the rule's label takes the warning colour.
        s.Type("   \r");
        Assert.True(profiles.Active);
        Assert.Equal(SceneValues.ProfileWarningColor, profiles.Rule!.Label!.Color);
        s.ClickElement(profiles, "Cancel");
        s.Seconds(0.6f);
        Assert.False(profiles.Active);
        Assert.False(s.Services.Authenticated);
        // Cancelling has to end the attempt as well as leave the player signed out; a sign-in
        // still marked as running would be neither refused nor finished.
        Assert.False(s.Services.Authenticating);
        Assert.False(PlayGameServiceManager.IsSignetIn);
    }

    [Fact]
    public void An_existing_profile_is_chosen_with_its_button()
    {
        var boards = new LocalBoards(new MemoryBoardStore());
        boards.GetOrCreateProfile("Ann");
        boards.GetOrCreateProfile("Bob");
        var prefs = new MemoryPreferenceStore();
        var platform = new LocalGameServices(boards, prefs);
        // The platform and the scene share one preference store, so both see the same stored
        // choice.
        using var s = new ServicesScene(platform: platform, prefs: prefs);
        s.Services.Authenticate();
        s.Seconds(0.6f);
        var profiles = UIManager.i!.Panel<ProfileMenu>()!;
        // Bob, created last, is listed first. The buttons are numbered from 0, so Profile1 is the
        // second entry, Ann.
        Assert.Equal(["Bob", "Ann"], profiles.ShownList.Select(p => p.Name));
        s.ClickElement(profiles, "Profile1");
        Assert.Equal("Ann", platform.Current!.Name);
    }

    [Fact]
    public void The_leaderboard_shows_the_top_values_of_the_chosen_board_and_span_with_the_player_highlighted()
    {
        var clock = new DateTime(2026, 3, 11, 12, 0, 0, DateTimeKind.Local);
        var now = clock;
        // The boards read the time through the captured variable, so assigning now moves their
        // clock. Bob's 9000 is entered ten days back and the other scores at the present moment.
        var boards = new LocalBoards(new MemoryBoardStore(), () => now);
        var ann = boards.GetOrCreateProfile("Ann")!;
        var bob = boards.GetOrCreateProfile("Bob")!;
        now = clock.AddDays(-10);
        boards.Submit(SceneValues.EndlessBoardId, bob.Id, 9000);
        now = clock;
        boards.Submit(SceneValues.EndlessBoardId, ann.Id, 1200);
        boards.Submit(SceneValues.EndlessBoardId, bob.Id, 800);
        boards.Submit(SceneValues.LevelBoardId, ann.Id, 14);
        var prefs = new MemoryPreferenceStore();
        // With Ann's id stored beforehand, Authenticate can sign her in without the profile
        // choice, and the highlighted row and the "Your best" line are hers.
        prefs.SetInt(LocalGameServices.ProfileKey, (int)ann.Id);
        var platform = new LocalGameServices(boards, prefs);
        using var s = new ServicesScene(platform: platform, prefs: prefs);
        // The start-up's sign-in suggestion and daily bonus are put away first.
        UIManager.i!.HideAll();
        var board = UIManager.i!.Panel<LeaderboardMenu>()!;
        s.Services.Authenticate();
        s.Services.ShowLeaderboard();
        s.Seconds(0.6f);
        Assert.True(board.Active);
        // The opening view reaches back past ten days and ranks single scores, not players: 9000
        // Bob, 1200 Ann, 800 Bob. Ann's row is therefore index 1 and her place 2.
        Assert.Equal(["Bob", "Ann", "Bob"], Names(board));
        Assert.Equal(SceneValues.UiYellow, board.NameLabels[1].Color);
        Assert.Equal(SceneValues.UiTextColor, board.NameLabels[0].Color);
        Assert.Equal("Your best: 1,200, place 2", board.YourLine!.Text);

        // Bob's old 9000 drops out of this span, which moves Ann's 1200 up to place 1.
        s.ClickElement(board, "Span2"); // today
        Assert.Equal(["Ann", "Bob"], Names(board));
        Assert.Equal("Your best: 1,200, place 1", board.YourLine.Text);
        s.ClickElement(board, "Board2"); // highest level
        Assert.Equal(["Ann"], Names(board));
        Assert.Equal("14", board.ValueLabels[0].Text);
        s.ClickElement(board, "Board1"); // adventure: nothing yet
        Assert.Empty(Names(board));
        Assert.True(board.Empty!.Obj.ActiveSelf);
        Assert.Equal("You have no score here yet", board.YourLine.Text);
    }

    /// <summary>
    /// Reads the names of the visible rows only, pairing each row group with the label of the same
    /// index; text left in a hidden row does not count.
    /// </summary>
    private static List<string> Names(LeaderboardMenu board) =>
        board.RowGroups.Select((g, i) => (g, i)).Where(x => x.g.Obj.ActiveSelf).Select(x => board.NameLabels[x.i].Text).ToList();
}
