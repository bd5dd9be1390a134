using Plindor.Engine;

namespace PD_Engine;

/// <summary>Development aid until the gun is in the scene: a click on a field ball kills it. The
/// composition root adds it only to a field without a gun; remove it when the gun lands.</summary>
public sealed class DebugClickKill : Component
{
    protected override void Update()
    {
        var input = Scene.Input;
        if (!input.PointerDown || !Balls.Active || Balls.i is not { } field)
            return;
        var cam = CameraController.i?.Cam;
        if (cam is not { Exists: true } || cam.ScreenToPlane(input.PointerPosition) is not { } world)
            return;
        field.DebugKillAt(new System.Numerics.Vector2(world.X, world.Y));
    }
}
