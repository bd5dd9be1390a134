namespace Plindor.Assets.Tests;

public sealed class MusicFixture
{
    public IReadOnlyDictionary<string, PcmClip> Loops { get; } = MusicSynth.MakeAll();
    public IReadOnlyDictionary<string, PcmClip> Effects { get; } = SoundSynth.MakeAll();
}

/// <summary>The music loops: the lengths the game expects, quieter than the effects, seamless, in tune.</summary>
public sealed class MusicTests(MusicFixture fixture) : IClassFixture<MusicFixture>
{
    public static TheoryData<string, float> Loops => new()
    {
        { MusicSynth.Menu, 72f },
        { MusicSynth.PlayA, 84f },
        { MusicSynth.PlayB, 80f },
    };

    private static double Rms(short[] s, int from = 0, int count = -1)
    {
        if (count < 0) count = s.Length - from;
        double sum = 0;
        for (var i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count) / 32768.0;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_is_eight_bars_of_its_tempo_at_the_sounds_rate(string name, float bpm)
    {
        var loop = fixture.Loops[name];
        Assert.Equal(44100, loop.SampleRate);
        Assert.Equal(8 * 4 * 60.0 / bpm, loop.Duration, 3);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_quieter_than_the_effects_and_never_silent_for_long(string name, float bpm)
    {
        var s = fixture.Loops[name].Samples;
        var peakDb = 20 * Math.Log10(s.Max(v => Math.Abs((int)v)) / 32768.0);
        Assert.InRange(peakDb, -9.5, -8.5);
        var effectsRms = fixture.Effects.Values.Select(c => Rms(c.Samples)).Order().ToList();
        Assert.True(Rms(s) < effectsRms[effectsRms.Count / 2], "music as loud as a typical effect");
        // Every beat has sound in it: no dead gaps in a loop that plays under the whole game.
        var beat = (int)(44100 * 60f / bpm);
        for (var at = 0; at + beat <= s.Length; at += beat)
            Assert.True(20 * Math.Log10(Rms(s, at, beat)) > -45, $"{name} is silent near {at / 44100.0:0.0} s");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_end_runs_on_into_the_start_without_a_click(string name, float bpm)
    {
        _ = bpm;
        var s = fixture.Loops[name].Samples;
        var seam = Math.Abs(s[0] - s[^1]);
        // The step across the seam is no bigger than the steps the music takes anyway.
        var steps = new List<int>();
        for (var i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
        steps.Sort();
        Assert.True(seam <= steps[(int)(steps.Count * 0.99)], $"{name} clicks at its loop point: step {seam}");
        // No fade at either end: the last and first tenths of a second sound like the rest of the loop.
        var edge = 4410;
        var whole = Rms(s);
        Assert.InRange(Rms(s, s.Length - edge, edge) / whole, 0.3, 3.0);
        Assert.InRange(Rms(s, 0, edge) / whole, 0.3, 3.0);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_energy_lies_on_the_notes_of_the_scale_not_between_them(string name, float bpm)
    {
        _ = bpm;
        var s = fixture.Loops[name].Samples;
        double inTune = 0, between = 0;
        // Over two octaves around middle C: each semitone against the quarter tone above it.
        for (var note = 48; note < 84; note++)
        {
            var f = 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
            inTune += Goertzel(s, f);
            between += Goertzel(s, f * Math.Pow(2.0, 0.5 / 12.0));
        }
        Assert.True(inTune > 20 * between, $"{name}: in tune {inTune:g3}, between {between:g3}");
    }

    [Fact]
    public void The_loops_come_out_the_same_every_time()
    {
        Assert.Equal(fixture.Loops[MusicSynth.PlayB].Samples, MusicSynth.Make(MusicSynth.PlayB).Samples);
    }

    /// <summary>Power at one frequency over the whole clip.</summary>
    private static double Goertzel(short[] s, double freq)
    {
        var w = 2 * Math.PI * freq / 44100.0;
        var c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var v in s)
        {
            var s0 = v / 32768.0 + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}
