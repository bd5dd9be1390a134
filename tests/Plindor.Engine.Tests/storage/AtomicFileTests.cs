/*
 * Checks AtomicFile against real files: a read returns one complete save, old or new, even when a
 * write was cut short. Each test writes through AtomicFile, or forges the state an interrupted
 * write leaves, then reads back with TryReadAllBytes. Most also check that no file with TempSuffix
 * remains beside the target. xUnit builds a new instance per test, so each gets its own
 * TempFolder, disposed afterwards.
 */
namespace Plindor.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static readonly byte[] oldContent = [1, 2, 3, 4];
    private static readonly byte[] newContent = [9, 8, 7, 6, 5, 4, 3, 2, 1];

    [Fact]
    public void Write_creates_the_folder_and_replaces_the_old_content()
    {
        // The "sub" folder does not exist yet, so the first write has to create it.
        var path = Path.Combine(folder.Path, "sub", "balls_Endless");
        AtomicFile.WriteAllBytes(path, oldContent);
        AtomicFile.WriteAllBytes(path, newContent);

        Assert.True(AtomicFile.TryReadAllBytes(path, out var read));
        Assert.Equal(newContent, read);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Missing_file_reads_as_nothing()
    {
        Assert.False(AtomicFile.TryReadAllBytes(folder.File("none"), out var read));
        // Assert.Empty rejects null, so a failed read must still hand back an empty array.
        Assert.Empty(read);
    }

    [Fact]
    public void Crash_between_temp_write_and_rename_keeps_the_old_file()
    {
        var path = folder.File("snapshot");
        AtomicFile.WriteAllBytes(path, oldContent);
        // What a crash after the temporary write leaves behind: a half-written temporary file.
        File.WriteAllBytes(path + AtomicFile.TempSuffix, newContent[..3]);

        Assert.True(AtomicFile.TryReadAllBytes(path, out var read));
        Assert.Equal(oldContent, read);

        // The next save is not disturbed by the leftover.
        AtomicFile.WriteAllBytes(path, newContent);
        Assert.True(AtomicFile.TryReadAllBytes(path, out read));
        Assert.Equal(newContent, read);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Write_failing_midway_keeps_the_old_file_and_leaves_no_temp()
    {
        var path = folder.File("snapshot");
        AtomicFile.WriteAllBytes(path, oldContent);

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Four of the nine new bytes go out before the failure. The old content is also four
            // bytes long, so only comparing the bytes tells the two apart.
            stream.Write(newContent, 0, 4);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", failure.Message);
        Assert.True(AtomicFile.TryReadAllBytes(path, out var read));
        Assert.Equal(oldContent, read);
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void Write_into_a_path_that_is_a_folder_fails_without_touching_it()
    {
        var path = folder.File("taken");
        Directory.CreateDirectory(path);
        // ThrowsAny also accepts types derived from IOException, whereas Throws demands exactly
        // that type.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, newContent));
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }
}
