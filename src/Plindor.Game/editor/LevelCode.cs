using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace PD_Engine;

/// <summary>What reading a share code gave: the level, or the text key of why not (with a detail
/// for the refusal's own reason).</summary>
public sealed record LevelCodeResult(SharedLevelData? Level, string? ErrorKey, ProfileProblem? Refusal = null)
{
    public bool Ok => Level is not null;

    /// <summary>Why the code was not taken, in one line of the player's language.</summary>
    public string ErrorText => ErrorKey is null ? "" : Texts.Format(ErrorKey, Refusal?.Text ?? "");
}

/// <summary>
/// A level as one line of text to pass around: "PLINDOR.1.", the level's record compressed and
/// written in URL-safe base64, then "." and a checksum of everything before it. Reading one trusts
/// nothing: the line and the inflated record have a size cap, the record is read with the safe
/// reader, and the profile must pass the game's rules. Reading never throws.
/// </summary>
public static class LevelCode
{
    public const string Prefix = "PLINDOR";
    public const int Version = 1;

    /// <summary>The longest line taken (a full grid compresses to well under a kilobyte).</summary>
    public const int MaxCodeLength = 16 * 1024;

    /// <summary>The most bytes a code may inflate to (a full record is about 1.5 KB).</summary>
    public const int MaxRecordBytes = 32 * 1024;

    public static string Encode(string name, Level level)
    {
        var record = new SharedLevelData { Name = name, Level = level.ToData() };
        var bytes = RecordFile.Encode(SharedLevelData.Header, record);
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(bytes);
        var body = $"{Prefix}.{Version}.{ToBase64Url(packed.ToArray())}";
        return $"{body}.{Checksum(body)}";
    }

    public static LevelCodeResult Decode(string? text)
    {
        var code = (text ?? "").Trim();
        if (code.Length == 0) return Fail("code.empty");
        if (code.Length > MaxCodeLength) return Fail("code.too_big");
        var parts = code.Split('.');
        if (parts[0] != Prefix) return Fail("code.foreign");
        if (parts.Length != 4) return Fail("code.damaged");
        if (parts[1] != Version.ToString(System.Globalization.CultureInfo.InvariantCulture)) return Fail("code.version");
        var body = code[..code.LastIndexOf('.')];
        if (!string.Equals(parts[3], Checksum(body), StringComparison.Ordinal)) return Fail("code.damaged");
        var packed = FromBase64Url(parts[2]);
        if (packed is null) return Fail("code.damaged");

        byte[] bytes;
        try
        {
            bytes = Inflate(packed, out var tooBig);
            if (tooBig) return Fail("code.too_big");
        }
        catch (InvalidDataException)
        {
            return Fail("code.damaged");
        }

        SharedLevelData record;
        try
        {
            record = RecordFile.Decode<SharedLevelData>(bytes, SharedLevelData.Header);
        }
        catch (InvalidDataException)
        {
            return Fail("code.damaged");
        }
        if (record.Level is null) return Fail("code.damaged");
        var level = new Level();
        level.Apply(record.Level);
        var refusal = ProfileRules.Check(level).FirstOrDefault(p => p.Refused);
        if (refusal is not null) return new LevelCodeResult(null, "code.refused", refusal);
        record.Name = LevelNames.Clean(record.Name, "");
        return new LevelCodeResult(record, null);
    }

    private static LevelCodeResult Fail(string key) => new(null, key);

    /// <summary>Inflates at most one byte past the cap, so a small code that would unpack into a huge
    /// record costs no more than the cap.</summary>
    private static byte[] Inflate(byte[] packed, out bool tooBig)
    {
        using var input = new MemoryStream(packed);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        var buffer = new byte[MaxRecordBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = inflate.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        tooBig = total > MaxRecordBytes;
        return buffer[..total];
    }

    internal static string Checksum(string body)
    {
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(body));
        return Convert.ToHexStringLower(hash.AsSpan(0, 4));
    }

    internal static string ToBase64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => "!" };
        try
        {
            return Convert.FromBase64String(s);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
