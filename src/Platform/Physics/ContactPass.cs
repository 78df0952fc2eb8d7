using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarnavel.Platform.Physics;

/// <summary>
/// Finds every overlapping pair in which at least one collider is a trigger, whatever the kinds of their
/// bodies. Moving colliders go into a uniform grid rebuilt each step (counting sort, no allocation once warm);
/// standing ones into a second grid rebuilt only when they change, where walls are stored segment by segment
/// (plus the cells wholly inside a solid polygon), so that a field-sized wall costs only where it runs.
/// </summary>
internal sealed class ContactPass
{
    private const int MaxCells = 1 << 16;
    private const int WholeItem = -1;
    private const int InteriorItem = -2;

    private readonly PhysicsWorld _world;

    // Moving colliders: everything the pass needs of one, without going back to the collider.
    private struct Item
    {
        public Vector2 Min, Max, Centre;
        public float Radius;
        public int LayerBit, Mask, Body, Id;
        public bool Trigger, Circle;
    }

    // What the pair loop reads of the other collider of a pair, in half a cache line: the box as
    // (max x, max y, -min x, -min y), so that one comparison of four lanes tells boxes apart; its layer bit
    // twice, the upper copy only for a trigger (see <see cref="PairMask"/>); its body; its index times four plus
    // whether its box begins in this cell's column (1) and row (2). A pair is handled only in the cell that
    // holds the corner where both boxes begin, which is the cell where one of them begins across and one of
    // them begins down: the two low bits of the pair, or-ed, make 3.
    private struct Cell
    {
        public Vector128<float> Box;
        public long Layers;
        public int Body, IndexStarts;
    }

    /// <summary>
    /// The layers a collider meets, placed so that one AND with the other's <see cref="Cell.Layers"/> also asks
    /// that one of the two be a trigger: a trigger meets through the lower half, a solid one only the triggers of
    /// the upper half.
    /// </summary>
    private static long PairMask(in Item it) => it.Trigger ? (uint)it.Mask : (long)it.Mask << 32;

    private static long CellLayers(in Item it) => (uint)it.LayerBit | (it.Trigger ? (long)it.LayerBit << 32 : 0L);

    // This step's moving colliders by registration slot, filled by the world's walk over the bodies: a slot
    // holds one when its stamp is the step's.
    private Item[] _items = new Item[256];
    private int[] _live = new int[256];
    private int _stampNow;
    private int _slots;

    private int[] _cellStart = new int[1];
    private Cell[] _cellItems = new Cell[256];

    // Overlaps found by the pair loop, reported in batches (in the order found) so that the pair table's places
    // for a batch are fetched together.
    private struct Hit
    {
        public ulong Key;
        public int A, B;
    }

    private readonly Hit[] _hits = new Hit[64];
    private int _hitCount;
    private ulong _peeked;
    private long[] _suffix = new long[32];
    private float _cell, _inv;
    private Vector2 _origin;
    private int _nx, _ny;

    // Standing colliders.
    private readonly List<Collider2D> _statics = new();
    private int[] _sCellStart = new int[1];
    private Collider2D[] _sItemCollider = Array.Empty<Collider2D>();
    private int[] _sItemA = Array.Empty<int>(), _sItemB = Array.Empty<int>();
    private float _sCell, _sInv;
    private Vector2 _sOrigin;
    private int _snx, _sny;
    private readonly List<Collider2D> _candidates = new();
    private int _query;
    private int[] _sOccupied = Array.Empty<int>();   // the standing grid's cells that hold something
    private int[] _nearMark = new int[256];          // moving slots near one of them this step, by stamp
    private readonly List<int> _near = new();

    public ContactPass(PhysicsWorld world) { _world = world; }

    public void Run(bool staticDirty)
    {
        if (staticDirty) BuildStatic();
        BuildMovingGrid();
        MovingPairs();
        if (_statics.Count > 0) MovingVsStatic();
    }

    // ------------------------------------------------------------ moving grid

    /// <summary>Starts a step's hand-over of moving colliders (see <see cref="PutMoving"/>).</summary>
    internal void BeginMoving(int colliders, int stamp)
    {
        if (_items.Length < colliders)
        {
            int n = Math.Max(colliders, _items.Length * 2);
            Array.Resize(ref _items, n);
            Array.Resize(ref _live, n);
        }
        _stampNow = stamp;
        _slots = colliders;
    }

    /// <summary>A live collider of a moving body, its world shape worked out for this step.</summary>
    internal void PutMoving(Collider2D c)
    {
        int slot = c.Slot;
        ref var it = ref _items[slot];
        it.Min = c.AabbMin;
        it.Max = c.AabbMax;
        it.Circle = c.IsCircle;
        it.Centre = c.WorldCenter;
        it.Radius = c.WorldRadius;
        int layer = c.BuiltLayer;
        it.LayerBit = 1 << layer;
        it.Mask = Physics2D.GetLayerCollisionMask(layer);
        it.Trigger = c.IsTrigger;
        it.Body = c.Body!.Slot + 1;
        it.Id = c.Id;
        _live[slot] = _stampNow;
    }

    private void BuildMovingGrid()
    {
        int n = _slots, stamp = _stampNow;
        var live = _live;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (live[i] != stamp) continue;
            any = true;
            min = Vector2.Min(min, _items[i].Min);
            max = Vector2.Max(max, _items[i].Max);
        }
        if (!any) { _nx = _ny = 0; return; }
        float cell = MathF.Max(0.05f, Physics2D.TriggerCellSize);
        var span = max - min;
        while ((long)((int)(span.X / cell) + 1) * ((int)(span.Y / cell) + 1) > MaxCells) cell *= 2f;
        _cell = cell;
        _inv = 1f / cell;
        _origin = min;
        _nx = (int)(span.X * _inv) + 1;
        _ny = (int)(span.Y * _inv) + 1;
        int cells = _nx * _ny;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);

        int total = 0;
        for (int i = 0; i < n; i++)
        {
            if (live[i] != stamp) continue;
            CellRange(_items[i].Min, _items[i].Max, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) _cellStart[y * _nx + x + 1]++;
            total += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_cellItems.Length < total) _cellItems = new Cell[Math.Max(total, _cellItems.Length * 2)];
        // Fill from the back so that each cell lists its colliders in registration order.
        for (int i = n - 1; i >= 0; i--)
        {
            if (live[i] != stamp) continue;
            ref var it = ref _items[i];
            CellRange(it.Min, it.Max, out int x0, out int y0, out int x1, out int y1);
            var cellItem = new Cell
            {
                Box = Vector128.Create(it.Max.X, it.Max.Y, -it.Min.X, -it.Min.Y),
                Layers = CellLayers(it),
                Body = it.Body,
            };
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = y * _nx + x;
                    cellItem.IndexStarts = (i << 2) | (x == x0 ? 1 : 0) | (y == y0 ? 2 : 0);
                    _cellItems[--_cellStart[c + 1]] = cellItem;
                }
        }
        // _cellStart[c + 1] now holds the start of cell c; shift back into place.
        for (int c = 0; c < cells; c++) _cellStart[c] = _cellStart[c + 1];
        _cellStart[cells] = total;
    }

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)((min.X - _origin.X) * _inv), 0, _nx - 1);
        y0 = Math.Clamp((int)((min.Y - _origin.Y) * _inv), 0, _ny - 1);
        x1 = Math.Clamp((int)((max.X - _origin.X) * _inv), 0, _nx - 1);
        y1 = Math.Clamp((int)((max.Y - _origin.Y) * _inv), 0, _ny - 1);
    }

    private void MovingPairs()
    {
        int cells = _nx * _ny;
        var cellItems = _cellItems;
        var items = _items;
        var cols = CollectionsMarshal.AsSpan(_world.Colliders);
        for (int cell = 0; cell < cells; cell++)
        {
            int s = _cellStart[cell], e = _cellStart[cell + 1];
            if (e - s < 2) continue;
            // The layers further down the cell's list, all (lower half) and triggers only (upper half): a
            // collider none of whose layers can meet it (an organism's own antibodies in a crowd about it)
            // skips its row whole.
            if (_suffix.Length < e - s + 1) _suffix = new long[Math.Max(e - s + 1, _suffix.Length * 2)];
            var suffix = _suffix;
            long below = 0;
            for (int p = e - 1; p >= s; p--)
            {
                below |= cellItems[p].Layers;
                suffix[p - s] = below;
            }
            for (int p = s; p < e - 1; p++)
            {
                ref var a = ref cellItems[p];
                int aIndex = a.IndexStarts >> 2;
                ref var ia = ref items[aIndex];
                long mask = PairMask(ia);
                if ((mask & suffix[p + 1 - s]) == 0) continue;
                // The box of a as (min x, min y, -max x, -max y): apart from b when some lane exceeds b's box.
                var box = -Vector128.Shuffle(a.Box, Vector128.Create(2, 3, 0, 1));
                int body = a.Body;
                int starts = a.IndexStarts & 3;
                for (int q = p + 1; q < e; q++)
                {
                    ref var b = ref cellItems[q];
                    if (((mask & b.Layers) == 0) | (body == b.Body) | (((starts | b.IndexStarts) & 3) != 3)
                        | Vector128.GreaterThanAny(box, b.Box)) continue;
                    int bIndex = b.IndexStarts >> 2;
                    ref var ib = ref items[bIndex];
                    bool hit;
                    if (ia.Circle && ib.Circle)
                    {
                        float r = ia.Radius + ib.Radius;
                        hit = Vector2.DistanceSquared(ia.Centre, ib.Centre) < r * r;
                    }
                    else hit = Overlaps(cols[aIndex], cols[bIndex]);
                    if (!hit) continue;
                    _hits[_hitCount++] = new Hit { Key = PhysicsWorld.Key(ia.Id, ib.Id), A = aIndex, B = bIndex };
                    if (_hitCount == _hits.Length) ReportHits(cols);
                }
            }
        }
        ReportHits(cols);
    }

    private void ReportHits(ReadOnlySpan<Collider2D> cols)
    {
        int n = _hitCount;
        _hitCount = 0;
        var hits = _hits;
        ulong peeked = 0;
        for (int i = 0; i < n; i++) peeked ^= _world.PeekTriggerPair(hits[i].Key);
        _peeked ^= peeked;
        for (int i = 0; i < n; i++) _world.ReportTriggerOverlap(hits[i].Key, cols[hits[i].A], cols[hits[i].B]);
    }

    // ------------------------------------------------------------ standing colliders

    private void BuildStatic()
    {
        _statics.Clear();
        foreach (var c in _world.Colliders)
            if (PhysicsWorld.IsStatic(c) && PhysicsWorld.IsLive(c)) _statics.Add(c);
        if (_statics.Count == 0) { _snx = _sny = 0; return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _statics)
        {
            min = Vector2.Min(min, c.AabbMin);
            max = Vector2.Max(max, c.AabbMax);
        }
        float cell = MathF.Max(0.05f, Physics2D.TriggerCellSize);
        var span = max - min;
        while ((long)((int)(span.X / cell) + 1) * ((int)(span.Y / cell) + 1) > MaxCells) cell *= 2f;
        _sCell = cell;
        _sInv = 1f / cell;
        _sOrigin = min;
        _snx = (int)(span.X * _sInv) + 1;
        _sny = (int)(span.Y * _sInv) + 1;
        int cells = _snx * _sny;

        var items = new List<(int Cell, Collider2D C, int A, int B)>();
        var touched = new int[cells];
        int mark = 0;
        foreach (var c in _statics)
        {
            mark++;
            SCellRange(c.AabbMin, c.AabbMax, out int x0, out int y0, out int x1, out int y1);
            if (c.IsCircle)
            {
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++) items.Add((y * _snx + x, c, WholeItem, 0));
                continue;
            }
            ForEachSegment(c, (ia, ib) =>
            {
                var a = c.WorldPoints[ia];
                var b = c.WorldPoints[ib];
                SCellRange(Vector2.Min(a, b), Vector2.Max(a, b), out int sx0, out int sy0, out int sx1, out int sy1);
                for (int y = sy0; y <= sy1; y++)
                    for (int x = sx0; x <= sx1; x++)
                    {
                        var cmin = _sOrigin + new Vector2(x, y) * _sCell;
                        if (!SegmentTouchesBox(a, b, cmin, cmin + new Vector2(_sCell))) continue;
                        int ci = y * _snx + x;
                        touched[ci] = mark;
                        items.Add((ci, c, ia, ib));
                    }
            });
            if (!c.Filled) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int ci = y * _snx + x;
                    if (touched[ci] == mark) continue;
                    var centre = _sOrigin + new Vector2(x + 0.5f, y + 0.5f) * _sCell;
                    if (Inside(c, centre)) items.Add((ci, c, InteriorItem, 0));
                }
        }

        _sCellStart = new int[cells + 1];
        foreach (var it in items) _sCellStart[it.Cell + 1]++;
        _sOccupied = Enumerable.Range(0, cells).Where(c => _sCellStart[c + 1] > 0).ToArray();
        for (int c = 0; c < cells; c++) _sCellStart[c + 1] += _sCellStart[c];
        var fill = (int[])_sCellStart.Clone();
        _sItemCollider = new Collider2D[items.Count];
        _sItemA = new int[items.Count];
        _sItemB = new int[items.Count];
        foreach (var it in items)
        {
            int k = fill[it.Cell]++;
            _sItemCollider[k] = it.C;
            _sItemA[k] = it.A;
            _sItemB[k] = it.B;
        }
    }

    private void SCellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _sOrigin.X) * _sInv), 0, _snx - 1);
        y0 = Math.Clamp((int)MathF.Floor((min.Y - _sOrigin.Y) * _sInv), 0, _sny - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _sOrigin.X) * _sInv), 0, _snx - 1);
        y1 = Math.Clamp((int)MathF.Floor((max.Y - _sOrigin.Y) * _sInv), 0, _sny - 1);
    }

    /// <summary>
    /// The moving colliders that may touch a standing one, in slot order: those listed in the moving grid's cells
    /// about each occupied cell of the standing grid (a moving cell's margin all round), so that a crowd far from
    /// the walls is not looked at one by one. A superset of those the test below can find.
    /// </summary>
    private List<int> NearStanding()
    {
        _near.Clear();
        if (_nx == 0 || _ny == 0) return _near;
        if (_nearMark.Length < _slots) _nearMark = new int[Math.Max(_slots, _nearMark.Length * 2)];
        int stamp = _stampNow;
        var mark = _nearMark;
        var margin = new Vector2(_cell);
        foreach (int sc in _sOccupied)
        {
            var cmin = _sOrigin + new Vector2(sc % _snx, sc / _snx) * _sCell - margin;
            var cmax = cmin + new Vector2(_sCell) + 2 * margin;
            CellRange(cmin, cmax, out int x0, out int y0, out int x1, out int y1);
            // A rectangle wholly beside the moving grid clamps onto its edge: harmless, the test below decides.
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = y * _nx + x;
                    for (int k = _cellStart[c], e = _cellStart[c + 1]; k < e; k++)
                    {
                        int slot = _cellItems[k].IndexStarts >> 2;
                        if (mark[slot] == stamp) continue;
                        mark[slot] = stamp;
                        _near.Add(slot);
                    }
                }
        }
        _near.Sort();
        return _near;
    }

    private void MovingVsStatic()
    {
        var sMax = _sOrigin + new Vector2(_snx, _sny) * _sCell;
        var cols = CollectionsMarshal.AsSpan(_world.Colliders);
        int stamp = _stampNow;
        // A crowd is looked at near the walls only; a few colliders one by one, which costs less then.
        var near = _slots > 16 * _sOccupied.Length ? NearStanding() : null;
        int count = near?.Count ?? _slots;
        for (int n = 0; n < count; n++)
        {
            int i = near != null ? near[n] : n;
            if (_live[i] != stamp) continue;
            var amin = _items[i].Min;
            var amax = _items[i].Max;
            if (amax.X < _sOrigin.X || amax.Y < _sOrigin.Y || amin.X > sMax.X || amin.Y > sMax.Y) continue;
            var m = cols[i];
            bool mt = _items[i].Trigger;
            int mid = _items[i].Id;
            int mmask = _items[i].Mask;
            int q = ++_query;
            _candidates.Clear();
            SCellRange(amin, amax, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int ci = y * _snx + x;
                    for (int k = _sCellStart[ci], e = _sCellStart[ci + 1]; k < e; k++)
                    {
                        var s = _sItemCollider[k];
                        if (s.HitStamp == q) continue;
                        if (!mt && !s.IsTrigger) continue;
                        if ((mmask & (1 << s.BuiltLayer)) == 0) continue;
                        if (s.AabbMin.X > amax.X || amin.X > s.AabbMax.X || s.AabbMin.Y > amax.Y || amin.Y > s.AabbMax.Y) continue;
                        if (s.Stamp != q) { s.Stamp = q; _candidates.Add(s); }
                        int ia = _sItemA[k];
                        bool hit;
                        if (ia == WholeItem) hit = Overlaps(m, s);
                        else if (ia == InteriorItem)
                        {
                            var cmin = _sOrigin + new Vector2(x, y) * _sCell;
                            hit = !m.IsCircle || CircleTouchesBox(m.WorldCenter, m.WorldRadius, cmin, cmin + new Vector2(_sCell));
                        }
                        else hit = SegmentOverlaps(m, s.WorldPoints[ia], s.WorldPoints[_sItemB[k]]);
                        if (!hit) continue;
                        s.HitStamp = q;
                        _world.ReportTriggerOverlap(PhysicsWorld.Key(mid, s.Id), m, s);
                    }
                }
            // A shape wholly inside a solid polygon touches none of its edges: test containment once.
            foreach (var s in _candidates)
            {
                if (s.HitStamp == q || s.IsCircle) continue;
                var probe = m.IsCircle ? m.WorldCenter : (m.WorldPoints.Length > 0 ? m.WorldPoints[0] : m.WorldCenter);
                if ((s.Filled && Inside(s, probe)) || (m.Filled && s.WorldPoints.Length > 0 && Inside(m, s.WorldPoints[0])))
                {
                    s.HitStamp = q;
                    _world.ReportTriggerOverlap(PhysicsWorld.Key(mid, s.Id), m, s);
                }
            }
        }
    }

    // ------------------------------------------------------------ narrow phase (world geometry)

    internal static bool Overlaps(Collider2D a, Collider2D b)
    {
        if (a.IsCircle)
        {
            if (b.IsCircle)
            {
                float r = a.WorldRadius + b.WorldRadius;
                return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) < r * r;
            }
            return OverlapsCircle(b, a.WorldCenter, a.WorldRadius);
        }
        if (b.IsCircle) return OverlapsCircle(a, b.WorldCenter, b.WorldRadius);
        if (OutlinesCross(a, b)) return true;
        return (a.Filled && b.WorldPoints.Length > 0 && Inside(a, b.WorldPoints[0]))
            || (b.Filled && a.WorldPoints.Length > 0 && Inside(b, a.WorldPoints[0]));
    }

    /// <summary>Whether a circle (radius 0: a point) overlaps the collider's world shape.</summary>
    internal static bool OverlapsCircle(Collider2D c, Vector2 centre, float radius)
    {
        if (c.IsCircle)
        {
            float r = c.WorldRadius + radius;
            return Vector2.DistanceSquared(c.WorldCenter, centre) <= r * r;
        }
        float limit = radius > 0 ? radius * radius : 1e-6f;
        var pts = c.WorldPoints;
        var starts = c.PathStarts;
        for (int p = 0; p + 1 < starts.Length; p++)
        {
            int s = starts[p], e = starts[p + 1];
            for (int k = s; k < e - 1; k++)
                if (Geometry2D.SegmentDistanceSquared(centre, pts[k], pts[k + 1]) < limit) return true;
            if (c.PathClosed[p] && e - s > 2 && Geometry2D.SegmentDistanceSquared(centre, pts[e - 1], pts[s]) < limit) return true;
        }
        return c.Filled && Inside(c, centre);
    }

    private static bool SegmentOverlaps(Collider2D m, Vector2 a, Vector2 b)
    {
        if (m.IsCircle) return Geometry2D.SegmentDistanceSquared(m.WorldCenter, a, b) < m.WorldRadius * m.WorldRadius;
        return SegmentCrosses(m, a, b) || (m.Filled && Inside(m, a));
    }

    // The outline walks below visit the segments in the order of ForEachSegment, without a delegate: they run for
    // every moving collider near a wall each step.

    /// <summary>Whether some segment of a's outline crosses some segment of b's.</summary>
    private static bool OutlinesCross(Collider2D a, Collider2D b)
    {
        var pts = a.WorldPoints;
        var starts = a.PathStarts;
        for (int path = 0; path + 1 < starts.Length; path++)
        {
            int s = starts[path], e = starts[path + 1];
            for (int k = s; k < e - 1; k++)
                if (SegmentCrosses(b, pts[k], pts[k + 1])) return true;
            if (a.PathClosed[path] && e - s > 2 && SegmentCrosses(b, pts[e - 1], pts[s])) return true;
        }
        return false;
    }

    /// <summary>Whether segment p–q crosses a segment of the collider's outline.</summary>
    private static bool SegmentCrosses(Collider2D c, Vector2 p, Vector2 q)
    {
        var pts = c.WorldPoints;
        var starts = c.PathStarts;
        for (int path = 0; path + 1 < starts.Length; path++)
        {
            int s = starts[path], e = starts[path + 1];
            for (int k = s; k < e - 1; k++)
                if (Geometry2D.SegmentsIntersect(p, q, pts[k], pts[k + 1])) return true;
            if (c.PathClosed[path] && e - s > 2 && Geometry2D.SegmentsIntersect(p, q, pts[e - 1], pts[s])) return true;
        }
        return false;
    }

    /// <summary>The outline point nearest to p (the first of equals, in outline order) with its segment's direction.</summary>
    private static Vector2 NearestOnOutline(Collider2D c, Vector2 p, out Vector2 edgeDirection)
    {
        float best = float.MaxValue;
        var bestPoint = c.WorldCenter;
        var pts = c.WorldPoints;
        var starts = c.PathStarts;
        edgeDirection = Vector2.Zero;
        for (int path = 0; path + 1 < starts.Length; path++)
        {
            int s = starts[path], e = starts[path + 1];
            for (int k = s; k < e - 1; k++) Nearer(p, pts[k], pts[k + 1], ref best, ref bestPoint, ref edgeDirection);
            if (c.PathClosed[path] && e - s > 2) Nearer(p, pts[e - 1], pts[s], ref best, ref bestPoint, ref edgeDirection);
        }
        return bestPoint;
    }

    private static void Nearer(Vector2 p, Vector2 a, Vector2 b, ref float best, ref Vector2 bestPoint, ref Vector2 dir)
    {
        var q = Geometry2D.ClosestOnSegment(p, a, b);
        float d2 = Vector2.DistanceSquared(p, q);
        if (d2 < best) { best = d2; bestPoint = q; dir = b - a; }
    }

    /// <summary>Even-odd test over every closed path of the collider.</summary>
    internal static bool Inside(Collider2D c, Vector2 p)
    {
        var pts = c.WorldPoints;
        var starts = c.PathStarts;
        bool inside = false;
        for (int path = 0; path + 1 < starts.Length; path++)
        {
            if (!c.PathClosed[path]) continue;
            int s = starts[path], e = starts[path + 1];
            for (int i = s, j = e - 1; i < e; j = i++)
            {
                var pi = pts[i];
                var pj = pts[j];
                if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>The nearest point of the outline (the point itself inside a solid), with the outward direction at it.</summary>
    internal static Vector2 ClosestPoint(Collider2D c, Vector2 p, out Vector2 edgeDirection)
    {
        edgeDirection = Vector2.Zero;
        if (c.IsCircle)
        {
            var d = p - c.WorldCenter;
            float len = d.Length();
            if (len <= c.WorldRadius) return p;
            return c.WorldCenter + d / len * c.WorldRadius;
        }
        if (c.Filled && Inside(c, p)) return p;
        return NearestOnOutline(c, p, out edgeDirection);
    }

    /// <summary>Nearest outline point even inside a solid (for the way out).</summary>
    internal static Vector2 ClosestOutlinePoint(Collider2D c, Vector2 p, out Vector2 edgeDirection)
    {
        edgeDirection = Vector2.Zero;
        if (c.IsCircle)
        {
            var d = p - c.WorldCenter;
            float len = d.Length();
            return len < 1e-6f ? c.WorldCenter + new Vector2(c.WorldRadius, 0) : c.WorldCenter + d / len * c.WorldRadius;
        }
        return NearestOnOutline(c, p, out edgeDirection);
    }

    internal static void ForEachSegment(Collider2D c, Action<int, int> visit)
    {
        var starts = c.PathStarts;
        for (int p = 0; p + 1 < starts.Length; p++)
        {
            int s = starts[p], e = starts[p + 1];
            for (int k = s; k < e - 1; k++) visit(k, k + 1);
            if (c.PathClosed[p] && e - s > 2) visit(e - 1, s);
        }
    }

    private static bool CircleTouchesBox(Vector2 c, float r, Vector2 min, Vector2 max)
    {
        var q = Vector2.Clamp(c, min, max);
        return Vector2.DistanceSquared(q, c) < r * r;
    }

    private static bool SegmentTouchesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var bmin = new Bounds2D(min, max);
        if (bmin.Contains(a) || bmin.Contains(b)) return true;
        var c1 = min;
        var c2 = new Vector2(max.X, min.Y);
        var c3 = max;
        var c4 = new Vector2(min.X, max.Y);
        return Geometry2D.SegmentsIntersect(a, b, c1, c2) || Geometry2D.SegmentsIntersect(a, b, c2, c3)
            || Geometry2D.SegmentsIntersect(a, b, c3, c4) || Geometry2D.SegmentsIntersect(a, b, c4, c1);
    }
}
