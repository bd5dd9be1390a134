namespace PD_Engine;

// What the application manager does with the game services' answers.
public sealed partial class GameManager
{
    private void SubscribeToGameServices()
    {
        var services = PlayGameServiceManager.i;
        if (services is null) return;
        services.SignetIn += OnSignetIn;
        services.MaxLevelLoaded += OnMaxLevelLoaded;
        services.TotalScoreInited += OnTotalScoreInited;
    }

    /// <summary>Signed in: fetch what the boards know, to merge it into this machine's progress.</summary>
    private static void OnSignetIn()
    {
        var services = PlayGameServiceManager.i;
        if (services is null) return;
        services.GetBestScore(GameMode.Adventure);
        services.GetBestScore(GameMode.Endless);
        services.GetMaxLevel();
    }

    /// <summary>Progress from the boards can only raise the unlocked level.</summary>
    private static void OnMaxLevelLoaded(int level)
    {
        if (GameData.MaxLevel < level) GameData.MaxLevel = level;
    }

    private static void OnTotalScoreInited(int total)
    {
        if (GameData.LastTotalScore < total) GameData.LastTotalScore = total;
    }
}
