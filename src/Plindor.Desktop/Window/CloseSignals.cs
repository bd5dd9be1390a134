using System.Runtime.InteropServices;

namespace Plindor.Desktop.Window;

/// <summary>
/// Turns the system's polite stop requests (SIGTERM when the desktop logs out or a service manager
/// stops the game, SIGHUP when its terminal goes, SIGINT for Ctrl+C) into a close of the window, so
/// the game shuts down as when the player closes it: the window's size is kept and a save under way
/// is finished. The handler runs on a runtime thread and only raises a flag; the game thread reads
/// it at the start of its next frame. A second request while the first is still being handled is
/// left to the system's default, so a game that hangs can still be stopped.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others map onto its console events.
            }
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => requested;

    /// <summary>The signal that asked, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested) return; // the second one: let the default end the process
        Signal = context.Signal;
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
