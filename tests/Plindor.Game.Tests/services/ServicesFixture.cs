using Plindor.Engine;

namespace PD_Engine.Tests.Services;

/// <summary>A whole game scene with the services a test chooses: sponsor-card settings, a platform,
/// a preference store shared between "runs", a clock.</summary>
internal sealed class ServicesScene : PlayScene
{
    public ServicesScene(SponsorCardSettings? cards = null, IRewardedAdSdk? sdk = null, IGameServicesPlatform? platform = null,
        IPreferenceStore? prefs = null, Func<DateTime>? clock = null, IAudioSink? audio = null, IFrameRateControl? frameRate = null)
        : base(new PlayOptions
        {
            Seed = 3, Preferences = prefs, Audio = audio, Levels = [],
            Services = s =>
            {
                if (frameRate is not null) s.With(frameRate);
                if (cards is not null) s.With(cards);
                if (sdk is not null) s.With(sdk);
                if (platform is not null) s.With(platform);
                if (clock is not null) s.With(clock);
            },
        }) => Frames(1);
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
