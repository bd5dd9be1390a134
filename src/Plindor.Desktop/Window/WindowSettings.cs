using System.Globalization;
using System.Text;
using Plindor.Engine;

namespace Plindor.Desktop.Window;

/// <summary>
/// The window's size and full-screen flag, kept in a small text file in the player's data folder
/// (the preference store belongs to the game's own data). A missing or damaged file gives the defaults.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.txt";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinSide = 200;
    public const int MaxSide = 16384;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool FullScreen { get; set; }

    public static WindowSettings Load(string dataFolder, ILog? log = null)
    {
        var settings = new WindowSettings();
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (!AtomicFile.TryReadAllBytes(path, out var bytes)) return settings;
            foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
            {
                var parts = line.Split('=', 2, StringSplitOptions.TrimEntries);
                if (parts.Length != 2) continue;
                switch (parts[0])
                {
                    case "width" when TryInt(parts[1], out var w): settings.Width = w; break;
                    case "height" when TryInt(parts[1], out var h): settings.Height = h; break;
                    case "fullscreen": settings.FullScreen = parts[1] == "1"; break;
                }
            }
        }
        catch (Exception e)
        {
            log?.Warn($"window settings unreadable, using defaults: {e.Message}");
            return new WindowSettings();
        }
        return settings;

        static bool TryInt(string s, out int v) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= MinSide && v <= MaxSide;
    }

    /// <summary>
    /// Shrinks the remembered size, keeping its shape, so the window fits the display it opens on:
    /// a file from a bigger monitor (or a hand-edited one) must not open a window, and a back buffer,
    /// larger than the screen. A display size of 0 (unknown) leaves the size alone.
    /// </summary>
    public void FitTo(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0) return;
        if (Width <= displayWidth && Height <= displayHeight) return;
        var scale = Math.Min(displayWidth / (double)Width, displayHeight / (double)Height);
        Width = Math.Clamp((int)Math.Floor(Width * scale), Math.Min(MinSide, displayWidth), displayWidth);
        Height = Math.Clamp((int)Math.Floor(Height * scale), Math.Min(MinSide, displayHeight), displayHeight);
    }

    /// <summary>Largest side of a back buffer when the display's size is unknown.</summary>
    public const int MaxBufferSide = 8192;

    /// <summary>
    /// The back buffer for a window the player (or a window manager) resized: no side past the
    /// display's (or <see cref="MaxBufferSide"/> when it is unknown), none below <see cref="MinSide"/>.
    /// A resize to 16000 × 16000 would otherwise ask for gigabytes of buffers.
    /// </summary>
    public static (int Width, int Height) ClampResize(int width, int height, int displayWidth, int displayHeight)
    {
        var maxW = displayWidth > 0 ? Math.Max(displayWidth, MinSide) : MaxBufferSide;
        var maxH = displayHeight > 0 ? Math.Max(displayHeight, MinSide) : MaxBufferSide;
        return (Math.Clamp(width, MinSide, maxW), Math.Clamp(height, MinSide, maxH));
    }

    public void Save(string dataFolder, ILog? log = null)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var text = string.Create(CultureInfo.InvariantCulture,
                $"width={Width}\nheight={Height}\nfullscreen={(FullScreen ? 1 : 0)}\n");
            AtomicFile.WriteAllBytes(Path.Combine(dataFolder, FileName), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e)
        {
            log?.Warn($"window settings not saved: {e.Message}");
        }
    }
}
