using System.Diagnostics;
using Plindor.Engine;

namespace Plindor.Desktop.Services;

/// <summary>
/// Opens web pages with the desktop's opener. Only absolute http and https addresses go out (a
/// store deep link becomes the store's web page); the address is one argument of the opener,
/// never part of a shell command line, so no text can turn into a command.
/// </summary>
internal sealed class UrlOpener : IUrlOpener
{
    private const string StoreDeepLink = "market://details?id=";
    private const string StoreWebPage = "https://play.google.com/store/apps/details?id=";

    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool> start;

    public UrlOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public bool Open(string address)
    {
        var uri = Normalize(address);
        if (uri is null)
        {
            log.Warn("refused to open an address that is not a plain web address");
            return false;
        }
        try
        {
            return start(OpenerFor(uri));
        }
        catch (Exception e)
        {
            log.Warn($"could not open {uri}: {e.Message}");
            return false;
        }
    }

    /// <summary>The address to open, or null when it is not an absolute http(s) address.</summary>
    internal static string? Normalize(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        var a = address.Trim();
        if (a.StartsWith(StoreDeepLink, StringComparison.OrdinalIgnoreCase))
        {
            var id = a[StoreDeepLink.Length..];
            if (id.Length == 0 || !IsPackageId(id)) return null;
            a = StoreWebPage + id;
        }
        foreach (var c in a)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        if (!Uri.TryCreate(a, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return null;
        if (string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri.AbsoluteUri;
    }

    private static bool IsPackageId(string id)
    {
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_')) return false;
        return true;
    }

    internal static ProcessStartInfo OpenerFor(string uri)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32") { UseShellExecute = false };
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(uri);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null;
    }
}
