using System.Buffers;

namespace Storekeeper.Runtime.Objects;

/// <summary>
/// A copy of a list to walk while the calls made along the way change the list (a handler that adds a component,
/// a listener that removes itself). The copy lives in a pooled array, so taking one every frame costs nothing.
/// Dispose it when done (a <c>using</c>).
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
{
    private readonly T[] _items;

    public ListSnapshot(IReadOnlyList<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++) _items[i] = list[i];
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count); // hold no references to objects that may be gone
        ArrayPool<T>.Shared.Return(_items);
    }
}
