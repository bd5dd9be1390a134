/*
 * Checks how an AudioSource turns Play, PlayOneShot and Stop into calls on the scene's audio sink,
 * and how it keeps its own clock for IsPlaying. Most tests call Make, which puts a
 * RecordingAudioSink into the scene's services, then advance the scene by fixed frame lengths and
 * compare the source's state with what the sink noted. Volume is the source's own value combined
 * with the scene's AudioListener, so those tests set both. The sink is handed over when the scene
 * is built, before a source exists.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Stands in for a machine without audio: Play, Stop and SetVolume throw, so a test using it
    /// passes only if the source survives those exceptions.
    /// </summary>
    private sealed class BrokenSink : IAudioSink
    {
        public int Calls;
        /// <summary>
        /// The count goes up before the throw, so failed attempts are counted too.
        /// </summary>
        public AudioVoice Play(in AudioPlayRequest request) { Calls++; throw new InvalidOperationException("no audio hardware"); }
        public void Stop(AudioVoice voice) => throw new InvalidOperationException("no audio hardware");
        public void SetVolume(AudioVoice voice, float volume) => throw new InvalidOperationException("no audio hardware");
    }

    /// <summary>
    /// Without a clip argument the source gets a one second clip. The clip is set after the
    /// component is added, so nothing here tests waking with a clip; the play-on-awake test uses
    /// Construct for that.
    /// </summary>
    private static (Scene scene, AudioSource source, RecordingAudioSink sink) Make(AudioClip? clip = null)
    {
        var sink = new RecordingAudioSink();
        var scene = new Scene(new SceneServices { Seed = 1, Audio = sink });
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? new AudioClip("pop", 1f);
        return (scene, source, sink);
    }

    /// <summary>
    /// A 0.3 s clip at pitch 1.5 lasts 0.2 s, which is 4 frames of 0.05 s. The source must still
    /// play after 3 frames and be done after 5; the exact end frame is left unchecked because
    /// summed floats may fall on either side of it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(0.3f, 1.5f, 0.2f)]
    public void Playing_ends_after_the_clip_length_divided_by_the_pitch_on_real_time(float length, float pitch, float seconds)
    {
        var (scene, source, _) = Make(new AudioClip("c", length));
        // Real time runs the clock: a paused game does not hold sounds.
        scene.Time.TimeScale = 0f;
        source.Pitch = pitch;
        source.Play();
        const float dt = 0.05f;
        // Rounded rather than cut off, since a float quotient just under a whole number would lose
        // a frame.
        var frames = (int)MathF.Round(seconds / dt);
        scene.Frames(frames - 1, dt);
        Assert.True(source.IsPlaying);
        scene.Frames(2, dt);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// At pitch 2 the one second clip lasts 0.5 s, at 0.5 it would last 2 s. Being finished after
    /// 0.75 s therefore shows that the pitch at the time of Play set the length.
    /// </summary>
    [Fact]
    public void A_pitch_change_during_play_applies_to_the_next_sound()
    {
        var (scene, source, sink) = Make(new AudioClip("c", 1f));
        source.Pitch = 2f;
        source.Play();
        source.Pitch = 0.5f;
        scene.Frames(3, 0.25f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(new[] { 2f, 0.5f }, sink.Plays.Select(p => p.Pitch).ToArray());
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length_until_stopped()
    {
        var (scene, source, sink) = Make(new AudioClip("music", 0.5f));
        source.Loop = true;
        source.Play();
        // 40 frames of 0.05 s are 2 s, four times the clip's length.
        scene.Frames(40, 0.05f);
        Assert.True(source.IsPlaying);
        Assert.True(sink.Plays[0].Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Single(sink.Stops);
    }

    /// <summary>
    /// The volumes multiply, so 0.5 and 0.5 give 0.25, and a master of 2 does not lift the result
    /// above 1. A muted source still sends its request, with volume 0: Single would throw if no
    /// play had been recorded.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.8f, 0f, false, 0f)]
    [InlineData(1f, 1f, true, 0f)]
    [InlineData(1f, 2f, false, 1f)]
    public void The_sink_gets_source_volume_times_master_volume_and_nothing_when_muted(float volume, float master, bool mute, float expected)
    {
        var (scene, source, sink) = Make();
        AudioListener.Of(scene).Volume = master;
        source.Volume = volume;
        source.Mute = mute;
        source.Play();
        Assert.Equal(expected, sink.Plays.Single().Volume, 5);
    }

    [Fact]
    public void Changing_the_master_volume_reaches_sounds_already_playing()
    {
        var (scene, source, sink) = Make(new AudioClip("music", 10f));
        source.Loop = true;
        source.Volume = 0.6f;
        // The sound starts at master volume 0, so the 0.6 read below can only come from an update
        // sent to the running voice.
        AudioListener.Of(scene).Volume = 0f;
        source.Play();
        AudioListener.Of(scene).Volume = 1f;
        // Assumes that the recording sink numbers its voices from 1, so this names the first play.
        var voice = new AudioVoice(1);
        Assert.Equal(0.6f, sink.VolumeOf(voice), 5);
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// Three frames of 0.25 s put the play at 0.75 s, the last value of the expected request. These
    /// fractions are exact in binary, so the whole request can be compared without a tolerance. The
    /// one-shot's 0.5 is multiplied by the source's 0.5 to give 0.25.
    /// </summary>
    [Fact]
    public void The_recording_sink_keeps_clip_volume_pitch_and_real_time_of_every_play()
    {
        var (scene, source, sink) = Make(new AudioClip("hit", 0.2f));
        scene.Frames(3, 0.25f);
        source.Pitch = 1.25f;
        source.Volume = 0.5f;
        source.Play();
        var chime = new AudioClip("chime", 0.4f);
        source.PlayOneShot(chime, 0.5f);

        var plays = sink.Plays;
        Assert.Equal(2, plays.Count);
        Assert.Equal(new AudioPlayRequest(source.Clip!, 0.5f, 1.25f, false, 0.75f), plays[0]);
        Assert.Equal("chime", plays[1].Clip.Name);
        Assert.Equal(0.25f, plays[1].Volume, 5);
        Assert.Same(source.Clip, plays[0].Clip);
        // A one-shot must leave the source's own clip in place.
        Assert.NotSame(chime, source.Clip);
    }

    /// <summary>
    /// The source's own clip is 1 s long but is not played. Ending by 0.75 s shows that the
    /// one-shot's 0.5 s is what counts.
    /// </summary>
    [Fact]
    public void A_one_shot_keeps_the_source_playing_for_its_own_length()
    {
        var (scene, source, _) = Make();
        source.PlayOneShot(new AudioClip("tick", 0.5f));
        scene.Frames(1, 0.25f);
        Assert.True(source.IsPlaying);
        scene.Frames(2, 0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_stops_its_sounds()
    {
        var (scene, source, sink) = Make(new AudioClip("long", 5f));
        source.Play();
        source.PlayOneShot(new AudioClip("other", 5f));
        source.Obj.SetActive(false);
        Assert.False(source.IsPlaying);
        // One stop for the main clip and one for the one-shot.
        Assert.Equal(2, sink.Stops.Count);
        Assert.Equal(0, sink.LiveCount);

        source.Obj.SetActive(true);
        source.Play();
        source.Obj.Destroy();
        // Destroyed objects last until the end of the frame, so a frame has to run before the live
        // count is read.
        scene.Frames(1);
        Assert.Equal(0, sink.LiveCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_wakes_and_an_inactive_source_stays_silent()
    {
        var sink = new RecordingAudioSink();
        var scene = new Scene(new SceneServices { Audio = sink });
        AudioSource? source = null;
        // The callback runs before the object wakes, which is why the clip and the flag are
        // already there when the source looks for them.
        scene.Construct("fx", Vector3.Zero, null, o =>
        {
            source = o.AddComponent<AudioSource>();
            source.Clip = new AudioClip("boom", 1f);
            source.PlayOnAwake = true;
        });
        Assert.True(source!.IsPlaying);
        Assert.Single(sink.Plays);

        source.Obj.SetActive(false);
        // Play on an inactive object must not reach the sink, so the count of plays stays at 1.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(sink.Plays);
    }

    /// <summary>
    /// All three calls reach the sink and fail, yet the log gets one error. The source's clock does
    /// not depend on the sink: the 0.5 s clip counts as playing at first and as over after 0.75 s.
    /// </summary>
    [Fact]
    public void A_failing_sink_is_logged_once_and_the_source_still_keeps_time()
    {
        var log = new MemoryLog();
        var broken = new BrokenSink();
        var scene = new Scene(new SceneServices { Log = log, Audio = broken });
        var source = scene.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = new AudioClip("c", 0.5f);
        source.Play();
        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.Equal(3, broken.Calls);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(source.IsPlaying);
        scene.Frames(3, 0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Master_volume_belongs_to_its_scene()
    {
        var a = Scenes.New();
        var b = Scenes.New();
        AudioListener.Of(a).Volume = 0.2f;
        Assert.Equal(1f, AudioListener.Of(b).Volume);
        // A negative volume is raised to 0 and not stored as given.
        AudioListener.Of(b).Volume = -3f;
        Assert.Equal(0f, AudioListener.Of(b).Volume);
    }
}
