using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// Batches textured, vertex-coloured quads in logical screen pixels (origin lower left, y up) and
/// draws them with one effect, premultiplied alpha. Sprites, line strips, particles, panels and
/// text all go through it, so the draw order is exactly the order of the calls. Text comes in
/// through FontStashSharp's quad interface with its own y-down layout turned upright here.
/// Nothing is allocated per frame: the vertex array is reused and flushed when full.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    internal const int MaxQuads = 4096;

    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly BasicEffect effect;
    private readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private Texture2D? texture;
    private int quads;
    private bool begun;
    private FrameDigest digest;
    private float[] positions = new float[MaxQuads * 8];
    private int positionCount;
    private readonly ulong[] cells = new ulong[ChangeGrid.Cells];
    private float cellsPerX, cellsPerY;

    // Where FontStashSharp's y-down text lands: its (0, 0) goes to the origin, scaled and flipped upright.
    private float textX, textY, textScale = 1f;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            indices[i] = (short)v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public int QuadsDrawn { get; private set; }

    public void ResetStats()
    {
        DrawCalls = 0;
        QuadsDrawn = 0;
    }

    /// <summary>While set, nothing reaches GL: the batch only folds what it would draw into
    /// <see cref="Digest"/> and <see cref="Positions"/>, so a frame can be compared with the last one
    /// drawn before drawing it.</summary>
    public bool DigestOnly { get; private set; }

    /// <summary>The digest of everything batched since <see cref="StartDigest"/> but the corners'
    /// positions: textures, clips, projections, quad counts, colours and texture coordinates.</summary>
    public ulong Digest => digest.Value;

    /// <summary>The corners' positions (x, y in the batch's logical units) batched since <see cref="StartDigest"/>.</summary>
    public ReadOnlySpan<float> Positions => positions.AsSpan(0, positionCount);

    /// <summary>A digest per cell of a coarse grid over the screen of what the frame draws there, so
    /// two frames can be told apart by where they differ (see <see cref="ChangeGrid"/>).</summary>
    public ReadOnlySpan<ulong> Cells => cells;

    public void StartDigest(bool digestOnly)
    {
        DigestOnly = digestOnly;
        digest = FrameDigest.Start();
        positionCount = 0;
        Array.Clear(cells);
    }

    /// <summary>Folds a value the batch does not see (the viewport, a clear colour) into the digest.</summary>
    public void AddToDigest(ulong value) => digest.Add(value);

    /// <summary>Starts a batch over a logical screen of the given size, drawn into the current viewport.</summary>
    public void Begin(float logicalWidth, float logicalHeight) => Begin(0f, 0f, logicalWidth, logicalHeight);

    /// <summary>Starts a batch whose viewport shows logical x from <paramref name="left"/> and y from
    /// <paramref name="bottom"/> (the window beside the game's screen, in the screen's own units).</summary>
    public void Begin(float left, float bottom, float logicalWidth, float logicalHeight)
    {
        begun = true;
        quads = 0;
        texture = null;
        cellsPerX = ChangeGrid.Columns / logicalWidth;
        cellsPerY = ChangeGrid.Rows / logicalHeight;
        digest.Add(left);
        digest.Add(bottom);
        digest.Add(logicalWidth);
        digest.Add(logicalHeight);
        if (DigestOnly) return;
        effect.Projection = Matrix.CreateOrthographicOffCenter(left, left + logicalWidth, bottom, bottom + logicalHeight, -1f, 1f);
        GraphicsDevice.RasterizerState = scissorOff;
    }

    public void End()
    {
        Flush();
        begun = false;
    }

    /// <summary>Clears the current viewport only. The device's clear goes by the scissor test, not the
    /// viewport: with the test off it clears the whole window (the picture beside the game's screen
    /// too), and it leaves its own scissor rectangle behind, which clipped every later draw away.</summary>
    public void ClearViewport(XColor color)
    {
        Flush();
        var device = GraphicsDevice;
        var bounds = device.Viewport.Bounds;
        device.RasterizerState = scissorOn;
        device.ScissorRectangle = bounds;
        device.Clear(color);
        device.RasterizerState = scissorOff;
        device.ScissorRectangle = bounds;
    }

    /// <summary>Clips what follows to a window rectangle (pixels, top-left origin); null lifts the clip.</summary>
    public void SetClip(Rectangle? windowRect)
    {
        Flush();
        digest.Add(windowRect is { } c ? ((ulong)(uint)c.X << 48) ^ ((ulong)(uint)c.Y << 32) ^ ((ulong)(uint)c.Width << 16) ^ (uint)c.Height : ulong.MaxValue);
        if (DigestOnly) return;
        if (windowRect is { } r)
        {
            GraphicsDevice.ScissorRectangle = r;
            GraphicsDevice.RasterizerState = scissorOn;
        }
        else GraphicsDevice.RasterizerState = scissorOff;
    }

    /// <summary>One quad given by its four corners in logical pixels with its own texture rectangle
    /// (v grows downwards in the texture) and a colour per corner (premultiplied).</summary>
    public void Quad(Texture2D tex,
        XVector2 topLeft, XVector2 topRight, XVector2 bottomLeft, XVector2 bottomRight,
        float u0, float v0, float u1, float v1,
        XColor cTopLeft, XColor cTopRight, XColor cBottomLeft, XColor cBottomRight)
    {
        var i = Reserve(tex);
        Set(ref vertices[i], topLeft, cTopLeft, u0, v0);
        Set(ref vertices[i + 1], topRight, cTopRight, u1, v0);
        Set(ref vertices[i + 2], bottomLeft, cBottomLeft, u0, v1);
        Set(ref vertices[i + 3], bottomRight, cBottomRight, u1, v1);
    }

    public void Quad(Texture2D tex, XVector2 topLeft, XVector2 topRight, XVector2 bottomLeft, XVector2 bottomRight,
        float u0, float v0, float u1, float v1, XColor color) =>
        Quad(tex, topLeft, topRight, bottomLeft, bottomRight, u0, v0, u1, v1, color, color, color, color);

    /// <summary>One quad with a texture coordinate per corner (strips that run the texture along their length).</summary>
    public void Quad(Texture2D tex,
        XVector2 topLeft, XVector2 topRight, XVector2 bottomLeft, XVector2 bottomRight,
        XVector2 uvTopLeft, XVector2 uvTopRight, XVector2 uvBottomLeft, XVector2 uvBottomRight,
        XColor cTopLeft, XColor cTopRight, XColor cBottomLeft, XColor cBottomRight)
    {
        var i = Reserve(tex);
        Set(ref vertices[i], topLeft, cTopLeft, uvTopLeft.X, uvTopLeft.Y);
        Set(ref vertices[i + 1], topRight, cTopRight, uvTopRight.X, uvTopRight.Y);
        Set(ref vertices[i + 2], bottomLeft, cBottomLeft, uvBottomLeft.X, uvBottomLeft.Y);
        Set(ref vertices[i + 3], bottomRight, cBottomRight, uvBottomRight.X, uvBottomRight.Y);
    }

    /// <summary>Sets where the next text goes: FontStashSharp's layout origin (its top left) in logical pixels and its scale.</summary>
    public void SetTextPlacement(float x, float y, float scale)
    {
        textX = x;
        textY = y;
        textScale = scale;
    }

    /// <summary>FontStashSharp's glyph quads, laid out y-down from (0, 0); turned upright into logical pixels.</summary>
    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var i = Reserve(tex);
        vertices[i] = Upright(topLeft);
        vertices[i + 1] = Upright(topRight);
        vertices[i + 2] = Upright(bottomLeft);
        vertices[i + 3] = Upright(bottomRight);
    }

    private VertexPositionColorTexture Upright(in VertexPositionColorTexture v) => new(
        new Vector3(textX + v.Position.X * textScale, textY - v.Position.Y * textScale, 0f), v.Color, v.TextureCoordinate);

    private int Reserve(Texture2D tex)
    {
        if (!begun) throw new InvalidOperationException("QuadBatch.Begin was not called.");
        if (!ReferenceEquals(tex, texture) || quads == MaxQuads)
        {
            Flush();
            texture = tex;
        }
        return quads++ * 4;
    }

    private static void Set(ref VertexPositionColorTexture v, XVector2 p, XColor c, float u, float t)
    {
        v.Position = new Vector3(p.X, p.Y, 0f);
        v.Color = c;
        v.TextureCoordinate = new XVector2(u, t);
    }

    public void Flush()
    {
        if (quads == 0 || texture is null) return;
        if (DigestOnly)
        {
            // A texture is told apart by its identity and size; glyphs added to a font texture
            // change the quads that show them, so the vertices cover its content.
            digest.Add((ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture) << 32 | (uint)(texture.Width * 65536 + texture.Height));
            digest.Add((ulong)quads);
            var n = quads * 4;
            if (positionCount + 2 * n > positions.Length) Array.Resize(ref positions, Math.Max(positions.Length * 2, positionCount + 2 * n));
            var textureKey = (ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture);
            for (var i = 0; i < n; i++)
            {
                ref readonly var v = ref vertices[i];
                digest.Add((ulong)v.Color.PackedValue << 32 ^ BitConverter.SingleToUInt32Bits(v.TextureCoordinate.X));
                digest.Add(v.TextureCoordinate.Y);
                positions[positionCount++] = v.Position.X;
                positions[positionCount++] = v.Position.Y;
            }
            for (var q = 0; q < n; q += 4) AddToCells(q, textureKey);
            quads = 0;
            return;
        }
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        DrawCalls++;
        QuadsDrawn += quads;
        quads = 0;
    }

    /// <summary>Folds one quad (its texture, colours, texture corners and corners to a quarter of a
    /// logical unit) into every grid cell its bounds touch.</summary>
    private void AddToCells(int first, ulong textureKey)
    {
        var quad = FrameDigest.Start();
        quad.Add(textureKey);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = first; i < first + 4; i++)
        {
            ref readonly var v = ref vertices[i];
            quad.Add((ulong)v.Color.PackedValue << 32 ^ BitConverter.SingleToUInt32Bits(v.TextureCoordinate.X));
            quad.Add(v.TextureCoordinate.Y);
            quad.Add((ulong)(uint)(int)MathF.Round(v.Position.X * 4f) << 32 ^ (uint)(int)MathF.Round(v.Position.Y * 4f));
            x0 = MathF.Min(x0, v.Position.X);
            x1 = MathF.Max(x1, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        var c0 = Math.Clamp((int)(x0 * cellsPerX), 0, ChangeGrid.Columns - 1);
        var c1 = Math.Clamp((int)(x1 * cellsPerX), 0, ChangeGrid.Columns - 1);
        var r0 = Math.Clamp((int)(y0 * cellsPerY), 0, ChangeGrid.Rows - 1);
        var r1 = Math.Clamp((int)(y1 * cellsPerY), 0, ChangeGrid.Rows - 1);
        if (x1 < 0 || y1 < 0 || x0 * cellsPerX >= ChangeGrid.Columns || y0 * cellsPerY >= ChangeGrid.Rows) return; // off screen
        var h = quad.Value;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                ref var cell = ref cells[r * ChangeGrid.Columns + c];
                cell = System.Numerics.BitOperations.RotateLeft(cell ^ h, 29) * 0x9E3779B97F4A7C15UL + 1;
            }
    }

    public void Dispose()
    {
        effect.Dispose();
        scissorOn.Dispose();
        scissorOff.Dispose();
    }
}
