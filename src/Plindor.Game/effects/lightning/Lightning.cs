using System.Collections;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A jittering arc between two balls: the spark along a new joint, the link of chain and strong
/// joints, the coloured line of distance joints and a lightning ball's discharge. It follows both
/// balls every frame, wobbles around the straight line between them, widens in, and once either
/// ball is gone thins away from its start end, then from its far end, and removes itself.
/// </summary>
public sealed class Lightning : Effect
{
    /// <summary>Pieces, arcs and bodies of its own: not used again.</summary>
    protected override bool Reusable => false;

    /// <summary>Fewest frame seconds a fade step is worked out from: a fade started while the game
    /// has long been paused (smoothed frame time near 0) would otherwise never end.</summary>
    private const float MinFadeFrameTime = 1f / 240f;

    public float Amplitude = 0.3f;
    public float Frequency = 0.3f;
    public float FadeInSpeed;
    public float FadeOutSpeed;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public LineRenderer? Line;

    /// <summary>The soft outer line drawn under <see cref="Line"/>: same points, wider, fainter.</summary>
    public LineRenderer? Glow;
    public float GlowWidthScale = 3f;
    public float GlowAlpha = 0.3f;

    private Vector3[] points = [];
    private Vector3[] offsets = [];
    private Vector3[] offsetsTargets = [];
    private Ball? start;
    private Ball? end;
    private bool fadeIn;
    private bool fadeOut;
    private Vector3 targetPos;

    public Color StartColor
    {
        get => Line?.StartColor ?? Color.White;
        set
        {
            if (Line is not null) Line.StartColor = value;
            if (Glow is not null) Glow.StartColor = value.WithAlpha(value.A * GlowAlpha);
        }
    }

    public Color EndColor
    {
        get => Line?.EndColor ?? Color.White;
        set
        {
            if (Line is not null) Line.EndColor = value;
            if (Glow is not null) Glow.EndColor = value.WithAlpha(value.A * GlowAlpha);
        }
    }

    /// <summary>Where the tip is; it halves its distance to the end ball every frame.</summary>
    public Vector3 TipPos => targetPos;

    public bool FadingIn => fadeIn;
    public bool FadingOut => fadeOut;
    public int PointCount => points.Length;
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Starts the arc between two balls with at least <paramref name="minBend"/> vertices.</summary>
    public void Emit(Ball start, Ball end, int minBend)
    {
        fadeOut = false;
        targetPos = start.Transform.Position;
        this.start = start;
        this.end = end;

        var d = Vector2.Distance(start.Pos, end.Pos);
        var n = VertexCount(d, minBend);
        if (n <= 0) return;

        points = new Vector3[n];
        offsets = new Vector3[n];
        offsetsTargets = new Vector3[n];
        if (Line is not null) Line.PositionCount = n;
        if (Glow is not null) Glow.PositionCount = n;

        FadeIn();
        UpdatePoints();
    }

    /// <summary>Two vertices per unit of length, between the minimum bend and 16; a minimum above 16 wins.</summary>
    internal static int VertexCount(float distance, int minBend)
    {
        var v = 2f * distance;
        if (minBend > 16) v = minBend;
        else v = Math.Clamp(v, minBend, 16f);
        return (int)v;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale > 0f && !fadeOut) UpdatePoints();
    }

    private void UpdatePoints()
    {
        if (fadeOut) return;
        if (start is null || end is null || !start.Exists || !end.Exists)
        {
            FadeOut();
            return;
        }

        var n = points.Length;
        if (n == 0) return;
        targetPos += (end.Transform.Position - targetPos) * 0.5f;
        var s = start.Transform.Position;
        points[0] = s;
        var r = Math.Clamp((s - targetPos).Length() * Amplitude, 0f, 0.5f);
        var follow = Math.Clamp(Frequency, 0f, 1f);
        for (var j = 1; j < n - 1; j++)
        {
            offsets[j] += (offsetsTargets[j] - offsets[j]) * follow;
            if (Vector3.DistanceSquared(offsets[j], offsetsTargets[j]) < 0.01f)
                offsetsTargets[j] = Scene.Random.InsideUnitSphere * r;
            // Divided by n, not n - 1: the last inner vertex stops a little short of the tip.
            var m = Math.Clamp(j / (float)n, 0f, 1f);
            points[j] = s + (targetPos - s) * m + offsets[j];
        }
        points[n - 1] = targetPos;
        Line?.SetPositions(points);
        if (Glow is not null)
        {
            Glow.SetPositions(points);
            if (Line is not null) Glow.SortingOrder = Line.SortingOrder - 1;
        }
    }

    private void FadeIn()
    {
        if (fadeIn) return;
        fadeIn = true;
        fadeOut = false;
        if (FadeInSpeed <= 0f)
        {
            SetWidths(StartWidth, EndWidth);
            return;
        }
        StartRoutine(FadeInRoutine());
    }

    private IEnumerator FadeInRoutine()
    {
        var step = FadeFrameTime() * FadeInSpeed;
        for (var f = 0f; f <= 1f; f += step)
        {
            SetWidths(f * StartWidth, f * EndWidth);
            yield return WaitForEndOfFrame.Instance;
        }
        SetWidths(StartWidth, EndWidth);
    }

    private void FadeOut()
    {
        if (fadeOut) return;
        fadeIn = false;
        fadeOut = true;
        if (FadeOutSpeed <= 0f)
        {
            SetWidths(0f, 0f);
            Destroy(Obj);
            return;
        }
        StartRoutine(FadeOutRoutine());
    }

    private IEnumerator FadeOutRoutine()
    {
        var step = FadeFrameTime() * FadeOutSpeed;
        // First the start end thins away, then the far end.
        for (var f = 1f; f >= 0f; f -= step)
        {
            SetWidths(f * StartWidth, EndWidth);
            yield return WaitForEndOfFrame.Instance;
        }
        for (var f = 1f; f >= 0f; f -= step)
        {
            SetWidths(0f, f * EndWidth);
            yield return WaitForEndOfFrame.Instance;
        }
        SetWidths(0f, 0f);
        fadeOut = false;
        Destroy(Obj);
    }

    private float FadeFrameTime() => MathF.Max(Time.SmoothDeltaTime, MinFadeFrameTime);

    private void SetWidths(float startWidth, float endWidth)
    {
        if (Line is not null)
        {
            Line.StartWidth = startWidth;
            Line.EndWidth = endWidth;
        }
        if (Glow is not null)
        {
            Glow.StartWidth = startWidth * GlowWidthScale;
            Glow.EndWidth = endWidth * GlowWidthScale;
        }
    }
}
