using FontStashSharp;
using Plindor.Desktop.Drawing;
using Plindor.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plindor.Desktop.Text;

/// <summary>
/// Lays out and draws text with FontStashSharp from the installed font (and its bold face when there
/// is one). Glyphs are rasterised at the size they cover on the window, so text stays sharp on any
/// window size; layout is measured in the caller's units. With no font the measures are zero and
/// nothing is drawn.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Glyph sizes are rounded to this step so a window resize reuses most of the glyph atlas.</summary>
    private const int SizeStep = 2;
    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 400;

    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly Dictionary<int, SpriteFontBase> regularBySize = new();
    private readonly Dictionary<int, SpriteFontBase> boldBySize = new();

    public TextRenderer(FontFile? font, FontFile? boldFont, ILog log)
    {
        if (font is null)
        {
            log.Warn("no installed font covers Latin and Cyrillic; text is not drawn");
            return;
        }
        regular = Load(font, log);
        if (regular is null) return;
        coverage = Coverage(font, log);
        FontName = font.Name;
        log.Info($"text font: {font.Name} from {font.Source} ({font.Bytes.Length / 1024} KiB)" +
                 (boldFont is null ? ", no bold face" : $", bold: {boldFont.Name}"));
        if (boldFont is not null) bold = Load(boldFont, log);
    }

    private static FontSystem? Load(FontFile font, ILog log)
    {
        try
        {
            var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
            system.AddFont(font.Bytes);
            return system;
        }
        catch (Exception e)
        {
            log.Error($"font {font.Name} could not be loaded", e);
            return null;
        }
    }

    public bool HasFont => regular is not null;

    // The face's character map, to tell a text the font cannot draw (a player's name in another script).
    private readonly SkiaSharp.SKTypeface? coverage;

    private static SkiaSharp.SKTypeface? Coverage(FontFile font, ILog log)
    {
        try
        {
            using var data = SkiaSharp.SKData.CreateCopy(font.Bytes);
            return SkiaSharp.SKTypeface.FromData(data);
        }
        catch (Exception e)
        {
            log.Warn($"the character map of {font.Name} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the font has a glyph for every character of the text but spaces; true
    /// when its character map is unknown.</summary>
    public bool CanDraw(string text)
    {
        if (coverage is null) return true;
        foreach (var rune in text.EnumerateRunes())
            if (!System.Text.Rune.IsWhiteSpace(rune) && !coverage.ContainsGlyph(rune.Value)) return false;
        return true;
    }

    public string? FontName { get; }

    /// <summary>Glyph textures of both faces, and the glyph sizes made so far.</summary>
    public (int Pages, int Sizes) GlyphStore =>
        ((regular?.Atlases.Count ?? 0) + (bold?.Atlases.Count ?? 0), regularBySize.Count + boldBySize.Count);

    /// <summary>Width and height of a text at a size (both in the caller's units; the size is the em).</summary>
    public System.Numerics.Vector2 Measure(string text, float size, bool isBold = false, float windowScale = 1f)
    {
        if (regular is null || string.IsNullOrEmpty(text) || size <= 0f) return System.Numerics.Vector2.Zero;
        var px = PixelSize(size, windowScale);
        var font = FontAt(px, isBold);
        var m = font.MeasureString(text);
        var k = size / px;
        return new System.Numerics.Vector2(m.X * k, font.LineHeight * LineCount(text) * k);
    }

    /// <summary>Height of one line at a size, in the caller's units.</summary>
    public float LineHeight(float size, bool isBold = false, float windowScale = 1f)
    {
        if (regular is null || size <= 0f) return 0f;
        var px = PixelSize(size, windowScale);
        return FontAt(px, isBold).LineHeight * size / px;
    }

    /// <summary>
    /// Draws one line with its layout box's top left at (x, top) in the batch's units (y up). The size
    /// is in the same units; <paramref name="windowScale"/> is window pixels per unit.
    /// </summary>
    public void Draw(QuadBatch batch, string text, float x, float top, float size, float windowScale, XColor color, bool isBold = false)
    {
        if (regular is null || string.IsNullOrEmpty(text) || size <= 0f || color.A == 0) return;
        var px = PixelSize(size, windowScale);
        batch.SetTextPlacement(x, top, size / px);
        FontAt(px, isBold).DrawText(batch, text, XVector2.Zero, color);
    }

    private static int PixelSize(float size, float windowScale)
    {
        var px = (int)MathF.Round(size * windowScale / SizeStep) * SizeStep;
        return Math.Clamp(px, MinPixelSize, MaxPixelSize);
    }

    private SpriteFontBase FontAt(int px, bool isBold)
    {
        var useBold = isBold && bold is not null;
        var cache = useBold ? boldBySize : regularBySize;
        if (!cache.TryGetValue(px, out var f))
        {
            f = (useBold ? bold! : regular!).GetFont(px);
            cache[px] = f;
        }
        return f;
    }

    private static int LineCount(string text)
    {
        var n = 1;
        foreach (var c in text)
            if (c == '\n') n++;
        return n;
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
        coverage?.Dispose();
    }
}
