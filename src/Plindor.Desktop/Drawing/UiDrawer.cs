using System.Numerics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Plindor.Desktop.Text;
using Plindor.Engine;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// Draws the UI after the world, in the UI's own units (540 wide, y up) through the orthographic UI
/// camera: sprites with tint, nine-slice borders, linear and radial fills and kept aspect; labels
/// through the installed font; clipping rects of scroll views as scissor rectangles.
/// </summary>
internal sealed class UiDrawer
{
    private readonly List<UiElement> elements = new(256);
    private readonly Dictionary<string, string[]> lineCache = new(StringComparer.Ordinal);
    private readonly float[] radialAngles = new float[8];
    private readonly TextRenderer text;

    public UiDrawer(TextRenderer text) => this.text = text;

    public int LastCount { get; private set; }

    /// <param name="windowScale">window pixels per UI unit.</param>
    /// <param name="toWindow">maps a UI rect to a window scissor rectangle.</param>
    public void Draw(Scene scene, QuadBatch batch, AtlasTexture atlas, float windowScale, Func<UiRect, Rectangle> toWindow)
    {
        LastCount = 0;
        if (UiSystem.Context(scene).ElementCount == 0) return;
        UiSystem.For(scene).CollectDrawList(elements);
        LastCount = elements.Count;
        UiRect? clip = null;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e is not UiSprite && e is not UiLabel) continue;
            var c = e.ClipRect;
            if (c != clip)
            {
                clip = c;
                batch.SetClip(c is { } r ? toWindow(r) : null);
            }
            if (c is { Width: <= 0f } or { Height: <= 0f }) continue;
            if (e is UiSprite s) DrawSprite(s, batch, atlas);
            else if (e is UiLabel l) DrawLabel(l, batch, windowScale);
        }
        if (clip is not null) batch.SetClip(null);
        elements.Clear();
    }

    private void DrawSprite(UiSprite s, QuadBatch batch, AtlasTexture atlas)
    {
        var color = s.DrawColor;
        if (color.A <= 0f || !atlas.TryGet(s.Sprite, out var sprite)) return;
        if (s.FillMethod != FillMethod.None && s.FillAmount <= 0f) return;
        var m = s.WorldMatrix;
        var c = Colors.Premultiplied(color);
        var rect = s.FilledLocalRect;
        if (s.PreserveAspect) rect = Fit(rect, sprite.Width / (float)sprite.Height);

        if (s.FillMethod == FillMethod.Radial360 && s.FillAmount < 1f)
        {
            DrawRadial(batch, atlas, sprite, s.LocalRect, m, s.FillAmount, s.FillClockwise, c);
            return;
        }
        var border = s.Border;
        if (border.IsZero)
        {
            // A linear fill shows the matching part of the sprite, not a squeezed whole.
            var full = s.LocalRect;
            var (u0, v0, u1, v1) = SubUv(sprite, full, rect);
            Quad(batch, atlas, m, rect, u0, v0, u1, v1, c);
            if (atlas.TryGetGloss(s.Sprite, out var gloss))
            {
                (u0, v0, u1, v1) = SubUv(gloss, full, rect);
                Quad(batch, atlas, m, rect, u0, v0, u1, v1, Colors.Premultiplied(Plindor.Engine.Color.White, color.A));
            }
            return;
        }
        DrawNineSlice(batch, atlas, sprite, s.Sprite!, rect, border, m, c);
    }

    private static (float, float, float, float) SubUv(AtlasSprite sp, UiRect full, UiRect part)
    {
        if (full.Width <= 0f || full.Height <= 0f) return (sp.U0, sp.V0, sp.U1, sp.V1);
        var fx0 = (part.X - full.X) / full.Width;
        var fx1 = (part.X + part.Width - full.X) / full.Width;
        // UI y grows upwards, texture v downwards.
        var fy0 = 1f - (part.Y + part.Height - full.Y) / full.Height;
        var fy1 = 1f - (part.Y - full.Y) / full.Height;
        fx0 = Math.Clamp(fx0, 0f, 1f); fx1 = Math.Clamp(fx1, 0f, 1f);
        fy0 = Math.Clamp(fy0, 0f, 1f); fy1 = Math.Clamp(fy1, 0f, 1f);
        return (sp.U0 + (sp.U1 - sp.U0) * fx0, sp.V0 + (sp.V1 - sp.V0) * fy0,
                sp.U0 + (sp.U1 - sp.U0) * fx1, sp.V0 + (sp.V1 - sp.V0) * fy1);
    }

    /// <summary>The largest rect of an aspect (width ÷ height) centred in a rect.</summary>
    internal static UiRect Fit(UiRect r, float aspect)
    {
        if (aspect <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    /// <summary>Source border of the painted frames in sprite pixels; others take the drawn border as pixels.</summary>
    private static float SourceBorder(string name, float drawn, int spriteSide) => name switch
    {
        SpriteNames.Panel => SpriteNames.PanelBorder,
        SpriteNames.Button or SpriteNames.ButtonRound => SpriteNames.ButtonBorder,
        SpriteNames.ProgressBack or SpriteNames.ProgressFill => SpriteNames.ProgressBorder,
        _ => MathF.Min(drawn, spriteSide / 2f),
    };

    private static void DrawNineSlice(QuadBatch batch, AtlasTexture atlas, AtlasSprite sp, string name, UiRect r,
        UiBorder b, Matrix3x2 m, XColor c)
    {
        // Borders wider than the rect (a nearly empty bar) shrink together so the ends still meet.
        float l = b.Left, rt = b.Right, bt = b.Bottom, tp = b.Top;
        var kx = l + rt > r.Width && l + rt > 0f ? r.Width / (l + rt) : 1f;
        var ky = bt + tp > r.Height && bt + tp > 0f ? r.Height / (bt + tp) : 1f;
        l *= kx; rt *= kx; bt *= ky; tp *= ky;
        // Source borders in sprite pixels, shrunk by the same factor.
        var sl = SourceBorder(name, b.Left, sp.Width) * kx;
        var sr = SourceBorder(name, b.Right, sp.Width) * kx;
        var sb = SourceBorder(name, b.Bottom, sp.Height) * ky;
        var st = SourceBorder(name, b.Top, sp.Height) * ky;

        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.X + r.Width - rt, r.X + r.Width };
        Span<float> ys = stackalloc float[] { r.Y + r.Height, r.Y + r.Height - tp, r.Y + bt, r.Y }; // top to bottom
        Span<float> px = stackalloc float[] { 0f, sl, sp.Width - sr, sp.Width };
        Span<float> py = stackalloc float[] { 0f, st, sp.Height - sb, sp.Height };
        for (var row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f) continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                var (u0, v0, u1, v1) = sp.Sub(px[col], py[row], px[col + 1], py[row + 1]);
                var cell = new UiRect(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]);
                Quad(batch, atlas, m, cell, u0, v0, u1, v1, c);
            }
        }
    }

    private static void Quad(QuadBatch batch, AtlasTexture atlas, Matrix3x2 m, UiRect r,
        float u0, float v0, float u1, float v1, XColor c)
    {
        var tl = T(new Vector2(r.X, r.Y + r.Height), m);
        var tr = T(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var bl = T(new Vector2(r.X, r.Y), m);
        var br = T(new Vector2(r.X + r.Width, r.Y), m);
        batch.Quad(atlas.Texture, tl, tr, bl, br, u0, v0, u1, v1, c);
    }

    /// <summary>A pie from straight up, as triangles between the rect's corners so every edge stays straight.</summary>
    private void DrawRadial(QuadBatch batch, AtlasTexture atlas, AtlasSprite sp, UiRect r, Matrix3x2 m,
        float amount, bool clockwise, XColor c)
    {
        var sweep = amount * 360f;
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        // Angles (clockwise from up) of the corners: top right, bottom right, bottom left, top left.
        var corner = float.RadiansToDegrees(MathF.Atan2(r.Width / 2f, r.Height / 2f));
        var n = 0;
        radialAngles[n++] = 0f;
        Span<float> corners = stackalloc float[] { corner, 180f - corner, 180f + corner, 360f - corner };
        foreach (var a in corners)
            if (a < sweep) radialAngles[n++] = a;
        radialAngles[n++] = sweep;

        var centre = new Vector2(cx, cy);
        var pc = T(centre, m);
        var uvc = Uv(sp, r, centre);
        for (var i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(r, centre, radialAngles[i], clockwise);
            var p1 = Edge(r, centre, radialAngles[i + 1], clockwise);
            var a = T(p0, m);
            var b = T(p1, m);
            // A triangle as a quad with two corners on the centre.
            batch.Quad(atlas.Texture, pc, a, pc, b, uvc, Uv(sp, r, p0), uvc, Uv(sp, r, p1), c, c, c, c);
        }
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from up, or counter-clockwise) leaves the rect.</summary>
    internal static Vector2 Edge(UiRect r, Vector2 centre, float degrees, bool clockwise)
    {
        var a = degrees * MathF.PI / 180f;
        var dx = MathF.Sin(a) * (clockwise ? 1f : -1f);
        var dy = MathF.Cos(a);
        var hw = r.Width / 2f;
        var hh = r.Height / 2f;
        var k = float.PositiveInfinity;
        if (MathF.Abs(dx) > 1e-6f) k = MathF.Min(k, hw / MathF.Abs(dx));
        if (MathF.Abs(dy) > 1e-6f) k = MathF.Min(k, hh / MathF.Abs(dy));
        return centre + new Vector2(dx, dy) * k;
    }

    private static XVector2 Uv(AtlasSprite sp, UiRect r, Vector2 p)
    {
        var fx = r.Width > 0f ? (p.X - r.X) / r.Width : 0f;
        var fy = r.Height > 0f ? 1f - (p.Y - r.Y) / r.Height : 0f;
        return new XVector2(sp.U0 + (sp.U1 - sp.U0) * fx, sp.V0 + (sp.V1 - sp.V0) * fy);
    }

    private void DrawLabel(UiLabel label, QuadBatch batch, float windowScale)
    {
        var s = label.Text;
        if (string.IsNullOrEmpty(s) || !text.HasFont) return;
        var color = label.DrawColor;
        if (color.A <= 0f) return;
        var m = label.WorldMatrix;
        // Labels scale with their panel (pop-in tweens) but stay upright.
        var scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 1e-4f) return;
        var size = label.DrawFontSize * scale;
        var r = label.LocalRect;
        var min = Vector2.Transform(r.Min, m);
        var max = Vector2.Transform(r.Max, m);
        var left = MathF.Min(min.X, max.X);
        var right = MathF.Max(min.X, max.X);
        var centreY = (min.Y + max.Y) / 2f;
        var c = Colors.Premultiplied(color);

        var lines = Lines(s);
        var lineHeight = text.LineHeight(size, label.Bold, windowScale);
        var top = centreY + lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var width = text.Measure(line, size, label.Bold, windowScale).X;
            var x = label.Alignment switch
            {
                TextAlignment.Left => left,
                TextAlignment.Right => right - width,
                _ => (left + right - width) / 2f,
            };
            text.Draw(batch, line, x, top - i * lineHeight, size, windowScale, c, label.Bold);
        }
    }

    /// <summary>The text's lines; a one-line text is its own single line and costs nothing.</summary>
    private string[] Lines(string s)
    {
        if (s.IndexOf('\n') < 0) return Single(s);
        if (!lineCache.TryGetValue(s, out var lines))
        {
            if (lineCache.Count > 256) lineCache.Clear();
            lines = s.Replace("\r", "").Split('\n');
            lineCache[s] = lines;
        }
        return lines;
    }

    private readonly string[] single = new string[1];

    private string[] Single(string s)
    {
        single[0] = s;
        return single;
    }

    private static XVector2 T(Vector2 p, Matrix3x2 m)
    {
        var v = Vector2.Transform(p, m);
        return new XVector2(v.X, v.Y);
    }
}
