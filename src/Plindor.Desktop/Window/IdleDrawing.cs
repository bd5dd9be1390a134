namespace Plindor.Desktop.Window;

/// <summary>
/// Decides whether a changed frame is drawn now. The game ticks at 60 Hz throughout, but a field
/// left alone still animates in small places (a ball's looping splash, a sparkle): with software GL
/// every such frame costs a full-screen redraw. So once nothing large has changed and the player
/// has not touched anything for <see cref="CalmTicks"/>, a change that covers at most
/// <see cref="SmallShare"/> of the screen is drawn every <see cref="IdleEvery"/>th tick (15 a
/// second); anything larger, or any input, brings every tick back at once.
/// </summary>
internal sealed class IdleDrawing
{
    /// <summary>Share of the screen (by the cells of the change grid) a change may cover and still
    /// count as a small idle animation.</summary>
    public const float SmallShare = 0.2f;

    /// <summary>Ticks after the last input or large change during which every change is drawn: what
    /// a shot sets moving (flights, bursts, falls) is drawn smoothly to its end.</summary>
    public const int CalmTicks = 120;

    /// <summary>A small idle change is drawn on every this-many ticks.</summary>
    public const int IdleEvery = 4;

    private long busyAt = long.MinValue / 2;
    private long drawnAt = long.MinValue / 2;

    /// <summary>True while the screen counts as idle: no input and no large change for a while.</summary>
    public bool Idle { get; private set; }

    /// <summary>Whether a frame that differs from the one shown by <paramref name="changedShare"/> of
    /// the screen is to be drawn on this tick.</summary>
    public bool Wants(float changedShare, bool inputActive, long tick)
    {
        if (inputActive || changedShare > SmallShare) busyAt = tick;
        Idle = tick - busyAt >= CalmTicks;
        return !Idle || tick - drawnAt >= IdleEvery;
    }

    /// <summary>A frame was drawn on this tick (for whatever reason).</summary>
    public void Drawn(long tick) => drawnAt = tick;
}
