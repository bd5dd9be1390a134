namespace Plindor.Engine.Tests.Storage;

/// <summary>
/// A preference file damaged in a way a quick look misses (rows out of key order, a NULL in a NOT
/// NULL column: a write would then land beside the old row and lose to it at the next start) is
/// found at open, moved aside, and what of it still reads is carried into the fresh file.
/// </summary>
public sealed class DamagedPreferenceFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DbPath => folder.File(SqlitePreferenceStore.FileName);

    private static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Plindor.Engine.Tests", "storage", "fixtures", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(name);
    }

    private void CopyFixture()
    {
        File.Copy(Fixture("damaged-prefs.db"), DbPath);
        File.Copy(Fixture("damaged-prefs.db-wal"), DbPath + "-wal");
        foreach (var f in new[] { DbPath, DbPath + "-wal" })
            File.SetAttributes(f, FileAttributes.Normal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_with_rows_out_of_key_order_is_moved_aside_and_its_readable_rows_kept(bool throughWriterThread)
    {
        CopyFixture();
        var log = new RecordingLog();
        using (var writer = new BackgroundWriter())
        using (var store = new SqlitePreferenceStore(DbPath, log, writer: throughWriterThread ? writer : null))
        {
            Assert.Equal(PreferenceFileState.Kept, store.State);
            Assert.NotNull(store.MovedAsidePath);
            Assert.True(File.Exists(store.MovedAsidePath), "the damaged file was not kept");
            Assert.Contains(log.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains(store.MovedAsidePath!, StringComparison.Ordinal));
            // What still read is the player's.
            Assert.Equal(338, store.GetInt("gems"));
            Assert.Equal(482, store.GetInt("max_level"));
            Assert.Equal(83692, store.GetInt("level_best_100"));
            Assert.Equal("2024:5:6:7:8:9", store.GetString("last_start_date"));
            store.SetInt("gems", 777);
        }

        using var reopened = new SqlitePreferenceStore(DbPath, log);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(777, reopened.GetInt("gems"));
        Assert.Equal(482, reopened.GetInt("max_level"));
    }
}
