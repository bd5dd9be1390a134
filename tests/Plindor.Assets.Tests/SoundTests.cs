/*
 * Checks the synthesised sound clips as raw samples, without playing them. ClipFixture calls
 * SoundSynth.MakeAll once, and the tests read that shared dictionary through Clip, so none of them
 * may change a clip. The tests measure length, peak, loudness, offset, edges and register, then
 * compare the clips with each other and with a second synthesis. Thresholds in decibels are
 * relative to FullScale, so 0 dBFS is a sample of magnitude 32768.
 */
namespace Plindor.Assets.Tests;

public sealed class ClipFixture
{
    public IReadOnlyDictionary<string, PcmClip> Clips { get; } = SoundSynth.MakeAll();
}

public sealed class SoundTests(ClipFixture fixture) : IClassFixture<ClipFixture>
{
    private const double FullScale = 32768.0;

    private PcmClip Clip(string name) => fixture.Clips[name];

    /// <summary>
    /// Theory data is static and is read without a fixture instance, so the names come from
    /// ClipNames.All and not from the fixture's dictionary.
    /// </summary>
    public static TheoryData<string> Names => new(ClipNames.All);

    [Fact]
    public void Every_named_clip_is_made_and_nothing_else()
    {
        Assert.Equal(ClipNames.All.Count, ClipNames.All.Distinct().Count());
        // Both sides are sorted, so order does not matter, while a missing or an extra clip makes
        // the sequences differ.
        Assert.Equal(ClipNames.All.OrderBy(n => n, StringComparer.Ordinal), fixture.Clips.Keys.OrderBy(n => n, StringComparer.Ordinal));
        foreach (var (name, clip) in fixture.Clips) Assert.Equal(name, clip.Name);
    }

    [Theory]
    [InlineData(ClipNames.Shot, 0.1, 0.5)]
    [InlineData(ClipNames.Swipe, 0.08, 0.4)]
    [InlineData(ClipNames.Charge, 0.3, 1.2)]
    [InlineData(ClipNames.KindChange, 0.2, 1.0)]
    [InlineData(ClipNames.Join, 0.05, 0.3)]
    [InlineData(ClipNames.Knock, 0.05, 0.3)]
    [InlineData(ClipNames.Pop, 0.05, 0.3)]
    [InlineData(ClipNames.Crash, 0.2, 1.0)]
    [InlineData(ClipNames.Explosion, 0.6, 1.5)]
    [InlineData(ClipNames.Fuse, 0.8, 1.2)]
    [InlineData(ClipNames.Freeze, 0.4, 1.2)]
    [InlineData(ClipNames.Zap, 0.2, 0.8)]
    [InlineData(ClipNames.Brush, 0.2, 0.8)]
    [InlineData(ClipNames.Hammer, 0.2, 0.8)]
    [InlineData(ClipNames.Coin, 0.2, 0.8)]
    [InlineData(ClipNames.Gem, 0.3, 1.0)]
    [InlineData(ClipNames.Star, 0.4, 1.2)]
    [InlineData(ClipNames.Button, 0.03, 0.15)]
    [InlineData(ClipNames.Fanfare, 1.0, 1.6)]
    [InlineData(ClipNames.Cleared, 0.8, 1.3)]
    public void Clips_are_mono_44100_and_of_a_sensible_length(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clips_peak_near_minus_3_dBFS_without_clipping(string name)
    {
        // Widening to int comes first because the magnitude of -32768 does not fit in 16 bits.
        int peak = Clip(name).Samples.Max(s => Math.Abs((int)s));
        double db = 20 * Math.Log10(peak / FullScale);
        // The window admits peaks from about 21,900 to 24,570: 20 * log10(23198 / 32768) is -3.0.
        Assert.InRange(db, -3.5, -2.5);
        Assert.True(peak < 32767, $"{name} clips");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clips_are_audible_and_carry_no_dc_offset(string name)
    {
        var s = Clip(name).Samples;
        double rms = Math.Sqrt(s.Average(v => (double)v * v)) / FullScale;
        double mean = s.Average(v => (double)v) / FullScale;
        // -32 dBFS is an rms of about 823 sample units; the mean below may stray by about 65
        // units.
        Assert.True(20 * Math.Log10(rms) > -32, $"{name} is nearly silent: rms {20 * Math.Log10(rms):F1} dBFS");
        Assert.True(Math.Abs(mean) < 0.002, $"{name} has a DC offset of {mean:P2}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clips_start_and_end_at_silence_so_they_never_click(string name)
    {
        var s = Clip(name).Samples;
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[^1]);
        // The first and last half millisecond stay within a few per cent of full scale.
        int edge = 22;
        // The limit is 1638 sample units, so a short ramp from zero passes but a jump to a loud
        // sample does not.
        Assert.True(s.Take(edge).Max(v => Math.Abs((int)v)) < 0.05 * FullScale, $"{name} starts abruptly");
        Assert.True(s.TakeLast(edge).Max(v => Math.Abs((int)v)) < 0.05 * FullScale, $"{name} stops abruptly");
    }

    [Fact]
    public void The_fuse_burns_steadily_so_that_it_loops()
    {
        var s = Clip(ClipNames.Fuse).Samples;
        double Rms(double from, double to)
        {
            // Seconds become sample indexes, so 0.05 s is sample 2205. The clip must last at least
            // 0.95 s, or the tail range throws.
            int a = (int)(from * 44100), b = (int)(to * 44100);
            return Math.Sqrt(s[a..b].Average(v => (double)v * v));
        }
        double head = Rms(0.05, 0.3), tail = Rms(0.7, 0.95);
        // 6 dB either way lets one end be at most about twice as strong as the other.
        Assert.InRange(20 * Math.Log10(head / tail), -6, 6);
    }

    /// <summary>Zero crossings per second / 2: a rough measure of how high a sound sits.</summary>
    private static double Brightness(PcmClip clip)
    {
        var s = clip.Samples;
        int crossings = 0;
        // Zero counts as positive here, so touching zero from above is no crossing. A 1000 Hz sine
        // changes sign 2000 times a second and yields 1000.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        return crossings / clip.Duration / 2;
    }

    [Theory]
    [InlineData(ClipNames.Explosion, 0, 800)]
    [InlineData(ClipNames.Hammer, 0, 1500)]
    [InlineData(ClipNames.Pop, 700, 4000)]
    [InlineData(ClipNames.Coin, 900, 3000)]
    [InlineData(ClipNames.Star, 1000, 4000)]
    [InlineData(ClipNames.Freeze, 2000, 12000)]
    [InlineData(ClipNames.Fuse, 2500, 15000)]
    public void Each_clip_sits_in_its_own_register(string name, double minHz, double maxHz)
    {
        Assert.InRange(Brightness(Clip(name)), minHz, maxHz);
    }

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        // Starting j after i gives each unordered pair once and never pairs a clip with itself: 4
        // names make 6 pairs.
        for (int i = 0; i < ClipNames.All.Count; i++)
        for (int j = i + 1; j < ClipNames.All.Count; j++)
            data.Add(ClipNames.All[i], ClipNames.All[j]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void No_two_clips_are_the_same_sound(string a, string b)
    {
        var x = Clip(a).Samples;
        var y = Clip(b).Samples;
        // Clips are compared from their first samples over the length of the shorter one.
        int n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += (double)x[i] * y[i];
            xx += (double)x[i] * x[i];
            yy += (double)y[i] * y[i];
        }
        // Dividing by both energies cancels volume: the same wave at half the level still gives 1.
        // If either stretch is all zeros this is NaN, which fails the last assertion.
        double correlation = xy / Math.Sqrt(xx * yy);
        // 441 samples are 10 ms. Clips this close in length must stay at or below 0.5, while a
        // correlation of 0.6 is accepted between clips of clearly different lengths.
        bool sameLength = Math.Abs(x.Length - y.Length) < 441;
        Assert.False(sameLength && correlation > 0.5, $"{a} and {b} are nearly the same sound (correlation {correlation:F2})");
        Assert.True(correlation < 0.8, $"{a} and {b} start alike (correlation {correlation:F2})");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        var again = SoundSynth.MakeAll();
        foreach (var name in ClipNames.All)
            Assert.True(fixture.Clips[name].Samples.AsSpan().SequenceEqual(again[name].Samples), $"{name} differs between two runs");
    }
}
