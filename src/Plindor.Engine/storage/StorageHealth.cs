namespace Plindor.Engine;

/// <summary>What the player must be told about the keeping of progress, mildest first.</summary>
public enum StorageProblem
{
    /// <summary>Everything is written as it should be.</summary>
    None = 0,

    /// <summary>The data folder is there but refuses writes for now (another program holds the
    /// preference file, the folder or the disk is read-only or full): this run's progress is kept
    /// in memory only.</summary>
    NotSavedForNow = 1,

    /// <summary>There is no data folder at all: nothing of this run will be kept.</summary>
    NotKept = 2,
}

/// <summary>
/// The one place that knows whether the player's progress reaches the disk. Start-up, the
/// preference store and the background writer report what they meet; the game thread reads
/// <see cref="Problem"/> (a plain volatile read, safe from any thread) to tell the player.
/// A problem only ever grows during a run: once progress could not be kept, a later success does
/// not make the earlier loss untrue.
/// </summary>
public sealed class StorageHealth
{
    private int problem;

    public StorageHealth(StorageProblem initial = StorageProblem.None) => problem = (int)initial;

    public StorageProblem Problem => (StorageProblem)Volatile.Read(ref problem);

    /// <summary>Records <paramref name="seen"/> unless a worse problem is already known.</summary>
    public void Report(StorageProblem seen)
    {
        var current = Volatile.Read(ref problem);
        while ((int)seen > current)
        {
            var found = Interlocked.CompareExchange(ref problem, (int)seen, current);
            if (found == current)
                return;
            current = found;
        }
    }
}
