using System.Numerics;

namespace Plindor.Engine;

public enum FillMethod
{
    /// <summary>The whole sprite.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie from the top, clockwise (or counter-clockwise with <see cref="UiSprite.FillClockwise"/> off).</summary>
    Radial360,
}

/// <summary>Widths of a nine-slice sprite's fixed borders, in UI units.</summary>
public readonly record struct UiBorder(float Left, float Bottom, float Right, float Top)
{
    public static UiBorder All(float w) => new(w, w, w, w);
    public bool IsZero => Left == 0f && Bottom == 0f && Right == 0f && Top == 0f;
}

/// <summary>An atlas sprite stretched over the element's rect: tint, fill, nine-slice borders.</summary>
public sealed class UiSprite : UiElement
{
    private float fillAmount = 1f;

    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown fraction 0..1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's own aspect inside the rect (the host letterboxes it).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders; zero stretches the whole sprite.</summary>
    public UiBorder Border { get; set; }

    protected override bool BlocksByDefault => true;

    /// <summary>The colour's alpha; the children are not affected.</summary>
    public override float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Colour with the inherited group alpha multiplied in: what the host draws.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * InheritedAlpha);

    /// <summary>The part of the local rect a linear fill shows (the whole rect otherwise).</summary>
    public UiRect FilledLocalRect
    {
        get
        {
            var r = LocalRect;
            return FillMethod switch
            {
                FillMethod.Horizontal => new UiRect(r.X, r.Y, r.Width * fillAmount, r.Height),
                FillMethod.Vertical => new UiRect(r.X, r.Y, r.Width, r.Height * fillAmount),
                _ => r,
            };
        }
    }

    /// <summary>The swept angle of a radial fill in degrees (0..360), from the top.</summary>
    public float FillAngle => FillMethod == FillMethod.Radial360 ? fillAmount * 360f : 360f;

    /// <summary>Whether a local point is inside the shown part of the sprite (radial fills are pies).</summary>
    public bool IsFilledAt(Vector2 local)
    {
        if (FillMethod != FillMethod.Radial360) return FilledLocalRect.Contains(local);
        if (fillAmount >= 1f) return LocalRect.Contains(local);
        if (fillAmount <= 0f) return false;
        var c = LocalRect.Center;
        var d = local - c;
        // Angle measured from straight up, growing clockwise (or counter-clockwise).
        var a = float.RadiansToDegrees(MathF.Atan2(d.X, d.Y));
        if (!FillClockwise) a = -a;
        if (a < 0f) a += 360f;
        return a <= FillAngle;
    }
}
