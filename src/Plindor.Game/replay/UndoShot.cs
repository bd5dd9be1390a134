using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// "Undo last shot" in Levels: once the last shot has settled, the game is played again from its
/// start without that shot, headless and silent, up to the tick before it flew, so the field is
/// exactly where it was then and the shot is back in the gun. The re-simulation runs in place of the
/// host's frames, a slice a frame, while a panel shows how far it is. The first undo of an attempt
/// is free, each further one costs <see cref="SceneValues.UndoGemPrice"/> gems; the gems the undone
/// shot earned (and anything bought after it) go back to what they were when it flew. The replay
/// keeps the undo among its inputs, so a game won with undos is still proved by its replay.
/// </summary>
public static class UndoShot
{
    /// <summary>Real time a frame may spend on the re-simulation: the window stays responsive.</summary>
    public const double SliceMilliseconds = ResimulationSlice.Milliseconds;

    /// <summary>The price of the next undo in the game under way: 0 for the first.</summary>
    public static int Price => ReplayRecorder.i is { UndosThisGame: > 0 } ? SceneValues.UndoGemPrice : 0;

    /// <summary>Whether the last shot can be taken back now: a Levels game under way whose last shot has
    /// settled (the gun ready, nothing moving), that the gems cover, and no undo already running.</summary>
    public static bool Possible()
    {
        if (Balls.Mode != GameMode.Levels || !Balls.Playing || !Balls.Active) return false;
        if (ReplayRecorder.i is not { Recording: true, Playback: null, ShotCount: > 0 }) return false;
        if (Scene.Current.RunningInstead || Balls.Gun is not { } gun || !gun.CanShot()) return false;
        if (GameData.Coins < Price) return false;
        return BallsGun.FieldSettled(null);
    }

    /// <summary>Takes the last shot back; false, and nothing changes, when <see cref="Possible"/> says no.</summary>
    public static bool Run()
    {
        if (!Possible()) return false;
        var recorder = ReplayRecorder.i!;
        var prefix = recorder.WithoutLastShot();
        if (prefix is null) return false;
        var scene = Scene.Current;
        var coins = recorder.CoinsAtLastShot - Price;
        var mixer = scene.Statics<AudioMixer>();
        var volume = mixer.Volume;
        var slice = new ResimulationSlice();
        var stage = 0;
        bool TickOnce()
        {
            if (recorder.Playback is null) return true;
            scene.Tick(ReplayVerifier.Frame);
            return recorder.Playback is null;
        }
        Func<bool> tickOnce = TickOnce;
        scene.RunInsteadOfFrames(() =>
        {
            if (stage == 0)
            {
                stage = 1;
                mixer.Volume = 0f;
                Begin(scene, recorder, prefix);
            }
            // The veil shows only when the game takes longer than a frame to play again.
            if (!slice.Run(tickOnce))
            {
                UndoProgress.Show(prefix.EndTick <= 0 ? 1f : Math.Clamp(recorder.Tick / (float)prefix.EndTick, 0f, 1f));
                return false;
            }
            mixer.Volume = volume;
            GameData.Coins = Math.Max(0, coins);
            ShowGemsAsTheyAre(scene);
            UndoProgress.Hide();
            return true;
        });
        return true;
    }

    /// <summary>The gems of the undone shot still in the air are put away and the counter, which only
    /// ever counts up, shows the gems as they are again.</summary>
    private static void ShowGemsAsTheyAre(Scene scene)
    {
        if (GemFlights.Of(scene) is not { } flights) return;
        flights.Obj.SetActive(false);
        flights.Obj.SetActive(true);
        if (flights.Counter is { Exists: true } counter)
        {
            counter.Obj.SetActive(false);
            counter.Obj.SetActive(true);
        }
    }

    /// <summary>The game's start again: the same clock, the same seed, the field loaded as it was.</summary>
    private static void Begin(Scene scene, ReplayRecorder recorder, Replay prefix)
    {
        Balls.Playing = false;
        Balls.Active = false;
        recorder.BeginResume(prefix);
        recorder.StartAgain(scene, prefix);
    }
}
