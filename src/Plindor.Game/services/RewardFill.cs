using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>The places in the game that offer a rewarded video, each with a fill rule of its own.</summary>
public enum RewardPlacement
{
    /// <summary>The pause panel's gems.</summary>
    PauseGems = 0,
    /// <summary>The extra-balls offer's fourteen balls.</summary>
    ExtraBalls = 1,
    /// <summary>The failed screen's skip to the next level.</summary>
    SkipLevel = 2,
}

/// <summary>
/// How often a placement has a video, as a video network fills it: after each video watched there,
/// a cooldown, and no more than a cap a day (reset at local midnight). The rules are
/// <see cref="SceneValues.RewardFillRules"/>; what was watched is kept in the preference store, so a
/// restart of the game does not refill a placement. The daily bonus's doubling is once a day by
/// itself and has no rule here.
/// </summary>
public static class RewardFill
{
    /// <summary>A video can be shown at this placement now: the SDK has one and the placement is filled.</summary>
    public static bool Ready(RewardPlacement placement) =>
        AdManager.i?.IsRewardReady() == true && Wait(placement) <= TimeSpan.Zero;

    /// <summary>A video is loaded but this placement waits for its fill: the panel says when it comes.</summary>
    public static bool Waiting(RewardPlacement placement) =>
        AdManager.i?.IsRewardReady() == true && Wait(placement) > TimeSpan.Zero;

    /// <summary>The placement's videos of today are used up: the next comes after midnight.</summary>
    public static bool CappedToday(RewardPlacement placement)
    {
        var prefs = Scene.Current.Services.Preferences;
        return prefs.GetInt(Key(placement, DayPart)) == Day(GameClock.Now) && prefs.GetInt(Key(placement, Count)) >= Rule(placement).Cap;
    }

    /// <summary>How long until the placement fills again; zero when it is filled.</summary>
    public static TimeSpan Wait(RewardPlacement placement)
    {
        var cooldown = Rule(placement).Cooldown;
        var prefs = Scene.Current.Services.Preferences;
        var now = GameClock.Now;
        if (CappedToday(placement)) return now.Date.AddDays(1) - now;
        if (!prefs.HasKey(Key(placement, Last))) return TimeSpan.Zero;
        var last = Epoch.AddSeconds(prefs.GetInt(Key(placement, Last)));
        // A clock set back never makes the wait longer than one cooldown.
        var left = last + cooldown - now;
        return left <= TimeSpan.Zero ? TimeSpan.Zero : left > cooldown ? cooldown : left;
    }

    /// <summary>A video at this placement was watched: the cooldown starts, and it counts for the day.</summary>
    public static void Used(RewardPlacement placement)
    {
        var prefs = Scene.Current.Services.Preferences;
        var now = GameClock.Now;
        var today = Day(now);
        var count = prefs.GetInt(Key(placement, DayPart)) == today ? prefs.GetInt(Key(placement, Count)) : 0;
        prefs.SetInt(Key(placement, DayPart), today);
        prefs.SetInt(Key(placement, Count), count + 1);
        prefs.SetInt(Key(placement, Last), (int)Math.Clamp((now - Epoch).TotalSeconds, 0, int.MaxValue));
    }

    /// <summary>Whole minutes until the placement fills, at least 1 while it waits.</summary>
    public static int MinutesLeft(RewardPlacement placement) => Math.Max(1, (int)Math.Ceiling(Wait(placement).TotalMinutes));

    private static (TimeSpan Cooldown, int Cap) Rule(RewardPlacement placement) =>
        SceneValues.RewardFillRules.TryGetValue(placement, out var rule)
            ? (TimeSpan.FromMinutes(rule.CooldownMinutes), rule.DailyCap)
            : (TimeSpan.Zero, int.MaxValue);

    // The time of the last video is kept as whole seconds since this moment (local time).
    private static readonly DateTime Epoch = new(2020, 1, 1);
    private const int Last = 0, DayPart = 1, Count = 2;
    private static readonly string[] Parts = ["last", "day", "count"];

    // Made once: the pause panel asks every frame while it is open.
    private static readonly string[,] Keys = MakeKeys();

    private static string[,] MakeKeys()
    {
        var placements = Enum.GetValues<RewardPlacement>();
        var keys = new string[placements.Length, Parts.Length];
        for (var p = 0; p < placements.Length; p++)
            for (var k = 0; k < Parts.Length; k++)
                keys[p, k] = string.Format(CultureInfo.InvariantCulture, PreferenceKeys.RewardFillFormat, placements[p], Parts[k]);
        return keys;
    }

    private static string Key(RewardPlacement placement, int part) => Keys[(int)placement, part];

    private static int Day(DateTime t) => t.Year * 10000 + t.Month * 100 + t.Day;
}
