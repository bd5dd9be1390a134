using System.Collections;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>Removes its object after a number of seconds of game time: the explosions and sparks a rocket leaves behind.</summary>
public sealed class TimedRemoval : Component
{
    public float Seconds;

    protected override void OnEnable() => StartRoutine(RemoveRoutine());

    private IEnumerator RemoveRoutine()
    {
        yield return new WaitForSeconds(Seconds);
        Destroy(Obj);
    }
}
