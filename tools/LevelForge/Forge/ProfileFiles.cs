using System.Globalization;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.LevelForge.Forge;

/// <summary>Reads and writes the numbered profile files of a folder, through the game's own file code.</summary>
public static class ProfileFiles
{
    public static string PathOf(string dir, int num) => Path.Combine(dir, num.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes one profile as file "{dir}/{num}". The game writes under a content folder's
    /// "Levels"; the file is written there in a scratch folder and moved into place.</summary>
    public static void Write(string dir, Level level)
    {
        Directory.CreateDirectory(dir);
        var scratch = Path.Combine(dir, ".forge-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId);
        Directory.CreateDirectory(Path.Combine(scratch, "Levels"));
        try
        {
            level.SaveToFile(new AppFolders(scratch, scratch));
            File.Move(Level.GetPath(new AppFolders(scratch, scratch), level.Num), PathOf(dir, level.Num), overwrite: true);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The profile of file "{dir}/{num}"; throws when it is missing or damaged.</summary>
    public static Level Read(string dir, int num)
    {
        var level = new Level { Num = num };
        level.Apply(Level.ReadFile(PathOf(dir, num)));
        return level;
    }

    /// <summary>The level numbers that have a file in the folder, in order.</summary>
    public static List<int> Numbers(string dir) =>
        !Directory.Exists(dir) ? [] :
        Directory.EnumerateFiles(dir)
            .Select(Path.GetFileName)
            .Where(n => n is { Length: > 0 and < 10 } && n[0] != '0' && n.All(char.IsAsciiDigit))
            .Select(n => int.Parse(n!, CultureInfo.InvariantCulture))
            .Order()
            .ToList();
}
