namespace Plindor.Engine;

/// <summary>An item that keeps its own place in one <see cref="SwapRemoveList{T}"/> (-1 when in none).</summary>
internal interface ISwapRemoveItem
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// A list with constant-time add and remove for items that know their own index: a removal moves the
/// last item into the freed place. The order is not kept, which suits the scene's registries of
/// enabled renderers and UI elements: with hundreds of balls appearing and going every frame a
/// linear removal would dominate, and whoever reads them sorts anyway.
/// </summary>
internal sealed class SwapRemoveList<T> where T : class, ISwapRemoveItem
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public IReadOnlyList<T> Items => items;

    public T this[int index] => items[index];

    /// <summary>Adds the item unless it is already in.</summary>
    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = items.Count;
        items.Add(item);
    }

    /// <summary>Removes the item if it is in.</summary>
    public void Remove(T item)
    {
        var i = item.RegistryIndex;
        if (i < 0) return;
        var last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            items[i].RegistryIndex = i;
        }
        items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
