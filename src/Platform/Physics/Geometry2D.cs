using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>Small plane-geometry helpers shared by the contact pass, the queries and the path grid.</summary>
public static class Geometry2D
{
    /// <summary>The point of segment a–b nearest to p.</summary>
    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b) => Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>Whether segments a–b and c–d cross or touch.</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float eps = 1e-9f;
        return (MathF.Abs(d1) < eps && OnSegment(c, d, a)) || (MathF.Abs(d2) < eps && OnSegment(c, d, b))
            || (MathF.Abs(d3) < eps && OnSegment(a, b, c)) || (MathF.Abs(d4) < eps && OnSegment(a, b, d));
    }

    /// <summary>Squared distance between segments a–b and c–d (0 when they cross).</summary>
    public static float SegmentSegmentDistanceSquared(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsIntersect(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(SegmentDistanceSquared(a, c, d), SegmentDistanceSquared(b, c, d)),
                         MathF.Min(SegmentDistanceSquared(c, a, b), SegmentDistanceSquared(d, a, b)));
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        MathF.Min(a.X, b.X) - 1e-6f <= p.X && p.X <= MathF.Max(a.X, b.X) + 1e-6f &&
        MathF.Min(a.Y, b.Y) - 1e-6f <= p.Y && p.Y <= MathF.Max(a.Y, b.Y) + 1e-6f;

    /// <summary>Rotates v by the angle whose cosine and sine are given.</summary>
    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
}
