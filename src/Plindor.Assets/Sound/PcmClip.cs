namespace Plindor.Assets;

/// <summary>A synthesised sound: mono, 16-bit signed samples at <see cref="SampleRate"/> (44100 Hz).</summary>
public sealed record PcmClip(string Name, int SampleRate, short[] Samples)
{
    public double Duration => Samples.Length / (double)SampleRate;
}
