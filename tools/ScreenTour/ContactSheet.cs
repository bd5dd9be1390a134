/*
 * Lays the PNG screens found on disk into one picture, contact-sheet.png in the output folder, and
 * returns its path. The rows are gathered first, because the surface cannot be made before the
 * fullest row and the sum of the row heights are known; a second pass then draws them downwards
 * with a running y. Folders are looked up through Report.FolderName, which Program also uses to
 * tell each run where to write, so both sides keep to one naming.
 */
using SkiaSharp;

namespace Plindor.ScreenTour;

/// <summary>All screens of the tour on one picture: a row per text size, language and height, a column per screen.</summary>
internal static class ContactSheet
{
    private const int Thumb = 200;
    private const int Gap = 12;
    private const int Caption = 22;

    public static string Write(string outDir, IReadOnlyList<string> languages, IReadOnlyList<int> heights, IReadOnlyList<int> scales)
    {
        var rows = new List<(string Title, List<string> Files, int Height)>();
        foreach (var scale in scales)
        foreach (var language in languages)
        foreach (var height in heights)
        {
            var folder = Path.Combine(outDir, Report.FolderName(language, height, scale));
            // A folder that does not exist gives a row with a title and no screens. Ordinal order
            // makes the columns follow the file names in the same way on every machine.
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToList() : [];
            // Keeps the window's proportions, cut to whole pixels: 1920 gives 200 * 1920 / 1080 =
            // 355.
            rows.Add(($"{language} · 1080 × {height} · text {scale} %", files, (int)(Thumb * height / 1080f)));
        }
        // At least one column, so that the titles have room even when no screen was found.
        var columns = Math.Max(1, rows.Max(r => r.Files.Count));
        var width = Gap + columns * (Thumb + Gap);
        // Two captions per row, one for the title and one for the screens' names; it must match
        // how y advances below. A 1920 row takes 44 + 355 + 12 = 411.
        var total = Gap + rows.Sum(r => Caption * 2 + r.Height + Gap);
        using var surface = SKSurface.Create(new SKImageInfo(width, total, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x1C, 0x1E, 0x26));
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 18f);
        using var nameFont = new SKFont(typeface, 11f);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0xEA, 0xF0) };
        using var dim = new SKPaint { IsAntialias = true, Color = new SKColor(0xA0, 0xA4, 0xB0) };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        float y = Gap;
        foreach (var (title, files, h) in rows)
        {
            canvas.DrawText(title, Gap, y + 17f, titleFont, ink);
            y += Caption;
            for (var i = 0; i < files.Count; i++)
            {
                float x = Gap + i * (Thumb + Gap);
                var name = Path.GetFileNameWithoutExtension(files[i]);
                canvas.DrawText(name.Length > 30 ? name[..30] : name, x, y + 14f, nameFont, dim);
                using var image = SKImage.FromEncodedData(files[i]);
                // A file that does not decode leaves its place empty under its name.
                if (image is not null) canvas.DrawImage(image, SKRect.Create(x, y + Caption, Thumb, h), sampling);
            }
            y += Caption + h + Gap;
        }
        var path = Path.Combine(outDir, "contact-sheet.png");
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using (var file = File.Create(path)) data.SaveTo(file);
        return path;
    }
}
