namespace Duskmarrow.Platform;

/// <summary>
/// The components of one per-frame walk that may be switched on, in the order they joined the world. A component
/// joins when it is switched on (its object shown, itself enabled) and leaves at the first tidy-up after it went
/// off, so a frame visits the few live ones instead of every one ever made, in the same order as before.
/// A component switched on while the walk runs is visited in that same walk when it comes later in the order.
/// </summary>
internal sealed class LiveWalk<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly int _bit;
    private int _index;
    private bool _walking;
    private int _stale;

    public LiveWalk(int bit) => _bit = bit;

    public int Count => _items.Count;

    /// <summary>The walk's members, in order (between walks).</summary>
    public IReadOnlyList<T> Items => _items;

    public void Add(T c)
    {
        if ((c.walks & _bit) != 0) return;
        c.walks |= _bit;
        // Members are ordered by joining; a new one almost always goes last.
        int lo = 0, hi = _items.Count;
        if (hi > 0 && _items[hi - 1].joinOrder > c.joinOrder)
        {
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_items[mid].joinOrder < c.joinOrder) lo = mid + 1; else hi = mid;
            }
        }
        else lo = hi;
        _items.Insert(lo, c);
        if (_walking && lo <= _index) _index++;
    }

    /// <summary>Starts a walk: call <see cref="Next"/> until it gives null.</summary>
    public void Begin()
    {
        _walking = true;
        _index = -1;
    }

    public T? Next()
    {
        if (++_index < _items.Count) return _items[_index];
        _walking = false;
        return null;
    }

    /// <summary>The walk met a member that is off: it is dropped at the next tidy-up.</summary>
    public void MarkStale() => _stale++;

    /// <summary>Drops the members that are off (or gone) now.</summary>
    public void Tidy()
    {
        if (_stale == 0 || _walking) return;
        _stale = 0;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (!c.isActiveAndEnabled) { c.walks &= ~_bit; continue; }
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
    }
}
