using System.Numerics;

namespace Plindor.Engine;

/// <summary>
/// A polyline drawn as a strip whose width and colour go linearly from the start to the end
/// (lightning arcs, the aim line, the water line, rope).
/// </summary>
public sealed class LineRenderer : Renderer, IHasAlpha
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;

    /// <summary>When true the points are world positions; when false they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The sprite stretched along the strip.</summary>
    public string Sprite { get; set; } = "Pixel";

    /// <summary>Both ends' alpha; reading gives the start's.</summary>
    public float Alpha
    {
        get => StartColor.A;
        set
        {
            StartColor = StartColor.WithAlpha(value);
            EndColor = EndColor.WithAlpha(value);
        }
    }

    /// <summary>Number of points; growing it keeps the old points and adds zeros.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (var i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>Makes room for this many points, so setting up to that many allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > points.Length) Array.Resize(ref points, capacity);
    }

    /// <summary>The points as stored (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => points.AsSpan(0, count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = position;
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    /// <summary>Point i in world space, whatever the storage space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    // ---- reuse (an arc): the look as the build left it; the points array stays the line's own ----------

    private (bool UseWorldSpace, float StartWidth, float EndWidth, Color StartColor, Color EndColor, string Sprite, int Count) built;

    protected internal override bool Reusable => true;

    protected internal override void KeepBuilt()
    {
        base.KeepBuilt();
        built = (UseWorldSpace, StartWidth, EndWidth, StartColor, EndColor, Sprite, count);
    }

    protected internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        int n;
        (UseWorldSpace, StartWidth, EndWidth, StartColor, EndColor, Sprite, n) = built;
        Array.Clear(points);
        count = n;
    }

    /// <summary>Lines sort by the depth of their first point.</summary>
    public override float SortDepth => count > 0 ? WorldPosition(0).Z : Transform.Position.Z;
}
