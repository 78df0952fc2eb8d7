using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>A component that keeps its transform, circle collider and rigidbody once it has looked them up.</summary>
public class BaseObject : Component
{
    private Transform? _cachedTransform;
    private CircleCollider2D? _cachedCollider;
    private Rigidbody2D? _cachedRigidbody;

    public Transform CachedTransform => _cachedTransform ??= Transform;

    public CircleCollider2D? CachedCollider => _cachedCollider ??= GetComponent<CircleCollider2D>();

    public Rigidbody2D? CachedRigidbody
    {
        get => _cachedRigidbody ??= GetComponent<Rigidbody2D>();
        set => _cachedRigidbody = value;
    }
}
