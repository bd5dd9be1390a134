using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A segment intersection test with a tolerance, and a small visual check of it: two lines drawn
/// between four marker objects turn red and a cross marker jumps to their meeting point.
/// </summary>
public sealed class LineLineIntersection : Component
{
    public SceneObject? L1_start;
    public SceneObject? L1_end;
    public SceneObject? L2_start;
    public SceneObject? L2_end;
    public SceneObject? CrossPoint;
    public LineRenderer? Line1;
    public LineRenderer? Line2;

    /// <summary>The tolerance of the visual check.</summary>
    public const float CheckEpsilon = 1f;

    /// <summary>
    /// Whether segment p1–p2 meets segment p3–p4 and where (z 0). Each rejection applies only when
    /// its violation exceeds <paramref name="fSelfDefinedEpsilon"/>, so a tolerance stretches both
    /// segments a little; parallel segments are always rejected.
    /// </summary>
    public static bool Intersection(out Vector3 intersection, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4, float fSelfDefinedEpsilon)
    {
        intersection = Vector3.Zero;
        var eps = fSelfDefinedEpsilon;

        if (OutsideRange(p1.X, p2.X, p3.X, p4.X, eps)) return false;
        if (OutsideRange(p1.Y, p2.Y, p3.Y, p4.Y, eps)) return false;

        var a = new Vector2(p2.X - p1.X, p2.Y - p1.Y);
        var b = new Vector2(p3.X - p4.X, p3.Y - p4.Y);
        var d = new Vector2(p1.X - p3.X, p1.Y - p3.Y);
        var f = a.Y * b.X - a.X * b.Y;
        var alpha = b.Y * d.X - b.X * d.Y;
        var beta = a.X * d.Y - a.Y * d.X;

        if (f > 0f)
        {
            if (alpha < 0f && MathF.Abs(alpha) > eps) return false;
            if (alpha > f && MathF.Abs(alpha - f) > eps) return false;
            if (beta < 0f && MathF.Abs(beta) > eps) return false;
            if (beta > f && MathF.Abs(beta - f) > eps) return false;
        }
        else
        {
            if (alpha > 0f && MathF.Abs(alpha) > eps) return false;
            if (alpha < f && MathF.Abs(alpha - f) > eps) return false;
            if (beta > 0f && MathF.Abs(beta) > eps) return false;
            if (beta < f && MathF.Abs(beta - f) > eps) return false;
        }

        if (f == 0f) return false;

        intersection = new Vector3(p1.X + a.X * alpha / f, p1.Y + a.Y * alpha / f, 0f);
        return true;
    }

    /// <summary>The box test on one axis: segment 3–4 lies wholly beyond segment 1–2's range.</summary>
    private static bool OutsideRange(float a1, float a2, float a3, float a4, float eps)
    {
        var lo = MathF.Min(a1, a2);
        var hi = MathF.Max(a1, a2);
        if (a3 > a4)
        {
            if (a4 > hi && MathF.Abs(hi - a4) > eps) return true;
            if (a3 < lo && MathF.Abs(a3 - lo) > eps) return true;
        }
        else
        {
            if (a3 > hi && MathF.Abs(hi - a3) > eps) return true;
            if (a4 < lo && MathF.Abs(a4 - lo) > eps) return true;
        }
        return false;
    }

    protected override void Update()
    {
        if (!Usable(L1_start) || !Usable(L1_end) || !Usable(L2_start) || !Usable(L2_end)) return;
        var a = L1_start!.Position;
        var b = L1_end!.Position;
        var c = L2_start!.Position;
        var d = L2_end!.Position;
        Draw(Line1, a, b);
        Draw(Line2, c, d);
        var meet = Intersection(out var point, a, b, c, d, CheckEpsilon);
        if (meet && Usable(CrossPoint)) CrossPoint!.Position = new Vector3(point.X, point.Y, 0f);
        var color = meet ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        Tint(Line1, color);
        Tint(Line2, color);
    }

    private static bool Usable(SceneObject? o) => o is not null && o.Exists;

    private static void Draw(LineRenderer? line, Vector3 from, Vector3 to)
    {
        if (line is null || !line.Exists) return;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    private static void Tint(LineRenderer? line, Color color)
    {
        if (line is null || !line.Exists) return;
        line.StartColor = color;
        line.EndColor = color;
    }
}
