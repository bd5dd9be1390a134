using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Level;

public sealed class SaveSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees files left by
    /// another.
    /// </summary>
    private readonly TempFolders temp = new();

    public void Dispose() => temp.Dispose();

    private AppFolders Folders => temp.Folders;

    /// <summary>
    /// Spells the file name out instead of asking SaveSystem, for example "balls_Endless", so a
    /// changed name in SaveSystem fails the tests that look for the file here.
    /// </summary>
    private string PathOf(GameMode mode) => Path.Combine(Folders.DataFolder, "balls_" + mode);

    /// <summary>
    /// None of these balls is moving, so a snapshot of them has four filled slots and no null.
    /// Tests refer to them by index (0 for the negative x, 1 for Blue, 3 for LightningColored), so
    /// the order matters. The array is shared by all tests: copy it before changing it.
    /// </summary>
    private static readonly BallValues[] field =
    [
        new(BallType.Anchored, BallColor.Red, new Vector2(-5.5f, 9f), true, false),
        new(BallType.Simple, BallColor.Blue, new Vector2(-4.5f, 8.134f), false, false),
        new(BallType.Bomb, BallColor.None, new Vector2(0.25f, 3.75f), false, false),
        new(BallType.LightningColored, BallColor.Violet, new Vector2(1e-3f, -2f), true, false),
    ];

    private static BallsData Snapshot(IEnumerable<BallValues> balls, int rowNum = 3, int score = 1250) =>
        new(balls, rowNum, score);

    /// <summary>
    /// Compares slot by slot because a slot may be null, and a null must come back at the same
    /// index. The lengths are checked first so that the loop can index both arrays. Positions are
    /// compared exactly, without a tolerance: saving must not round a coordinate.
    /// </summary>
    private static void AssertSameSnapshot(BallsData expected, BallsData? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.RowNum, actual!.RowNum);
        Assert.Equal(expected.Score, actual.Score);
        Assert.Equal(expected.Balls.Length, actual.Balls.Length);
        for (var i = 0; i < expected.Balls.Length; i++)
        {
            var (e, a) = (expected.Balls[i], actual.Balls[i]);
            if (e is null)
            {
                Assert.Null(a);
                continue;
            }
            Assert.NotNull(a);
            Assert.Equal((e.Type, e.Color, e.Anchored), (a!.Type, a.Color, a.Anchored));
            Assert.Equal(e.Pos, a.Pos);
        }
    }

    [Fact]
    public void Snapshot_round_trips_every_field()
    {
        var snapshot = Snapshot(field);
        Assert.True(SaveSystem.SaveBalls(Folders, GameMode.Endless, snapshot));

        var loaded = SaveSystem.LoadBalls(Folders, GameMode.Endless);
        AssertSameSnapshot(snapshot, loaded);
        // Comparing with the snapshot alone would not notice a value lost while BallsData was
        // being built from the balls, so these checks go back to the literals in the shared array.
        Assert.Equal((int)BallType.LightningColored, loaded!.Balls[3]!.Type);
        Assert.Equal((int)BallColor.Violet, loaded.Balls[3]!.Color);
        Assert.Equal([-5.5f, 9f], loaded.Balls[0]!.Pos);
    }

    [Fact]
    public void A_ball_in_flight_leaves_one_empty_slot_at_the_end_which_the_restore_skips()
    {
        // The moving ball goes in second of five. The snapshot keeps five slots but closes the
        // gap: Blue moves from index 2 of the list to index 1, and the null ends up at index 4.
        var balls = field.ToList();
        balls.Insert(1, new BallValues(BallType.Simple, BallColor.Green, new Vector2(0, -8), false, Moving: true));

        var snapshot = Snapshot(balls);
        Assert.Equal(5, snapshot.Balls.Length);
        Assert.Null(snapshot.Balls[4]);
        Assert.Equal((int)BallColor.Blue, snapshot.Balls[1]!.Color);

        SaveSystem.SaveBalls(Folders, GameMode.Adventure, snapshot);
        var loaded = SaveSystem.LoadBalls(Folders, GameMode.Adventure)!;
        Assert.Equal(5, loaded.Balls.Length);
        Assert.Null(loaded.Balls[4]);
        // Stored passes over the null slot, so four colours come back in the order of the shared
        // array.
        Assert.Equal(field.Select(b => (int)b.Color), loaded.Stored.Select(b => b.Color));
    }

    [Fact]
    public void Saving_the_same_field_twice_gives_equal_snapshots()
    {
        // Compares raw bytes, so anything that varies between runs, such as a time stamp written
        // into the record, would fail here.
        SaveSystem.SaveBalls(Folders, GameMode.Endless, Snapshot(field));
        var first = File.ReadAllBytes(PathOf(GameMode.Endless));
        SaveSystem.SaveBalls(Folders, GameMode.Endless, Snapshot(field));
        Assert.Equal(first, File.ReadAllBytes(PathOf(GameMode.Endless)));
    }

    [Fact]
    public void Each_mode_has_its_own_file()
    {
        // Different scores show which file was read: if both modes shared one file, the second
        // save would replace the first and Endless would load 2. Levels is not saved here and must
        // load as null.
        SaveSystem.SaveBalls(Folders, GameMode.Endless, Snapshot(field, score: 1));
        SaveSystem.SaveBalls(Folders, GameMode.Adventure, Snapshot(field[..1], score: 2));

        Assert.True(File.Exists(PathOf(GameMode.Endless)));
        Assert.True(File.Exists(PathOf(GameMode.Adventure)));
        Assert.Equal(1, SaveSystem.LoadBalls(Folders, GameMode.Endless)!.Score);
        Assert.Equal(2, SaveSystem.LoadBalls(Folders, GameMode.Adventure)!.Score);
        Assert.Null(SaveSystem.LoadBalls(Folders, GameMode.Levels));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below, and a name without an arm throws
    /// there, so add to both together.
    /// </summary>
    public static TheoryData<string> ForeignFiles() => new()
    {
        "empty", "garbage", "header only", "other record type", "other version", "truncated body",
        "cut inside the header", "stray bytes after the body", "nil body", "malformed position", "body of the wrong shape",
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void Missing_foreign_or_damaged_files_load_as_none(string kind)
    {
        // A complete, loadable record that several cases cut or extend, so that the damage is the
        // only reason for those to be refused.
        var good = RecordFile.Encode(BallsData.Header, Snapshot(field));
        var header = System.Text.Encoding.ASCII.GetBytes(BallsData.Header);
        // The cases fail at different stages: some have a wrong or partial header, others a right
        // header with a bad body. 0xC0 is MessagePack's nil: as the whole body it decodes to null
        // without an error, and after a complete body it is a leftover byte. "empty" is an
        // existing file of zero length.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "garbage" => System.Text.Encoding.UTF8.GetBytes("\u0001\u0002 certainly not a saved field \u00ff"),
            "header only" => header,
            "other record type" => RecordFile.Encode(LevelData.Header, TestProfiles.Shipped()[0].ToData()),
            "other version" => RecordFile.Encode("PLDBS2\n", Snapshot(field)),
            "truncated body" => good[..(good.Length - 7)],
            "cut inside the header" => good[..3],
            "stray bytes after the body" => [.. good, 0xC0],
            "nil body" => [.. header, 0xC0],
            "malformed position" => RecordFile.Encode(BallsData.Header, new BallsData { Balls = [new BallData { Pos = [1f] }] }),
            "body of the wrong shape" => RecordFile.Encode(BallsData.Header, new[] { 1, 2, 3 }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        File.WriteAllBytes(PathOf(GameMode.Endless), bytes);
        var log = new MemoryLog();

        Assert.Null(SaveSystem.LoadBalls(Folders, GameMode.Endless, log));
        // The refusal must be reported exactly once, not thrown and not silent.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Every_cut_of_a_snapshot_loads_as_none()
    {
        // Runs through lengths 0 to good.Length - 1, so it covers cuts inside the header, right
        // after it and at each byte of the body. The full length is left out because it would
        // load.
        var good = RecordFile.Encode(BallsData.Header, Snapshot(field));
        for (var length = 0; length < good.Length; length++)
        {
            File.WriteAllBytes(PathOf(GameMode.Endless), good[..length]);
            Assert.Null(SaveSystem.LoadBalls(Folders, GameMode.Endless));
        }
    }

    [Fact]
    public void A_crash_before_the_rename_keeps_the_previous_snapshot()
    {
        var previous = Snapshot(field, score: 100);
        SaveSystem.SaveBalls(Folders, GameMode.Endless, previous);
        // A crash while the new snapshot was being written leaves a partial temporary file.
        var next = RecordFile.Encode(BallsData.Header, Snapshot(field, score: 200));
        // Only half of the record is there, under the temporary name. Loading must go by the final
        // name and ignore it.
        File.WriteAllBytes(PathOf(GameMode.Endless) + AtomicFile.TempSuffix, next[..(next.Length / 2)]);

        AssertSameSnapshot(previous, SaveSystem.LoadBalls(Folders, GameMode.Endless));

        // The next save goes through in spite of the leftover.
        Assert.True(SaveSystem.SaveBalls(Folders, GameMode.Endless, Snapshot(field, score: 300)));
        // A score of 300 shows that the new save reached the final name, neither blocked by the
        // leftover nor mixed with its score of 200.
        Assert.Equal(300, SaveSystem.LoadBalls(Folders, GameMode.Endless)!.Score);
    }

    [Fact]
    public void A_failing_save_reports_false_and_keeps_the_previous_snapshot()
    {
        var previous = Snapshot(field, score: 100);
        SaveSystem.SaveBalls(Folders, GameMode.Endless, previous);
        // A folder where the temporary file must go makes the write fail before anything is renamed.
        Directory.CreateDirectory(PathOf(GameMode.Endless) + AtomicFile.TempSuffix);
        var log = new MemoryLog();

        // The failure comes back as false with one log line instead of an exception, so a caller
        // has to look at the result to know that nothing was saved.
        Assert.False(SaveSystem.SaveBalls(Folders, GameMode.Endless, Snapshot(field, score: 200), log));
        Assert.Single(log.Lines);
        AssertSameSnapshot(previous, SaveSystem.LoadBalls(Folders, GameMode.Endless));
    }

    [Fact]
    public void Without_folders_of_its_own_the_scene_decides_where_snapshots_go()
    {
        // The calls below name no folders, so the file can only land in this test's data folder if
        // SaveSystem takes them from this scene.
        var scene = new Scene(new SceneServices { Folders = Folders });
        Assert.True(SaveSystem.SaveBalls(GameMode.Endless, field, rowNum: 4, score: 90));
        // No writer is passed to this scene, and the file is expected as soon as SaveBalls
        // returns.
        Assert.True(File.Exists(PathOf(GameMode.Endless)));
        var loaded = SaveSystem.LoadBalls(GameMode.Endless)!;
        Assert.Equal((4, 90, 4), (loaded.RowNum, loaded.Score, loaded.Balls.Length));
        Assert.Empty(((MemoryLog)scene.Services.Log).Lines);
    }

    [Fact]
    public void In_a_scene_a_save_leaves_the_game_thread_and_a_load_right_after_sees_it_on_its_way()
    {
        using var writer = new BackgroundWriter();
        var scene = new Scene(new SceneServices { Folders = Folders, Writer = writer });
        scene.MakeCurrent();
        // Puts a known snapshot on disk first. The flush has to finish before the writer is
        // blocked, or there would be no settled file to compare with later.
        SaveSystem.SaveBalls(GameMode.Endless, field, rowNum: 2, score: 10);
        Assert.True(writer.Flush(TimeSpan.FromSeconds(30)));
        // The disk is slow from now on: the writer is held inside an earlier job.
        var gate = new ManualResetEventSlim();
        // The wait has a time limit, so a failed assertion before gate.Set cannot hold the writer
        // for good.
        writer.EnqueueDatabaseAction("Data Source=:memory:", _ => gate.Wait(TimeSpan.FromSeconds(30)));
        var onDisk = File.ReadAllBytes(PathOf(GameMode.Endless));

        // True here means the save was accepted, not that it is on disk: the writer is still held
        // by the job above.
        Assert.True(SaveSystem.SaveBalls(GameMode.Endless, field, rowNum: 5, score: 700));

        // Unchanged bytes show that the save was not written on the calling thread, while the load
        // must already return the waiting snapshot (row 5, score 700) and not the one on disk (row
        // 2, score 10).
        Assert.Equal(onDisk, File.ReadAllBytes(PathOf(GameMode.Endless)));
        Assert.Equal((5, 700), (SaveSystem.LoadBalls(GameMode.Endless)!.RowNum, SaveSystem.LoadBalls(GameMode.Endless)!.Score));
        gate.Set();
        // Flushing before gate.Set would only wait on the blocked job. Once it returns true the
        // queued save is done, and the file must hold 700.
        Assert.True(writer.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal(700, SaveSystem.LoadBalls(Folders, GameMode.Endless)!.Score);
    }

    [Theory]
    [InlineData("our header", 64)]
    [InlineData("another header", 64)]
    [InlineData("our header", 1)]
    public void A_saved_field_larger_than_any_the_game_writes_is_refused_without_being_read(string head, int megabytes)
    {
        using (var file = new FileStream(PathOf(GameMode.Endless), FileMode.Create))
        {
            var header = System.Text.Encoding.ASCII.GetBytes(head == "our header" ? BallsData.Header : "ZZZZZZ\n");
            file.Write(header);
            file.SetLength(megabytes * 1024L * 1024L); // sparse: costs the disk nothing
        }
        var log = new MemoryLog();
        // The bound itself is worked out once per run, by encoding the largest snapshot.
        Assert.True(SnapshotLimits.MaxFileBytes < megabytes * 1024 * 1024);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SaveSystem.LoadBalls(Folders, GameMode.Endless, log));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256 * 1024);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void The_largest_field_the_game_can_write_with_a_kept_load_is_not_refused()
    {
        var ball = new BallValues(BallType.LightningColored, BallColor.Violet, new Vector2(-1.2345678f, SnapshotLimits.MaxRowNum + 1.2345678f), true, false);
        var flying = ball with { Moving = true };
        var balls = Enumerable.Repeat(ball, SnapshotLimits.MaxBalls - SceneValues.SlotShotsCount)
            .Concat(Enumerable.Repeat(flying, SceneValues.SlotShotsCount)).ToArray();
        var load = Enumerable.Range(0, SceneValues.SlotShotsCount).Select(_ => new GunBallData((int)BallType.LightningColored, (int)BallColor.Violet));
        var snapshot = new BallsData(balls, SnapshotLimits.MaxRowNum, int.MaxValue, load);
        Assert.True(SaveSystem.SaveBalls(Folders, GameMode.Endless, snapshot));
        var loaded = SaveSystem.LoadBalls(Folders, GameMode.Endless);
        Assert.NotNull(loaded);
        Assert.Equal(SnapshotLimits.MaxGunBalls, loaded!.Gun!.Length);
    }
}
