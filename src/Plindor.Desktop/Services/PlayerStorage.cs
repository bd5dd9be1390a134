using Plindor.Engine;

namespace Plindor.Desktop.Services;

/// <summary>
/// What start-up makes of the player's data folder, before the window opens:
/// <list type="bullet">
/// <item>the folder is made; when it cannot be (the path is a file, its parent is missing) the game
/// still starts, logs to standard error and keeps everything in memory (<see cref="StorageProblem.NotKept"/>);</item>
/// <item>the folder's instance lock is taken; when another copy of the game holds it, this one
/// must not start (<see cref="AlreadyRunning"/>): two copies would write over each other's progress;</item>
/// <item>when the folder refuses writes the game reads what is there and keeps this run in memory
/// (<see cref="StorageProblem.NotSavedForNow"/>);</item>
/// <item>otherwise the log goes to a capped file in the folder.</item>
/// </list>
/// The window tells the player about the problems through <see cref="Health"/>. Everything the
/// game writes there (saved fields, preferences, the local boards) goes through <see cref="Writer"/>,
/// the one writer thread; closing waits for it.
/// </summary>
public sealed class PlayerStorage : IDisposable
{
    public const string LogFileName = "log.txt";

    /// <summary>Exit code of a second copy that found the game already running.</summary>
    public const int AlreadyRunningExitCode = 3;

    private readonly InstanceLock? instanceLock;
    private readonly FileLog? fileLog;

    private PlayerStorage(AppFolders folders, ILog log, StorageHealth health, InstanceLock? instanceLock,
        FileLog? fileLog, bool folderWritable, bool alreadyRunning)
    {
        Folders = folders;
        Log = log;
        Health = health;
        Writer = new BackgroundWriter(log, health);
        this.instanceLock = instanceLock;
        this.fileLog = fileLog;
        FolderWritable = folderWritable;
        AlreadyRunning = alreadyRunning;
    }

    public AppFolders Folders { get; }
    public ILog Log { get; }
    public StorageHealth Health { get; }

    /// <summary>The game's writer thread for this folder.</summary>
    public BackgroundWriter Writer { get; }

    /// <summary>The folder exists and takes files.</summary>
    public bool FolderWritable { get; }

    /// <summary>Another running copy of the game holds this data folder: this one must exit.</summary>
    public bool AlreadyRunning { get; }

    /// <summary>The line a second copy prints before it exits.</summary>
    public string AlreadyRunningMessage =>
        $"Plindor Pro is already running with the data folder {Folders.DataFolder}; switch to its window. This copy exits.";

    /// <summary>Prepares the data folder of <paramref name="folders"/>; never throws. Lines that
    /// cannot go to the log file go to <paramref name="errors"/> (standard error).</summary>
    public static PlayerStorage Open(AppFolders folders, TextWriter errors)
    {
        var health = new StorageHealth();
        try
        {
            Directory.CreateDirectory(folders.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            health.Report(StorageProblem.NotKept);
            var log = new ConsoleErrorLog(errors);
            log.Error($"The data folder {folders.DataFolder} cannot be made ({e.Message}); the game runs on, " +
                      "and nothing of this run will be kept.");
            return new PlayerStorage(folders, log, health, null, null, folderWritable: false, alreadyRunning: false);
        }

        var held = InstanceLock.Acquire(folders.DataFolder);
        if (held.State == InstanceLockState.Held && TakesNewFiles(folders.DataFolder) is { } refusal)
        {
            // The lock file was there from an earlier run, but nothing new can be made beside it
            // (the saves' temporary files, the database's journal): the lock is kept all the same,
            // so a second copy is still turned away.
            health.Report(StorageProblem.NotSavedForNow);
            var log = new ConsoleErrorLog(errors);
            log.Error($"The data folder {folders.DataFolder} refuses new files ({refusal}); what is saved there " +
                      "is read, and this run is kept in memory only.");
            return new PlayerStorage(folders, log, health, held, null, folderWritable: false, alreadyRunning: false);
        }
        switch (held.State)
        {
            case InstanceLockState.HeldByAnother:
                held.Dispose();
                // Nothing of this folder is touched, not even the log: it belongs to the running copy.
                return new PlayerStorage(folders, new ConsoleErrorLog(errors), health, null, null,
                    folderWritable: false, alreadyRunning: true);
            case InstanceLockState.FolderReadOnly:
            {
                held.Dispose();
                health.Report(StorageProblem.NotSavedForNow);
                var log = new ConsoleErrorLog(errors);
                log.Error($"The data folder {folders.DataFolder} refuses writes ({held.Reason}); what is saved there " +
                          "is read, and this run is kept in memory only.");
                return new PlayerStorage(folders, log, health, null, null, folderWritable: false, alreadyRunning: false);
            }
        }
        var file = new FileLog(Path.Combine(folders.DataFolder, LogFileName));
        return new PlayerStorage(folders, file, health, held, file, folderWritable: true, alreadyRunning: false);
    }

    /// <summary>Null when a new file can be made in <paramref name="folder"/>, else why not.</summary>
    private static string? TakesNewFiles(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, ".write-check"), FileMode.Create, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The player's preferences: the file in the folder, or memory when there is no folder.</summary>
    public IPreferenceStore OpenPreferences()
    {
        if (Health.Problem == StorageProblem.NotKept)
            return new MemoryPreferenceStore();
        return new SqlitePreferenceStore(Path.Combine(Folders.DataFolder, SqlitePreferenceStore.FileName), Log, Health,
            Writer, FolderWritable);
    }

    /// <summary>Waits for the writer, closes the log, then lets go of the folder for the next copy.</summary>
    public void Dispose()
    {
        Writer.Dispose();
        fileLog?.Dispose();
        instanceLock?.Dispose();
    }
}
