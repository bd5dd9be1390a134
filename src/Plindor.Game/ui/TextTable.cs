using System.Collections.Concurrent;
using System.Text;

namespace PD_Engine;

/// <summary>
/// The game's texts: one row per label key with its text in every language of <see cref="Languages"/>,
/// read from a tab-separated file a translator can open in any spreadsheet or editor. The first line
/// names the columns: "key", then one column per language by its name in the languages table, in any
/// order; lines starting with # and empty lines are comments. In a text, \n is a line break, \t a tab
/// and \\ a backslash; "{0}" stands for a number (or a path) the game fills in.
/// </summary>
public sealed class TextTable
{
    public const string FileName = "texts.tsv";

    /// <summary>The languages of a row's texts, in the languages table's order (whatever the file's order).</summary>
    public static readonly IReadOnlyList<LanguageCode> Columns = LanguageCodes.Localized;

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

    /// <summary>The texts of a key, one per language in <see cref="Columns"/> order.</summary>
    public bool TryGet(string key, out string[] texts) => rows.TryGetValue(key, out texts!);

    /// <summary>The text of a key in a language; a language without texts reads the fallback's; an
    /// unknown key reads as the key itself, so a missing row shows on screen instead of nothing.</summary>
    public string Get(string key, LanguageCode language)
    {
        if (!rows.TryGetValue(key, out var texts)) return key;
        var i = ColumnOf(language);
        return texts[i < 0 ? 0 : i];
    }

    public static int ColumnOf(LanguageCode language) => Languages.IndexOf(language);

    public static TextTable Parse(string content)
    {
        var table = new TextTable();
        var lineNo = 0;
        // Where each language's text stands in a line (its cell), in the languages table's order.
        int[]? cellOf = null;
        var textCount = 0;
        foreach (var raw in content.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('\t');
            if (cellOf is null)
            {
                if (cells[0].Trim().Equals("key", StringComparison.OrdinalIgnoreCase))
                {
                    (cellOf, textCount) = table.ReadHeader(cells, lineNo);
                    continue;
                }
                table.problems.Add($"line {lineNo}: the first line should name the columns (key, {string.Join(", ", Languages.All.Select(l => l.Column))})");
                cellOf = Enumerable.Range(1, Languages.All.Count).ToArray();
                textCount = Languages.All.Count;
            }
            var key = cells[0].Trim();
            if (key.Length == 0) continue;
            if (cells.Length < 1 + textCount)
            {
                table.problems.Add($"line {lineNo}: {key} has {cells.Length - 1} texts instead of {textCount}");
                continue;
            }
            if (table.rows.ContainsKey(key))
            {
                table.problems.Add($"line {lineNo}: {key} appears twice; the first row is kept");
                continue;
            }
            var texts = new string[Languages.All.Count];
            for (var i = 0; i < texts.Length; i++) texts[i] = cellOf[i] > 0 ? Unescape(cells[cellOf[i]]) : "";
            // A language the file has no column for reads the fallback's texts.
            for (var i = 0; i < texts.Length; i++)
                if (cellOf[i] == 0) texts[i] = texts[0];
            table.rows[key] = texts;
            table.keys.Add(key);
        }
        return table;
    }

    /// <summary>The cell of each language named in the header (0: none) and how many text columns a row has.</summary>
    private (int[] CellOf, int TextCount) ReadHeader(string[] cells, int lineNo)
    {
        var cellOf = new int[Languages.All.Count];
        for (var c = 1; c < cells.Length; c++)
        {
            var name = cells[c].Trim();
            var i = -1;
            for (var k = 0; k < Languages.All.Count; k++)
                if (string.Equals(Languages.All[k].Column, name, StringComparison.OrdinalIgnoreCase)) i = k;
            if (i < 0) problems.Add($"line {lineNo}: the column '{name}' is no language of the game; it is not read");
            else if (cellOf[i] != 0) problems.Add($"line {lineNo}: the column '{name}' appears twice; the first is read");
            else cellOf[i] = c;
        }
        for (var k = 0; k < cellOf.Length; k++)
            if (cellOf[k] == 0) problems.Add($"line {lineNo}: no column for {Languages.All[k].Column}; its labels show {Languages.Fallback.Column}");
        if (cellOf[0] == 0) cellOf[0] = Math.Min(1, cells.Length - 1);
        return (cellOf, cells.Length - 1);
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
