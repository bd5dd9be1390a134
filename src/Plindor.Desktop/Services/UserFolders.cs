namespace Plindor.Desktop.Services;

/// <summary>Where the player's pictures go: their pictures folder (XDG or the OS's), in a folder of the game's own.</summary>
internal static class UserFolders
{
    public const string GameFolderName = "Plindor Pro";

    public static string Pictures()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            pictures = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, "Pictures");
        }
        return Path.Combine(pictures, GameFolderName);
    }
}
