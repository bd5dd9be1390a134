/*
 * Drives GameManager inside a running test scene and checks what the player or the platform gets
 * from it: the time scale, shares with their notices, and opened links. Recording doubles for
 * sharing, screen capture and link opening go in through SceneServices, so a test reads back the
 * exact calls. The scene has to be built before GameManager.i is used, and the language set before
 * the action whose wording is compared. Work that spans frames moves on only when the test steps
 * the scene with Frames, Seconds or Until.
 */
using Plindor.Engine;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;

public class GameManagerTests
{
    private sealed class Share : IShareService
    {
        public readonly List<string> Calls = new();
        public string? SavedPath = "/home/p/Pictures/plindor-1.jpg";
        /// <summary>
        /// Sets both flags of a text share's result but only the second of an image share's, whose
        /// first is always true. With false, a text share therefore reports that nothing worked.
        /// </summary>
        public bool Copies = true;

        public ShareResult ShareText(string subject, string body)
        {
            Calls.Add($"text:{subject}|{body}");
            return new ShareResult(Copies, Copies, null, "");
        }

        public ShareResult ShareImage(byte[] jpeg, string subject, string text)
        {
            Calls.Add($"image:{jpeg.Length}:{subject}|{text}");
            return new ShareResult(true, Copies, SavedPath, "");
        }
    }

    private sealed class Capture : IScreenCapture
    {
        public int Count;
        public byte[]? CaptureJpeg(int quality = 90)
        {
            Count++;
            return [1, 2, 3];
        }
    }

    private sealed class Opener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }

    [Fact]
    public void Half_speed_for_one_second_of_game_time_lasts_two_real_seconds_then_restores_the_step()
    {
        using var s = new GunScene();
        // The duration is in game time: 1 second at half speed takes 1 / 0.5 = 2 real seconds.
        GameManager.i!.SetTimeScale(0.5f, 1f, 0f);
        s.Frames(2);
        Assert.Equal(0.5f, s.Scene.Time.TimeScale);
        // The physics step shrinks with the scale, 0.02 * 0.5 = 0.01, and has to come back with
        // it.
        Assert.Equal(0.01f, s.Scene.Time.FixedDeltaTime, 5);
        // Two frames and 1.8 seconds stay short of the 2 second mark; the further 0.3 goes past
        // it.
        s.Seconds(1.8f);
        Assert.Equal(0.5f, s.Scene.Time.TimeScale);
        s.Seconds(0.3f);
        Assert.Equal(1f, s.Scene.Time.TimeScale);
        Assert.Equal(0.02f, s.Scene.Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void A_screenshot_share_runs_once_at_a_time_and_says_where_the_picture_went()
    {
        var share = new Share();
        var capture = new Capture();
        using var s = new GunScene(services: new SceneServices().With<IShareService>(share).With<IScreenCapture>(capture));
        GameData.SystemLanguage = LanguageCode.English;
        var gm = GameManager.i!;
        gm.ShareGameOver("Try to beat my record", "I scored 10 points");
        // Made before any frame has run, so the first share is still in progress and this one is
        // dropped, not queued.
        gm.ShareGameOver("again", "ignored while the first runs");
        Assert.True(gm.shareProcessing);
        s.Frames(1);
        Assert.False(gm.shareProcessing);
        // The 3 is the length of the array Capture returns, which shows that the captured bytes
        // reached the share service.
        Assert.Equal(new[] { "image:3:Try to beat my record|I scored 10 points" }, share.Calls);
        Assert.Equal(1, capture.Count);
        Assert.True(gm.Notice!.Obj.ActiveSelf);
        Assert.Equal("Picture saved to:\n/home/p/Pictures/plindor-1.jpg\nText copied to the clipboard", gm.Notice.Shown);
        // After it ended, a new share goes through.
        gm.ShareGameOver("b", "c");
        s.Frames(1);
        Assert.Equal(2, share.Calls.Count);
        // The notice goes away by itself.
        s.Seconds(4f);
        Assert.False(gm.Notice.Obj.ActiveSelf);
    }

    [Fact]
    public void The_game_over_share_button_shares_the_record_under_its_subject()
    {
        var share = new Share();
        using var s = new ShellScene(extra: new SceneServices().With<IShareService>(share));
        GameData.SystemLanguage = LanguageCode.English;
        s.Ui.HideAll();
        Balls.Mode = GameMode.Endless;
        s.Ui.Gameplay!.Show();
        Assert.True(s.Until(() => Balls.Active && s.Gun.CanShot()), "the game never started");
        // Set after the game has started and before the failed screen shows; the shared text must
        // carry this record, not the points of the short game.
        GameData.OverallBest = 4200;
        GameManager.i!.ShowLevelFailed();
        s.WaitFor(s.Ui.LevelFailed, "the game over screen");
        s.Seconds(2.6f);
        s.Click(s.Ui.LevelFailed!, "ShareBtn");
        // Only a share service is handed in here, without a screen capture, and the share arrives
        // as text instead of an image.
        Assert.Equal(["text:Try to beat my record|I scored 4200 points in Plindor Pro"], share.Calls);
    }

    [Theory]
    [InlineData(true, LanguageCode.English, "Copied to the clipboard")]
    [InlineData(false, LanguageCode.English, "Could not share")]
    [InlineData(true, LanguageCode.German, "In die Zwischenablage kopiert")]
    public void A_text_share_tells_the_player_in_their_language(bool copies, LanguageCode language, string notice)
    {
        var share = new Share { Copies = copies };
        using var s = new GunScene(services: new SceneServices().With<IShareService>(share));
        GameData.SystemLanguage = language;
        GameManager.i!.ShareText("s", "b");
        // Read without stepping a frame: a text share puts up its notice within the call.
        Assert.Equal(notice, GameManager.i.Notice!.Shown);
    }

    [Fact]
    public void Links_open_their_fixed_addresses_and_empty_ones_open_nothing()
    {
        var opener = new Opener();
        using var s = new GunScene(services: new SceneServices().With<IUrlOpener>(opener));
        var gm = GameManager.i!;
        gm.Like();
        gm.GoToFacebook();
        gm.GoToDeveloperPage();
        // None of the three addresses is set at this point, so each call must return without
        // reaching the opener.
        Assert.Empty(opener.Opened);
        gm.AppPageUrl = "https://example.org/app";
        gm.Like();
        // The single entry also proves that the earlier calls left nothing behind to open later.
        Assert.Equal(new[] { "https://example.org/app" }, opener.Opened);
    }
}
