namespace PD_Engine;

/// <summary>
/// A growing list of structs with its room made in advance, so that adding to it in a frame of play
/// makes no garbage (it grows only past its room: a game far longer than any played).
/// </summary>
internal sealed class ReplayBuffer<T> where T : struct
{
    private T[] items;

    public ReplayBuffer(int room) => items = new T[room];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    /// <summary>Keeps the first <paramref name="count"/> items.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    public void Clear() => Count = 0;

    public ReadOnlySpan<T> Span => new(items, 0, Count);
}
