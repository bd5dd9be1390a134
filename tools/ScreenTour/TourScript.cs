using System.Numerics;
using PD_Engine;

namespace Plindor.ScreenTour;

/// <summary>
/// The walk through the game's screens, reached as a player reaches them: through the panels'
/// own buttons, pressed with the pointer.
/// </summary>
internal static class TourScript
{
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
