using System.Numerics;
using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// Shipped levels played in the real window (`--play-levels 1,136,586`): each started from the
/// level list as a player starts it, then shot by a plain player (a straight shot at the lowest ball
/// of the ready ball's colour, at any ball when none has it) until it is won or the shots run out.
/// Captures the level as it opens, every few shots and its end screen, to look at.
/// </summary>
internal static class LevelPlay
{
    /// <summary>The levels to play, in order.</summary>
    public static int[] Levels { get; set; } = [1];

    private const int MostShots = 70;
    private const int CaptureEvery = 4;

    public static IEnumerable<object?> Walk(TourDriver d)
    {
        foreach (var s in TourScript.StartPanels(d, capture: false)) yield return s;
        foreach (var num in Levels)
            foreach (var s in Play(d, num)) yield return s;
    }

    private static IEnumerable<object?> Play(TourDriver d, int num)
    {
        var name = $"level-{num:0000}";
        // The list opens on the pack of the level last started.
        GameData.SetCurrentLevelPack(num);
        foreach (var s in d.Until(() => d.Shown<MainMenu>() && d.Settled(), 6f, "the main menu")) yield return s;
        foreach (var s in d.Click("MainMenu/LevelsBtn")) yield return s;
        foreach (var s in d.Until(() => d.Shown<LevelListMenu>() && d.Settled(), 6f, "the level list")) yield return s;
        foreach (var s in d.Seconds(1f)) yield return s;
        foreach (var s in d.Click($"LevelList/Level{(num - 1) % GameData.PACK_LEVELS + 1}")) yield return s;
        foreach (var s in d.Maybe(() => d.Shown<InfoMenu>(), 4f)) yield return s;
        if (d.Shown<InfoMenu>())
        {
            foreach (var s in d.Seconds(1f)) yield return s;
            foreach (var s in d.Capture($"{name}-hint")) yield return s;
            foreach (var s in d.Click("Info/Close")) yield return s;
        }
        foreach (var s in d.Until(() => Balls.Active && Balls.Gun?.CanShot() == true, 10f, $"level {num}")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture($"{name}-start")) yield return s;
        var shot = 0;
        for (; shot < MostShots && !Over(d); shot++)
        {
            foreach (var s in d.Until(() => Balls.Gun?.CanShot() == true || Over(d), 12f, "the gun")) yield return s;
            if (Over(d)) break;
            var at = Target();
            d.Pointer(at, true);
            foreach (var s in d.Seconds(0.3f)) yield return s;
            d.Pointer(at, false);
            foreach (var s in d.Seconds(0.3f)) yield return s;
            if ((shot + 1) % CaptureEvery == 0)
                foreach (var s in d.Capture($"{name}-shot{shot + 1:00}")) yield return s;
        }
        foreach (var s in d.Until(() => Over(d), 15f, "the end of the level")) yield return s;
        if (d.Shown<NoMoreBallsMenu>())
        {
            foreach (var s in d.Seconds(1f)) yield return s;
            foreach (var s in d.Capture($"{name}-out-of-shots-after-{shot}")) yield return s;
            foreach (var s in d.Click("NoMoreBalls/Cancel")) yield return s;
            foreach (var s in d.Until(() => d.Shown<LevelFailedMenu>(), 8f, "the failed screen")) yield return s;
        }
        foreach (var s in d.Seconds(4f)) yield return s;
        var won = d.Shown<LevelCompletedMenu>();
        foreach (var s in d.Capture($"{name}-{(won ? "won" : "lost")}-after-{shot}")) yield return s;
        foreach (var s in d.Click(won ? "LevelCompleted/MainMenuBtn" : "LevelFailed/MainMenuBtn")) yield return s;
    }

    private static bool Over(TourDriver d) =>
        d.Shown<LevelCompletedMenu>() || d.Shown<NoMoreBallsMenu>() || d.Shown<LevelFailedMenu>();

    /// <summary>The screen point just below the lowest hanging ball of the ready ball's colour.</summary>
    private static Vector2 Target()
    {
        var gun = Balls.Gun;
        var ready = gun?.BallForShot;
        var field = Balls.i;
        if (gun is null || ready is null || field is null) return new Vector2(540f, 1500f);
        var hanging = field.AllBalls.Where(b => b.Exists && b != ready && !gun.WaitingBalls.Contains(b) && b.Pos.Y > ready.Pos.Y + 2f).ToList();
        var best = hanging.Where(b => b.BallColor == ready.BallColor).OrderBy(b => b.Pos.Y).FirstOrDefault()
                   ?? hanging.OrderBy(b => b.Pos.Y).FirstOrDefault();
        if (best is null) return new Vector2(540f, 1500f);
        var p = gun.WorldToScreePoint(best.Pos - new Vector2(0f, SceneValues.BallSize * 0.5f));
        return new Vector2(p.X, p.Y);
    }
}
