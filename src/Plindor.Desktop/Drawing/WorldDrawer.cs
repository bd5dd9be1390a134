using System.Numerics;
using Plindor.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// Draws the scene's world renderers through a perspective camera in the queue's order (sorting
/// order, then far to near, then creation). Sprites and tinted pieces are flat quads in the world
/// whose four corners are projected, so depth and tumbling pieces foreshorten as they should;
/// particles face the camera and shrink with distance; lines are strips whose width is in world
/// units at each point's depth. Moving bodies are drawn where they are between physics steps.
/// </summary>
internal sealed class WorldDrawer
{
    private readonly List<Renderer> queue = new(512);
    private Vector3[] lineScreen = new Vector3[64];
    private float[] lineT = new float[64];
    private readonly BodyPositions bodies;

    public WorldDrawer(BodyPositions bodies) => this.bodies = bodies;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    public void Draw(Scene scene, Camera camera, QuadBatch batch, AtlasTexture atlas)
    {
        RenderQueue.Collect(scene, queue);
        LastCount = queue.Count;
        for (var i = 0; i < queue.Count; i++)
        {
            switch (queue[i])
            {
                case SpriteRenderer s:
                    DrawSprite(s, camera, batch, atlas);
                    break;
                case MeshTint m:
                    DrawMeshTint(m, camera, batch, atlas);
                    break;
                case LineRenderer l:
                    DrawLine(l, camera, batch, atlas);
                    break;
                case ParticleEmitter p:
                    DrawParticles(p, camera, batch, atlas);
                    break;
            }
        }
        queue.Clear();
    }

    private void DrawSprite(SpriteRenderer r, Camera camera, QuadBatch batch, AtlasTexture atlas)
    {
        if (r.Color.A <= 0f || !atlas.TryGet(r.Sprite, out var sprite)) return;
        var size = r.WorldSize;
        var position = bodies.DrawPosition(r);
        DrawWorldQuad(camera, batch, atlas, sprite, position, r.Transform.Rotation, size,
            r.FlipX, r.FlipY, Colors.Premultiplied(r.Color));
        // A tinted ball's highlight stays white: it is drawn untinted over the coloured body.
        if (atlas.TryGetGloss(r.Sprite, out var gloss))
            DrawWorldQuad(camera, batch, atlas, gloss, position, r.Transform.Rotation, size,
                r.FlipX, r.FlipY, Colors.Premultiplied(Plindor.Engine.Color.White, r.Color.A));
    }

    /// <summary>A sprite drawn on its own (the backdrop beside the game's screen), at least
    /// <paramref name="cover"/> logical pixels wide and tall around its centre so it covers them, its
    /// colour times <paramref name="shade"/>.</summary>
    public void DrawCovering(SpriteRenderer r, Camera camera, QuadBatch batch, AtlasTexture atlas, Vector2 cover, float shade)
    {
        if (r.Color.A <= 0f || !atlas.TryGet(r.Sprite, out var sprite)) return;
        var size = r.WorldSize;
        var position = bodies.DrawPosition(r);
        // The sprite's size on screen at its depth, from two projected corners; grown to cover.
        var a = camera.WorldToScreenPoint(position - new Vector3(size * 0.5f, 0f));
        var b = camera.WorldToScreenPoint(position + new Vector3(size * 0.5f, 0f));
        var shown = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var grow = MathF.Max(1f, MathF.Max(shown.X > 0f ? cover.X / shown.X : 1f, shown.Y > 0f ? cover.Y / shown.Y : 1f));
        var c = r.Color;
        var color = Colors.Premultiplied(new Plindor.Engine.Color(c.R * shade, c.G * shade, c.B * shade, c.A));
        DrawWorldQuad(camera, batch, atlas, sprite, position, r.Transform.Rotation, size * grow, r.FlipX, r.FlipY, color);
    }

    private void DrawMeshTint(MeshTint m, Camera camera, QuadBatch batch, AtlasTexture atlas)
    {
        if (m.Color.A <= 0f || !atlas.TryGet(m.Sprite ?? SpriteNames.Piece, out var sprite)) return;
        DrawWorldQuad(camera, batch, atlas, sprite, bodies.DrawPosition(m), m.Transform.Rotation, m.WorldSize,
            false, false, Colors.Premultiplied(m.Color));
    }

    /// <summary>A flat quad in the world, centred on a point, turned by a rotation, corners projected.</summary>
    private static void DrawWorldQuad(Camera camera, QuadBatch batch, AtlasTexture atlas, AtlasSprite s,
        Vector3 centre, Quaternion rotation, Vector2 size, bool flipX, bool flipY, XColor color)
    {
        var hx = Vector3.Transform(new Vector3(size.X * 0.5f, 0f, 0f), rotation);
        var hy = Vector3.Transform(new Vector3(0f, size.Y * 0.5f, 0f), rotation);
        var tl = camera.WorldToScreenPoint(centre - hx + hy);
        var tr = camera.WorldToScreenPoint(centre + hx + hy);
        var bl = camera.WorldToScreenPoint(centre - hx - hy);
        var br = camera.WorldToScreenPoint(centre + hx - hy);
        var near = camera.Near;
        if (tl.Z < near || tr.Z < near || bl.Z < near || br.Z < near) return;
        float u0 = flipX ? s.U1 : s.U0, u1 = flipX ? s.U0 : s.U1;
        float v0 = flipY ? s.V1 : s.V0, v1 = flipY ? s.V0 : s.V1;
        batch.Quad(atlas.Texture, Xy(tl), Xy(tr), Xy(bl), Xy(br), u0, v0, u1, v1, color);
    }

    private void DrawParticles(ParticleEmitter e, Camera camera, QuadBatch batch, AtlasTexture atlas)
    {
        var particles = e.Particles;
        if (particles.Length == 0) return;
        if (!atlas.TryGet(e.Sprite, out var s)) return;
        var near = camera.Near;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Color.A <= 0f || p.Size <= 0f) continue;
            var c = camera.WorldToScreenPoint(e.WorldPosition(in p));
            if (c.Z < near) continue;
            // Billboards face the camera: the size in pixels follows the depth alone.
            var half = p.Size * 0.5f / camera.WorldUnitsPerPixel(c.Z);
            var a = float.DegreesToRadians(p.Rotation);
            var cos = MathF.Cos(a) * half;
            var sin = MathF.Sin(a) * half;
            var right = new XVector2(cos, -sin);
            var up = new XVector2(sin, cos);
            var centre = new XVector2(c.X, c.Y);
            batch.Quad(atlas.Texture, centre - right + up, centre + right + up, centre - right - up, centre + right - up,
                s.U0, s.V0, s.U1, s.V1, Colors.Premultiplied(p.Color));
        }
    }

    private void DrawLine(LineRenderer line, Camera camera, QuadBatch batch, AtlasTexture atlas)
    {
        var n = line.PositionCount;
        if (n < 2 || !atlas.TryGet(line.Sprite, out var s)) return;
        if (line.StartColor.A <= 0f && line.EndColor.A <= 0f) return;
        if (lineScreen.Length < n)
        {
            lineScreen = new Vector3[n * 2];
            lineT = new float[n * 2];
        }
        // The colour and width run over the world length of the line, as the line's own ColorAt/WidthAt say.
        var total = 0f;
        var prev = line.WorldPosition(0);
        lineT[0] = 0f;
        lineScreen[0] = camera.WorldToScreenPoint(prev);
        for (var i = 1; i < n; i++)
        {
            var w = line.WorldPosition(i);
            total += Vector3.Distance(prev, w);
            lineT[i] = total;
            lineScreen[i] = camera.WorldToScreenPoint(w);
            prev = w;
        }
        for (var i = 0; i < n; i++) lineT[i] = total > 0f ? lineT[i] / total : i / (float)(n - 1);

        var near = camera.Near;
        var lastNormal = new XVector2(0f, 1f);
        XVector2 prevLeft = default, prevRight = default;
        XColor prevColor = default;
        var prevOk = false;
        for (var i = 0; i < n; i++)
        {
            var p = lineScreen[i];
            if (p.Z < near)
            {
                prevOk = false;
                continue;
            }
            // The strip's side at a point is perpendicular to the line through its neighbours.
            var a = lineScreen[Math.Max(0, i - 1)];
            var b = lineScreen[Math.Min(n - 1, i + 1)];
            var dir = new XVector2(b.X - a.X, b.Y - a.Y);
            var len = dir.Length();
            var normal = len > 1e-4f ? new XVector2(-dir.Y / len, dir.X / len) : lastNormal;
            lastNormal = normal;
            var half = line.WidthAt(lineT[i]) * 0.5f / camera.WorldUnitsPerPixel(p.Z);
            var centre = new XVector2(p.X, p.Y);
            var left = centre + normal * half;
            var right = centre - normal * half;
            var color = Colors.Premultiplied(line.ColorAt(lineT[i]));
            if (prevOk)
            {
                var t0 = lineT[i - 1];
                var t1 = lineT[i];
                // The sprite runs along the strip: u follows the length, v goes across.
                var uA = s.U0 + (s.U1 - s.U0) * t0;
                var uB = s.U0 + (s.U1 - s.U0) * t1;
                batch.Quad(atlas.Texture, left, prevLeft, right, prevRight,
                    new XVector2(uB, s.V0), new XVector2(uA, s.V0), new XVector2(uB, s.V1), new XVector2(uA, s.V1),
                    color, prevColor, color, prevColor);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = color;
            prevOk = true;
        }
    }

    private static XVector2 Xy(Vector3 v) => new(v.X, v.Y);
}
