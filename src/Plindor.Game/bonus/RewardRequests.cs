using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Who asked for the rewarded video that is playing. Every panel hears every reward, and two panels
/// (the pause panel and the daily bonus) ask for the same reward type; so a panel asks through here
/// and grants a reward only when it was the one that asked, once.
/// </summary>
public static class RewardRequests
{
    private sealed class State
    {
        public object? Asker;
        public RewardType Type;
    }

    private static State S => Scene.Current.Statics<State>();

    /// <summary>Shows a video for <paramref name="type"/> on behalf of <paramref name="asker"/>; false
    /// (and nothing asked) when no video is ready.</summary>
    public static bool Ask(object asker, RewardType type)
    {
        var ads = AdManager.i;
        if (ads is null || !ads.IsRewardReady()) return false;
        var s = S;
        s.Asker = asker;
        s.Type = type;
        ads.ShowRewarded(type);
        return true;
    }

    /// <summary>True once for the reward that <paramref name="asker"/> asked for: the request is used up.</summary>
    public static bool Claim(object asker, RewardType type)
    {
        var s = S;
        if (!ReferenceEquals(s.Asker, asker) || s.Type != type) return false;
        s.Asker = null;
        return true;
    }
}
