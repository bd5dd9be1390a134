namespace PD_Engine;

/// <summary>One vertex of the water line: a spring-coupled column whose top is displaced from rest.</summary>
/// <param name="Height">Displacement of the column top from rest (0).</param>
/// <param name="Speed">Vertical speed of the column top.</param>
/// <param name="PosX">World x of the column.</param>
/// <param name="IntPos"><paramref name="PosX"/> truncated towards zero: the key the column is found under.</param>
/// <param name="Num">The column's index.</param>
public record struct WaterColumn(float Height, float Speed, float PosX, int IntPos, int Num);
