namespace Plindor.Engine;

/// <summary>The scene's master volume and the sources it has to tell when it changes.</summary>
public sealed class AudioMixer
{
    private float volume = 1f;
    internal readonly List<AudioSource> Sources = new();
    private bool sinkFailureLogged;

    /// <summary>Master volume 0..1, multiplied into every sound.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == volume) return;
            volume = v;
            for (var i = 0; i < Sources.Count; i++) Sources[i].RefreshVolume();
        }
    }

    private float effects = 1f, music = 1f;

    /// <summary>Volume 0..1 of the sources that play effects.</summary>
    public float EffectsVolume
    {
        get => effects;
        set => SetChannel(ref effects, value);
    }

    /// <summary>Volume 0..1 of the sources that play music.</summary>
    public float MusicVolume
    {
        get => music;
        set => SetChannel(ref music, value);
    }

    private void SetChannel(ref float channel, float value)
    {
        var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (v == channel) return;
        channel = v;
        for (var i = 0; i < Sources.Count; i++) Sources[i].RefreshVolume();
    }

    /// <summary>A failing sink (no device) is logged once and the game goes on silently.</summary>
    internal void SinkFailed(Scene scene, Exception e)
    {
        if (sinkFailureLogged) return;
        sinkFailureLogged = true;
        scene.Services.Log.Error("audio sink failed; going on without sound", e);
    }
}

/// <summary>The master volume of the current scene under its familiar static name.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Scene.Current.Statics<AudioMixer>().Volume;
        set => Scene.Current.Statics<AudioMixer>().Volume = value;
    }

    public static AudioMixer Of(Scene scene) => scene.Statics<AudioMixer>();
}
