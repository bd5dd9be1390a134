using System.Numerics;
using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The walk through the game's screens, reached as a player reaches them: through the panels'
/// own buttons, pressed with the pointer.
/// </summary>
internal static class TourScript
{
    /// <summary>
    /// The flow of one shot, frame by frame: every other frame from the release until the last
    /// coin, to look at as a player would (`--record-shot`).
    /// </summary>
    public static IEnumerable<object?> RecordShot(TourDriver d)
    {
        foreach (var s in d.Until(() => Balls.Active, 10f, "the first field")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        var target = new Vector2(540f, 1500f);
        d.Pointer(target, true);
        foreach (var s in d.Seconds(0.4f)) yield return s;
        d.Pointer(target, false);
        for (var i = 0; i < 75; i++)
        {
            foreach (var s in d.Capture($"shot-{i:000}")) yield return s;
            yield return null;
        }
    }

    public static IEnumerable<object?> Walk(TourDriver d)
    {
        foreach (var s in d.Until(() => Balls.Active, 10f, "the first field")) yield return s;
        foreach (var s in d.Seconds(1.5f)) yield return s;
        foreach (var s in d.Capture("play-endless")) yield return s;

        // The aim line held on a bank off the left wall.
        var aim = new Vector2(120f, 900f);
        d.Pointer(aim, true);
        foreach (var s in d.Seconds(0.8f)) yield return s;
        foreach (var s in d.Capture("play-endless-aim")) yield return s;
        d.Pointer(new Vector2(540f, 20f), false);
        foreach (var s in d.Seconds(0.3f)) yield return s;
    }
}
