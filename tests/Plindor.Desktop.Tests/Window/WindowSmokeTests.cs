using SkiaSharp;

namespace Plindor.Desktop.Tests.Window;

/// <summary>The real window under the X display: it starts, draws the game, stays healthy and closes.</summary>
public sealed class WindowSmokeTests : IClassFixture<WindowRun>
{
    private readonly WindowRun run;

    public WindowSmokeTests(WindowRun run) => this.run = run;

    private void Ready()
    {
        Skip.If(run.SkipReason is not null, run.SkipReason);
        Assert.Null(run.Failure);
        Assert.NotNull(run.Pixels);
    }

    [SkippableFact]
    public void The_window_runs_its_frames_and_closes()
    {
        Ready();
        Assert.True(run.RanSeconds >= WindowRun.RunSeconds);
        // Vertical sync is off and the limiter holds 60: two seconds are far more than a handful of frames.
        Assert.True(run.Frames >= 30, $"only {run.Frames} frames");
        Assert.True(run.Frames <= 200 || run.RanSeconds > WindowRun.RunSeconds + 0.5, $"{run.Frames} frames in {run.RanSeconds:0.0} s: the frame limiter is off");
        Assert.True(run.StartupMilliseconds > 0);
    }

    [SkippableFact]
    public void The_frame_shows_a_drawn_scene_not_a_blank_screen()
    {
        Ready();
        var px = run.Pixels!;
        var colours = new HashSet<int>();
        var background = (px[0], px[1], px[2]);
        var differing = 0;
        var pixels = px.Length / 4;
        for (var i = 0; i < px.Length; i += 4)
        {
            colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            if (Math.Abs(px[i] - background.Item1) + Math.Abs(px[i + 1] - background.Item2) + Math.Abs(px[i + 2] - background.Item3) > 24)
                differing++;
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} distinct colours");
        Assert.True(differing > pixels / 20, $"only {differing} of {pixels} pixels differ from the corner");
    }

    [SkippableFact]
    public void Drawing_a_steady_frame_allocates_nothing()
    {
        Ready();
        Assert.True(run.SteadyDone, $"the run was too short to reach steady frames ({run.Frames} frames, steady from {run.SteadyFrom})");
        // Garbage of the drawing shows in frame after frame, so in the last window counted; a lone
        // frame may still come from the runtime under a loaded test run, so up to two such frames pass.
        Assert.True(run.DrawGarbageFrames <= 2, string.Join("; then ", run.Windows));
    }

    [SkippableFact]
    public void A_clip_plays_through_the_sound_device_or_the_game_says_it_is_silent()
    {
        Ready();
        if (run.SoundAvailable) Assert.False(run.Voice.IsNone, "the device is there but the clip did not start");
        else Assert.Contains(run.Log.Lines, l => l.StartsWith("WARN no sound", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Nothing_went_wrong_in_the_log()
    {
        Ready();
        var lines = run.Log.Lines;
        Assert.Equal(0, run.Log.ErrorCount);
        Assert.DoesNotContain(lines, l => l.Contains("not in the atlas", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("first frame after", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_installed_font_is_found_for_accents_and_cyrillic()
    {
        Ready();
        Assert.True(run.HasFont, "no font: is a font with Cyrillic installed (fonts-dejavu-core)?");
        Assert.Contains(run.Log.Lines, l => l.Contains("text font: " + run.FontName, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_screen_capture_is_a_jpeg_of_the_game_area()
    {
        Ready();
        Assert.NotNull(run.Jpeg);
        using var bitmap = SKBitmap.Decode(run.Jpeg);
        Assert.NotNull(bitmap);
        Assert.Equal(run.Letterbox.ViewportWidth, bitmap.Width);
        Assert.Equal(run.Letterbox.ViewportHeight, bitmap.Height);
        // The capture is the same picture as the back buffer, top row first: compare a mid-left pixel.
        var x = bitmap.Width / 4;
        var y = bitmap.Height / 3;
        var c = bitmap.GetPixel(x, y);
        var i = (y * run.Width + x) * 4;
        Assert.InRange(Math.Abs(c.Red - run.Pixels![i]) + Math.Abs(c.Green - run.Pixels[i + 1]) + Math.Abs(c.Blue - run.Pixels[i + 2]), 0, 40);
    }
}
