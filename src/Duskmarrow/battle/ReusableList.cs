using System.Collections;

namespace Duskmarrow.Battle;

/// <summary>
/// A fixed list that walks without allocating: the animator visits every transition's conditions and every
/// state's events each frame through the list interface, which would make a new enumerator per visit.
/// The list hands out one kept enumerator while it is free and a fresh one only if walked inside a walk.
/// </summary>
public sealed class ReusableList<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private readonly Walker _kept;

    public ReusableList(params T[] items)
    {
        _items = items;
        _kept = new Walker(this);
    }

    public int Count => _items.Length;
    public T this[int index] => _items[index];

    public IEnumerator<T> GetEnumerator()
    {
        if (_kept.busy) return new Walker(this) { busy = true };
        _kept.busy = true;
        _kept.Reset();
        return _kept;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class Walker(ReusableList<T> list) : IEnumerator<T>
    {
        private int _i = -1;
        public bool busy;
        public T Current => list._items[_i];
        object? IEnumerator.Current => Current;
        public bool MoveNext() => ++_i < list._items.Length;
        public void Reset() => _i = -1;
        public void Dispose() => busy = false;
    }
}
