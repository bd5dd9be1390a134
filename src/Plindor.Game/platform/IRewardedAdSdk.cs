namespace PD_Engine;

/// <summary>
/// What the game asks of an advertising SDK: privacy settings, start-up, and one rewarded video at a
/// time. Notifications may arrive on any thread the SDK likes; <see cref="AdManager"/> hands them to
/// the game thread before it acts on them.
/// </summary>
public interface IRewardedAdSdk
{
    /// <summary>Lets the SDK ask the player about privacy with its own dialog.</summary>
    void EnablePrivacyDialog();

    /// <summary>Privacy answers the player gave the game (never set on the player's behalf).</summary>
    void SetPrivacyAnswers(bool ageRestricted, bool consent, bool doNotSell);

    /// <summary>After a failed load the SDK tries again by itself, a little later each time.</summary>
    void EnableAutoRetry();

    /// <summary>Raised once after <see cref="Initialize"/> with (success, error text).</summary>
    event Action<bool, string> Initialized;

    void Initialize();

    /// <summary>Starts loading a rewarded video; the answer is <see cref="RewardedLoaded"/> or
    /// <see cref="RewardedLoadFailed"/>.</summary>
    void LoadRewarded();

    bool IsRewardedLoaded { get; }

    /// <summary>Shows the loaded video: opened then closed, or open failed.</summary>
    void ShowRewarded();

    event Action RewardedLoaded;
    event Action<string> RewardedLoadFailed;
    event Action RewardedOpened;
    event Action<string> RewardedOpenFailed;
    event Action RewardedClosed;

    /// <summary>Only for a video the player watched to its end; always before its close.</summary>
    event Action RewardedEarned;
}
