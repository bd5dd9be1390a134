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

    /// <summary>Names another data folder than the user's own (a portable install, a test run).</summary>
    public const string DataFolderVariable = "PLINDOR_DATA_FOLDER";

    /// <summary>The default folders of an installed game: content next to the executable, data under
    /// the user's local application data (or where <see cref="DataFolderVariable"/> says). Nothing
    /// is created here: start-up makes the data folder and copes when it cannot.</summary>
    public static AppFolders Default()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var chosen = Environment.GetEnvironmentVariable(DataFolderVariable);
        var data = !string.IsNullOrWhiteSpace(chosen)
            ? Path.GetFullPath(chosen)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify), "PlindorPro");
        return new AppFolders(content, data);
    }
}
