using PD_Engine;

namespace Plindor.Server;

/// <summary>
/// The game's board spans on the server, all in UTC: all time, the week from Monday 00:00 and the
/// day from 00:00. Days are counted from 1970-01-01 (a Thursday); a span's start is such a day.
/// </summary>
public static class BoardDays
{
    public static int DayOf(DateTimeOffset utc) => (int)(utc.ToUnixTimeMilliseconds() / 86_400_000L);

    public static int DayOf(DateOnly date) => date.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber;

    public static DateOnly DateOf(int day) => DateOnly.FromDateTime(DateTime.UnixEpoch).AddDays(day);

    /// <summary>The Monday on or before the day.</summary>
    public static int MondayOf(int day) => day - (((int)DateOf(day).DayOfWeek + 6) % 7);

    /// <summary>The day the span that holds <paramref name="day"/> begins on; all time begins at 0.</summary>
    public static int StartOf(LeaderboardSpan span, int day) => span switch
    {
        LeaderboardSpan.Weekly => MondayOf(day),
        LeaderboardSpan.Daily => day,
        _ => 0,
    };

    public static bool TryParseSpan(string? text, out LeaderboardSpan span)
    {
        switch (text?.ToLowerInvariant())
        {
            case null or "" or "all" or "alltime": span = LeaderboardSpan.AllTime; return true;
            case "week" or "weekly": span = LeaderboardSpan.Weekly; return true;
            case "day" or "daily": span = LeaderboardSpan.Daily; return true;
            default: span = LeaderboardSpan.AllTime; return false;
        }
    }

    /// <summary>The span as answers name it: all, week or day.</summary>
    public static string Name(LeaderboardSpan span) => span switch
    {
        LeaderboardSpan.Weekly => "week",
        LeaderboardSpan.Daily => "day",
        _ => "all",
    };
}
