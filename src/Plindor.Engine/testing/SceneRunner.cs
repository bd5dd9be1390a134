using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// Runs a scene without a window: steps frames at a fixed delta, scripts the pointer the way a
/// finger would move it, and records the sounds and vibrations the game asked for. Tests, the level
/// tools and benchmarks drive the game through it.
/// </summary>
public sealed class SceneRunner
{
    public const float DefaultFrame = 1f / 60f;

    public SceneRunner(Func<SceneServices, Scene> build, int seed = 1, float frame = DefaultFrame, SceneServices? services = null)
    {
        Audio = new RecordingAudioSink();
        Vibration = new RecordingVibration();
        var s = services ?? new SceneServices { Seed = seed, Audio = Audio };
        if (s.Audio is RecordingAudioSink recording) Audio = recording;
        if (s.Get<IVibration>() is RecordingVibration v) Vibration = v;
        else if (s.Get<IVibration>() is null) s.With<IVibration>(Vibration);
        Frame = frame;
        Scene = build(s);
        Scene.MakeCurrent();
    }

    public Scene Scene { get; }
    public RecordingAudioSink Audio { get; }
    public RecordingVibration Vibration { get; }

    /// <summary>Real seconds per frame.</summary>
    public float Frame { get; set; }

    /// <summary>Clip names of every sound played so far, in order.</summary>
    public IEnumerable<string> SoundsPlayed => Audio.Plays.Select(p => p.Clip.Name);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Tick(Frame);
    }

    /// <summary>Steps whole frames until at least this many real seconds have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / Frame - 1e-4f)));

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Scene.Tick(Frame);
        }
        return condition();
    }

    /// <summary>Finger down at a logical screen point (pixels, origin lower left), for one frame.</summary>
    public void Press(Vector2 screen)
    {
        Scene.Input.SetPointer(screen, true);
        Step();
    }

    /// <summary>Moves the held finger to a point over some frames, in a straight line.</summary>
    public void Drag(Vector2 to, int frames = 6)
    {
        var from = Scene.Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Scene.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
    }

    /// <summary>Finger up where it is, for one frame.</summary>
    public void Release()
    {
        Scene.Input.SetPointer(Scene.Input.PointerPosition, false);
        Step();
    }

    /// <summary>Down and up at a point.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    /// <summary>Down at one point, a straight drag to another, up.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Press(from);
        Drag(to, frames);
        Release();
    }

    /// <summary>Holds a key for one frame.</summary>
    public void PressKey(Key key)
    {
        Scene.Input.SetKey(key, true);
        Step();
        Scene.Input.SetKey(key, false);
    }
}
