using System.Collections;
using Plindor.Engine;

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

    /// <summary>The ball touched by a contact, when the touched object carries one.</summary>
    protected static Ball? TouchedBall(Collision2D collision) => collision.Obj.GetComponent<Ball>();

    /// <summary>The colour join: base handling, then join a touching ball of the same tag; the same colour
    /// shows the join effect and checks the chain 0.2 s later, another colour shows the knock.</summary>
    protected void ColorJoin(Collision2D collision)
    {
        var touched = TouchedBall(collision);
        if (touched is null || !collision.Obj.CompareTag(Obj.Tag) || !Join(touched)) return;
        var point = ContactPoint(collision);
        if (touched.BallColor == BallColor)
        {
            Effects.EmitEffect(Effects.i?.JoinEffect, point).Emit(this);
            CheckChain(0.2f);
        }
        else
        {
            Effects.EmitEffect(Effects.i?.BallCollisionEffect, point).Emit(this);
        }
    }

    /// <summary>The plain join: join a touching ball of the same tag, nothing shown.</summary>
    protected void PlainJoin(Collision2D collision)
    {
        var touched = TouchedBall(collision);
        if (touched is not null && collision.Obj.CompareTag(Obj.Tag)) Join(touched);
    }

    /// <summary>The knock join: join a touching ball of the same tag and show the knock when it worked.</summary>
    protected void KnockJoin(Collision2D collision)
    {
        var touched = TouchedBall(collision);
        if (touched is not null && collision.Obj.CompareTag(Obj.Tag) && Join(touched))
            Effects.EmitEffect(Effects.i?.BallCollisionEffect, ContactPoint(collision)).Emit(this);
    }
}
