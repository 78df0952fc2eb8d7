using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>A contact change found during a step, delivered to both objects after it.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactKind kind, Collider2D a, Collider2D b, Vector2 normal = default, Vector2 point = default, Vector2 relativeVelocity = default)
    {
        Kind = kind;
        A = a;
        B = b;
        Normal = normal;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    public readonly ContactKind Kind;
    public readonly Collider2D A, B;
    public readonly Vector2 Normal;           // from A towards B
    public readonly Vector2 Point;
    public readonly Vector2 RelativeVelocity; // velocity of B relative to A
}
