using System.Globalization;

namespace Plindor.Desktop.Tests.Window;

/// <summary>
/// The real window run wide (1280 × 720) on an Endless game, in a child process of its own (see
/// <see cref="ChildWindow"/>): the game's screen in the middle and the field's backdrop beside it.
/// </summary>
public sealed class WideWindowTests
{
    [SkippableFact]
    public void The_space_beside_the_playfield_shows_the_backdrop_picture_and_a_steady_frame_allocates_nothing()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display (DISPLAY is not set): run the tests under xvfb-run to open the window");
        var r = ChildWindow.Start("wide-window", TimeSpan.FromMinutes(3));
        Assert.True(r["failure"] == "", r["failure"]);
        Assert.True(int.Parse(r["viewportX"]) > 100, $"the window is not wide enough for space beside the game ({r["viewportX"]} px)");
        // The game's screen itself is drawn, and each side shows a picture: many colours, none of
        // them covering most of the side (a flat bar is one colour).
        Assert.True(int.Parse(r["gameColours"]) > 500, $"the game's screen shows only {r["gameColours"]} colours");
        foreach (var side in new[] { "left", "right" })
        {
            var colours = int.Parse(r[side + "Colours"]);
            var commonest = double.Parse(r[side + "Commonest"], CultureInfo.InvariantCulture);
            Assert.True(colours >= 16 && commonest < 0.9,
                $"{side}: {colours} colours, the commonest on {commonest:P0} of the pixels: a flat bar, not the backdrop");
        }
        Assert.True(r["steadyDone"] == "True", "the run was too short to reach steady frames");
        Assert.True(int.Parse(r["drawGarbageFrames"]) <= 2, r["windows"]);
    }
}

/// <summary>The wide window, run in a child process: an Endless game started from the main menu,
/// the whole window read after the steady frames.</summary>
public sealed class WideWindowRun : WindowRun
{
    private WideWindowRun() : base((1280, 720)) { }

    protected override void OnFrame(DesktopGame game)
    {
        if (game.FramesDrawn != 5) return;
        var ui = PD_Engine.UIManager.i!;
        ui.HideAll();
        ui.Main!.OnPlayEndlessPressed();
    }

    public static IDictionary<string, string> Execute()
    {
        using var run = new WideWindowRun();
        var result = new Dictionary<string, string>(StringComparer.Ordinal) { ["failure"] = run.Failure?.ToString().Replace('\n', ' ') ?? "" };
        if (run.WindowPixels is null)
        {
            if (result["failure"] == "") result["failure"] = "the window was never read";
            return result;
        }
        var box = run.Letterbox;
        result["viewportX"] = box.ViewportX.ToString(CultureInfo.InvariantCulture);
        result["gameColours"] = run.Band(box.ViewportX, box.ViewportX + box.ViewportWidth).Colours.ToString(CultureInfo.InvariantCulture);
        // A band inside each side, clear of the game's edge.
        foreach (var (side, x0, x1) in new[] { ("left", 8, box.ViewportX - 8), ("right", box.ViewportX + box.ViewportWidth + 8, run.WindowWidth - 8) })
        {
            var (colours, commonest) = run.Band(x0, x1);
            result[side + "Colours"] = colours.ToString(CultureInfo.InvariantCulture);
            result[side + "Commonest"] = commonest.ToString(CultureInfo.InvariantCulture);
        }
        result["steadyDone"] = run.SteadyDone.ToString();
        result["drawGarbageFrames"] = run.DrawGarbageFrames.ToString(CultureInfo.InvariantCulture);
        result["windows"] = string.Join("; then ", run.Windows).Replace('\n', ' ');
        return result;
    }

    /// <summary>Distinct colours, and the share of the most common one, over a band of window columns.</summary>
    private (int Colours, double Commonest) Band(int x0, int x1)
    {
        var px = WindowPixels!;
        var counts = new Dictionary<int, int>();
        var n = 0;
        for (var y = 0; y < WindowHeight; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * WindowWidth + x) * 4;
            var key = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
            n++;
        }
        return (counts.Count, n == 0 ? 1.0 : counts.Values.Max() / (double)n);
    }
}
