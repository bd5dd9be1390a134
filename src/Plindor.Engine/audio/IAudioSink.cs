namespace Plindor.Engine;

/// <summary>A playing sound as the host knows it; 0 is "none".</summary>
public readonly record struct AudioVoice(long Id)
{
    public static readonly AudioVoice None = new(0);
    public bool IsNone => Id == 0;
}

/// <summary>One sound to start: volume already includes the source volume, mute and master volume.</summary>
public readonly record struct AudioPlayRequest(AudioClip Clip, float Volume, float Pitch, bool Loop, double Time);

/// <summary>
/// Plays sounds for the engine: the desktop host implements it with its synthesised sound effects,
/// tests record. The engine tracks playing state itself, so a sink may drop sounds (no device)
/// without the game noticing.
/// </summary>
public interface IAudioSink
{
    AudioVoice Play(in AudioPlayRequest request);
    void Stop(AudioVoice voice);

    /// <summary>A playing voice's volume changed (source volume, mute or master volume).</summary>
    void SetVolume(AudioVoice voice, float volume);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudioSink : IAudioSink
{
    public static readonly SilentAudioSink Instance = new();
    public AudioVoice Play(in AudioPlayRequest request) => AudioVoice.None;
    public void Stop(AudioVoice voice) { }
    public void SetVolume(AudioVoice voice, float volume) { }
}

/// <summary>Remembers every sound started, stopped or changed; for tests.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    private readonly object gate = new();
    private readonly List<AudioPlayRequest> plays = new();
    private readonly List<AudioVoice> stops = new();
    private readonly Dictionary<long, float> volumes = new();
    private readonly HashSet<long> live = new();
    private long next;

    public IReadOnlyList<AudioPlayRequest> Plays { get { lock (gate) return plays.ToArray(); } }
    public IReadOnlyList<AudioVoice> Stops { get { lock (gate) return stops.ToArray(); } }

    /// <summary>Voices started and not stopped (a sink does not know when a sound ends by itself).</summary>
    public int LiveCount { get { lock (gate) return live.Count; } }

    public AudioVoice Play(in AudioPlayRequest request)
    {
        lock (gate)
        {
            plays.Add(request);
            var v = new AudioVoice(++next);
            volumes[v.Id] = request.Volume;
            live.Add(v.Id);
            return v;
        }
    }

    public void Stop(AudioVoice voice)
    {
        lock (gate)
        {
            stops.Add(voice);
            live.Remove(voice.Id);
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        lock (gate) volumes[voice.Id] = volume;
    }

    /// <summary>The last volume a voice was given.</summary>
    public float VolumeOf(AudioVoice voice)
    {
        lock (gate) return volumes.TryGetValue(voice.Id, out var v) ? v : 0f;
    }

    public void Clear()
    {
        lock (gate)
        {
            plays.Clear();
            stops.Clear();
        }
    }
}
