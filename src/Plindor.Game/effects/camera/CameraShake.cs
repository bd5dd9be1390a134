using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Jitters the camera around its rest position for impacts. The amplitude stays the same for the
/// whole shake; when the time runs out the camera snaps back to rest.
/// </summary>
public sealed class CameraShake : Component
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 OriginalPos;

    /// <summary>The game camera also takes its height on the rig from the screen's shape, so the
    /// field's top line sits just below the play screen's top bar (<see cref="FieldFrame"/>).</summary>
    public bool FrameField;

    // The camera stands off its rest position (set by the last frame's jitter).
    private bool jittered;

    protected override void OnEnable()
    {
        ResetPos();
        Screen.Of(Scene).HeightChanged += OnScreenHeightChanged;
    }

    protected override void OnDisable() => Screen.Of(Scene).HeightChanged -= OnScreenHeightChanged;

    // A new screen shape (the first real window, a resize) needs a new distance to keep the field's width in view.
    private void OnScreenHeightChanged(int height) => ResetPos();

    public void Shake(float amount, float duration)
    {
        shakeAmount = amount;
        shakeDuration = duration;
    }

    /// <summary>
    /// Keeps the camera's x and y and moves it back far enough that a tall screen still sees the
    /// whole width of the field: 15 units, or 8 × height ÷ width when that is further. A camera that
    /// frames the field takes its height from the screen too.
    /// </summary>
    public void ResetPos()
    {
        var cam = camTransform ?? Transform;
        var screen = Screen.Of(Scene);
        var z = -FieldFrame.CameraDistance(screen);
        // Mid-shake the camera stands off its rest; the rest is what keeps its x and y.
        var local = jittered ? OriginalPos : cam.LocalPosition;
        jittered = false;
        var y = local.Y;
        if (FrameField)
        {
            var fov = cam.Obj.GetComponent<Camera>()?.FieldOfView ?? SceneValues.CameraFieldOfView;
            y = FieldFrame.CameraHeight(screen, fov);
        }
        OriginalPos = new Vector3(local.X, y, z);
        cam.LocalPosition = OriginalPos;
    }

    protected override void LateUpdate()
    {
        var cam = camTransform ?? Transform;
        if (shakeDuration > 0f)
        {
            // Drawn either way, so the game's random sequence is the same with less motion.
            var jolt = Scene.Random.InsideUnitSphere * shakeAmount;
            cam.LocalPosition = GameData.ReducedMotion ? OriginalPos : OriginalPos + jolt;
            jittered = true;
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            cam.LocalPosition = OriginalPos;
            jittered = false;
        }
    }
}
