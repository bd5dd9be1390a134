using System.Collections;

namespace Plindor.Engine;

/// <summary>
/// A routine body written as a step method instead of an iterator, for routines the game starts
/// many times a second: an iterator is a new object per start, a body is rented from the scene's
/// pool (<see cref="Rent{T}"/>) and goes back to it by itself once its routine has ended and the
/// runner let go of it. <see cref="Next"/> is called like an iterator's MoveNext: it sets
/// <see cref="Current"/> to what the routine waits for and returns false when the routine is done;
/// <see cref="Stage"/> is where it goes on from, 0 at the start. <see cref="Seconds"/> is a wait
/// the body keeps for itself, so waiting makes no garbage either. A subclass drops whatever it
/// references in <see cref="Clear"/>.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    private RoutineBodyPool? pool;
    // Made with the body (a body made ahead has its wait ready too).
    private readonly WaitForSeconds wait = new(0f);

    /// <summary>Where the next step goes on from; 0 when the body was rented.</summary>
    protected int Stage;

    public object? Current { get; protected set; }

    bool IEnumerator.MoveNext() => Next();

    void IEnumerator.Reset() => throw new NotSupportedException("A routine body is rented again, not reset.");

    /// <summary>Runs to the next wait; false when the routine is over.</summary>
    protected abstract bool Next();

    /// <summary>Forgets the references the body was given, before it goes back to the pool.</summary>
    protected virtual void Clear() { }

    /// <summary>This body's own wait of <paramref name="seconds"/> of game time, to yield.</summary>
    protected WaitForSeconds Seconds(float seconds)
    {
        wait.Seconds = seconds;
        return wait;
    }

    /// <summary>A body of type <typeparamref name="T"/> from the scene's pool, at its first stage.</summary>
    public static T Rent<T>(Scene scene) where T : RoutineBody, new() => scene.Statics<RoutineBodyPool<T>>().Rent();

    /// <summary>Makes bodies of type <typeparamref name="T"/> until <paramref name="count"/> wait in the
    /// scene's pool, and as many spare routine records: for a moment where garbage does not matter (a
    /// load), so that a burst of routines in play finds them made.</summary>
    public static void KeepSpares<T>(Scene scene, int count) where T : RoutineBody, new()
    {
        scene.Statics<RoutineBodyPool<T>>().Keep(count);
        scene.KeepSpareRoutines(count);
    }

    internal void Release()
    {
        Stage = 0;
        Current = null;
        Clear();
        pool?.Return(this);
    }

    internal void BindPool(RoutineBodyPool p) => pool = p;
}

internal abstract class RoutineBodyPool
{
    internal abstract void Return(RoutineBody body);
}

/// <summary>The scene's spare bodies of one type.</summary>
internal sealed class RoutineBodyPool<T> : RoutineBodyPool where T : RoutineBody, new()
{
    private readonly Stack<T> free = new();

    public T Rent()
    {
        if (free.TryPop(out var b)) return b;
        var made = new T();
        made.BindPool(this);
        return made;
    }

    internal override void Return(RoutineBody body) => free.Push((T)body);

    public void Keep(int count)
    {
        while (free.Count < count)
        {
            var made = new T();
            made.BindPool(this);
            free.Push(made);
        }
    }
}
