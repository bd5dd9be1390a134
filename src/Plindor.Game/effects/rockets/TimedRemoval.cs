using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Removes its object after a number of seconds of game time (explosions and sparks left behind by a rocket).</summary>
public sealed class RemoveAfter : Component
{
    public float Seconds;

    protected override void OnEnable() => StartRoutine(RemoveRoutine());

    private IEnumerator RemoveRoutine()
    {
        yield return new WaitForSeconds(Seconds);
        Destroy(Obj);
    }
}
