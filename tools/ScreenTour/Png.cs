/*
 * Encodes a raw RGBA screen as a PNG file, treating it as opaque.
 */
using SkiaSharp;

namespace Plindor.ScreenTour;

internal static class Png
{
    /// <summary>
    /// The array must hold w * h * 4 bytes, with rows tightly packed.
    /// </summary>
    public static unsafe void Write(string path, byte[] rgba, int w, int h)
    {
        // Pinned because the pixmap reads the array in place.
        fixed (byte* p = rgba)
        {
            using var pixmap = new SKPixmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque), (IntPtr)p, w * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the screen could not be encoded as PNG");
            using var file = File.Create(path);
            data.SaveTo(file);
        }
    }
}
