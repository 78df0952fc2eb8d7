namespace Tarnavel.Platform.Physics;

/// <summary>
/// The pairs in contact, keyed by the two collider ids: an open-addressing table (linear probing, deletion by
/// backward shift), several times quicker than a dictionary for the thousands of trigger pairs of a battle.
/// </summary>
internal sealed class PairTable
{
    // Key and stamp side by side: a touch reads and writes one place.
    private struct Entry
    {
        public ulong Key;
        public int Stamp;
    }

    private const int InitialSize = 1024, InitialShift = 54;
    private Entry[] _entries = new Entry[InitialSize];
    private Collider2D[] _a = new Collider2D[InitialSize];
    private Collider2D[] _b = new Collider2D[InitialSize];
    private int _mask = InitialSize - 1;
    private int _shift = InitialShift;
    private readonly List<ulong> _stale = new();

    public int Count { get; private set; }

    private int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>
    /// Reads the pair's home place without changing anything: asked for a batch of pairs before touching them,
    /// it brings their places in from memory all at once rather than one miss after another.
    /// </summary>
    public ulong Peek(ulong key) => _entries[Slot(key)].Key;

    /// <summary>Marks the pair as seen in this step; true when it was not in the table before.</summary>
    public bool Touch(ulong key, Collider2D a, Collider2D b, int stamp)
    {
        var entries = _entries;
        int i = Slot(key);
        while (true)
        {
            ref var e = ref entries[i];
            if (e.Key == key) { e.Stamp = stamp; return false; }
            if (e.Key == 0) break;
            i = (i + 1) & _mask;
        }
        entries[i].Key = key;
        entries[i].Stamp = stamp;
        _a[i] = a;
        _b[i] = b;
        if (++Count * 2 > entries.Length) Grow();
        return true;
    }

    /// <summary>Removes every pair not seen in this step, handing each to <paramref name="ended"/>.</summary>
    public void EndUnseen(int stamp, List<ContactEvent> into, ContactKind kind)
    {
        _stale.Clear();
        var entries = _entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Key == 0 || e.Stamp == stamp) continue;
            _stale.Add(e.Key);
            into.Add(new ContactEvent(kind, _a[i], _b[i]));
        }
        foreach (var k in _stale) Remove(k);
    }

    /// <summary>Every pair in the table, in no particular order.</summary>
    public IEnumerable<(Collider2D A, Collider2D B)> Pairs()
    {
        for (int i = 0; i < _entries.Length; i++)
            if (_entries[i].Key != 0) yield return (_a[i], _b[i]);
    }

    private void Remove(ulong key)
    {
        var entries = _entries;
        int i = Slot(key);
        while (entries[i].Key != key)
        {
            if (entries[i].Key == 0) return;
            i = (i + 1) & _mask;
        }
        // Backward shift: pull later entries of the run into the hole so that no search stops early.
        int hole = i;
        int j = i;
        while (true)
        {
            j = (j + 1) & _mask;
            if (entries[j].Key == 0) break;
            int home = Slot(entries[j].Key);
            bool between = hole <= j ? (home > hole && home <= j) : (home > hole || home <= j);
            if (between) continue;
            entries[hole] = entries[j];
            _a[hole] = _a[j];
            _b[hole] = _b[j];
            hole = j;
        }
        entries[hole].Key = 0;
        _a[hole] = null!;
        _b[hole] = null!;
        Count--;
    }

    private void Grow()
    {
        var old = _entries;
        var a = _a;
        var b = _b;
        int n = old.Length * 2;
        _entries = new Entry[n];
        _a = new Collider2D[n];
        _b = new Collider2D[n];
        _mask = n - 1;
        _shift--;
        Count = 0;
        for (int i = 0; i < old.Length; i++)
            if (old[i].Key != 0) Touch(old[i].Key, a[i], b[i], old[i].Stamp);
    }

    /// <summary>
    /// Empties the table, back at its first size: the pass over it each step costs by its size, so a crowded
    /// battle leaves no big table behind for the next one, and every battle starts from the same table.
    /// </summary>
    public void Clear()
    {
        if (_entries.Length > InitialSize)
        {
            _entries = new Entry[InitialSize];
            _a = new Collider2D[InitialSize];
            _b = new Collider2D[InitialSize];
            _mask = InitialSize - 1;
            _shift = InitialShift;
        }
        else
        {
            Array.Clear(_entries);
            Array.Clear(_a);
            Array.Clear(_b);
        }
        Count = 0;
    }
}
