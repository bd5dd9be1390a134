using System.Text;

namespace PD_Engine;

/// <summary>The controls table as the documentation shows it, made from <see cref="Controls.Table"/>
/// and the English texts, so the page cannot say other than the game does.</summary>
public static class ControlsPage
{
    public const string Begin = "<!-- the controls table: made from the game's table, do not edit by hand -->";
    public const string End = "<!-- end of the controls table -->";

    public static string Table(TextTable texts)
    {
        var b = new StringBuilder();
        b.Append(Begin).Append('\n');
        b.Append("| Action | Keyboard (default) | Gamepad (default) | Mouse |\n");
        b.Append("|---|---|---|---|\n");
        foreach (var row in Controls.Table)
            b.Append("| ").Append(texts.Get(row.TextKey, LanguageCode.English))
                .Append(" | ").Append(Controls.NameOf(row.Key))
                .Append(" | ").Append(Controls.NameOf(row.Pad))
                .Append(" | ").Append(texts.Get(row.MouseTextKey, LanguageCode.English)).Append(" |\n");
        b.Append('\n');
        b.Append("Keys kept by the game (no action can take them): ")
            .Append(string.Join(", ", Controls.Reserved.Select(Controls.NameOf).Order(StringComparer.Ordinal))).Append(".\n");
        b.Append(End);
        return b.ToString();
    }

    /// <summary>The page with its table made anew (the text around it kept); a page without the
    /// markers gets the table at its end.</summary>
    public static string Rewrite(string page, TextTable texts)
    {
        var table = Table(texts);
        var start = page.IndexOf(Begin, StringComparison.Ordinal);
        var end = page.IndexOf(End, StringComparison.Ordinal);
        if (start < 0 || end < start) return page.TrimEnd() + "\n\n" + table + "\n";
        return page[..start] + table + page[(end + End.Length)..];
    }
}
