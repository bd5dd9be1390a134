using System.Globalization;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// All level profiles of the content folder, indexed by number: element k is level k + 1. A missing
/// or damaged file is reported once and leaves its slot empty (null), so the other levels keep their
/// numbers. Files are read in parallel; the result and the log lines are in number order.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Highest file number taken; a stray huge number must not allocate a huge catalogue.</summary>
    public const int MAX_LEVEL_NUM = 100_000;

    private readonly Level?[] levels;

    public LevelCatalog(IEnumerable<Level> profiles)
    {
        var list = profiles.ToList();
        levels = new Level?[list.Count == 0 ? 0 : list.Max(l => l.Num)];
        foreach (var level in list)
            if (level.Num >= 1)
                levels[level.Num - 1] = level;
    }

    private LevelCatalog(Level?[] levels) => this.levels = levels;

    public static LevelCatalog Empty { get; } = new(Array.Empty<Level?>());

    /// <summary>Element k holds level k + 1, or null when its file was missing or damaged.</summary>
    public IReadOnlyList<Level?> Levels => levels;

    /// <summary>Highest level number known (its file included, damaged or not).</summary>
    public int Count => levels.Length;

    /// <summary>Level <paramref name="num"/> (counted from 1), or null when there is none or it was damaged.</summary>
    public Level? GetLevel(int num) => num >= 1 && num <= levels.Length ? levels[num - 1] : null;

    /// <summary>Loads every profile file of "{content}/Levels" (or "levels").</summary>
    public static LevelCatalog Load(string contentFolder, ILog? log)
    {
        var folder = Level.GetLevelsFolder(contentFolder);
        if (!Directory.Exists(folder))
        {
            log?.Warn($"No level profiles: folder {folder} does not exist.");
            return Empty;
        }

        var paths = new Dictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (!TryParseNumber(name, out var num))
                continue; // notes, temporary files and other tools' files live here too
            if (num > MAX_LEVEL_NUM)
            {
                log?.Warn($"Level profile {path} is numbered above {MAX_LEVEL_NUM}; it is left out.");
                continue;
            }
            paths[num] = path;
        }

        var count = paths.Count == 0 ? 0 : paths.Keys.Max();
        var levels = new Level?[count];
        var problems = new string?[count];
        Parallel.For(0, count, k =>
        {
            var num = k + 1;
            if (!paths.TryGetValue(num, out var path))
            {
                problems[k] = $"Level profile {Path.Combine(folder, num.ToString(CultureInfo.InvariantCulture))} is missing; level {num} is left out.";
                return;
            }
            try
            {
                levels[k] = FromData(num, Level.ReadFile(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                problems[k] = $"Level profile {path} is damaged ({e.Message}); level {num} is left out.";
            }
        });

        if (log != null)
            foreach (var problem in problems)
                if (problem != null)
                    log.Warn(problem);
        return new LevelCatalog(levels);
    }

    private static Level FromData(int num, LevelData data)
    {
        // The field is built cell by cell from the kind grid: a grid of another size cannot be played.
        if (data.Balls is not { Length: Level.MAX_COLS * Level.MAX_ROWS })
            throw new InvalidDataException($"its grid has {data.Balls?.Length ?? 0} cells instead of {Level.MAX_COLS * Level.MAX_ROWS}");
        var level = new Level { Num = num };
        level.Apply(data);
        return level;
    }

    /// <summary>Only plain decimal names count: "7", not "07" or "+7".</summary>
    private static bool TryParseNumber(string name, out int num)
    {
        num = 0;
        if (name.Length == 0 || name.Length > 9 || name[0] == '0')
            return false;
        foreach (var ch in name)
            if (ch is < '0' or > '9')
                return false;
        num = int.Parse(name, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }
}
