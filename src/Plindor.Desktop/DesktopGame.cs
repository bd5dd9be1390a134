using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Plindor.Assets;
using Plindor.Desktop.Audio;
using Plindor.Desktop.Drawing;
using Plindor.Desktop.Input;
using Plindor.Desktop.Services;
using Plindor.Desktop.Text;
using Plindor.Desktop.Window;
using Plindor.Engine;

namespace Plindor.Desktop;

/// <summary>
/// The desktop window around the game: a resizable portrait window (remembered between runs, F11
/// for full screen) showing the logical phone screen letterboxed, 60 frames a second with vertical
/// sync off (30 with the battery setting), the mouse as the finger. The game runs on a fixed tick
/// of 1/60 s (<see cref="FixedTicker"/>): a frame runs the ticks its real time owes and draws once.
/// </summary>
public sealed class DesktopGame : Game, IFrameRateControl, IApplicationQuit, IDisplayMode
{
    private readonly HostOptions options;
    private readonly ILog log;
    private readonly GraphicsDeviceManager graphics;
    private readonly StartupAssets assets;
    private readonly WindowSettings settings;
    private readonly FrameLimiter limiter = new();
    private readonly CloseSignals closeSignals = new();
    private bool closingOnSignal;
    private readonly InputFeeder input = new();
    private readonly Stopwatch frameClock = new();
    private readonly Stopwatch realClock = Stopwatch.StartNew();
    private readonly Action drawAction;
    private readonly Action readDevices;
    private readonly Action<long>? scriptTick;
    private AtlasTexture? atlas;
    private TextRenderer? text;
    private FrameRenderer? renderer;
    private SoundBank? sounds;
    private MonoGameAudioSink? audio;
    private GamepadVibration? vibration;
    private MusicLoader? music;
    private IPreferenceStore? preferences;
    private Letterbox box;
    private bool f11WasDown;
    private bool resizing;
    private double saveSettingsAt = -1;
    private double lastTick;
    private double statsLoggedAt;
    private int targetFps = 60;

    public DesktopGame(HostOptions options)
    {
        this.options = options;
        log = options.Log;
        // Painting and synthesis run while SDL and GL start up.
        assets = new StartupAssets(log, options.Folders.DataFolder);
        settings = options.RememberWindow ? WindowSettings.Load(options.Folders.DataFolder, log) : new WindowSettings();
        FitToDisplay(settings);
        if (options.WindowSize is var (w, h))
        {
            settings.Width = w;
            settings.Height = h;
        }

        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.Width,
            PreferredBackBufferHeight = settings.Height,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false, // full screen as a borderless desktop-sized window
            PreferMultiSampling = false,
            IsFullScreen = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Plindor Pro";
        drawAction = DrawScene;
        heap = new HeapCompaction(log);
        readDevices = ReadDevices;
        scriptTick = options.ScriptedInput is null ? null : ScriptTick;
    }

    /// <summary>The window size fitted to the display the window opens on (SDL is up once the base
    /// constructor has run).</summary>
    private void FitToDisplay(WindowSettings s)
    {
        try
        {
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var (w, h) = (s.Width, s.Height);
            s.FitTo(mode.Width, mode.Height);
            if ((w, h) != (s.Width, s.Height))
                log.Info($"remembered window {w}x{h} is larger than the display ({mode.Width}x{mode.Height}); opening at {s.Width}x{s.Height}");
        }
        catch (Exception e)
        {
            log.Warn($"display size unknown, window size not checked: {e.Message}");
        }
    }

    /// <summary>The running scene (null until the content is loaded).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Steps the scene on its fixed tick from the window's frames.</summary>
    public FixedTicker? Ticker { get; private set; }

    /// <summary>Work time of recent frames.</summary>
    public FrameStats Frames { get; } = new();

    /// <summary>Where recent frames spent their time, and how evenly they were spaced.</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Milliseconds from process start to the end of the first drawn frame.</summary>
    public double StartupMilliseconds { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>Bytes the drawing of the last frame allocated (a steady frame should allocate none).</summary>
    public long LastDrawAllocatedBytes { get; private set; }

    /// <summary>True once the music made after the first frame was handed to the game thread, or could not be made.</summary>
    public bool MusicSettled => music?.Settled ?? false;

    /// <summary>The window's current letterbox.</summary>
    public Letterbox Letterbox => box;

    internal FrameRenderer? Renderer => renderer;
    internal TextRenderer? Text => text;
    internal SoundBank? Sounds => sounds;
    internal AtlasTexture? Atlas => atlas;

    public int TargetFrameRate
    {
        get => targetFps;
        set
        {
            targetFps = Math.Clamp(value, 10, 240);
            limiter.TargetFps = targetFps;
        }
    }

    /// <summary>The game asked to end (quit button, back key on the main menu).</summary>
    public void Quit() => Exit();

    protected override void Initialize()
    {
        // Coming back to the front may follow the picture being covered: draw it afresh.
        Activated += (_, _) => redrawNeeded = true;
        Deactivated += (_, _) => redrawNeeded = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Typed characters for the game's text fields (a profile's name).
        Window.TextInput += (_, e) => input.OnTextInput(e.Character);
        base.Initialize();
        if (settings.FullScreen) ToggleFullScreen();
        UpdateLetterbox();
    }

    protected override void LoadContent()
    {
        var sw = Stopwatch.StartNew();
        atlas = new AtlasTexture(GraphicsDevice, assets.Atlas, m => log.Warn(m));
        text = new TextRenderer(assets.Font, assets.BoldFont, log);
        renderer = new FrameRenderer(GraphicsDevice, atlas, text, m => log.Warn(m))
        {
            Notice = FontReport.Tell(assets.Font, log, Console.Error),
        };
        sounds = new SoundBank(assets.Clips, log, later: MusicSynth.Lengths);
        audio = new MonoGameAudioSink(sounds, log);
        vibration = new GamepadVibration();
        var hostMs = sw.Elapsed.TotalMilliseconds;

        sw.Restart();
        Scene = BuildScene();
        Ticker = new FixedTicker(Scene);
        Scene.Statics<UiContext>().TextMeasurer = new FontTextMeasurer(text, () => box.ViewportWidth / ScreenInfo.UiWidth);
        ApplyScreen();
        log.Info($"start-up: {assets.Timings}; textures, font and sounds loaded in {hostMs:0} ms; scene built in {sw.Elapsed.TotalMilliseconds:0} ms; " +
                 $"{atlas.Count} sprites ({assets.Atlas.Width}x{assets.Atlas.Height}), {sounds.Clips.Count} clips, sound {(sounds.Available ? "on" : "off")}");
    }

    private Scene BuildScene()
    {
        var services = new SceneServices
        {
            Log = log,
            Preferences = preferences = OpenPreferences(),
            Storage = options.Storage?.Health ?? new StorageHealth(),
            // Saves and preference writes leave the game thread for the writer thread.
            Writer = options.Storage?.Writer,
            Folders = options.Folders,
            Audio = audio,
            ScreenHeight = (int)box.LogicalHeight,
            Seed = options.Seed,
        };
        services.With<IScreenCapture>(new BackBufferCapture(GraphicsDevice, () => box, log, EnsureFrameDrawn))
            .With<IUrlOpener>(new UrlOpener(log))
            .With<IShareService>(new DesktopShare(log))
            .With<IClipboard>(new DesktopClipboard())
            .With<PD_Engine.ILevelChecker>(new Plindor.Players.PlayerLevelChecker())
            .With<IVibration>(vibration!)
            .With<IFrameRateControl>(this)
            .With<IApplicationQuit>(this)
            .With<IDisplayMode>(this)
            .With<ITextMeasurer>(new FontTextMeasurer(text!, () => box.ViewportWidth / ScreenInfo.UiWidth))
            .With<IReadOnlyDictionary<string, AudioClip>>(sounds!.Clips);
        var build = options.BuildScene ?? SceneFactory.Build;
        var scene = build(services);
        scene.MakeCurrent();
        return scene;
    }

    private IPreferenceStore OpenPreferences()
    {
        if (!options.PersistentPreferences) return new MemoryPreferenceStore();
        try
        {
            return options.Storage?.OpenPreferences() ?? SqlitePreferenceStore.Open(options.Folders, log);
        }
        catch (Exception e)
        {
            log.Error("preference file unavailable; settings are kept for this run only", e);
            return new MemoryPreferenceStore();
        }
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (closeSignals.Requested && !closingOnSignal)
        {
            closingOnSignal = true;
            log.Info($"{closeSignals.Signal} received: closing the window");
            Exit();
        }
        var waitStart = Stopwatch.GetTimestamp();
        limiter.Wait();
        frameClock.Restart();
        var frameStart = Stopwatch.GetTimestamp();
        Phases.Wait.Add(Stopwatch.GetElapsedTime(waitStart, frameStart).TotalMilliseconds);
        if (lastFrameStart != 0) Phases.Interval.Add(Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalMilliseconds);
        lastFrameStart = frameStart;
        var now = realClock.Elapsed.TotalSeconds;
        var dt = lastTick == 0 ? FixedTicker.TickSeconds : now - lastTick;
        lastTick = now;

        var keyboard = Keyboard.GetState();
        var f11 = IsActive && keyboard.IsKeyDown(Keys.F11);
        if (f11 && !f11WasDown) ToggleFullScreen();
        f11WasDown = f11;
        if (fullScreenWanted is { } wanted && wanted != graphics.IsFullScreen) ToggleFullScreen();
        fullScreenWanted = null;

        pendingDelta = dt;
        renderer?.Notice?.Advance((float)dt);
        vibration?.Update(now);
        if (music is not null && music.TryTake(out var loops)) audio?.ClipsArrived(sounds!.AddLate(loops));
        if (saveSettingsAt >= 0 && now >= saveSettingsAt)
        {
            saveSettingsAt = -1;
            if (options.RememberWindow) settings.Save(options.Folders.DataFolder, log);
        }
        base.Update(gameTime);
    }

    private double pendingDelta;

    /// <summary>The devices, read once a frame before its first tick (see <see cref="FixedTicker.Frame"/>).</summary>
    private void ReadDevices()
    {
        if (options.ScriptedInput is not null) return;
        var client = Window.ClientBounds;
        input.Feed(Scene!.Input, box, (float)pendingDelta, IsActive, PixelsPerPoint(), (client.X, client.Y));
    }

    /// <summary>A scripted player writes every tick's input.</summary>
    private void ScriptTick(long tick) => options.ScriptedInput!(this, Scene!.Input);

    private long lastFrameStart;
    private double drawMs;

    // A frame that looks the same as the one shown is neither drawn nor presented (the window keeps
    // showing it); with software GL a still screen would otherwise keep a core busy. A full redraw
    // still comes every HostOptions.FullRedrawSeconds, in case the window system lost the picture.
    private double shownAt;
    private bool frameSkipped;
    private bool redrawNeeded = true;

    private readonly IdleDrawing idle = new();
    private readonly HeapCompaction heap;
    private System.Numerics.Vector2 lastPointer;

    /// <summary>Changed frames of an idle screen left undrawn (a small animation drawn at a lower rate).</summary>
    public int FramesIdleHeld { get; private set; }

    /// <summary>The player is doing something this tick: a finger down, moving or lifted, the wheel, typing.</summary>
    private bool InputActive(InputState input)
    {
        var moved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        return moved || input.PointerHeld || input.PointerDown || input.PointerUp || input.WheelDelta != 0 || input.HasTypedText;
    }

    /// <summary>Frames that were the same as the one shown, so neither drawn nor presented.</summary>
    public int FramesUnchanged { get; private set; }

    /// <summary>True when the last frame was the same as the one shown, so it was neither drawn nor presented.</summary>
    public bool LastFrameUnchanged => frameSkipped;

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var scene = Scene;
        if (scene is null) return;
        drawMs = 0;
        try
        {
            // A frame that owes no tick changes nothing: the shown picture stands.
            if (Ticker!.Frame(pendingDelta, readDevices, scriptTick, drawAction) == 0) frameSkipped = true;
        }
        catch (Exception e)
        {
            // The scene guards its components; what reaches here is the host's own fault. Keep running.
            log.Error("frame failed", e);
        }
        audio?.Recycle();
        FramesDrawn++;
        Frames.Add(frameClock.Elapsed.TotalMilliseconds);
        Phases.Tick.Add(frameClock.Elapsed.TotalMilliseconds - drawMs);
        Phases.Draw.Add(drawMs);
        if (FramesDrawn == 1)
        {
            StartupMilliseconds = options.StartClock.Elapsed.TotalMilliseconds;
            log.Info($"first frame after {StartupMilliseconds:0} ms");
            // The music is made now that the window shows, so it never holds up the start.
            music = MusicLoader.Start(log);
        }
        var now = realClock.Elapsed.TotalSeconds;
        if (now - statsLoggedAt > 30 && Frames.Count >= 120)
        {
            statsLoggedAt = now;
            log.Info($"frame work: mean {Frames.Average:0.00} ms, p99 {Frames.Percentile(0.99):0.00} ms, " +
                     $"{renderer!.DrawCalls} draw calls, {renderer.Quads} quads, {renderer.WorldRenderers} world renderers, {renderer.UiElements} UI elements; glyphs {text!.GlyphStore}; " +
                     Phases.Summary(1000.0 / targetFps));
        }
        options.AfterFrame?.Invoke(this);
        heap.Check(realClock.Elapsed.TotalSeconds);
        base.Draw(gameTime);
    }

    private void DrawScene()
    {
        if (Scene is null || renderer is null) return;
        var start = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var same = renderer.LooksLikeShown(Scene, box);
        var now = realClock.Elapsed.TotalSeconds;
        var tick = Scene.TickIndex;
        // A small change while the screen is idle waits for its slot (see IdleDrawing). A watched game
        // moves with nobody touching anything: it is drawn on every tick, like play after a shot.
        var active = InputActive(Scene.Input) || Scene.ShownWorld is not null;
        var wanted = !same && idle.Wants(renderer.ChangedShare, active, tick);
        frameSkipped = options.SkipUnchangedFrames && !redrawNeeded && !wanted && now - shownAt < options.FullRedrawSeconds;
        if (frameSkipped)
        {
            if (same) FramesUnchanged++;
            else FramesIdleHeld++;
        }
        else
        {
            idle.Drawn(tick);
            // What the look-alike test just built is what is drawn now.
            renderer.MarkShown();
            renderer.Draw(Scene, box);
            shownAt = now;
            redrawNeeded = false;
        }
        LastDrawAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        drawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Makes the back buffer hold the current frame (a skipped frame left it stale), for a capture.</summary>
    private void EnsureFrameDrawn()
    {
        if (!frameSkipped || Scene is null || renderer is null) return;
        renderer.Draw(Scene, box);
        frameSkipped = false;
        shownAt = realClock.Elapsed.TotalSeconds;
    }

    protected override void EndDraw()
    {
        if (frameSkipped)
        {
            Phases.Present.Add(0);
            return;
        }
        var start = Stopwatch.GetTimestamp();
        base.EndDraw();
        Phases.Present.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private float PixelsPerPoint()
    {
        var w = Window.ClientBounds.Width;
        return w > 0 ? GraphicsDevice.PresentationParameters.BackBufferWidth / (float)w : 1f;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        resizing = true;
        try
        {
            var b = Window.ClientBounds;
            if (b.Width <= 0 || b.Height <= 0) return;
            if (!graphics.IsFullScreen)
            {
                var display = GraphicsDevice.Adapter.CurrentDisplayMode;
                var (width, height) = WindowSettings.ClampResize(b.Width, b.Height, display.Width, display.Height);
                graphics.PreferredBackBufferWidth = width;
                graphics.PreferredBackBufferHeight = height;
                graphics.ApplyChanges();
                settings.Width = width;
                settings.Height = height;
                // A drag fires many resizes: write the file once it has settled.
                saveSettingsAt = realClock.Elapsed.TotalSeconds + 1.0;
            }
            UpdateLetterbox();
        }
        finally
        {
            resizing = false;
        }
    }

    // The settings' switch asks during the scene's frame; the window changes before the next one.
    private bool? fullScreenWanted;

    public bool IsFullScreen => fullScreenWanted ?? graphics.IsFullScreen;

    public void SetFullScreen(bool on) => fullScreenWanted = on;

    /// <summary>Switches between the window and full screen (a borderless window the size of the display).</summary>
    public void ToggleFullScreen()
    {
        resizing = true;
        try
        {
            if (!graphics.IsFullScreen)
            {
                var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                graphics.IsFullScreen = true;
            }
            else
            {
                graphics.IsFullScreen = false;
                graphics.PreferredBackBufferWidth = settings.Width;
                graphics.PreferredBackBufferHeight = settings.Height;
            }
            graphics.ApplyChanges();
            settings.FullScreen = graphics.IsFullScreen;
            saveSettingsAt = realClock.Elapsed.TotalSeconds + 1.0;
        }
        catch (Exception e)
        {
            log.Warn($"full screen switch failed: {e.Message}");
        }
        finally
        {
            resizing = false;
        }
        UpdateLetterbox();
    }

    private void UpdateLetterbox()
    {
        redrawNeeded = true;
        var pp = GraphicsDevice.PresentationParameters;
        box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        ApplyScreen();
    }

    /// <summary>Tells the scene the logical screen height, so its cameras and UI lay out for this window.</summary>
    private void ApplyScreen()
    {
        if (Scene is null) return;
        var screen = Screen.Of(Scene);
        var height = (int)box.LogicalHeight;
        if (screen.Height == height) return;
        var previous = Plindor.Engine.Scene.CurrentOrNull;
        Scene.MakeCurrent();
        // Cameras that frame the field by the screen's shape follow the change themselves.
        screen.Height = height;
        previous?.MakeCurrent();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (Frames.Count > 0)
            log.Info($"closing after {FramesDrawn} frames ({FramesUnchanged} looked unchanged, not drawn again; {FramesIdleHeld} small idle changes held back; {heap.YoungCollections} young collections and {heap.Compactions} compactions of the heap); frame work over the last {Frames.Count}: mean {Frames.Average:0.00} ms, " +
                     $"p99 {Frames.Percentile(0.99):0.00} ms, max {Frames.Max:0.00} ms; " + Phases.Summary(1000.0 / targetFps));
        if (options.RememberWindow) settings.Save(options.Folders.DataFolder, log);
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        try
        {
            Scene?.DestroyAll();
        }
        catch (Exception e)
        {
            log.Error("scene teardown failed", e);
        }
        audio?.Dispose();
        sounds?.Dispose();
        renderer?.Dispose();
        text?.Dispose();
        atlas?.Dispose();
        (preferences as IDisposable)?.Dispose();
        base.UnloadContent();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) closeSignals.Dispose();
        base.Dispose(disposing);
    }
}
