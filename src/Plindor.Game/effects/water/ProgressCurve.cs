namespace PD_Engine;

/// <summary>
/// An authored curve over [0, 1]: keys joined by straight pieces, flat before the first key and
/// after the last. Enough for the rings and splashes of the effect templates.
/// </summary>
public sealed class ProgressCurve
{
    private readonly (float T, float V)[] keys;

    public ProgressCurve(params (float T, float V)[] keys)
    {
        this.keys = keys.OrderBy(k => k.T).ToArray();
    }

    public static ProgressCurve Constant(float v) => new((0f, v));

    public static ProgressCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (keys.Length == 0) return 0f;
        if (t <= keys[0].T) return keys[0].V;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].T) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            var span = t1 - t0;
            return span <= 0f ? v1 : v0 + (v1 - v0) * (t - t0) / span;
        }
        return keys[^1].V;
    }
}
