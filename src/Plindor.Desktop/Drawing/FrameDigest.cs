using System.Numerics;
using System.Runtime.InteropServices;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// A 64-bit digest of everything a frame hands to GL (viewport, projections, clips, textures and
/// every vertex). Two frames with the same digest draw the same picture, so the second need not be
/// drawn or presented: a still screen then costs the rasteriser nothing.
/// </summary>
internal struct FrameDigest
{
    private const ulong Seed = 0x9E3779B97F4A7C15UL;
    private const ulong Prime = 0xC2B2AE3D27D4EB4FUL;
    private ulong h;

    public static FrameDigest Start() => new() { h = Seed };

    public readonly ulong Value => h == 0 ? 1 : h; // 0 stays free for "nothing drawn yet"

    public void Add(ulong v) => h = BitOperations.RotateLeft((h ^ v) * Prime, 31) + Seed;

    public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

    public void Add<T>(ReadOnlySpan<T> items) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(items);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) Add(w);
        for (var i = words.Length * 8; i < bytes.Length; i++) Add(bytes[i]);
        Add((ulong)bytes.Length);
    }
}
