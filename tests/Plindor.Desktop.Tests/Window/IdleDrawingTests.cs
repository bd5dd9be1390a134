using System.Numerics;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// The real window on a scene nobody touches, with a small sprite that moves every tick: while the
/// player and the rest of the screen are busy, every change is drawn; once all is calm the small
/// change is drawn at a quarter of the tick rate; a large change is drawn on its own tick and brings
/// every tick back.
/// </summary>
public sealed class IdleDrawingTests
{
    [SkippableFact]
    public void A_small_idle_animation_is_drawn_at_a_lower_rate_and_a_large_change_at_once()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display (DISPLAY is not set): run the tests under xvfb-run to open the window");
        var r = ChildWindow.Start("idle-screen", TimeSpan.FromMinutes(5));
        Assert.True(r["failure"] == "", r["failure"]);
        Assert.Equal("0", r["errors"]);

        // Frames that ran ticks, and of them the ones presented, in each stretch (a loaded machine
        // runs several ticks in a frame, so frames are counted, not ticks).
        var (busyFrames, busyShown) = (int.Parse(r["busyFrames"]), int.Parse(r["busyShown"]));
        var (afterFrames, afterShown) = (int.Parse(r["afterFrames"]), int.Parse(r["afterShown"]));
        var idleGaps = r["idleGaps"].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();

        // The finger moving: every frame is drawn (one may be lost to a focus change).
        Assert.True(busyShown >= busyFrames - 1, $"while the finger moved only {busyShown} of {busyFrames} frames were shown");
        // All calm: the small change is drawn, but with four ticks or more between its pictures.
        Assert.True(idleGaps.Count >= 10, $"only {idleGaps.Count} pictures while calm");
        Assert.True(idleGaps.Count(g => g >= 4) * 10 >= idleGaps.Count * 9, "ticks between the calm pictures: " + r["idleGaps"]);
        // A large change is drawn on its own tick, and every frame after it.
        Assert.Equal("True", r["largeChangeShown"]);
        Assert.True(afterShown >= afterFrames - 1, $"after the large change only {afterShown} of {afterFrames} frames were shown");
    }
}

/// <summary>The idle-screen window, run in a child process (see <see cref="ChildWindow"/>).</summary>
public static class IdleScreenRun
{
    // Ticks of the stretches: the finger moves until FingerStill; all is calm from there on plus the
    // calm time; the large change comes at LargeAt; the run ends at StopAt.
    private const int FingerStill = 90;
    private const int IdleFrom = FingerStill + 150;
    private const int LargeAt = IdleFrom + 240;
    private const int StopAt = LargeAt + 90;

    /// <summary>Moves its object a little every tick: a spark's drift.</summary>
    private sealed class Wobble : Component
    {
        protected override void Update()
        {
            // A new place every tick, within a small patch of the screen.
            var x = 2f + 0.02f * (Scene.TickIndex % 50);
            Transform.Position = new Vector3(x, 2f, 0f);
        }
    }

    private static Scene IdleScene(SceneServices services, Action<SceneObject> large)
    {
        var scene = new Scene(services);
        scene.Construct("Camera", new Vector3(0f, 0f, -15f), null, o =>
        {
            o.Tag = Camera.MainCameraTag;
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            cam.BackgroundColor = new Color(0.1f, 0.1f, 0.3f);
        });
        scene.Construct("Spark", new Vector3(2f, 2f, 0f), null, o =>
        {
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = SpriteNames.Simple;
            r.Size = new Vector2(0.4f, 0.4f);
            o.AddComponent<Wobble>();
        });
        scene.Construct("Large", Vector3.Zero, null, o =>
        {
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = SpriteNames.Simple;
            r.Color = new Color(0.2f, 1f, 0.2f);
            r.Size = new Vector2(12f, 12f);
            o.SetActive(false);
            large(o);
        });
        return scene;
    }

    public static IDictionary<string, string> Execute()
    {
        var log = new MemoryLog();
        var data = Path.Combine(Path.GetTempPath(), "plindor-idle-" + Guid.NewGuid().ToString("N"));
        SceneObject? large = null;
        int busyFrames = 0, busyShown = 0, afterFrames = 0, afterShown = 0;
        var idleGaps = new List<long>();
        long lastTick = 0, lastShownTick = 0;
        var largeShown = false;
        Exception? failure = null;
        try
        {
            using var game = new DesktopGame(new HostOptions
            {
                Folders = new AppFolders(Path.Combine(AppContext.BaseDirectory, "content"), data),
                Log = log,
                RememberWindow = false,
                PersistentPreferences = false,
                // Only the picture decides what is drawn here, not the clock.
                FullRedrawSeconds = 3600,
                BuildScene = s => IdleScene(s, o => large = o),
                ScriptedInput = (g, input) =>
                {
                    var tick = g.Scene!.TickIndex + 1;
                    // The finger hovers and moves over the screen, then stays where it is.
                    input.SetPointer(new Vector2(200f + Math.Min(tick, FingerStill), 300f), false);
                    if (tick == LargeAt) large!.SetActive(true);
                },
                AfterFrame = g =>
                {
                    var tick = g.Scene!.TickIndex;
                    var ran = (int)(tick - lastTick);
                    lastTick = tick;
                    if (ran == 0) return;
                    var shown = !g.LastFrameUnchanged;
                    if (tick > 20 && tick <= FingerStill) { busyFrames++; if (shown) busyShown++; }
                    else if (tick > IdleFrom && tick < LargeAt && shown) idleGaps.Add(tick - lastShownTick);
                    else if (tick >= LargeAt && tick < LargeAt + ran) largeShown = shown;
                    if (tick > LargeAt + ran && tick <= StopAt) { afterFrames++; if (shown) afterShown++; }
                    if (shown) lastShownTick = tick;
                    if (tick >= StopAt) g.Exit();
                },
            });
            game.Run();
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return new Dictionary<string, string>
        {
            ["failure"] = failure?.ToString().ReplaceLineEndings(" | ") ?? "",
            ["errors"] = log.ErrorCount.ToString(),
            ["busyFrames"] = busyFrames.ToString(),
            ["busyShown"] = busyShown.ToString(),
            ["idleGaps"] = string.Join(" ", idleGaps.Skip(1)),
            ["afterFrames"] = afterFrames.ToString(),
            ["afterShown"] = afterShown.ToString(),
            ["largeChangeShown"] = largeShown.ToString(),
        };
    }
}
