using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The advertising SDK of this build: a rewarded video is a sponsor card of our own, a short
/// full-screen card with a countdown that pays only when it has run to its end. Nothing is collected
/// and nothing leaves the machine, so the cards need no privacy answers. Loads take a moment of real
/// time after start and after every close or open failure; every notification is raised on the
/// game thread. While a card shows, the game stands still (time scale 0) and gets its previous time
/// scale back afterwards, so a paused game stays paused.
/// </summary>
public sealed class SponsorCardSdk : Component, IRewardedAdSdk
{
    public SponsorCardSettings Settings = new();

    /// <summary>The screen that shows the cards; none keeps them headless (they still count down).</summary>
    public ISponsorCardView? View;

    /// <summary>The cards to draw from; empty shows a plain card.</summary>
    public IReadOnlyList<SponsorCardContent> Cards = Array.Empty<SponsorCardContent>();

    private bool initStarted;
    private bool initialized;
    private bool autoRetry;
    private bool loading;
    private int loadsTried;
    private int failuresInRow;
    private float previousTimeScale = 1f;
    // A draw of its own: which card comes never moves the game's random sequence.
    private GameRandom? random;

    public event Action<bool, string> Initialized = static (_, _) => { };
    public event Action RewardedLoaded = static () => { };
    public event Action<string> RewardedLoadFailed = static _ => { };
    public event Action RewardedOpened = static () => { };
    public event Action<string> RewardedOpenFailed = static _ => { };
    public event Action RewardedClosed = static () => { };
    public event Action RewardedEarned = static () => { };

    /// <summary>A card is showing now.</summary>
    public bool Showing { get; private set; }

    /// <summary>Real seconds left on the showing card.</summary>
    public float Remaining { get; private set; }

    /// <summary>The loaded or showing card.</summary>
    public SponsorCardContent Card { get; private set; }

    /// <summary>The privacy dialog was asked for; the cards have nothing to ask about.</summary>
    public bool PrivacyDialogEnabled { get; private set; }

    /// <summary>The privacy answers the game passed on, if any.</summary>
    public (bool AgeRestricted, bool Consent, bool DoNotSell)? PrivacyAnswers { get; private set; }

    public bool IsRewardedLoaded { get; private set; }

    public void EnablePrivacyDialog() => PrivacyDialogEnabled = true;

    public void SetPrivacyAnswers(bool ageRestricted, bool consent, bool doNotSell) =>
        PrivacyAnswers = (ageRestricted, consent, doNotSell);

    public void EnableAutoRetry() => autoRetry = true;

    public void Initialize()
    {
        if (initStarted) return;
        initStarted = true;
        StartRoutine(InitRoutine());
    }

    private IEnumerator InitRoutine()
    {
        yield return new WaitForSecondsRealtime(Settings.InitSeconds);
        initialized = Settings.InitError is null;
        Initialized?.Invoke(initialized, Settings.InitError ?? "");
    }

    public void LoadRewarded()
    {
        if (!initialized || loading || IsRewardedLoaded || Showing) return;
        loading = true;
        StartRoutine(LoadRoutine(0f));
    }

    private IEnumerator LoadRoutine(float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        yield return new WaitForSecondsRealtime(Settings.LoadSeconds);
        loadsTried++;
        var fails = Settings.FailingLoads < 0 || loadsTried <= Settings.FailingLoads;
        if (fails)
        {
            failuresInRow++;
            loading = false;
            RewardedLoadFailed?.Invoke(Settings.LoadError);
            if (autoRetry && !loading && !IsRewardedLoaded)
            {
                // The SDK tries again by itself, waiting longer after each failure in a row.
                var wait = MathF.Min(Settings.MaxRetrySeconds, Settings.RetrySeconds * MathF.Pow(2f, failuresInRow - 1));
                loading = true;
                StartRoutine(LoadRoutine(wait));
            }
            yield break;
        }
        failuresInRow = 0;
        loading = false;
        Card = Cards.Count > 0 ? Cards[(random ??= new GameRandom((Scene.Services.Seed ?? Environment.TickCount) ^ 0xCA4D)).Range(0, Cards.Count)] : default;
        IsRewardedLoaded = true;
        RewardedLoaded?.Invoke();
    }

    public void ShowRewarded()
    {
        if (Showing) return;
        if (!IsRewardedLoaded)
        {
            RewardedOpenFailed?.Invoke("No card is loaded");
            return;
        }
        IsRewardedLoaded = false;
        if (Settings.OpenError is { } error)
        {
            RewardedOpenFailed?.Invoke(error);
            return;
        }
        Showing = true;
        Remaining = Settings.CardSeconds;
        previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Scene.Input.ClaimBack(this);
        View?.Open(Card, Settings.CardSeconds);
        RewardedOpened?.Invoke();
    }

    /// <summary>The player closes the card (its close button or the back key). Closed before the end,
    /// it pays nothing.</summary>
    public void Close()
    {
        if (!Showing) return;
        Finish(earned: false);
    }

    protected override void Update()
    {
        if (!Showing) return;
        // The card takes the back key for itself: the panels under it do not see it.
        if (Scene.Input.BackPressedFor(this))
        {
            Close();
            return;
        }
        Remaining = MathF.Max(0f, Remaining - Time.UnscaledDeltaTime);
        if (Remaining <= 0f) Finish(earned: true);
    }

    private void Finish(bool earned)
    {
        Showing = false;
        Remaining = 0f;
        Time.TimeScale = previousTimeScale;
        Scene.Input.ReleaseBack(this);
        View?.Close(earned);
        if (earned) RewardedEarned?.Invoke();
        RewardedClosed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (!Showing) return;
        Time.TimeScale = previousTimeScale;
        Scene.Input.ReleaseBack(this);
    }
}
