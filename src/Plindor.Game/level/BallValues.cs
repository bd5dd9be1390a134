using System.Numerics;

namespace PD_Engine;

/// <summary>What a snapshot takes from one live ball: kind, colour, world position, whether it is
/// connected with the base, and whether it is still flying after a shot (then it is left out).</summary>
public readonly record struct BallValues(BallType Type, BallColor Color, Vector2 Pos, bool Anchored, bool Moving);
