using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A short-lived expanding ring inside effect templates: over <see cref="Duration"/> it scales,
/// fades and drives the displacement of its material along authored curves, then switches itself off.
/// </summary>
public sealed class Wave : Component
{
    public const string DisplacementProperty = "_DisplacementPower";

    public float Duration = 0.5f;
    public ProgressCurve ScaleProgress = ProgressCurve.Linear(0f, 1f);
    public ProgressCurve PropertyProgress = ProgressCurve.Linear(1f, 0f);
    public ProgressCurve AlphaProgress = ProgressCurve.Linear(1f, 0f);
    public Vector3 ScalePower = Vector3.One;
    public float PropertyPower = 1f;

    private float elapsed;
    private SpriteRenderer? sprite;

    // The material property block: the host reads the displacement from the tint when there is one.
    private MeshTint? material;

    /// <summary>The displacement handed to the material on the last frame.</summary>
    public float DisplacementPower { get; private set; }

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        material = GetComponent<MeshTint>();
    }

    protected override void OnEnable() => elapsed = 0f;

    protected override void Update()
    {
        if (elapsed >= Duration)
        {
            Obj.SetActive(false);
            return;
        }
        var t = Duration > 0f ? elapsed / Duration : 1f;
        var k = ScaleProgress.Evaluate(t);
        var scale = ScalePower * k;
        Transform.LocalScale = scale;
        // The displacement is given per unit of size, so a grown ring does not distort more.
        DisplacementPower = scale.X != 0f ? PropertyProgress.Evaluate(t) * PropertyPower / scale.X : 0f;
        material?.SetFloat(DisplacementProperty, DisplacementPower);
        if (sprite is not null) sprite.Alpha = AlphaProgress.Evaluate(t);
        elapsed += Time.DeltaTime;
    }
}
