using Plindor.Assets.Sound;

namespace Plindor.Assets;

/// <summary>Synthesises the music loops (several seconds of work: the host does it on a worker thread
/// after the first frame). The output is the same on every call.</summary>
public static class MusicSynth
{
    public const string Menu = "MusicMenu";
    public const string PlayA = "MusicPlayA";
    public const string PlayB = "MusicPlayB";

    public static IReadOnlyList<string> All { get; } = [Menu, PlayA, PlayB];

    /// <summary>Every loop's name and length, known without making it: eight bars of four beats.</summary>
    public static IReadOnlyList<(string Name, double Seconds)> Lengths { get; } =
    [
        (Menu, LoopSeconds(Music.MenuBpm)),
        (PlayA, LoopSeconds(Music.PlayABpm)),
        (PlayB, LoopSeconds(Music.PlayBBpm)),
    ];

    private static double LoopSeconds(float bpm) =>
        Math.Round(Music.Bars * 4 * 60.0 / bpm * ClipBuilder.Rate) / ClipBuilder.Rate;

    public static PcmClip Make(string name) => name switch
    {
        Menu => Music.Menu(),
        PlayA => Music.PlayA(),
        PlayB => Music.PlayB(),
        _ => throw new ArgumentException($"no music loop named {name}", nameof(name)),
    };

    public static IReadOnlyDictionary<string, PcmClip> MakeAll() => All.ToDictionary(n => n, Make, StringComparer.Ordinal);
}
