/*
 * Finds the characters of a text that the located font has no glyph for. ForInstalledFont loads
 * the typeface once, and Missing then tests texts against it.
 */
using System.Text;
using Plindor.Desktop.Text;
using Plindor.Engine;
using SkiaSharp;

namespace Plindor.ScreenTour;

/// <summary>The letters the game's font (found as the host finds it) cannot draw.</summary>
internal sealed class GlyphCheck
{
    private readonly SKTypeface? face;

    private GlyphCheck(SKTypeface? face) => this.face = face;

    /// <summary>
    /// With no font found the face stays null, and Missing reports every visible character.
    /// </summary>
    public static GlyphCheck ForInstalledFont(ILog log)
    {
        var font = FontLocator.Find(log);
        return new GlyphCheck(font is null ? null : SKTypeface.FromData(SKData.CreateCopy(font.Bytes)));
    }

    public string Missing(string text)
    {
        var missing = new StringBuilder();
        // Runes, not chars, so a surrogate pair is tested as one character.
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
            if (face is null || !face.ContainsGlyph(rune.Value))
            {
                var s = rune.ToString();
                // Each missing character is listed once, in order of first appearance.
                if (!missing.ToString().Contains(s, StringComparison.Ordinal)) missing.Append(s);
            }
        }
        return missing.ToString();
    }
}
