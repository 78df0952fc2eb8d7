/*
 * Immutable box value that colliders return as their world bounds and the grid scan widens to
 * choose which nodes to test; the constructor orders the corners, and the tests rely on that.
 */
using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>An axis-aligned box on the plane.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 min, Vector2 max)
    {
        // Sorted per axis, so any two opposite corners will do: (3, 0) and (1, 2) give Min (1, 0)
        // and Max (3, 2).
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Inclusive: boxes that share only an edge or a corner intersect.
    /// </summary>
    public bool Intersects(Bounds2D o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    /// <summary>
    /// A negative amount shrinks the box, but past half its size the corners cross and are
    /// re-sorted: 0..2 by -3 gives -1..3, not an empty box.
    /// </summary>
    public Bounds2D Expanded(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public override string ToString() => $"[{Min} – {Max}]";
}
