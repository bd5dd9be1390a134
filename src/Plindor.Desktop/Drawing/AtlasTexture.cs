using Microsoft.Xna.Framework.Graphics;
using Plindor.Assets;

namespace Plindor.Desktop.Drawing;

/// <summary>Where one sprite sits in the uploaded atlas, as texture coordinates and pixel size.</summary>
internal readonly record struct AtlasSprite(float U0, float V0, float U1, float V1, int Width, int Height)
{
    /// <summary>Texture coordinates of a sub-rectangle given in the sprite's own pixels (from its top left).</summary>
    public (float U0, float V0, float U1, float V1) Sub(float x0, float y0, float x1, float y1)
    {
        float du = (U1 - U0) / Width, dv = (V1 - V0) / Height;
        return (U0 + x0 * du, V0 + y0 * dv, U0 + x1 * du, V0 + y1 * dv);
    }
}

/// <summary>
/// The painted atlas uploaded once as a premultiplied texture, with its sprites by name. Unknown
/// names are reported once each and draw nothing, so a typo in the game never stops a frame.
/// </summary>
internal sealed class AtlasTexture : IDisposable
{
    private readonly Dictionary<string, AtlasSprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasSprite> glosses = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Action<string>? warn;

    public AtlasTexture(GraphicsDevice device, SpriteAtlas atlas, Action<string>? warn = null)
    {
        this.warn = warn;
        Texture = new Texture2D(device, atlas.Width, atlas.Height, false, SurfaceFormat.Color);
        Texture.SetData(atlas.Pixels);
        foreach (var (name, r) in atlas.Regions)
        {
            // Half a texel in from each edge, so linear filtering never reaches a neighbour's pixels.
            sprites[name] = new AtlasSprite(
                (r.X + 0.5f) / atlas.Width, (r.Y + 0.5f) / atlas.Height,
                (r.Right - 0.5f) / atlas.Width, (r.Bottom - 0.5f) / atlas.Height,
                r.Width, r.Height);
        }
        foreach (var kind in SpriteNames.GlossyKinds)
            if (sprites.TryGetValue(SpriteNames.GlossOf(kind), out var gloss)) glosses[kind] = gloss;
        if (!sprites.TryGetValue(SpriteNames.Pixel, out var pixel))
            throw new InvalidOperationException("The atlas has no Pixel sprite.");
        // Sample the middle of the pixel sprite only: a flat colour with no filtered edge.
        var cu = (pixel.U0 + pixel.U1) / 2f;
        var cv = (pixel.V0 + pixel.V1) / 2f;
        Pixel = new AtlasSprite(cu, cv, cu, cv, 1, 1);
    }

    public Texture2D Texture { get; }

    /// <summary>The centre of the white pixel sprite: for flat quads and bars.</summary>
    public AtlasSprite Pixel { get; }

    public int Count => sprites.Count;

    public bool Has(string name) => sprites.ContainsKey(name);

    public bool TryGet(string? name, out AtlasSprite sprite)
    {
        if (name is null)
        {
            sprite = default;
            return false;
        }
        if (sprites.TryGetValue(name, out sprite)) return true;
        if (reported.Add(name)) warn?.Invoke($"sprite '{name}' is not in the atlas; drawn as nothing");
        return false;
    }

    /// <summary>The untinted light drawn over a tinted sprite, when the sprite has one.</summary>
    public bool TryGetGloss(string? name, out AtlasSprite gloss)
    {
        if (name is not null && glosses.TryGetValue(name, out gloss)) return true;
        gloss = default;
        return false;
    }

    public void Dispose() => Texture.Dispose();
}
