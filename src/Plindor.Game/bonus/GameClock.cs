using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The local date and time the game goes by: the clock a host or a test registers with the scene's
/// services (a <c>Func&lt;DateTime&gt;</c> in local time, the same one the local boards use), or the
/// machine's. A test moves it across midnight or sets it back a day. A clock that knows its zone
/// (a <c>Func&lt;DateTimeOffset&gt;</c>) may be registered instead: the local time is then its wall
/// time and UTC its instant, whatever zone the machine is in.
/// </summary>
public static class GameClock
{
    public static DateTime Now =>
        Scene.Current.Services.Get<Func<DateTime>>() is { } clock ? clock()
        : Scene.Current.Services.Get<Func<DateTimeOffset>>() is { } zoned ? zoned().DateTime
        : Machine();

    /// <summary>The same moment in UTC: what everyone's day is counted by (the daily challenge).</summary>
    public static DateTime UtcNow
    {
        get
        {
            var services = Scene.Current.Services;
            if (services.Get<Func<DateTimeOffset>>() is { } zoned && services.Get<Func<DateTime>>() is null) return zoned().UtcDateTime;
            var now = Now;
            return now.Kind == DateTimeKind.Utc ? now : now.ToUniversalTime();
        }
    }

    /// <summary>The machine's local time: the default of every clock a part of the game is given.</summary>
#pragma warning disable RS0030 // the injectable clock itself: the one place the machine's time is read
    public static readonly Func<DateTime> Machine = () => DateTime.Now;
#pragma warning restore RS0030
}
