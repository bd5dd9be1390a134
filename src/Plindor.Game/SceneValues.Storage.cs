namespace PD_Engine;

public static partial class SceneValues
{
    /// <summary>How long the notice that progress is not being kept stays up: longer than a share's
    /// notice, since the player must not miss it.</summary>
    public const float StorageNoticeSeconds = 8f;

    /// <summary>The main menu's line that progress is not being kept: its size, colour (a warm
    /// warning, readable on the dark background) and height above the bottom of the screen.</summary>
    public const float StorageLineFont = 24f;
    public static readonly Plindor.Engine.Color StorageLineColor = new(1f, 0.82f, 0.45f, 1f);
    public const float StorageLineY = 90f;
}
