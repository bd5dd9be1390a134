/*
 * Opens PlayerStorage inside the test process on data folders in different states, with a
 * StringWriter standing in for standard error where the messages matter. Open settles whether
 * another copy holds the folder, which log is used and what health is reported; OpenPreferences
 * then gives the store that fits. The order of opening and disposing matters throughout, because
 * an open storage keeps its folder taken until it is disposed.
 */
using Plindor.Desktop.Services;
using Plindor.Engine;
using Plindor.Engine.Tests.Storage;

namespace Plindor.Desktop.Tests.Host;

/// <summary>What start-up makes of data folders that cannot be made, are held by another copy, or
/// refuse writes: the game always gets a log, a health and preferences, and never throws.</summary>
public sealed class PlayerStorageTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private AppFolders FoldersAt(string data) => new(Path.Combine(temp.Path, "content"), data);

    public static TheoryData<string> UnmakeableFolders() => new() { "the path is a file", "a parent is a file" };

    [Theory]
    [MemberData(nameof(UnmakeableFolders))]
    public void A_data_folder_that_cannot_be_made_leaves_a_game_in_memory_logging_to_standard_error(string how)
    {
        var file = temp.File("taken");
        File.WriteAllText(file, "not a folder");
        // In the second case the file sits where a parent folder would have to be, so creating
        // anything beneath it fails too.
        var data = how == "the path is a file" ? file : Path.Combine(file, "deeper", "PlindorPro");
        var errors = new StringWriter();

        using var storage = PlayerStorage.Open(FoldersAt(data), errors);

        Assert.False(storage.AlreadyRunning);
        Assert.Equal(StorageProblem.NotKept, storage.Health.Problem);
        Assert.IsType<ConsoleErrorLog>(storage.Log);
        Assert.Contains("cannot be made", errors.ToString());
        storage.Log.Info("still logging");
        Assert.Contains("INFO still logging", errors.ToString());

        var prefs = storage.OpenPreferences();
        Assert.IsType<MemoryPreferenceStore>(prefs);
        prefs.SetInt("gems", 5);
        Assert.Equal(5, prefs.GetInt("gems"));
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_told_to_exit_and_touches_nothing_there()
    {
        var data = Path.Combine(temp.Path, "data");
        var errors = new StringWriter();
        // The block ends the first copy's hold on the folder before the third one opens; second,
        // declared inside it, is disposed before first.
        using (var first = PlayerStorage.Open(FoldersAt(data), errors))
        {
            Assert.False(first.AlreadyRunning);
            first.Log.Info("first copy");
            // Read after the first copy has logged, so that a single line added by the second copy
            // would show up as a difference.
            var logBefore = File.ReadAllText(Path.Combine(data, PlayerStorage.LogFileName));

            using var second = PlayerStorage.Open(FoldersAt(data), errors);
            Assert.True(second.AlreadyRunning);
            Assert.Contains(data, second.AlreadyRunningMessage);
            Assert.Equal(logBefore, File.ReadAllText(Path.Combine(data, PlayerStorage.LogFileName)));
            Assert.False(File.Exists(Path.Combine(data, SqlitePreferenceStore.FileName)));
        }

        // Once the first copy has closed, the next start is the game again.
        using var third = PlayerStorage.Open(FoldersAt(data), errors);
        Assert.False(third.AlreadyRunning);
        Assert.Equal(StorageProblem.None, third.Health.Problem);
        Assert.IsType<FileLog>(third.Log);
    }

    [SkippableFact]
    public void A_folder_that_refuses_writes_reads_what_is_saved_and_keeps_the_run_in_memory()
    {
        var data = Path.Combine(temp.Path, "data");
        // The saved value has to be written, and both objects closed, before the folder is frozen.
        // The stacked usings close prefs first, then the storage.
        using (var before = PlayerStorage.Open(FoldersAt(data), TextWriter.Null))
        using (var prefs = (SqlitePreferenceStore)before.OpenPreferences())
            prefs.SetInt("gems", 1500);
        // Declared ahead of storage and store, so it is disposed after them.
        using var frozen = ReadOnlyFolder.Make(data);
        Skip.If(frozen.SkipReason != null, frozen.SkipReason);
        var errors = new StringWriter();

        using var storage = PlayerStorage.Open(FoldersAt(data), errors);
        // The cast is a check as well: a folder that refuses writes must still give the SQLite
        // store, since a memory store could not return the saved 1500.
        using var store = (SqlitePreferenceStore)storage.OpenPreferences();

        Assert.False(storage.AlreadyRunning);
        Assert.Equal(StorageProblem.NotSavedForNow, storage.Health.Problem);
        Assert.Contains("refuses new files", errors.ToString());
        Assert.Equal(PreferenceFileState.ReadOnly, store.State);
        Assert.Equal(1500, store.GetInt("gems"));
    }
}
