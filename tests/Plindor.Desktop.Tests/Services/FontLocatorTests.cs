/*
 * Checks how a text font is found, chosen and reported when it falls short. Find and FromFolders
 * work on real fonts and skip where none is installed, while Choose is driven with invented ones,
 * so its ranking does not depend on the machine. The remaining tests follow the result onward:
 * TextRenderer without a font, and FontReport turning a missing or partial font into log lines,
 * standard error and an on-screen notice.
 */
using Plindor.Desktop.Drawing;
using Plindor.Desktop.Text;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Services;

public sealed class FontLocatorTests
{
    [SkippableFact]
    public void An_installed_font_with_accents_and_cyrillic_is_found()
    {
        var font = FontLocator.Find(new MemoryLog());
        Skip.If(font is null, "no font with Cyrillic is installed here (install fonts-dejavu-core)");
        Assert.True(font!.Bytes.Length > 10_000);
        Assert.False(string.IsNullOrWhiteSpace(font.Family));
    }

    [SkippableFact]
    public void The_folder_scan_finds_a_covering_font_and_skips_others()
    {
        Skip.IfNot(Directory.Exists("/usr/share/fonts/truetype/dejavu"), "DejaVu fonts are not installed here");
        var font = FontLocator.FromFolders(["/usr/share/fonts/truetype/dejavu"]);
        Assert.NotNull(font);
        // A plain sans face is preferred over its bold, oblique, mono or serif siblings.
        Assert.EndsWith("DejaVuSans.ttf", font!.Source);
    }

    [Fact]
    public void No_usable_font_is_null_not_an_exception()
    {
        var empty = Path.Combine(Path.GetTempPath(), "plindor-nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // The name looks like a font but the content cannot be parsed; both this file and the
            // folder that does not exist have to be passed over quietly.
            File.WriteAllText(Path.Combine(empty, "broken.ttf"), "not a font");
            Assert.Null(FontLocator.FromFolders([empty, "/no/such/folder"]));
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void Without_a_font_text_measures_nothing_and_says_so_once()
    {
        var log = new MemoryLog();
        using var text = new TextRenderer(null, null, log);
        Assert.False(text.HasFont);
        Assert.Equal(System.Numerics.Vector2.Zero, text.Measure("Жми", 24f));
        // One warning in total, counting both the construction and the Measure call above.
        Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        // The UI still gets widths to lay out with.
        var measurer = new FontTextMeasurer(text, () => 1f);
        Assert.True(measurer.MeasureWidth("abc", 20f, "Default", false) > 0f);
    }

    private sealed record FakeFont(string Name, string Letters);

    /// <summary>
    /// Each row holds the candidates as "name:letters", the name expected to win, or null for none,
    /// and the languages it cannot draw.
    /// </summary>
    public static TheoryData<string[], string?, string[]> Choices => new()
    {
        // A full face wins even when a partial one is preferred by name.
        { ["latin:AZaz09éèçàêœäöüßÄÖÜàèéìòùñáíóú¿¡", "full:AZaz09éèçàêœäöüßÄÖÜàèéìòùñáíóú¿¡ЖжЯяЁёЫы"], "full", [] },
        // No full face: the one that draws the most languages, naming what it cannot draw.
        { ["ascii:AZaz09", "latin:AZaz09éèçàêœäöüßÄÖÜàèéìòùñáíóú¿¡"], "latin", ["Russian"] },
        { ["ascii:AZaz09"], "ascii", ["French", "German", "Italian", "Spanish", "Russian"] },
        // A face without English letters (a symbol or Cyrillic-only font) is never the text font.
        { ["cyr:ЖжЯяЁёЫы"], null, [] },
        { [], null, [] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Without_a_font_for_every_language_the_best_latin_one_is_taken_and_the_rest_named(
        string[] fonts, string? chosen, string[] missing)
    {
        // Splitting into at most two parts keeps a colon among the letters from cutting them
        // short.
        var candidates = fonts.Select(f => f.Split(':', 2)).Select(p => new FakeFont(p[0], p[1])).ToList();
        // Choose gets a function that yields a character test per font, which is why a plain
        // record can stand in for a font file.
        var pick = FontLocator.Choose(candidates, f => ch => f.Letters.Contains(ch));
        Assert.Equal(chosen, pick?.Font.Name);
        // The lists are compared in order, so the languages must come out as the rows have them.
        // With no font picked there is nothing to compare.
        if (pick is { } p) Assert.Equal(missing, p.Missing);
    }

    [Fact]
    public void The_player_is_told_what_cannot_be_drawn_and_what_to_install()
    {
        var log = new MemoryLog();
        var stderr = new StringWriter();
        // With no font at all there is no notice to show, as it could not be drawn, so the advice
        // goes to standard error and the log.
        Assert.Null(FontReport.Tell(null, log, stderr));
        Assert.Contains("fonts-dejavu-core", stderr.ToString());
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("fonts-dejavu-core"));

        var partial = new FontFile("Latin Sans 400", "Latin Sans", [1, 2, 3], "/fonts/latin.ttf") { Missing = ["Russian"] };
        var notice = FontReport.Tell(partial, log, stderr);
        Assert.NotNull(notice);
        Assert.True(notice!.Showing);
        Assert.Contains(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("Russian"));
        // A step just longer than the notice's lifetime must end it.
        notice.Advance(HostNotice.Seconds + 0.1f);
        Assert.False(notice.Showing);

        // Missing is left unset here: a font that lacks nothing produces no notice.
        var full = new FontFile("DejaVu Sans 400", "DejaVu Sans", [1, 2, 3], "font manager");
        Assert.Null(FontReport.Tell(full, new MemoryLog(), stderr));
    }
}
