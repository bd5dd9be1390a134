using System.Runtime.CompilerServices;

namespace Plindor.Assets.Sound;

/// <summary>
/// A float mix buffer with the voices the game's sounds are made of. <see cref="Build"/> cleans it up:
/// no DC offset, soft edges, peak at -3 dBFS.
/// </summary>
internal sealed class ClipBuilder
{
    public const int Rate = 44100;
    private const float TwoPi = MathF.PI * 2f;

    public ClipBuilder(float seconds, uint seed)
    {
        Mix = new float[(int)(seconds * Rate)];
        Rand = new Noise(seed);
    }

    public float[] Mix { get; }
    public Noise Rand { get; }
    public int Length => Mix.Length;

    public static float Time(int i) => i / (float)Rate;
    public int Index(float seconds) => Math.Clamp((int)(seconds * Rate), 0, Mix.Length);

    /// <summary>A sine gliding exponentially from f0 to f1 over <paramref name="glide"/> seconds, shaped by <paramref name="env"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float seconds, float f0, float f1, float glide, float amp, Func<float, float> env, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int from = Index(start), to = Index(start + seconds);
        float phase = 0f;
        for (int i = from; i < to; i++)
        {
            float t = Time(i - from);
            float f = t >= glide || glide <= 0f ? f1 : f0 * MathF.Pow(f1 / f0, t / glide);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(TwoPi * vibratoHz * t);
            phase += TwoPi * f / Rate;
            if (phase > TwoPi) phase -= TwoPi;
            Mix[i] += amp * env(t) * MathF.Sin(phase);
        }
    }

    /// <summary>
    /// A sine at a fixed pitch with a short linear attack and an exponential decay, run as a rotating
    /// phasor with a per-sample decay factor: no sine or exponential per sample, for the many partials of chimes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Partial(float start, float freq, float amp, float attack, float tau)
    {
        int from = Index(start);
        double w = 2.0 * Math.PI * freq / Rate;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        double re = 1.0, im = 0.0;
        int attackSamples = Math.Max(1, (int)(attack * Rate));
        double decay = Math.Exp(-1.0 / (tau * Rate));
        double env = 1.0;
        for (int i = from, n = 0; i < Mix.Length; i++, n++)
        {
            double level = n < attackSamples ? n / (double)attackSamples : (env *= decay);
            if (level < 1e-4 && n >= attackSamples) break;
            Mix[i] += (float)(amp * level * im);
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

    /// <summary>A struck bell or chime: partials at the given ratios, the higher ones dying faster.</summary>
    public void Bell(float start, float freq, float amp, float tau, ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = freq * ratios[p];
            if (f > Rate * 0.45f) continue;
            Partial(start, f, amp * gains[p], 0.002f, tau / (1f + 0.6f * p));
        }
    }

    /// <summary>A two-operator FM bell: bright at the strike, mellowing as the index decays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FmBell(float start, float carrier, float ratio, float index, float amp, float tau)
    {
        int from = Index(start), to = Index(start + tau * 7f);
        float pc = 0f, pm = 0f;
        for (int i = from; i < to; i++)
        {
            float t = Time(i - from);
            float env = Env.Hit(t, 0.002f, tau);
            pm += TwoPi * carrier * ratio / Rate;
            pc += TwoPi * carrier / Rate;
            if (pm > TwoPi) pm -= TwoPi;
            if (pc > TwoPi) pc -= TwoPi;
            float mod = index * MathF.Exp(-t / (tau * 0.4f)) * MathF.Sin(pm);
            Mix[i] += amp * env * MathF.Sin(pc + mod);
        }
    }

    /// <summary>Noise through a swept filter. <paramref name="cutoff"/> maps time to Hz; <paramref name="mode"/> picks the filter output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float seconds, float amp, Func<float, float> env, Func<float, float> cutoff, float q, FilterMode mode)
    {
        int from = Index(start), to = Index(start + seconds);
        var filter = new Svf();
        for (int i = from; i < to; i++)
        {
            float t = Time(i - from);
            var (low, band, high) = filter.Process(Rand.Next(), cutoff(t), q, Rate);
            float y = mode switch { FilterMode.Low => low, FilterMode.Band => band, _ => high };
            Mix[i] += amp * env(t) * y;
        }
    }

    /// <summary>A band-limited sawtooth (PolyBLEP) through a low-pass whose cutoff follows <paramref name="cutoff"/>: brassy notes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Saw(float start, float seconds, float freq, float amp, Func<float, float> env, Func<float, float> cutoff, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int from = Index(start), to = Index(start + seconds);
        var filter = new Svf();
        float phase = 0f;
        for (int i = from; i < to; i++)
        {
            float t = Time(i - from);
            float f = freq * (1f + vibratoDepth * MathF.Sin(TwoPi * vibratoHz * t) * Math.Clamp((t - 0.15f) * 4f, 0f, 1f));
            float dt = f / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float saw = 2f * phase - 1f - PolyBlep(phase, dt);
            var (low, _, _) = filter.Process(saw, cutoff(t), 0.8f, Rate);
            Mix[i] += amp * env(t) * low;
        }
    }

    private static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Soft saturation over a span, for punch without hard clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Mix.Length; i++) Mix[i] = MathF.Tanh(Mix[i] * drive) * norm;
    }

    public const float PeakGain = 0.70795f; // -3 dBFS

    /// <summary>Removes DC, fades the ends and normalises the peak to -3 dBFS.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PcmClip Build(string name, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        var x = Mix;
        // DC blocker: a one-pole high-pass at about 15 Hz, then the remaining mean.
        float r = 1f - TwoPi * 15f / Rate, prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
        double mean = 0;
        foreach (float v in x) mean += v;
        mean /= Math.Max(1, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;

        int fin = Math.Min(x.Length, (int)(fadeIn * Rate)), fout = Math.Min(x.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < fin; i++) x[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout; i++) x[x.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);

        float peak = 0f;
        foreach (float v in x) peak = Math.Max(peak, Math.Abs(v));
        float gain = peak > 0f ? PeakGain / peak : 0f;
        var samples = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(x[i] * gain * 32767f), -32767f, 32767f);
        // The very first and last samples sit exactly on zero, so a clip never starts or stops with a click.
        if (samples.Length > 0)
        {
            samples[0] = 0;
            samples[^1] = 0;
        }
        return new PcmClip(name, Rate, samples);
    }
}

internal enum FilterMode { Low, Band, High }
