using System.Collections;

namespace Tarnavel.Platform;

/// <summary>
/// Items kept in order, of which thousands may come and go each minute: each item knows its place (its slot), so one
/// leaves in constant time — its place turns into a hole that walks skip, and the holes are closed up (order kept)
/// once they are many. Like a list, it must not change while it is walked. A subclass says where an item keeps its
/// slot and how it joins.
/// </summary>
public abstract class OrderedSlots<T> : IEnumerable<T> where T : class
{
    protected T?[] Items;
    protected int End;     // places in use, holes included
    protected int Present; // items present
    protected int Version;
    private readonly string _changedWhileWalked;

    protected OrderedSlots(int capacity, string changedWhileWalked)
    {
        Items = new T?[capacity];
        _changedWhileWalked = changedWhileWalked;
    }

    public int Count => Present;

    /// <summary>Where the item keeps its place in this collection (-1 when it is not in it).</summary>
    protected abstract ref int Slot(T item);

    public bool Contains(T item)
    {
        int slot = Slot(item);
        return slot >= 0 && slot < End && Items[slot] == item;
    }

    /// <summary>Puts the item at the end.</summary>
    protected void Append(T item)
    {
        Grow();
        Slot(item) = End;
        Items[End++] = item;
        Present++;
        Version++;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        ref int slot = ref Slot(item);
        Items[slot] = null;
        slot = -1;
        Present--;
        Version++;
        int holes = End - Present;
        if (holes > 64 && holes * 2 > Present) Close();
        return true;
    }

    public void Clear()
    {
        for (int i = 0; i < End; i++) if (Items[i] is { } item) Slot(item) = -1;
        Array.Clear(Items, 0, End);
        End = Present = 0;
        Version++;
    }

    /// <summary>Makes room for one more at the end.</summary>
    protected void Grow()
    {
        if (End < Items.Length) return;
        Close();
        if (End == Items.Length) Array.Resize(ref Items, Items.Length * 2);
    }

    /// <summary>Closes the holes, keeping the order.</summary>
    protected void Close()
    {
        if (End == Present) return;
        int j = 0;
        for (int i = 0; i < End; i++)
        {
            var item = Items[i];
            if (item == null) continue;
            Slot(item) = j;
            Items[j++] = item;
        }
        Array.Clear(Items, j, End - j);
        End = j;
    }

    /// <summary>Appends every item, in order, to the list (no enumerator made).</summary>
    public void CopyTo(List<T> list)
    {
        list.EnsureCapacity(list.Count + Present);
        for (int i = 0; i < End; i++) if (Items[i] is { } item) list.Add(item);
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        foreach (var item in this) array[arrayIndex++] = item;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSlots<T> _slots;
        private readonly int _version;
        private int _index;
        private T? _current;

        internal Enumerator(OrderedSlots<T> slots)
        {
            _slots = slots;
            _version = slots.Version;
            _index = 0;
            _current = null;
        }

        public readonly T Current => _current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var s = _slots;
            if (_version != s.Version) throw new InvalidOperationException(s._changedWhileWalked);
            while (_index < s.End)
            {
                var item = s.Items[_index++];
                if (item != null) { _current = item; return true; }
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
