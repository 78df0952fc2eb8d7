namespace Tarnavel;

/// <summary>Holds its object at the world rotation and position it had when created.</summary>
public class FixedTransform : Component
{
    public bool Rotation = true;
    public bool Position = true;
    public Quaternion CachedRotation;
    public Vector3 CachedPosition;
    public Transform? CachedTransform;

    protected override void Awake()
    {
        CachedTransform = Transform;
        CachedRotation = Transform.Rotation;
        CachedPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var t = CachedTransform ?? Transform;
        if (Rotation) t.Rotation = CachedRotation;
        if (Position) t.Position = CachedPosition;
    }
}
