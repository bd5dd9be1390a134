using System.Runtime.CompilerServices;

namespace Plindor.Assets.Sound;

/// <summary>
/// A mix buffer for a musical loop. Every voice writes modulo the loop's length, so a note that rings
/// past the end sounds on at the start and the loop joins without a seam. Pitches are equal-tempered
/// (A4 = 440 Hz) from note numbers (60 is middle C).
/// </summary>
internal sealed class LoopBuilder
{
    public const int Rate = ClipBuilder.Rate;
    private const double TwoPi = Math.PI * 2.0;

    public LoopBuilder(float bpm, int bars, uint seed)
    {
        Beat = 60f / bpm;
        Samples = (int)Math.Round(bars * 4 * Beat * Rate);
        Mix = new float[Samples];
        Rand = new Noise(seed);
    }

    public float Beat { get; }
    public int Samples { get; }
    public float[] Mix { get; }
    public Noise Rand { get; }

    public static double Hz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    private int At(float seconds) => (int)(seconds * Rate);

    /// <summary>A struck, mellow tone (soft electric piano, marimba, pluck): harmonics as decaying
    /// phasors, the higher ones dying faster.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Struck(float start, int note, float amp, float attack, float tau, ReadOnlySpan<float> harmonics)
    {
        var f0 = Hz(note);
        for (var h = 0; h < harmonics.Length; h++)
        {
            var f = f0 * (h + 1);
            if (f > Rate * 0.4 || harmonics[h] == 0f) continue;
            Phasor(At(start), f, amp * harmonics[h], attack, tau / (1f + 0.8f * h));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Phasor(int from, double freq, float amp, float attack, float tau)
    {
        double w = TwoPi * freq / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double re = 1.0, im = 0.0, env = 1.0, decay = Math.Exp(-1.0 / (tau * Rate));
        int attackSamples = Math.Max(1, (int)(attack * Rate));
        var limit = Math.Min(Samples * 2, (int)(tau * 9f * Rate) + attackSamples);
        for (int n = 0; n < limit; n++)
        {
            double level = n < attackSamples ? n / (double)attackSamples : (env *= decay);
            Mix[(from + n) % Samples] += (float)(amp * level * im);
            double nr = re * cw - im * sw;
            im = re * sw + im * cw;
            re = nr;
            if ((n & 1023) == 0)
            {
                double norm = 1.0 / Math.Sqrt(re * re + im * im);
                re *= norm;
                im *= norm;
            }
        }
    }

    /// <summary>A held, breathing pad note: two slightly detuned sines and a soft octave, swelling in
    /// and out over its length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pad(float start, float seconds, int note, float amp)
    {
        var f = Hz(note);
        int from = At(start), len = At(seconds), release = At(0.6f);
        double p1 = 0, p2 = 0, p3 = 0;
        double w1 = TwoPi * f * 0.998 / Rate, w2 = TwoPi * f * 1.002 / Rate, w3 = TwoPi * f * 2.0 / Rate;
        int fade = Math.Max(1, Math.Min(len / 3, At(0.9f)));
        for (int n = 0; n < len + release; n++)
        {
            float env = n < fade ? Smooth(n / (float)fade)
                : n < len ? 1f
                : 1f - Smooth((n - len) / (float)release);
            float v = (float)(Math.Sin(p1) + Math.Sin(p2) + 0.25 * Math.Sin(p3));
            Mix[(from + n) % Samples] += amp * env * v * 0.4f;
            p1 += w1; p2 += w2; p3 += w3;
        }
    }

    /// <summary>A round bass note: a sine with a touch of its octave, plucked then held.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Bass(float start, float seconds, int note, float amp)
    {
        var f = Hz(note);
        int from = At(start), len = At(seconds), release = At(0.08f), attack = At(0.012f);
        double p = 0, w = TwoPi * f / Rate;
        for (int n = 0; n < len + release; n++)
        {
            float env = n < attack ? n / (float)attack
                : n < len ? 0.55f + 0.45f * MathF.Exp(-(n - attack) / (0.25f * Rate))
                : (0.55f) * (1f - (n - len) / (float)release);
            float v = (float)(Math.Sin(p) + 0.18 * Math.Sin(2 * p));
            Mix[(from + n) % Samples] += amp * env * v;
            p += w;
        }
    }

    /// <summary>A soft, low kick: a short sine falling in pitch.</summary>
    public void Kick(float start, float amp)
    {
        int from = At(start), len = At(0.25f);
        double p = 0;
        for (int n = 0; n < len; n++)
        {
            float t = n / (float)Rate;
            double f = 48 + 60 * Math.Exp(-t / 0.03);
            p += TwoPi * f / Rate;
            Mix[(from + n) % Samples] += amp * MathF.Exp(-t / 0.07f) * (float)Math.Sin(p);
        }
    }

    /// <summary>A brushed shaker: a breath of high, band-passed noise.</summary>
    public void Shaker(float start, float amp)
    {
        int from = At(start), len = At(0.09f);
        var filter = new Svf();
        for (int n = 0; n < len; n++)
        {
            float t = n / (float)Rate;
            var (_, band, _) = filter.Process(Rand.Next(), 7000f, 1.2f, Rate);
            float env = t < 0.01f ? t / 0.01f : MathF.Exp(-(t - 0.01f) / 0.025f);
            Mix[(from + n) % Samples] += amp * env * band;
        }
    }

    /// <summary>Removes the mean and scales the peak to <paramref name="peakGain"/>; no fades, the loop
    /// runs on through its end.</summary>
    public PcmClip Build(string name, float peakGain)
    {
        double mean = 0;
        foreach (var v in Mix) mean += v;
        mean /= Mix.Length;
        float peak = 0f;
        for (int i = 0; i < Mix.Length; i++)
        {
            Mix[i] -= (float)mean;
            peak = Math.Max(peak, Math.Abs(Mix[i]));
        }
        float gain = peak > 0f ? peakGain / peak : 0f;
        var samples = new short[Mix.Length];
        for (int i = 0; i < Mix.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(Mix[i] * gain * 32767f), -32767f, 32767f);
        return new PcmClip(name, Rate, samples);
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
