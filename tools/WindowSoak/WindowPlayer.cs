using System.Numerics;
using PD_Engine;
using Plindor.Engine;
using Plindor.Soak;

namespace Plindor.WindowSoak;

/// <summary>
/// A simple player for the real window, one tick of input at a time: aim at a ball of the ready
/// ball's colour (press below the gun's line, drag to the target, let go), else anywhere above the
/// gun; wait for the shot to land; a game that ends starts again. The same policy as the headless
/// soak, written as steps because the window asks for one tick's input at a time.
/// </summary>
internal sealed class WindowPlayer
{
    private static readonly Vector2 Rest = new(540f, 5f);
    private readonly GameMode mode;
    private readonly bool laser;
    private readonly Random policy;
    private IEnumerator<(Vector2 Pointer, bool Held)>? steps;

    public WindowPlayer(GameMode mode, bool laser, int seed)
    {
        this.mode = mode;
        this.laser = laser;
        policy = new Random(seed);
    }

    public int Shots { get; private set; }
    public int Games { get; private set; }

    /// <summary>Writes the next tick's pointer.</summary>
    public void Step(Scene scene, InputState input)
    {
        steps ??= Play(scene).GetEnumerator();
        steps.MoveNext();
        var (pointer, held) = steps.Current;
        input.SetPointer(pointer, held);
    }

    private IEnumerable<(Vector2, bool)> Play(Scene scene)
    {
        // The main menu stays a few seconds, as a player reads it.
        for (var k = 0; k < 180; k++) yield return (Rest, false);
        var keys = scene.FindObjectOfType<DeveloperKeys>() ?? throw new InvalidOperationException("the scene has no developer keys");
        GameData.AimActive = laser;
        while (true)
        {
            Games++;
            UIManager.i?.HideAll();
            if (Games == 1) keys.StartMode(mode);
            else keys.Restart();
            for (var k = 0; k < 30; k++) yield return (Rest, false);
            var idle = 0;
            while (Balls.Playing && idle < 1800)
            {
                var field = Balls.i!;
                var gun = Balls.Gun!;
                if (Balls.Active && gun.CanShot() && !ShotPolicy.ShotInFlight(field))
                {
                    idle = 0;
                    foreach (var s in Shoot(field, gun)) yield return s;
                    Shots++;
                    for (var k = 0; k < 10; k++) yield return (Rest, false);
                }
                else
                {
                    idle++;
                    yield return (Rest, false);
                }
            }
            // The game over screens show a moment before the next game.
            for (var k = 0; k < 120; k++) yield return (Rest, false);
        }
    }

    private IEnumerable<(Vector2, bool)> Shoot(Balls field, BallsGun gun)
    {
        var target = ShotPolicy.Aim(field, gun, policy);
        if (laser)
        {
            var down = new Vector2(540f, gun.ShotScreenY() + 400f);
            yield return (down, true);
            for (var k = 1; k <= 3; k++) yield return (Vector2.Lerp(down, target, k / 3f), true);
            yield return (target, false);
        }
        else
        {
            yield return (target, true);
            yield return (target, false);
        }
    }
}
