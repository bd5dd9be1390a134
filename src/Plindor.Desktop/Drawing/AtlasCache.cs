using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Plindor.Assets;
using Plindor.Engine;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// The painted atlas kept in the data folder, so a start after the first reads it (a few
/// milliseconds) instead of painting it again (a few hundred). The file is keyed by the painter's
/// own build (its assembly's content hash) and the drawing library's version: a new build of the
/// art paints afresh. A file that is torn, damaged, of another build, or cannot be read counts as
/// absent; a data folder that cannot be written only means the next start paints too.
/// </summary>
/// <remarks>
/// Layout, little-endian: "PDATLAS1", key (length-prefixed UTF-8), width, height, sprite count,
/// per sprite its name (length-prefixed UTF-8) and x, y, width, height; pixel byte count, the
/// pixels (RGBA, premultiplied, top row first); then the SHA-256 of everything before it.
/// </remarks>
public static class AtlasCache
{
    public const string FileName = "atlas.cache";

    private static ReadOnlySpan<byte> Magic => "PDATLAS1"u8;
    private const int HashLength = 32;
    private const int MaxNameBytes = 256;

    /// <summary>The key of the running build: the painter assembly's module id (a hash of its
    /// content in a deterministic build) and the version of the drawing library.</summary>
    public static string CurrentKey { get; } = MakeKey();

    private static string MakeKey()
    {
        var painter = typeof(SpritePainter).Assembly;
        var skia = typeof(SkiaSharp.SKCanvas).Assembly;
        var skiaVersion = skia.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? skia.GetName().Version?.ToString() ?? "?";
        return $"{painter.ManifestModule.ModuleVersionId:N}/{skiaVersion}";
    }

    /// <summary>The atlas from the cache when there is a sound one for this build, otherwise painted
    /// and then stored for the next start.</summary>
    public static SpriteAtlas LoadOrPaint(string? dataFolder, Func<SpriteAtlas> paint, ILog? log, out bool fromCache)
    {
        var path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        if (path is not null && TryRead(path, CurrentKey) is { } cached)
        {
            fromCache = true;
            return cached;
        }
        fromCache = false;
        var atlas = paint();
        if (path is not null)
        {
            try
            {
                AtomicFile.WriteAllBytes(path, Encode(atlas, CurrentKey));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                log?.Warn($"painted atlas not kept ({e.Message}); the next start paints it again");
            }
        }
        return atlas;
    }

    /// <summary>The stored atlas, or null when the file is missing, unreadable, torn, damaged or of another key.</summary>
    public static SpriteAtlas? TryRead(string path, string key)
    {
        if (!AtomicFile.TryReadAllBytes(path, out var bytes)) return null;
        try
        {
            return Decode(bytes, key);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    public static byte[] Encode(SpriteAtlas atlas, string key)
    {
        using var body = new MemoryStream(atlas.Pixels.Length + 64 * atlas.Regions.Count + 256);
        body.Write(Magic);
        WriteString(body, key);
        WriteInt(body, atlas.Width);
        WriteInt(body, atlas.Height);
        WriteInt(body, atlas.Regions.Count);
        foreach (var (name, r) in atlas.Regions.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            WriteString(body, name);
            WriteInt(body, r.X);
            WriteInt(body, r.Y);
            WriteInt(body, r.Width);
            WriteInt(body, r.Height);
        }
        WriteInt(body, atlas.Pixels.Length);
        body.Write(atlas.Pixels);
        var length = (int)body.Length;
        var result = new byte[length + HashLength];
        body.GetBuffer().AsSpan(0, length).CopyTo(result);
        SHA256.HashData(result.AsSpan(0, length), result.AsSpan(length));
        return result;
    }

    /// <summary>Null when the bytes are not a whole, sound atlas of this key.</summary>
    public static SpriteAtlas? Decode(byte[] bytes, string key)
    {
        if (bytes.Length < Magic.Length + HashLength) return null;
        var body = bytes.AsSpan(0, bytes.Length - HashLength);
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes.AsSpan(body.Length))) return null;
        if (!body.StartsWith(Magic)) return null;

        var at = Magic.Length;
        if (ReadString(body, ref at) != key) return null;
        var width = ReadInt(body, ref at);
        var height = ReadInt(body, ref at);
        if (width is < 1 or > SpritePainter.AtlasWidth || height is < 1 or > SpritePainter.MaxAtlasHeight) return null;
        var count = ReadInt(body, ref at);
        if (count < 1 || count > body.Length / 20) return null;
        var regions = new Dictionary<string, SpriteRegion>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var name = ReadString(body, ref at);
            var r = new SpriteRegion(ReadInt(body, ref at), ReadInt(body, ref at), ReadInt(body, ref at), ReadInt(body, ref at));
            if (name is null || r.X < 0 || r.Y < 0 || r.Width < 1 || r.Height < 1 || r.Right > width || r.Bottom > height) return null;
            if (!regions.TryAdd(name, r)) return null;
        }
        var pixelBytes = ReadInt(body, ref at);
        if (pixelBytes != width * height * 4 || at + pixelBytes != body.Length) return null;
        return new SpriteAtlas(width, height, body.Slice(at, pixelBytes).ToArray(), regions);
    }

    private static void WriteInt(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteString(Stream s, string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        WriteInt(s, bytes.Length);
        s.Write(bytes);
    }

    private static int ReadInt(ReadOnlySpan<byte> b, ref int at)
    {
        var v = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(at, 4));
        at += 4;
        return v;
    }

    private static string? ReadString(ReadOnlySpan<byte> b, ref int at)
    {
        var length = ReadInt(b, ref at);
        if (length < 0 || length > MaxNameBytes) return null;
        var s = Encoding.UTF8.GetString(b.Slice(at, length));
        at += length;
        return s;
    }
}
