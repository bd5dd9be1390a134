using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>A trigger area that moves a ball entering it to its exit point, keeping its velocity.</summary>
public sealed class Portal : Component
{
    public SceneObject? Out;
    // The tag a body must carry to be sent through; not the portal's own tag.
    public new string Tag = "ball";
    public SceneObject? Hand;

    /// <summary>Slides <see cref="Hand"/> from (1, 1, 1) to (5, 5, 5) over one second of game time.</summary>
    public void MoveObject()
    {
        if (Hand is null || !Hand.Exists) return;
        StartRoutine(MoveRoutine(Hand, Vector3.One, new Vector3(5f, 5f, 5f), 1f));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Out is null || !Out.Exists) return;
        var obj = other.Obj;
        if (obj.Tag != Tag || obj.GetComponent<Ball>() is null) return;
        var exit = Out.Transform.Position;
        // In front of the field plane, as the exit shows it; the body keeps its velocity.
        obj.Transform.Position = new Vector3(exit.X, exit.Y, -1f);
    }

    private IEnumerator MoveRoutine(SceneObject target, Vector3 start, Vector3 end, float speed)
    {
        var f = 0f;
        while (true)
        {
            if (!target.Exists) yield break;
            target.Transform.Position = start + (end - start) * Math.Clamp(f, 0f, 1f);
            yield return null;
            f += Time.DeltaTime * speed;
            if (f > 1f) break;
        }
        if (target.Exists) target.Transform.Position = end;
    }
}
