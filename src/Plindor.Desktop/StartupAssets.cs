using System.Diagnostics;
using Plindor.Assets;
using Plindor.Desktop.Drawing;
using Plindor.Desktop.Text;
using Plindor.Engine;

namespace Plindor.Desktop;

/// <summary>
/// The art, the sounds and the font are made or found on worker threads while the window and the
/// graphics device come up; the first frame waits only for whichever is slowest. The atlas comes
/// from the data folder's copy when this build painted one before.
/// </summary>
internal sealed class StartupAssets
{
    private readonly Task<(SpriteAtlas Atlas, double Ms)> atlas;
    private readonly Task<(IReadOnlyDictionary<string, PcmClip> Clips, double Ms)> sounds;
    private readonly Task<(FontFile? Regular, FontFile? Bold, double Ms)> fonts;

    private bool atlasFromCache;

    public StartupAssets(ILog log, string? dataFolder)
    {
        atlas = Task.Run(() => Timed(() => AtlasCache.LoadOrPaint(dataFolder, SpritePainter.PaintAtlas, log, out atlasFromCache)));
        sounds = Task.Run(() => Timed(SoundSynth.MakeAll));
        fonts = Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            var regular = FontLocator.Find(log);
            var bold = regular is null ? null : FontLocator.FindBold(regular, log);
            return (regular, bold, sw.Elapsed.TotalMilliseconds);
        });
    }

    public SpriteAtlas Atlas => atlas.GetAwaiter().GetResult().Atlas;
    public IReadOnlyDictionary<string, PcmClip> Clips => sounds.GetAwaiter().GetResult().Clips;
    public FontFile? Font => fonts.GetAwaiter().GetResult().Regular;
    public FontFile? BoldFont => fonts.GetAwaiter().GetResult().Bold;

    public string Timings =>
        $"atlas {atlas.Result.Ms:0} ms ({(atlasFromCache ? "kept copy" : "painted")}), sounds {sounds.Result.Ms:0} ms, font {fonts.Result.Ms:0} ms (in parallel)";

    private static (T, double) Timed<T>(Func<T> make)
    {
        var sw = Stopwatch.StartNew();
        var r = make();
        return (r, sw.Elapsed.TotalMilliseconds);
    }
}
