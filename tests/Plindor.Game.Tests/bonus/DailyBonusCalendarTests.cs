namespace PD_Engine.Tests.Bonus;

/// <summary>The day the daily bonus offers, from the date of the last showing and the stored day.</summary>
public class DailyBonusCalendarTests
{
    public static TheoryData<string, string, int, int> Cases => new()
    {
        // last shown, now, stored day, day offered (0: nothing)
        { "0001-01-01 00:00", "2026-12-24 12:00", 0, 1 },          // never shown: day 1
        { "2026-12-23 23:59", "2026-12-24 00:01", 3, 4 },          // two minutes, but the next calendar day
        { "2026-12-23 00:00", "2026-12-24 23:59", 1, 2 },          // nearly two days, still the next day
        { "2026-12-23 10:00", "2026-12-24 10:00", 6, 7 },
        { "2026-12-23 10:00", "2026-12-24 10:00", 7, 1 },          // after day 7 the series starts again
        { "2026-12-22 10:00", "2026-12-24 10:00", 5, 1 },          // a day missed
        { "2026-12-14 10:00", "2026-12-24 10:00", 5, 1 },          // many missed
        { "2026-12-24 00:01", "2026-12-24 23:59", 2, 0 },          // already shown today
        { "2026-12-25 10:00", "2026-12-24 10:00", 2, 0 },          // the clock was set back a day
        { "2026-12-26 00:00", "2026-12-24 23:59", 2, 1 },          // a date more than a day ahead: afresh
        { "2027-12-24 10:00", "2026-12-24 10:00", 5, 1 },          // a year ahead
        { "2026-12-31 22:00", "2027-01-01 08:00", 2, 3 },          // across the new year
        { "2026-12-23 10:00", "2026-12-24 10:00", -4, 1 },         // a stored day out of range
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_day_follows_the_calendar(string last, string now, int storedDay, int expected)
    {
        var fmt = "yyyy-MM-dd HH:mm";
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Assert.Equal(expected, DailyBonusCalendar.DayToShow(
            DateTime.ParseExact(last, fmt, c), DateTime.ParseExact(now, fmt, c), storedDay));
    }
}
