using System.Numerics;
using Plindor.Desktop.Services;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// The real window on a scene that stands still, then changes once: unchanged frames are neither
/// drawn nor presented (software GL would otherwise rasterise the same picture sixty times a
/// second), a change is drawn on its own frame, and a capture of a skipped frame is the picture.
/// </summary>
public sealed class StillScreenTests
{
    [SkippableFact]
    public void A_still_screen_is_not_redrawn_a_change_is_and_a_capture_shows_the_picture()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display (DISPLAY is not set): run the tests under xvfb-run to open the window");
        var r = ChildWindow.Start("still-screen", TimeSpan.FromSeconds(120));
        Assert.True(r["failure"] == "", r["failure"]);
        Assert.Equal(StillScreenRun.StopAt, int.Parse(r["frames"]));
        Assert.Equal("0", r["errors"]);

        // Between the first frames and the move, nothing is drawn again but for a focus change (other
        // tests open windows on the same display at the same time).
        var still = int.Parse(r["stillUndrawn"]);
        Assert.True(still >= 44, $"only {still} of the 48 still frames were left undrawn");
        Assert.Equal("False", r["moveFrameUnchanged"]);

        // A creep of a fiftieth of a pixel a frame is not drawn every frame, but it is drawn once it
        // has gone a sixteenth of a pixel from the picture on screen (about every third frame here).
        var creepDrawn = int.Parse(r["creepDrawn"]);
        Assert.InRange(creepDrawn, 6, 20);

        // The capture was taken on an undrawn frame after the move: it drew the frame first, and it
        // shows the ball where it now is, right of the centre, not the picture an older buffer held.
        Assert.True(int.Parse(r["unchangedAtCapture"]) > 0);
        Assert.True(r["drawnForCapture"] == "True", "the capture read an undrawn back buffer");
        var width = int.Parse(r["width"]);
        var ballCentre = int.Parse(r["ballCentre"]);
        Assert.True(ballCentre >= 0, "no red ball on the middle row of the capture");
        Assert.True(ballCentre > width / 2 + width / 10, $"the ball is centred at {ballCentre} of {width}: the capture shows it before its move");
    }
}

/// <summary>The still-screen window, run in a child process (see <see cref="ChildWindow"/>).</summary>
public static class StillScreenRun
{
    private const int MoveAt = 60;
    public const int CreepFrom = 70;
    public const int StopAt = 100;

    /// <summary>World units a frame: about 0.022 logical pixels with this camera on the default window.</summary>
    private const float Creep = 0.0002f;

    private sealed class Run
    {
        public int Frames;
        public int Unchanged;
        public int StillUndrawn;
        public int CreepDrawn;
        public bool MoveFrameUnchanged = true;
        public int UnchangedAtCapture;
        public bool DrawnForCapture;
        public byte[]? Pixels;
        public int Width;
        public Exception? Failure;
        public MemoryLog Log = new();
    }

    private static Scene StillScene(SceneServices services, Action<SceneObject> keep)
    {
        var scene = new Scene(services);
        scene.Construct("Camera", new Vector3(0f, 0f, -15f), null, o =>
        {
            o.Tag = Camera.MainCameraTag;
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            cam.BackgroundColor = new Color(0.1f, 0.1f, 0.3f);
        });
        scene.Construct("Ball", Vector3.Zero, null, o =>
        {
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = SpriteNames.Simple;
            r.Color = new Color(1f, 0.2f, 0.2f);
            r.Size = new System.Numerics.Vector2(6f, 6f);
            keep(o);
        });
        return scene;
    }

    private static Run RunWindow()
    {
        var run = new Run();
        var data = Path.Combine(Path.GetTempPath(), "plindor-still-" + Guid.NewGuid().ToString("N"));
        SceneObject? ball = null;
        try
        {
            using var game = new DesktopGame(new HostOptions
            {
                Folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), data),
                Log = run.Log,
                RememberWindow = false,
                PersistentPreferences = false,
                // Only the picture decides what is drawn here, not the clock.
                FullRedrawSeconds = 3600,
                BuildScene = s => StillScene(s, o => ball = o),
                AfterFrame = g =>
                {
                    run.Frames = g.FramesDrawn;
                    if (g.FramesDrawn > 10 && g.FramesDrawn < MoveAt - 1 && g.LastFrameUnchanged) run.StillUndrawn++;
                    if (g.FramesDrawn == MoveAt - 1) ball!.Transform.Position = new Vector3(3f, 0f, 0f);
                    if (g.FramesDrawn >= CreepFrom) ball!.Transform.Position += new Vector3(Creep, 0f, 0f);
                    if (g.FramesDrawn > CreepFrom && !g.LastFrameUnchanged) run.CreepDrawn++;
                    if (g.FramesDrawn == MoveAt) run.MoveFrameUnchanged = g.LastFrameUnchanged;
                    // The first undrawn frame after the move: the back buffer itself holds an older picture.
                    if (g.FramesDrawn > MoveAt && g.LastFrameUnchanged && run.Pixels is null)
                    {
                        run.UnchangedAtCapture = g.FramesUnchanged;
                        var capture = (BackBufferCapture)g.Scene!.Services.Get<IScreenCapture>()!;
                        (run.Pixels, run.Width, _) = capture.ReadPixels();
                        // Where swapping leaves the back buffer undefined, only drawing it again makes the capture right.
                        run.DrawnForCapture = !g.LastFrameUnchanged;
                    }
                    if (g.FramesDrawn >= StopAt)
                    {
                        run.Unchanged = g.FramesUnchanged;
                        g.Exit();
                    }
                },
            });
            game.Run();
        }
        catch (Exception e)
        {
            run.Failure = e;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return run;
    }

    public static IDictionary<string, string> Execute()
    {
        var run = RunWindow();
        var px = run.Pixels;
        var ballCentre = -1;
        if (px is not null)
        {
            var row = px.Length / 4 / run.Width / 2;
            int first = -1, last = -1;
            for (var x = 0; x < run.Width; x++)
            {
                var i = (row * run.Width + x) * 4;
                if (px[i] > 150 && px[i + 1] < 120 && px[i + 2] < 120) { if (first < 0) first = x; last = x; }
            }
            if (first >= 0) ballCentre = (first + last) / 2;
        }
        return new Dictionary<string, string>
        {
            ["failure"] = run.Failure?.ToString().ReplaceLineEndings(" | ") ?? "",
            ["frames"] = run.Frames.ToString(),
            ["unchanged"] = run.Unchanged.ToString(),
            ["stillUndrawn"] = run.StillUndrawn.ToString(),
            ["creepDrawn"] = run.CreepDrawn.ToString(),
            ["moveFrameUnchanged"] = run.MoveFrameUnchanged.ToString(),
            ["unchangedAtCapture"] = run.UnchangedAtCapture.ToString(),
            ["drawnForCapture"] = run.DrawnForCapture.ToString(),
            ["width"] = run.Width.ToString(),
            ["ballCentre"] = ballCentre.ToString(),
            ["errors"] = run.Log.ErrorCount.ToString(),
        };
    }
}
