using System.Collections;

namespace Tarnavel.Platform;

/// <summary>
/// Scene objects in creation order (by serial). Objects mostly join new, at the end, and leave from anywhere: a
/// leaver's place becomes a hole that walks skip, closed up (order kept) once holes are many, so thousands of
/// antibodies coming and going cost no search and no allocation. An object knows its place in each set it can be
/// in (the scene's and its tag's). Like a list, it must not change while it is walked.
/// </summary>
internal sealed class SceneObjectSet : IEnumerable<SceneObject>
{
    private readonly bool _tagSlot;
    private SceneObject?[] _items = new SceneObject?[16];
    private int _end, _count, _version;

    public SceneObjectSet(bool tagSlot) { _tagSlot = tagSlot; }

    public int Count => _count;

    private ref int Slot(SceneObject o) => ref _tagSlot ? ref o.TagSlot : ref o.SceneSlot;

    public void Add(SceneObject o)
    {
        ref int slot = ref Slot(o);
        if (slot >= 0 && slot < _end && _items[slot] == o) return;
        _version++;
        int last = _end - 1;
        while (last >= 0 && _items[last] == null) last--;
        if (last >= 0 && _items[last]!.Serial > o.Serial)
        {
            // An older object (given this tag late): its place in creation order.
            Close();
            int lo = 0, hi = _end;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_items[mid]!.Serial < o.Serial) lo = mid + 1; else hi = mid;
            }
            Grow();
            Array.Copy(_items, lo, _items, lo + 1, _end - lo);
            _items[lo] = o;
            _end++;
            _count++;
            for (int i = lo; i < _end; i++) Slot(_items[i]!) = i;
            return;
        }
        Grow();
        slot = _end;
        _items[_end++] = o;
        _count++;
    }

    public void Remove(SceneObject o)
    {
        ref int slot = ref Slot(o);
        if (slot < 0 || slot >= _end || _items[slot] != o) return;
        _items[slot] = null;
        slot = -1;
        _count--;
        _version++;
        int holes = _end - _count;
        if (holes > 64 && holes * 2 > _count) Close();
    }

    public void Clear()
    {
        for (int i = 0; i < _end; i++) if (_items[i] is { } o) Slot(o) = -1;
        Array.Clear(_items, 0, _end);
        _end = _count = 0;
        _version++;
    }

    private void Grow()
    {
        if (_end < _items.Length) return;
        Close();
        if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
    }

    private void Close()
    {
        if (_end == _count) return;
        int j = 0;
        for (int i = 0; i < _end; i++)
        {
            var o = _items[i];
            if (o == null) continue;
            Slot(o) = j;
            _items[j++] = o;
        }
        Array.Clear(_items, j, _end - j);
        _end = j;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly SceneObjectSet _set;
        private readonly int _version;
        private int _index;
        private SceneObject? _current;

        internal Enumerator(SceneObjectSet set)
        {
            _set = set;
            _version = set._version;
            _index = 0;
            _current = null;
        }

        public readonly SceneObject Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var s = _set;
            if (_version != s._version) throw new InvalidOperationException("The scene's objects changed while they were walked.");
            while (_index < s._end)
            {
                var o = s._items[_index++];
                if (o != null) { _current = o; return true; }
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
