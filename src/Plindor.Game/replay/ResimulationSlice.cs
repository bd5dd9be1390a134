using System.Diagnostics;

namespace PD_Engine;

/// <summary>
/// A game played again between two frames runs in slices: each frame spends at most
/// <see cref="Milliseconds"/> of real time on it, so the window stays responsive, and the veil
/// (<see cref="UndoProgress"/>) shows how far it is once it takes longer than one slice. Taking a
/// shot back and seeking in a replay both run so.
/// </summary>
public sealed class ResimulationSlice
{
    /// <summary>Real time a frame may spend on the re-simulation.</summary>
    public const double Milliseconds = 12;

    private readonly Stopwatch watch = new();

    /// <summary>Runs <paramref name="step"/> until it says it is done or the slice is spent, at least
    /// once; true when done.</summary>
    public bool Run(Func<bool> step)
    {
        watch.Restart();
        do
        {
            if (step()) return true;
        }
        while (watch.Elapsed.TotalMilliseconds < Milliseconds);
        return false;
    }
}
