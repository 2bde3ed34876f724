namespace Wallguard.Platform;

/// <summary>Something with a fixed, unique position in the engine's order (creation order).</summary>
internal interface IOrdered
{
    long OrderKey { get; }
}

/// <summary>
/// A list kept in ascending <see cref="IOrdered.OrderKey"/> order, for the engine's call lists and find indexes.
/// It may change while it is walked: the walk's position follows insertions and removals before it, so every
/// member present when the walk reaches its place is visited once, as a walk over a fixed list checking each
/// member at its turn would.
/// </summary>
internal sealed class OrderedList<T> where T : class, IOrdered
{
    private T[] _items = [];
    private int _count;
    private int _cursor;
    private bool _walking;

    public int Count => _count;

    public T this[int index] => _items[index];

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Add(T item)
    {
        var key = item.OrderKey;
        int i;
        // Members mostly arrive in order: the newest goes last.
        if (_count == 0 || _items[_count - 1].OrderKey < key) i = _count;
        else
        {
            i = Search(key);
            if (i >= 0) return;
            i = ~i;
        }
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(8, _count * 2));
        if (i < _count) Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = item;
        _count++;
        if (_walking && i <= _cursor) _cursor++;
    }

    public bool Remove(T item)
    {
        var i = Search(item.OrderKey);
        if (i < 0 || !ReferenceEquals(_items[i], item)) return false;
        _count--;
        if (i < _count) Array.Copy(_items, i + 1, _items, i, _count - i);
        _items[_count] = null!;
        if (_walking && i <= _cursor) _cursor--;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Starts a walk; <see cref="Next"/> gives the members in order; <see cref="EndWalk"/> must follow.</summary>
    public void BeginWalk()
    {
        if (_walking) throw new InvalidOperationException("the list is already being walked");
        _walking = true;
        _cursor = -1;
    }

    public bool Next(out T item)
    {
        if (++_cursor < _count)
        {
            item = _items[_cursor];
            return true;
        }
        item = null!;
        return false;
    }

    public void EndWalk() => _walking = false;

    private int Search(long key)
    {
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var k = _items[mid].OrderKey;
            if (k == key) return mid;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
