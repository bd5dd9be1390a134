using System.Collections;

namespace PD_Engine;

// The end of a level's last shot. The shot may still clear the field: a chain is checked a moment
// after the ball lands, its balls die one after another, and what hung from them falls into the
// collector. So the level is judged only when all that is over (or after a few seconds at most): a
// cleared field has completed the level by then; a field that still holds coloured balls brings the
// extra-balls offer or, without one, the failed screen.
public sealed partial class BallsGun
{
    private IEnumerator LastShotRoutine(Ball shot)
    {
        var waited = 0f;
        while (waited < SceneValues.LastShotSettleSeconds && !FieldSettled(shot))
        {
            yield return null;
            // Completed, lost (a held ball reached the gun) or left for a menu while we waited.
            if (!Balls.Playing) yield break;
            waited += Time.DeltaTime;
        }
        var field = Balls.i;
        if (!Balls.Playing || Balls.Mode != GameMode.Levels || field is null || field.ColoredBalls.Count == 0)
            yield break;
        ReplayRecorder.i?.PlayEnded();
        Balls.Active = false;
        Balls.Playing = false;
        SwitchLaserOff();
        PlayReports.Outcome?.OutOfBalls();
    }

    /// <summary>The shot has landed (or its flight ran out), no chain check or kill is still to come,
    /// and no ball cut loose is still falling towards the collector.</summary>
    internal static bool FieldSettled(Ball? shot)
    {
        if (shot is not null && shot.Exists && !shot.Destroyed && shot.Moving) return false;
        var field = Balls.i;
        if (field is null) return true;
        foreach (var b in field.AllBalls)
        {
            if (!b.Exists || b.Destroyed || !b.Obj.ActiveInHierarchy) continue;
            if (b.ChainCheckPending || b.Destroying || b.Moving) return false;
            if (!b.IsKinematic && !b.IsHolder && !b.ConnectedWithBase && b.GetBaseBall() is null) return false;
        }
        return true;
    }
}
