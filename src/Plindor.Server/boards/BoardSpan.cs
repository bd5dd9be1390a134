namespace Plindor.Server;

/// <summary>The stretches of time a board ranks over, all in UTC.</summary>
public enum BoardSpan
{
    AllTime = 0,
    /// <summary>From Monday 00:00 UTC.</summary>
    Week = 1,
    /// <summary>From 00:00 UTC.</summary>
    Day = 2,
}

/// <summary>Days are counted from 1970-01-01 (a Thursday), UTC; a span's start is such a day.</summary>
public static class BoardDays
{
    public static int DayOf(DateTimeOffset utc) => (int)(utc.ToUnixTimeMilliseconds() / 86_400_000L);

    public static int DayOf(DateOnly date) => date.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber;

    public static DateOnly DateOf(int day) => DateOnly.FromDateTime(DateTime.UnixEpoch).AddDays(day);

    /// <summary>The Monday on or before the day.</summary>
    public static int MondayOf(int day) => day - (((int)DateOf(day).DayOfWeek + 6) % 7);

    /// <summary>The day the span that holds <paramref name="day"/> begins on; all time begins at 0.</summary>
    public static int StartOf(BoardSpan span, int day) => span switch
    {
        BoardSpan.Week => MondayOf(day),
        BoardSpan.Day => day,
        _ => 0,
    };

    public static bool TryParseSpan(string? text, out BoardSpan span)
    {
        switch (text?.ToLowerInvariant())
        {
            case null or "" or "all" or "alltime": span = BoardSpan.AllTime; return true;
            case "week": span = BoardSpan.Week; return true;
            case "day": span = BoardSpan.Day; return true;
            default: span = BoardSpan.AllTime; return false;
        }
    }
}
