using Plindor.Engine;

namespace PD_Engine;

/// <summary>The sprites the ball kinds switch to, by name: the colour-blind figures and the looks of
/// frozen, rusted, anchored and bubble balls. The scene may set other names.</summary>
public sealed partial class Sprites : Singleton<Sprites>
{
    public string White = SpriteNames.White;
    public string Black = SpriteNames.Black;
    public string Green = SpriteNames.Green;
    public string Aqua = SpriteNames.Aqua;
    public string Red = SpriteNames.Red;
    public string Blue = SpriteNames.Blue;
    public string Yellow = SpriteNames.Yellow;
    public string Violet = SpriteNames.Violet;

    public string Simple = SpriteNames.Simple;
    public string Chameleon = SpriteNames.Chameleon;
    public string Lightning = SpriteNames.Lightning;
    public string Anchored = SpriteNames.Anchored;
    public string Anchor = SpriteNames.Anchor;
    public string Frozen = SpriteNames.Frozen;
    public string Rust = SpriteNames.Rust;
    public string Bubble = SpriteNames.Bubble;
    public string AnchorFrozen = SpriteNames.AnchorFrozen;
    public string RustFrozen = SpriteNames.RustFrozen;
    public string SliderFrozen = SpriteNames.SliderFrozen;
    public string BombFrozen = SpriteNames.BombFrozen;

    private readonly Dictionary<BallColor, string> ColorFigureSprites = new();

    /// <summary>Every sprite name this registry can hand out (the atlas must hold them all).</summary>
    public IEnumerable<string> AllNames =>
    [
        White, Black, Green, Aqua, Red, Blue, Yellow, Violet,
        Simple, Chameleon, Lightning, Anchored, Anchor, Frozen, Rust, Bubble,
        AnchorFrozen, RustFrozen, SliderFrozen, BombFrozen,
    ];

    protected override void Start() => FillFigures();

    /// <summary>The figure sprite of a colour for the colour-blind style; null for <see cref="BallColor.None"/>.</summary>
    public static string? GetColorFigureSprite(BallColor color)
    {
        var sprites = i;
        if (sprites is null) return null;
        // A ball made in the same frame as the registry asks before the registry's Start.
        if (sprites.ColorFigureSprites.Count == 0) sprites.FillFigures();
        return sprites.ColorFigureSprites.TryGetValue(color, out var sprite) ? sprite : null;
    }

    private void FillFigures()
    {
        if (ColorFigureSprites.Count > 0) return;
        ColorFigureSprites[BallColor.Black] = Black;
        ColorFigureSprites[BallColor.White] = White;
        ColorFigureSprites[BallColor.Green] = Green;
        ColorFigureSprites[BallColor.Aqua] = Aqua;
        ColorFigureSprites[BallColor.Red] = Red;
        ColorFigureSprites[BallColor.Blue] = Blue;
        ColorFigureSprites[BallColor.Yellow] = Yellow;
        ColorFigureSprites[BallColor.Violet] = Violet;
    }
}
