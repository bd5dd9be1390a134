using MessagePack;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>How one day of the daily challenge went for a profile: its scored attempt's points, and
/// whether that attempt was finished (a game closed in the middle of its attempt has none).</summary>
public readonly record struct DailyResult(DateOnly Day, int Score, ReplayOutcome Outcome, bool Finished);

/// <summary>The days a profile played the daily challenge, kept in its own folder through the writer.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public sealed class DailyCalendarRecord
{
    public const string Header = "PLDDAY1\n";
    public const int MaxBytes = 1 << 20;

    /// <summary>Days since 1970-01-01, one per day played, in order.</summary>
    public int[] Days = [];

    /// <summary>The scored attempt's points; −1 for an attempt begun and never finished.</summary>
    public int[] Scores = [];

    public int[] Outcomes = [];

    public bool IsWellFormed() =>
        Days is not null && Scores is not null && Outcomes is not null && Days.Length == Scores.Length && Days.Length == Outcomes.Length
        && Days.All(d => d is > 0 and <= DailyChallengeTable.MaxDayNumber) && Scores.All(s => s >= -1) && Outcomes.All(o => o is >= 0 and <= 2);
}

/// <summary>
/// The daily challenge: one level a UTC day from the shipped table, the same for every player of
/// this build. Each profile has one scored attempt a day, taken the moment it begins (closing the
/// game in the middle of it does not give it back); every game of the day after it is practice and
/// counts nowhere. The scored attempt's points go into the profile's calendar, its replay is kept
/// (<see cref="ReplayStore"/>), its score goes on the local board of that day and, with a board
/// server set, to the server's daily board.
/// </summary>
public sealed class DailyChallenge : Singleton<DailyChallenge>
{
    public const string CalendarFile = "daily.calendar";

    private DailyChallengeTable? table;
    private readonly Dictionary<long, SortedDictionary<int, DailyResult>> calendars = new();

    // The daily game under way: its level (the table's own profile) and day; whether the next game
    // that starts on it is the scored attempt.
    private Level? playingLevel;
    private DateOnly playingDay;
    private bool scoredNext;

    /// <summary>The shipped table (read from the content folder the first time it is asked for).</summary>
    public DailyChallengeTable Table => table ??= DailyChallengeTable.Load(Scene.Services.Folders.ContentFolder, Scene.Services.Log);

    /// <summary>Uses another table (tests).</summary>
    public void SetTable(DailyChallengeTable given) => table = given;

    /// <summary>Today, in UTC.</summary>
    public static DateOnly Today => DailyChallengeTable.DayOf(GameClock.UtcNow);

    /// <summary>When the next challenge comes: the next UTC midnight.</summary>
    public static DateTime NextChallengeUtc => DailyChallengeTable.NextDayStart(GameClock.UtcNow);

    /// <summary>The level of a day, or none when the table has none.</summary>
    public Level? LevelOf(DateOnly day) => Table.LevelFor(day);

    /// <summary>A daily game is being played (from the daily panel).</summary>
    public bool InDailyGame => playingLevel is not null && UIManager.Testing && Balls.i?.CurrLevelProfile == playingLevel;

    /// <summary>The day of the daily game being played.</summary>
    public DateOnly PlayingDay => playingDay;

    /// <summary>The playing profile's days, in order.</summary>
    public IReadOnlyCollection<DailyResult> Days => Calendar().Values;

    /// <summary>How the playing profile did on a day, or none when it did not play it.</summary>
    public DailyResult? ResultOf(DateOnly day) =>
        Calendar().TryGetValue(DailyChallengeTable.DayNumber(day), out var r) ? r : null;

    /// <summary>Today's scored attempt is still to be played.</summary>
    public bool CanPlayScored => ResultOf(Today) is null && LevelOf(Today) is not null;

    /// <summary>The kept replay of a day's scored attempt, to watch again; none when there is none.</summary>
    public Replay? ReplayOf(DateOnly day) => ReplayStore.i?.Daily(day);

    /// <summary>Whether a day's scored attempt is kept to be watched.</summary>
    public bool HasReplay(DateOnly day) => ReplayStore.i?.HasDaily(day) == true;

    /// <summary>The local board of a day's challenge: one scored attempt per profile.</summary>
    public static string BoardId(DateOnly day) => SceneValues.DailyBoardPrefix + DailyChallengeTable.Name(day);

    protected override void Start()
    {
        if (ReplayRecorder.i is { } recorder) recorder.GameRecorded += OnGameRecorded;
    }

    /// <summary>Plays today's level from <paramref name="from"/>: the scored attempt when it is still
    /// to be played, else practice. False when the table has no level today.</summary>
    public bool Play(Menu from)
    {
        var day = Today;
        if (LevelOf(day) is not { } level || UIManager.i is not { } ui) return false;
        playingLevel = level;
        playingDay = day;
        scoredNext = ResultOf(day) is null;
        if (scoredNext)
        {
            // Taken now: a game closed in the middle of its attempt does not get it back.
            Calendar()[DailyChallengeTable.DayNumber(day)] = new DailyResult(day, 0, ReplayOutcome.Left, false);
            SaveCalendar();
        }
        ui.StartTest(from, level);
        return true;
    }

    /// <summary>The recorder's question as a game begins: the daily day and whether it is practice
    /// (0 for a game of anything else). Only the first game begun from the daily panel is scored.</summary>
    internal (int Day, bool Practice) GameStarting(Level? profile)
    {
        if (profile is null || profile != playingLevel || !UIManager.Testing) return (0, false);
        var practice = !scoredNext;
        scoredNext = false;
        return (DailyChallengeTable.DayNumber(playingDay), practice);
    }

    private void OnGameRecorded(Replay replay)
    {
        if (replay.Day is not { } day || replay.DailyPractice || ReplayRecorder.i?.Playback is not null) return;
        var number = replay.DailyDay;
        var days = Calendar();
        // A game that goes on after it stopped (extra shots) is the same attempt: its result is replaced.
        var again = days.TryGetValue(number, out var before) && before.Finished;
        days[number] = new DailyResult(day, replay.Score, (ReplayOutcome)replay.Outcome, true);
        SaveCalendar();
        if (again) return;
        // The day's local board: the profile signed in to this machine's boards.
        if (PlayGameServiceManager.i?.Platform is LocalGameServices { Current: { } profile } local)
            local.Boards.Submit(BoardId(day), profile.Id, replay.Score);
        if (replay.Score > 0)
            OnlineBoards.i?.Queue(new FinishedGame(GameMode.Levels, replay.LevelNum, true, DailyChallengeTable.Name(day), replay.SimulationVersion,
                replay.Score, ReplayFile.Encode(replay), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
    }

    // ---- the calendar file ------------------------------------------------------------------------

    private string CalendarPath => Path.Combine(PlayerProfiles.FolderOf(Scene.Services.Folders), CalendarFile);

    private SortedDictionary<int, DailyResult> Calendar()
    {
        var id = PlayerProfiles.Store.PlayingId;
        if (calendars.TryGetValue(id, out var kept)) return kept;
        var days = new SortedDictionary<int, DailyResult>();
        if (ReadCalendar(CalendarPath) is { } record)
            for (var k = 0; k < record.Days.Length; k++)
                days[record.Days[k]] = new DailyResult(DailyChallengeTable.FromDayNumber(record.Days[k]), Math.Max(0, record.Scores[k]),
                    (ReplayOutcome)record.Outcomes[k], record.Scores[k] >= 0);
        calendars[id] = days;
        return days;
    }

    private DailyCalendarRecord? ReadCalendar(string path)
    {
        byte[] bytes;
        if (!Scene.Services.Writer.TryGetPendingFile(path, out bytes))
        {
            if (!File.Exists(path)) return null;
            if (!RecordFile.TryRead(path, DailyCalendarRecord.Header, DailyCalendarRecord.MaxBytes, out bytes, out var refusal))
            {
                Scene.Services.Log.Warn($"The daily challenge calendar {path} is not used: {refusal}");
                return null;
            }
        }
        try
        {
            var record = RecordFile.Decode<DailyCalendarRecord>(bytes, DailyCalendarRecord.Header);
            if (record.IsWellFormed()) return record;
            Scene.Services.Log.Warn($"The daily challenge calendar {path} is not used: it holds values the game never writes.");
        }
        catch (InvalidDataException e)
        {
            Scene.Services.Log.Warn($"The daily challenge calendar {path} is not used: {e.Message}");
        }
        return null;
    }

    private void SaveCalendar()
    {
        var days = Calendar();
        var record = new DailyCalendarRecord
        {
            Days = [.. days.Keys],
            Scores = [.. days.Values.Select(r => r.Finished ? r.Score : -1)],
            Outcomes = [.. days.Values.Select(r => (int)r.Outcome)],
        };
        Scene.Services.Writer.EnqueueFileSave(CalendarPath, RecordFile.Encode(DailyCalendarRecord.Header, record));
    }
}
