using System.Collections.Concurrent;
using System.Text;

namespace PD_Engine;

/// <summary>
/// The game's texts: one row per label key with its text in the six languages, read from a
/// tab-separated file a translator can open in any spreadsheet or editor. The first line names the
/// columns (key, English, French, German, Italian, Russian, Spanish); lines starting with # and
/// empty lines are comments. In a text, \n is a line break, \t a tab and \\ a backslash; "{0}"
/// stands for a number (or a path) the game fills in.
/// </summary>
public sealed class TextTable
{
    public const string FileName = "texts.tsv";

    /// <summary>The language columns, in the file's order.</summary>
    public static readonly IReadOnlyList<LanguageCode> Columns =
    [
        LanguageCode.English, LanguageCode.French, LanguageCode.German,
        LanguageCode.Italian, LanguageCode.Russian, LanguageCode.Spanish,
    ];

    private static readonly ConcurrentDictionary<string, (DateTime Stamp, TextTable Table)> cache = new();

    private readonly Dictionary<string, string[]> rows = new(StringComparer.Ordinal);
    private readonly List<string> keys = new();
    private readonly List<string> problems = new();

    public static readonly TextTable Empty = new();

    public IReadOnlyList<string> Keys => keys;

    /// <summary>What was wrong with the file: short lines, repeated keys, a wrong header.</summary>
    public IReadOnlyList<string> Problems => problems;

    public int Count => keys.Count;

    public bool Contains(string key) => rows.ContainsKey(key);

    /// <summary>The six texts of a key, in <see cref="Columns"/> order.</summary>
    public bool TryGet(string key, out string[] texts) => rows.TryGetValue(key, out texts!);

    /// <summary>The text of a key in a language; a language outside the six reads English; an
    /// unknown key reads as the key itself, so a missing row shows on screen instead of nothing.</summary>
    public string Get(string key, LanguageCode language)
    {
        if (!rows.TryGetValue(key, out var texts)) return key;
        var i = ColumnOf(language);
        return texts[i < 0 ? 0 : i];
    }

    public static int ColumnOf(LanguageCode language)
    {
        for (var i = 0; i < Columns.Count; i++)
            if (Columns[i] == language) return i;
        return -1;
    }

    public static TextTable Parse(string content)
    {
        var table = new TextTable();
        var lineNo = 0;
        var headerSeen = false;
        foreach (var raw in content.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (!headerSeen)
            {
                headerSeen = true;
                if (cells.Length >= 7 && cells[0].Trim().Equals("key", StringComparison.OrdinalIgnoreCase)) continue;
                table.problems.Add($"line {lineNo}: the first line should name the columns (key, English, French, German, Italian, Russian, Spanish)");
            }
            var key = cells[0].Trim();
            if (key.Length == 0) continue;
            if (cells.Length < 1 + Columns.Count)
            {
                table.problems.Add($"line {lineNo}: {key} has {cells.Length - 1} texts instead of {Columns.Count}");
                continue;
            }
            if (table.rows.ContainsKey(key))
            {
                table.problems.Add($"line {lineNo}: {key} appears twice; the first row is kept");
                continue;
            }
            var texts = new string[Columns.Count];
            for (var i = 0; i < texts.Length; i++) texts[i] = Unescape(cells[i + 1]);
            table.rows[key] = texts;
            table.keys.Add(key);
        }
        return table;
    }

    /// <summary>Reads a table file once per process (again only when the file changes); a missing
    /// or unreadable file reads as null.</summary>
    public static TextTable? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var stamp = File.GetLastWriteTimeUtc(path);
            if (cache.TryGetValue(path, out var hit) && hit.Stamp == stamp) return hit.Table;
            var table = Parse(File.ReadAllText(path, Encoding.UTF8));
            cache[path] = (stamp, table);
            return table;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The table of a content folder, or the one shipped beside the game when the folder has none.</summary>
    public static TextTable? LoadFor(string contentFolder)
    {
        return Load(Path.Combine(contentFolder, FileName))
            ?? Load(Path.Combine(AppContext.BaseDirectory, "content", FileName));
    }

    internal static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var b = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                var n = s[++i];
                b.Append(n switch { 'n' => '\n', 't' => '\t', '\\' => '\\', _ => n });
            }
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>The placeholders ("{0}", "{1}") a text uses, in order of first use.</summary>
    public static List<string> Placeholders(string text)
    {
        var found = new List<string>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '{') continue;
            var end = text.IndexOf('}', i);
            if (end < 0) break;
            var p = text.Substring(i, end - i + 1);
            if (!found.Contains(p)) found.Add(p);
            i = end;
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}

/// <summary>The scene's texts, read when the scene is built; labels and notices take their words here.</summary>
public static class Texts
{
    private sealed class Holder
    {
        public TextTable Table = TextTable.Empty;
    }

    public static TextTable Table => Plindor.Engine.Scene.Current.Statics<Holder>().Table;

    /// <summary>Reads the table of the scene's content folder; problems go to the log.</summary>
    public static TextTable Load(Plindor.Engine.Scene scene)
    {
        var table = TextTable.LoadFor(scene.Services.Folders.ContentFolder);
        if (table is null)
        {
            scene.Services.Log.Error($"the texts table {TextTable.FileName} is missing; labels show their keys");
            table = TextTable.Empty;
        }
        foreach (var p in table.Problems) scene.Services.Log.Warn($"{TextTable.FileName}: {p}");
        scene.Statics<Holder>().Table = table;
        return table;
    }

    /// <summary>A text in the current language.</summary>
    public static string Get(string key) => Table.Get(key, GameData.Language);

    /// <summary>A text in the current language with its "{0}" filled in.</summary>
    public static string Format(string key, object arg)
    {
        var text = Get(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, arg); }
        catch (FormatException) { return text; }
    }
}
