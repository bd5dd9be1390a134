using System.Text;
using MessagePack;
using MessagePack.Resolvers;

namespace PD_Engine;

/// <summary>
/// The byte form of the game's saved records: a short ASCII header naming the record type and its
/// format version, then the record as a MessagePack map with string keys. Only the standard
/// resolver is used, so nothing in a file can choose which type gets built, and reads treat the
/// bytes as untrusted.
/// </summary>
internal static class RecordFile
{
    private static readonly MessagePackSerializerOptions writeOptions =
        MessagePackSerializerOptions.Standard.WithResolver(StandardResolver.Instance);

    private static readonly MessagePackSerializerOptions readOptions =
        writeOptions.WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Encode<T>(string header, T record)
    {
        var head = Encoding.ASCII.GetBytes(header);
        var body = MessagePackSerializer.Serialize(record, writeOptions);
        var bytes = new byte[head.Length + body.Length];
        head.CopyTo(bytes, 0);
        body.CopyTo(bytes, head.Length);
        return bytes;
    }

    /// <summary>Reads the bytes of a record file for <see cref="Decode{T}"/>, its header first: a file
    /// of another header or longer than <paramref name="maxBytes"/> is refused (false, with why)
    /// before the rest is read, so a huge or foreign file costs no memory.</summary>
    public static bool TryRead(string path, string header, int maxBytes, out byte[] bytes, out string? refusal)
    {
        bytes = [];
        refusal = null;
        try
        {
            if (!File.Exists(path))
                return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var head = Encoding.ASCII.GetBytes(header);
            var length = stream.Length;
            var start = new byte[head.Length];
            var got = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            if (got < head.Length || !start.AsSpan().SequenceEqual(head))
            {
                refusal = $"not a {header.TrimEnd()} file";
                return false;
            }
            if (length > maxBytes)
            {
                refusal = $"{length} bytes, more than the {maxBytes} of the largest the game writes";
                return false;
            }
            var all = new byte[length];
            start.CopyTo(all, 0);
            stream.ReadExactly(all, head.Length, all.Length - head.Length);
            bytes = all;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Reads a record written by <see cref="Encode{T}"/>. Throws <see cref="InvalidDataException"/>
    /// when the header is another one, the body is cut short, malformed or followed by extra bytes.</summary>
    public static T Decode<T>(ReadOnlyMemory<byte> bytes, string header) where T : class
    {
        var head = Encoding.ASCII.GetBytes(header);
        if (bytes.Length < head.Length || !bytes.Span[..head.Length].SequenceEqual(head))
            throw new InvalidDataException($"not a {header.TrimEnd()} file");
        var body = bytes[head.Length..];
        T? record;
        int read;
        try
        {
            record = MessagePackSerializer.Deserialize<T>(body, readOptions, out read);
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException
                                      or OverflowException or InvalidOperationException)
        {
            throw new InvalidDataException($"damaged {header.TrimEnd()} file: {e.Message}", e);
        }
        if (record is null)
            throw new InvalidDataException($"empty {header.TrimEnd()} file");
        if (read != body.Length)
            throw new InvalidDataException($"{header.TrimEnd()} file has {body.Length - read} stray bytes at the end");
        return record;
    }
}
