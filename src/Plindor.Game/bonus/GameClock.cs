using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The local date and time the game goes by: the clock a host or a test registers with the scene's
/// services (a <c>Func&lt;DateTime&gt;</c> in local time, the same one the local boards use), or the
/// machine's. A test moves it across midnight or sets it back a day.
/// </summary>
public static class GameClock
{
    public static DateTime Now => Scene.Current.Services.Get<Func<DateTime>>() is { } clock ? clock() : DateTime.Now;
}
