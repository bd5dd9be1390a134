using System.Collections.Concurrent;

namespace PD_Engine;

/// <summary>
/// Hands a platform's answers to the game thread. An answer that arrives on the game thread runs at
/// once; one from any other thread waits in the inbox until the owner drains it in its update.
/// </summary>
internal sealed class GameThreadInbox
{
    private readonly ConcurrentQueue<Action> pending = new();
    private int gameThread = Environment.CurrentManagedThreadId;

    /// <summary>The thread that calls this is the game thread from now on.</summary>
    public void BindToCurrentThread() => gameThread = Environment.CurrentManagedThreadId;

    public void Post(Action action)
    {
        if (Environment.CurrentManagedThreadId == gameThread) action();
        else pending.Enqueue(action);
    }

    /// <summary>Runs what other threads posted; call on the game thread.</summary>
    public void Drain()
    {
        while (pending.TryDequeue(out var action)) action();
    }
}
