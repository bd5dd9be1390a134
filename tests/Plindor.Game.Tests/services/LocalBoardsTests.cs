/*
 * Checks the local leaderboards at three levels: the ranking and week arithmetic of LocalBoards,
 * the name rule in LocalProfile.CleanName, and the keeping of profiles and scores in SQLite. The
 * ranking tests run over an in-memory store and share History(), a fixed set of dated scores, with
 * a settable clock so that a submission can be placed just before or after a day or week boundary.
 * The SQLite tests work in sessions on one temporary file: a session writes and is disposed, then
 * the next opens the same path and must find the data there. One of them breaks the file's bytes
 * between sessions.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Services;

/// <summary>The local boards: every value kept, and ranks among the profiles' bests of a span.</summary>
public class LocalBoardsTests
{
    /// <summary>
    /// The boards are given the method Get, not a time, so setting Now later changes what boards
    /// already built take as the present. Being a class matters: the test and the delegate must
    /// share one instance.
    /// </summary>
    private sealed class Clock
    {
        public DateTime Now;
        public DateTime Get() => Now;
    }

    // Wednesday 2026-03-11, 15:00 local time is "now"; Monday 2026-03-09 00:00 starts the week.
    private static readonly DateTime Now = new(2026, 3, 11, 15, 0, 0, DateTimeKind.Local);

    /// <summary>Ann, Bob and Cid over three weeks: Bob's best is old, Cid plays mostly today.</summary>
    private static (LocalBoards Boards, Dictionary<string, long> Ids) History()
    {
        var clock = new Clock();
        var boards = new LocalBoards(new MemoryBoardStore(), clock.Get);
        var ids = new Dictionary<string, long>();
        // Sets the clock before submitting, because a score takes its time from the clock at that
        // moment. A repeated name gets its existing profile back, so writing ids[who] again stores
        // the same id.
        void At(DateTime when, string who, long value)
        {
            clock.Now = when;
            var p = boards.GetOrCreateProfile(who)!;
            ids[who] = p.Id;
            boards.Submit(SceneValues.EndlessBoardId, p.Id, value);
        }
        At(new DateTime(2026, 2, 20, 10, 0, 0), "Bob", 9000);          // long ago
        At(new DateTime(2026, 3, 8, 23, 59, 0), "Ann", 7000);          // Sunday night: last week
        At(new DateTime(2026, 3, 9, 0, 0, 0), "Bob", 3000);            // Monday 00:00: this week
        At(new DateTime(2026, 3, 10, 12, 0, 0), "Ann", 4000);          // yesterday
        At(new DateTime(2026, 3, 10, 23, 59, 59), "Cid", 8000);        // yesterday, last second
        At(new DateTime(2026, 3, 11, 0, 0, 0), "Cid", 1000);           // today, first second
        At(new DateTime(2026, 3, 11, 9, 0, 0), "Ann", 2000);
        At(new DateTime(2026, 3, 11, 10, 0, 0), "Bob", 2000);          // ties with Ann, later
        // At 99999 this would head Cid's spans if boards were mixed up; the expected values below
        // leave it out.
        boards.Submit(SceneValues.AdventureBoardId, ids["Cid"], 99999); // another board entirely
        // Comes after the last submission, so that the queries see Wednesday 15:00 and the spans
        // are counted back from there.
        clock.Now = Now;
        return (boards, ids);
    }

    /// <summary>
    /// A profile's rank is one more than the number of profiles with a higher best in the span.
    /// Weekly starts on Monday the 9th at 00:00: Ann's 7000 from Sunday 23:59 drops out and leaves
    /// her 4000, while Bob's 3000 at midnight exactly counts. Daily, Ann and Bob both have 2000 and
    /// rank 1, so Cid's 1000 ranks 3, not 2.
    /// </summary>
    [Theory]
    [InlineData("Bob", LeaderboardSpan.AllTime, 9000, 1)]
    [InlineData("Cid", LeaderboardSpan.AllTime, 8000, 2)]
    [InlineData("Ann", LeaderboardSpan.AllTime, 7000, 3)]
    [InlineData("Cid", LeaderboardSpan.Weekly, 8000, 1)]
    [InlineData("Ann", LeaderboardSpan.Weekly, 4000, 2)]
    [InlineData("Bob", LeaderboardSpan.Weekly, 3000, 3)]
    [InlineData("Ann", LeaderboardSpan.Daily, 2000, 1)]
    [InlineData("Bob", LeaderboardSpan.Daily, 2000, 1)] // equal bests share the place
    [InlineData("Cid", LeaderboardSpan.Daily, 1000, 3)]
    public void The_players_entry_is_their_best_of_the_span_ranked_among_every_profiles_best(string who, LeaderboardSpan span, long value, int rank)
    {
        var (boards, ids) = History();
        var entry = boards.PlayerEntry(SceneValues.EndlessBoardId, span, ids[who]);
        Assert.NotNull(entry);
        // The first Value unwraps the nullable entry; the second is the score itself.
        Assert.Equal((who, value, rank), (entry.Value.PlayerName, entry.Value.Value, entry.Value.Rank));
    }

    [Fact]
    public void A_player_with_nothing_in_the_span_has_no_entry_and_the_facade_hears_nothing()
    {
        // Dee's only score is from Tuesday noon and the clock then moves to Wednesday, so it lies
        // inside the week but outside the day.
        var clock = new Clock { Now = new DateTime(2026, 3, 10, 12, 0, 0) };
        var boards = new LocalBoards(new MemoryBoardStore(), clock.Get);
        var prefs = new MemoryPreferenceStore();
        var dee = boards.GetOrCreateProfile("Dee")!;
        boards.Submit(SceneValues.EndlessBoardId, dee.Id, 500);
        clock.Now = Now;
        // The facade learns who is playing from this preference, so it is stored before the
        // services are built over the same preferences and sign in. Preferences hold an int here,
        // hence the narrowing of the long id.
        prefs.SetInt(LocalGameServices.ProfileKey, (int)dee.Id);
        using var s = new ServicesScene(platform: new LocalGameServices(boards, prefs), prefs: prefs);
        var heard = new List<string>();
        // Both handlers note what they hear in one list, so a daily event raised with an empty
        // result would show up as an extra line.
        s.Services.BestDailyScoreLoaded += (v, r) => heard.Add($"day {v} #{r}");
        s.Services.BestWeeklyScoreLoaded += (v, r) => heard.Add($"week {v} #{r}");
        s.Services.Authenticate();
        s.Frames(1);
        s.Services.LoadBestDaily(GameMode.Endless);
        s.Services.LoadBestWeekly(GameMode.Levels);
        s.Frames(1);
        Assert.Equal(["week 500 #1"], heard);
    }

    /// <summary>
    /// Thursday 1 January 2026 goes back three days to Monday 29 December 2025, so the month and
    /// the year must both be able to change.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 9, 0, 0, 2026, 3, 9)]   // Monday midnight starts its own week
    [InlineData(2026, 3, 15, 23, 59, 2026, 3, 9)] // Sunday night still belongs to it
    [InlineData(2026, 3, 16, 0, 0, 2026, 3, 16)]
    [InlineData(2026, 1, 1, 12, 0, 2025, 12, 29)] // across a year
    public void The_week_begins_on_monday_at_midnight_local_time(int y, int mo, int d, int h, int mi, int wy, int wmo, int wd)
    {
        var boards = new LocalBoards(new MemoryBoardStore(), () => new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Local));
        // DateTime equality compares the ticks and ignores the kind, so the expected dates need
        // not be marked as local.
        Assert.Equal(new DateTime(wy, wmo, wd), boards.SpanStart(LeaderboardSpan.Weekly));
        Assert.Equal(new DateTime(y, mo, d), boards.SpanStart(LeaderboardSpan.Daily));
    }

    /// <summary>
    /// Unlike PlayerEntry, this list ranks single submissions, so one name can appear several
    /// times. The board has eight, fewer than the ten asked for. The two 2000s share place 6 and
    /// the 1000 after them is 8, as seven values are higher.
    /// </summary>
    [Fact]
    public void The_top_ten_is_the_best_submitted_values_with_names_and_dates()
    {
        var (boards, ids) = History();
        var top = boards.TopValues(SceneValues.EndlessBoardId, LeaderboardSpan.AllTime, 10, ids["Ann"]);
        Assert.Equal([("Bob", 9000L, 1), ("Cid", 8000L, 2), ("Ann", 7000L, 3), ("Ann", 4000L, 4), ("Bob", 3000L, 5),
                      ("Ann", 2000L, 6), ("Bob", 2000L, 6), ("Cid", 1000L, 8)],
            top.Select(e => (e.PlayerName, e.Value, e.Rank)));
        // The entry carries the time its score was submitted, not the time of the query.
        Assert.Equal(new DateTime(2026, 3, 8, 23, 59, 0), top[2].Time);
        // The id passed to TopValues decides which rows are marked as the player's: here Ann's
        // three, at indexes 2, 3 and 5.
        Assert.Equal([false, false, true, true, false, true, false, false], top.Select(e => e.IsPlayer));
    }

    /// <summary>
    /// A null result means the name is refused. The length is judged after trimming and not in
    /// UTF-16 units, which is why the 32-unit Thai name passes while 17 plain digits fail.
    /// Combining marks are accepted on a letter, but not at the start and not piled up without
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann Lee  ", "Ann Lee")]
    [InlineData("Жанна 2", "Жанна 2")]
    [InlineData("1234567890123456", "1234567890123456")]
    [InlineData("12345678901234567", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("Bob'; DROP", null)]
    [InlineData("a_b", null)]
    [InlineData("Rene\u0301", "Ren\u00e9")]                      // normalised to the composed form
    [InlineData("\u0e28\u0e34\u0e23\u0e34\u0e1e\u0e23", "\u0e28\u0e34\u0e23\u0e34\u0e1e\u0e23")] // Thai: letters and marks
    [InlineData("\u0661\u0662 \u0639\u0644\u064a", "\u0661\u0662 \u0639\u0644\u064a")] // Arabic-Indic digits and letters
    [InlineData("\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34", "\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34\u0e01\u0e34")] // 16 letters are 32 units
    [InlineData("\u0301Ann", null)]                               // a mark with nothing to sit on
    [InlineData("Ann\u200b", null)]                               // zero-width space
    [InlineData("A\u200dnn", null)]                               // zero-width joiner
    [InlineData("\u202eAnn", null)]                               // right-to-left override
    [InlineData("Ann\u0007", null)]                               // a control character
    [InlineData("Ann\u263a", null)]                               // a symbol
    [InlineData("Ann\u00a0Lee", null)]                            // a space other than the plain one
    [InlineData("\ud800Ann", null)]                               // half a character
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", null)] // marks piled on one letter
    public void A_profile_name_is_one_to_sixteen_letters_digits_or_spaces(string typed, string? kept)
    {
        // String equality here is ordinal, so the decomposed and composed forms of é count as
        // different and the "Rene" row passes only if the name was really normalised.
        Assert.Equal(kept, LocalProfile.CleanName(typed));
    }

    /// <summary>
    /// The second spelling must return the very same profile object, so the name stays as it was
    /// first typed.
    /// </summary>
    [Fact]
    public void Names_are_unique_whatever_their_case()
    {
        var boards = new LocalBoards(new MemoryBoardStore());
        var a = boards.GetOrCreateProfile("Ann")!;
        Assert.Same(a, boards.GetOrCreateProfile("ANN"));
        Assert.Single(boards.Profiles);
    }

    [Fact]
    public void Profiles_and_every_submission_survive_a_restart_in_the_preference_database()
    {
        // A fresh GUID in the folder name keeps runs from meeting each other's database.
        var folder = Path.Combine(Path.GetTempPath(), "plindor-boards-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        var when = new DateTime(2026, 3, 10, 8, 30, 0, DateTimeKind.Local);
        try
        {
            // Stacked usings are disposed in reverse: the board store, then the preferences, and
            // last the writer that both were given. The writes must have reached the file by the
            // end of this block, because the next one opens it anew.
            using (var writer = new BackgroundWriter())
            using (var prefs = new SqlitePreferenceStore(path, writer: writer))
            using (var store = SqliteBoardStore.TryOpen(prefs, writer, null)!)
            {
                var boards = new LocalBoards(store, () => when);
                prefs.SetInt("gems", 30); // a preference write in the same queue
                var ann = boards.GetOrCreateProfile("Ann")!;
                var bob = boards.GetOrCreateProfile("Bob")!;
                boards.Submit(SceneValues.LevelBoardId, ann.Id, 12);
                boards.Submit(SceneValues.LevelBoardId, bob.Id, 30);
                boards.Submit(SceneValues.LevelBoardId, ann.Id, 31);
                // What a typed name could smuggle in stays a value: the store takes parameters only.
                store.AddProfile("x'); DROP TABLE board_scores; --", when.ToUniversalTime());
                // A name SQLite already holds is refused by its table without undoing the writes
                // queued beside it.
                store.AddProfile("ann", when.ToUniversalTime());
                // Queued after the refused "ann"; finding this 2 again in the second session shows
                // that the refusal did not take its neighbours with it.
                boards.Submit(SceneValues.LevelBoardId, bob.Id, 2);
            }
            using (var writer = new BackgroundWriter())
            using (var prefs = new SqlitePreferenceStore(path, writer: writer))
            using (var store = SqliteBoardStore.TryOpen(prefs, writer, null)!)
            {
                Assert.Equal(30, prefs.GetInt("gems", 0));
                var boards = new LocalBoards(store, () => when);
                // Neither the name with the SQL in it nor a second "ann", both handed straight to
                // the store, may turn up as a profile.
                Assert.Equal(["Ann", "Bob"], boards.Profiles.Select(p => p.Name));
                var ann = boards.FindProfile("Ann")!;
                var top = boards.TopValues(SceneValues.LevelBoardId, LeaderboardSpan.Daily, 10, ann.Id);
                Assert.Equal([("Ann", 31L), ("Bob", 30L), ("Ann", 12L), ("Bob", 2L)], top.Select(e => (e.PlayerName, e.Value)));
                // As the kind is not compared, this holds only if the stored time comes back as
                // 08:30 local; a time left in UTC would differ wherever local time is not UTC.
                Assert.Equal(when, top[0].Time);
            }
        }
        finally
        {
            // Windows refuses to delete a file that is still open, so this also relies on the
            // sessions above having closed the database.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs three sessions: fill the file, reopen it with a fault and add a score, then reopen it
    /// once more to see that the replacement lasts.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("refuses writes")]
    public void A_preference_file_moved_aside_keeps_its_profiles_and_scores_as_well_as_its_values(string fault)
    {
        var folder = Path.Combine(Path.GetTempPath(), "plindor-boards-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        var when = new DateTime(2026, 3, 10, 8, 30, 0, DateTimeKind.Local);
        var names = Enumerable.Range(0, 40).Select(i => "Player " + i).ToList();
        try
        {
            using (var writer = new BackgroundWriter())
            using (var prefs = new SqlitePreferenceStore(path, writer: writer))
            using (var store = SqliteBoardStore.TryOpen(prefs, writer, null)!)
            {
                prefs.SetInt("gems", 1234);
                var boards = new LocalBoards(store, () => when);
                var ids = names.Select(n => boards.GetOrCreateProfile(n)!.Id).ToList();
                // Gives each of the 40 profiles 75 scores, from 10,000 up to 12,999. The last, i =
                // 2999, goes to index 39, "Player 39".
                for (var i = 0; i < 3000; i++)
                    boards.Submit(SceneValues.EndlessBoardId, ids[i % ids.Count], 10_000 + i);
            }
            // A leftover write-ahead log could hold pages missing from the main file, or be
            // replayed over the bytes changed below, so the fault would not be the one intended.
            Assert.False(File.Exists(path + "-wal"), "the file was not closed whole");
            var bytes = File.ReadAllBytes(path);
            // The first fault destroys content, so some scores may be lost; the second changes one
            // header byte and leaves the rows readable.
            if (fault == "damaged")
            {
                // The last page is one of the last scores': scribbled over, the rest of the file still reads.
                for (var i = bytes.Length - 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 31);
            }
            else
                bytes[18] = 3; // a write version above 2: read, but every write refused
            File.WriteAllBytes(path, bytes);

            using (var writer = new BackgroundWriter())
            using (var prefs = new SqlitePreferenceStore(path, writer: writer))
            using (var store = SqliteBoardStore.TryOpen(prefs, writer, null)!)
            {
                // A path here means that opening noticed the fault and set the old file aside; the
                // values and profiles read next must already have been carried over.
                Assert.NotNull(prefs.MovedAsidePath);
                Assert.Equal(1234, prefs.GetInt("gems", 0));
                var boards = new LocalBoards(store, () => when);
                Assert.Equal(names, boards.Profiles.Select(p => p.Name));
                var best = boards.ProfileBests(SceneValues.EndlessBoardId, LeaderboardSpan.AllTime, boards.Profiles[0].Id);
                Assert.NotEmpty(best);
                // The scores that still read are each profile's, under its name.
                Assert.All(best, e => Assert.Contains(e.PlayerName, names));
                // The overwritten page may have held the highest scores, so the top value is
                // certain only when no rows were destroyed.
                if (fault != "damaged") Assert.Equal(12_999, best[0].Value);
                // Higher than the 12,999 from before, so the last session can recognise it at the
                // top and know that the replacement file takes writes.
                boards.Submit(SceneValues.EndlessBoardId, boards.Profiles[0].Id, 99_999);
            }
            using (var writer = new BackgroundWriter())
            using (var prefs = new SqlitePreferenceStore(path, writer: writer))
            using (var store = SqliteBoardStore.TryOpen(prefs, writer, null)!)
            {
                // The replacement opens as a sound file, so nothing is moved aside a second time.
                Assert.Null(prefs.MovedAsidePath);
                var boards = new LocalBoards(store, () => when);
                Assert.Equal(names, boards.Profiles.Select(p => p.Name));
                Assert.Equal(99_999, boards.ProfileBests(SceneValues.EndlessBoardId, LeaderboardSpan.AllTime, 0)[0].Value);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
