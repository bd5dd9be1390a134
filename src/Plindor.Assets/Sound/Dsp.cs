using System.Runtime.CompilerServices;

namespace Plindor.Assets.Sound;

/// <summary>Seeded white noise in [-1, 1], so every clip comes out the same on every start.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x2545F491u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;

    public float Range(float min, float max) => min + (max - min) * Unit();
}

/// <summary>
/// A state-variable filter (topology-preserving form) whose cutoff may change every sample:
/// the workhorse for swept noise.
/// </summary>
internal struct Svf
{
    private float ic1, ic2;
    private float lastCutoff, lastQ, g, k, a1;

    /// <summary>Filters one sample; returns (low, band, high).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (float Low, float Band, float High) Process(float x, float cutoff, float q, int sampleRate)
    {
        // The coefficients only follow the cutoff when it has moved audibly (about a twentieth of a semitone),
        // which saves a tangent per sample on swept noise.
        if (MathF.Abs(cutoff - lastCutoff) > lastCutoff * 0.003f || q != lastQ || lastCutoff == 0f)
        {
            lastCutoff = Math.Max(cutoff, 1f);
            lastQ = q;
            g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
            k = 1f / q;
            a1 = 1f / (1f + g * (g + k));
        }
        float v3 = x - ic2;
        float v1 = a1 * ic1 + g * a1 * v3;
        float v2 = ic2 + g * v1;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return (v2, v1, x - k * v1 - v2);
    }
}

/// <summary>One-pole low-pass, for smoothing and gentle darkening.</summary>
internal struct OnePole
{
    private float y;

    public float Low(float x, float cutoff, int sampleRate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
        y += a * (x - y);
        return y;
    }
}

/// <summary>Envelope shapes over time in seconds.</summary>
internal static class Env
{
    /// <summary>A linear attack then an exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Hit(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Rises and falls smoothly over <paramref name="length"/>, peaking at <paramref name="peak"/> (a fraction).</summary>
    public static float Swell(float t, float length, float peak)
    {
        if (t <= 0f || t >= length) return 0f;
        float u = t / length;
        return u < peak ? Smooth(u / peak) : Smooth((1f - u) / (1f - peak));
    }

    /// <summary>Attack, hold at 1, release: for held notes.</summary>
    public static float Note(float t, float attack, float length, float release)
    {
        if (t < 0f || t > length + release) return 0f;
        if (t < attack) return Smooth(t / attack);
        if (t < length) return 1f;
        return 1f - Smooth((t - length) / release);
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
