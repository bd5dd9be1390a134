namespace Plindor.Desktop.Tests.Window;

/// <summary>The real window run wide (1280 × 720) on an Endless game: the game's screen in the middle,
/// the field's backdrop beside it.</summary>
public sealed class WideWindowRun : WindowRun
{
    public WideWindowRun() : base((1280, 720)) { }

    protected override void OnFrame(DesktopGame game)
    {
        if (game.FramesDrawn != 5) return;
        var ui = PD_Engine.UIManager.i!;
        ui.HideAll();
        ui.Main!.OnPlayEndlessPressed();
    }
}

public sealed class WideWindowTests : IClassFixture<WideWindowRun>
{
    private readonly WideWindowRun run;

    public WideWindowTests(WideWindowRun run) => this.run = run;

    private void Ready()
    {
        Skip.If(run.SkipReason is not null, run.SkipReason);
        Assert.Null(run.Failure);
        Assert.NotNull(run.WindowPixels);
    }

    /// <summary>Distinct colours, and the share of the most common one, over a band of window columns.</summary>
    private (int Colours, double Commonest) Band(int x0, int x1)
    {
        var px = run.WindowPixels!;
        var counts = new Dictionary<int, int>();
        var n = 0;
        for (var y = 0; y < run.WindowHeight; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * run.WindowWidth + x) * 4;
            var key = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
            n++;
        }
        return (counts.Count, n == 0 ? 1.0 : counts.Values.Max() / (double)n);
    }

    [SkippableFact]
    public void The_space_beside_the_playfield_shows_the_backdrop_picture_not_a_flat_colour()
    {
        Ready();
        var box = run.Letterbox;
        Assert.Equal(1280, run.WindowWidth);
        Assert.True(box.ViewportX > 100, $"the window is not wide enough for side space ({box.ViewportX} px)");
        // A band inside each side, clear of the game's edge.
        foreach (var (x0, x1) in new[] { (8, box.ViewportX - 8), (box.ViewportX + box.ViewportWidth + 8, run.WindowWidth - 8) })
        {
            var (colours, commonest) = Band(x0, x1);
            Assert.True(colours >= 16 && commonest < 0.9,
                $"(whole {Band(0, run.WindowWidth).Colours}, game {Band(box.ViewportX, box.ViewportX + box.ViewportWidth).Colours}, px {run.WindowPixels![0]},{run.WindowPixels[1]},{run.WindowPixels[2]}) columns {x0}..{x1}: {colours} colours, the commonest on {commonest:P0} of the pixels: a flat bar, not the backdrop");
        }
    }

    [SkippableFact]
    public void Drawing_a_steady_wide_frame_allocates_nothing()
    {
        Ready();
        Assert.True(run.SteadyDone, $"the run was too short to reach steady frames ({run.Frames} frames, steady from {run.SteadyFrom})");
        Assert.True(run.DrawGarbageFrames <= 2, string.Join("; then ", run.Windows));
    }
}
