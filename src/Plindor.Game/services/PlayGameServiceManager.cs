using Plindor.Engine;

namespace PD_Engine;

/// <summary>Which of a platform's score collections an entry came from; the game reads the public one.</summary>
public enum LeaderboardCollection
{
    Public,
}

/// <summary>
/// The game's facade over the game-services platform: signs the player in and out, remembers
/// between runs whether the player wants to be signed in, reports the best scores and the highest
/// level, loads the player's own entry with its rank, opens the leaderboards and decides at start-up
/// whether the login suggestion or the daily bonus comes first. Every answer of the platform is
/// handled on the game thread.
/// </summary>
public sealed class PlayGameServiceManager : Singleton<PlayGameServiceManager>
{
    public const string RepeatedAuthenticateWarning = "Ignoring repeated call to Authenticate().";

    /// <summary>The platform behind the facade; the scene sets it (null: no platform, nothing is sent).</summary>
    public IGameServicesPlatform? Platform;

    /// <summary>Board identifiers: configuration values of the platform.</summary>
    public string EndlessBoardId = SceneValues.EndlessBoardId;
    public string AdventureBoardId = SceneValues.AdventureBoardId;
    public string LevelBoardId = SceneValues.LevelBoardId;

    /// <summary>True from a sign-in request until its answer.</summary>
    private bool authenticating;

    private readonly GameThreadInbox inbox = new();
    private readonly List<Action> whenSettled = new();

    public event Action SignetIn = static () => { };
    public event Action SignetOut = static () => { };
    public event Action<bool> EndlessScoreReported = static _ => { };
    public event Action<bool> AdventureScoreReported = static _ => { };
    public event Action<bool> LevelReported = static _ => { };
    public event Action<int> MaxLevelLoaded = static _ => { };

    /// <summary>No operation raises it: the platform keeps no total score.</summary>
    public event Action<int> TotalScoreInited = static _ => { };

    public event Action<int, int> BestAllTimeScoreLoaded = static (_, _) => { };
    public event Action<int, int> BestWeeklyScoreLoaded = static (_, _) => { };
    public event Action<int, int> BestDailyScoreLoaded = static (_, _) => { };
    public event Action<LeaderboardEntry, LeaderboardCollection, LeaderboardSpan> BestEndlessScoreInited = static (_, _, _) => { };
    public event Action<LeaderboardEntry, LeaderboardCollection, LeaderboardSpan> BestAdventureScoreInited = static (_, _, _) => { };

    private static IPreferenceStore Prefs => Scene.Current.Services.Preferences;

    /// <summary>The player's wish to be signed in, kept between runs.</summary>
    public static bool IsSignetIn
    {
        get => Prefs.GetInt(PreferenceKeys.IsSignetIn, 0) > 0;
        set => Prefs.SetInt(PreferenceKeys.IsSignetIn, value ? 1 : 0);
    }

    /// <summary>The platform's own answer: the local user is signed in now.</summary>
    public bool Authenticated => Platform is { IsAuthenticated: true };

    /// <summary>A sign-in request is waiting for its answer.</summary>
    public bool Authenticating => authenticating;

    protected override void Awake()
    {
        base.Awake();
        inbox.BindToCurrentThread();
    }

    protected override void Start() => ShowStartPanels();

    protected override void Update()
    {
        inbox.Drain();
        if (later.Count == 0) return;
        // Answers queued for this frame; any they queue in turn wait for the next one.
        var now = later.ToArray();
        later.Clear();
        foreach (var a in now) a();
    }

    private readonly List<Action> later = new();

    /// <summary>Runs <paramref name="action"/> on the game thread at the facade's next update: the
    /// local platform answers this way, a frame after the question, as a real one would.</summary>
    public void Later(Action action) => later.Add(action);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        (Platform as IDisposable)?.Dispose();
    }

    /// <summary>At start (and when the age prompt closes): sign in by itself and show the daily bonus,
    /// or offer the login suggestion once, which shows the daily bonus when it closes.</summary>
    public void ShowStartPanels()
    {
        var ui = UIManager.i;
        if (IsSignetIn)
        {
            Authenticate();
            // A platform that has to ask the player (here: a profile no longer on this machine) shows
            // its question first; the bonus follows the answer.
            WhenSignInSettled(() => UIManager.i?.DailyBonus?.Show());
            return;
        }
        if (ui?.LoginMenu is { } login && login.Show()) return;
        ui?.DailyBonus?.Show();
    }

    public void Authenticate()
    {
        if (Authenticated || authenticating)
        {
            Scene.Services.Log.Warn(RepeatedAuthenticateWarning);
            return;
        }
        if (Platform is null) return;
        authenticating = true;
        try
        {
            Platform.Authenticate((success, message) => inbox.Post(() => OnAuthenticated(success, message)));
        }
        catch (Exception e)
        {
            authenticating = false;
            Scene.Services.Log.Warn("Sign-in could not be started: " + e.Message);
            RunSettled();
        }
    }

    private void OnAuthenticated(bool success, string _)
    {
        authenticating = false;
        if (success)
        {
            IsSignetIn = true;
            SignetIn?.Invoke();
        }
        RunSettled();
    }

    /// <summary>Runs <paramref name="action"/> now when no sign-in waits for its answer, else once the
    /// answer has arrived: the login suggestion shows the daily bonus this way only after the player
    /// has chosen a profile (or closed the choice).</summary>
    public void WhenSignInSettled(Action action)
    {
        if (!authenticating) action();
        else whenSettled.Add(action);
    }

    private void RunSettled()
    {
        var actions = whenSettled.ToArray();
        whenSettled.Clear();
        foreach (var a in actions) a();
    }

    public void SignOut()
    {
        IsSignetIn = false;
        Platform?.SignOut();
        SignetOut?.Invoke();
    }

    /// <summary>Opens the leaderboards when signed in; otherwise starts a sign-in (and nothing opens by itself after it).</summary>
    public void ShowLeaderboard()
    {
        if (Authenticated) Platform!.ShowLeaderboards();
        else Authenticate();
    }

    public void ReportBestEndlessScore(int score) => Report(score, EndlessBoardId, ok => EndlessScoreReported?.Invoke(ok));

    public void ReportBestAdventureScore(int score) => Report(score, AdventureBoardId, ok => AdventureScoreReported?.Invoke(ok));

    public void ReportLevel(int maxLevel) => Report(maxLevel, LevelBoardId, ok => LevelReported?.Invoke(ok));

    /// <summary>The board's business is to keep the best: every value given is sent.</summary>
    private void Report(long value, string board, Action<bool> reported)
    {
        if (!Authenticated) return;
        Platform!.ReportScore(value, board, ok => inbox.Post(() => reported(ok)));
    }

    /// <summary>Levels has no board of its own: its scores count on the Endless board.</summary>
    public string BoardOf(GameMode mode) => mode == GameMode.Adventure ? AdventureBoardId : EndlessBoardId;

    public void LoadBestAllTime(GameMode mode) =>
        Load(BoardOf(mode), LeaderboardSpan.AllTime, e => BestAllTimeScoreLoaded?.Invoke(Narrow(e.Value), e.Rank));

    public void LoadBestWeekly(GameMode mode) =>
        Load(BoardOf(mode), LeaderboardSpan.Weekly, e => BestWeeklyScoreLoaded?.Invoke(Narrow(e.Value), e.Rank));

    public void LoadBestDaily(GameMode mode) =>
        Load(BoardOf(mode), LeaderboardSpan.Daily, e => BestDailyScoreLoaded?.Invoke(Narrow(e.Value), e.Rank));

    public void GetBestScore(GameMode mode)
    {
        try
        {
            Load(BoardOf(mode), LeaderboardSpan.AllTime, e =>
            {
                if (mode == GameMode.Adventure) BestAdventureScoreInited?.Invoke(e, LeaderboardCollection.Public, LeaderboardSpan.AllTime);
                else BestEndlessScoreInited?.Invoke(e, LeaderboardCollection.Public, LeaderboardSpan.AllTime);
            });
        }
        catch (Exception e)
        {
            Scene.Services.Log.Warn("Loading the best score failed: " + e.Message);
        }
    }

    public void GetMaxLevel()
    {
        try
        {
            Load(LevelBoardId, LeaderboardSpan.AllTime, e => MaxLevelLoaded?.Invoke(Narrow(e.Value)));
        }
        catch (Exception e)
        {
            Scene.Services.Log.Warn("Loading the highest level failed: " + e.Message);
        }
    }

    /// <summary>The player's own entry, one row; an empty answer raises nothing.</summary>
    private void Load(string board, LeaderboardSpan span, Action<LeaderboardEntry> loaded)
    {
        if (Platform is not { IsAvailable: true } platform) return;
        platform.LoadPlayerCentredScores(board, span, 1, answer => inbox.Post(() =>
        {
            if (answer.Scores.Count == 0) return;
            loaded(answer.Player ?? answer.Scores[0]);
        }));
    }

    private static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
