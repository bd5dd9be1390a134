using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plindor.Desktop.Text;
using Plindor.Desktop.Window;
using Plindor.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// One frame on the window: beside the game's screen (a wide or a very tall window) the field's
/// backdrop, a little darker; then inside the letterbox the world of every world camera (lowest depth
/// first, the first one clearing to its background colour), then the UI on top.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly AtlasTexture atlas;
    private readonly QuadBatch batch;
    private readonly WorldDrawer world;
    private readonly UiDrawer ui;
    private readonly BodyPositions bodies = new();
    private readonly List<Camera> cameras = new(4);
    private readonly Action<string> warn;
    private bool warnedNoCamera;
    private readonly TextRenderer text;
    private Letterbox box;
    private float uiHeight;

    /// <summary>A message of the host's own drawn over the game for a while; null when there is none.</summary>
    public HostNotice? Notice { get; set; }

    public FrameRenderer(GraphicsDevice device, AtlasTexture atlas, TextRenderer text, Action<string> warn)
    {
        this.device = device;
        this.atlas = atlas;
        this.warn = warn;
        this.text = text;
        batch = new QuadBatch(device);
        world = new WorldDrawer(bodies);
        ui = new UiDrawer(text);
    }

    public int DrawCalls => batch.DrawCalls;
    public int Quads => batch.QuadsDrawn;
    public int WorldRenderers => world.LastCount;
    public int UiElements => ui.LastCount;

    /// <summary>Draws the frame into the back buffer.</summary>
    public void Draw(Scene scene, in Letterbox letterbox) => Build(scene, letterbox, digestOnly: false);

    /// <summary>How far (in logical units) a corner may be from where the shown frame has it and the
    /// frame still count as the same: a sixteenth of a logical pixel, a thirty-second of a window
    /// pixel on a 540-wide window. A field settling on its springs creeps by thousandths of a pixel a
    /// frame; it is drawn again once something has moved this far from the picture on screen.</summary>
    public const float SameWithin = 1f / 16f;

    private ulong shownDigest;
    // As large as the batch's own record from the start, so a busier frame later allocates nothing.
    private float[] shownPositions = new float[QuadBatch.MaxQuads * 8];
    private int shownCount = -1;
    private readonly ulong[] shownCells = new ulong[ChangeGrid.Cells];

    /// <summary>The share of the screen (0..1, by the cells of <see cref="ChangeGrid"/>) in which the
    /// frame last built by <see cref="LooksLikeShown"/> differs from the one shown; 1 when nothing was
    /// shown yet.</summary>
    public float ChangedShare { get; private set; } = 1f;

    /// <summary>Builds the frame <see cref="Draw"/> would draw now, touching nothing of GL, and tells
    /// whether it looks the same as the one last marked shown: the same textures, clips, colours and
    /// texture coordinates, and every corner within <see cref="SameWithin"/> of its shown place.</summary>
    public bool LooksLikeShown(Scene scene, in Letterbox letterbox)
    {
        Build(scene, letterbox, digestOnly: true);
        ChangedShare = shownCount < 0 ? 1f : ChangeGrid.ChangedShare(batch.Cells, shownCells);
        var now = batch.Positions;
        if (batch.Digest != shownDigest || now.Length != shownCount) return false;
        var shown = shownPositions.AsSpan(0, shownCount);
        for (var i = 0; i < now.Length; i++)
            if (MathF.Abs(now[i] - shown[i]) > SameWithin) return false;
        return true;
    }

    /// <summary>The frame last built by <see cref="LooksLikeShown"/> is the one on screen now (call it
    /// before <see cref="Draw"/>, which starts the batch afresh).</summary>
    public void MarkShown()
    {
        var now = batch.Positions;
        if (shownPositions.Length < now.Length) shownPositions = new float[Math.Max(now.Length, shownPositions.Length * 2)];
        now.CopyTo(shownPositions);
        shownCount = now.Length;
        batch.Cells.CopyTo(shownCells);
        shownDigest = batch.Digest;
    }



    private void Build(Scene scene, in Letterbox letterbox, bool digestOnly)
    {
        box = letterbox;
        var pp = device.PresentationParameters;
        batch.StartDigest(digestOnly);
        batch.AddToDigest((ulong)(uint)pp.BackBufferWidth << 32 | (uint)pp.BackBufferHeight);
        batch.AddToDigest((ulong)(uint)box.ViewportX << 48 ^ (ulong)(uint)box.ViewportY << 32 ^ (ulong)(uint)box.ViewportWidth << 16 ^ (uint)box.ViewportHeight);
        var screen = Screen.Of(scene);
        // A watched game's world is drawn in this scene's place, fitted into the same screen.
        var worldScene = scene.ShownWorld ?? scene;
        var worldScreen = Screen.Of(worldScene);
        var worldBox = FitWorld(box, screen, worldScreen);
        batch.AddToDigest((ulong)(uint)worldBox.X << 48 ^ (ulong)(uint)worldBox.Y << 32 ^ (ulong)(uint)worldBox.Width << 16 ^ (uint)worldBox.Height);
        CollectWorldCameras(worldScene);
        // One clear of the whole window, in the first camera's background: the device's clear goes
        // by the scissor test, not the viewport, so a clear of the letterbox alone would also wipe
        // what is beside it. Beside the game's screen (a wide or a very tall window) the backdrop's
        // picture is drawn over it, a little darker, instead of bars: a wide window reads as one scene.
        Backdrop(worldScene);
        var clear = cameras.Count > 0 ? Opaque(Colors.Premultiplied(cameras[0].BackgroundColor)) : XColor.Black;
        batch.AddToDigest(clear.PackedValue);
        if (!digestOnly)
        {
            device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            batch.ClearViewport(clear);
            batch.ResetStats();
        }
        bodies.BeginFrame(worldScene);
        DrawBeside(pp.BackBufferWidth, pp.BackBufferHeight);
        if (!digestOnly) device.Viewport = new Viewport(worldBox);

        if (cameras.Count == 0 && !warnedNoCamera)
        {
            warnedNoCamera = true;
            warn("the scene has no world camera; only the UI is drawn");
        }
        for (var i = 0; i < cameras.Count; i++)
        {
            batch.Begin(worldScreen.Width, worldScreen.Height);
            world.Draw(worldScene, cameras[i], batch, atlas);
            batch.End();
        }
        cameras.Clear();
        if (!digestOnly && !ReferenceEquals(worldScene, scene))
            device.Viewport = new Viewport(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight);

        uiHeight = screen.UiHeight;
        batch.Begin(ScreenInfo.UiWidth, uiHeight);
        // Window pixels per UI unit: the glyph size that keeps text sharp.
        var windowScale = box.ViewportWidth / ScreenInfo.UiWidth;
        ui.Draw(scene, batch, atlas, windowScale, ToWindowCache);
        Notice?.Draw(batch, atlas, text, ScreenInfo.UiWidth, windowScale);
        batch.End();
    }

    /// <summary>The part of the letterbox a world of another screen's size is drawn in (window pixels):
    /// the whole box when the sizes agree, else that screen's shape, as large as fits, centred.</summary>
    internal static Rectangle FitWorld(in Letterbox box, ScreenInfo screen, ScreenInfo world)
    {
        var whole = new Rectangle(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight);
        if (world.Width == screen.Width && world.Height == screen.Height) return whole;
        var scale = MathF.Min(box.ViewportWidth / (float)world.Width, box.ViewportHeight / (float)world.Height);
        var w = (int)MathF.Round(world.Width * scale);
        var h = (int)MathF.Round(world.Height * scale);
        return new Rectangle(box.ViewportX + (box.ViewportWidth - w) / 2, box.ViewportY + (box.ViewportHeight - h) / 2, w, h);
    }

    /// <summary>
    /// The backdrop's picture in the window beside the game's screen: the world's backdrop sprite seen
    /// through the game camera, as if the view went on past its edges (grown when the window is wider
    /// than the sprite), at <see cref="BarShade"/>. Each bar is clipped to itself, so only the bars'
    /// pixels are shaded; a window that fits the screen draws nothing here.
    /// </summary>
    private void DrawBeside(int windowWidth, int windowHeight)
    {
        var left = box.ViewportX;
        var right = windowWidth - box.ViewportX - box.ViewportWidth;
        var top = box.ViewportY;
        var bottom = windowHeight - box.ViewportY - box.ViewportHeight;
        if ((left <= 0 && right <= 0 && top <= 0 && bottom <= 0) || cameras.Count == 0) return;
        if (backdrop?.Renderer is not { } sprite || !sprite.IsActiveAndEnabled) return;
        // Window pixels per logical pixel, and the whole window in the screen's logical units.
        var sx = box.ViewportWidth / Letterbox.LogicalWidth;
        var sy = box.ViewportHeight / box.LogicalHeight;
        var width = windowWidth / sx;
        var height = windowHeight / sy;
        batch.Begin(-left / sx, -bottom / sy, width, height);
        var cover = new System.Numerics.Vector2(width, height);
        if (left > 0) Beside(new Rectangle(0, 0, left, windowHeight), sprite, cover);
        if (right > 0) Beside(new Rectangle(windowWidth - right, 0, right, windowHeight), sprite, cover);
        if (top > 0) Beside(new Rectangle(0, 0, windowWidth, top), sprite, cover);
        if (bottom > 0) Beside(new Rectangle(0, windowHeight - bottom, windowWidth, bottom), sprite, cover);
        batch.SetClip(null);
        batch.End();
    }

    private void Beside(Rectangle bar, SpriteRenderer sprite, System.Numerics.Vector2 cover)
    {
        batch.SetClip(bar);
        world.DrawCovering(sprite, cameras[0], batch, atlas, cover, BarShade);
    }

    private Func<UiRect, Rectangle>? toWindowCache;
    private Func<UiRect, Rectangle> ToWindowCache => toWindowCache ??= UiToWindow;

    /// <summary>A UI rect as a scissor rectangle in window pixels (top-left origin).</summary>
    private Rectangle UiToWindow(UiRect r)
    {
        var sx = box.ViewportWidth / ScreenInfo.UiWidth;
        var sy = box.ViewportHeight / uiHeight;
        var x0 = (int)MathF.Floor(box.ViewportX + r.X * sx);
        var x1 = (int)MathF.Ceiling(box.ViewportX + (r.X + r.Width) * sx);
        var y0 = (int)MathF.Floor(box.ViewportY + (uiHeight - r.Y - r.Height) * sy);
        var y1 = (int)MathF.Ceiling(box.ViewportY + (uiHeight - r.Y) * sy);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The picture beside the game's screen is the backdrop's at this share of its brightness,
    /// so the field stays the brightest part of the window.</summary>
    public const float BarShade = 0.7f;

    private PD_Engine.Background? backdrop;

    /// <summary>The field's backdrop, found once per scene.</summary>
    private PD_Engine.Background? Backdrop(Scene scene)
    {
        if (backdrop is { Exists: true } b && ReferenceEquals(b.Scene, scene)) return b;
        return backdrop = scene.FindObjectOfType<PD_Engine.Background>();
    }

    /// <summary>A premultiplied colour made opaque: over the black a window starts as, a blended
    /// colour is its premultiplied value, so that is the clear.</summary>
    private static XColor Opaque(XColor premultiplied) => new(premultiplied.R, premultiplied.G, premultiplied.B, (byte)255);

    private void CollectWorldCameras(Scene scene)
    {
        cameras.Clear();
        var all = Camera.AllOf(scene);
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsUiCamera || !c.Exists || !c.IsActiveAndEnabled) continue;
            // Insertion by depth keeps the order stable and allocates nothing.
            var j = cameras.Count;
            cameras.Add(c);
            while (j > 0 && cameras[j - 1].Depth > c.Depth)
            {
                cameras[j] = cameras[j - 1];
                j--;
            }
            cameras[j] = c;
        }
    }

    public void Dispose() => batch.Dispose();
}
