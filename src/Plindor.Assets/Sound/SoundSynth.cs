/*
 * Pairs clip names with the methods that build them, in one table that both entry points read.
 * MakeAll runs the whole table on the calling thread; Make scans it for a matching name and runs
 * that recipe alone. Nothing is cached here, so a repeated call synthesises again, and a name
 * missing from the table makes Make throw InvalidOperationException.
 */
using Plindor.Assets.Sound;

namespace Plindor.Assets;

/// <summary>Synthesises every sound of the game at start-up. The output is the same on every call.</summary>
public static class SoundSynth
{
    public const int SampleRate = ClipBuilder.Rate;

    public static IReadOnlyDictionary<string, PcmClip> MakeAll()
    {
        var clips = new Dictionary<string, PcmClip>(StringComparer.Ordinal);
        foreach (var (name, make) in Recipes) clips[name] = make();
        return clips;
    }

    /// <summary>Makes one clip by name.</summary>
    public static PcmClip Make(string name) =>
        Recipes.First(r => r.Name == name).Make();

    /// <summary>
    /// Holds delegates, so initialising the table synthesises nothing. Keep names unique: for a
    /// name listed twice, MakeAll would keep the last recipe's clip but Make would run the first.
    /// </summary>
    private static readonly (string Name, Func<PcmClip> Make)[] Recipes =
    [
        (ClipNames.Shot, Effects.Shot),
        (ClipNames.Swipe, Effects.Swipe),
        (ClipNames.Charge, Effects.Charge),
        (ClipNames.KindChange, Chimes.KindChange),
        (ClipNames.Join, Impacts.Join),
        (ClipNames.Knock, Impacts.Knock),
        (ClipNames.Pop, Impacts.Pop),
        (ClipNames.Crash, Impacts.Crash),
        (ClipNames.Explosion, Impacts.Explosion),
        (ClipNames.Fuse, Effects.Fuse),
        (ClipNames.Freeze, Effects.Freeze),
        (ClipNames.Zap, Effects.Zap),
        (ClipNames.Brush, Effects.Brush),
        (ClipNames.Hammer, Impacts.Hammer),
        (ClipNames.Coin, Chimes.Coin),
        (ClipNames.Gem, Chimes.Gem),
        (ClipNames.Star, Chimes.Star),
        (ClipNames.Button, Impacts.Button),
        (ClipNames.Fanfare, Chimes.Fanfare),
        (ClipNames.Cleared, Chimes.Cleared),
    ];
}
