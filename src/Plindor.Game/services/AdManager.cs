using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The game's facade over the advertising SDK: keeps a rewarded video loaded, shows it on request
/// and tells the game through static events when one is ready and when a reward was earned. It never
/// grants a reward itself: the panel that asked does, on <see cref="AdRewarded"/>.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>Prefix of every log line, naming the SDK.</summary>
    public const string LogTag = "[SponsorCards] ";

    /// <summary>True: the SDK asks the player about privacy with its own dialog. False: the game has
    /// no answer from the player, so it sets no privacy flag at all (it never gives consent in the
    /// player's name); an SDK without answers must treat the player as not having consented.</summary>
    public bool PrivacyDialog;

    /// <summary>False: rewarded videos are never loaded and never reported ready.</summary>
    public bool ShowRewardedAd = true;

    /// <summary>The reward asked for by the last <see cref="ShowRewarded"/> that found a video.</summary>
    public RewardType CurrRewardType { get; private set; }

    /// <summary>The SDK behind the facade; set by the scene before the object starts.</summary>
    public IRewardedAdSdk? Sdk;

    private readonly GameThreadInbox inbox = new();
    private bool initialized;

    private sealed class State
    {
        public Action<RewardType>? AdRewarded = static _ => { };
        public Action? RewardedAdLoaded = static () => { };
        public Action? RewardedAdFailedToLoad = static () => { };
        public Action? RewardedAdOpened = static () => { };
        public Action? RewardedAdOpenFailed = static () => { };
        public Action? RewardedAdClosed = static () => { };
    }

    private static State S => Scene.Current.Statics<State>();

    /// <summary>The instance of the current scene, set when the first one wakes; null before.</summary>
#pragma warning disable IDE1006
    public static AdManager? i => KeptInstance<AdManager>.Current;
#pragma warning restore IDE1006

    /// <summary>The player earned the reward of the video shown: every listener checks the type itself.</summary>
    public static event Action<RewardType> AdRewarded { add => S.AdRewarded += value; remove => S.AdRewarded -= value; }
    public static event Action RewardedAdLoaded { add => S.RewardedAdLoaded += value; remove => S.RewardedAdLoaded -= value; }
    public static event Action RewardedAdFailedToLoad { add => S.RewardedAdFailedToLoad += value; remove => S.RewardedAdFailedToLoad -= value; }
    public static event Action RewardedAdOpened { add => S.RewardedAdOpened += value; remove => S.RewardedAdOpened -= value; }
    public static event Action RewardedAdOpenFailed { add => S.RewardedAdOpenFailed += value; remove => S.RewardedAdOpenFailed -= value; }
    public static event Action RewardedAdClosed { add => S.RewardedAdClosed += value; remove => S.RewardedAdClosed -= value; }

    protected override void Awake()
    {
        if (!KeptInstance<AdManager>.Keep(this)) return;
        inbox.BindToCurrentThread();
    }

    protected override void Start()
    {
        if (Sdk is null)
        {
            Log("no advertising SDK in this build; rewarded videos stay unavailable");
            return;
        }
        try
        {
            if (PrivacyDialog) Sdk.EnablePrivacyDialog();
            Sdk.EnableAutoRetry();
            Sdk.Initialized += (success, error) => inbox.Post(() => OnSdkInitialized(success, error));
            Sdk.Initialize();
        }
        catch (Exception e)
        {
            // A broken SDK costs the player the videos, never the game.
            Log("The SDK could not be started: " + e.Message);
        }
    }

    protected override void Update() => inbox.Drain();

    /// <summary>A rewarded video can be shown now.</summary>
    public bool IsRewardReady() => ShowRewardedAd && initialized && Sdk is { IsRewardedLoaded: true };

    /// <summary>Shows the loaded video for <paramref name="rewardType"/>; with none loaded, nothing happens.</summary>
    public void ShowRewarded(RewardType rewardType)
    {
        if (!IsRewardReady()) return;
        CurrRewardType = rewardType;
        Sdk!.ShowRewarded();
    }

    private void OnSdkInitialized(bool success, string error)
    {
        Log($"OnSdkInitializedEvent, success:{(success ? "True" : "False")}, error: {error}");
        if (!success)
        {
            Log("The initialization has failed");
            return;
        }
        Log("In if of init callback");
        initialized = true;
        if (ShowRewardedAd) InitializeRewardedAds();
    }

    private void InitializeRewardedAds()
    {
        var sdk = Sdk!;
        sdk.RewardedLoaded += () => inbox.Post(OnRewardedLoaded);
        sdk.RewardedLoadFailed += error => inbox.Post(() => OnRewardedLoadFailed(error));
        sdk.RewardedOpened += () => inbox.Post(OnRewardedOpened);
        sdk.RewardedOpenFailed += error => inbox.Post(() => OnRewardedOpenFailed(error));
        sdk.RewardedClosed += () => inbox.Post(OnRewardedClosed);
        sdk.RewardedEarned += () => inbox.Post(OnRewardedEarned);
        sdk.LoadRewarded();
    }

    private void OnRewardedLoaded()
    {
        Log("OnRewardAdLoadedEvent event received");
        S.RewardedAdLoaded?.Invoke();
    }

    private void OnRewardedLoadFailed(string error)
    {
        Log("OnRewardAdLoadFailedEvent event received with error: " + error);
        S.RewardedAdFailedToLoad?.Invoke();
    }

    private void OnRewardedOpened()
    {
        Log("OnRewardAdOpenedEvent event received");
        S.RewardedAdOpened?.Invoke();
    }

    private void OnRewardedOpenFailed(string error)
    {
        Log("OnRewardAdOpenFailedEvent event received with error: " + error);
        Sdk?.LoadRewarded();
        S.RewardedAdOpenFailed?.Invoke();
    }

    private void OnRewardedClosed()
    {
        Log("OnRewardAdClosedEvent event received");
        Sdk?.LoadRewarded();
        S.RewardedAdClosed?.Invoke();
    }

    private void OnRewardedEarned()
    {
        Log("OnRewardAdEarnedEvent event received");
        S.AdRewarded?.Invoke(CurrRewardType);
    }

    private void Log(string line) => Scene.Services.Log.Info(LogTag + line);
}
