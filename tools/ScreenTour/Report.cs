/*
 * Merges the findings files of the language-height folders into report.txt and counts the
 * problems, one per non-empty line.
 */
namespace Plindor.ScreenTour;

/// <summary>The checks' findings of every window in one file.</summary>
internal static class Report
{
    public const string FindingsFile = "findings.txt";

    public static (string Path, int Problems) Merge(string outDir, IReadOnlyList<string> languages, IReadOnlyList<int> heights)
    {
        var lines = new List<string>();
        var problems = 0;
        foreach (var language in languages)
        foreach (var height in heights)
        {
            var file = Path.Combine(outDir, $"{language}-{height}", FindingsFile);
            // A missing file becomes a finding itself, so a window that left none counts as one
            // problem rather than as passed.
            var found = File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Length > 0).ToList() : ["no findings file: the window did not run"];
            lines.Add($"## {language}, 1080 x {height}: {(found.Count == 0 ? "all checks passed" : $"{found.Count} problem(s)")}");
            lines.AddRange(found.Select(f => "- " + f));
            // The total is returned so the caller can decide on success without reading the
            // report.
            problems += found.Count;
        }
        var path = Path.Combine(outDir, "report.txt");
        File.WriteAllLines(path, lines);
        return (path, problems);
    }
}
