namespace Tarnavel.Platform.Physics;

/// <summary>
/// The pairs in contact, keyed by the two collider ids: an open-addressing table (linear probing, deletion by
/// backward shift), several times quicker than a dictionary for the thousands of trigger pairs of a battle.
/// </summary>
internal sealed class PairTable
{
    private ulong[] _keys = new ulong[1024];
    private int[] _stamps = new int[1024];
    private Collider2D[] _a = new Collider2D[1024];
    private Collider2D[] _b = new Collider2D[1024];
    private int _mask = 1023;
    private int _shift = 54;
    private readonly List<ulong> _stale = new();

    public int Count { get; private set; }

    private int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);

    /// <summary>Marks the pair as seen in this step; true when it was not in the table before.</summary>
    public bool Touch(ulong key, Collider2D a, Collider2D b, int stamp)
    {
        int i = Slot(key);
        while (true)
        {
            ulong k = _keys[i];
            if (k == key) { _stamps[i] = stamp; return false; }
            if (k == 0) break;
            i = (i + 1) & _mask;
        }
        _keys[i] = key;
        _stamps[i] = stamp;
        _a[i] = a;
        _b[i] = b;
        if (++Count * 2 > _keys.Length) Grow();
        return true;
    }

    /// <summary>Removes every pair not seen in this step, handing each to <paramref name="ended"/>.</summary>
    public void EndUnseen(int stamp, List<ContactEvent> into, ContactKind kind)
    {
        _stale.Clear();
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] == 0 || _stamps[i] == stamp) continue;
            _stale.Add(_keys[i]);
            into.Add(new ContactEvent(kind, _a[i], _b[i]));
        }
        foreach (var k in _stale) Remove(k);
    }

    /// <summary>Every pair in the table, in no particular order.</summary>
    public IEnumerable<(Collider2D A, Collider2D B)> Pairs()
    {
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] != 0) yield return (_a[i], _b[i]);
    }

    private void Remove(ulong key)
    {
        int i = Slot(key);
        while (_keys[i] != key)
        {
            if (_keys[i] == 0) return;
            i = (i + 1) & _mask;
        }
        // Backward shift: pull later entries of the run into the hole so that no search stops early.
        int hole = i;
        int j = i;
        while (true)
        {
            j = (j + 1) & _mask;
            if (_keys[j] == 0) break;
            int home = Slot(_keys[j]);
            bool between = hole <= j ? (home > hole && home <= j) : (home > hole || home <= j);
            if (between) continue;
            _keys[hole] = _keys[j];
            _stamps[hole] = _stamps[j];
            _a[hole] = _a[j];
            _b[hole] = _b[j];
            hole = j;
        }
        _keys[hole] = 0;
        _a[hole] = null!;
        _b[hole] = null!;
        Count--;
    }

    private void Grow()
    {
        var keys = _keys;
        var stamps = _stamps;
        var a = _a;
        var b = _b;
        int n = keys.Length * 2;
        _keys = new ulong[n];
        _stamps = new int[n];
        _a = new Collider2D[n];
        _b = new Collider2D[n];
        _mask = n - 1;
        _shift--;
        Count = 0;
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != 0) Touch(keys[i], a[i], b[i], stamps[i]);
    }

    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_a);
        Array.Clear(_b);
        Count = 0;
    }
}
