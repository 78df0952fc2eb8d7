/*
 * Accumulates an angle every frame and writes it as the world rotation, which overrides any turn
 * inherited from a parent.
 */
namespace Tarnavel;

/// <summary>Turns its object about z at a fixed rate in world space.</summary>
public class AbsoluteSpin : Component
{
    /// <summary>
    /// Angle units added per second, not full turns: at 90, a 0.5 s frame adds 45.
    /// </summary>
    public float RotationsPerSecond = 90f;
    public bool ResetOnEnable;
    private Transform? _mTrans;
    public float DefaultAngle;
    public Vector3 Angles;

    protected override void Start()
    {
        _mTrans = Transform;
        DefaultAngle = Transform.Angle;
    }

    protected override void OnEnable()
    {
        if (ResetOnEnable) Angles.Z = DefaultAngle;
    }

    protected override void Update()
    {
        Angles.Z += RotationsPerSecond * Time.DeltaTime;
        (_mTrans ?? Transform).Rotation = Platform.Transform.RotationZ(Angles.Z);
    }
}
