using System.Numerics;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Platform.Navigation;

/// <summary>
/// The level's path-planning grid: square nodes over a rectangle, blocked where the colliders of objects
/// tagged <see cref="ObstacleTag"/> come within <see cref="Clearance"/> of them. Plans are A* with diagonal
/// moves (never cutting a blocked corner), short-cut by line of sight and smoothed by pulling the string.
/// A goal that cannot be reached is replaced by the nearest node the start can reach.
/// </summary>
public class PathGrid : Component
{
    public const string DefaultObstacleTag = "Obstacle";
    private const float Sqrt2 = 1.41421356f;

    public Vector2 Center;
    public Vector2 Size = new(100f, 100f);
    public float NodeSize = 1f;

    /// <summary>How far the element's middle keeps from obstacles (about the radius of the moving elements).</summary>
    public float Clearance = 1f;

    public string ObstacleTag = DefaultObstacleTag;
    public bool ScanOnStart = true;

    /// <summary>Seconds of game time a planned path may serve other requests between the same two nodes.</summary>
    public float PathReuseSeconds = 1f;

    private bool[] _walkable = Array.Empty<bool>();
    private int[] _region = Array.Empty<int>();
    private byte[] _moves = Array.Empty<byte>();   // per node: the allowed steps, one bit per direction
    private static readonly int[] StepX = { 1, 1, 0, -1, -1, -1, 0, 1 };
    private static readonly int[] StepY = { 0, 1, 1, 1, 0, -1, -1, -1 };
    private Vector2 _origin;
    private float _node = 1f, _inv = 1f;

    // A* scratch, reused by every search.
    private float[] _g = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapNode = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _search;
    private readonly List<int> _nodes = new();
    private readonly List<Vector2> _turns = new();
    private readonly Dictionary<long, (float Time, int[] Nodes)> _reuse = new();

    /// <summary>The grid of the loaded scene (the last one enabled).</summary>
    public static PathGrid? Active { get; private set; }

    public bool IsScanned { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Raised by every scan; plans made before it are out of date.</summary>
    public int Version { get; private set; }

    /// <summary>A* searches run (line-of-sight short cuts and reused paths are not counted).</summary>
    public long SearchCount { get; private set; }

    static PathGrid()
    {
        SceneManager.RegisterReset(() => Active = null);
        GameLoop.RegisterFullReset(() => Active = null);
    }

    protected internal override void OnEnable() => Active = this;

    protected internal override void OnDisable()
    {
        if (Active == this) Active = null;
    }

    protected internal override void Start()
    {
        if (ScanOnStart && !IsScanned) Scan();
    }

    /// <summary>Rebuilds the nodes from <see cref="Center"/>, <see cref="Size"/>, <see cref="NodeSize"/> and the obstacles now in the scene.</summary>
    public void Scan()
    {
        _node = MathF.Max(0.05f, NodeSize);
        _inv = 1f / _node;
        Width = Math.Max(1, (int)MathF.Ceiling(Size.X * _inv - 1e-4f));
        Height = Math.Max(1, (int)MathF.Ceiling(Size.Y * _inv - 1e-4f));
        _origin = Center - new Vector2(Width, Height) * _node * 0.5f;
        int n = Width * Height;
        _walkable = new bool[n];
        Array.Fill(_walkable, true);
        _region = new int[n];
        _g = new float[n];
        _from = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapNode = new int[n + 1];
        _heapKey = new float[n + 1];
        _search = 0;
        _reuse.Clear();

        // A node is blocked when an obstacle comes within the clearance of its square.
        float reach = MathF.Max(0f, Clearance) + _node * 0.5f * Sqrt2;
        foreach (var obstacle in SceneManager.FindAllWithTag(ObstacleTag))
        {
            foreach (var c in obstacle.GetComponents<Collider2D>())
            {
                if (!c.IsActiveAndEnabled) continue;
                var b = c.Bounds.Expanded(reach);
                NodeRange(b.Min, b.Max, out int x0, out int y0, out int x1, out int y1);
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int i = y * Width + x;
                        if (_walkable[i] && c.OverlapsCircleInternal(NodeCentre(x, y), reach)) _walkable[i] = false;
                    }
            }
        }
        _moves = new byte[n];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int bits = 0;
                if (_walkable[y * Width + x])
                    for (int d = 0; d < 8; d++)
                        if (CanStep(x, y, StepX[d], StepY[d])) bits |= 1 << d;
                _moves[y * Width + x] = (byte)bits;
            }
        LabelRegions();
        IsScanned = true;
        Version++;
    }

    public Vector2 NodeCentre(int x, int y) => _origin + new Vector2(x + 0.5f, y + 0.5f) * _node;

    public bool IsWalkable(Vector2 p)
    {
        if (!IsScanned) return true;
        int x = (int)MathF.Floor((p.X - _origin.X) * _inv), y = (int)MathF.Floor((p.Y - _origin.Y) * _inv);
        return x >= 0 && y >= 0 && x < Width && y < Height && _walkable[y * Width + x];
    }

    /// <summary>The connected region of walkable nodes the point lies in; 0 off the grid or on a blocked node.</summary>
    public int RegionOf(Vector2 p)
    {
        if (!IsScanned || !Inside(p)) return 0;
        int i = NodeOf(p);
        return _walkable[i] ? _region[i] : 0;
    }

    public bool IsWalkable(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && _walkable[y * Width + x];

    private void NodeRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - _origin.X) * _inv), 0, Width - 1);
        y0 = Math.Clamp((int)MathF.Floor((min.Y - _origin.Y) * _inv), 0, Height - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - _origin.X) * _inv), 0, Width - 1);
        y1 = Math.Clamp((int)MathF.Floor((max.Y - _origin.Y) * _inv), 0, Height - 1);
    }

    private int NodeOf(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - _origin.X) * _inv), 0, Width - 1);
        int y = Math.Clamp((int)MathF.Floor((p.Y - _origin.Y) * _inv), 0, Height - 1);
        return y * Width + x;
    }

    private bool Inside(Vector2 p) =>
        p.X >= _origin.X && p.Y >= _origin.Y && p.X < _origin.X + Width * _node && p.Y < _origin.Y + Height * _node;

    /// <summary>Regions of nodes that reach each other, so that an unreachable goal is known without a search.</summary>
    private void LabelRegions()
    {
        Array.Fill(_region, 0);
        var queue = new Queue<int>();
        int label = 0;
        for (int s = 0; s < _walkable.Length; s++)
        {
            if (!_walkable[s] || _region[s] != 0) continue;
            label++;
            _region[s] = label;
            queue.Enqueue(s);
            while (queue.Count > 0)
            {
                int i = queue.Dequeue();
                int x = i % Width, y = i / Width;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if ((dx | dy) == 0 || !CanStep(x, y, dx, dy)) continue;
                        int j = (y + dy) * Width + x + dx;
                        if (_region[j] != 0) continue;
                        _region[j] = label;
                        queue.Enqueue(j);
                    }
            }
        }
    }

    private bool CanStep(int x, int y, int dx, int dy)
    {
        int nx = x + dx, ny = y + dy;
        if (!IsWalkable(nx, ny)) return false;
        if (dx != 0 && dy != 0) return IsWalkable(x + dx, y) && IsWalkable(x, y + dy);
        return true;
    }

    /// <summary>
    /// Whether the straight line from a to b crosses only walkable nodes (blocked nodes at its very start are
    /// allowed, so that an element brushing a wall can leave it).
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        if (!IsScanned) return true;
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return true;
        // Walk the nodes the segment crosses (grid traversal); at an exact corner both neighbours count.
        float gx = (a.X - _origin.X) * _inv, gy = (a.Y - _origin.Y) * _inv;
        float ex = (b.X - _origin.X) * _inv, ey = (b.Y - _origin.Y) * _inv;
        int x = (int)MathF.Floor(gx), y = (int)MathF.Floor(gy);
        int xe = (int)MathF.Floor(ex), ye = (int)MathF.Floor(ey);
        int sx = Math.Sign(ex - gx), sy = Math.Sign(ey - gy);
        float dx = MathF.Abs(ex - gx), dy = MathF.Abs(ey - gy);
        float tMaxX = sx == 0 ? float.PositiveInfinity : (sx > 0 ? (x + 1 - gx) : (gx - x)) / dx;
        float tMaxY = sy == 0 ? float.PositiveInfinity : (sy > 0 ? (y + 1 - gy) : (gy - y)) / dy;
        float tDX = sx == 0 ? float.PositiveInfinity : 1f / dx;
        float tDY = sy == 0 ? float.PositiveInfinity : 1f / dy;
        bool leaving = !IsWalkable(x, y);
        int guard = Width + Height + 4;
        while (guard-- > 0)
        {
            bool ok = IsWalkable(x, y);
            if (ok) leaving = false;
            else if (!leaving) return false;
            if (x == xe && y == ye) return true;
            if (MathF.Abs(tMaxX - tMaxY) < 1e-6f)
            {
                if (!leaving && (!IsWalkable(x + sx, y) || !IsWalkable(x, y + sy))) return false;
                x += sx; y += sy; tMaxX += tDX; tMaxY += tDY;
            }
            else if (tMaxX < tMaxY) { x += sx; tMaxX += tDX; }
            else { y += sy; tMaxY += tDY; }
        }
        return true;
    }

    /// <summary>
    /// Plans from start to goal into <paramref name="path"/> (world points, start first). An unreachable goal
    /// is replaced by the nearest node the start reaches. False only when the start reaches nothing at all.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector2> path)
    {
        path.Clear();
        if (!IsScanned) return false;
        int s = NodeOf(start);
        if (!_walkable[s] || !Inside(start))
        {
            s = NearestWalkable(s, 0);
            if (s < 0) return false;
        }
        int region = _region[s];
        int gNode = NodeOf(goal);
        bool goalExact = Inside(goal) && _walkable[gNode] && _region[gNode] == region;
        if (!goalExact)
        {
            gNode = NearestWalkable(gNode, region);
            if (gNode < 0) return false;
        }
        var end = goalExact ? goal : NodeCentreOf(gNode);

        path.Add(start);
        if (LineOfSight(start, end)) { path.Add(end); return true; }

        long key = ((long)s << 32) | (uint)gNode;
        if (_reuse.TryGetValue(key, out var hit) && Time.GameTime - hit.Time <= PathReuseSeconds)
        {
            _nodes.Clear();
            _nodes.AddRange(hit.Nodes);
        }
        else
        {
            if (!AStar(s, gNode)) { path.Add(end); return true; }
            if (_reuse.Count > 4096) _reuse.Clear();
            _reuse[key] = (Time.GameTime, _nodes.ToArray());
        }
        // Only the nodes where the grid path turns can be corners of the smoothed path.
        _turns.Clear();
        for (int i = 1; i + 1 < _nodes.Count; i++)
        {
            int a = _nodes[i - 1], b = _nodes[i], c = _nodes[i + 1];
            if (b - a != c - b) _turns.Add(NodeCentreOf(b));
        }
        _turns.Add(end);
        // Pull the string: keep a corner only when the last kept point cannot see the one after it.
        var anchor = start;
        for (int i = 0; i + 1 < _turns.Count; i++)
        {
            if (LineOfSight(anchor, _turns[i + 1])) continue;
            anchor = _turns[i];
            path.Add(anchor);
        }
        path.Add(end);
        return true;
    }

    private Vector2 NodeCentreOf(int i) => NodeCentre(i % Width, i / Width);

    /// <summary>The walkable node nearest to i (in a region when region is not 0), searching outwards ring by ring.</summary>
    private int NearestWalkable(int i, int region)
    {
        int cx = i % Width, cy = i / Width;
        int max = Math.Max(Width, Height);
        for (int r = 0; r <= max; r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int y = cy - r; y <= cy + r; y++)
            {
                if (y < 0 || y >= Height) continue;
                bool edgeRow = y == cy - r || y == cy + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (x >= 0 && x < Width)
                    {
                        int j = y * Width + x;
                        if (_walkable[j] && (region == 0 || _region[j] == region))
                        {
                            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                            if (d < bestD) { bestD = d; best = j; }
                        }
                    }
                    if (r == 0) break;
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    private bool AStar(int start, int goal)
    {
        SearchCount++;
        int stamp = ++_search;
        if (stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _search = stamp = 1; }
        int gx = goal % Width, gy = goal / Width;
        _heapCount = 0;
        _g[start] = 0f;
        _from[start] = -1;
        _seen[start] = stamp;
        Push(start, Heuristic(start % Width, start / Width, gx, gy));
        while (_heapCount > 0)
        {
            int i = Pop();
            if (_closed[i] == stamp) continue;
            _closed[i] = stamp;
            if (i == goal)
            {
                _nodes.Clear();
                for (int k = goal; k >= 0; k = _from[k]) _nodes.Add(k);
                _nodes.Reverse();
                return true;
            }
            int x = i % Width, y = i / Width;
            float gi = _g[i];
            int moves = _moves[i];
            for (int d = 0; d < 8; d++)
            {
                if ((moves & (1 << d)) == 0) continue;
                int nx = x + StepX[d], ny = y + StepY[d];
                int j = ny * Width + nx;
                if (_closed[j] == stamp) continue;
                float ng = gi + ((d & 1) != 0 ? Sqrt2 : 1f);
                if (_seen[j] == stamp && ng >= _g[j]) continue;
                _seen[j] = stamp;
                _g[j] = ng;
                _from[j] = i;
                // A hair over the true distance breaks ties towards the goal, so open ground is crossed without fanning out.
                Push(j, ng + Heuristic(nx, ny, gx, gy) * 1.001f);
            }
        }
        return false;
    }

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx), dy = Math.Abs(y - gy);
        return dx > dy ? dx + (Sqrt2 - 1f) * dy : dy + (Sqrt2 - 1f) * dx;
    }

    private void Push(int node, float key)
    {
        if (_heapCount + 1 >= _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = ++_heapCount;
        while (i > 1 && _heapKey[i >> 1] > key)
        {
            _heapNode[i] = _heapNode[i >> 1];
            _heapKey[i] = _heapKey[i >> 1];
            i >>= 1;
        }
        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heapNode[1];
        int lastNode = _heapNode[_heapCount];
        float lastKey = _heapKey[_heapCount];
        _heapCount--;
        int i = 1;
        while (true)
        {
            int c = i << 1;
            if (c > _heapCount) break;
            if (c < _heapCount && _heapKey[c + 1] < _heapKey[c]) c++;
            if (_heapKey[c] >= lastKey) break;
            _heapNode[i] = _heapNode[c];
            _heapKey[i] = _heapKey[c];
            i = c;
        }
        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
        return top;
    }
}
