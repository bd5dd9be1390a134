namespace Plindor.Assets;

/// <summary>Where one sprite sits in the atlas, in pixels from the atlas's top-left corner.</summary>
public readonly record struct SpriteRegion(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Overlaps(SpriteRegion other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
