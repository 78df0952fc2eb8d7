using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>Base of the colliders made of point paths (polygons and edges).</summary>
public abstract class PathCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = new();

    internal override bool IsCircle => false;

    /// <summary>Whether a path closes back to its first point.</summary>
    protected abstract bool IsPathClosed(int path);

    public int PathCount => _paths.Count;

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    /// <summary>Sets (or adds, at index PathCount) one path of local points.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        if (index < 0 || index > _paths.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var copy = points.ToArray();
        if (index == _paths.Count) _paths.Add(copy); else _paths[index] = copy;
        Changed();
    }

    /// <summary>Keeps the first <paramref name="count"/> paths.</summary>
    public void SetPathCount(int count)
    {
        while (_paths.Count > count) _paths.RemoveAt(_paths.Count - 1);
        while (_paths.Count < count) _paths.Add(Array.Empty<Vector2>());
        Changed();
    }

    /// <summary>The first path, the usual case of a single outline.</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            _paths.Clear();
            _paths.Add(value.ToArray());
            Changed();
        }
    }

    internal override void BuildLocal(Vector2 relPos, float relCos, float relSin, Vector2 scale)
    {
        int n = 0;
        foreach (var p in _paths) n += p.Length;
        if (LocalPoints.Length != n) LocalPoints = new Vector2[n];
        if (PathStarts.Length != _paths.Count + 1) { PathStarts = new int[_paths.Count + 1]; PathClosed = new bool[_paths.Count]; }
        int k = 0;
        for (int i = 0; i < _paths.Count; i++)
        {
            PathStarts[i] = k;
            PathClosed[i] = IsPathClosed(i) && _paths[i].Length > 2;
            foreach (var p in _paths[i]) LocalPoints[k++] = relPos + Geometry2D.Rotate((p + Offset) * scale, relCos, relSin);
        }
        PathStarts[_paths.Count] = k;
        if (WorldPoints.Length != n) WorldPoints = new Vector2[n];
    }
}
