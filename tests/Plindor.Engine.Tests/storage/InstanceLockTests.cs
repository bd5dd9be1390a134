/*
 * Checks that InstanceLock lets one holder at a time into a folder and reports a refusal through
 * State instead of throwing. The tests acquire the lock on a temporary folder, with disposal of
 * the returned object as the release.
 */
namespace Plindor.Engine.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_lock_frees_when_the_holder_lets_go()
    {
        using (var first = InstanceLock.Acquire(folder.Path))
        {
            Assert.Equal(InstanceLockState.Held, first.State);
            // Disposed at the end of the inner block, before first, so both are gone when the
            // third attempt runs.
            using var second = InstanceLock.Acquire(folder.Path);
            Assert.True(second.State == InstanceLockState.HeldByAnother, $"{second.State} {second.Reason}");
            Assert.NotNull(second.Reason);
        }
        using var third = InstanceLock.Acquire(folder.Path);
        Assert.Equal(InstanceLockState.Held, third.State);
    }

    [Fact]
    public void A_lock_file_left_by_a_crashed_run_does_not_block_the_next_start()
    {
        // The file's existence alone must not count as a held lock.
        File.WriteAllText(folder.File(InstanceLock.FileName), "left over");
        using var next = InstanceLock.Acquire(folder.Path);
        Assert.Equal(InstanceLockState.Held, next.State);
    }

    [SkippableFact]
    public void A_folder_that_refuses_writes_is_told_apart_from_another_running_copy()
    {
        using var frozen = ReadOnlyFolder.Make(folder.Path);
        // Skipped where the folder could not be made read-only, since the attempt would then prove
        // nothing.
        Skip.If(frozen.SkipReason != null, frozen.SkipReason);
        using var attempt = InstanceLock.Acquire(folder.Path);
        Assert.Equal(InstanceLockState.FolderReadOnly, attempt.State);
    }
}
