/*
 * Builds the whole game scene around a StorageHealth and watches the notice that GameManager
 * shows. A problem reaches the notice in one of two ways: it is already in the health object when
 * the scene is built, or it is reported while frames are running. Time moves only through Tick, so
 * the tests count frames to see when the notice comes and goes.
 */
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

    [Theory]
    [MemberData(nameof(StartProblems))]
    public void A_problem_found_at_start_is_shown_in_the_window_and_stays_up_a_while(StorageProblem problem, LanguageCode language, string text)
    {
        var scene = Build(new StorageHealth(problem), language);
        Frames(scene, 2);

        var notice = GameManager.i!.Notice!;
        Assert.True(notice.Obj.ActiveInHierarchy);
        Assert.Equal(text, notice.Shown);
        // Longer than an ordinary notice, then it goes by itself.
        Frames(scene, (int)((SceneValues.NoticeSeconds + SceneValues.NoticeFadeSeconds + 0.5f) / Frame));
        // An ordinary notice would have been shown and faded out by now, with half a second to
        // spare.
        Assert.True(notice.Obj.ActiveInHierarchy);
        // Both waits together come to StorageNoticeSeconds plus the fade plus one second, so the
        // notice has had time to finish fading. The slack also covers the frames lost when the
        // casts round down.
        Frames(scene, (int)((SceneValues.StorageNoticeSeconds - SceneValues.NoticeSeconds + 0.5f) / Frame));
        Assert.False(notice.Obj.ActiveInHierarchy);
    }

    [Fact]
    public void Healthy_storage_shows_nothing_and_a_failure_during_play_is_shown_once_when_it_happens()
    {
        var health = new StorageHealth();
        var scene = Build(health);
        Frames(scene, 30);
        var notice = GameManager.i!.Notice!;
        Assert.False(notice.Obj.ActiveInHierarchy);

        // The writer thread meets a full disk.
        health.Report(StorageProblem.NotSavedForNow);
        // One frame is all the notice gets to appear after the report.
        Frames(scene, 1);
        Assert.True(notice.Obj.ActiveInHierarchy);
        Assert.StartsWith("Progress cannot be saved for now", notice.Shown);

        // The same problem again says nothing new.
        Frames(scene, (int)((SceneValues.StorageNoticeSeconds + 1f) / Frame));
        // The first notice has to be gone before the repeat, or it could not be told from a new
        // one. Five frames are then ample, since one was enough the first time.
        health.Report(StorageProblem.NotSavedForNow);
        Frames(scene, 5);
        Assert.False(notice.Obj.ActiveInHierarchy);
    }
}
