using Tarnavel.Platform.Physics;

namespace Tarnavel;

public static partial class Utils
{
    /// <summary>Turns a physics body towards a point, by the look rotation's step.</summary>
    public static void PhysLookAt(Vector3 targetPos, Rigidbody2D body, Transform transform, float rotateSpeed, float angleShift, bool isFixedtTime)
    {
        var q = GetLookRotation(transform, targetPos, rotateSpeed, angleShift, isFixedtTime);
        body.MoveRotation(Transform.AngleOf(q));
    }
}
