namespace Tarnavel;

/// <summary>Keeps its object upright in the world.</summary>
public class FixedRotation : Component
{
    public static Vector3 CachedRotation;
    public Transform? CachedTransform;

    protected override void Update()
    {
        CachedTransform ??= Transform;
        CachedTransform.Rotation = Quaternion.Identity;
    }
}
