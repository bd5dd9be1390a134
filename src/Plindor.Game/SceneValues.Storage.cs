namespace PD_Engine;

public static partial class SceneValues
{
    /// <summary>How long the notice that progress is not being kept stays up: longer than a share's
    /// notice, since the player must not miss it.</summary>
    public const float StorageNoticeSeconds = 8f;
}
