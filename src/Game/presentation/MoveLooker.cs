/*
 * Derives the direction of motion from the position change between physics steps and turns the
 * rigidbody towards it, freezing its rotation while an attached SceneElementBase is not moving.
 */
namespace Tarnavel;

/// <summary>Turns a moving body to face its motion; a movable element that stands still keeps its rotation.</summary>
public class MoveLooker : BaseObject
{
    public float RotationSpeed = 1f;
    private Vector3 _lastPos;
    private Vector3 _moveDirection;
    private SceneElementBase? _mover;
    private bool _canRotate;

    protected override void Start()
    {
        _mover = GetComponent<SceneElementBase>();
        // Seeds the first comparison; otherwise the first step would read the offset from the
        // origin as motion.
        _lastPos = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        var pos = Transform.Position;
        var d = pos - _lastPos;
        _moveDirection = d.LengthSquared() > 0 ? Vector3.Normalize(d) : Vector3.Zero;
        _lastPos = pos;
        _canRotate = _mover == null || _mover.OnMove;
        var body = CachedRigidbody;
        if (body == null) return;
        body.FreezeRotation = !_canRotate;
        if (_canRotate) Utils.PhysLookAt(pos + _moveDirection * 10f, body, Transform, RotationSpeed, 90f, true);
    }
}
