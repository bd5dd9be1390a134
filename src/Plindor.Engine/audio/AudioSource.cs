namespace Plindor.Engine;

/// <summary>
/// Plays a clip through the scene's <see cref="IAudioSink"/> at its volume × the master volume
/// (0 when muted) and a pitch that is a speed multiplier (1 normal, 2 twice as fast and high).
/// The source keeps its own clock on real time, so <see cref="IsPlaying"/> ends after clip length ÷
/// pitch seconds even with a sink that cannot tell, and sounds go on while the game is paused.
/// Disabling or destroying the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private struct OneShot
    {
        public AudioVoice Voice;
        public float Remaining;
        public float VolumeScale;
    }

    private readonly List<OneShot> oneShots = new();
    private AudioVoice voice;
    private bool playing;
    private float position;
    private float playPitch = 1f;
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            RefreshVolume();
        }
    }

    /// <summary>Speed multiplier; 1 is normal. Applies to sounds started after the change.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Which of the mixer's two channels the source plays on: music, or (by default) effects.</summary>
    public bool IsMusic
    {
        get => isMusic;
        set
        {
            isMusic = value;
            RefreshVolume();
        }
    }

    private bool isMusic;

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            RefreshVolume();
        }
    }

    /// <summary>The clip or a one-shot of this source is still sounding.</summary>
    public bool IsPlaying => playing || oneShots.Count > 0;

    /// <summary>Seconds into the clip (at pitch 1) of the current <see cref="Play"/>.</summary>
    public float PlaybackTime => position;

    /// <summary>The volume sent to the sink for the clip: source volume × its channel's volume × master
    /// volume, 0 when muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (mute || !IsAttached) return 0f;
            var mixer = Scene.Statics<AudioMixer>();
            return volume * mixer.Volume * (isMusic ? mixer.MusicVolume : mixer.EffectsVolume);
        }
    }

    private bool IsAttached => Exists;

    private IAudioSink Sink => Scene.Services.Audio ?? SilentAudioSink.Instance;

    protected override void OnEnable()
    {
        Scene.Statics<AudioMixer>().Sources.Add(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Scene.Statics<AudioMixer>().Sources.Remove(this);
    }

    // ---- reuse: the settings as the build left them ------------------------------------------------

    private (AudioClip? Clip, float Volume, float Pitch, bool Loop, bool PlayOnAwake, bool Mute) built;

    protected internal override bool Reusable => true;

    protected internal override void KeepBuilt() => built = (Clip, volume, Pitch, Loop, PlayOnAwake, mute);

    protected internal override void RestoreBuilt()
    {
        (Clip, volume, Pitch, Loop, PlayOnAwake, mute) = built;
        oneShots.Clear();
        voice = AudioVoice.None;
        playing = false;
        position = 0f;
        playPitch = 1f;
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the clip channel played.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled) return;
        position = 0f;
        playing = true;
        playPitch = Pitch;
        voice = Start(Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays a clip once over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var scale = Math.Max(0f, volumeScale);
        var v = Start(clip, EffectiveVolume * scale, loop: false);
        var speed = MathF.Abs(Pitch);
        oneShots.Add(new OneShot
        {
            Voice = v,
            VolumeScale = scale,
            Remaining = speed > 0f ? clip.Length / speed : float.PositiveInfinity,
        });
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (var i = 0; i < oneShots.Count; i++) StopVoice(oneShots[i].Voice);
        oneShots.Clear();
    }

    protected internal override void Update() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Moves the source's clock by real seconds; ends sounds that have played out.</summary>
    internal void Advance(float dt)
    {
        if (playing && Clip is not null)
        {
            // The clip runs at the pitch it was started with: the sink was given that one.
            position += dt * MathF.Abs(playPitch);
            if (position >= Clip.Length)
            {
                if (Loop && Clip.Length > 0f) position %= Clip.Length;
                else
                {
                    // The sound ended by itself; the sink's voice is done too.
                    playing = false;
                    position = Clip.Length;
                    voice = AudioVoice.None;
                }
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            s.Remaining -= dt;
            if (s.Remaining <= 0f) oneShots.RemoveAt(i);
            else oneShots[i] = s;
        }
    }

    internal void RefreshVolume()
    {
        if (!IsActiveAndEnabled) return;
        var v = EffectiveVolume;
        if (playing && !voice.IsNone) SetVoiceVolume(voice, v);
        for (var i = 0; i < oneShots.Count; i++)
            if (!oneShots[i].Voice.IsNone) SetVoiceVolume(oneShots[i].Voice, v * oneShots[i].VolumeScale);
    }

    private void StopMain()
    {
        if (playing) StopVoice(voice);
        playing = false;
        voice = AudioVoice.None;
    }

    private AudioVoice Start(AudioClip clip, float vol, bool loop)
    {
        try
        {
            return Sink.Play(new AudioPlayRequest(clip, vol, Pitch, loop, Time.UnscaledTime));
        }
        catch (Exception e)
        {
            Scene.Statics<AudioMixer>().SinkFailed(Scene, e);
            return AudioVoice.None;
        }
    }

    private void StopVoice(AudioVoice v)
    {
        if (v.IsNone) return;
        try { Sink.Stop(v); }
        catch (Exception e) { Scene.Statics<AudioMixer>().SinkFailed(Scene, e); }
    }

    private void SetVoiceVolume(AudioVoice v, float vol)
    {
        try { Sink.SetVolume(v, vol); }
        catch (Exception e) { Scene.Statics<AudioMixer>().SinkFailed(Scene, e); }
    }
}
