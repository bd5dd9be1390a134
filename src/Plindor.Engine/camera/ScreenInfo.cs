using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// The logical phone screen of one scene: always 1080 pixels wide, as tall as the window's aspect
/// asks within a portrait range (1080 × 1620 to 1080 × 2400; 1080 × 1920 until the host says
/// otherwise). Pixels have the origin at the lower left, y up. The host letterboxes what is left
/// of the window, so every pixel threshold of the game means the same on any window.
/// </summary>
public sealed class ScreenInfo
{
    public const int LogicalWidth = 1080;
    public const int MinHeight = 1620;
    public const int MaxHeight = 2400;
    public const int DefaultHeight = 1920;

    /// <summary>Width of the UI's reference screen in UI units; one UI unit is two logical pixels.</summary>
    public const float UiWidth = 540f;

    private int height = DefaultHeight;
    private bool initialised;

    // The host knows its window before the scene is built; the scene starts with that height.
    internal void TakeStartHeight(SceneServices services)
    {
        if (initialised) return;
        initialised = true;
        if (services.ScreenHeight is int h) height = Math.Clamp(h, MinHeight, MaxHeight);
    }

    public int Width => LogicalWidth;

    public int Height
    {
        get => height;
        set
        {
            var h = Math.Clamp(value, MinHeight, MaxHeight);
            if (h == height) return;
            height = h;
            HeightChanged?.Invoke(h);
        }
    }

    /// <summary>Raised when the logical height changes (the window was resized); cameras that frame
    /// the field by the screen's shape listen to it.</summary>
    public event Action<int>? HeightChanged;

    /// <summary>Width ÷ height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>UI units per logical pixel (0.5).</summary>
    public float UiScale => UiWidth / Width;

    /// <summary>Screen height in UI units (960 on a 1080 × 1920 screen).</summary>
    public float UiHeight => Height * UiScale;

    /// <summary>Takes the height from a window's size in device pixels (portrait aspect clamped).</summary>
    public void SetFromWindow(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return;
        Height = (int)MathF.Round(LogicalWidth * (float)windowHeight / windowWidth);
    }

    /// <summary>
    /// Where the logical screen sits in a window: a uniformly scaled, centred rectangle (x, y from the
    /// window's top left, as windows count) with letterbox bars around it.
    /// </summary>
    public (float X, float Y, float Width, float Height, float Scale) Viewport(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / (float)Width, windowHeight / (float)Height);
        var w = Width * scale;
        var h = Height * scale;
        return ((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, scale);
    }

    /// <summary>A window point (top-left origin, y down) into logical pixels (lower-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window, int windowWidth, int windowHeight)
    {
        var v = Viewport(windowWidth, windowHeight);
        if (v.Scale <= 0f) return Vector2.Zero;
        return new Vector2((window.X - v.X) / v.Scale, Height - (window.Y - v.Y) / v.Scale);
    }

    /// <summary>Logical pixels into UI units (both with the origin at the lower left).</summary>
    public Vector2 ScreenToUi(Vector2 screen) => screen * UiScale;

    public Vector2 UiToScreen(Vector2 ui) => ui / UiScale;
}

/// <summary>The current scene's screen, read as the game's familiar static names.</summary>
public static class Screen
{
    public static ScreenInfo Of(Scene scene)
    {
        var screen = scene.Statics<ScreenInfo>();
        screen.TakeStartHeight(scene.Services);
        return screen;
    }

    public static int Width => Of(Scene.Current).Width;
    public static int Height => Of(Scene.Current).Height;
}
