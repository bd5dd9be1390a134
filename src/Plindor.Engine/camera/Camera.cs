using System.Numerics;

namespace Plindor.Engine;

/// <summary>A ray from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A camera that maps world points to logical screen pixels and back.
/// Convention: the camera looks along its own +z axis; with no rotation it sits at a negative z
/// (the game camera rests at z = −15 or further back) and looks at the playfield at z = 0, so world
/// z grows away from the camera and a point's depth is its distance along that axis. World x is
/// right and y up; screen pixels have the origin at the lower left and y up, 1080 wide
/// (<see cref="ScreenInfo"/>). A perspective camera uses a vertical <see cref="FieldOfView"/>; an
/// orthographic one shows <see cref="OrthographicSize"/> world units from the centre to the top edge.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Cameras with a lower depth draw first (the world camera before the UI camera).</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>
    /// An orthographic camera that shows the UI's reference screen: x 0..540, y 0..screen height in
    /// UI units. Its placement follows the scene's screen, so nothing needs updating on a resize.
    /// </summary>
    public bool IsUiCamera { get; set; }

    /// <summary>The main camera of the current scene: the first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => MainOf(Scene.Current);

    public static Camera? MainOf(Scene scene)
    {
        var list = scene.Statics<CameraRegistry>().Cameras;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Obj.Tag == MainCameraTag) return list[i];
        return null;
    }

    /// <summary>Every enabled camera of the scene, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllOf(Scene scene) => scene.Statics<CameraRegistry>().Cameras;

    protected override void OnEnable() => Scene.Statics<CameraRegistry>().Cameras.Add(this);

    protected override void OnDisable() => Scene.Statics<CameraRegistry>().Cameras.Remove(this);

    private ScreenInfo? screen;

    // The scene's screen object never changes, so the lookup is done once; the host projects
    // every sprite corner through this camera.
    private ScreenInfo ScreenOf => screen ??= Screen.Of(Scene);

    public float PixelWidth => ScreenOf.Width;
    public float PixelHeight => ScreenOf.Height;
    public float Aspect => ScreenOf.Aspect;

    /// <summary>The camera's world position (the UI camera's is derived from the screen).</summary>
    public Vector3 Position => IsUiCamera ? new Vector3(ScreenInfo.UiWidth / 2f, ScreenOf.UiHeight / 2f, -10f) : Transform.Position;

    private Quaternion Rotation => IsUiCamera ? Quaternion.Identity : Transform.Rotation;

    private float EffectiveOrthoSize => IsUiCamera ? ScreenOf.UiHeight / 2f : OrthographicSize;

    private bool IsOrtho => Orthographic || IsUiCamera;

    /// <summary>Half the visible height at a depth, in world units.</summary>
    public float HalfHeightAt(float depth) =>
        IsOrtho ? EffectiveOrthoSize : depth * MathF.Tan(float.DegreesToRadians(FieldOfView / 2f));

    /// <summary>World units per screen pixel at a depth (perspective shrinks things with distance).</summary>
    public float WorldUnitsPerPixel(float depth) => 2f * HalfHeightAt(depth) / PixelHeight;

    /// <summary>A world point into the camera's own axes (x right, y up, z forward).</summary>
    public Vector3 WorldToCamera(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public Vector3 CameraToWorld(Vector3 local) => Vector3.Transform(local, Rotation) + Position;

    /// <summary>
    /// A world point to screen pixels: x and y with the origin at the lower left, z the depth in
    /// world units in front of the camera (negative behind it, where x and y are meaningless).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = WorldToCamera(world);
        var halfH = HalfHeightAt(c.Z);
        if (MathF.Abs(halfH) < 1e-12f) return new Vector3(PixelWidth / 2f, PixelHeight / 2f, c.Z);
        var halfW = halfH * Aspect;
        var x = PixelWidth / 2f * (1f + c.X / halfW);
        var y = PixelHeight / 2f * (1f + c.Y / halfH);
        return new Vector3(x, y, c.Z);
    }

    /// <summary>Screen pixels (z = distance in front of the camera) back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var halfH = HalfHeightAt(screen.Z);
        var halfW = halfH * Aspect;
        var cx = (screen.X / (PixelWidth / 2f) - 1f) * halfW;
        var cy = (screen.Y / (PixelHeight / 2f) - 1f) * halfH;
        return CameraToWorld(new Vector3(cx, cy, screen.Z));
    }

    /// <summary>The ray from the camera through a screen point (z ignored), starting at the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, Near));
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, Near + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>Where the ray through a screen point meets the plane z = <paramref name="planeZ"/>
    /// (the playfield is z = 0); null when the ray runs parallel to it or away from it.</summary>
    public Vector3? ScreenToPlane(Vector2 screen, float planeZ = 0f)
    {
        var ray = ScreenPointToRay(new Vector3(screen, 0f));
        if (MathF.Abs(ray.Direction.Z) < 1e-9f) return null;
        var t = (planeZ - ray.Origin.Z) / ray.Direction.Z;
        if (t < 0f) return null;
        return ray.GetPoint(t);
    }

    /// <summary>The view matrix (world to camera axes, camera looking along +z).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));
}

/// <summary>The enabled cameras of a scene.</summary>
public sealed class CameraRegistry
{
    public List<Camera> Cameras { get; } = new();
}
