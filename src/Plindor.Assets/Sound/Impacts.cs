namespace Plindor.Assets.Sound;

/// <summary>Short hits: joins, knocks, pops, breaking, the explosion, the hammer and the UI click.</summary>
internal static class Impacts
{
    public static PcmClip Join()
    {
        var b = new ClipBuilder(0.16f, 11);
        b.Tone(0, 0.16f, 660f, 560f, 0.05f, 0.8f, t => Env.Hit(t, 0.002f, 0.035f));
        b.Tone(0, 0.1f, 1320f, 1120f, 0.05f, 0.25f, t => Env.Hit(t, 0.001f, 0.018f));
        b.Noise(0, 0.02f, 0.35f, t => Env.Hit(t, 0.0005f, 0.003f), _ => 3000f, 1.2f, FilterMode.Band);
        return b.Build(ClipNames.Join);
    }

    public static PcmClip Knock()
    {
        // A hollow wooden tock.
        var b = new ClipBuilder(0.13f, 12);
        b.Tone(0, 0.13f, 300f, 230f, 0.03f, 0.9f, t => Env.Hit(t, 0.001f, 0.022f));
        b.Tone(0, 0.08f, 620f, 540f, 0.03f, 0.35f, t => Env.Hit(t, 0.001f, 0.012f));
        b.Noise(0, 0.05f, 0.9f, t => Env.Hit(t, 0.0005f, 0.008f), _ => 1100f, 3.5f, FilterMode.Band);
        return b.Build(ClipNames.Knock);
    }

    public static PcmClip Pop()
    {
        // A bright bubble: a fast upward blip and a smaller second one.
        var b = new ClipBuilder(0.16f, 13);
        b.Tone(0, 0.12f, 380f, 1500f, 0.028f, 1f, t => Env.Hit(t, 0.002f, 0.028f));
        b.Tone(0.035f, 0.1f, 900f, 2300f, 0.02f, 0.45f, t => Env.Hit(t, 0.002f, 0.018f));
        b.Noise(0, 0.015f, 0.25f, t => Env.Hit(t, 0.0005f, 0.003f), _ => 5000f, 1f, FilterMode.High);
        return b.Build(ClipNames.Pop);
    }

    public static PcmClip Crash()
    {
        // A ball breaking: a dull knock, a burst of grit and a scatter of ringing shards.
        var b = new ClipBuilder(0.6f, 14);
        b.Tone(0, 0.2f, 180f, 90f, 0.08f, 0.7f, t => Env.Hit(t, 0.001f, 0.04f));
        b.Noise(0, 0.5f, 0.9f, t => Env.Hit(t, 0.001f, 0.07f), t => 2600f - 1200f * t, 0.9f, FilterMode.High);
        for (int i = 0; i < 14; i++)
        {
            float start = b.Rand.Range(0f, 0.16f), f = b.Rand.Range(2200f, 7000f), tau = b.Rand.Range(0.03f, 0.12f);
            b.Partial(start, f, b.Rand.Range(0.06f, 0.16f), 0.001f, tau);
        }
        return b.Build(ClipNames.Crash, fadeOut: 0.03f);
    }

    public static PcmClip Explosion()
    {
        // A low boom with a rumbling, darkening noise tail.
        var b = new ClipBuilder(1.3f, 15);
        b.Tone(0, 1.0f, 90f, 32f, 0.5f, 1f, t => Env.Hit(t, 0.004f, 0.28f));
        b.Noise(0, 1.3f, 1.2f, t => Env.Hit(t, 0.003f, 0.33f), t => 2600f * MathF.Exp(-t * 3.2f) + 120f, 0.7f, FilterMode.Low);
        b.Noise(0, 0.25f, 0.6f, t => Env.Hit(t, 0.001f, 0.05f), _ => 1800f, 0.8f, FilterMode.Band);
        // Crackle of debris in the first half second.
        for (int i = 0; i < 24; i++)
        {
            float start = b.Rand.Range(0.02f, 0.5f);
            b.Noise(start, 0.02f, b.Rand.Range(0.15f, 0.4f), t => Env.Hit(t, 0.0005f, 0.004f), _ => 3000f, 1.5f, FilterMode.Band);
        }
        b.Saturate(1.6f);
        return b.Build(ClipNames.Explosion, fadeOut: 0.08f);
    }

    public static PcmClip Hammer()
    {
        // A heavy thud with the clank of struck steel (inharmonic bar partials).
        var b = new ClipBuilder(0.6f, 16);
        b.Tone(0, 0.3f, 110f, 60f, 0.08f, 1f, t => Env.Hit(t, 0.001f, 0.06f));
        b.Bell(0, 420f, 0.5f, 0.22f, [1f, 2.76f, 5.4f, 8.93f], [1f, 0.7f, 0.45f, 0.25f]);
        b.Noise(0, 0.06f, 0.7f, t => Env.Hit(t, 0.0005f, 0.01f), _ => 2500f, 1f, FilterMode.Band);
        return b.Build(ClipNames.Hammer, fadeOut: 0.03f);
    }

    public static PcmClip Button()
    {
        var b = new ClipBuilder(0.07f, 17);
        b.Tone(0, 0.07f, 1900f, 1300f, 0.02f, 0.8f, t => Env.Hit(t, 0.0008f, 0.012f));
        b.Noise(0, 0.01f, 0.5f, t => Env.Hit(t, 0.0003f, 0.002f), _ => 4000f, 1.5f, FilterMode.Band);
        return b.Build(ClipNames.Button, fadeOut: 0.008f);
    }
}
