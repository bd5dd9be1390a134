/*
 * Gathers the sprite definitions, packs their sizes into regions of a fixed-width sheet and paints
 * each one into its region of a single pixel array. The definitions and the regions run in
 * parallel, so index i must mean the same sprite from packing through painting to the final name
 * lookup. A sheet that is too high, or a name used twice, throws instead of giving an atlas.
 */
using Plindor.Assets.Painting;
using SkiaSharp;

namespace Plindor.Assets;

/// <summary>Paints every sprite of the game into one atlas at start-up. The output is the same on every call.</summary>
public static class SpritePainter
{
    public const int AtlasWidth = 2048;
    public const int MaxAtlasHeight = 2048;

    public static SpriteAtlas PaintAtlas()
    {
        var defs = AllSprites();
        var (regions, usedHeight) = SkylinePacker.Pack(defs.Select(d => (d.Width, d.Height)).ToArray(), AtlasWidth);
        // Rounds up to a multiple of four: 1021 becomes 1024, and 1024 stays.
        int height = (usedHeight + 3) & ~3;
        if (height > MaxAtlasHeight)
            throw new InvalidOperationException($"The sprites need an atlas {height} pixels high, more than {MaxAtlasHeight}.");

        var info = new SKImageInfo(AtlasWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            // Skia draws through the raw address, so the array must stay pinned until the surface
            // is disposed at the end of this block.
            fixed (byte* buffer = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)buffer, info.RowBytes)
                    ?? throw new InvalidOperationException("Could not create a raster surface for the atlas.");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                for (int i = 0; i < defs.Count; i++)
                {
                    var region = regions[i];
                    int saved = canvas.Save();
                    canvas.Translate(region.X, region.Y);
                    // Set after the translation, so the clip is in sprite coordinates; it also
                    // confines a painter's Clear to its own region.
                    canvas.ClipRect(new SKRect(0, 0, region.Width, region.Height));
                    defs[i].Paint(canvas, region.Width, region.Height);
                    // Going back to the saved count also drops any Save a painter left open.
                    canvas.RestoreToCount(saved);
                }
                canvas.Flush();
            }
        }

        var map = new Dictionary<string, SpriteRegion>(defs.Count, StringComparer.Ordinal);
        for (int i = 0; i < defs.Count; i++)
        {
            if (!map.TryAdd(defs[i].Name, regions[i]))
                throw new InvalidOperationException($"The sprite {defs[i].Name} is painted twice.");
        }
        return new SpriteAtlas(AtlasWidth, height, pixels, map);
    }

    /// <summary>Every sprite definition, theme by theme, in a fixed order.</summary>
    internal static IReadOnlyList<SpriteDef> AllSprites()
    {
        var defs = Themes();
        var glossy = new HashSet<string>(SpriteNames.GlossyKinds, StringComparer.Ordinal);
        // Gloss sprites are derived from the definitions already listed, and their names must be
        // new too.
        return [.. defs, .. defs.Where(d => glossy.Contains(d.Name)).Select(BallCanvas.GlossDef)];
    }

    private static IReadOnlyList<SpriteDef> Themes() =>
    [
        .. ObstacleKindPainter.Sprites(),
        .. PowerKindPainter.Sprites(),
        .. HolderKindPainter.Sprites(),
        .. IcePainter.Sprites(),
        .. FigurePainter.Sprites(),
        .. PickupPainter.Sprites(),
        .. UiPainter.Sprites(),
        .. IconPainter.Sprites(),
        .. HandPainter.Sprites(),
        .. FlagPainter.Sprites(),
        .. ScenePainter.Sprites(),
        .. GunPainter.Sprites(),
        .. ParticlePainter.Sprites(),
    ];
}
