using System.Numerics;
using Plindor.Engine;

namespace Plindor.Desktop.Window;

/// <summary>
/// Maps the window onto the game's logical phone screen: 1080 pixels wide, as tall as the window's
/// aspect says within the portrait range of <see cref="ScreenInfo"/> (1620 to 2400), centred with bars on the sides or top and bottom. Every
/// pixel threshold of the game then means the same on any window.
/// </summary>
public readonly record struct Letterbox
{
    public const float LogicalWidth = ScreenInfo.LogicalWidth;

    private Letterbox(int windowWidth, int windowHeight, float logicalHeight, float scale, int x, int y, int width, int height)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        LogicalHeight = logicalHeight;
        Scale = scale;
        ViewportX = x;
        ViewportY = y;
        ViewportWidth = width;
        ViewportHeight = height;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Logical screen height in pixels (a whole number).</summary>
    public float LogicalHeight { get; }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }

    /// <summary>The game's area in window pixels (top-left origin, as the window counts).</summary>
    public int ViewportX { get; }
    public int ViewportY { get; }
    public int ViewportWidth { get; }
    public int ViewportHeight { get; }

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // The same rounding and portrait range as the scene's screen, so both agree on the height.
        var logicalHeight = Math.Clamp(MathF.Round(LogicalWidth * windowHeight / windowWidth),
            ScreenInfo.MinHeight, ScreenInfo.MaxHeight);
        var scale = MathF.Min(windowWidth / LogicalWidth, windowHeight / logicalHeight);
        var w = Math.Clamp((int)MathF.Round(LogicalWidth * scale), 1, windowWidth);
        var h = Math.Clamp((int)MathF.Round(logicalHeight * scale), 1, windowHeight);
        return new Letterbox(windowWidth, windowHeight, logicalHeight, scale,
            (windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin, y down) in logical pixels (lower-left origin, y up),
    /// clamped to the logical screen so a pointer over a bar stays on its edge.</summary>
    public Vector2 WindowToLogical(float windowX, float windowY)
    {
        var x = (windowX - ViewportX) / ViewportWidth * LogicalWidth;
        var y = LogicalHeight - (windowY - ViewportY) / ViewportHeight * LogicalHeight;
        return new Vector2(Math.Clamp(x, 0f, LogicalWidth), Math.Clamp(y, 0f, LogicalHeight));
    }

    /// <summary>True when a window point lies on the game's area, not on a bar.</summary>
    public bool Contains(float windowX, float windowY) =>
        windowX >= ViewportX && windowX < ViewportX + ViewportWidth &&
        windowY >= ViewportY && windowY < ViewportY + ViewportHeight;
}
