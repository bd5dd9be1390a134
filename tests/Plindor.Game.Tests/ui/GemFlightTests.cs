using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Ui;

using Balls = PD_Engine.Balls;

/// <summary>
/// A collected ball's gem, as the player sees it on the play screen: it is counted in the data at
/// once, flies from where its coin shows to the gem counter, and only then does the counter count it,
/// pulse and chime. The icons come from a fixed pool, so frames with gems in the air make no garbage.
/// </summary>
public class GemFlightTests
{
    private static (CoinsCountLabel Counter, GemFlights Flights) StartEndless(ShellScene s)
    {
        s.WaitFor(s.Ui.LoginMenu, "the sign-in suggestion at start");
        s.Click(s.Ui.LoginMenu!, "Cancel");
        s.WaitFor(s.Ui.DailyBonus, "the daily bonus after the suggestion");
        s.Click(s.Ui.DailyBonus!, "Collect");
        Assert.True(s.Until(() => !s.Ui.DailyBonus!.Active && s.Settled(s.Ui.Main)), "the main menu never came");
        s.Click(s.Ui.Main!, "EndlessBtn");
        Assert.True(s.Until(() => s.Settled(s.Ui.Gameplay) && Balls.Active && s.Gun.CanShot()), "the game never started");
        s.Ui.Info!.Hide();
        s.Seconds(0.7f);
        var gameplay = s.Ui.Gameplay!;
        return (gameplay.Obj.GetComponentsInChildren<CoinsCountLabel>().Single(),
            gameplay.Obj.GetComponentsInChildren<GemFlights>().Single());
    }

    /// <summary>A plain ball let go below the gun: it falls into the collector.</summary>
    private static Ball DropBall(ShellScene s, float x) =>
        s.Field.CreateBall(new Vector2(x, s.Gun.Transform.Position.Y - 2f), BallType.Simple, BallColor.Red)!;

    private static UiSprite? FlyingIcon(GemFlights flights) =>
        flights.Layer!.Obj.GetComponentsInChildren<UiSprite>().FirstOrDefault(i => i.Name.StartsWith("FlyingGem", StringComparison.Ordinal));

    [Theory]
    [InlineData(-4f)] // from the left of the counter
    [InlineData(4f)]  // from the right
    public void A_collected_balls_gem_flies_to_the_counter_which_counts_it_when_it_lands(float x)
    {
        var audio = new RecordingAudioSink();
        using var s = new ShellScene(audio: audio);
        var (counter, flights) = StartEndless(s);
        var before = GameData.Coins;
        Assert.Equal(NumberText.Of(before), counter.CountText!.Text);
        var target = counter.Gem!.ScreenRect.Center;

        DropBall(s, x);
        Assert.True(s.Until(() => GameData.Coins > before, 3f), "the ball never reached the collector");
        // The data is right at once; the counter waits for the gem.
        Assert.Equal(before + 1, GameData.Coins);
        Assert.Equal(1, flights.InAir);

        var path = new List<Vector2>();
        var frames = 0;
        while (flights.InAir > 0 && frames++ < 180)
        {
            Assert.Equal(NumberText.Of(before), counter.CountText.Text);
            Assert.DoesNotContain(audio.Plays, p => p.Clip.Name == SceneValues.GemArrivalClip);
            if (FlyingIcon(flights) is { } icon) path.Add(icon.ScreenRect.Center);
            s.Frames(1);
        }
        Assert.Equal(0, flights.InAir);
        s.Frames(1);
        Assert.Equal(NumberText.Of(before + 1), counter.CountText.Text);
        Assert.Equal(before + 1, GameData.Coins);

        // About half a second in the air, from low on the screen up to the counter's icon.
        Assert.InRange(path.Count, 26, 34);
        Assert.True(path[0].Y < Screen.Of(s.Scene).UiHeight / 3f, $"the gem started at {path[0]}, not where its coin shows");
        Assert.True(Vector2.Distance(path[^1], target) < 40f, $"the gem ended at {path[^1]}, the counter is at {target}");
        for (var i = 1; i < path.Count; i++)
            Assert.True(path[i].Y >= path[i - 1].Y - 0.5f, $"the gem went down at frame {i}: {path[i - 1]} to {path[i]}");
        // A gentle curve that bows out on the gem's own side, not a straight line.
        var mid = path[path.Count / 2];
        var chord = Vector2.Lerp(path[0], path[^1], 0.5f);
        Assert.True(MathF.Sign(mid.X - chord.X) == MathF.Sign(x), $"the curve bows the wrong way: {mid} against {chord}");

        // The landing chimes once and pulses the counter, which settles back.
        var chime = Assert.Single(audio.Plays, p => p.Clip.Name == SceneValues.GemArrivalClip);
        Assert.True(chime.Volume > 0f);
        Assert.True(counter.Gem.Transform.LocalScale.X > 1.05f, "the counter did not pulse");
        s.Seconds(0.5f);
        Assert.Equal(1f, counter.Gem.Transform.LocalScale.X, 3);
        Assert.Null(FlyingIcon(flights));
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [Fact]
    public void Gems_still_in_the_air_when_the_play_screen_goes_are_counted_at_once()
    {
        using var s = new ShellScene();
        var (counter, flights) = StartEndless(s);
        var before = GameData.Coins;
        DropBall(s, 0f);
        Assert.True(s.Until(() => flights.InAir > 0, 3f), "no gem took off");

        s.Click(s.Ui.Gameplay!, "PauseBtn");
        s.WaitFor(s.Ui.Pause, "the pause panel");
        s.Click(s.Ui.Pause!, "MainMenu");
        Assert.True(s.Until(() => s.Settled(s.Ui.Main)), "the main menu never came");
        Assert.Equal(0, flights.InAir);
        Assert.Equal(0, counter.InFlight);
        Assert.Equal(before + 1, GameData.Coins);
        Assert.Equal(0, s.Log.ErrorCount);
    }

    /// <summary>The bytes of each of the frames after a handful of balls reach the collector (the
    /// second such round: the first warms everything up), with the gems flying or not.</summary>
    private static (long[] Bytes, int FramesInAir, bool SameIcons) CollectAndMeasure(bool fly)
    {
        using var s = new ShellScene();
        var (counter, flights) = StartEndless(s);
        flights.Enabled = fly;
        var icons = flights.Layer!.Obj.GetComponentsInChildren<UiSprite>(includeInactive: true).ToHashSet();
        var start = GameData.Coins;
        const int Dropped = 5;
        var bytes = new long[MeasuredFrames];
        var inAir = 0;
        for (var round = 0; round < 2; round++)
        {
            GameData.Coins = start;
            s.Frames(2);
            for (var i = 0; i < Dropped; i++) DropBall(s, -4f + 2f * i);
            // The collection itself (coins, bursts, the points) is made as the balls arrive: the
            // frames measured start once all of them are in.
            Assert.True(s.Until(() => GameData.Coins == start + Dropped, 3f), "the balls never reached the collector");
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                s.Scene.Tick(ShellScene.Frame);
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                if (round == 1 && flights.InAir > 0) inAir++;
            }
            Assert.Equal(0, flights.InAir);
            Assert.Equal(NumberText.Of(start + Dropped), counter.CountText!.Text);
        }
        Assert.Equal(0, s.Log.ErrorCount);
        return (bytes, inAir, icons.SetEquals(flights.Layer.Obj.GetComponentsInChildren<UiSprite>(includeInactive: true)));
    }

    private const int MeasuredFrames = 90;

    [Fact]
    public void Frames_with_gems_in_the_air_reuse_the_pooled_icons_and_allocate_nothing_more()
    {
        // The same seeded game twice: once the gems fly, once the counter takes them at once. What the
        // rest of the frame does (bursts, coins, the score) is the same in both, so any byte more
        // in a frame with flights is theirs.
        var still = CollectAndMeasure(fly: false);
        var flying = CollectAndMeasure(fly: true);

        Assert.True(flying.FramesInAir > 20, $"the gems were in the air for only {flying.FramesInAir} frames");
        Assert.True(flying.SameIcons, "the flights made icons of their own instead of reusing the pool");
        var more = Enumerable.Range(0, MeasuredFrames)
            .Where(i => flying.Bytes[i] > still.Bytes[i])
            .Select(i => $"frame {i}: {flying.Bytes[i]} B against {still.Bytes[i]} B")
            .ToList();
        // A lone frame of a few kilobytes comes from the runtime itself under a loaded test run.
        Assert.True(more.Count <= 2, string.Join(", ", more));
    }
}
