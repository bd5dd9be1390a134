using Plindor.Engine;
using SkiaSharp;

namespace Plindor.Desktop.Text;

/// <summary>The bytes of one installed font file, what it is called, and the game's languages it cannot draw.</summary>
internal sealed record FontFile(string Name, string Family, byte[] Bytes, string Source)
{
    public IReadOnlyList<string> Missing { get; init; } = [];
}

/// <summary>
/// Finds an installed font that covers Latin with accents and Cyrillic (the six languages of the
/// game): first the one the system's font manager picks for a Cyrillic letter, then any .ttf under
/// the usual font folders that has the letters. Failing that, the best font that draws some of the
/// languages, with the ones it cannot draw named, so the host can say so; with none at all, the
/// host says what to install.
/// </summary>
internal static class FontLocator
{
    /// <summary>Letters every language of the game needs: accents and Cyrillic.</summary>
    internal const string CoverageProbe = "AéèçßñüЖжЯя";

    /// <summary>What to install when the fonts fall short (said in the log, on standard error and in the README).</summary>
    internal const string InstallHint =
        "install a TrueType font that covers Latin and Cyrillic, for example DejaVu Sans (Debian/Ubuntu: sudo apt-get install fonts-dejavu-core)";

    /// <summary>Each language of the game and letters it cannot do without.</summary>
    internal static readonly (string Language, string Letters)[] LanguageLetters =
    [
        ("English", "AZaz09"),
        ("French", "éèçàêœ"),
        ("German", "äöüßÄÖÜ"),
        ("Italian", "àèéìòù"),
        ("Spanish", "ñáíóú¿¡"),
        ("Russian", "ЖжЯяЁёЫы"),
    ];

    /// <summary>The languages a face cannot draw, by the letters each needs.</summary>
    internal static List<string> MissingLanguages(Func<char, bool> hasGlyph)
    {
        var missing = new List<string>();
        foreach (var (language, letters) in LanguageLetters)
            if (!letters.All(hasGlyph)) missing.Add(language);
        return missing;
    }

    /// <summary>
    /// Of fonts in order of preference, the first that draws every language; else the one that draws
    /// the most, as long as it draws English (the game's fallback language); else none.
    /// </summary>
    internal static (T Font, List<string> Missing)? Choose<T>(IEnumerable<T> ranked, Func<T, Func<char, bool>> glyphs)
        where T : class
    {
        (T Font, List<string> Missing)? best = null;
        foreach (var font in ranked)
        {
            var missing = MissingLanguages(glyphs(font));
            if (missing.Count == 0) return (font, missing);
            if (missing.Contains(LanguageLetters[0].Language)) continue;
            if (best is null || missing.Count < best.Value.Missing.Count) best = (font, missing);
        }
        return best;
    }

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
        try
        {
            // Nothing covers every language: the default face, if it at least draws English.
            using var typeface = SKFontManager.Default.MatchCharacter('é') ?? SKTypeface.Default;
            var missing = typeface is null ? null : MissingLanguages(ch => typeface.ContainsGlyph(ch));
            if (missing is not null && !missing.Contains(LanguageLetters[0].Language) && ReadAll(typeface!) is { } bytes)
                return new FontFile(Describe(typeface!), typeface!.FamilyName, bytes, "font manager") { Missing = missing };
        }
        catch (Exception e)
        {
            log.Warn($"default font lookup failed: {e.Message}");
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
        var faces = new List<Candidate>();
        try
        {
            foreach (var file in candidates)
                if (SKTypeface.FromFile(file) is { } face) faces.Add(new Candidate(file, face));
            if (Choose(faces, f => ch => f.Face.ContainsGlyph(ch)) is not { } pick) return null;
            var typeface = pick.Font.Face;
            return new FontFile(Describe(typeface), typeface.FamilyName, File.ReadAllBytes(pick.Font.File), pick.Font.File)
            {
                Missing = pick.Missing,
            };
        }
        finally
        {
            foreach (var f in faces) f.Face.Dispose();
        }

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

    private sealed record Candidate(string File, SKTypeface Face);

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
