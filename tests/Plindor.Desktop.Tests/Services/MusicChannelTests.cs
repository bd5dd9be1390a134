using PD_Engine;
using Plindor.Assets;
using Plindor.Desktop.Audio;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Services;

/// <summary>The music made after start: the game's loops are the ones the host makes, and a loop asked
/// for before its samples exist starts by itself once they arrive.</summary>
public sealed class MusicChannelTests
{
    [Fact]
    public void The_games_loops_are_the_hosts_by_name_and_length()
    {
        Assert.Equal(MusicSynth.Lengths.Select(l => l.Name), SceneValues.MusicLoops.Select(l => l.Name));
        foreach (var (name, seconds) in MusicSynth.Lengths)
            Assert.Equal(seconds, SceneValues.MusicLoops.Single(l => l.Name == name).Seconds, 3);
    }

    private static PcmClip Tone(string name) => new(name, 44100, Enumerable.Range(0, 4410).Select(i => (short)(3000 * Math.Sin(i * 0.06))).ToArray());

    [Fact]
    public void A_loop_asked_for_early_waits_for_its_clip_and_a_stopped_one_never_starts()
    {
        using var bank = new SoundBank(new Dictionary<string, PcmClip> { ["Pop"] = Tone("Pop") }, new MemoryLog(),
            later: [("LoopA", 0.1), ("LoopB", 0.1)]);
        using var sink = new MonoGameAudioSink(bank, new MemoryLog());
        Assert.Equal(0.1f, bank.Clips["LoopA"].Length, 3); // the game knows it before it is made

        var a = sink.Play(new AudioPlayRequest(new AudioClip("LoopA", 0.1f), 0.4f, 1f, Loop: true, 0f));
        var b = sink.Play(new AudioPlayRequest(new AudioClip("LoopB", 0.1f), 0.4f, 1f, Loop: true, 0f));
        var once = sink.Play(new AudioPlayRequest(new AudioClip("LoopA", 0.1f), 0.4f, 1f, Loop: false, 0f));
        Assert.False(a.IsNone);
        Assert.True(once.IsNone); // only loops wait: a one-shot that is late would be out of place
        sink.Stop(b);
        Assert.Equal(0, sink.PlayingCount);

        var arrived = bank.AddLate(new Dictionary<string, PcmClip> { ["LoopA"] = Tone("LoopA"), ["LoopB"] = Tone("LoopB") });
        sink.ClipsArrived(arrived);
        Assert.False(bank.IsComing("LoopA"));
        // With a sound device the waiting loop now plays under the voice the game holds; without one, nothing does.
        Assert.Equal(bank.Available ? 1 : 0, sink.PlayingCount);
        sink.Stop(a);
        Assert.Equal(0, sink.PlayingCount);
    }
}
