using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The local date and time the game goes by: the clock a host or a test registers with the scene's
/// services (a <c>Func&lt;DateTime&gt;</c> in local time, the same one the local boards use), or the
/// machine's. A test moves it across midnight or sets it back a day.
/// </summary>
public static class GameClock
{
    public static DateTime Now => Scene.Current.Services.Get<Func<DateTime>>() is { } clock ? clock() : Machine();

    /// <summary>The machine's local time: the default of every clock a part of the game is given.</summary>
#pragma warning disable RS0030 // the injectable clock itself: the one place the machine's time is read
    public static readonly Func<DateTime> Machine = () => DateTime.Now;
#pragma warning restore RS0030
}
