using Plindor.Engine;
using SkiaSharp;

namespace Plindor.Desktop.Text;

/// <summary>The bytes of one installed font file and what it is called.</summary>
internal sealed record FontFile(string Name, string Family, byte[] Bytes, string Source);

/// <summary>
/// Finds an installed font that covers Latin with accents and Cyrillic (the six languages of the
/// game): first the one the system's font manager picks for a Cyrillic letter, then any .ttf under
/// the usual font folders that has the letters. None found is not an error: text draws as nothing.
/// </summary>
internal static class FontLocator
{
    /// <summary>Letters every language of the game needs: accents and Cyrillic.</summary>
    internal const string CoverageProbe = "AéèçßñüЖжЯя";

    private static readonly string[] FontFolders =
    [
        "/usr/share/fonts", "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts)),
    ];

    public static FontFile? Find(ILog log)
    {
        try
        {
            var f = FromFontManager();
            if (f is not null) return f;
        }
        catch (Exception e)
        {
            log.Warn($"font manager lookup failed: {e.Message}");
        }
        try
        {
            var f = FromFolders(FontFolders);
            if (f is not null) return f;
        }
        catch (Exception e)
        {
            log.Warn($"font folder scan failed: {e.Message}");
        }
        return null;
    }

    private static FontFile? FromFontManager()
    {
        using var typeface = SKFontManager.Default.MatchCharacter('Ж');
        if (typeface is null || !Covers(typeface)) return null;
        var bytes = ReadAll(typeface);
        return bytes is null ? null : new FontFile(Describe(typeface), typeface.FamilyName, bytes, "font manager");
    }

    /// <summary>The bold face of a family when it is installed and covers the same letters; null otherwise.</summary>
    public static FontFile? FindBold(FontFile regular, ILog log)
    {
        try
        {
            using var typeface = SKFontManager.Default.MatchFamily(regular.Family, SKFontStyle.Bold);
            if (typeface is null || typeface.FontStyle.Weight < (int)SKFontStyleWeight.SemiBold || !Covers(typeface)) return null;
            var bytes = ReadAll(typeface);
            return bytes is null ? null : new FontFile(Describe(typeface), typeface.FamilyName, bytes, "font manager");
        }
        catch (Exception e)
        {
            log.Warn($"bold face lookup failed: {e.Message}");
            return null;
        }
    }

    /// <summary>The first .ttf/.otf under the folders that covers the probe letters, preferring a plain sans.</summary>
    internal static FontFile? FromFolders(IEnumerable<string> folders)
    {
        var candidates = new List<string>();
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories))
            {
                var ext = Path.GetExtension(file);
                if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                    candidates.Add(file);
            }
        }
        // Regular sans faces first: they read best at small sizes.
        candidates.Sort((a, b) => Rank(a).CompareTo(Rank(b)) is var c && c != 0 ? c : string.CompareOrdinal(a, b));
        foreach (var file in candidates)
        {
            using var typeface = SKTypeface.FromFile(file);
            if (typeface is null || !Covers(typeface)) continue;
            return new FontFile(Describe(typeface), typeface.FamilyName, File.ReadAllBytes(file), file);
        }
        return null;

        static int Rank(string path)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var rank = 0;
            if (!name.Contains("Sans", StringComparison.OrdinalIgnoreCase)) rank += 4;
            if (name.Contains("Mono", StringComparison.OrdinalIgnoreCase) || name.Contains("Serif", StringComparison.OrdinalIgnoreCase)) rank += 2;
            if (name.Contains('-')) rank += 1; // DejaVuSans-Bold, ...-Oblique: styled faces
            return rank;
        }
    }

    private static bool Covers(SKTypeface typeface)
    {
        foreach (var ch in CoverageProbe)
            if (!typeface.ContainsGlyph(ch)) return false;
        return true;
    }

    private static byte[]? ReadAll(SKTypeface typeface)
    {
        using var stream = typeface.OpenStream(out var index);
        // A face inside a collection (.ttc) other than the first is not what the rasteriser loads.
        if (stream is null || index != 0) return null;
        var length = stream.Length;
        if (length <= 0) return null;
        var bytes = new byte[length];
        var read = stream.Read(bytes, length);
        return read == length ? bytes : null;
    }

    private static string Describe(SKTypeface t) => $"{t.FamilyName} {t.FontStyle.Weight}";
}
