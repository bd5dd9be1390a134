using SkiaSharp;

namespace Plindor.Assets.Painting;

/// <summary>Paints one sprite into a canvas whose origin is the sprite's top-left corner.</summary>
internal delegate void PaintAction(SKCanvas canvas, int width, int height);

/// <summary>One sprite to paint: its name, its size in pixels and how to paint it.</summary>
internal sealed record SpriteDef(string Name, int Width, int Height, PaintAction Paint);
