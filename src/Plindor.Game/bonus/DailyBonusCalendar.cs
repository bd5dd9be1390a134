namespace PD_Engine;

/// <summary>
/// Which day of the seven-day series the daily bonus offers, from the calendar date of the last
/// showing. Coming back the next calendar day (even 23:59 then 00:01) moves one day on, after day 7
/// back to day 1; missing a day, or never having been shown, starts at day 1; a second start on the
/// same day, or the last showing's date one day ahead (a clock set back across midnight, another
/// time zone), shows nothing. A date further ahead was stored by a clock that was wrong: the series
/// starts again at day 1, and the showing stores today, so it happens once instead of locking the
/// bonus until that date.
/// </summary>
public static class DailyBonusCalendar
{
    public const int DAYS = 7;

    /// <summary>The day to offer (1..7), or 0 for nothing today.</summary>
    public static int DayToShow(DateTime lastShown, DateTime now, int storedDay)
    {
        var d = (now.Date - lastShown.Date).Days;
        if (d < -1) return 1;
        if (d <= 0) return 0;
        if (d >= 2) return 1;
        return storedDay >= DAYS || storedDay < 1 ? 1 : storedDay + 1;
    }
}

/// <summary>The daily bonus's two stored values: the day shown last and when it was shown.</summary>
public static class DailyBonusSchedule
{
    /// <summary>The day to offer now (1..7), or 0 when there is nothing today.</summary>
    public static int Today() => DailyBonusCalendar.DayToShow(
        GameData.GetDate(PreferenceKeys.LastStartDate), GameClock.Now, GameData.DailyBonusDay);

    /// <summary>Stores the day and the time of this showing; called only once the panel has shown,
    /// so a refused showing leaves tomorrow's decision as it was.</summary>
    public static void MarkShown(int day)
    {
        GameData.DailyBonusDay = day;
        GameData.SaveDate(PreferenceKeys.LastStartDate, GameClock.Now);
    }
}
