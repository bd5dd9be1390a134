namespace PD_Engine;

/// <summary>A ball's colour; <see cref="None"/> for kinds that never match a chain. Stored by number.</summary>
public enum BallColor
{
    None = 0,
    White = 1,
    Black = 2,
    Green = 3,
    Aqua = 4,
    Red = 5,
    Blue = 6,
    Yellow = 7,
    Violet = 8,
}
