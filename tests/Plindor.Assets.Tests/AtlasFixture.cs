namespace Plindor.Assets.Tests;

/// <summary>Paints the atlas once for all sprite tests, and reads pixels out of it.</summary>
public sealed class AtlasFixture
{
    public SpriteAtlas Atlas { get; } = SpritePainter.PaintAtlas();

    public (byte R, byte G, byte B, byte A) Pixel(SpriteRegion region, int x, int y)
    {
        int i = ((region.Y + y) * Atlas.Width + region.X + x) * 4;
        var p = Atlas.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>The sprite box-filtered down to size x size premultiplied RGBA floats in 0..1 (what a player sees when it is drawn small).</summary>
    public float[] Downsampled(string name, int size)
    {
        var region = Atlas.Regions[name];
        var result = new float[size * size * 4];
        for (int y = 0; y < region.Height; y++)
        for (int x = 0; x < region.Width; x++)
        {
            var (r, g, b, a) = Pixel(region, x, y);
            int cell = (y * size / region.Height * size + x * size / region.Width) * 4;
            result[cell] += r;
            result[cell + 1] += g;
            result[cell + 2] += b;
            result[cell + 3] += a;
        }
        float perCell = region.Width * region.Height / (float)(size * size) * 255f;
        for (int i = 0; i < result.Length; i++) result[i] /= perCell;
        return result;
    }
}
