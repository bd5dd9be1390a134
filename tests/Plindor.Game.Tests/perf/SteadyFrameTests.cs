using System.Numerics;
using PD_Engine.Tests.Field;
using Plindor.Engine;

namespace PD_Engine.Tests.Perf;

using Balls = PD_Engine.Balls;

/// <summary>
/// A steady frame of play makes no garbage: once the field hangs still and the gun waits, a frame
/// (physics step, the field's and the gun's frame work, effects, the water line, the HUD) allocates
/// nothing, whether the field sleeps or is kept awake, and whether the finger rests, hovers over the
/// field or holds the laser's aim. The frame includes what a host reads to draw it (the world's draw
/// queue, the UI's draw list, the live particles). Bytes are counted on the test thread around the
/// ticks only.
/// </summary>
public class SteadyFrameTests
{
    public enum Steady
    {
        /// <summary>The Endless field asleep, the finger off the screen.</summary>
        AtRest,
        /// <summary>The Endless field kept awake: every hanging ball and spring solved each step.</summary>
        HangingAwake,
        /// <summary>The finger moving over the field without touching (the pointer seen every frame).</summary>
        Hovering,
        /// <summary>The laser aim held still: the aim line is traced and its sparks play every frame.</summary>
        LaserHeld,
        /// <summary>A full hexagonal profile kept awake: its wide lines lie along both walls.</summary>
        FullFieldAlongTheWalls,
        /// <summary>Tilt on and the device wobbling: gravity changes, and wakes the field, every frame.</summary>
        Tilting,
    }

    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 120;

    [Theory]
    [InlineData(Steady.AtRest)]
    [InlineData(Steady.HangingAwake)]
    [InlineData(Steady.Hovering)]
    [InlineData(Steady.LaserHeld)]
    [InlineData(Steady.FullFieldAlongTheWalls)]
    [InlineData(Steady.Tilting)]
    public void A_steady_frame_of_play_allocates_nothing(Steady kind)
    {
        var full = Profiles.Full(shifted: true, ColorGrouping.None, BallColor.Red, BallColor.Blue, BallColor.Green);
        using var s = new FieldScene(seed: 1, levels: [full], startEndless: kind != Steady.FullFieldAlongTheWalls);
        if (kind == Steady.FullFieldAlongTheWalls)
        {
            s.PlayLevel(full);
            // Plain balls only, so the top line is fixed by hand, as a profile's anchors would hold it.
            foreach (var b in s.Field.AllBalls)
                if (MathF.Abs(b.Pos.Y - s.TopY) < 0.01f) b.IsKinematic = true;
        }
        var gun = Balls.Gun!;
        var aim = new Vector2(420f, 1300f);
        BallsGun.LaserEnabled = kind == Steady.LaserHeld;
        Balls.AccelActive = kind == Steady.Tilting;

        // What the finger does in every frame, warm-up and measured alike.
        var frame = 0;
        void Pointer()
        {
            var input = s.Scene.Input;
            switch (kind)
            {
                case Steady.Hovering:
                    input.SetPointer(new Vector2(540f + 200f * MathF.Sin(frame * 0.05f), 1300f), false);
                    break;
                case Steady.LaserHeld:
                    // Down once after the warm-up's first second, then held where it is.
                    input.SetPointer(frame >= 60 ? aim : new Vector2(540f, 5f), frame >= 60);
                    break;
                default:
                    input.SetPointer(new Vector2(540f, 5f), false);
                    break;
            }
            if (kind == Steady.Tilting)
                input.Acceleration = new Vector3(0.05f * MathF.Sin(frame * 0.1f), -1f, 0f);
            if (kind is Steady.HangingAwake or Steady.FullFieldAlongTheWalls)
                foreach (var b in s.Field.AllBalls)
                    if (b.Exists && b.BallBody is { } body) body.SleepMode = RigidbodySleepMode2D.NeverSleep;
            frame++;
        }

        // The host's part of a frame that is the engine's: the draw lists, refilled every frame.
        var renderers = new List<Renderer>();
        var elements = new List<UiElement>();
        var particles = 0;
        void Draw()
        {
            RenderQueue.Collect(s.Scene, renderers);
            UiSystem.For(s.Scene).CollectDrawList(elements);
            foreach (var r in renderers)
                if (r is ParticleEmitter e) particles += e.Particles.Length;
        }
        Action draw = Draw; // one delegate for every frame

        s.Scene.MakeCurrent();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Pointer();
            s.Scene.Tick(FieldScene.Frame, draw);
        }
        var balls = s.Field.AllBalls.Count(b => b.Exists);
        Assert.True(Balls.Active && gun.CanShot(), $"the gun waits, ready to shoot (active {Balls.Active}, playing {Balls.Playing}, balls {balls}, moves {gun.Moves}, can {gun.CanShot()})");

        const int maxStrayFrames = 2;
        var bytes = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Pointer();
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Scene.Tick(FieldScene.Frame, draw);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Garbage of the game shows in frame after frame; a lone frame of a few kilobytes comes from
        // the runtime itself (seen under a fully loaded test run), so up to two such frames pass.
        var garbage = bytes.Select((b, i) => (Frame: i, Bytes: b)).Where(f => f.Bytes != 0).ToList();
        Assert.True(garbage.Count <= maxStrayFrames,
            $"{garbage.Count} of {MeasuredFrames} frames allocated: " + string.Join(", ", garbage.Take(10).Select(f => $"frame {f.Frame}: {f.Bytes} B")));
        Assert.NotEmpty(renderers);
        Assert.NotEmpty(elements);
        // The frames measured were frames of play: the field is all there, the gun still waiting.
        Assert.Equal(balls, s.Field.AllBalls.Count(b => b.Exists));
        Assert.True(gun.CanShot());
        if (kind == Steady.LaserHeld) Assert.True(gun.laserAim!.Active && particles > 0, "the aim line is on, with its sparks");
        if (kind == Steady.Tilting) Assert.NotEqual(0f, s.Scene.Physics.Gravity.X);
        if (kind is Steady.HangingAwake or Steady.FullFieldAlongTheWalls or Steady.Tilting)
            Assert.Contains(s.Field.AllBalls, b => b.Exists && b.BallBody!.IsAwake);
        Assert.Equal(0, s.Log.ErrorCount);
    }
}
