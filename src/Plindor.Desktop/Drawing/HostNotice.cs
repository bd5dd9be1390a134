using Plindor.Desktop.Text;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plindor.Desktop.Drawing;

/// <summary>
/// A short message of the host's own over the game (the fonts cannot draw a language, say), shown
/// for a while on a dark band near the bottom and then faded out. It is drawn by the host, not the
/// game's panels, so it shows whatever screen is up and needs nothing of the game's texts.
/// </summary>
internal sealed class HostNotice
{
    public const float Seconds = 10f;
    private const float FadeSeconds = 1f;
    private const float Size = 15f;

    private readonly string[] lines;
    private float left = Seconds;

    public HostNotice(params string[] lines) => this.lines = lines;

    public bool Showing => left > 0f;

    public void Advance(float realSeconds) => left = MathF.Max(0f, left - realSeconds);

    /// <summary>Draws in UI units (540 wide, y up) on a batch already begun for the UI.</summary>
    public void Draw(QuadBatch batch, AtlasTexture atlas, TextRenderer text, float uiWidth, float windowScale)
    {
        if (!Showing || !text.HasFont) return;
        var alpha = MathF.Min(1f, left / FadeSeconds);
        var lineHeight = text.LineHeight(Size, windowScale: windowScale);
        var pad = 10f;
        var height = lines.Length * lineHeight + 2f * pad;
        var bottom = 150f;
        var p = atlas.Pixel;
        var band = new XColor(0f, 0f, 0f, 0.78f * alpha);
        batch.Quad(atlas.Texture, new XVector2(12f, bottom + height), new XVector2(uiWidth - 12f, bottom + height),
            new XVector2(12f, bottom), new XVector2(uiWidth - 12f, bottom), p.U0, p.V0, p.U1, p.V1, band);
        for (var i = 0; i < lines.Length; i++)
        {
            var w = text.Measure(lines[i], Size, windowScale: windowScale).X;
            var top = bottom + height - pad - i * lineHeight;
            text.Draw(batch, lines[i], (uiWidth - w) / 2f, top, Size, windowScale, new XColor(alpha, alpha * 0.92f, alpha * 0.7f, alpha));
        }
    }
}
