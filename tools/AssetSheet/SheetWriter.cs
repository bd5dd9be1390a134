/*
 * Turns a painted SpriteAtlas into PNG files: the bare atlas, a labelled contact sheet, and a
 * preview on the game's background. Each public method wraps the atlas pixels in an image with
 * AtlasImage, and the two sheets then draw regions of it onto a new surface, snapshot that and
 * pass it to Save. DrawOnCell fits a sprite into a box, DrawKind adds the gloss layer, and both
 * end in DrawSprite, the one place where atlas pixels are copied and tinted.
 */
using Plindor.Assets;
using SkiaSharp;

namespace Plindor.AssetSheet;

/// <summary>Draws the atlas and a contact sheet of every sprite for a developer to look at.</summary>
internal static class SheetWriter
{
    private const int Box = 128;
    /// <summary>
    /// 280 pixels: two boxes side by side, 4 between them and 20 before the next column.
    /// </summary>
    private const int CellWidth = 2 * Box + 24;
    /// <summary>
    /// The 30 pixels under the box hold the caption.
    /// </summary>
    private const int CellHeight = Box + 30;
    private const int Columns = 7;

    private static readonly SKColor Page = new(0x14, 0x16, 0x1E);
    private static readonly SKColor DarkCell = new(0x1E, 0x22, 0x34);
    private static readonly SKColor LightCell = new(0xD8, 0xDC, 0xE4);

    public static void WriteAtlas(SpriteAtlas atlas, string path)
    {
        using var image = AtlasImage(atlas);
        Save(image, path);
    }

    private static SKImage AtlasImage(SpriteAtlas atlas)
    {
        // Must match how the atlas stores its pixels: four bytes each, premultiplied, with no
        // padding between rows. A wrong format here would give false colours or skewed rows.
        var info = new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // The image keeps its own reference to this copy, so the data can be disposed here. The
        // caller disposes the image.
        using var data = SKData.CreateCopy(atlas.Pixels);
        return SKImage.FromPixels(info, data, info.RowBytes);
    }

    private static void Save(SKImage image, string path)
    {
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces a file of that name; the folder must already exist.
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    public static void WriteContactSheet(SpriteAtlas atlas, string path)
    {
        using var image = AtlasImage(atlas);
        // Sprites the atlas lacks are left out of the sheet (the tests catch them).
        var names = SpriteNames.All.Where(atlas.Regions.ContainsKey).ToArray();
        // Rounds up: 15 names in 7 columns give 21 / 7 = 3 rows, which puts kindsTop at 40 + 3 *
        // 158 + 20 = 534.
        int rows = (names.Length + Columns - 1) / Columns;
        int kindsTop = 40 + rows * CellHeight + 20;
        int kindRowHeight = 110;
        int kindRows = (SpriteNames.BallKinds.Count + 7) / 8;
        int width = Columns * CellWidth + 20;
        int height = kindsTop + 40 + kindRows * kindRowHeight + 20;

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(Page);
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 13f);
        using var title = new SKFont(typeface, 18f);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0xEA, 0xF0) };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);

        canvas.DrawText($"Plindor Pro sprites: {names.Length} in a {atlas.Width}x{atlas.Height} atlas", 10, 26, title, text);
        for (int i = 0; i < names.Length; i++)
        {
            var region = atlas.Regions[names[i]];
            // Integer arithmetic, row by row: sprite 9 lands in column 2 of row 1, at x = 570 and
            // y = 198.
            float x = 10 + i % Columns * CellWidth, y = 40 + i / Columns * CellHeight;
            // Drawn on a dark and a light ground, since edge faults that vanish on one tend to
            // show on the other.
            DrawOnCell(canvas, image, region, new SKRect(x, y, x + Box, y + Box), DarkCell, null, sampling);
            DrawOnCell(canvas, image, region, new SKRect(x + Box + 4, y + 0, x + 2 * Box + 4, y + Box), LightCell, null, sampling);
            canvas.DrawText($"{names[i]}  {region.Width}x{region.Height}", x, y + Box + 17, font, text);
        }

        canvas.DrawText("Ball kinds at 64 and 32 px: as painted, then tinted where the game tints them", 10, kindsTop + 22, title, text);
        var kinds = SpriteNames.BallKinds;
        for (int i = 0; i < kinds.Count; i++)
        {
            var region = atlas.Regions[kinds[i]];
            // Eight cells 245 apart end at 1965, inside the sheet's width of 1980. A change to
            // Columns or CellWidth has to keep room for them.
            float x = 10 + i % 8 * 245, y = kindsTop + 40 + i / 8 * kindRowHeight;
            using (var cell = new SKPaint { Color = DarkCell })
                canvas.DrawRect(x, y, 240, 80, cell);
            // The 64 and 32 pixel versions share a centre line at y + 40, the middle of the
            // 80-pixel cell.
            DrawKind(canvas, image, atlas, kinds[i], new SKRect(x + 6, y + 8, x + 70, y + 72), null, sampling);
            DrawKind(canvas, image, atlas, kinds[i], new SKRect(x + 74, y + 24, x + 106, y + 56), null, sampling);
            if (SpriteNames.TintedKinds.Contains(kinds[i]))
            {
                // Steps through the palette and wraps at its end, so neighbouring kinds get
                // different colours.
                var (r, g, b) = Palette.BallColors[(i + 2) % Palette.BallColors.Count];
                var tint = new SKColor(r, g, b);
                DrawKind(canvas, image, atlas, kinds[i], new SKRect(x + 120, y + 8, x + 184, y + 72), tint, sampling);
                DrawKind(canvas, image, atlas, kinds[i], new SKRect(x + 190, y + 24, x + 222, y + 56), tint, sampling);
            }
            canvas.DrawText(kinds[i], x, y + 96, font, text);
        }

        using var snapshot = surface.Snapshot();
        Save(snapshot, path);
    }

    /// <summary>Sprites at full size on the game's own background, tinted kinds in a palette colour: how the field will look.</summary>
    public static void WritePreview(SpriteAtlas atlas, IReadOnlyList<string> names, string path, int columns = 8)
    {
        // The names must not be empty, as Max throws on an empty list, and each must be in the
        // atlas.
        using var image = AtlasImage(atlas);
        // The longest side of any listed sprite plus a 4-pixel margin on both sides. If that side
        // is 64, cells are 72 wide and rows 88 high, the extra 16 being for the caption.
        int cell = names.Max(n => Math.Max(atlas.Regions[n].Width, atlas.Regions[n].Height)) + 8;
        int rows = (names.Count + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * cell, rows * (cell + 16), SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        var bg = atlas.Regions[SpriteNames.Background];
        // Stretched over the whole picture, and drawn first so that the sprites land on top.
        DrawSprite(canvas, image, bg, SKRect.Create(0, 0, columns * cell, rows * (cell + 16)), null, sampling);
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 12f);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0xEA, 0xF0) };
        for (int i = 0; i < names.Count; i++)
        {
            var region = atlas.Regions[names[i]];
            float x = i % columns * cell + 4, y = i / columns * (cell + 16) + 4;
            SKColor? tint = null;
            if (SpriteNames.TintedKinds.Contains(names[i]))
            {
                var (r, g, b) = Palette.BallColors[(i + 2) % Palette.BallColors.Count];
                tint = new SKColor(r, g, b);
            }
            DrawKind(canvas, image, atlas, names[i], SKRect.Create(x, y, region.Width, region.Height), tint, sampling);
            canvas.DrawText(names[i], x, y + cell + 6, font, text);
        }
        using var snapshot = surface.Snapshot();
        Save(snapshot, path);
    }

    private static void DrawOnCell(SKCanvas canvas, SKImage atlas, SpriteRegion region, SKRect box, SKColor cell,
        SKColor? tint, SKSamplingOptions sampling)
    {
        using (var paint = new SKPaint { Color = cell })
            canvas.DrawRect(box, paint);
        // Shrinks but never enlarges: a 256x128 sprite in a 128 box gets scale 0.5 and becomes
        // 128x64, while a 32x32 one keeps its size. Both are centred.
        float scale = Math.Min(1f, Math.Min(box.Width / region.Width, box.Height / region.Height));
        float w = region.Width * scale, h = region.Height * scale;
        var dst = SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
        DrawSprite(canvas, atlas, region, dst, tint, sampling);
    }

    /// <summary>A sprite as the game draws it: tinted, then its untinted gloss layer on top where it has one.</summary>
    private static void DrawKind(SKCanvas canvas, SKImage image, SpriteAtlas atlas, string name, SKRect dst, SKColor? tint,
        SKSamplingOptions sampling)
    {
        // The order matters: the gloss covers the tinted sprite in the same rectangle and gets no
        // tint, so highlights keep their own colour.
        DrawSprite(canvas, image, atlas.Regions[name], dst, tint, sampling);
        if (atlas.Regions.TryGetValue(SpriteNames.GlossOf(name), out var gloss))
            DrawSprite(canvas, image, gloss, dst, null, sampling);
    }

    /// <summary>
    /// A null tint draws the sprite as painted. With a tint, a white texel takes the tint's colour,
    /// and a channel of 128 under a tint of 200 becomes about 100. The tints passed in are opaque,
    /// so transparency stays as it was.
    /// </summary>
    private static void DrawSprite(SKCanvas canvas, SKImage atlas, SpriteRegion region, SKRect dst, SKColor? tint, SKSamplingOptions sampling)
    {
        var src = SKRect.Create(region.X, region.Y, region.Width, region.Height);
        using var paint = new SKPaint { IsAntialias = true };
        // Modulate multiplies the premultiplied texel by the tint, as the game's sprite batch does.
        if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        canvas.DrawImage(atlas, src, dst, sampling, paint);
    }
}
