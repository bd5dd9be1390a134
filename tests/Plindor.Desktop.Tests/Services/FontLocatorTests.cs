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
        Assert.Single(log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        // The UI still gets widths to lay out with.
        var measurer = new FontTextMeasurer(text, () => 1f);
        Assert.True(measurer.MeasureWidth("abc", 20f, "Default", false) > 0f);
    }
}
