using Microsoft.Xna.Framework.Audio;
using Plindor.Assets;
using Plindor.Engine;

namespace Plindor.Desktop.Audio;

/// <summary>
/// The synthesised clips as MonoGame sound effects, made once at start. Without a sound device
/// (MonoGame throws when the first effect is made) the bank is empty and the game plays silently;
/// that is said once in the log.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private readonly Dictionary<string, SoundEffect> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> coming = new(StringComparer.Ordinal);
    private readonly ILog log;

    /// <param name="later">Clips made after start (the music): known by name and length now, their
    /// samples added with <see cref="AddLate"/>.</param>
    public SoundBank(IReadOnlyDictionary<string, PcmClip> pcm, ILog log, IEnumerable<(string Name, double Seconds)>? later = null)
    {
        this.log = log;
        foreach (var (name, seconds) in later ?? [])
        {
            clips[name] = new AudioClip(name, (float)seconds);
            coming.Add(name);
        }
        foreach (var (name, c) in pcm)
            clips[name] = new AudioClip(name, (float)c.Duration);
        try
        {
            foreach (var (name, c) in pcm)
                effects[name] = new SoundEffect(ToBytes(c.Samples), c.SampleRate, AudioChannels.Mono);
            Available = true;
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing OpenAL library, a device that went away: all mean silence.
            foreach (var fx in effects.Values) fx.Dispose();
            effects.Clear();
            log.Warn($"no sound: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>True when the clips are loaded into the sound device.</summary>
    public bool Available { get; }

    /// <summary>The engine's clip objects by name (length known even without a device).</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    public bool TryGet(string name, out SoundEffect effect) => effects.TryGetValue(name, out effect!);

    /// <summary>The clip is announced and its samples are still being made.</summary>
    public bool IsComing(string name) => coming.Contains(name);

    /// <summary>Adds clips made after start; on the game thread. Returns the names now playable.</summary>
    public IReadOnlyList<string> AddLate(IReadOnlyDictionary<string, PcmClip> pcm)
    {
        var added = new List<string>();
        foreach (var (name, c) in pcm)
        {
            coming.Remove(name);
            clips.TryAdd(name, new AudioClip(name, (float)c.Duration));
            if (!Available) continue;
            try
            {
                effects[name] = new SoundEffect(ToBytes(c.Samples), c.SampleRate, AudioChannels.Mono);
                added.Add(name);
            }
            catch (Exception e)
            {
                log.Warn($"clip {name} could not be loaded: {e.GetType().Name}: {e.Message}");
            }
        }
        return added;
    }

    /// <summary>Mono 16-bit samples as the little-endian bytes MonoGame takes.</summary>
    internal static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var fx in effects.Values) fx.Dispose();
        effects.Clear();
    }
}
