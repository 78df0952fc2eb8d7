using System.Numerics;

namespace Tarnavel.Desktop.Drawing;

/// <summary>Polygon helpers for drawing walls and shapes.</summary>
public static class Geometry
{
    /// <summary>Signed area (positive when the points run anticlockwise).</summary>
    public static float Area(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a / 2f;
    }

    /// <summary>The points without consecutive repeats (and, for a closed shape, without a last point equal to the first).</summary>
    public static IReadOnlyList<Vector2> WithoutRepeats(IReadOnlyList<Vector2> p, bool closed, float epsilon = 1e-4f)
    {
        var list = new List<Vector2>(p.Count);
        foreach (var v in p)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], v) > epsilon * epsilon) list.Add(v);
        if (closed && list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= epsilon * epsilon) list.RemoveAt(list.Count - 1);
        return list;
    }

    /// <summary>Triangles of a simple polygon (indices into the points, three per triangle), by ear clipping.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> p)
    {
        var result = new List<int>();
        int n = p.Count;
        if (n < 3) return result;
        var idx = new List<int>(Enumerable.Range(0, n));
        if (Area(p) < 0) idx.Reverse();
        int guard = n * n + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k - 1 + idx.Count) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int other in idx)
                {
                    if (other == ia || other == ib || other == ic) continue;
                    if (InTriangle(p[other], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Not simple (self-touching): drop a flat corner and carry on rather than lose the shape.
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
