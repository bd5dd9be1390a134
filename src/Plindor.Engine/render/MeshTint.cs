using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A mesh-like piece (broken ball pieces, rockets, title balls) drawn as a tinted sprite, with the
/// material's colour and a bag of named float properties (e.g. "_Fade") the host may read.
/// </summary>
public sealed class MeshTint : Renderer, IHasAlpha
{
    private readonly MaterialProperties floats = new();
    private readonly Dictionary<string, Color> colors = new();

    public string? Sprite { get; set; }

    /// <summary>The material colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The material's named floats.</summary>
    public MaterialProperties Properties => floats;

    public void SetFloat(string name, float value) => floats.SetFloat(name, value);

    public float GetFloat(string name, float fallback = 0f) => floats.GetFloat(name, fallback);

    public bool HasFloat(string name) => floats.HasFloat(name);

    /// <summary>Named colours besides the main one; "_Color" is the main colour itself.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == "_Color") Color = value;
        else colors[name] = value;
    }

    public Color GetColor(string name) =>
        name == "_Color" ? Color : colors.TryGetValue(name, out var c) ? c : Color.White;

    // ---- reuse (a broken ball's pieces): the look as the build left it ----------------------------------

    private (string? Sprite, Color Color, Vector2 Size) built;

    /// <summary>Only a piece built without named values: those are not kept.</summary>
    protected internal override bool Reusable => floats.Count == 0 && colors.Count == 0;

    protected internal override void KeepBuilt()
    {
        base.KeepBuilt();
        built = (Sprite, Color, Size);
    }

    protected internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Sprite, Color, Size) = built;
        floats.Clear();
        colors.Clear();
    }

    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * s.X, Size.Y * s.Y);
        }
    }
}
