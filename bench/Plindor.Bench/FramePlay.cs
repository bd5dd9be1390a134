using System.Numerics;
using PD_Engine;
using Plindor.Engine;

namespace Plindor.Bench;

/// <summary>
/// A headless Endless game from the composition root, driven the way a player would: every
/// <see cref="ShotInterval"/> frames the finger goes down on a field ball (one of the ready ball's
/// colour when there is one) and comes up the next frame; a lost game is restarted. The driver
/// itself allocates nothing per frame, so the bytes measured around <see cref="Scene.Tick"/> are the
/// game's own.
/// </summary>
internal sealed class FramePlay
{
    public const float Frame = 1f / 60f;
    public const int ShotInterval = 40;

    private readonly Random policy = new(11);
    private readonly Ball[] candidates = new Ball[512];
    private readonly Vector2 idle = new(540f, 5f);
    private DeveloperKeys? keys;
    private int frame;

    /// <param name="services">The scene's services (folders, preferences, writer); in-memory ones when null.</param>
    public FramePlay(int seed = 1, SceneServices? services = null)
    {
        Runner = new SceneRunner(s => GameScene.Build(s, new GameSceneOptions { StartEndlessField = true, DeveloperKeys = true }), seed,
            Frame, services ?? new SceneServices { Seed = seed });
        Runner.Scene.MakeCurrent();
        keys = Scene.FindObjectOfType<DeveloperKeys>();
    }

    public SceneRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public int Shots { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>One frame with the finger off the screen: the field left alone.</summary>
    public void Idle()
    {
        Scene.Input.SetPointer(idle, false);
        Scene.Tick(Frame);
    }

    /// <summary>Steps idle frames until the field has settled (or the time runs out).</summary>
    public void Settle(int frames)
    {
        Scene.MakeCurrent();
        for (var i = 0; i < frames; i++) Idle();
    }

    /// <summary>Sets the pointer for the next frame of scripted play; call before the frame is ticked.</summary>
    public void PreparePlayFrame()
    {
        if (!Balls.Playing)
        {
            keys?.Restart();
            Restarts++;
            frame = 0;
        }
        var phase = frame++ % ShotInterval;
        var gun = Balls.Gun;
        if (phase == 0 && Balls.Active && gun is not null && gun.CanShot())
        {
            Scene.Input.SetPointer(Aim(gun), true);
            Shots++;
        }
        else if (phase == 1)
        {
            Scene.Input.SetPointer(Scene.Input.PointerPosition, false);
        }
        else
        {
            Scene.Input.SetPointer(idle, false);
        }
    }

    /// <summary>One frame of scripted play.</summary>
    public void PlayFrame()
    {
        PreparePlayFrame();
        Scene.Tick(Frame);
    }

    /// <summary>A ball of the ready ball's colour, else any field ball, else straight up.</summary>
    private Vector2 Aim(BallsGun gun)
    {
        var field = Balls.i!;
        var color = gun.BallForShot!.BallColor;
        var zone = gun.ShotScreenY() + SceneValues.GunSwipeZonePixels + 30f;
        var n = 0;
        var any = 0;
        var all = field.AllBalls;
        for (var i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.Exists || b.Destroying) continue;
            var p = gun.WorldToScreePoint(b.Pos);
            if (p.Y <= zone) continue;
            if (b.BallColor == color && n < candidates.Length) candidates[n++] = b;
            else if (n == 0 && any < candidates.Length) candidates[any++] = b;
        }
        var count = n > 0 ? n : any;
        if (count == 0) return new Vector2(540f, 1800f);
        var target = gun.WorldToScreePoint(candidates[policy.Next(count)].Pos);
        Array.Clear(candidates, 0, Math.Max(n, any));
        return new Vector2(target.X, target.Y);
    }
}
