namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// Puts a frame's renderers in drawing order: by sorting layer, order and texture (their group), then by the
/// order they were enabled in. The groups of a frame are few, so they are ranked once and the renderers are
/// sorted by their digits (their enabling order a digit at a time, then their group's rank), which costs a few
/// passes over them instead of a comparison sort; every key is different, so either way gives one order.
/// </summary>
public sealed class DrawOrder
{
    private const int DigitBits = 11, Digits = 1 << DigitBits;
    // The groups met this frame: an open-addressed table from group to its number, in the order met.
    private int _tableBits = 8;
    private ulong[] _tableKeys = new ulong[256];
    private int[] _tableIds = new int[256];
    private readonly List<int> _usedSlots = new();
    private readonly List<ulong> _groupList = new();
    private int[] _rankOf = new int[64];
    private ulong[] _rankSort = new ulong[64];
    private Entry[] _entries = new Entry[256], _spare = new Entry[256];
    private int[] _result = new int[256];
    private ulong[] _classicKeys = new ulong[256];
    private readonly int[] _counts = new int[Digits];
    private int[] _rankCounts = new int[64];
    private int _count;
    private uint _minSeq = uint.MaxValue, _maxSeq;

    private struct Entry
    {
        public uint Seq;
        public int Group;
        public int Index;
    }

    public DrawOrder() => Array.Fill(_tableIds, -1);

    public int Count => _count;

    /// <summary>A group as one number that sorts as the drawing does: layer, then order, then texture.</summary>
    public static ulong Group(int layer, int order, int texture) =>
        ((ulong)(uint)Math.Clamp(layer, 0, 63) << 58) | ((ulong)(uint)(order ^ int.MinValue) << 24) | (uint)(texture & 0xFFFFFF);

    /// <summary>The texture number of a group.</summary>
    public static int TextureOf(ulong group) => (int)(group & 0xFFFFFF);

    public void Clear()
    {
        foreach (int slot in _usedSlots) _tableIds[slot] = -1;
        _usedSlots.Clear();
        _groupList.Clear();
        _count = 0;
        _minSeq = uint.MaxValue;
        _maxSeq = 0;
    }

    /// <summary>One renderer to draw: its group, its enabling order (every renderer's is different) and what the sort hands back for it.</summary>
    public void Add(ulong group, int serial, int index)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            _spare = new Entry[_entries.Length];
        }
        uint seq = (uint)serial;
        if (seq < _minSeq) _minSeq = seq;
        if (seq > _maxSeq) _maxSeq = seq;
        _entries[_count++] = new Entry { Seq = seq, Group = GroupId(group), Index = index };
    }

    private int GroupId(ulong group)
    {
        int mask = _tableIds.Length - 1;
        int slot = (int)((group * 0x9E3779B97F4A7C15UL) >> (64 - _tableBits));
        while (true)
        {
            int id = _tableIds[slot];
            if (id < 0)
            {
                id = _groupList.Count;
                _groupList.Add(group);
                _tableKeys[slot] = group;
                _tableIds[slot] = id;
                _usedSlots.Add(slot);
                if (_usedSlots.Count > _tableIds.Length / 2) GrowTable();
                return id;
            }
            if (_tableKeys[slot] == group) return id;
            slot = (slot + 1) & mask;
        }
    }

    /// <summary>Twice the room, the groups met so far placed again under their numbers.</summary>
    private void GrowTable()
    {
        _tableBits++;
        _tableKeys = new ulong[1 << _tableBits];
        _tableIds = new int[1 << _tableBits];
        Array.Fill(_tableIds, -1);
        _usedSlots.Clear();
        int mask = _tableIds.Length - 1;
        for (int id = 0; id < _groupList.Count; id++)
        {
            ulong group = _groupList[id];
            int slot = (int)((group * 0x9E3779B97F4A7C15UL) >> (64 - _tableBits));
            while (_tableIds[slot] >= 0) slot = (slot + 1) & mask;
            _tableKeys[slot] = group;
            _tableIds[slot] = id;
            _usedSlots.Add(slot);
        }
    }

    /// <summary>
    /// The indices given to <see cref="Add"/>, in drawing order. <paramref name="comparison"/> sorts the same keys
    /// the way the window used to (a comparison sort), for the benchmark.
    /// </summary>
    public ReadOnlySpan<int> Sort(bool comparison = false)
    {
        int n = _count;
        if (_result.Length < n) _result = new int[_entries.Length];
        if (n == 0) return ReadOnlySpan<int>.Empty;
        int groups = RankGroups();
        if (comparison) return SortByComparison(n);
        // Least significant digit first, each pass stable: the enabling order, then the group's rank on top.
        uint range = _maxSeq - _minSeq;
        var from = _entries;
        var to = _spare;
        for (int shift = 0; shift < 32 && (range >> shift) != 0; shift += DigitBits)
        {
            Array.Clear(_counts);
            for (int k = 0; k < n; k++) _counts[(int)(((from[k].Seq - _minSeq) >> shift) & (Digits - 1))]++;
            for (int d = 0, at = 0; d < Digits; d++) { int c = _counts[d]; _counts[d] = at; at += c; }
            for (int k = 0; k < n; k++)
            {
                ref var e = ref from[k];
                to[_counts[(int)(((e.Seq - _minSeq) >> shift) & (Digits - 1))]++] = e;
            }
            (from, to) = (to, from);
        }
        _entries = from;
        _spare = to;
        if (groups == 1)
        {
            for (int k = 0; k < n; k++) _result[k] = from[k].Index;
            return _result.AsSpan(0, n);
        }
        var counts = _rankCounts;
        Array.Clear(counts, 0, groups);
        for (int k = 0; k < n; k++) counts[_rankOf[from[k].Group]]++;
        for (int d = 0, at = 0; d < groups; d++) { int c = counts[d]; counts[d] = at; at += c; }
        for (int k = 0; k < n; k++) _result[counts[_rankOf[from[k].Group]]++] = from[k].Index;
        return _result.AsSpan(0, n);
    }

    /// <summary>Ranks the groups met by their value; returns how many there are.</summary>
    private int RankGroups()
    {
        int groups = _groupList.Count;
        if (_rankOf.Length < groups)
        {
            _rankOf = new int[Math.Max(groups, _rankOf.Length * 2)];
            _rankSort = new ulong[_rankOf.Length];
            _rankCounts = new int[_rankOf.Length];
        }
        for (int g = 0; g < groups; g++) _rankSort[g] = _groupList[g];
        var order = new Span<int>(_rankOf, 0, groups);
        Span<int> ids = groups <= 256 ? stackalloc int[groups] : new int[groups];
        for (int g = 0; g < groups; g++) ids[g] = g;
        _rankSort.AsSpan(0, groups).Sort(ids);
        for (int r = 0; r < groups; r++) order[ids[r]] = r;
        return groups;
    }

    private ReadOnlySpan<int> SortByComparison(int n)
    {
        if (_classicKeys.Length < n) _classicKeys = new ulong[_entries.Length];
        for (int k = 0; k < n; k++)
        {
            _classicKeys[k] = ((ulong)_rankOf[_entries[k].Group] << 32) | _entries[k].Seq;
            _result[k] = _entries[k].Index;
        }
        Array.Sort(_classicKeys, _result, 0, n);
        return _result.AsSpan(0, n);
    }
}
