using Microsoft.Xna.Framework.Audio;
using Plindor.Engine;

namespace Plindor.Desktop.Audio;

/// <summary>
/// Plays the engine's sounds through MonoGame. The engine's pitch is a speed multiplier; MonoGame's
/// is in octaves, so 2× speed is +1 octave, and MonoGame takes no more than one octave either way.
/// Instances are pooled per clip and recycled once they stop, so steady play allocates nothing.
/// A failing device is logged once and then ignored.
/// </summary>
internal sealed class MonoGameAudioSink : IAudioSink, IDisposable
{
    private readonly SoundBank bank;
    private readonly ILog log;
    private readonly Dictionary<long, SoundEffectInstance> playing = new();
    private readonly Dictionary<string, Stack<SoundEffectInstance>> idle = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundEffectInstance, string> clipOf = new();
    private readonly List<long> finished = new();
    // Loops asked for before their clip was made (the music): they start when it arrives.
    private readonly Dictionary<long, AudioPlayRequest> waiting = new();
    private long nextId;
    private bool failed;

    public MonoGameAudioSink(SoundBank bank, ILog log)
    {
        this.bank = bank;
        this.log = log;
    }

    public int PlayingCount => playing.Count;

    /// <summary>Speed multiplier to MonoGame's octaves: log2, held within one octave.</summary>
    public static float ToOctaves(float pitch)
    {
        // The engine times a reversed pitch by its size, so the sound plays at that speed forwards.
        var speed = MathF.Abs(pitch);
        if (float.IsNaN(speed) || speed == 0f) return 0f;
        return Math.Clamp(MathF.Log2(speed), -1f, 1f);
    }

    public AudioVoice Play(in AudioPlayRequest request)
    {
        if (failed) return AudioVoice.None;
        if (!bank.TryGet(request.Clip.Name, out var effect))
        {
            if (!request.Loop || !bank.IsComing(request.Clip.Name)) return AudioVoice.None;
            var id = ++nextId;
            waiting[id] = request;
            return new AudioVoice(id);
        }
        return Start(request, effect, ++nextId);
    }

    private AudioVoice Start(in AudioPlayRequest request, SoundEffect effect, long id)
    {
        try
        {
            var instance = Rent(request.Clip.Name, effect);
            instance.IsLooped = request.Loop;
            instance.Volume = Math.Clamp(request.Volume, 0f, 1f);
            instance.Pitch = ToOctaves(request.Pitch);
            instance.Play();
            playing[id] = instance;
            return new AudioVoice(id);
        }
        catch (InstancePlayLimitException)
        {
            return AudioVoice.None; // too many sounds at once: this one is simply not heard
        }
        catch (Exception e)
        {
            Fail(e);
            return AudioVoice.None;
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (waiting.Remove(voice.Id)) return;
        if (!playing.TryGetValue(voice.Id, out var instance)) return;
        try { instance.Stop(); }
        catch (Exception e) { Fail(e); }
        playing.Remove(voice.Id);
        Return(instance);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (waiting.TryGetValue(voice.Id, out var w))
        {
            waiting[voice.Id] = w with { Volume = volume };
            return;
        }
        if (!playing.TryGetValue(voice.Id, out var instance)) return;
        try { instance.Volume = Math.Clamp(volume, 0f, 1f); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Clips made after start have arrived in the bank: loops that waited for them begin,
    /// under the voices the game already holds.</summary>
    public void ClipsArrived(IReadOnlyList<string> names)
    {
        if (waiting.Count == 0) return;
        foreach (var (id, request) in waiting.ToArray())
        {
            if (!names.Contains(request.Clip.Name) || !bank.TryGet(request.Clip.Name, out var effect)) continue;
            waiting.Remove(id);
            Start(request, effect, id);
        }
    }

    /// <summary>Once a frame: instances that played out go back to their pool.</summary>
    public void Recycle()
    {
        if (playing.Count == 0) return;
        foreach (var (id, instance) in playing)
            if (instance.State == SoundState.Stopped) finished.Add(id);
        for (var i = 0; i < finished.Count; i++)
        {
            var instance = playing[finished[i]];
            playing.Remove(finished[i]);
            Return(instance);
        }
        finished.Clear();
    }

    private SoundEffectInstance Rent(string clip, SoundEffect effect)
    {
        if (idle.TryGetValue(clip, out var stack) && stack.Count > 0) return stack.Pop();
        var instance = effect.CreateInstance();
        clipOf[instance] = clip;
        return instance;
    }

    private void Return(SoundEffectInstance instance)
    {
        if (!clipOf.TryGetValue(instance, out var clip)) return;
        if (!idle.TryGetValue(clip, out var stack)) idle[clip] = stack = new Stack<SoundEffectInstance>();
        stack.Push(instance);
    }

    private void Fail(Exception e)
    {
        if (failed) return;
        failed = true;
        log.Error("sound device failed; going on without sound", e);
    }

    public void Dispose()
    {
        foreach (var instance in clipOf.Keys) instance.Dispose();
        clipOf.Clear();
        playing.Clear();
        idle.Clear();
    }
}
