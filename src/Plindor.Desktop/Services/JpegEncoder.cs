using SkiaSharp;

namespace Plindor.Desktop.Services;

/// <summary>RGBA pixels (top row first) to JPEG; alpha is dropped, as a photo of the screen has none.</summary>
internal static class JpegEncoder
{
    public static unsafe byte[]? Encode(byte[] rgba, int width, int height, int quality)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        // The back buffer's alpha is whatever blending left there; an opaque picture ignores it.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        fixed (byte* p = rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));
            return data?.ToArray();
        }
    }
}
