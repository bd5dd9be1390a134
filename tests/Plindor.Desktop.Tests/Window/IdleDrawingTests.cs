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

        // Ticks, and of them the ones whose frame was presented, in each stretch.
        var (busyTicks, busyShown) = (int.Parse(r["busyTicks"]), int.Parse(r["busyShown"]));
        var (idleTicks, idleShown) = (int.Parse(r["idleTicks"]), int.Parse(r["idleShown"]));
        var (afterTicks, afterShown) = (int.Parse(r["afterTicks"]), int.Parse(r["afterShown"]));

        // The finger moving: every tick that changed the picture was drawn (a frame may run two ticks
        // on a loaded machine, so frames are counted against ticks with room for that).
        Assert.True(busyShown * 2 >= busyTicks, $"while the finger moved only {busyShown} frames were shown in {busyTicks} ticks");
        // All calm: about one tick in four.
        Assert.InRange(idleShown, idleTicks / 8, idleTicks * 2 / 5);
        Assert.Equal("True", r["largeChangeShown"]);
        Assert.True(afterShown * 2 >= afterTicks, $"after the large change only {afterShown} frames were shown in {afterTicks} ticks");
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

    /// <summary>Moves its object a little every tick: a spark's flicker.</summary>
    private sealed class Wobble : Component
    {
        protected override void Update()
        {
            var x = (Scene.TickIndex % 2 == 0 ? 0.08f : -0.08f) + 2f;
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
        int busyTicks = 0, busyShown = 0, idleTicks = 0, idleShown = 0, afterTicks = 0, afterShown = 0;
        long lastTick = 0;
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
                    var shown = !g.LastFrameUnchanged;
                    if (tick > 20 && tick <= FingerStill) { busyTicks += ran; if (shown) busyShown++; }
                    else if (tick > IdleFrom && tick < LargeAt) { idleTicks += ran; if (shown) idleShown++; }
                    else if (tick >= LargeAt && tick < LargeAt + ran) largeShown = shown;
                    if (tick > LargeAt && tick <= StopAt) { afterTicks += ran; if (shown) afterShown++; }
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
            ["busyTicks"] = busyTicks.ToString(),
            ["busyShown"] = busyShown.ToString(),
            ["idleTicks"] = idleTicks.ToString(),
            ["idleShown"] = idleShown.ToString(),
            ["afterTicks"] = afterTicks.ToString(),
            ["afterShown"] = afterShown.ToString(),
            ["largeChangeShown"] = largeShown.ToString(),
        };
    }
}
