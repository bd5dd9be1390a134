using System.Diagnostics;
using Plindor.Engine;

namespace Plindor.Desktop;

/// <summary>How the host is started: folders, log, and (for tests and tools) a scene of one's own.</summary>
public sealed class HostOptions
{
    public required AppFolders Folders { get; init; }
    public required ILog Log { get; init; }

    /// <summary>Started when the process started, so the first frame's time includes everything.</summary>
    public Stopwatch StartClock { get; init; } = Stopwatch.StartNew();

    /// <summary>Builds the scene from the host's services; the game's own scene when not set.</summary>
    public Func<SceneServices, Scene>? BuildScene { get; init; }

    /// <summary>Remember the window's size and full-screen state between runs.</summary>
    public bool RememberWindow { get; init; } = true;

    /// <summary>Open the real preference file; tests keep preferences in memory.</summary>
    public bool PersistentPreferences { get; init; } = true;

    /// <summary>What start-up made of the data folder (its health, its preferences); without it the
    /// folder is used as it is.</summary>
    public Services.PlayerStorage? Storage { get; init; }

    /// <summary>A frame the same as the one shown is neither drawn nor presented (tests that count
    /// presents turn this off).</summary>
    public bool SkipUnchangedFrames { get; init; } = true;

    /// <summary>Seconds after which an unchanged screen is drawn again all the same, in case the
    /// window system lost the picture (tests that count undrawn frames lengthen it).</summary>
    public double FullRedrawSeconds { get; init; } = 0.5;

    /// <summary>Called after every drawn frame, before it is shown (tests read the back buffer here).</summary>
    public Action<DesktopGame>? AfterFrame { get; init; }

    /// <summary>Seed of the scene's random source (tools that must see the same field every run); null draws one.</summary>
    public int? Seed { get; init; }

    /// <summary>The window's client size at start, instead of the remembered or default one (tools).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>
    /// When set, the mouse and keys are not read: this fills each tick's input instead, before the
    /// tick runs (a scripted player for tools such as the screen tour; the scene's tick index says
    /// which tick it is).
    /// </summary>
    public Action<DesktopGame, InputState>? ScriptedInput { get; init; }
}
