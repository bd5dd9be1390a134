/*
 * Checks sound, music, frame rate and vibration by handing the scene recording or settable devices
 * and reading what reached them. Music and effects arrive at the same RecordingAudioSink, so the
 * sound tests tell them apart by clip name. Settings are changed through the static game classes
 * once a scene exists, except where a stored preference has to be in place before it is built.
 * Effects of a change are read either at once or after a set stretch of game time, depending on
 * whether the test is about an immediate switch or a gradual one.
 */
using Plindor.Engine;

namespace PD_Engine.Tests.Services;

/// <summary>The sound channels, the music switch, the frame-rate governor and the vibrator.</summary>
public class SoundAndDeviceTests
{
    /// <summary>
    /// Taken from the scene's own list of loops, so a loop added there is recognised as music here
    /// too; the first entry is the menus' loop.
    /// </summary>
    private static readonly string[] MusicNames = SceneValues.MusicLoops.Select(l => l.Name).ToArray();

    private static bool IsMusic(in AudioPlayRequest r) => MusicNames.Contains(r.Clip.Name);

    /// <summary>The voice the recording sink gave the first loop played (voices count from 1).</summary>
    private static AudioVoice FirstMusicVoice(RecordingAudioSink sink) =>
        new(sink.Plays.ToList().FindIndex(p => IsMusic(p)) + 1);

    [Fact]
    public void Randomized_effects_play_at_a_pitch_within_the_range_and_not_always_the_same()
    {
        var sink = new RecordingAudioSink();
        using var s = new ServicesScene(audio: sink);
        var clips = new[] { new AudioClip("Pop", 0.2f), new AudioClip("Knock", 0.2f) };
        // Two hundred draws make both clips and a wide spread of pitches all but certain. The
        // exact count also shows that each call plays one clip and that no other effect slipped
        // in.
        for (var k = 0; k < 200; k++) SoundManager.instance!.RandomizeSfx(clips);
        var pitches = sink.Plays.Where(p => !IsMusic(p)).Select(p => p.Pitch).ToList();
        Assert.Equal(200, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        // The allowed range is 0.1 wide, so the draws have to cover more than half of it.
        Assert.True(pitches.Max() - pitches.Min() > 0.05f, "the pitch hardly varies");
        Assert.Equal(["Knock", "Pop"], sink.Plays.Where(p => !IsMusic(p)).Select(p => p.Clip.Name).Distinct().Order());
    }

    [Fact]
    public void Sounds_and_cards_leave_the_games_random_sequence_alone()
    {
        // Builds a fresh scene with the same seed, with or without the extra sounds and play loop,
        // and returns the next value of the game's random sequence. The two values match only if
        // the extra work drew nothing from that sequence.
        float Next(bool withServices)
        {
            using var s = new ServicesScene();
            if (withServices)
            {
                for (var k = 0; k < 20; k++) SoundManager.instance!.RandomizeSfx(new AudioClip("Pop", 0.2f), new AudioClip("Knock", 0.2f));
                s.Until(() => s.Ads.IsRewardReady()); // a card was drawn
                Balls.Playing = true;
                s.Seconds(1.5f); // a play loop was drawn
            }
            else s.Until(() => s.Ads.IsRewardReady());
            return s.Scene.Random.Value;
        }
        Assert.Equal(Next(false), Next(true));
    }

    [Fact]
    public void The_menus_have_their_loop_and_play_fades_over_to_another_one()
    {
        var sink = new RecordingAudioSink();
        using var s = new ServicesScene(audio: sink);
        var first = Assert.Single(sink.Plays, p => IsMusic(p));
        Assert.Equal(MusicNames[0], first.Clip.Name);
        Assert.True(first.Loop);
        Assert.Equal(SceneValues.MusicVolume, first.Volume, 3);

        Balls.Playing = true;
        // Caught in the middle of the fade: the volume has dropped below 80 percent of full but is
        // not yet zero. One second later the new loop has risen to full volume.
        s.Seconds(0.4f);
        var music = SoundManager.instance!.musicSource!;
        Assert.InRange(music.Volume, 0.01f, SceneValues.MusicVolume * 0.8f); // fading out, not cut
        s.Seconds(1f);
        var second = sink.Plays.Where(p => IsMusic(p)).Last();
        Assert.NotEqual(MusicNames[0], second.Clip.Name);
        Assert.Equal(SceneValues.MusicVolume, music.Volume, 3);
        Assert.Contains(FirstMusicVoice(sink), sink.Stops); // the menus' loop is over
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_music_switch_silences_music_alone_and_is_kept_under_its_own_key()
    {
        var sink = new RecordingAudioSink();
        var prefs = new MemoryPreferenceStore();
        using var s = new ServicesScene(audio: sink, prefs: prefs);
        var music = SoundManager.instance!.musicSource!;
        SoundManager.MusicEnabled = false;
        // The fallback is 1, so reading 0 proves that the switch really wrote its key.
        Assert.Equal(0, prefs.GetInt(SoundManager.MusicEnabledKey, 1));
        Assert.False(music.IsPlaying);
        SoundManager.instance!.PlaySingle(new AudioClip("Pop", 0.2f));
        Assert.Equal("Pop", sink.Plays[^1].Clip.Name); // effects go on
        Balls.Playing = true;
        s.Seconds(2f);
        Assert.False(music.IsPlaying); // a change of screen does not bring it back
        SoundManager.MusicEnabled = true;
        // No frame passes after the switch is turned on, so the music has to restart within the
        // setter itself.
        Assert.True(music.IsPlaying);
        Assert.True(IsMusic(sink.Plays[^1]));
    }

    [Fact]
    public void The_master_mute_silences_music_and_effects()
    {
        var sink = new RecordingAudioSink();
        using var s = new ServicesScene(audio: sink);
        var musicVoice = FirstMusicVoice(sink);
        Assert.Equal(SceneValues.MusicVolume, sink.VolumeOf(musicVoice), 3);
        // The master volume must reach the loop already playing as well as an effect started
        // later, so both are read.
        AudioListener.Volume = 0f;
        Assert.Equal(0f, sink.VolumeOf(musicVoice));
        SoundManager.instance!.PlaySingle(new AudioClip("Pop", 0.2f));
        Assert.Equal(0f, sink.Plays[^1].Volume);
    }

    private sealed class FrameRateHost : IFrameRateControl
    {
        public int TargetFrameRate { get; set; } = 60;
    }

    [Fact]
    public void Battery_saving_sets_thirty_frames_within_a_frame_and_back_to_sixty()
    {
        var host = new FrameRateHost();
        using var s = new ServicesScene(frameRate: host);
        Assert.Equal(60, host.TargetFrameRate);
        GameData.SaveBattery = true;
        // The setting alone is not enough: UpdateState announces the change, and the host is read
        // after the next frame.
        TargetFramerate.UpdateState();
        s.Frames(1);
        Assert.Equal(30, host.TargetFrameRate);
        GameData.SaveBattery = false;
        TargetFramerate.UpdateState();
        s.Frames(1);
        Assert.Equal(60, host.TargetFrameRate);
    }

    [Fact]
    public void A_stored_battery_setting_holds_from_the_first_frame()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the scene is built, whose constructor already runs one frame. The host
        // starts at 60, so 30 can only come from the stored setting.
        prefs.SetInt(PreferenceKeys.SaveBattery, 1);
        var host = new FrameRateHost();
        using var s = new ServicesScene(frameRate: host, prefs: prefs);
        Assert.Equal(30, host.TargetFrameRate);
    }

    /// <summary>
    /// Keeps the length of each vibration asked for, so a test can tell a missing call from one
    /// with the wrong duration.
    /// </summary>
    private sealed class Rumble : IVibration
    {
        public bool HasVibrator { get; set; } = true;
        public readonly List<long> Calls = new();
        public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_vibrator_is_the_gamepads_rumble_for_the_asked_length_when_there_is_one_and_the_player_allows_it(bool pad, bool allowed, bool rumbles)
    {
        var rumble = new Rumble { HasVibrator = pad };
        // ServicesScene has no parameter for a vibrator, so this scene is built directly and has
        // to be destroyed by hand at the end.
        var services = new SceneServices { Seed = 1, StrictSingletons = true }.With<IVibration>(rumble);
        var scene = GameScene.Build(services, new GameSceneOptions { Levels = [] });
        GameData.VibroEnabled = allowed;
        GameManager.i!.Vibrate(40);
        // Only a pad with a vibrator and the player's consent together let the 40 milliseconds
        // through unchanged; otherwise the list stays empty.
        Assert.Equal(rumbles ? [40L] : [], rumble.Calls);
        scene.DestroyAll();
    }
}
