using System.Diagnostics;
using System.Globalization;
using PD_Engine;
using Plindor.Desktop;
using Plindor.Engine;

namespace Plindor.WindowSoak;

/// <summary>
/// The processor share of the window on screens nobody touches: the main menu, then a settled
/// Endless field. Each stretch waits for the screen to settle, then reads the process's processor
/// time (the game thread, the software rasteriser's threads, audio) over a span of wall time and
/// counts the frames presented in it.
/// </summary>
internal sealed class StillMeasure
{
    private readonly double seconds;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private string stage = "menu-settle";
    private double stageStart;
    private TimeSpan cpuStart;
    private int presented, frames;

    public StillMeasure(double seconds) => this.seconds = seconds;

    /// <summary>The finger stays off the screen throughout.</summary>
    public static void Input(InputState input) => input.SetPointer(new System.Numerics.Vector2(540f, 5f), false);

    public void AfterFrame(DesktopGame game)
    {
        var now = wall.Elapsed.TotalSeconds;
        frames++;
        if (!game.LastFrameUnchanged) presented++;
        switch (stage)
        {
            case "menu-settle" when now - stageStart > 8:
                Begin("menu", now);
                break;
            case "menu" when now - stageStart > seconds:
                Report("main menu", now);
                UIManager.i?.HideAll();
                game.Scene!.FindObjectOfType<DeveloperKeys>()!.StartMode(GameMode.Endless);
                stage = "field-settle";
                stageStart = now;
                break;
            case "field-settle" when now - stageStart > 15:
                Begin("field", now);
                break;
            case "field" when now - stageStart > seconds:
                var brushes = Balls.i!.AllBalls.Count(b => b.Exists && b.BallType is BallType.Brush or BallType.BrushColored);
                Report($"still Endless field ({brushes} brush balls)", now);
                game.Exit();
                break;
        }
    }

    private void Begin(string name, double now)
    {
        stage = name;
        stageStart = now;
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        presented = 0;
        frames = 0;
    }

    private void Report(string what, double now)
    {
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        var span = now - stageStart;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {100 * cpu / span:0.0} % of a core over {span:0} s; {presented} of {frames} frames presented"));
    }
}
