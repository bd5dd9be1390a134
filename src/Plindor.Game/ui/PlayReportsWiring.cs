using System.Runtime.CompilerServices;

namespace PD_Engine;

/// <summary>Tells play where its listeners are: the scene's application manager and its play screen,
/// found as the rest of the game finds them.</summary>
internal static class PlayReportsWiring
{
#pragma warning disable CA2255 // the game's own wiring, for every scene its code builds, tests' included
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire()
    {
        PlayReports.Outcomes = static () => GameManager.i;
        PlayReports.Screens = static () => UIManager.i?.Gameplay;
    }
}
