using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The platform services' screens (`--services`): the sign-in suggestion leading to the profile
/// choice and then the daily bonus; a sponsor card from each panel that offers one, some watched to
/// their end and some closed early; two players' scores and the leaderboards. Panels whose way in
/// lies on a screen still to come (the pause and the extra-balls offer) are opened the way that
/// screen opens them; everything on them is worked with the pointer and the keyboard.
/// </summary>
internal static class ServicesTour
{
    public static IEnumerable<object?> Walk(TourDriver d)
    {
        var ads = AdManager.i!;
        var ui = UIManager.i!;
        var services = PlayGameServiceManager.i!;

        // First start: the suggestion to sign in; OK opens the profile choice, the bonus follows it.
        foreach (var s in d.Until(() => ui.LoginMenu is { Active: true, InProcess: false }, 5f, "the sign-in suggestion")) yield return s;
        foreach (var s in d.Capture("login-suggestion")) yield return s;
        foreach (var s in d.Click("Ok")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in Type(d, "Ann Lee")) yield return s;
        foreach (var s in d.Capture("profile-first")) yield return s;
        foreach (var s in d.Click("Create")) yield return s;
        foreach (var s in d.Until(() => ui.DailyBonus is { Active: true, InProcess: false }, 5f, "the daily bonus")) yield return s;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "a sponsor card")) yield return s;
        foreach (var s in d.Seconds(0.5f)) yield return s;
        foreach (var s in d.Capture("daily-bonus")) yield return s;

        // The daily bonus doubled by a card watched to its end.
        foreach (var s in d.Click("Watch")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("card-from-daily-bonus")) yield return s;
        foreach (var s in d.Seconds(4.6f)) yield return s;
        foreach (var s in d.Capture("card-earned")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;
        foreach (var s in d.Capture("daily-bonus-doubled")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;

        // The pause panel's gems: a card closed early pays nothing.
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        ui.Pause!.Show();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("pause")) yield return s;
        foreach (var s in d.Click("GemsForVideo")) yield return s;
        foreach (var s in d.Seconds(2.2f)) yield return s;
        foreach (var s in d.Capture("card-from-pause")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("pause-after-early-close")) yield return s;
        // And watched to the end: 100 gems.
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        ui.Pause.GetGemsForAdsBtn?.SetActive(true);
        foreach (var s in d.Click("GemsForVideo")) yield return s;
        foreach (var s in d.Seconds(6.8f)) yield return s;
        foreach (var s in d.Capture("pause-after-card")) yield return s;
        foreach (var s in d.Click("Resume")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;

        // The extra-balls offer: a card closed early with the back key, then one watched.
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        // Short of gems, the offer is a video.
        GameData.Coins = 0;
        if (ui.NoMoreBalls!.Show())
        {
            foreach (var s in d.Seconds(0.8f)) yield return s;
            foreach (var s in d.Capture("offer")) yield return s;
            foreach (var s in d.Click("BallsForVideo")) yield return s;
            foreach (var s in d.Seconds(3f)) yield return s;
            foreach (var s in d.Capture("card-from-offer")) yield return s;
            d.Back();
            foreach (var s in d.Seconds(0.8f)) yield return s;
            foreach (var s in d.Capture("offer-after-early-close")) yield return s;
            foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
            foreach (var s in d.Click("BallsForVideo")) yield return s;
            foreach (var s in d.Seconds(6.8f)) yield return s;
            foreach (var s in d.Capture("after-offer-card")) yield return s;
        }
        else d.Note("the offer did not open");

        // Two players, each with scores of their own, then the leaderboards.
        foreach (var score in new[] { 4200, 1350 }) services.ReportBestEndlessScore(score);
        services.ReportLevel(23);
        services.SignOut();
        services.Authenticate();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in Type(d, "Борис 2")) yield return s;
        foreach (var s in d.Capture("profile-second")) yield return s;
        foreach (var s in d.Click("Create")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var score in new[] { 2900, 5100 }) services.ReportBestEndlessScore(score);
        services.ReportLevel(31);
        yield return null;

        services.ShowLeaderboard();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("leaderboard-endless")) yield return s;
        foreach (var s in d.Click("Board2")) yield return s;
        foreach (var s in d.Click("Span2")) yield return s;
        foreach (var s in d.Seconds(0.3f)) yield return s;
        foreach (var s in d.Capture("leaderboard-level-today")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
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
