using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The platform services' screens (`--services`), reached through the game's own buttons: the
/// sign-in suggestion leading to the profile choice and then the daily bonus; a sponsor card from
/// each panel that offers one (the daily bonus, the pause panel, the extra-balls offer, the failed
/// level), some watched to their end and some closed early; the rank on the game-over screen; a
/// second player and the leaderboards. Where a panel opens on an event of play (the last shot used,
/// a ball at the water line) the tour brings that event about the way the field would.
/// </summary>
internal static class ServicesTour
{
    public static IEnumerable<object?> Walk(TourDriver d)
    {
        var ads = AdManager.i!;
        var ui = UIManager.i!;

        // First start: the suggestion to sign in; OK opens the profile choice, the bonus follows it.
        foreach (var s in d.Until(() => ui.LoginMenu is { Active: true, InProcess: false }, 5f, "the sign-in suggestion")) yield return s;
        foreach (var s in d.Click("Ok")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in Type(d, "Ann Lee")) yield return s;
        foreach (var s in d.Capture("profile-first")) yield return s;
        var language = GameData.Language;
        foreach (var s in d.Click("Create")) yield return s;
        // A new player starts from nothing: the tour gives them its language and progress.
        TourPreset.ApplyToNewPlayer(language);
        foreach (var s in d.Until(() => ui.DailyBonus is { Active: true, InProcess: false }, 5f, "the daily bonus")) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "a sponsor card")) yield return s;
        foreach (var s in d.Seconds(0.5f)) yield return s;

        // The daily bonus: a card closed early leaves it as it was; one watched to its end doubles it.
        foreach (var s in d.Click("Watch")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("daily-bonus-after-early-close")) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        foreach (var s in d.Click("Watch")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("card-from-daily-bonus")) yield return s;
        foreach (var s in d.Seconds(4.6f)) yield return s;
        foreach (var s in d.Capture("card-earned")) yield return s;
        foreach (var s in d.Until(() => ui.Main is { Active: true, InProcess: false } && ui.DailyBonus is { Active: false }, 8f, "the main menu")) yield return s;
        foreach (var s in d.Capture("main-menu-signed-in")) yield return s;

        // An Endless game; the pause panel's gems: a card closed early pays nothing, one watched pays 100.
        foreach (var s in d.Click("EndlessBtn")) yield return s;
        foreach (var s in d.Until(() => Balls.Active, 10f, "the first field")) yield return s;
        foreach (var s in CloseHint(d, ui)) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        foreach (var s in d.Click("PauseBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("GemsForVideo")) yield return s;
        foreach (var s in d.Seconds(2.2f)) yield return s;
        foreach (var s in d.Capture("card-from-pause")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("pause-after-early-close")) yield return s;
        foreach (var s in d.Click("Resume")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        foreach (var s in d.Click("PauseBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        var gems = GameData.Coins;
        foreach (var s in d.Click("GemsForVideo")) yield return s;
        foreach (var s in d.Seconds(6.8f)) yield return s;
        if (GameData.Coins != gems + SceneValues.PauseVideoGems) d.Note($"the pause card paid {GameData.Coins - gems} gems");
        foreach (var s in d.Capture("pause-after-card")) yield return s;
        foreach (var s in d.Click("Resume")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;

        // The game is lost (a held ball at the water line): the score goes to the board, the rank comes back.
        GameManager.i!.ShowLevelFailed();
        foreach (var s in d.Seconds(3f)) yield return s;
        foreach (var s in d.Capture("game-over-rank")) yield return s;
        foreach (var s in d.Click("MainMenuBtn")) yield return s;
        foreach (var s in d.Until(() => ui.Main is { Active: true, InProcess: false } && ui.Black is not { Obj.ActiveSelf: true }, 5f, "the main menu")) yield return s;

        // A level of Levels mode, as the level list starts it; its last shot used.
        Balls.Mode = GameMode.Levels;
        Balls.i!.CurrLevelProfile = Levels.i!.GetLevel(GameData.MaxLevel);
        ui.ShowPanel(ui.Main, ui.Gameplay);
        foreach (var s in d.Until(() => Balls.Active, 10f, "the level")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        GameData.Coins = 0; // short of gems, the offer is a video
        foreach (var s in LastShotUsed(d, ui)) yield return s;
        foreach (var s in d.Capture("offer")) yield return s;
        foreach (var s in d.Click("BallsForVideo")) yield return s;
        foreach (var s in d.Seconds(2.5f)) yield return s;
        foreach (var s in d.Capture("card-from-offer")) yield return s;
        d.Back();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("offer-after-early-close")) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        foreach (var s in d.Click("BallsForVideo")) yield return s;
        foreach (var s in d.Seconds(6.8f)) yield return s;
        foreach (var s in d.Capture("after-offer-card")) yield return s;

        // Out of shots again, the offer refused: the level is failed, and a card skips it.
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        foreach (var s in LastShotUsed(d, ui)) yield return s;
        foreach (var s in d.Click("Cancel")) yield return s;
        foreach (var s in d.Until(() => ui.LevelFailed is { Active: true, InProcess: false }, 5f, "the failed screen")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;
        foreach (var s in d.Capture("level-failed")) yield return s;
        var level = GameData.MaxLevel;
        foreach (var s in d.Click("WatchAdsBtn")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("level-failed-after-early-close")) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Click("WatchAdsBtn")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("card-from-level-failed")) yield return s;
        foreach (var s in d.Seconds(5.5f)) yield return s;
        foreach (var s in d.Until(() => Balls.Active, 10f, "the next level")) yield return s;
        if (GameData.MaxLevel != level + 1) d.Note($"the skip card left the highest level at {GameData.MaxLevel}");
        foreach (var s in d.Capture("level-skipped")) yield return s;

        // Back to the menu; a second player signs in there and has scores of their own.
        foreach (var s in d.Click("PauseBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Click("MainMenu")) yield return s;
        foreach (var s in d.Until(() => ui.Main is { Active: true, InProcess: false } && ui.Black is not { Obj.ActiveSelf: true }, 5f, "the main menu")) yield return s;
        // Signing out goes back to the choice of player.
        foreach (var s in d.Click("SignOutBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in Type(d, "Борис 2")) yield return s;
        foreach (var s in d.Capture("profile-second")) yield return s;
        foreach (var s in d.Click("Create")) yield return s;
        TourPreset.ApplyToNewPlayer(language);
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("main-menu-second-player")) yield return s;
        var services = PlayGameServiceManager.i!;
        foreach (var score in new[] { 2900, 5100 }) services.ReportBestEndlessScore(score);
        services.ReportLevel(GameData.MaxLevel);

        foreach (var s in d.Click("LeaderboardBtn")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("leaderboard-endless")) yield return s;
        foreach (var s in d.Click("Board2")) yield return s;
        foreach (var s in d.Click("Span2")) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Capture("leaderboard-level-today")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
    }

    private static IEnumerable<object?> CloseHint(TourDriver d, UIManager ui)
    {
        foreach (var s in d.Seconds(0.8f)) yield return s;
        if (ui.Info is not { Active: true }) yield break;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.7f)) yield return s;
    }

    /// <summary>What the gun does when a level's last shot has settled: the offer of more.</summary>
    private static IEnumerable<object?> LastShotUsed(TourDriver d, UIManager ui)
    {
        Balls.Gun!.Moves = 0;
        Balls.Active = false;
        Balls.Playing = false;
        ui.NoMoreBalls!.Show();
        foreach (var s in d.Seconds(1f)) yield return s;
    }

    private static IEnumerable<object?> Type(TourDriver d, string text)
    {
        foreach (var c in text)
        {
            d.Scene.Input.AddTyped(c);
            yield return 3;
        }
    }
}
