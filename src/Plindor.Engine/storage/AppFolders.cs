namespace Plindor.Engine;

/// <summary>
/// Where the game reads its shipped content and writes the player's files.
/// </summary>
public sealed class AppFolders
{
    public AppFolders(string contentFolder, string dataFolder)
    {
        ContentFolder = contentFolder;
        DataFolder = dataFolder;
    }

    /// <summary>Read-only content shipped with the game (level profiles).</summary>
    public string ContentFolder { get; }

    /// <summary>The player's own folder: preferences, saved fields, log.</summary>
    public string DataFolder { get; }

    /// <summary>The default folders of an installed game: content next to the executable,
    /// data under the user's local application data.</summary>
    public static AppFolders Default()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "PlindorPro");
        Directory.CreateDirectory(data);
        return new AppFolders(content, data);
    }
}
