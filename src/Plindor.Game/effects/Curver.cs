using System.Numerics;

namespace PD_Engine;

/// <summary>Samples one Bézier curve through a rope's control points (the rope and portals draw with it).</summary>
public static class Curver
{
    /// <summary>
    /// Treats the n points as the control points of a single curve of degree n − 1 and returns
    /// n × k samples from its start to its end, where k is the smoothness rounded (halves to even),
    /// at least 1.
    /// </summary>
    public static Vector3[] MakeSmoothCurve(IReadOnlyList<Vector3> points, float smoothness)
    {
        var n = points.Count;
        if (n == 0) return [];
        var k = (int)MathF.Round(MathF.Max(smoothness, 1f), MidpointRounding.ToEven);
        var count = n * k;
        var result = new Vector3[count];
        var work = new Vector3[n];
        for (var i = 0; i < count; i++)
        {
            var t = count == 1 ? 0f : i / (float)(count - 1);
            result[i] = Evaluate(points, work, t);
        }
        return result;
    }

    /// <summary>De Casteljau: repeated interpolation of neighbours on a fresh copy of the points.</summary>
    private static Vector3 Evaluate(IReadOnlyList<Vector3> points, Vector3[] work, float t)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++) work[i] = points[i];
        for (var level = n - 1; level > 0; level--)
        {
            for (var i = 0; i < level; i++) work[i] = Vector3.Lerp(work[i], work[i + 1], t);
        }
        return work[0];
    }
}
