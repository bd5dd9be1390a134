using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The local date and time the game goes by. A host or a test may register its own
/// <see cref="TimeProvider"/> with the scene's services (a test moves it across midnight or back a
/// day); without one it is the machine's clock.
/// </summary>
public static class GameClock
{
    public static DateTime Now
    {
        get
        {
            var provider = Scene.Current.Services.Get<TimeProvider>() ?? TimeProvider.System;
            return provider.GetLocalNow().DateTime;
        }
    }
}
