/*
 * Turns the command line into one immutable set of run settings, or null when the arguments can't
 * be used, which the caller answers with the usage text and exit code 2.
 */
using PD_Engine;

namespace Plindor.Soak;

internal sealed record SoakOptions(GameMode Mode, TimeSpan Duration, int Seed, bool Laser, string Content, bool Verbose)
{
    public static SoakOptions? Parse(string[] args)
    {
        GameMode? mode = null;
        var minutes = 15.0;
        var seed = 1;
        var laser = true;
        var verbose = false;
        var content = FindContent();
        for (var k = 0; k < args.Length; k++)
        {
            // A missing or unparsable value fails its case's guard and falls to default, so
            // "--minutes abc" rejects the whole command line. Cases that take a value also advance
            // k past it; otherwise the value would be read as a switch.
            switch (args[k])
            {
                case "--mode" when k + 1 < args.Length && Enum.TryParse<GameMode>(args[k + 1], true, out var m):
                    mode = m; k++; break;
                case "--minutes" when k + 1 < args.Length && double.TryParse(args[k + 1], System.Globalization.CultureInfo.InvariantCulture, out var min):
                    minutes = min; k++; break;
                case "--seed" when k + 1 < args.Length && int.TryParse(args[k + 1], out var s):
                    seed = s; k++; break;
                case "--content" when k + 1 < args.Length:
                    content = args[++k]; break;
                case "--no-laser":
                    laser = false; break;
                case "--verbose":
                    verbose = true; break;
                default:
                    return null;
            }
        }
        // Mode is the one setting without a default.
        return mode is null ? null : new SoakOptions(mode.Value, TimeSpan.FromMinutes(minutes), seed, laser, content, verbose);
    }

    /// <summary>The repository's content folder (the shipped level profiles), found upwards from here.</summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring the levels subfolder passes over unrelated folders named content on the
            // way up.
            if (Directory.Exists(Path.Combine(candidate, "levels"))) return candidate;
        }
        // Reached when no ancestor matches; this path is not checked for existence.
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
