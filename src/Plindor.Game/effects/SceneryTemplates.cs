using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the scenery the way the scene editor would: the camera rig with its shaker, shadow and
/// background, the three lightning arcs, the water line, wall holes, rockets, rope and portals.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>
    /// The camera rig at the origin (camera, shaker, shadow) and the background behind the field,
    /// wired together. Call once per scene; <c>CameraController.i</c> answers with it afterwards.
    /// </summary>
    public static CameraController BuildCameraRig(Scene scene)
    {
        var background = scene.Instantiate(Background(), new Vector3(0f, 0f, SceneValues.BackgroundZ));
        var rig = scene.Instantiate(CameraRig(), Vector3.Zero);
        rig.Background = background;
        background.Rig = rig.Transform;
        return rig;
    }

    public static Template<CameraController> CameraRig() => new("CameraRig", o =>
    {
        var rig = o.AddComponent<CameraController>();

        var camObj = o.Scene.CreateObject("GameCamera", o.Transform);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.LocalPosition = SceneValues.CameraLocalPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = SceneValues.CameraFieldOfView;
        cam.BackgroundColor = Color.Black;
        var shaker = camObj.AddComponent(new CameraShake
        {
            camTransform = camObj.Transform,
            shakeAmount = SceneValues.ShakeAmount,
            decreaseFactor = SceneValues.ShakeDecreaseFactor,
        });

        var shadowObj = o.Scene.CreateObject("Shadow", o.Transform);
        shadowObj.Transform.LocalPosition = new Vector3(0f, 0f, SceneValues.ShadowZ);
        var shadow = shadowObj.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.ShadowSprite,
            Size = SceneValues.ShadowSize,
            Color = Color.Clear,
            SortingOrder = SceneValues.ShadowSortingOrder,
        });
        shadowObj.SetActive(false);

        rig.Cam = cam;
        rig.CameShaker = shaker;
        rig.Shadow = shadow;
        return rig;
    });

    public static Template<Background> Background() => new("Background", o =>
    {
        var renderer = o.AddComponent(new SpriteRenderer
        {
            Sprite = SceneValues.BackgroundSprite,
            Size = SceneValues.BackgroundSize,
            Color = SceneValues.DefaultBackgroundColor,
            SortingOrder = SceneValues.BackgroundSortingOrder,
        });
        return o.AddComponent(new Background
        {
            Renderer = renderer,
            BackColors = SceneValues.BackColors(),
            DefaultColor = SceneValues.DefaultBackgroundColor,
        });
    });
}
