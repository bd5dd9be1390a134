namespace PD_Engine;

/// <summary>What a rewarded video pays; the panel that asked grants it.</summary>
public enum RewardType
{
    GetBalls = 0,
    SkipLevel = 1,
    GetGems = 2,
}
