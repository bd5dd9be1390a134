using Plindor.Engine;

namespace PD_Engine.Tests.Services;

/// <summary>A whole game scene with the services a test chooses: sponsor-card settings, a platform,
/// a preference store shared between "runs", a clock.</summary>
internal sealed class ServicesScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServicesScene(SponsorCardSettings? cards = null, IRewardedAdSdk? sdk = null, IGameServicesPlatform? platform = null,
        IPreferenceStore? prefs = null, Func<DateTime>? clock = null, IAudioSink? audio = null, IFrameRateControl? frameRate = null)
    {
        Log = new MemoryLog();
        var s = new SceneServices { Seed = 3, StrictSingletons = true, Log = Log, Preferences = prefs ?? new MemoryPreferenceStore(), Audio = audio };
        if (frameRate is not null) s.With(frameRate);
        if (cards is not null) s.With(cards);
        if (sdk is not null) s.With(sdk);
        if (platform is not null) s.With(platform);
        if (clock is not null) s.With(clock);
        Scene = GameScene.Build(s, new GameSceneOptions { Levels = [] });
        Frames(1);
    }

    public Scene Scene { get; }
    public MemoryLog Log { get; }
    public AdManager Ads => AdManager.i!;
    public PlayGameServiceManager Services => PlayGameServiceManager.i!;
    public SponsorCardSdk Cards => Scene.FindObjectOfType<SponsorCardSdk>()!;

    public void Frames(int count)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < count; k++) Scene.Tick(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    public bool Until(Func<bool> condition, float seconds = 10f)
    {
        Scene.MakeCurrent();
        for (var k = 0; k < seconds / Frame; k++)
        {
            if (condition()) return true;
            Scene.Tick(Frame);
        }
        return condition();
    }

    public void Dispose() => Scene.DestroyAll();

    /// <summary>A finger press and release on the middle of the named element under a panel.</summary>
    public void Click(Component panel, string name)
    {
        var target = Find(panel.Obj.Transform, name) ?? throw new InvalidOperationException($"no {name} under {panel.Name}");
        var element = target.GetComponent<UiElement>()!;
        var at = Screen.Of(Scene).UiToScreen(element.ScreenRect.Center);
        Scene.MakeCurrent();
        Scene.Input.SetPointer(at, true);
        Scene.Tick(Frame);
        Scene.Input.SetPointer(at, false);
        Scene.Tick(Frame);
    }

    public void Type(string keys)
    {
        Scene.Input.AddTyped(keys);
        Frames(1);
    }

    private static SceneObject? Find(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Obj.Name == name && child.Obj.ActiveInHierarchy) return child.Obj;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }
}

/// <summary>A sign-in suggestion that only counts how often it was asked to show.</summary>
internal sealed class RecordingLogin : LoginMenu
{
    public bool Accept = true;
    public int Shows;

    public override bool Show()
    {
        Shows++;
        return Accept;
    }
}

/// <summary>A daily bonus panel that only counts how often it was asked to show.</summary>
internal sealed class RecordingBonus : DailyBonus
{
    public bool Accept = true;
    public int Shows;

    public override bool Show()
    {
        Shows++;
        return Accept;
    }
}

/// <summary>A platform that keeps every request and answers when the test says so.</summary>
internal sealed class ScriptedPlatform : IGameServicesPlatform
{
    public bool IsAvailable { get; set; } = true;
    public bool IsAuthenticated { get; set; }
    public readonly List<Action<bool, string>> SignIns = new();
    public readonly List<(long Value, string Board)> Reports = new();
    public readonly List<(string Board, LeaderboardSpan Span, int Rows)> Loads = new();
    public bool ReportsSucceed = true;
    public LeaderboardAnswer Answer = new(Array.Empty<LeaderboardEntry>(), null);
    public int LeaderboardScreens;
    public int SignOuts;

    public void Authenticate(Action<bool, string> answer) => SignIns.Add(answer);

    /// <summary>Answers the oldest waiting sign-in.</summary>
    public void AnswerSignIn(bool success)
    {
        var a = SignIns[^1];
        IsAuthenticated = success;
        a(success, success ? "" : "refused");
    }

    public void SignOut()
    {
        SignOuts++;
        IsAuthenticated = false;
    }

    public void ShowLeaderboards() => LeaderboardScreens++;

    public void ReportScore(long value, string boardId, Action<bool> answer)
    {
        Reports.Add((value, boardId));
        answer(ReportsSucceed);
    }

    public void LoadPlayerCentredScores(string boardId, LeaderboardSpan span, int rows, Action<LeaderboardAnswer> answer)
    {
        Loads.Add((boardId, span, rows));
        answer(Answer);
    }
}
