using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The backdrop behind the field. Its colour eases towards a target a tenth of the way per frame,
/// and it jumps a third of its height at a time to stay behind the rising camera rig.
/// </summary>
public sealed class Background : Component
{
    public SpriteRenderer? Renderer;
    public Color[] BackColors = [];
    public Color DefaultColor = Color.Black;
    public Color targetColor;
    public Vector3 startPos;

    /// <summary>The rig it follows; the scene's camera rig when not set.</summary>
    public Transform? Rig;

    /// <summary>The last index given to <see cref="SetColorIndex"/>.</summary>
    public int ColorIndex { get; private set; }

    public Color Color
    {
        get => Renderer?.Color ?? Color.Clear;
        set
        {
            if (Renderer is not null) Renderer.Color = value;
        }
    }

    // Taken early too, so a reset that comes before the first frame does not move the backdrop away.
    protected override void Awake() => startPos = Transform.Position;

    // A colour asked for before the first frame (a field loaded while the scene is built) is kept:
    // the start only sets the default when nobody has chosen yet.
    private bool targetChosen;

    protected override void Start()
    {
        startPos = Transform.Position;
        Color = DefaultColor;
        if (!targetChosen) targetColor = DefaultColor;
    }

    protected override void LateUpdate()
    {
        var c = Color;
        Color = new Color(
            c.R + (targetColor.R - c.R) * 0.1f,
            c.G + (targetColor.G - c.G) * 0.1f,
            c.B + (targetColor.B - c.B) * 0.1f,
            c.A + (targetColor.A - c.A) * 0.1f);

        var rig = Rig ?? CameraController.i?.Transform;
        if (rig is null || Renderer is null) return;
        var r = rig.Position.Y;
        var pos = Transform.Position;
        var third = Renderer.Size.Y * Transform.LossyScale.Y / 3f;
        if (r < pos.Y - third) Transform.Position = pos - new Vector3(0f, third, 0f);
        else if (r > pos.Y + third) Transform.Position = pos + new Vector3(0f, third, 0f);
    }

    public void SetDefaultColor()
    {
        targetColor = DefaultColor;
        targetChosen = true;
    }

    public void SetRandomColor()
    {
        if (BackColors.Length == 0) return;
        SetColorIndex(Scene.Random.Range(0, BackColors.Length));
    }

    /// <summary>
    /// Eases towards the colour at <paramref name="index"/>. An index past the end of the list
    /// wraps around instead of failing, so a pack number without its own entry still gets a colour.
    /// </summary>
    public void SetColorIndex(int index)
    {
        ColorIndex = index;
        var n = BackColors.Length;
        if (n == 0) return;
        targetColor = BackColors[((index % n) + n) % n];
        targetChosen = true;
    }

    public void ResetPos() => Transform.Position = startPos;
}
