using System.Text;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A profile's online identity on one server: the key the server gave it when it
/// registered, and the name it registered under.</summary>
public sealed record OnlineIdentity(string Key, string Name);

/// <summary>
/// The keys of the profiles of this machine on one board server, a file each in
/// "{data}/online/{server}/key-{profile}" that only the user can read (0600 in a 0700 folder on
/// Unix; the data folder under the user's own profile on Windows). Never in the preference
/// database, never logged. The server keeps only a hash: a lost file is a lost online identity.
/// Used by the online worker thread alone.
/// </summary>
public sealed class OnlineKeys
{
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = Private | UnixFileMode.UserExecute;

    public OnlineKeys(string serverFolder) => Folder = serverFolder;

    public string Folder { get; }

    public string PathOf(long profileId) =>
        Path.Combine(Folder, "key-" + profileId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The identity kept for the profile, or null when it has none (or the file is not one).</summary>
    public OnlineIdentity? Read(long profileId)
    {
        var path = PathOf(profileId);
        if (!File.Exists(path)) return null;
        // A file someone opened up to others is closed again before it is used.
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~Private) != 0) File.SetUnixFileMode(path, Private);
        var lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
        return lines.Length >= 2 && lines[0].Trim().Length > 0 ? new OnlineIdentity(lines[0].Trim(), lines[1].Trim()) : null;
    }

    /// <summary>Keeps the identity: written to a private temporary file, flushed, then renamed over.</summary>
    public void Write(long profileId, OnlineIdentity identity)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
        else
        {
            Directory.CreateDirectory(Folder, PrivateFolder);
            File.SetUnixFileMode(Folder, PrivateFolder); // the outbox beside may have made it first
        }
        var path = PathOf(profileId);
        var temp = path + AtomicFile.TempSuffix;
        File.Delete(temp); // a left-over of a crash would keep its own mode
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Private;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.UTF8.GetBytes(identity.Key + "\n" + identity.Name + "\n"));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        AtomicFile.FlushFolder(Folder);
    }

    /// <summary>Forgets the identity (the server no longer knows the key).</summary>
    public void Delete(long profileId) => File.Delete(PathOf(profileId));
}
