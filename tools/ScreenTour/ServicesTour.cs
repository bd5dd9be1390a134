using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The platform services' screens (`--services`): a sponsor card watched to its end and one closed
/// early, the profile choice with a name being typed, and the leaderboards of two players. The
/// buttons that lead here live on other screens; the tour asks the facades directly, as those
/// buttons do, and then works the services' own panels with the pointer and the keyboard.
/// </summary>
internal static class ServicesTour
{
    public static IEnumerable<object?> Walk(TourDriver d)
    {
        var ads = AdManager.i!;
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "a sponsor card")) yield return s;

        // A card watched to its end.
        ads.ShowRewarded(RewardType.GetGems);
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("card-counting")) yield return s;
        foreach (var s in d.Seconds(4.6f)) yield return s;
        foreach (var s in d.Capture("card-earned")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;

        // One closed early with its close button.
        foreach (var s in d.Until(ads.IsRewardReady, 10f, "the next card")) yield return s;
        ads.ShowRewarded(RewardType.GetBalls);
        foreach (var s in d.Seconds(2.2f)) yield return s;
        foreach (var s in d.Capture("card-second")) yield return s;
        foreach (var s in d.Click("Close")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("card-closed-early")) yield return s;

        // Two players sign in in turn, each with scores of their own.
        var services = PlayGameServiceManager.i!;
        foreach (var s in SignInAs(d, services, "Ann Lee", [4200, 1350], level: 23)) yield return s;
        services.SignOut();
        foreach (var s in SignInAs(d, services, "Борис 2", [2900, 5100], level: 31)) yield return s;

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

    private static IEnumerable<object?> SignInAs(TourDriver d, PlayGameServiceManager services, string name, int[] scores, int level)
    {
        services.Authenticate();
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var c in name)
        {
            d.Scene.Input.AddTyped(c);
            yield return 3;
        }
        foreach (var s in d.Capture("profile-" + (name.StartsWith('A') ? "first" : "second"))) yield return s;
        foreach (var s in d.Click("Create")) yield return s;
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var score in scores) services.ReportBestEndlessScore(score);
        services.ReportLevel(level);
        yield return null;
    }
}
