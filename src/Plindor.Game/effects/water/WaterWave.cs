using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The water line at the gun: the tops of a row of spring-coupled columns, drawn in the colour of
/// the ball the gun shoots next. It ripples from the middle when that colour is set, splashes where
/// a ball falls through it, and ends the level when a ball that still hangs from the field reaches it.
/// </summary>
public sealed class WaterWave : Component
{
    private bool active = true;
    private Vector3[] points = [];
    private Vector2[] points2D = [];
    private WaterColumn[] columns = [];
    public float Tension = 0.025f;
    public float Dampening = 0.025f;
    public float Spread = 0.25f;
    public LineRenderer? line;

    /// <summary>A faint pale line under the coloured one, so the water reads whatever the colour
    /// (a black ball's line alone is all but lost against the dark field).</summary>
    public LineRenderer? SurfaceLine;
    public Transform? LeftTrigger;
    public Transform? RightTrigger;
    private float[] lDeltas = [];
    private float[] rDeltas = [];
    private readonly Dictionary<int, WaterColumn> colDic = new();
    public float DeltaY;

    public bool Active
    {
        get => active;
        set
        {
            if (value) SetColor(Color.Clear);
            active = value;
            Obj.SetActive(value);
        }
    }

    public IReadOnlyList<WaterColumn> Columns => columns;

    /// <summary>The column under a key, as the splash finds it (a copy taken at start).</summary>
    public bool TryGetColumn(int intPos, out WaterColumn column) => colDic.TryGetValue(intPos, out column);

    internal void SetColumn(int index, WaterColumn column) => columns[index] = column;

    public Color LineColor => line?.StartColor ?? Color.Clear;

    protected override void Start()
    {
        var n = line?.PositionCount ?? 0;
        columns = new WaterColumn[n];
        lDeltas = new float[n];
        rDeltas = new float[n];
        points = new Vector3[n];
        points2D = new Vector2[n];
        colDic.Clear();

        var left = LeftTrigger?.Position.X ?? 0f;
        var right = RightTrigger?.Position.X ?? 0f;
        for (var i = 0; i < n; i++)
        {
            // A line of one vertex sits at the left marker (i ÷ (n − 1) would be 0 ÷ 0).
            var t = n > 1 ? Math.Clamp(i / (float)(n - 1), 0f, 1f) : 0f;
            var x = left + (right - left) * t;
            var column = new WaterColumn(0f, 0f, x, (int)x, i);
            columns[i] = column;
            // A later column with the same key replaces an earlier one; some keys have none.
            colDic[column.IntPos] = column;
        }
        SetLineColor(Color.Clear);
    }

    /// <summary>
    /// Spreads the columns evenly between two world x positions (the gun fits the line between the
    /// walls of a screen of any shape); their heights and speeds stay, the trigger follows.
    /// </summary>
    public void Fit(float leftX, float rightX)
    {
        if (LeftTrigger is not null) LeftTrigger.Position = new Vector3(leftX, LeftTrigger.Position.Y, LeftTrigger.Position.Z);
        if (RightTrigger is not null) RightTrigger.Position = new Vector3(rightX, RightTrigger.Position.Y, RightTrigger.Position.Z);
        var n = columns.Length;
        if (n > 0)
        {
            colDic.Clear();
            for (var i = 0; i < n; i++)
            {
                var t = n > 1 ? i / (float)(n - 1) : 0f;
                var x = leftX + (rightX - leftX) * t;
                var c = columns[i];
                columns[i] = c with { PosX = x, IntPos = (int)x };
                colDic[columns[i].IntPos] = columns[i];
            }
        }
        var own = Transform.Position.X;
        foreach (var edge in Obj.GetComponents<EdgeCollider2D>())
            edge.Points = [new Vector2(leftX - own, DeltaY), new Vector2(rightX - own, DeltaY)];
    }

    /// <summary>Colours the line (the gun's next ball) and sends a ripple from the middle.</summary>
    public void SetLineColor(Color color)
    {
        SetColor(color);
        Splash(-0.5f);
    }

    private void SetColor(Color color)
    {
        if (line is null) return;
        line.StartColor = color;
        line.EndColor = color;
    }

    /// <summary>Pushes the middle column with the given speed (clamped to ±1).</summary>
    public void Splash(float speed)
    {
        if (columns.Length == 0) return;
        columns[(int)(columns.Length * 0.5f)].Speed = -Math.Clamp(speed, -1f, 1f);
    }

    /// <summary>Pushes the column under x with the given speed (clamped to ±5); an x without a column splashes nothing.</summary>
    public void Splash(float x, float speed)
    {
        if (!colDic.TryGetValue((int)x, out var column)) return;
        if (column.Num < 0 || column.Num >= columns.Length) return;
        columns[column.Num].Speed = -Math.Clamp(speed, -5f, 5f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = other.Obj.GetComponent<Ball>();
        if (ball is not null) BallEntered(ball);
    }

    /// <summary>A ball reached the line: it splashes, and a ball still held by the field ends the level.</summary>
    internal void BallEntered(Ball ball)
    {
        // A shot still in flight passes; the line only judges balls the field has let go or holds.
        if (ball.Moving) return;

        Splash(ball.Pos.X, MathF.Max(10f * ball.Vel.Y, 0.2f));

        if (ball.IsHolder || ball.GetBaseBall() is not null) EndLevel(ball);
    }

    private static void EndLevel(Ball ball)
    {
        var effects = Effects.i;
        if (effects?.LigthningBallEffect is { } template)
        {
            var pos = ball.Pos;
            Effects.EmitEffect(template, new Vector3(pos.X, pos.Y, 0f))?.Emit(ball);
        }
        // The game manager shows the failed screen (or ends the game without one).
        ReplayRecorder.i?.PlayEnded();
        PlayReports.Outcome?.ShowLevelFailed();
    }

    /// <summary>One step of the columns per frame (frame-based, no frame time).</summary>
    protected override void LateUpdate() => Step();

    internal void Step()
    {
        SpreadStep();
        SpringStep();
    }

    /// <summary>Each column pulls its neighbours towards its own height (speeds first, then heights).</summary>
    internal void SpreadStep()
    {
        var n = columns.Length;
        for (var i = 0; i < n; i++)
        {
            if (i > 0)
            {
                lDeltas[i] = Spread * (columns[i].Height - columns[i - 1].Height);
                columns[i - 1].Speed += lDeltas[i];
            }
            if (i < n - 1)
            {
                rDeltas[i] = Spread * (columns[i].Height - columns[i + 1].Height);
                columns[i + 1].Speed += rDeltas[i];
            }
        }
        for (var i = 0; i < n; i++)
        {
            if (i > 0) columns[i - 1].Height += lDeltas[i];
            if (i < n - 1) columns[i + 1].Height += rDeltas[i];
        }
    }

    /// <summary>Each column springs back to rest, damped, and the line follows the column tops.</summary>
    internal void SpringStep()
    {
        var n = columns.Length;
        var origin = Transform.Position;
        for (var i = 0; i < n; i++)
        {
            ref var c = ref columns[i];
            c.Speed += -Tension * c.Height - Dampening * c.Speed;
            c.Height += c.Speed;
            points2D[i] = new Vector2(c.PosX, c.Height + DeltaY);
            points[i] = new Vector3(points2D[i], 0f) + origin;
            if (line is not null && i < line.PositionCount) line.SetPosition(i, points[i]);
            if (SurfaceLine is not null && i < SurfaceLine.PositionCount) SurfaceLine.SetPosition(i, points[i]);
        }
    }
}
