using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The game's two sound channels: effects, and music. Music is a few calm loops, one for the menus
/// and others for play, changed with a short fade when the player goes from one to the other. The
/// music switch silences music alone; the master mute (the sound switch) silences everything.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Preference key of the music switch (1 on, 0 off; on while unset).</summary>
    public const string MusicEnabledKey = PreferenceKeys.MusicEnabled;

    public AudioSource? efxSource;
    public AudioSource? musicSource;
    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    /// <summary>Every loop; <see cref="MenuMusic"/> and <see cref="PlayMusic"/> pick from it by index.</summary>
    public AudioClip[] Music = Array.Empty<AudioClip>();

    /// <summary>Index in <see cref="Music"/> of the loop of the menus; the others are the loops of play.</summary>
    public int MenuMusic;

    /// <summary>Music's volume beside the effects (1).</summary>
    public float MusicVolume = 0.45f;

    /// <summary>Real seconds of a change of loop: the old one fades out, then the new one starts.</summary>
    public float FadeSeconds = 0.8f;

    // A draw of its own: music and pitches never move the game's random sequence (fields stay the
    // same for a seed whatever was heard).
    private GameRandom? random;
    private GameRandom Random => random ??= new GameRandom((Scene.Services.Seed ?? Environment.TickCount) ^ 0x5EED);

    private AudioClip? wanted;
    private float fade = 1f;

    private sealed class State
    {
        public Action<bool>? MusicEnabledChanged = static _ => { };
    }

    private static State S => Scene.Current.Statics<State>();

#pragma warning disable IDE1006
    /// <summary>The one kept instance of the scene.</summary>
    public static SoundManager? instance => KeptInstance<SoundManager>.Current;
#pragma warning restore IDE1006

    /// <summary>The music switch of the settings.</summary>
    public static bool MusicEnabled
    {
        get => Settings.Music.Get(Scene.Current.Services.Preferences);
        set
        {
            if (value == MusicEnabled) return;
            Settings.Music.Set(Scene.Current.Services.Preferences, value);
            S.MusicEnabledChanged?.Invoke(value);
        }
    }

    /// <summary>The music switch changed (new value), after storing.</summary>
    public static event Action<bool> MusicEnabledChanged
    {
        add => S.MusicEnabledChanged += value;
        remove => S.MusicEnabledChanged -= value;
    }

    protected override void Awake()
    {
        KeptInstance<SoundManager>.Keep(this);
        ApplyVolumes();
    }

    /// <summary>The effects volume of the settings, in per cent.</summary>
    public static int EffectsVolume
    {
        get => Settings.EffectsVolume.Get(Scene.Current.Services.Preferences);
        set
        {
            Settings.EffectsVolume.Set(Scene.Current.Services.Preferences, value);
            ApplyVolumes();
        }
    }

    /// <summary>The music volume of the settings, in per cent.</summary>
    public static int MusicLevel
    {
        get => Settings.MusicVolume.Get(Scene.Current.Services.Preferences);
        set
        {
            Settings.MusicVolume.Set(Scene.Current.Services.Preferences, value);
            ApplyVolumes();
        }
    }

    /// <summary>Gives the mixer's two channels the stored volumes.</summary>
    public static void ApplyVolumes()
    {
        var mixer = Scene.Current.Statics<AudioMixer>();
        mixer.EffectsVolume = EffectsVolume / 100f;
        mixer.MusicVolume = MusicLevel / 100f;
    }

    public void PlaySingle(AudioClip clip)
    {
        if (efxSource is null) return;
        efxSource.Pitch = 1f;
        efxSource.PlayOneShot(clip);
    }

    /// <summary>Plays a loop at once on the music channel (when music is on).</summary>
    public void PlayMusic(AudioClip clip)
    {
        wanted = clip;
        fade = 1f;
        if (musicSource is null || !MusicEnabled) return;
        musicSource.Clip = clip;
        musicSource.Loop = true;
        musicSource.Volume = MusicVolume;
        musicSource.Play();
    }

    public void StopMusic()
    {
        wanted = null;
        musicSource?.Stop();
    }

    public void PlayRandomMusic()
    {
        if (Music.Length > 0) PlayMusic(Music[Random.Range(0, Music.Length)]);
    }

    /// <summary>One of the clips at a pitch drawn from [low, high].</summary>
    public void RandomizeSfx(params AudioClip[] clips)
    {
        if (efxSource is null || clips.Length == 0) return;
        var clip = clips[Random.Range(0, clips.Length)];
        efxSource.Pitch = Random.Range(lowPitchRange, highPitchRange);
        efxSource.PlayOneShot(clip);
    }

    /// <summary>The loop that fits what the player is doing now: the menus' or one of play's.</summary>
    private bool PlayingNow => Balls.Playing;

    private bool inPlay;
    private bool started;

    protected override void Start()
    {
        if (musicSource is not null) musicSource.IsMusic = true; // whatever the scene made it
        MusicEnabledChanged += OnMusicEnabledChanged;
        inPlay = PlayingNow;
        if (ChooseLoop(inPlay) is { } loop) PlayMusic(loop);
        started = true;
    }

    private void OnMusicEnabledChanged(bool on)
    {
        if (musicSource is null) return;
        if (!on) musicSource.Stop();
        else if (wanted is not null) PlayMusic(wanted);
    }

    protected override void Update()
    {
        if (!started || musicSource is null || Music.Length == 0) return;
        var now = PlayingNow;
        if (now != inPlay)
        {
            inPlay = now;
            wanted = ChooseLoop(now);
            fade = Math.Min(fade, 0.999f); // start fading the old loop out
        }
        if (fade >= 1f || wanted is null) return;
        if (musicSource.Clip == wanted && musicSource.IsPlaying)
        {
            // The same loop again: it simply goes on.
            fade = 1f;
            musicSource.Volume = MusicVolume;
            return;
        }
        if (musicSource.IsPlaying)
        {
            fade = Math.Max(0f, fade - Time.UnscaledDeltaTime / Math.Max(0.01f, FadeSeconds));
            musicSource.Volume = MusicVolume * fade;
            if (fade > 0f) return;
        }
        PlayMusic(wanted);
    }

    private AudioClip? ChooseLoop(bool play)
    {
        if (Music.Length == 0) return null;
        if (!play || Music.Length == 1) return Music[Math.Clamp(MenuMusic, 0, Music.Length - 1)];
        // A different loop of play from time to time: any loop but the menus'.
        var index = Random.Range(0, Music.Length - 1);
        if (index >= MenuMusic) index++;
        return Music[index];
    }
}
