using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The shipped table of daily challenge levels: "{content}/daily/1", "2", ... in the level file
/// format, and "first-day", the UTC day level 1 belongs to. Day d plays level
/// ((d − first) mod count) + 1, so once the table has run out it starts again from its first level,
/// and every build with the same table gives every player the same level on the same UTC day. The
/// game and the board server read the same files.
/// </summary>
public sealed class DailyChallengeTable
{
    public const string FolderName = "daily";
    public const string FirstDayFile = "first-day";
    public const string DayFormat = "yyyy-MM-dd";

    private readonly Level?[] levels;

    /// <param name="count">The days of the table, when more than its highest level's number (a damaged last file).</param>
    public DailyChallengeTable(DateOnly firstDay, IEnumerable<Level> profiles, int count = 0)
    {
        FirstDay = firstDay;
        var list = profiles.ToList();
        levels = new Level?[Math.Max(count, list.Count == 0 ? 0 : list.Max(l => l.Num))];
        foreach (var level in list)
            if (level.Num >= 1) levels[level.Num - 1] = level;
    }

    public static DailyChallengeTable Empty { get; } = new(new DateOnly(2027, 1, 1), []);

    /// <summary>The UTC day of the table's first level.</summary>
    public DateOnly FirstDay { get; }

    /// <summary>The table's length in days (a damaged file still holds its place).</summary>
    public int Count => levels.Length;

    /// <summary>The UTC day of an instant.</summary>
    public static DateOnly DayOf(DateTime utc) => DateOnly.FromDateTime(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc);

    /// <summary>The next UTC midnight after an instant: when the next challenge comes.</summary>
    public static DateTime NextDayStart(DateTime utc) =>
        DateTime.SpecifyKind(DayOf(utc).AddDays(1).ToDateTime(TimeOnly.MinValue), DateTimeKind.Utc);

    /// <summary>The last day a replay may name (9999-12-31).</summary>
    public const int MaxDayNumber = 2_932_896;

    /// <summary>A day as replays and the boards count it: days since 1970-01-01.</summary>
    public static int DayNumber(DateOnly day) => day.DayNumber - DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber;

    public static DateOnly FromDayNumber(int days) => DateOnly.FromDateTime(DateTime.UnixEpoch).AddDays(days);

    /// <summary>A day as the boards and files write it (yyyy-MM-dd).</summary>
    public static string Name(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>The table's level number of a day, from 1 (0 when the table is empty).</summary>
    public int EntryFor(DateOnly day)
    {
        if (levels.Length == 0) return 0;
        var offset = (long)day.DayNumber - FirstDay.DayNumber;
        var k = (int)(((offset % levels.Length) + levels.Length) % levels.Length);
        return k + 1;
    }

    /// <summary>The day's level, or none when the table is empty or that file was damaged.</summary>
    public Level? LevelFor(DateOnly day) => EntryFor(day) is var n and > 0 ? levels[n - 1] : null;

    /// <summary>Reads the table of a content folder; a missing table is an empty one (logged), a
    /// damaged level leaves its day without a level (logged).</summary>
    public static DailyChallengeTable Load(string contentFolder, ILog? log)
    {
        var folder = Path.Combine(contentFolder, FolderName);
        var firstPath = Path.Combine(folder, FirstDayFile);
        string text;
        try
        {
            text = File.Exists(firstPath) ? File.ReadAllText(firstPath).Trim() : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            text = "";
            log?.Warn($"The daily challenges' first day could not be read: {e.Message}");
        }
        if (!DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
        {
            log?.Warn($"No daily challenges: {firstPath} does not name a day ({DayFormat}).");
            return Empty;
        }
        var profiles = new List<Level>();
        for (var num = 1; num <= LevelCatalog.MAX_LEVEL_NUM; num++)
        {
            var path = Path.Combine(folder, num.ToString(CultureInfo.InvariantCulture));
            if (!File.Exists(path)) break;
            try
            {
                var data = Level.ReadFile(path);
                if (data.Balls is not { Length: Level.MAX_COLS * Level.MAX_ROWS })
                    throw new InvalidDataException($"its grid has {data.Balls?.Length ?? 0} cells");
                var level = new Level { Num = num };
                level.Apply(data);
                profiles.Add(level);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log?.Warn($"Daily challenge level {path} is damaged ({e.Message}); its day has no challenge.");
                profiles.Add(new Level { Num = num, Balls = [] });
            }
        }
        // A damaged file still counts as a day, so the days after it keep their levels.
        return new DailyChallengeTable(first, profiles.Where(p => p.Balls.Length > 0), profiles.Count);
    }
}
