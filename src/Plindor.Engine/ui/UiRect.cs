using System.Numerics;

namespace Plindor.Engine;

/// <summary>An axis-aligned rectangle in UI units (x right, y up; <see cref="X"/>, <see cref="Y"/> the lower-left corner).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Edges included, so buttons that touch share their border pixel with the topmost one.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public UiRect Intersect(UiRect o)
    {
        var min = Vector2.Max(Min, o.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, o.Max));
        return FromMinMax(min, max);
    }
}

/// <summary>The nine usual anchor points of a parent rectangle.</summary>
public enum UiAnchor
{
    BottomLeft, Bottom, BottomRight,
    Left, Center, Right,
    TopLeft, Top, TopRight,
}

public static class UiAnchors
{
    /// <summary>The normalized point (0..1 in each axis, from the lower left) of an anchor.</summary>
    public static Vector2 Point(UiAnchor a) => a switch
    {
        UiAnchor.BottomLeft => new(0f, 0f),
        UiAnchor.Bottom => new(0.5f, 0f),
        UiAnchor.BottomRight => new(1f, 0f),
        UiAnchor.Left => new(0f, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1f, 0.5f),
        UiAnchor.TopLeft => new(0f, 1f),
        UiAnchor.Top => new(0.5f, 1f),
        UiAnchor.TopRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };
}

/// <summary>Handlers called in the order they were added (a button's clicks).</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = new();

    public int Count => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Calls every handler; one that throws is logged and the rest still run.</summary>
    public void Invoke(ILog? log = null)
    {
        var n = handlers.Count;
        for (var i = 0; i < n && i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e)
            {
                if (log is null) throw;
                log.Error("UI handler failed", e);
            }
        }
    }
}
