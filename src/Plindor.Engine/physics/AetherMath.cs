using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plindor.Engine;

/// <summary>Conversions between the engine's vectors and the solver's, (angles go through float.DegreesToRadians and RadiansToDegrees).</summary>
internal static class AetherMath
{
    public static AVector2 ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVector2 v) => new(v.X, v.Y);
}
