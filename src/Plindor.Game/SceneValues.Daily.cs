using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

// The daily challenge's panel and calendar.
public static partial class SceneValues
{
    /// <summary>The local board of a day's challenge is this and the day (yyyy-MM-dd).</summary>
    public const string DailyBoardPrefix = "daily_challenge_";

    public const float DailyPanelWidth = 440f;

    /// <summary>What a leaderboard tab's caption leaves free at the tab's ends (four tabs in a row).</summary>
    public const float BoardTabCaptionInset = 10f;

    /// <summary>A day of the calendar: its number above, its score below.</summary>
    public static readonly Vector2 DailyCellSize = new(62f, 54f);

    public const float DailyCellGap = 4f;

    /// <summary>The thickness of the chosen day's outline.</summary>
    public const float DailyOutline = 3f;

    /// <summary>The countdown's digits.</summary>
    public const float DailyClockFont = 34f;
    public const float DailyCellScoreFont = 14f;

    /// <summary>A day whose scored attempt cleared the level, one played without clearing it, and a
    /// day of the months around the one shown.</summary>
    public static readonly Color DailyClearedColor = new(0.2f, 0.55f, 0.32f, 0.9f);
    public static readonly Color DailyPlayedColor = new(0.62f, 0.42f, 0.16f, 0.9f);
    public static readonly Color DailyOutsideColor = new(0.1f, 0.12f, 0.2f, 0.5f);

    /// <summary>The calendar's "watch" while the chosen day has no kept game.</summary>
    public const float DailyWatchDimmedAlpha = 0.4f;
}
