using System.Collections;

namespace PD_Engine;

// Shapes that many kinds share (their kill routines, their freeze routine, their contact handlers),
// written once here so each kind states only which shape it uses.
public partial class Ball
{
    /// <summary>The kill guard every kind uses: a ball runs one kill routine, with the first delay asked.</summary>
    protected bool BeginKill()
    {
        if (Destroying) return false;
        Destroying = true;
        return true;
    }

    /// <summary>Wait, cut loose, one frame, destroy effect, leave the field.</summary>
    protected IEnumerator PlainKillRoutine(float delay) => Run(PlainKill, delay);

    /// <summary>As the plain kill, pushing the balls within radius 1 outwards before the destroy effect.</summary>
    protected IEnumerator PushingKillRoutine(float delay) => Run(PushingKill, delay);

    /// <summary>The standard freeze: the process effect, then after 0.5 s the frozen sprite, the frozen
    /// destroy effect (unless the kind keeps its own), the kind's extra step and the frozen flag.</summary>
    protected void StandardFreeze(string frozenSprite, bool keepDestroyEffect = false, Action? extraStep = null)
    {
        FreezeBase();
        if (Destroyed || frozen) return;
        StartRoutine(FreezeRoutine(frozenSprite, keepDestroyEffect, extraStep));
    }

    protected IEnumerator FreezeRoutine(string frozenSprite, bool keepDestroyEffect, Action? extraStep)
        => Freezing.Run(Scene, this, new FrozenState(frozenSprite, keepDestroyEffect, extraStep));
}
