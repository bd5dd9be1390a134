namespace Plindor.Engine;

public enum ProgressDirection { LeftToRight, BottomToTop }

/// <summary>A bar over a background: its fill sprite shows <see cref="Value"/> of the way.</summary>
public sealed class UiProgressBar : Component
{
    private float value;
    private UiSprite? fill;

    public UiSprite? Background { get; set; }

    public UiSprite? Fill
    {
        get => fill;
        set
        {
            fill = value;
            Apply();
        }
    }

    public ProgressDirection Direction { get; set; } = ProgressDirection.LeftToRight;

    /// <summary>0..1; NaN reads as 0.</summary>
    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>The background's size in UI units (the bar's own element's when there is no background).</summary>
    public System.Numerics.Vector2 Size => Background?.RectSize ?? GetComponent<UiElement>()?.RectSize ?? default;

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (fill is null) return;
        fill.FillMethod = Direction == ProgressDirection.BottomToTop ? FillMethod.Vertical : FillMethod.Horizontal;
        fill.FillAmount = value;
    }
}
