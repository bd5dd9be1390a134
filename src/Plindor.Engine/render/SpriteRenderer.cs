using System.Numerics;

namespace Plindor.Engine;

/// <summary>A sprite of the atlas drawn at the object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : Renderer, IHasAlpha
{
    /// <summary>Atlas sprite name; null draws nothing.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    private MaterialProperties? properties;

    /// <summary>The sprite material's named floats (e.g. a wave ring's "_DisplacementPower"); made on first use.</summary>
    public MaterialProperties Properties => properties ??= new MaterialProperties();

    public bool HasProperties => properties is { Count: > 0 };

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public float GetFloat(string name, float fallback = 0f) => properties?.GetFloat(name, fallback) ?? fallback;

    // ---- reuse (a coin): the look as the build left it -----------------------------------------------

    private (string? Sprite, Color Color, Vector2 Size, bool FlipX, bool FlipY) built;

    /// <summary>Only a sprite built without named values: those are not kept.</summary>
    protected internal override bool Reusable => properties is not { Count: > 0 };

    protected internal override void KeepBuilt()
    {
        base.KeepBuilt();
        built = (Sprite, Color, Size, FlipX, FlipY);
    }

    protected internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Sprite, Color, Size, FlipX, FlipY) = built;
        properties?.Clear();
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Size in world units after the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * s.X, Size.Y * s.Y);
        }
    }
}
