using Plindor.Engine;
using PD_Engine.Tests.Level;

namespace PD_Engine.Tests.Data;

/// <summary>The player is told, in their language, when progress is not being kept.</summary>
public sealed class StorageWatchTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>A scene of a player who chose <paramref name="language"/> in an earlier run.</summary>
    private Scene Build(StorageHealth health, LanguageCode language = LanguageCode.English)
    {
        var prefs = new MemoryPreferenceStore();
        // Written before the scene is built, so the game finds the language at its start as a
        // choice already made.
        prefs.SetInt("Language", (int)language);
        var scene = GameScene.Build(new SceneServices { Seed = 1, Log = new MemoryLog(), Folders = temp.Folders, Storage = health, Preferences = prefs },
            new GameSceneOptions { Levels = [] });
        scene.MakeCurrent();
        return scene;
    }

    private static void Frames(Scene scene, int n)
    {
        for (var i = 0; i < n; i++)
            scene.Tick(Frame);
    }

    public static TheoryData<StorageProblem, LanguageCode, string> StartProblems() => new()
    {
        { StorageProblem.NotKept, LanguageCode.English, "Your progress will not be kept:\nthe game cannot make its data folder." },
        { StorageProblem.NotSavedForNow, LanguageCode.English, "Progress cannot be saved for now:\nit is kept until the game closes." },
        { StorageProblem.NotSavedForNow, LanguageCode.Russian, "Сейчас прогресс не удаётся сохранить:\nон хранится до закрытия игры." },
    };

    /// <summary>Whether a label showing <paramref name="text"/> is on the screen.</summary>
    private static bool Visible(Scene scene, string text) =>
        scene.FindObjectsOfType<UiLabel>().Any(l => l.Obj.ActiveInHierarchy && l.Text == text);

    [Theory]
    [MemberData(nameof(StartProblems))]
    public void A_problem_found_at_start_stays_on_the_main_menu_for_as_long_as_it_lasts(StorageProblem problem, LanguageCode language, string text)
    {
        var scene = Build(new StorageHealth(problem), language);
        Frames(scene, 2);
        Assert.True(UIManager.i!.Main!.Active);
        Assert.True(Visible(scene, text));
        // A player who looks at the menu a while after the start still reads it.
        Frames(scene, (int)(9f / Frame));
        Assert.True(Visible(scene, text), "gone after 9 s");
        Frames(scene, (int)(60f / Frame));
        Assert.True(Visible(scene, text), "gone after a minute");
    }

    [Fact]
    public void Healthy_storage_shows_nothing_and_a_failure_during_play_is_shown_at_once_and_then_on_the_menu()
    {
        var health = new StorageHealth();
        var scene = Build(health);
        Frames(scene, 30);
        const string text = "Progress cannot be saved for now:\nit is kept until the game closes.";
        Assert.False(Visible(scene, text));
        var main = UIManager.i!.Main!;
        main.Hide();
        Frames(scene, 60);

        // The writer thread meets a full disk during play.
        health.Report(StorageProblem.NotSavedForNow);
        Frames(scene, 1);
        Assert.True(GameManager.i!.Notice!.Obj.ActiveInHierarchy);
        Assert.True(Visible(scene, text));

        // The notice goes by itself; the same problem again says nothing new in play.
        Frames(scene, (int)((SceneValues.StorageNoticeSeconds + 1f) / Frame));
        health.Report(StorageProblem.NotSavedForNow);
        Frames(scene, 5);
        Assert.False(Visible(scene, text));

        // Back on the menu, it is said there for as long as it lasts.
        main.Show();
        Frames(scene, 60);
        Assert.True(Visible(scene, text));
    }
}
