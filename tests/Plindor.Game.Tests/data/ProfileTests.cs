/*
 * Checks that progress, personal settings, scores and saved fields are stored per player, while
 * shared values such as the mute switch belong to the machine. The upgrade tests write a data
 * folder holding unprefixed keys, start a scene on it and read the values back through the profile
 * store and through GameData. The other tests start on the main menu and switch players by
 * clicking through the profile menu, as a user would. PlayerProfiles, GameData and SaveSystem are
 * static and answer for whoever is playing, so each assertion depends on the last choice made
 * before it.
 */
using System.Numerics;
using PD_Engine.Tests.Services;
using Plindor.Engine;

namespace PD_Engine.Tests.Data;

/// <summary>Each person playing on the machine keeps their own progress and personal settings;
/// the machine's volumes, display and sign-in stay shared.</summary>
public sealed class ProfileTests
{
    /// <summary>Every key an earlier version kept, with a value no default has.</summary>
    private static readonly (string Key, int Value)[] OldNumbers =
    [
        (PreferenceKeys.Coins, 1234), (PreferenceKeys.StartsCount, 7), (PreferenceKeys.SaveBattery, 1),
        (PreferenceKeys.Language, (int)LanguageCode.Russian), (PreferenceKeys.VibroEnabled, 0),
        (PreferenceKeys.CurrAdventureScore, 500), (PreferenceKeys.BestAdventureScore, 900),
        (PreferenceKeys.CurrAdventureLevelNum, 4), (PreferenceKeys.CurrLevelPack, 2), (PreferenceKeys.BallStyle, 1),
        (PreferenceKeys.BestEndlessScore, 4321), (PreferenceKeys.LastTotalScore, 77), (PreferenceKeys.DailyBonusDay, 3),
        (PreferenceKeys.OverallBest, 5000), (PreferenceKeys.MaxLevel, 37), (PreferenceKeys.Muted, 1),
        (PreferenceKeys.AccelActive, 0), (PreferenceKeys.AimActive, 0), ("level_best_1", 100), ("level_best_36", 2500),
        ("level_stars_36", 2), ("level_stars_1200", 3), (PreferenceKeys.Showed, 1), (PreferenceKeys.GuideKindsMet, 5),
        (SoundManager.MusicEnabledKey, 0), (PreferenceKeys.LoginSuggested, 1), (PreferenceKeys.AgePopupShowed, 1),
    ];

    // The daily bonus was offered today, so the start offers none and the series stays where it was.
    private static readonly DateTime LastOffer = GameClock.Machine().Date.AddHours(9).AddMinutes(5);

    /// <summary>
    /// Built from LastOffer, which must stay declared above: static initialisers run in textual
    /// order, and below this field it would still be the default date. The parts are written
    /// without padding, so five past nine ends in 9:5:0.
    /// </summary>
    private static readonly (string Key, string Value)[] OldTexts =
        [(PreferenceKeys.LastStartDate, $"{LastOffer.Year}:{LastOffer.Month}:{LastOffer.Day}:9:5:0")];

    /// <summary>
    /// Two balls that differ in type, colour and flag. Tests compare only their count and the score
    /// saved with them, and a one-ball slice serves as another player's field.
    /// </summary>
    private static readonly BallValues[] OldField =
    [
        new(BallType.Anchored, BallColor.Red, new Vector2(-5.5f, 9f), true, false),
        new(BallType.Simple, BallColor.Blue, new Vector2(-4.5f, 8.134f), false, false),
    ];

    /// <summary>A data folder as the last release left it: its preference database with the single set
    /// of progress, a saved Endless field beside it, and (when the player had signed in) a profile.</summary>
    private static void WriteLastRelease(AppFolders folders, string? signedIn)
    {
        // The block closes the database before the field is saved and before a scene opens the
        // same folder.
        using (var store = SqlitePreferenceStore.Open(folders))
        {
            // Keys go in bare, with no profile prefix; that is what makes this an older folder for
            // the upgrade to convert.
            foreach (var (key, value) in OldNumbers) store.SetInt(key, value);
            foreach (var (key, value) in OldTexts) store.SetString(key, value);
            if (signedIn is not null)
            {
                // The boards share the preference database through its connection string. Being
                // declared inside the if block, they are disposed before the store that encloses
                // them.
                using var boards = new SqliteBoardStore(store.ConnectionString, new InlineWriter());
                // Ann comes first so that the signed-in player is not the only profile: an upgrade
                // that simply took the first one would give the progress to Ann, and the case
                // expecting Bea would fail.
                boards.AddProfile("Ann", DateTime.UtcNow);
                var id = boards.AddProfile(signedIn, DateTime.UtcNow);
                // The same 4321 as BestEndlessScore in OldNumbers, so board and preferences agree
                // on the player's best.
                boards.AddRow(new BoardRow(SceneValues.EndlessBoardId, id, 4321, DateTime.UtcNow));
                store.SetInt(LocalGameServices.ProfileKey, (int)id);
                store.SetInt(PreferenceKeys.IsSignetIn, 1);
            }
        }
        // Saved under the plain data folder, outside any player's own, so the upgrade has to carry
        // it over for LoadBalls to find its score of 880.
        SaveSystem.SaveBalls(folders, GameMode.Endless, new BallsData(OldField, 6, 880));
    }

    /// <summary>
    /// The old folder has to be written before the preferences are opened on it, hence two separate
    /// callbacks given the same folders.
    /// </summary>
    private static PlayScene Upgraded(string? signedIn) => new(new PlayOptions
    {
        Seed = 5, Levels = [], Folders = true,
        Prepare = f => WriteLastRelease(f, signedIn),
        PreferencesIn = f => SqlitePreferenceStore.Open(f),
    });

    [Theory]
    [InlineData(null, "Игрок")]   // never signed in: a first profile is made for it, named in the player's language
    [InlineData("Bea", "Bea")]    // signed in: the progress is that player's
    public void An_older_data_folder_becomes_the_first_profile_with_every_value(string? signedIn, string owner)
    {
        using var s = Upgraded(signedIn);
        s.Frames(2);
        var playing = PlayerProfiles.Playing;
        Assert.Equal(owner, playing?.Name);
        var machine = PlayerProfiles.Store.Machine;
        foreach (var (key, value) in OldNumbers)
        {
            // The fallback of -1 is no value in OldNumbers, so a lost key cannot pass as a kept
            // one. The message names the key because one loop checks them all.
            Assert.True(value == PlayerProfiles.Store.GetInt(key, -1), $"{key} reads {PlayerProfiles.Store.GetInt(key, -1)}, not {value}");
            // A player's own value sits inside the profile under its usual name.
            if (ProfileStore.IsPersonal(key)) Assert.Equal(value, machine.GetInt($"profile.{playing!.Id}/{key}", -1));
        }
        // No IsPersonal test here, unlike the numbers: a key added to OldTexts must be a personal
        // one, or this lookup under the profile prefix fails.
        foreach (var (key, value) in OldTexts) Assert.Equal(value, machine.GetString($"profile.{playing!.Id}/{key}"));
        // And the game reads them as it always did.
        Assert.Equal(37, GameData.MaxLevel);
        Assert.Equal(2, GameData.GetLevelStars(36));
        Assert.Equal(LanguageCode.Russian, GameData.Language);
        Assert.Equal(LastOffer, GameData.GetDate(PreferenceKeys.LastStartDate));
        var field = SaveSystem.LoadBalls(GameMode.Endless);
        Assert.Equal(880, field?.Score);
        Assert.Equal(OldField.Length, field!.Stored.Count());
    }

    [Fact]
    public void An_upgrade_happens_once_so_a_later_start_keeps_what_the_profile_has_since()
    {
        // The test makes its own folder because two scenes in turn must start on the same data.
        var root = Path.Combine(Path.GetTempPath(), "plindor-play-tests", Guid.NewGuid().ToString("N"));
        var folders = new AppFolders(Path.Combine(root, "content"), Path.Combine(root, "data"));
        Directory.CreateDirectory(folders.DataFolder);
        try
        {
            WriteLastRelease(folders, null);
            // Disposal runs in reverse order, so the scene ends while its store is still open, and
            // the store closes before the next start opens the file again.
            using (var store = SqlitePreferenceStore.Open(folders))
            using (var s = new PlayScene(new PlayOptions { Seed = 5, Levels = [], Preferences = store, Services = _ => { } }))
            {
                // Both values differ from the old ones (37 and 1234), so a second upgrade would
                // show. The 10 coins are also below the starting amount, which the next start
                // raises them to.
                GameData.MaxLevel = 50;
                GameData.Coins = 10;
            }
            using (var store = SqlitePreferenceStore.Open(folders))
            using (new PlayScene(new PlayOptions { Seed = 5, Levels = [], Preferences = store }))
            {
                Assert.Equal(50, GameData.MaxLevel);
                Assert.Equal(SceneValues.StartGems, GameData.Coins); // the floor, not the old 1234 again
                Assert.Equal("Игрок", PlayerProfiles.Playing?.Name);
            }
        }
        finally
        {
            // A folder still in use is left behind: an exception thrown from this finally block
            // would hide the test's own failure.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The main menu alone on screen, as after the start panels were answered.</summary>
    private static ServicesScene OnMainMenu(IPreferenceStore? prefs = null)
    {
        var s = new ServicesScene(prefs: prefs);
        // Fixes the language a new profile starts in, so the English captions expected later do
        // not depend on the machine running the test.
        GameData.SystemLanguage = LanguageCode.English;
        s.Ui.HideAll();
        s.Ui.Main!.Show();
        s.WaitFor(s.Ui.Main, "the main menu");
        return s;
    }

    /// <summary>
    /// Needs the main menu on screen, and leaves the new player playing. The wait at the end gives
    /// the panel time to close before the next click on the menu.
    /// </summary>
    private static void ChooseNew(ServicesScene s, string name)
    {
        s.Click(s.Ui.Main!, "PlayerBtn");
        s.WaitFor(s.Ui.Panel<ProfileMenu>()!, "the choice of player");
        s.Type(name);
        s.Click(s.Ui.Panel<ProfileMenu>()!, "Create");
        s.Seconds(0.6f);
    }

    private static void Choose(ServicesScene s, string name)
    {
        s.Click(s.Ui.Main!, "PlayerBtn");
        s.WaitFor(s.Ui.Panel<ProfileMenu>()!, "the choice of player");
        // The buttons are numbered by position in the shown list, so the name is looked up on each
        // call. An unknown name gives -1, and with it a button name that matches no listed player.
        var at = s.Ui.Panel<ProfileMenu>()!.ShownList.ToList().FindIndex(p => p.Name == name);
        s.Click(s.Ui.Panel<ProfileMenu>()!, "Profile" + at);
        s.Seconds(0.6f);
    }

    [Fact]
    public void A_new_player_starts_from_nothing_and_the_first_finds_everything_again()
    {
        using var s = OnMainMenu();
        // Each value differs from what a new player is expected to have (level 1, no stars, no
        // best score), so anything leaking into Bo's profile is noticed.
        GameData.MaxLevel = 20;
        GameData.SetLevelStars(3, 3);
        GameData.BestEndlessScore = 800;
        GameData.Coins = 1500;
        GameData.BallStyle = BallStyle.ColorBlind;
        GameData.Language = LanguageCode.French;
        GameData.Muted = true;
        Assert.Equal("Joueur : Player", s.Ui.Main!.PlayerLabel!.Text);

        ChooseNew(s, "Bo");
        Assert.Equal((1, 0, 0, SceneValues.StartGems), (GameData.MaxLevel, GameData.GetLevelStars(3), GameData.BestEndlessScore, GameData.Coins));
        Assert.Equal(BallStyle.Simple, GameData.BallStyle);
        Assert.Equal(LanguageCode.English, GameData.Language);
        Assert.Equal("Playing: Bo", s.Ui.Main.PlayerLabel.Text); // relabelled in Bo's language
        Assert.True(GameData.Muted); // the machine's sound stays as it was
        // Gives Bo a level of his own, so the switches back check both directions: 20 for Player,
        // then 5 for Bo.
        GameData.MaxLevel = 5;

        Choose(s, "Player");
        Assert.Equal((20, 3, 800, 1500), (GameData.MaxLevel, GameData.GetLevelStars(3), GameData.BestEndlessScore, GameData.Coins));
        Assert.Equal(BallStyle.ColorBlind, GameData.BallStyle);
        Assert.Equal("Joueur : Player", s.Ui.Main.PlayerLabel.Text);
        Choose(s, "Bo");
        Assert.Equal(5, GameData.MaxLevel);
    }

    [Fact]
    public void Each_player_resumes_their_own_saved_field()
    {
        using var s = OnMainMenu();
        SaveSystem.SaveBalls(GameMode.Endless, OldField, 6, 111);
        ChooseNew(s, "Bo");
        // Player's field of 111 exists at this point, so null shows that Bo's lookup does not fall
        // back to it.
        Assert.Null(SaveSystem.LoadBalls(GameMode.Endless));
        SaveSystem.SaveBalls(GameMode.Endless, OldField[..1], 2, 222);
        Choose(s, "Player");
        Assert.Equal(111, SaveSystem.LoadBalls(GameMode.Endless)?.Score);
        Choose(s, "Bo");
        Assert.Equal(222, SaveSystem.LoadBalls(GameMode.Endless)?.Score);
    }

    [Theory]
    [InlineData("Yes", false)]
    [InlineData("No", true)]
    public void Deleting_a_player_asks_first_and_takes_their_progress_scores_and_field_with_them(string answer, bool kept)
    {
        using var s = OnMainMenu();
        ChooseNew(s, "Bo");
        var bo = PlayerProfiles.Playing!;
        GameData.MaxLevel = 9;
        PlayGameServiceManager.i!.ReportBestEndlessScore(700);
        SaveSystem.SaveBalls(GameMode.Endless, OldField, 6, 333);
        s.Frames(2);
        // Asked while Bo is playing, because the call names no player; after the deletion Player
        // is the one playing. The check that follows makes the folder's later absence meaningful.
        var folder = PlayerProfiles.FieldFolders(s.Folders).DataFolder;
        Assert.True(Directory.Exists(folder));

        s.Click(s.Ui.Main!, "PlayerBtn");
        s.WaitFor(s.Ui.Panel<ProfileMenu>()!, "the choice of player");
        var menu = s.Ui.Panel<ProfileMenu>()!;
        s.Click(menu, "Delete" + menu.ShownList.ToList().FindIndex(p => p.Name == "Bo"));
        s.Frames(1);
        Assert.Equal("Delete Bo with all their progress, scores and saved games?", menu.ConfirmText!.Text.Replace('\n', ' '));
        // The list is hidden while the question stands, and must be back after either answer.
        Assert.False(menu.ChoiceGroup!.ActiveSelf);
        s.Click(menu, answer);
        s.Frames(1);

        var boards = PlayerProfiles.Local!.Boards;
        // Looks for what Bo left in three places: preferences, field folder and board rows. The id
        // was taken beforehand, since after Yes the playing profile is no longer his.
        Assert.Equal(kept, PlayerProfiles.Store.Machine.HasKey($"profile.{bo.Id}/{PreferenceKeys.MaxLevel}"));
        Assert.Equal(kept, Directory.Exists(folder));
        Assert.Equal(kept, boards.ProfileBests(PlayGameServiceManager.i.EndlessBoardId, LeaderboardSpan.AllTime, bo.Id).Count > 0);
        Assert.Equal(kept ? "Bo" : "Player", PlayerProfiles.Playing!.Name);
        // Bo had reached 9; after Yes the game reads Player's level, still the initial 1.
        Assert.Equal(kept ? 9 : 1, GameData.MaxLevel);
        Assert.True(menu.ChoiceGroup.ActiveSelf);
    }

    [Fact]
    public void The_text_size_is_each_players_own_and_the_ui_follows_the_player_who_plays()
    {
        using var s = OnMainMenu();
        ChooseNew(s, "Bo");
        s.Click(s.Ui.Main!, "SettingsBtn");
        s.WaitFor(s.Ui.Settings!, "the settings");
        // Two presses bring Bo to 150 percent, which the UI context holds as the factor 1.5;
        // Player, who never pressed, stays at 100 and 1.
        s.Click(s.Ui.Settings!, "TextScale");
        s.Click(s.Ui.Settings!, "TextScale");
        s.Click(s.Ui.Settings!, "Close");
        s.Seconds(0.6f);
        var bo = PlayerProfiles.Playing!;
        Assert.Equal(150, GameData.TextScale);
        Assert.Equal(150, PlayerProfiles.Store.Machine.GetInt($"profile.{bo.Id}/{PreferenceKeys.TextScale}", -1));

        Choose(s, "Player");
        Assert.Equal(100, GameData.TextScale);
        Assert.Equal(1f, UiSystem.Context(s.Scene).TextScale);
        Choose(s, "Bo");
        Assert.Equal(1.5f, UiSystem.Context(s.Scene).TextScale);
    }

    [Theory]
    [InlineData("Zed", "Zed")]
    [InlineData("bo", "Player")]   // another player's name, whatever its case
    [InlineData("   ", "Player")]  // no letter or digit
    public void The_player_playing_can_take_a_free_name_and_the_main_menu_shows_it(string typed, string name)
    {
        using var s = OnMainMenu();
        // Bo has to exist for the "bo" case to clash with a name. Creating him also makes him the
        // one playing, so the test switches back before renaming.
        ChooseNew(s, "Bo");
        Choose(s, "Player");
        s.Click(s.Ui.Main!, "PlayerBtn");
        s.WaitFor(s.Ui.Panel<ProfileMenu>()!, "the choice of player");
        s.Type(typed);
        s.Click(s.Ui.Panel<ProfileMenu>()!, "Rename");
        Assert.Equal(name, PlayerProfiles.Playing!.Name);
        // Cancel only closes the panel: a name already accepted, such as Zed, stays, as the label
        // then shows.
        s.Click(s.Ui.Panel<ProfileMenu>()!, "Cancel");
        s.Seconds(0.6f);
        Assert.Equal($"Playing: {name}", s.Ui.Main!.PlayerLabel!.Text);
    }

    [Fact]
    public void Signing_out_goes_back_to_the_choice_of_player()
    {
        using var s = OnMainMenu();
        ChooseNew(s, "Bo");
        // Checked before the click, so the later False is known to come from signing out.
        Assert.True(PlayGameServiceManager.i!.Authenticated);
        s.Click(s.Ui.Main!, "SignOutBtn");
        s.Seconds(0.6f);
        Assert.False(PlayGameServiceManager.i.Authenticated);
        Assert.True(s.Ui.Panel<ProfileMenu>()!.Active);
    }
}
