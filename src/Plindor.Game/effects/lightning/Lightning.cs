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

    // Room for the most vertices an arc has (see VertexCount), made once: a copy is used again.
    private Vector3[] points = [];
    private Vector3[] offsets = [];
    private Vector3[] offsetsTargets = [];
    private int count;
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
    public int PointCount => count;
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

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

        if (points.Length < n)
        {
            var room = Math.Max(n, MaxVertices);
            points = new Vector3[room];
            offsets = new Vector3[room];
            offsetsTargets = new Vector3[room];
        }
        else
        {
            // As new: the offsets and their targets start at rest (the first update draws new targets).
            Array.Clear(points);
            Array.Clear(offsets);
            Array.Clear(offsetsTargets);
        }
        count = n;
        if (Line is not null) Line.PositionCount = n;
        if (Glow is not null) Glow.PositionCount = n;

        FadeIn();
        UpdatePoints();
    }

    /// <summary>The most vertices of an arc with a minimum bend of up to this many.</summary>
    private const int MaxVertices = 16;

    /// <summary>Two vertices per unit of length, between the minimum bend and 16; a minimum above 16 wins.</summary>
    internal static int VertexCount(float distance, int minBend)
    {
        var v = 2f * distance;
        if (minBend > MaxVertices) v = minBend;
        else v = Math.Clamp(v, minBend, MaxVertices);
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

        var n = count;
        if (n == 0) return;
        targetPos += (end.Transform.Position - targetPos) * 0.5f;
        var s = start.Transform.Position;
        points[0] = s;
        var r = Math.Clamp((s - targetPos).Length() * Amplitude, 0f, 0.5f);
        var follow = Math.Clamp(Frequency, 0f, 1f);
        // Less motion draws the arc as a steady line; its wobble still runs (and draws from the
        // game's random source as it would), so play is the same either way.
        var still = GameData.ReducedMotion;
        for (var j = 1; j < n - 1; j++)
        {
            offsets[j] += (offsetsTargets[j] - offsets[j]) * follow;
            if (Vector3.DistanceSquared(offsets[j], offsetsTargets[j]) < 0.01f)
                offsetsTargets[j] = Scene.Random.InsideUnitSphere * r;
            // Divided by n, not n - 1: the last inner vertex stops a little short of the tip.
            var m = Math.Clamp(j / (float)n, 0f, 1f);
            points[j] = s + (targetPos - s) * m + (still ? Vector3.Zero : offsets[j]);
        }
        points[n - 1] = targetPos;
        var drawn = points.AsSpan(0, n);
        Line?.SetPositions(drawn);
        if (Glow is not null)
        {
            Glow.SetPositions(drawn);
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
        StartFade(fadingIn: true);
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
        StartFade(fadingIn: false);
    }

    private void StartFade(bool fadingIn)
    {
        var body = RoutineBody.Rent<FadeBody>(Scene);
        body.Arc = this;
        body.In = fadingIn;
        StartRoutine(body);
    }

    /// <summary>Fade bodies made ahead: one per arc a lightning ball's strikes show at once.</summary>
    internal static void KeepSpareFades(Scene scene) => RoutineBody.KeepSpares<FadeBody>(scene, 8);

    /// <summary>The widening in (both ends together), or the thinning out (first the start end, then the
    /// far end, then the arc goes), a step at the end of every frame.</summary>
    private sealed class FadeBody : RoutineBody
    {
        public Lightning Arc = null!;
        public bool In;
        private float step, f;

        protected override bool Next()
        {
            var arc = Arc;
            if (In)
            {
                if (Stage == 0)
                {
                    Stage = 1;
                    step = arc.FadeFrameTime() * arc.FadeInSpeed;
                    f = 0f;
                }
                else f += step;
                if (f <= 1f)
                {
                    arc.SetWidths(f * arc.StartWidth, f * arc.EndWidth);
                    Current = WaitForEndOfFrame.Instance;
                    return true;
                }
                arc.SetWidths(arc.StartWidth, arc.EndWidth);
                return false;
            }
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    step = arc.FadeFrameTime() * arc.FadeOutSpeed;
                    f = 1f;
                    break;
                case 1:
                    f -= step;
                    break;
                case 2:
                    f -= step;
                    break;
            }
            if (Stage == 1)
            {
                if (f >= 0f)
                {
                    arc.SetWidths(f * arc.StartWidth, arc.EndWidth);
                    Current = WaitForEndOfFrame.Instance;
                    return true;
                }
                Stage = 2;
                f = 1f;
            }
            if (f >= 0f)
            {
                arc.SetWidths(0f, f * arc.EndWidth);
                Current = WaitForEndOfFrame.Instance;
                return true;
            }
            arc.SetWidths(0f, 0f);
            arc.fadeOut = false;
            Destroy(arc.Obj);
            return false;
        }

        protected override void Clear() => Arc = null!;
    }

    // ---- reuse: an arc is used again once it went (its template's Reuse) ----------------------------

    /// <summary>Its lines are put back by the copy; its own arrays stay (cleared at the next emit).</summary>
    protected override bool Reusable => true;

    /// <summary>The room for the most vertices, made with the copy (a spare made ahead too).</summary>
    protected override void KeepBuilt()
    {
        base.KeepBuilt();
        points = new Vector3[MaxVertices];
        offsets = new Vector3[MaxVertices];
        offsetsTargets = new Vector3[MaxVertices];
        Line?.Reserve(MaxVertices);
        Glow?.Reserve(MaxVertices);
    }

    protected override void RestoreBuilt()
    {
        base.RestoreBuilt();
        count = 0;
        start = null;
        end = null;
        fadeIn = false;
        fadeOut = false;
        targetPos = Vector3.Zero;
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
