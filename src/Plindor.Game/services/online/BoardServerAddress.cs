using System.Text;

namespace PD_Engine;

/// <summary>
/// The board server the player named in the settings. Empty means this machine's own boards. A
/// server elsewhere must be reached over https: plain http would carry the profile's key and the
/// games in the clear, so it is taken only for this machine itself (a server started beside the
/// game, a test).
/// </summary>
public sealed class BoardServerAddress
{
    private BoardServerAddress(Uri uri) => Uri = uri;

    /// <summary>The server's base address, ending in a slash.</summary>
    public Uri Uri { get; }

    /// <summary>How it is written back into the setting.</summary>
    public override string ToString() => Uri.AbsoluteUri;

    /// <summary>What the player sees of it: the host, and the port when it is not the scheme's.</summary>
    public string Shown => Uri.IsDefaultPort ? Uri.Host : Uri.Host + ":" + Uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A folder name for what is kept per server: made only of letters, digits, dots,
    /// dashes and underscores, so no address can lead a path out of the data folder.</summary>
    public string FolderName
    {
        get
        {
            var text = Uri.Scheme + "_" + Uri.Host + "_" + Uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + Uri.AbsolutePath.TrimEnd('/');
            var name = new StringBuilder(text.Length);
            foreach (var c in text.ToLowerInvariant())
                name.Append(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' ? c : '_');
            return name.ToString();
        }
    }

    /// <summary>Why an address was refused (a text key), or null for an address taken.</summary>
    public static string? Check(string? typed, out BoardServerAddress? address)
    {
        address = null;
        var text = typed?.Trim() ?? "";
        if (text.Length == 0) return null;
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Host.Length == 0 || !string.IsNullOrEmpty(uri.UserInfo)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            return "server.bad_address";
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (!uri.IsLoopback) return "server.plain_http";
        }
        else if (uri.Scheme != Uri.UriSchemeHttps)
            return "server.bad_address";
        var path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        address = new BoardServerAddress(new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri);
        return null;
    }
}
