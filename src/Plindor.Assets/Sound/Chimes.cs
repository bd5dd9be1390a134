namespace Plindor.Assets.Sound;

/// <summary>Tuned sounds: the kind change, coin, gem and star chimes, and the fanfare.</summary>
internal static class Chimes
{
    private static readonly float[] ChimeRatios = [1f, 2f, 3f, 4.2f];
    private static readonly float[] ChimeGains = [1f, 0.35f, 0.12f, 0.06f];

    public static PcmClip KindChange()
    {
        // A quick sparkling rise: four chime notes and a shimmer sweeping up with them.
        var b = new ClipBuilder(0.55f, 31);
        float[] notes = [784f, 988f, 1319f, 1568f];
        for (int i = 0; i < notes.Length; i++)
            b.Bell(i * 0.055f, notes[i], 0.55f, 0.12f + i * 0.03f, ChimeRatios, ChimeGains);
        b.Noise(0, 0.4f, 0.2f, t => Env.Swell(t, 0.4f, 0.5f), t => 3000f + 9000f * t, 3f, FilterMode.Band);
        return b.Build(ClipNames.KindChange, fadeOut: 0.03f);
    }

    public static PcmClip Coin()
    {
        // The classic two-note pickup: B5 then E6.
        var b = new ClipBuilder(0.45f, 32);
        b.Tone(0, 0.085f, 988f, 988f, 0f, 0.6f, t => Env.Note(t, 0.002f, 0.07f, 0.012f));
        b.Tone(0, 0.085f, 1976f, 1976f, 0f, 0.12f, t => Env.Note(t, 0.002f, 0.07f, 0.012f));
        b.Bell(0.08f, 1319f, 0.7f, 0.13f, ChimeRatios, ChimeGains);
        return b.Build(ClipNames.Coin, fadeOut: 0.03f);
    }

    public static PcmClip Gem()
    {
        // A crystalline FM chime with a glint above it.
        var b = new ClipBuilder(0.75f, 33);
        b.FmBell(0, 1568f, 3.5f, 2.2f, 0.7f, 0.18f);
        b.FmBell(0.06f, 2349f, 3.5f, 1.6f, 0.45f, 0.14f);
        b.Bell(0.12f, 3136f, 0.22f, 0.1f, ChimeRatios, ChimeGains);
        return b.Build(ClipNames.Gem, fadeOut: 0.04f);
    }

    public static PcmClip Star()
    {
        // A rising major chime: C6 E6 G6 C7, the last one ringing.
        var b = new ClipBuilder(0.85f, 34);
        float[] notes = [1047f, 1319f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++)
        {
            b.Bell(i * 0.075f, notes[i], 0.5f, i == notes.Length - 1 ? 0.3f : 0.16f, ChimeRatios, ChimeGains);
            b.Bell(i * 0.075f + 0.004f, notes[i] * 1.003f, 0.2f, 0.14f, ChimeRatios, ChimeGains);
        }
        return b.Build(ClipNames.Star, fadeOut: 0.05f);
    }

    public static PcmClip Fanfare()
    {
        // A short brass flourish: C5 E5 G5 climbing to a held C6 over the full chord.
        var b = new ClipBuilder(1.5f, 35);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float[] starts = [0f, 0.14f, 0.28f, 0.42f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = starts[i];
            float hold = i == notes.Length - 1 ? 0.85f : 0.13f;
            Brass(b, start, notes[i], 0.32f, hold);
        }
        // The chord swells in under the top note.
        foreach (float f in new[] { 261.63f, 392f, 523.25f, 659.25f })
            Brass(b, 0.42f, f, 0.16f, 0.85f);
        return b.Build(ClipNames.Fanfare, fadeOut: 0.06f);
    }

    public static PcmClip Cleared()
    {
        // The field is cleared: a bright bell run up two octaves (G5 to G7) over a soft sparkle,
        // the top note left to ring. Bells, not brass: the fanfare stays the new best's own.
        var b = new ClipBuilder(1.1f, 36);
        float[] notes = [784f, 1047f, 1319f, 1568f, 2093f, 3136f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.06f;
            b.Bell(start, notes[i], i == notes.Length - 1 ? 0.75f : 0.4f, i == notes.Length - 1 ? 0.26f : 0.15f, ChimeRatios, ChimeGains);
            b.Bell(start + 0.005f, notes[i] * 1.004f, 0.25f, 0.08f, ChimeRatios, ChimeGains);
        }
        b.Noise(0.05f, 0.7f, 0.12f, t => Env.Swell(t, 0.7f, 0.3f), t => 5000f + 7000f * t, 3f, FilterMode.Band);
        return b.Build(ClipNames.Cleared, fadeOut: 0.06f);
    }

    private static void Brass(ClipBuilder b, float start, float freq, float amp, float hold)
    {
        float release = 0.12f;
        float length = hold + release;
        b.Saw(start, Math.Min(length, 1.5f - start), freq, amp,
            t => Env.Note(t, 0.025f, hold, release),
            t => freq * (2.5f + 4f * MathF.Exp(-t * 6f)), vibratoHz: 5.5f, vibratoDepth: 0.006f);
    }
}
