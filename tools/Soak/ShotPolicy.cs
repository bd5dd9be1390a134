using System.Numerics;
using PD_Engine;

namespace Plindor.Soak;

/// <summary>The simple player's choices, shared by the headless soak and the window soak: where to
/// shoot, and whether the last shot is still on its way.</summary>
internal static class ShotPolicy
{
    /// <summary>A ball of the ready ball's colour that hangs from something, else anywhere above the
    /// gun's swipe zone; in the 1080-wide screen the gun reads.</summary>
    public static Vector2 Aim(Balls field, BallsGun gun, Random policy)
    {
        var zone = gun.ShotScreenY() + SceneValues.GunSwipeZonePixels + 30f;
        var color = gun.BallForShot!.BallColor;
        // Balls that hang from something: a loose shot bobbing at the top is no target (shooting at
        // it for ever keeps a level from ending, which no player would do for long).
        var candidates = field.AllBalls.Where(b => b.Exists && !b.Destroying && b.BallColor == color && b.GetBaseBall() is not null).ToList();
        if (candidates.Count > 0)
        {
            var b = candidates[policy.Next(candidates.Count)];
            var p = gun.WorldToScreePoint(b.Pos);
            if (p.Y > zone && p.X > 0 && p.X < 1080) return new Vector2(p.X, p.Y);
        }
        return new Vector2(policy.Next(20, 1060), policy.Next((int)zone, 1800));
    }

    /// <summary>A player waits until the last shot has landed before taking the next one.</summary>
    public static bool ShotInFlight(Balls field)
    {
        foreach (var b in field.AllBalls)
            if (b.Exists && b.Moving) return true;
        return false;
    }
}
