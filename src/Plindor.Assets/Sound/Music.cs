namespace Plindor.Assets.Sound;

/// <summary>
/// The game's music: three calm loops of eight bars, written as chord progressions played by a pad,
/// a soft electric piano or marimba arpeggio, a round bass and a sparse melody on the chords' own
/// notes, so nothing can clash. The menus' loop has no drums; the two loops of play have a soft
/// kick and a brushed shaker. The loops peak well below the effects.
/// </summary>
internal static class Music
{
    /// <summary>Peak of a loop: -9 dBFS, a good step under the effects' -3 dBFS.</summary>
    public const float PeakGain = 0.355f;

    public const int Bars = 8;
    public const float MenuBpm = 72f;
    public const float PlayABpm = 84f;
    public const float PlayBBpm = 80f;

    // Harmonic recipes: soft electric piano (a bell-like second partial), marimba (a bright fourth).
    private static readonly float[] Piano = [1f, 0.32f, 0.12f, 0.05f];
    private static readonly float[] Marimba = [1f, 0f, 0f, 0.22f];
    private static readonly float[] Pluck = [1f, 0.45f, 0.2f, 0.1f, 0.05f];

    /// <summary>One bar's chord: its bass note and the notes the pad and the arpeggio use.</summary>
    private readonly record struct Chord(int Bass, int[] Notes);

    // Note numbers: 48 C3, 60 C4 (middle C), 72 C5.
    private static Chord C(int bass, params int[] notes) => new(bass, notes);

    public static PcmClip Menu()
    {
        // C major at 72 beats a minute: Cmaj7 Am7 Fmaj7 G6 | Cmaj7 Em7 Fmaj7 Gsus4.
        Chord[] bars =
        [
            C(36, 60, 64, 67, 71), C(45, 57, 60, 64, 67), C(41, 53, 57, 60, 64), C(43, 59, 62, 64, 67),
            C(36, 60, 64, 67, 71), C(40, 59, 62, 64, 67), C(41, 53, 57, 60, 64), C(43, 60, 62, 65, 67),
        ];
        var b = new LoopBuilder(MenuBpm, bars.Length, 101);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var t0 = bar * 4 * b.Beat;
            var chord = bars[bar];
            foreach (var n in chord.Notes) b.Pad(t0, 4 * b.Beat, n, 0.10f);
            b.Bass(t0, 2 * b.Beat, chord.Bass, 0.34f);
            b.Bass(t0 + 2.5f * b.Beat, 1.4f * b.Beat, chord.Bass + 12, 0.2f);
            // A slow broken chord on the electric piano: up on the eighths, the top note ringing.
            int[] order = [0, 1, 2, 3, 2, 1, 3, 2];
            for (var k = 0; k < 8; k++)
                b.Struck(t0 + k * 0.5f * b.Beat, chord.Notes[order[k]] + 12, k == 0 ? 0.16f : 0.11f, 0.006f, 0.9f, Piano);
            Melody(b, t0, chord, bar, [0f, 1.5f, 3f], octave: 24, amp: 0.13f, Pluck, tau: 0.7f);
        }
        return b.Build("MusicMenu", PeakGain);
    }

    public static PcmClip PlayA()
    {
        // F major at 84 beats a minute: Dm9 Bbmaj7 Fmaj7 C6, twice, the second time with Gm7.
        Chord[] bars =
        [
            C(38, 53, 57, 60, 64), C(46, 57, 62, 65, 69), C(41, 53, 57, 60, 64), C(36, 57, 60, 64, 67),
            C(38, 53, 57, 60, 64), C(43, 58, 62, 65, 67), C(41, 53, 57, 60, 64), C(36, 55, 60, 64, 67),
        ];
        var b = new LoopBuilder(PlayABpm, bars.Length, 202);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var t0 = bar * 4 * b.Beat;
            var chord = bars[bar];
            foreach (var n in chord.Notes) b.Pad(t0, 4 * b.Beat, n, 0.07f);
            b.Bass(t0, 1.5f * b.Beat, chord.Bass, 0.34f);
            b.Bass(t0 + 1.5f * b.Beat, 0.5f * b.Beat, chord.Bass + 12, 0.18f);
            b.Bass(t0 + 2f * b.Beat, 2f * b.Beat, chord.Bass, 0.3f);
            // Marimba on the sixteenths, rolling up and down the chord.
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3, 0, 2, 1, 3, 2, 3, 1, 2];
            for (var k = 0; k < 16; k++)
                b.Struck(t0 + k * 0.25f * b.Beat, chord.Notes[order[k]] + 12, k % 4 == 0 ? 0.12f : 0.075f, 0.002f, 0.32f, Marimba);
            for (var beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) b.Kick(t0 + beat * b.Beat, 0.30f);
                b.Shaker(t0 + (beat + 0.5f) * b.Beat, 0.10f);
                b.Shaker(t0 + (beat + 0.75f) * b.Beat, 0.05f);
            }
            Melody(b, t0, chord, bar, [0.5f, 2f, 2.5f], octave: 24, amp: 0.11f, Piano, tau: 0.6f);
        }
        return b.Build("MusicPlayA", PeakGain);
    }

    public static PcmClip PlayB()
    {
        // A minor at 80 beats a minute: Am7 Fmaj7 Cmaj7 G6 | Am7 Dm7 Fmaj7 Gsus4.
        Chord[] bars =
        [
            C(45, 57, 60, 64, 67), C(41, 53, 57, 60, 64), C(36, 60, 64, 67, 71), C(43, 59, 62, 64, 67),
            C(45, 57, 60, 64, 67), C(38, 57, 60, 62, 65), C(41, 53, 57, 60, 64), C(43, 60, 62, 65, 67),
        ];
        var b = new LoopBuilder(PlayBBpm, bars.Length, 303);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var t0 = bar * 4 * b.Beat;
            var chord = bars[bar];
            foreach (var n in chord.Notes) b.Pad(t0, 4 * b.Beat, n + 12, 0.05f);
            b.Bass(t0, 3f * b.Beat, chord.Bass, 0.34f);
            b.Bass(t0 + 3f * b.Beat, b.Beat, chord.Bass + 7, 0.2f);
            // Plucked eighths in a lilting three-three-two figure.
            int[] order = [0, 2, 3, 1, 2, 3, 0, 2];
            for (var k = 0; k < 8; k++)
                b.Struck(t0 + k * 0.5f * b.Beat, chord.Notes[order[k]] + 12, k is 0 or 3 or 6 ? 0.12f : 0.08f, 0.003f, 0.45f, Pluck);
            b.Kick(t0, 0.28f);
            b.Kick(t0 + 2.5f * b.Beat, 0.2f);
            for (var beat = 0; beat < 4; beat++) b.Shaker(t0 + (beat + 0.5f) * b.Beat, 0.08f);
            Melody(b, t0, chord, bar, [0f, 1f, 3f], octave: 24, amp: 0.12f, Piano, tau: 0.8f);
        }
        return b.Build("MusicPlayB", PeakGain);
    }

    /// <summary>A sparse tune on the bar's own chord notes: a few notes at the given beats, stepping
    /// mostly to a neighbouring chord note, with a rest in every fourth bar so it breathes.</summary>
    private static void Melody(LoopBuilder b, float t0, Chord chord, int bar, float[] beats, int octave, float amp,
        float[] harmonics, float tau)
    {
        if (bar % 4 == 3) beats = beats[..1];
        var pick = (int)(b.Rand.Unit() * chord.Notes.Length);
        foreach (var beat in beats)
        {
            pick = Math.Clamp(pick + (b.Rand.Unit() < 0.5f ? -1 : 1), 0, chord.Notes.Length - 1);
            b.Struck(t0 + beat * b.Beat, chord.Notes[pick] + octave - 12, amp, 0.01f, tau, harmonics);
        }
    }
}
