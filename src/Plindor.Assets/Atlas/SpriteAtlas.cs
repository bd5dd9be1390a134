namespace Plindor.Assets;

/// <summary>
/// One texture holding every sprite of the game. Pixels are RGBA8888 with premultiplied alpha,
/// row-major, top row first, so the host can upload them to the GPU as they are.
/// </summary>
public sealed class SpriteAtlas
{
    public SpriteAtlas(int width, int height, byte[] pixels, IReadOnlyDictionary<string, SpriteRegion> regions)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("Pixel buffer does not match the atlas size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Regions = regions;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public IReadOnlyDictionary<string, SpriteRegion> Regions { get; }

    /// <summary>Copies one sprite out of the atlas as its own RGBA (premultiplied) buffer.</summary>
    public byte[] CopyRegion(SpriteRegion region)
    {
        var result = new byte[region.Width * region.Height * 4];
        for (int row = 0; row < region.Height; row++)
        {
            Buffer.BlockCopy(Pixels, ((region.Y + row) * Width + region.X) * 4,
                result, row * region.Width * 4, region.Width * 4);
        }
        return result;
    }
}
