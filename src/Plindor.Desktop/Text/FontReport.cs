using Plindor.Desktop.Drawing;
using Plindor.Engine;

namespace Plindor.Desktop.Text;

/// <summary>
/// Says what the installed fonts cannot draw: nothing at all (standard error and the log, naming
/// what to install) or some of the game's languages (the log and a notice in the window).
/// </summary>
internal static class FontReport
{
    /// <summary>Reports the font found; returns the notice to show in the window, or null.</summary>
    public static HostNotice? Tell(FontFile? font, ILog log, TextWriter stderr)
    {
        if (font is null)
        {
            var message = $"No usable font was found, so the game's text cannot be drawn: {FontLocator.InstallHint}.";
            log.Error(message);
            stderr.WriteLine("Plindor Pro: " + message);
            return null;
        }
        if (font.Missing.Count == 0) return null;
        var languages = string.Join(", ", font.Missing);
        log.Warn($"the font {font.Name} ({font.Source}) cannot draw {languages}: {FontLocator.InstallHint}");
        return new HostNotice($"{languages} text cannot be drawn with the installed fonts.", "Install DejaVu Sans (fonts-dejavu-core) to read it.");
    }
}
