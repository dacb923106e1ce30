namespace Bonvoltra.Platform;

/// <summary>Renderers kept in drawing order: by sorting order, then by when they were registered.
/// Sorted lazily and only after a change broke the order; iterating it allocates nothing.</summary>
public sealed class RenderList<T> where T : Renderer
{
    private readonly List<T> _items = new();
    private bool _dirty;

    public int Count => _items.Count;

    public T this[int index]
    {
        get
        {
            EnsureSorted();
            return _items[index];
        }
    }

    public Enumerator GetEnumerator()
    {
        EnsureSorted();
        return new Enumerator(_items);
    }

    internal void Add(T item)
    {
        _items.Add(item);
        int n = _items.Count;
        if (!_dirty && n > 1 && Compare(_items[n - 2], item) > 0) _dirty = true;
    }

    internal void Reserve(int count)
    {
        if (_items.Capacity < count) _items.EnsureCapacity(count);
    }

    // By reference, not List.Remove: that goes through the type's default equality comparer, which the
    // runtime builds on the first removal of each renderer kind, mid-frame (a switched-off effect).
    internal void Remove(T item)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (!ReferenceEquals(_items[i], item)) continue;
            _items.RemoveAt(i);
            return;
        }
    }

    internal void MarkDirty() => _dirty = true;

    internal void EnsureSorted()
    {
        if (!_dirty) return;
        _dirty = false;
        // Insertion sort: stable, allocation-free and linear when only a few items moved.
        for (int i = 1; i < _items.Count; i++)
        {
            T x = _items[i];
            int j = i - 1;
            while (j >= 0 && Compare(_items[j], x) > 0)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = x;
        }
    }

    private static int Compare(Renderer a, Renderer b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    public struct Enumerator
    {
        private readonly List<T> _list;
        private int _index;

        internal Enumerator(List<T> list)
        {
            _list = list;
            _index = -1;
        }

        public T Current => _list[_index];

        public bool MoveNext() => ++_index < _list.Count;
    }
}
