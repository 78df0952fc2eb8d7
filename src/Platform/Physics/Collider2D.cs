namespace Tarnavel.Platform.Physics;

/// <summary>Base of the colliders; the physics adapter fills it in.</summary>
public abstract class Collider2D : Component
{
}

/// <summary>A collision as the contact hooks report it.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; }

    public SceneObject GameObject => Collider.GameObject;
}
