/*
 * Gathers the findings of each scale, language and height into one report and counts the problems;
 * a window's findings are looked up only by FolderName and FindingsFile, so whatever writes them
 * must use both.
 */
namespace Plindor.ScreenTour;

/// <summary>The checks' findings of every window in one file.</summary>
internal static class Report
{
    public const string FindingsFile = "findings.txt";

    /// <summary>A window's folder: "en-1920", with the text size after it when it is not 100 % ("en-1920-150").</summary>
    public static string FolderName(string language, int height, int scale) =>
        scale == 100 ? $"{language}-{height}" : $"{language}-{height}-{scale}";

    public static (string Path, int Problems) Merge(string outDir, IReadOnlyList<string> languages, IReadOnlyList<int> heights,
        IReadOnlyList<int> scales)
    {
        var lines = new List<string>();
        var problems = 0;
        foreach (var scale in scales)
        foreach (var language in languages)
        foreach (var height in heights)
        {
            var file = Path.Combine(outDir, FolderName(language, height, scale), FindingsFile);
            // A missing file becomes one finding, so a window that never ran counts as a problem,
            // while an empty or blank file means all checks passed.
            var found = File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Length > 0).ToList() : ["no findings file: the window did not run"];
            lines.Add($"## {language}, 1080 x {height}, text {scale} %: {(found.Count == 0 ? "all checks passed" : $"{found.Count} problem(s)")}");
            lines.AddRange(found.Select(f => "- " + f));
            problems += found.Count;
        }
        var path = Path.Combine(outDir, "report.txt");
        // Replaces an earlier report; outDir must already exist, even when no window left
        // findings.
        File.WriteAllLines(path, lines);
        return (path, problems);
    }
}
