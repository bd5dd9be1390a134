/*
 * Synthesises short sound effects by layering voices in a ClipBuilder, which then turns the mix
 * into a finished clip. Each method makes its own builder with a fixed seed, adds filtered noise,
 * tones or hand-written sample loops to the shared mix, and calls Build last. Build normalises the
 * peak, so the amplitudes here set the balance between layers, not the final loudness. Random
 * draws come from one sequence, so adding or reordering them changes the sound that follows.
 */
using System.Runtime.CompilerServices;

namespace Plindor.Assets.Sound;

/// <summary>Textured sounds: the shot, the swipe, charging, the fuse, freezing, the zap and the brush.</summary>
internal static class Effects
{
    public static PcmClip Shot()
    {
        // A puff of air falling in pitch, over a soft thump.
        var b = new ClipBuilder(0.3f, 21);
        // The band centre drops from 3600 Hz at the start to about 615 Hz at 0.3 s; the added 400
        // keeps it from sinking towards zero.
        b.Noise(0, 0.3f, 1f, t => Env.Hit(t, 0.004f, 0.07f), t => 3200f * MathF.Exp(-t * 9f) + 400f, 1.3f, FilterMode.Band);
        // The glide ends at 0.12 s, and the last 0.04 s stays at 55 Hz.
        b.Tone(0, 0.16f, 170f, 55f, 0.12f, 0.7f, t => Env.Hit(t, 0.002f, 0.045f));
        return b.Build(ClipNames.Shot, fadeOut: 0.02f);
    }

    public static PcmClip Swipe()
    {
        var b = new ClipBuilder(0.22f, 22);
        // The sweep is exponential, from 700 Hz to 3150 Hz (700 times 4.5), and is loudest 35% of
        // the way through, at 0.077 s.
        b.Noise(0, 0.22f, 1f, t => Env.Swell(t, 0.22f, 0.35f), t => 700f * MathF.Pow(4.5f, t / 0.22f), 1.6f, FilterMode.Band);
        return b.Build(ClipNames.Swipe);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Charge()
    {
        // A rising, thickening hum whose tremolo speeds up as the charge builds.
        var b = new ClipBuilder(0.7f, 23);
        var mix = b.Mix;
        float phase = 0f, lfo = 0f;
        for (int i = 0; i < b.Index(0.7f); i++)
        {
            float t = ClipBuilder.Time(i);
            // Climbs from 200 Hz to 640 Hz. The phase is summed sample by sample because the pitch
            // keeps moving; multiplying the current pitch by the time would overshoot it.
            float f = 200f * MathF.Pow(3.2f, t / 0.7f);
            phase += 2f * MathF.PI * f / ClipBuilder.Rate;
            // The tremolo rate goes from 6 Hz to 28 Hz, so it needs a running phase as well.
            lfo += 2f * MathF.PI * (6f + 22f * t / 0.7f) / ClipBuilder.Rate;
            float tone = MathF.Sin(phase) + 0.45f * MathF.Sin(2f * phase) + 0.2f * MathF.Sin(3f * phase) + 0.1f * MathF.Sin(5f * phase);
            float trem = 0.7f + 0.3f * MathF.Sin(lfo);
            mix[i] += 0.6f * tone * trem * Env.Note(t, 0.06f, 0.6f, 0.1f);
        }
        // The extra factor t makes the noise grow with the charge until the release starts at 0.6
        // s.
        b.Noise(0, 0.7f, 0.25f, t => Env.Note(t, 0.2f, 0.6f, 0.1f) * t, t => 1500f + 4000f * t, 2f, FilterMode.Band);
        return b.Build(ClipNames.Charge);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Fuse()
    {
        // A burning fuse: steady hiss that flickers, with crackles; about a second, made to loop.
        var b = new ClipBuilder(1.0f, 24);
        // A generator of its own keeps the flicker from using up draws of the hiss and the
        // crackles.
        var flicker = new Noise(240);
        var smooth = new OnePole();
        var hiss = new Svf();
        var mix = b.Mix;
        for (int i = 0; i < mix.Length; i++)
        {
            // Smoothing at 12 Hz turns white noise into a slow drift around 0.55; the clamp below
            // keeps the hiss from dying out or surging.
            float level = 0.55f + 0.9f * smooth.Low(flicker.Next(), 12f, ClipBuilder.Rate);
            var (_, band, _) = hiss.Process(b.Rand.Next(), 5200f, 0.9f, ClipBuilder.Rate);
            mix[i] += 0.35f * Math.Clamp(level, 0.2f, 1.2f) * band;
        }
        for (int i = 0; i < 30; i++)
        {
            // The latest start plus the 0.012 s length is 0.982 s, so no crackle is cut off by the
            // end of the clip.
            float start = b.Rand.Range(0.01f, 0.97f);
            b.Noise(start, 0.012f, b.Rand.Range(0.4f, 0.9f), t => Env.Hit(t, 0.0003f, 0.0025f), _ => 2400f, 1.8f, FilterMode.Band);
        }
        return b.Build(ClipNames.Fuse, fadeIn: 0.01f, fadeOut: 0.01f);
    }

    public static PcmClip Freeze()
    {
        // Icy shimmer: a cloud of glassy high partials over a cold breath of noise.
        var b = new ClipBuilder(0.9f, 25);
        b.Noise(0, 0.9f, 0.35f, t => Env.Swell(t, 0.85f, 0.25f), t => 6000f + 2000f * t, 1.5f, FilterMode.High);
        float[] scale = [2093f, 2349f, 2637f, 3136f, 3520f, 4186f, 4699f, 5274f];
        for (int i = 0; i < 22; i++)
        {
            // The index wraps round the eight notes, so i = 8 is 2093 Hz again; a detune of up to
            // 0.4% keeps repeats from matching exactly.
            float start = b.Rand.Range(0f, 0.55f), f = scale[i % scale.Length] * (1f + b.Rand.Range(-0.004f, 0.004f));
            float tau = b.Rand.Range(0.06f, 0.18f);
            b.Partial(start, f, b.Rand.Range(0.12f, 0.25f), 0.004f, tau);
        }
        b.Tone(0, 0.5f, 1400f, 2800f, 0.4f, 0.15f, t => Env.Swell(t, 0.5f, 0.3f));
        return b.Build(ClipNames.Freeze, fadeOut: 0.04f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Zap()
    {
        // Electric crackle: a jittering buzz chopped into bursts, over sizzling noise.
        var b = new ClipBuilder(0.45f, 26);
        var mix = b.Mix;
        var band = new Svf();
        float phase = 0f, gate = 1f;
        int segment = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            float t = ClipBuilder.Time(i);
            // A new gate level is drawn every 600 samples, about 13.6 ms. The first segment keeps
            // the initial gate of 1, so the strike is at full level.
            if (i / 600 != segment)
            {
                segment = i / 600;
                // About 70% of the segments sound at 0.5 to 1; the others drop to 0.1, which makes
                // the gaps.
                gate = b.Rand.Unit() < 0.7f ? b.Rand.Range(0.5f, 1f) : 0.1f;
            }
            float f = 120f * (1f + 0.15f * b.Rand.Next());
            phase += f / ClipBuilder.Rate;
            if (phase >= 1f) phase -= 1f;
            // A square wave roughened with noise; the band-pass then narrows it around 1800 Hz.
            float buzz = (phase < 0.5f ? 1f : -1f) + 0.5f * b.Rand.Next();
            var (_, bp, _) = band.Process(buzz, 1800f, 1.2f, ClipBuilder.Rate);
            mix[i] += 0.8f * gate * bp * Env.Hit(t, 0.002f, 0.16f);
        }
        b.Noise(0, 0.45f, 0.4f, t => Env.Hit(t, 0.001f, 0.12f), _ => 7000f, 1f, FilterMode.High);
        return b.Build(ClipNames.Zap, fadeOut: 0.03f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Brush()
    {
        // A wet swish of bristles, then a soft splat of paint.
        var b = new ClipBuilder(0.42f, 27);
        var mix = b.Mix;
        var filter = new Svf();
        for (int i = 0; i < b.Index(0.3f); i++)
        {
            float t = ClipBuilder.Time(i);
            float flutter = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 38f * t);
            // The filter falls from 2600 Hz to 900 Hz over the 0.3 s stroke.
            var (_, band, _) = filter.Process(b.Rand.Next(), 2600f - 1700f * t / 0.3f, 1.4f, ClipBuilder.Rate);
            mix[i] += band * flutter * Env.Swell(t, 0.3f, 0.3f);
        }
        // The splat starts at 0.22 s, while the swish is still fading, so the two overlap by 0.08
        // s. Its cutoff falls from 700 Hz to 400 Hz; a longer span would need a gentler slope, as
        // the line reaches zero at 0.47 s.
        b.Noise(0.22f, 0.2f, 0.9f, t => Env.Hit(t, 0.003f, 0.04f), t => 700f - 1500f * t, 0.9f, FilterMode.Low);
        b.Tone(0.22f, 0.12f, 240f, 140f, 0.08f, 0.3f, t => Env.Hit(t, 0.003f, 0.03f));
        return b.Build(ClipNames.Brush, fadeOut: 0.03f);
    }
}
