using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>An axis-aligned rectangle: corner (X, Y) at its minimum, width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return FromMinMax(min, max);
    }

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF o)
    {
        var min = Vector2.Max(Min, o.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, o.Max));
        return FromMinMax(min, max);
    }

    public RectF Union(RectF o) => FromMinMax(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    /// <summary>The same rectangle measured from the top-left of a screen of the given height, y down.</summary>
    public RectF FlipY(float screenHeight) => new(X, screenHeight - YMax, Width, Height);
}
