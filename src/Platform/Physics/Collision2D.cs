using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>A collision as the contact hooks report it, seen from the receiving object.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal, Vector2 point, Vector2 relativeVelocity)
        : this(collider, otherCollider)
    {
        Normal = normal;
        Point = point;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; }

    public SceneObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Unit normal of the contact, pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; }

    /// <summary>A contact point in world space when the collision began.</summary>
    public Vector2 Point { get; }

    /// <summary>Velocity of the other body relative to this one when the collision began.</summary>
    public Vector2 RelativeVelocity { get; }
}
