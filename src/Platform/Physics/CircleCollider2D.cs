using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>A circle; its radius grows with the larger of its object's x and y scales.</summary>
public class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = MathF.Max(0f, value); Changed(); } }
    }

    internal override bool IsCircle => true;

    internal override void BuildLocal(Vector2 relPos, float relCos, float relSin, Vector2 scale)
    {
        LocalCenter = relPos + Geometry2D.Rotate(Offset * scale, relCos, relSin);
        LocalRadius = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }
}
