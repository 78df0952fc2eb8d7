/*
 * Steps an object in a straight line towards a followed transform or a fixed point, at constant
 * speed. The two SendMove overloads start a move, and Update ends it once the goal is closer than
 * MinDistance. Arrival also clears slow, whereas Stop leaves it as it was.
 */
namespace Tarnavel;

/// <summary>Moves a simple scene object towards a point or another object each frame, without physics.</summary>
public class Mover : Component
{
    public Transform? tDestination;
    public Vector3 destination;
    public bool onMove;
    public float MinDistance = 0.1f;
    public float Speed = 1f;
    public bool slow;
    private Transform? _cachedTransform;

    public Vector3 Destination => destination;
    public bool OnMove => onMove;

    protected override void Awake() => _cachedTransform = Transform;

    protected override void Update()
    {
        if (!onMove) return;
        var t = _cachedTransform ??= Transform;
        var goal = tDestination != null ? tDestination.Position : destination;
        var pos = t.Position;
        if (Vector3.Distance(pos, goal) < MinDistance)
        {
            onMove = false;
            slow = false;
            return;
        }
        var dir = goal - pos;
        dir.Z = 0;
        // Normalizing a zero vector would give NaN, so no step is taken when only depth separates
        // the two.
        if (dir.LengthSquared() < 1e-12f) return;
        float speed = slow ? Speed / 3f : Speed;
        t.Position = pos + Vector3.Normalize(dir) * speed * Time.DeltaTime;
    }

    public void SendMove(Vector3 point)
    {
        onMove = true;
        // Update prefers a followed transform, so it must be cleared for the point to count.
        tDestination = null;
        destination = point;
    }

    public void SendMove(Transform target)
    {
        tDestination = target;
        onMove = true;
    }

    public void Stop()
    {
        onMove = false;
        tDestination = null;
    }

    public void FastMove() => slow = false;
    public void SlowMove() => slow = true;
}
