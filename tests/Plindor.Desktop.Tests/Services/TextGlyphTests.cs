using PD_Engine;
using Plindor.Desktop.Text;
using Plindor.Engine;
using SkiaSharp;

namespace Plindor.Desktop.Tests.Services;

public sealed class TextGlyphTests
{
    /// <summary>Every character of every text in the shipped table, without line breaks.</summary>
    private static string CharactersUsed()
    {
        var table = TextTable.LoadFor(Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.NotNull(table);
        // The set drops repeats and keeps a fixed order, so a failure lists each missing character
        // once.
        var set = new SortedSet<char>();
        foreach (var key in table!.Keys)
        {
            table.TryGet(key, out var texts);
            foreach (var t in texts)
                foreach (var c in t)
                    if (!char.IsControl(c)) set.Add(c);
        }
        return string.Concat(set);
    }

    [SkippableFact]
    public void The_ui_fonts_have_a_glyph_for_every_character_of_the_texts()
    {
        var log = new MemoryLog();
        var regular = FontLocator.Find(log);
        Skip.If(regular is null, "no font with Cyrillic is installed here (install fonts-dejavu-core)");
        var faces = new List<FontFile> { regular! };
        if (FontLocator.FindBold(regular!, log) is { } bold) faces.Add(bold);
        var used = CharactersUsed();
        // Guards the test itself: without Cyrillic in the table, a Latin-only face could pass.
        Assert.Contains(used, c => c is >= '\u0400' and <= '\u04FF'); // the table has Russian in it
        foreach (var face in faces)
        {
            using var data = SKData.CreateCopy(face.Bytes);
            using var typeface = SKTypeface.FromData(data);
            Assert.NotNull(typeface);
            // Glyph 0 is what a font returns for a character it does not have.
            var missing = used.Where(c => typeface!.GetGlyph(c) == 0).ToArray();
            Assert.True(missing.Length == 0, $"{face.Name} has no glyph for: {new string(missing)}");
        }
    }

    [SkippableTheory]
    [InlineData("Ann Lee", true)]
    [InlineData("\u0416\u0430\u043d\u043d\u0430", true)]   // Cyrillic, which the game's own texts need
    [InlineData("Ann \U0010fffd", false)]                        // a private character no font has
    public void The_measurer_says_whether_the_installed_font_draws_a_name(string name, bool drawn)
    {
        var log = new MemoryLog();
        var font = FontLocator.Find(log);
        Skip.If(font is null, "no font with Cyrillic is installed here (install fonts-dejavu-core)");
        using var text = new TextRenderer(font, null, log);
        ITextMeasurer measurer = new FontTextMeasurer(text, () => 1f);
        Assert.Equal(drawn, measurer.CanDraw(name));
    }
}
