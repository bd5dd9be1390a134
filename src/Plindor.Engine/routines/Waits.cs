namespace Plindor.Engine;

/// <summary>Yield it from a routine to wait seconds of game time (frozen while the time scale is 0).
/// The runner reads the seconds when the wait is yielded, so a routine may keep one instance for a
/// fixed wait and yield it again (<see cref="RoutineBody"/> keeps one it sets before each yield).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Yield it from a routine to wait seconds of real time (runs while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield it to resume after the frame has been drawn, just before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield it to resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield it to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
