/*
 * Saves a clip as a WAV file and sums up its level in figures. Write lays down the 44-byte header
 * and then the samples, in the little-endian order BinaryWriter uses; Of goes through the samples
 * once and fills a ClipStats, whose ToString gives one aligned line.
 */
using Plindor.Assets;

namespace Plindor.AssetSheet;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file.</summary>
internal static class WavWriter
{
    public static void Write(string path, PcmClip clip)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        int dataBytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for "WAVE", 24 for the format chunk, 8 for the data
        // header, then the samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);          // PCM
        writer.Write((short)1);          // mono
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * 2);
        writer.Write((short)2);          // block align
        writer.Write((short)16);         // bits per sample
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (short s in clip.Samples) writer.Write(s);
    }
}

/// <summary>Peak, RMS and length of a clip, for a quick look at the numbers.</summary>
internal readonly record struct ClipStats(double Seconds, double PeakDb, double RmsDb, int FirstSample, int LastSample)
{
    public static ClipStats Of(PcmClip clip)
    {
        int peak = 0;
        double sum = 0;
        foreach (short s in clip.Samples)
        {
            // Widened to int first, since Math.Abs throws on the short -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
            sum += (double)s * s;
        }
        // The lower bounds of 1 here and below keep an empty or silent clip finite: it reads about
        // -90.3 dBFS.
        double rms = Math.Sqrt(sum / Math.Max(1, clip.Samples.Length));
        return new ClipStats(clip.Samples.Length / (double)clip.SampleRate,
            20 * Math.Log10(Math.Max(1, peak) / 32768.0), 20 * Math.Log10(Math.Max(1, rms) / 32768.0),
            clip.Samples.Length > 0 ? clip.Samples[0] : 0, clip.Samples.Length > 0 ? clip.Samples[^1] : 0);
    }

    public override string ToString() =>
        $"{Seconds,5:F2} s  peak {PeakDb,6:F1} dBFS  rms {RmsDb,6:F1} dBFS  ends {FirstSample},{LastSample}";
}
