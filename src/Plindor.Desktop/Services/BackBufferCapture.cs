using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plindor.Desktop.Window;
using Plindor.Engine;

namespace Plindor.Desktop.Services;

/// <summary>
/// The screen capture: reads the game's area of the back buffer (the letterbox bars left out) right
/// after drawing, before it is presented, and encodes it as JPEG.
/// </summary>
internal sealed class BackBufferCapture : IScreenCapture
{
    private readonly GraphicsDevice device;
    private readonly Func<Letterbox> box;
    private readonly ILog log;
    private readonly Action? ensureDrawn;

    /// <param name="ensureDrawn">Draws the current frame into the back buffer when the host skipped it
    /// (an unchanged frame is not drawn again).</param>
    public BackBufferCapture(GraphicsDevice device, Func<Letterbox> box, ILog log, Action? ensureDrawn = null)
    {
        this.device = device;
        this.box = box;
        this.log = log;
        this.ensureDrawn = ensureDrawn;
    }

    public byte[]? CaptureJpeg(int quality = 90)
    {
        try
        {
            var (rgba, w, h) = ReadPixels();
            return JpegEncoder.Encode(rgba, w, h, quality);
        }
        catch (Exception e)
        {
            log.Error("screen capture failed", e);
            return null;
        }
    }

    /// <summary>The game's area of the back buffer as RGBA, top row first.</summary>
    public (byte[] Rgba, int Width, int Height) ReadPixels() => Read(whole: false);

    /// <summary>The whole back buffer as RGBA, the space beside the game's screen included.</summary>
    public (byte[] Rgba, int Width, int Height) ReadWindowPixels() => Read(whole: true);

    private (byte[] Rgba, int Width, int Height) Read(bool whole)
    {
        ensureDrawn?.Invoke();
        var b = box();
        var pp = device.PresentationParameters;
        var rect = whole ? new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight)
            : new Rectangle(b.ViewportX, b.ViewportY, b.ViewportWidth, b.ViewportHeight);
        rect = Rectangle.Intersect(rect, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
        var data = new byte[rect.Width * rect.Height * 4];
        device.GetBackBufferData(rect, data, 0, data.Length);
        return (data, rect.Width, rect.Height);
    }
}
