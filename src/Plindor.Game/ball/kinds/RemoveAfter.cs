using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Removes its object a while after it starts: what lets a ball's trail outlive the ball.</summary>
public sealed class RemoveAfter : Component
{
    /// <summary>Game seconds until the object goes.</summary>
    public float Seconds;

    protected override void Start() => StartRoutine(RemoveRoutine());

    private IEnumerator RemoveRoutine()
    {
        yield return new WaitForSeconds(Seconds);
        Destroy(Obj);
    }
}
