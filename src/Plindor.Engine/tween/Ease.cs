namespace Plindor.Engine;

/// <summary>Easing curves: each maps progress t in 0..1 to a blend factor that is 0 at 0 and 1 at 1.</summary>
public enum Ease
{
    Linear,
    /// <summary>The default: quadratic ease-out, 1 − (1 − t)².</summary>
    EaseOut,
    /// <summary>Quadratic ease-in, t².</summary>
    EaseIn,
    /// <summary>Quadratic ease-in-out.</summary>
    EaseInOut,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    /// <summary>Back in: pulls slightly backwards first, then accelerates to the end.</summary>
    EaseInBack,
    /// <summary>Back out: overshoots the end slightly, then settles.</summary>
    EaseOutBack,
    EaseInOutBack,
    EaseOutElastic,
    /// <summary>Elastic in-out: wobbles out of the start and into the end.</summary>
    EaseInOutElastic,
    EaseOutBounce,
    /// <summary>A spring: rises fast, overshoots a little and settles with a damped wobble.</summary>
    Spring,
}

/// <summary>The formulas behind <see cref="Ease"/>.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float Back1 = Back + 1f;
    private const float BackInOut = Back * 1.525f;

    /// <summary>The blend factor at progress <paramref name="t"/> (clamped to 0..1). Exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.EaseIn:
            case Ease.EaseInQuad:
                return t * t;
            case Ease.EaseOut:
            case Ease.EaseOutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.EaseInOut:
            case Ease.EaseInOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.EaseInCubic:
                return t * t * t;
            case Ease.EaseOutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.EaseInOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            case Ease.EaseInBack:
                return Back1 * t * t * t - Back * t * t;
            case Ease.EaseOutBack:
            {
                var u = t - 1f;
                return 1f + Back1 * u * u * u + Back * u * u;
            }
            case Ease.EaseInOutBack:
            {
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return a * a * ((BackInOut + 1f) * a - BackInOut) / 2f;
                }
                var b = 2f * t - 2f;
                return (b * b * ((BackInOut + 1f) * b + BackInOut) + 2f) / 2f;
            }
            case Ease.EaseOutElastic:
            {
                const float c4 = 2f * MathF.PI / 3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            }
            case Ease.EaseInOutElastic:
            {
                const float c5 = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            }
            case Ease.EaseOutBounce:
                return Bounce(t);
            case Ease.Spring:
                // A damped sine whose frequency rises with t, scaled so it starts steep and ends at 1.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default:
                return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
