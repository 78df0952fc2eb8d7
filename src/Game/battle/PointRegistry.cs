using System.Collections;

namespace Tarnavel;

/// <summary>
/// The battle's living antibodies in the order they joined. Thousands come and go each minute of a big battle,
/// so one leaves in constant time: its place turns into a hole that walks skip, and the holes are closed up
/// (order kept) once they are many. Like a list, it must not change while it is walked.
/// </summary>
public sealed class PointRegistry : ICollection<Point>, IReadOnlyList<Point>
{
    private Point?[] _items = new Point?[64];
    private int _end;      // places in use, holes included
    private int _count;    // antibodies present
    private int _version;

    public int Count => _count;

    bool ICollection<Point>.IsReadOnly => false;

    /// <summary>The i-th antibody in joining order.</summary>
    public Point this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            Close();
            return _items[index]!;
        }
    }

    public bool Contains(Point item) => item.RegistryIndex is var i && i >= 0 && i < _end && _items[i] == item;

    /// <summary>Adds the antibody at the end; false when it is here already.</summary>
    public bool Add(Point p)
    {
        if (Contains(p)) return false;
        if (_end == _items.Length)
        {
            Close();
            if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        p.RegistryIndex = _end;
        _items[_end++] = p;
        _count++;
        _version++;
        return true;
    }

    void ICollection<Point>.Add(Point item) => Add(item);

    public bool Remove(Point p)
    {
        if (!Contains(p)) return false;
        _items[p.RegistryIndex] = null;
        p.RegistryIndex = -1;
        _count--;
        _version++;
        int holes = _end - _count;
        if (holes > 64 && holes * 2 > _count) Close();
        return true;
    }

    public void Clear()
    {
        for (int i = 0; i < _end; i++) if (_items[i] is { } p) p.RegistryIndex = -1;
        Array.Clear(_items, 0, _end);
        _end = _count = 0;
        _version++;
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    private void Close()
    {
        if (_end == _count) return;
        int j = 0;
        for (int i = 0; i < _end; i++)
        {
            var p = _items[i];
            if (p == null) continue;
            p.RegistryIndex = j;
            _items[j++] = p;
        }
        Array.Clear(_items, j, _end - j);
        _end = j;
    }

    public void CopyTo(Point[] array, int arrayIndex)
    {
        foreach (var p in this) array[arrayIndex++] = p;
    }

    /// <summary>Appends every antibody, in order, to the list (no enumerator made).</summary>
    public void CopyTo(List<Point> list)
    {
        list.EnsureCapacity(list.Count + _count);
        for (int i = 0; i < _end; i++) if (_items[i] is { } p) list.Add(p);
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<Point> IEnumerable<Point>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Point>
    {
        private readonly PointRegistry _registry;
        private readonly int _version;
        private int _index;
        private Point? _current;

        internal Enumerator(PointRegistry registry)
        {
            _registry = registry;
            _version = registry._version;
            _index = 0;
            _current = null;
        }

        public readonly Point Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var r = _registry;
            if (_version != r._version) throw new InvalidOperationException("The antibodies changed while they were walked.");
            while (_index < r._end)
            {
                var p = r._items[_index++];
                if (p != null) { _current = p; return true; }
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            _index = 0;
            _current = null;
        }

        public readonly void Dispose() { }
    }
}
