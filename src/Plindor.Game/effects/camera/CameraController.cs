using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The camera rig: it climbs one row every time the gun's load is used up, so the view follows the
/// growing field, and goes back to row 0 when the field is reset. It also owns the shaker on the
/// camera, the shadow in front of the field and the field's background.
/// </summary>
public sealed partial class CameraController : Singleton<CameraController>
{
    public Camera? Cam;
    public SpriteRenderer? Shadow;
    public Background? Background;
    public CameraShake? CameShaker;

    private bool restarted;

    // The row the rig is heading for; a second rise started during a first one aims from here, so
    // the rig always comes to rest exactly on CurrRowNum.
    private float riseTargetY;

    // Only the newest rise moves the rig. Putting the rig on a row (a reset, a restored field) also
    // retires the running rise, even when a MoveUp right after has cleared the restarted flag again.
    private int riseId;

    private Routine? shadowRoutine;

    /// <summary>The row the rig stands at (or is rising to); the playfield stores it in a saved field.</summary>
    public int CurrRowNum { get; private set; }

    /// <summary>The world position of the game camera.</summary>
    public Vector3 Pos
    {
        get => Cam is not null && Cam.Exists ? Cam.Transform.Position : Transform.Position;
        set
        {
            if (Cam is not null && Cam.Exists) Cam.Transform.Position = value;
        }
    }

    /// <summary>Puts the rig on a row at once (a restored field, a reset).</summary>
    public void SetPosFromRow(int rowNum)
    {
        CurrRowNum = rowNum;
        Transform.LocalPosition = new Vector3(0f, rowNum, 0f);
        riseTargetY = rowNum;
        riseId++;
    }

    /// <summary>Rises by a number of rows at one row per second of game time; the row count moves at once.</summary>
    public void MoveUp(float distance)
    {
        restarted = false;
        StartRoutine(MoveUpRoutine(1f, distance));
        CurrRowNum += 1;
    }

    /// <summary>Back to row 0 for a new game; a rise still running stops where it is told.</summary>
    public void ResetPos()
    {
        SetPosFromRow(0);
        restarted = true;
        if (CameShaker is not null && CameShaker.Exists) CameShaker.ResetPos();
        if (Background is not null && Background.Exists) Background.ResetPos();
    }

    public void Shake(float amount, float time)
    {
        if (CameShaker is not null && CameShaker.Exists) CameShaker.Shake(amount, time);
    }

    /// <summary>Fades the shadow in front of the field to black at the given alpha (pause and level-end panels).</summary>
    public void ShowShadow(float alpha)
    {
        if (Shadow is null || !Shadow.Exists) return;
        Shadow.Obj.SetActive(true);
        RestartShadow(ShadowRoutine(new Color(0f, 0f, 0f, alpha), hideAtEnd: false));
    }

    public void HideShadow()
    {
        if (Shadow is null || !Shadow.Exists) return;
        RestartShadow(ShadowRoutine(Color.Clear, hideAtEnd: true));
    }

    private void RestartShadow(IEnumerator body)
    {
        // The newest fade wins: an older one finishing later would otherwise hide a shadow a panel
        // has just asked for (or leave one shown that a panel has just hidden).
        StopRoutine(shadowRoutine);
        shadowRoutine = StartRoutine(body);
    }

    private IEnumerator MoveUpRoutine(float speed, float distance)
    {
        var myId = ++riseId;
        var local = Transform.LocalPosition;
        var from = new Vector2(local.X, local.Y);
        // A rise that starts while another is under way takes over its target, so the two do not
        // leave the rig half a row off the row it reports.
        var to = new Vector2(from.X, riseTargetY + distance);
        riseTargetY = to.Y;
        var f = 0f;
        while (true)
        {
            if (myId != riseId) yield break;
            var p = from + (to - from) * Math.Clamp(f, 0f, 1f);
            Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
            yield return null;
            if (restarted || myId != riseId) yield break;
            f += speed * Time.DeltaTime;
            if (f > 1f) break;
        }
        Transform.LocalPosition = new Vector3(to.X, to.Y, 0f);
    }

    private IEnumerator ShadowRoutine(Color target, bool hideAtEnd)
    {
        var shadow = Shadow!;
        var from = shadow.Color;
        // Counted in frames, not seconds: blended at 0, 0.1, ..., 0.9, the target on the eleventh frame.
        for (var step = 0; step < 10; step++)
        {
            if (!shadow.Exists) yield break;
            shadow.Color = Lerp(from, target, step * 0.1f);
            yield return null;
        }
        if (!shadow.Exists) yield break;
        if (hideAtEnd) shadow.Obj.SetActive(false);
        else shadow.Color = target;
    }

    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
