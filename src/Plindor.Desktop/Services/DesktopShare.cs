/*
 * Shares text through the clipboard and a picture through a file on disk, turning a failure of
 * either into part of the ShareResult. Both share methods join subject and text with Compose and
 * pass them to Copy; ShareImage then saves the JPEG on its own, so one half can succeed without
 * the other. Clipboard, folder and clock are delegates that fall back to the desktop's own.
 */
using Plindor.Engine;

namespace Plindor.Desktop.Services;

/// <summary>
/// The desktop's share: the text goes on the clipboard and a picture is saved in the player's
/// pictures folder; the result tells the player where to find both.
/// </summary>
internal sealed class DesktopShare : IShareService
{
    private readonly ILog log;
    private readonly Func<string, bool> copy;
    private readonly Func<string> picturesFolder;
    private readonly Func<DateTime> now;

    public DesktopShare(ILog log, Func<string, bool>? copy = null, Func<string>? picturesFolder = null, Func<DateTime>? now = null)
    {
        this.log = log;
        this.copy = copy ?? Clipboard.SetText;
        this.picturesFolder = picturesFolder ?? UserFolders.Pictures;
        this.now = now ?? PD_Engine.GameClock.Machine;
    }

    public ShareResult ShareText(string subject, string body)
    {
        var copied = Copy(Compose(subject, body));
        return new ShareResult(copied, copied, null, copied ? "Copied to the clipboard" : "Could not reach the clipboard");
    }

    public ShareResult ShareImage(byte[] jpeg, string subject, string text)
    {
        var copied = Copy(Compose(subject, text));
        string? path = null;
        try
        {
            // An empty picture is skipped without a log line; path stays null and the text alone
            // decides the result.
            if (jpeg.Length > 0)
            {
                var folder = picturesFolder();
                Directory.CreateDirectory(folder);
                path = UniquePath(folder, $"plindor-{now():yyyyMMdd-HHmmss}", ".jpg");
                AtomicFile.WriteAllBytes(path, jpeg);
                log.Info($"screenshot saved to {path}");
            }
        }
        catch (Exception e)
        {
            log.Warn($"screenshot not saved: {e.Message}");
            // path is set before the write, so a failed write must clear it or the result would
            // name a picture that was not saved.
            path = null;
        }
        var message = (path, copied) switch
        {
            ({ } p, true) => $"Picture saved to {p}; text copied to the clipboard",
            ({ } p, false) => $"Picture saved to {p}",
            (null, true) => "Text copied to the clipboard",
            _ => "Could not share",
        };
        return new ShareResult(path is not null || copied, copied, path, message);
    }

    private bool Copy(string text)
    {
        // A throwing clipboard counts as not copied, which lets ShareImage go on to save the
        // picture.
        try { return copy(text); }
        catch (Exception e)
        {
            log.Warn($"clipboard unavailable: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A blank side is dropped with its line break: "Hi" and " " give "Hi". When both are blank,
    /// body comes back unchanged.
    /// </summary>
    internal static string Compose(string subject, string body) =>
        string.IsNullOrWhiteSpace(subject) ? body : string.IsNullOrWhiteSpace(body) ? subject : subject + "\n" + body;

    /// <summary>A file name that does not overwrite an earlier picture taken in the same second.</summary>
    internal static string UniquePath(string folder, string stem, string ext)
    {
        var path = Path.Combine(folder, stem + ext);
        // With shot.jpg and shot-2.jpg present, the result is shot-3.jpg.
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}{ext}");
        return path;
    }
}
