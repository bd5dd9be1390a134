/*
 * Checks the audio code's pitch conversion, its sample byte order and its handling of missing
 * clips, through direct calls with an empty sound bank where one is needed.
 */
using Plindor.Assets;
using Plindor.Desktop.Audio;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Services;

public sealed class AudioTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.05f, 0.0703893f)]
    [InlineData(8f, 1f)]      // MonoGame plays no more than one octave up
    [InlineData(0.1f, -1f)]
    [InlineData(-2f, 1f)]     // the engine times a negative pitch by its size
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Pitch_as_speed_becomes_octaves(float pitch, float octaves)
    {
        // The result is the base-2 logarithm of the pitch's size, held within -1 and 1: 0.1 would
        // give about -3.3 and becomes -1.
        Assert.Equal(octaves, MonoGameAudioSink.ToOctaves(pitch), 4);
    }

    [Fact]
    public void Samples_go_to_the_device_little_endian()
    {
        Assert.Equal(new byte[] { 0x34, 0x12, 0xFF, 0xFF, 0x00, 0x80, 0xFF, 0x7F },
            SoundBank.ToBytes([0x1234, -1, short.MinValue, short.MaxValue]));
    }

    [Fact]
    public void Unknown_clips_are_silence_not_errors()
    {
        var bank = new SoundBank(new Dictionary<string, PcmClip>(), new MemoryLog());
        var sink = new MonoGameAudioSink(bank, new MemoryLog());
        var v = sink.Play(new AudioPlayRequest(new AudioClip("Nope", 1f), 1f, 1f, false, 0f));
        // The empty voice must also be accepted by Stop and SetVolume, so a caller need not test
        // for it.
        Assert.True(v.IsNone);
        sink.Stop(v);
        sink.SetVolume(v, 0.5f);
    }
}
