using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Plindor.LevelForge.Forge;

/// <summary>
/// The held-out seeds, kept in a text file beside the tool: the current set, when and how it was
/// drawn, and every set before it, spent. A fresh set is drawn at random (the system's secure
/// generator) before a generation whose figures will be reported; the current one then joins the
/// spent ones, and no seed of any earlier set, nor a development seed, is drawn again.
/// </summary>
public sealed record HeldOut(IReadOnlyList<int> Current, string Drawn, IReadOnlyList<IReadOnlyList<int>> Spent)
{
    public const int Count = 10;
    public const int Lowest = 1000;
    public const int Highest = 999_999;
    public const string FileName = "held-out-seeds.txt";

    private const string Header = """
        # The game seeds a finished level set is judged on (LevelForge report). They choose nothing: the
        # generator never reads this file. Draw a fresh set (LevelForge seeds draw) before every generation
        # whose figures will be reported; the set before it is then listed as spent and never used again.
        """;

    /// <summary>The file in the tool's folder of the repository the tool runs in, or else of the one it
    /// was built in.</summary>
    public static string DefaultPath
    {
        get
        {
            foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
                for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                {
                    var file = Path.Combine(dir.FullName, "tools", "LevelForge", FileName);
                    if (File.Exists(file)) return file;
                }
            throw new FileNotFoundException($"no tools/LevelForge/{FileName} above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}");
        }
    }

    public static HeldOut Load(string path) => Parse(File.ReadAllText(path), path);

    public static HeldOut Parse(string text, string where = "held-out seeds")
    {
        IReadOnlyList<int>? current = null;
        var drawn = "";
        var spent = new List<IReadOnlyList<int>>();
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var colon = line.IndexOf(':');
            if (colon < 0) throw new InvalidDataException($"{where} line {n}: no 'name: value'");
            var (name, value) = (line[..colon].Trim(), line[(colon + 1)..].Trim());
            switch (name)
            {
                case "current": current = Seeds(value, where, n); break;
                case "drawn": drawn = value; break;
                case "spent": spent.Add(Seeds(value, where, n)); break;
                default: throw new InvalidDataException($"{where} line {n}: unknown '{name}'");
            }
        }
        if (current is not { Count: > 0 }) throw new InvalidDataException($"{where}: no current set");
        return new HeldOut(current, drawn, spent);
    }

    private static List<int> Seeds(string value, string where, int line) =>
        value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(s => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new InvalidDataException($"{where} line {line}: '{s}' is not a seed"))
            .ToList();

    public string Format()
    {
        var text = new StringBuilder(Header.ReplaceLineEndings("\n")).Append('\n');
        text.Append("current: ").AppendJoin(", ", Current).Append('\n');
        if (Drawn.Length > 0) text.Append("drawn: ").Append(Drawn).Append('\n');
        foreach (var set in Spent)
            text.Append("spent: ").AppendJoin(", ", set).Append('\n');
        return text.ToString();
    }

    /// <summary>A fresh set: the current one becomes spent, and the new seeds are none used before
    /// (held out or spent) nor any the generator plays.</summary>
    public HeldOut Fresh(DateTime utcNow, Func<int, int, int>? draw = null)
    {
        draw ??= RandomNumberGenerator.GetInt32;
        var used = Spent.SelectMany(s => s).Concat(Current).Concat(Generator.Seeds).ToHashSet();
        var fresh = new List<int>();
        while (fresh.Count < Count)
        {
            var seed = draw(Lowest, Highest + 1);
            if (used.Add(seed)) fresh.Add(seed);
        }
        var when = utcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC (LevelForge seeds draw)";
        return new HeldOut(fresh, when, [.. Spent, Current]);
    }
}
