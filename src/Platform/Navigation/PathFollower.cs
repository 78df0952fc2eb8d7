using System.Numerics;

namespace Tarnavel.Platform.Navigation;

/// <summary>
/// Steers an element along planned paths: a target transform (re-planned every <see cref="RepathRate"/> seconds)
/// or a point, the direction towards a look-ahead point on the path, and an arrival callback. It moves nothing
/// itself; its host turns <see cref="TargetDirection"/> into motion.
/// </summary>
public sealed class PathFollower
{
    private readonly IPathFollowerHost _host;
    private readonly List<Vector2> _path = new();
    private int _waypoint;
    private bool _started;

    public PathFollower(IPathFollowerHost host) { _host = host; }

    /// <summary>Scene object to follow; when set, plans go to its position.</summary>
    public Transform? Target;

    /// <summary>Point destination, used when no target is set (and kept at the target's position while following).</summary>
    public Vector3 TargetPosition;

    public bool CanMove = true;
    public float Speed = 3f;

    /// <summary>Seconds of game time between re-plans while following a target.</summary>
    public float RepathRate = 0.5f;

    /// <summary>Arrival radius around the end of the path.</summary>
    public float EndReachedDistance = 0.2f;

    /// <summary>How far ahead along the path the steering point runs.</summary>
    public float PickNextWaypointDistance = 2f;

    /// <summary>Distance at which a waypoint counts as reached whatever lies beyond it.</summary>
    public const float ReachedWaypointDistance = 0.5f;

    /// <summary>From the element to the look-ahead point of the path; shortens near the end.</summary>
    public Vector3 TargetDirection;

    /// <summary>Game time of the last plan request.</summary>
    public float LastRepath = float.NegativeInfinity;

    /// <summary>True once the current path's end was reached.</summary>
    public bool TargetReached { get; private set; }

    /// <summary>Plans finish at once, so no request is ever left waiting; kept for the re-plan rule.</summary>
    public bool RequestPending { get; private set; }

    public IReadOnlyList<Vector2> Path => _path;

    public void Start()
    {
        _started = true;
        if (Target != null) SearchPath();
    }

    public void OnEnable()
    {
        if (_started && Target != null) SearchPath();
    }

    public void OnDisable()
    {
        _path.Clear();
        TargetDirection = Vector3.Zero;
    }

    /// <summary>Plans from the feet position to the target's position (or to <see cref="TargetPosition"/>).</summary>
    public void SearchPath()
    {
        LastRepath = Time.GameTime;
        RequestPending = true;
        var feet = _host.GetFeetPosition();
        if (Target != null)
        {
            if (Target.SceneObject.Exists) TargetPosition = Target.Position;
            else Target = null;
        }
        var start = new Vector2(feet.X, feet.Y);
        var goal = new Vector2(TargetPosition.X, TargetPosition.Y);
        var grid = PathGrid.Active;
        if (grid == null || !grid.IsScanned || !grid.FindPath(start, goal, _path))
        {
            _path.Clear();
            _path.Add(start);
            _path.Add(goal);
        }
        _waypoint = _path.Count > 1 ? 1 : 0;
        TargetReached = false;
        RequestPending = false;
        Steer(start);
        _host.OnPathComplete(_path);
    }

    /// <summary>Re-plans when following a target and <see cref="RepathRate"/> seconds have passed since the last request.</summary>
    public void TrySearchPath()
    {
        if (Target != null && !RequestPending && Time.GameTime - LastRepath >= RepathRate) SearchPath();
    }

    /// <summary>Updates <see cref="TargetDirection"/> from the position and reports arrival; returns the wished velocity.</summary>
    public Vector3 CalculateVelocity(Vector3 position)
    {
        var p = new Vector2(position.X, position.Y);
        if (_path.Count == 0)
        {
            TargetDirection = Vector3.Zero;
            return Vector3.Zero;
        }
        Steer(p);
        if (!TargetReached && Vector2.Distance(p, _path[^1]) <= EndReachedDistance)
        {
            TargetReached = true;
            _host.OnTargetReached();
        }
        if (!CanMove || TargetDirection.LengthSquared() < 1e-12f) return Vector3.Zero;
        return Vector3.Normalize(TargetDirection) * Speed;
    }

    private void Steer(Vector2 p)
    {
        if (_path.Count == 0) return;
        // Turn towards the next point early, but only where the way there is clear (no corner cutting into a wall).
        var grid = PathGrid.Active;
        while (_waypoint < _path.Count - 1)
        {
            float d2 = Vector2.DistanceSquared(p, _path[_waypoint]);
            // A waypoint counts as reached once the element is on it or has passed it along the path, so a fast
            // element that oversteps it never swings back and forth about it.
            bool passed = d2 < ReachedWaypointDistance * ReachedWaypointDistance
                || _waypoint > 0 && Vector2.Dot(_path[_waypoint] - p, _path[_waypoint] - _path[_waypoint - 1]) <= 0f;
            bool early = d2 < PickNextWaypointDistance * PickNextWaypointDistance
                && (grid == null || !grid.IsScanned || grid.LineOfSight(p, _path[_waypoint + 1]));
            if (!passed && !early) break;
            _waypoint++;
        }
        var d = _path[_waypoint] - p;
        TargetDirection = new Vector3(d, 0f);
    }
}
