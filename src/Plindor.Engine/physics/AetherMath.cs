using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

/// <summary>Conversions between the engine's vectors and the solver's, and angle units.</summary>
internal static class AetherMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static AVector2 ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVector2 v) => new(v.X, v.Y);
}
