namespace PD_Engine;

/// <summary>What a player did that changes the game. Everything else in a game follows from these,
/// the start and the seed.</summary>
public enum ReplayInputKind : byte
{
    /// <summary>A shot: <see cref="ReplayInput.X"/>, <see cref="ReplayInput.Y"/> the aim's unit
    /// direction; <see cref="ReplayInput.Value"/> 1 along the aim line, 0 straight.</summary>
    Shot = 1,

    /// <summary>The row turned; the value is the direction (1 or −1).</summary>
    Swap = 2,

    /// <summary>A finger that turned the row by a swipe was lifted (the row may turn again).</summary>
    SwapEnd = 3,

    /// <summary>A bonus ball bought; the value is the kind.</summary>
    BonusBall = 4,

    /// <summary>Extra shots bought at the end of a level; the value is their number.</summary>
    ExtraBalls = 5,

    /// <summary>The field comes alive again after the extra shots' offer closed.</summary>
    Resume = 6,

    /// <summary>The last shot taken back.</summary>
    Undo = 7,

    /// <summary>The window changed the screen's height; the value is the new height.</summary>
    ScreenHeight = 8,
}

/// <summary>One input and the tick it came on.</summary>
public readonly record struct ReplayInput(int Tick, ReplayInputKind Kind, float X, float Y, int Value);

/// <summary>What the game was at a tick: to compare with, never played.</summary>
public readonly record struct ReplayCheckpoint(int Tick, int Score, ulong Hash);
