namespace Plindor.Engine;

/// <summary>Something that has an opacity a fade can drive (sprites, tinted pieces, UI widgets).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>
/// Base of everything the host draws in the world. Enabled renderers on active objects sit in the
/// scene's <see cref="RendererRegistry"/>; the host collects them through <see cref="RenderQueue"/>.
/// </summary>
public abstract class Renderer : Component, ISwapRemoveItem
{
    int ISwapRemoveItem.RegistryIndex { get; set; } = -1;

    /// <summary>Lower orders are drawn first (further back); ties are broken by depth, then creation order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Creation order within the scene; the last tie-breaker of the draw order.</summary>
    public long Serial { get; private set; } = -1;

    /// <summary>Enabled and on an active object.</summary>
    public bool Visible => IsActiveAndEnabled;

    /// <summary>World z used for sorting: larger z is further from the camera and drawn first.</summary>
    public virtual float SortDepth => Transform.Position.Z;

    protected override void Awake()
    {
        if (Serial < 0) Serial = Scene.Statics<RendererRegistry>().NextSerial();
    }

    protected override void OnEnable()
    {
        if (Serial < 0) Serial = Scene.Statics<RendererRegistry>().NextSerial();
        Scene.Statics<RendererRegistry>().Add(this);
    }

    protected override void OnDisable() => Scene.Statics<RendererRegistry>().Remove(this);

    private int builtSortingOrder;

    protected internal override void KeepBuilt() => builtSortingOrder = SortingOrder;

    /// <summary>A reused renderer is numbered anew when it wakes, as a new one is.</summary>
    protected internal override void RestoreBuilt()
    {
        SortingOrder = builtSortingOrder;
        Serial = -1;
    }
}

/// <summary>The enabled renderers of one scene, kept up to date by the renderers themselves.</summary>
public sealed class RendererRegistry
{
    private readonly SwapRemoveList<Renderer> items = new();
    private long serial;

    public int Count => items.Count;
    public IReadOnlyList<Renderer> Items => items.Items;

    internal long NextSerial() => serial++;

    internal void Add(Renderer r) => items.Add(r);

    internal void Remove(Renderer r) => items.Remove(r);
}

/// <summary>
/// Collects the visible world renderers of a scene in draw order: by <see cref="Renderer.SortingOrder"/>
/// (ascending), then by depth (far to near: larger z first), then by creation order. Reuses the
/// caller's list, so a steady frame allocates nothing.
/// </summary>
public static class RenderQueue
{
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate per call.
    private static readonly Comparison<Renderer> drawOrder = CompareDrawOrder;

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.SortDepth.CompareTo(a.SortDepth);
        if (c != 0) return c;
        return a.Serial.CompareTo(b.Serial);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible renderers in draw order.</summary>
    public static void Collect(Scene scene, List<Renderer> into)
    {
        into.Clear();
        var items = scene.Statics<RendererRegistry>().Items;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i];
            if (r.Visible && r.Exists) into.Add(r);
        }
        into.Sort(drawOrder);
    }

    /// <summary>The comparison the queue sorts with, for hosts that merge other drawables in.</summary>
    public static Comparison<Renderer> Order => drawOrder;
}
