using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// How the game camera frames the field on a screen of a given height: it stands back far enough
/// that the field's width stays in view (15 units, further on tall screens), and at the height on
/// its rig that puts the field's top line just below the play screen's top bar. Whatever is left
/// of the screen's height lies between the field and the gun at the bottom.
/// </summary>
public static class FieldFrame
{
    /// <summary>Distance of the camera from the field plane: 15 units, or 8 × height ÷ width when that is further.</summary>
    public static float CameraDistance(ScreenInfo screen) => MathF.Max(8f * screen.Height / (float)screen.Width, 15f);

    /// <summary>Half the view's height at the field plane, in world units.</summary>
    public static float HalfHeight(ScreenInfo screen, float fieldOfView = SceneValues.CameraFieldOfView) =>
        CameraDistance(screen) * MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>Height of the play screen's top bar at the field plane, in world units.</summary>
    public static float TopBarHeight(ScreenInfo screen, float fieldOfView = SceneValues.CameraFieldOfView) =>
        SceneValues.HudBarHeight * 2f * HalfHeight(screen, fieldOfView) / screen.UiHeight;

    /// <summary>
    /// The camera's height on its rig: the view's top edge stands a top bar, a small gap and half a
    /// ball above the highest line the field keeps (the Endless top line, above the profiles' row 0).
    /// </summary>
    public static float CameraHeight(ScreenInfo screen, float fieldOfView = SceneValues.CameraFieldOfView)
    {
        var topLine = SceneValues.TopWallY + FieldGrid.LineOffset + SceneValues.BallSize * 0.5f;
        var viewTop = topLine + SceneValues.TopLineGap + TopBarHeight(screen, fieldOfView);
        return viewTop - HalfHeight(screen, fieldOfView);
    }
}
