namespace Plindor.Assets;

/// <summary>The eight ball colours, in the order of the game's colour enumeration (White .. Violet).</summary>
public static class Palette
{
    public static readonly (byte R, byte G, byte B) White = (0xF2, 0xF4, 0xF8);
    public static readonly (byte R, byte G, byte B) Black = (0x3A, 0x3D, 0x4A);
    public static readonly (byte R, byte G, byte B) Green = (0x3D, 0xDC, 0x4A);
    public static readonly (byte R, byte G, byte B) Aqua = (0x2F, 0xE0, 0xE0);
    public static readonly (byte R, byte G, byte B) Red = (0xF0, 0x3A, 0x3A);
    public static readonly (byte R, byte G, byte B) Blue = (0x3A, 0x6B, 0xF0);
    public static readonly (byte R, byte G, byte B) Yellow = (0xFF, 0xD8, 0x3A);
    public static readonly (byte R, byte G, byte B) Violet = (0xB0, 0x4A, 0xF0);

    /// <summary>White, Black, Green, Aqua, Red, Blue, Yellow, Violet: index k is colour value k + 1.</summary>
    public static IReadOnlyList<(byte R, byte G, byte B)> BallColors { get; } =
        [White, Black, Green, Aqua, Red, Blue, Yellow, Violet];

    /// <summary>Names in the same order, matching the colour-blind figure sprites.</summary>
    public static IReadOnlyList<string> BallColorNames { get; } =
        ["White", "Black", "Green", "Aqua", "Red", "Blue", "Yellow", "Violet"];
}
