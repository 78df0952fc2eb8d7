using Tarnavel.Platform.Navigation;
using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// The movement base of every moving battle element: move orders to a point or after a scene object, a planned
/// path around the walls, and one physics step of motion at a time — by forces on a dynamic body (organisms) or
/// by setting the velocity of a kinematic body (antibodies) — at a speed made of the base speed and the
/// element's speed modifications.
/// </summary>
public class SceneElementBase : BaseObject, IPathFollowerHost
{
    public const string SphereTag = "Sphere";
    public const string BombTag = "Bomb";

    /// <summary>The path follower that plans and steers for this element.</summary>
    protected readonly PathFollower Follower;

    public SceneElementBase() { Follower = new PathFollower(this); }

    /// <summary>
    /// Set by a follow order and cleared by a point order or Stop. The follower's own target is
    /// separate, and Stop leaves that one as it was.
    /// </summary>
    public Transform? TargetTransform { get; protected set; }
    /// <summary>
    /// Written by point orders; a follow order leaves the previous point here.
    /// </summary>
    public Vector3 DestinationPoint { get; protected set; }
    public bool OnMove;
    public float Speed;
    public float CurrentSpeed;
    public float FollowRepathTime = 3f;
    public bool IsSlow { get; protected set; }
    public bool UseDynamicPhysics { get; protected set; }
    public bool InTrap { get; set; }
    public bool InertiaMove;
    /// <summary>
    /// Factor on the velocity per kinematic step while coasting, shared by all elements: after 100
    /// steps about 0.37 of the velocity is left.
    /// </summary>
    public static float InertiaScale = 0.99f;
    /// <summary>
    /// Not a unit vector: the kinematic step stores the whole velocity here, with speed and
    /// FixedDeltaTime multiplied in.
    /// </summary>
    protected internal Vector2 _moveDirection;
    protected internal readonly List<SpeedModification> _absoluteSpeedModifications = new();
    protected internal readonly List<SpeedModification> _relativeSpeedModifications = new();
    public bool IgnoreMoveCommands;
    protected internal bool _speedModified;
    protected internal float _speedOK;
    protected internal Vector3 _force;
    protected internal float distanceTrgt;
    protected internal float _acceleration;
    /// <summary>
    /// Zero or less turns braking off in the dynamic step, which also keeps that step from dividing
    /// by zero.
    /// </summary>
    protected internal float _distanceDeacceleration;
    protected internal float _defaultEndReachedDistance;

    public bool IsSphere => Tag == SphereTag;
    public bool IsBomb => Tag == BombTag;

    // The path follower's members, as the element reads and writes them.
    public Transform? target { get => Follower.Target; set => Follower.Target = value; }
    public Vector3 TargetPosition { get => Follower.TargetPosition; set => Follower.TargetPosition = value; }
    public bool canMove { get => Follower.CanMove; set => Follower.CanMove = value; }
    public float speed { get => Follower.Speed; set => Follower.Speed = value; }
    public float repathRate { get => Follower.RepathRate; set => Follower.RepathRate = value; }
    public float endReachedDistance { get => Follower.EndReachedDistance; set => Follower.EndReachedDistance = value; }
    public float pickNextWaypointDistance { get => Follower.PickNextWaypointDistance; set => Follower.PickNextWaypointDistance = value; }
    public Vector3 targetDirection => Follower.TargetDirection;
    public IReadOnlyList<Vector2> CurrentPath => Follower.Path;

    /// <summary>Antibodies arrive from proportionally farther when sped up (see <see cref="CheckEndReachedDistance"/>).</summary>
    protected virtual bool ScalesEndReachedDistance => false;

    // ------------------------------------------------------------ lifecycle

    protected override void Start()
    {
        Follower.Start();
        // A modifier added before Start has already worked out CurrentSpeed, and copying Speed
        // over it would lose the modifier's effect.
        if (!_speedModified) CurrentSpeed = Speed;
        canMove = false;
        // Taken before CheckEndReachedDistance begins to overwrite the live radius; scaling from
        // the live value would compound at each step.
        _defaultEndReachedDistance = endReachedDistance;
    }

    protected override void OnEnable()
    {
        if (Utils.IsMainMenu()) return;
        Follower.OnEnable();
    }

    protected override void OnDisable()
    {
        if (Utils.IsMainMenu()) return;
        Follower.OnDisable();
    }

    protected override void OnDestroy() => ClearSpeedModification();

    // ------------------------------------------------------------ the path follower's operations

    public virtual void SearchPath() => Follower.SearchPath();

    public void TrySearchPath() => Follower.TrySearchPath();

    public Vector3 CalculateVelocity(Vector3 position) => Follower.CalculateVelocity(position);

    /// <summary>Called when the end of the path is reached: stops a moving element and lets it coast.</summary>
    public virtual void OnTargetReached()
    {
        if (!OnMove) return;
        Stop();
        var rb = CachedRigidbody;
        // With IgnoreMoveCommands set, Stop has just brought CurrentSpeed to 0, so this gives zero
        // velocity and no coasting.
        if (rb != null) rb.Velocity = _moveDirection * CurrentSpeed * 10f;
    }

    public virtual void OnPathComplete(IReadOnlyList<Vector2> path) { }

    public virtual Vector3 GetFeetPosition() => CachedTransform.Position;

    /// <summary>Turns the element towards a direction at the follower's turning speed (degrees per second).</summary>
    protected virtual void RotateTowards(Vector2 direction, float turningSpeed = 360f)
    {
        // A zero vector has no angle: Atan2 would answer 0 and the element would turn towards
        // angle 0.
        if (direction.LengthSquared() < 1e-12f) return;
        float want = MathF.Atan2(direction.Y, direction.X) * 57.295776f;
        float now = CachedTransform.Angle;
        // Shortest signed turn, from -180 up to but not including 180. From 350 to 10: -340 + 540
        // = 200, less 180 is 20, so it turns forward through 0 instead of back by 340.
        float delta = ((want - now) % 360f + 540f) % 360f - 180f;
        float step = turningSpeed * Time.DeltaTime;
        // At 360 degrees per second and a 0.02 s frame the step is 7.2 degrees, so a turn of 20
        // takes three frames. Math.Clamp throws when the lower bound exceeds the upper, so
        // turningSpeed must not be negative.
        CachedTransform.Angle = now + Math.Clamp(delta, -step, step);
    }

    // ------------------------------------------------------------ orders

    /// <summary>One physics step of movement; called by the battle master (or the element's own step).</summary>
    public virtual void Move()
    {
        if (UseDynamicPhysics) MoveDynamicPhysics();
        else MoveKinematicPhysics();
    }

    public virtual void SendMove(Vector3 destination, bool ignoreBouncing)
    {
        // A refused order changes nothing, so an order already being carried out goes on.
        if (IgnoreMoveCommands) return;
        InertiaMove = false;
        OnMove = true;
        canMove = true;
        TargetTransform = null;
        DestinationPoint = destination;
        // A fixed point is planned once, by SearchPath below: with target null the move steps skip
        // TrySearchPath.
        repathRate = 1e10f;
        target = null;
        TargetPosition = destination;
        SearchPath();
    }

    public virtual void SendMove(Transform destination, bool ignoreBouncing)
    {
        if (IgnoreMoveCommands) return;
        InertiaMove = false;
        OnMove = true;
        TargetTransform = destination;
        canMove = true;
        // The goal can move, so the steps call TrySearchPath while target is set, and this rate
        // replaces the huge one left by a point order.
        repathRate = FollowRepathTime;
        target = destination;
        SearchPath();
    }

    public virtual void Stop()
    {
        InertiaMove = true;
        canMove = false;
        OnMove = false;
        TargetTransform = null;
        // An ordinary stop ends here and leaves the kinematic body to coast. With
        // IgnoreMoveCommands set the halt is hard: no inertia, no velocity, no modifications and a
        // CurrentSpeed of 0.
        if (!IgnoreMoveCommands) return;
        InertiaMove = false;
        var rb = CachedRigidbody;
        if (rb != null)
        {
            rb.Velocity = Vector2.Zero;
            rb.Inertia = 0f;
        }
        // The lists must be emptied first: with an amount of 2 still listed, ModifySpeed(0) would
        // give 2 instead of 0.
        ClearSpeedModification();
        ModifySpeed(0f);
    }

    // ------------------------------------------------------------ frost

    /// <summary>What a freeze set aside: the speed modifications and the order the element had.</summary>
    private sealed class HeldMotion
    {
        public readonly List<SpeedModification> Absolute = new(), Relative = new();
        public Transform? Target;
        public Vector3? Point;
    }

    private HeldMotion? _held;

    /// <summary>Frozen by a frost field: standing still until <see cref="Thaw"/>.</summary>
    public bool IsFrozen => _held != null;

    /// <summary>
    /// Stands the element dead still and deaf to orders, at a speed of 0. Its speed modifications (runes,
    /// mutation, terrain) and its order are set aside, not lost, and come back with <see cref="Thaw"/>.
    /// </summary>
    public virtual void Freeze()
    {
        if (_held == null)
        {
            var held = new HeldMotion();
            held.Absolute.AddRange(_absoluteSpeedModifications);
            held.Relative.AddRange(_relativeSpeedModifications);
            _absoluteSpeedModifications.Clear();
            _relativeSpeedModifications.Clear();
            if (OnMove)
            {
                if (TargetTransform != null) held.Target = TargetTransform;
                else held.Point = DestinationPoint;
            }
            _held = held;
        }
        IgnoreMoveCommands = true;
        Stop();
    }

    /// <summary>
    /// Lets a frozen element go: it takes orders again, its speed modifications are back (before any it was given
    /// while frozen) and it resumes the order it had.
    /// </summary>
    public virtual void Thaw()
    {
        var held = _held;
        _held = null;
        IgnoreMoveCommands = false;
        Stop();
        if (held != null)
        {
            _absoluteSpeedModifications.InsertRange(0, held.Absolute);
            _relativeSpeedModifications.InsertRange(0, held.Relative);
        }
        ModifySpeed(1f);
        if (held?.Target is { } target && target.SceneObject.Exists) SendMove(target, true);
        else if (held?.Point is { } point) SendMove(point, true);
        Move();
    }

    public virtual void FastMove() => IsSlow = false;

    public virtual void SlowMove() => IsSlow = true;

    // ------------------------------------------------------------ speed

    public virtual void SetSpeedModifier(float mod)
    {
        // Replaces the amounts but leaves the factors, which still multiply the new sum.
        _absoluteSpeedModifications.Clear();
        _absoluteSpeedModifications.Add(new SpeedModification(mod, ModificationType.Absolute, ManageMode.Managed, -1f));
        ModifySpeed(1f);
    }

    public virtual void AddSpeedModifier(SpeedModification mod)
    {
        if (mod.Type == ModificationType.Relative) _relativeSpeedModifications.Add(mod);
        else _absoluteSpeedModifications.Add(mod);
        if (mod.Mode == ManageMode.Timer) mod.OnTimerFinish.AddListener(() =>
        {
            // Run out while the element stood frozen: it is not given back at the thaw.
            if (_held != null && (_held.Absolute.Remove(mod) || _held.Relative.Remove(mod))) mod.Dispose();
            else RemoveSpeedModifier(mod.Value, mod.Type);
        });
        ModifySpeed(1f);
    }

    public virtual void AddSpeedModifier(float mod)
    {
        _absoluteSpeedModifications.Add(new SpeedModification(mod, ModificationType.Absolute, ManageMode.Managed, -1f));
        ModifySpeed(1f);
    }

    public virtual void RemoveSpeedModifier(float mod, ModificationType type)
    {
        var list = type == ModificationType.Relative ? _relativeSpeedModifications : _absoluteSpeedModifications;
        // Entries are matched by value, not by reference, and one call removes the first match
        // alone. Two entries of 1.5 therefore need two calls.
        int i = list.FindIndex(m => Approximately(m.Value, mod));
        if (i < 0) return;
        var found = list[i];
        list.RemoveAt(i);
        found.Dispose();
        ModifySpeed(1f);
    }

    /// <summary>
    /// CurrentSpeed keeps its old value until the next ModifySpeed, which the caller has to run, as
    /// Stop does.
    /// </summary>
    public virtual void ClearSpeedModification()
    {
        foreach (var m in _absoluteSpeedModifications) m.Dispose();
        foreach (var m in _relativeSpeedModifications) m.Dispose();
        _absoluteSpeedModifications.Clear();
        _relativeSpeedModifications.Clear();
    }

    /// <summary>Current speed := base speed × value, plus every amount, then times every factor.</summary>
    public virtual void ModifySpeed(float value)
    {
        _speedModified = true;
        // Amounts go in before factors, whatever order they were added in: Speed 3, amount 2 and
        // factor 1.5 give (3 + 2) × 1.5 = 7.5. A value of 0 drops the base speed but not the
        // amounts.
        float s = Speed * value;
        foreach (var m in _absoluteSpeedModifications) s += m.Value;
        foreach (var m in _relativeSpeedModifications) s *= m.Value;
        CurrentSpeed = s;
        speed = s;
    }

    /// <summary>Float equality with a tolerance of the order of the float epsilon, relative to the values.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // ------------------------------------------------------------ physics

    public void SetDynamicPhysics()
    {
        var col = CachedCollider;
        if (col != null) col.IsTrigger = false;
        var rb = CachedRigidbody;
        // Without a body UseDynamicPhysics is left unchanged, though the collider has already been
        // made solid.
        if (rb == null) return;
        UseDynamicPhysics = true;
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.FreezeRotation = true;
        rb.LinearDrag = 0.5f;
    }

    public void SetKinematicPhysics()
    {
        var rb = CachedRigidbody;
        if (rb != null) rb.BodyType = RigidbodyType2D.Kinematic;
        UseDynamicPhysics = false;
    }

    /// <summary>
    /// Changes the body alone: UseDynamicPhysics stays as it is, so Move goes on choosing the same
    /// kind of step.
    /// </summary>
    public void SetRigidbodyType(RigidbodyType2D type)
    {
        var rb = CachedRigidbody;
        if (rb != null) rb.BodyType = type;
    }

    public void MoveDynamicPhysics()
    {
        if (!OnMove) return;
        if (target != null) TrySearchPath();
        CalculateVelocity(GetFeetPosition());
        _speedOK = CurrentSpeed;
        if (IsSlow) _speedOK /= 3f;
        distanceTrgt = Vector3.Distance(CachedTransform.Position, TargetPosition);
        // Worked out before braking, so braking lowers the speed limit below and not the strength
        // of the push.
        _force = Normalized(targetDirection) * _speedOK * _acceleration;
        // Close to the goal the limit falls in step with the distance: a limit of 3 at distance 2,
        // with _distanceDeacceleration 5, becomes 3 × 2 / 5 = 1.2.
        if (distanceTrgt <= GameSettings.ConqueredSphereDistanceDeacceleration && _distanceDeacceleration > 0f)
            _speedOK = _speedOK * distanceTrgt / _distanceDeacceleration;
        var rb = CachedRigidbody;
        // _speedOK is a limit, not a set speed: a body at or above it gets no push and is left to
        // its drag.
        if (rb != null && rb.Velocity.Length() < _speedOK) rb.AddForce(new Vector2(_force.X, _force.Y));
    }

    public void MoveKinematicPhysics()
    {
        var rb = CachedRigidbody;
        // Must come before the OnMove check, since Stop clears OnMove at the moment it turns
        // coasting on.
        if (InertiaMove && rb != null) rb.Velocity *= InertiaScale;
        if (!OnMove) return;
        if (target != null) TrySearchPath();
        CalculateVelocity(GetFeetPosition());
        float k = 1f;
        var dir = targetDirection;
        // In a trap the last unit of the way slows down: a direction of length 0.4 gives 40% of
        // the speed.
        if (InTrap && dir.Length() < 1f) k = dir.Length();
        float e = CurrentSpeed;
        if (IsSlow) e /= 3f;
        if (ScalesEndReachedDistance) CheckEndReachedDistance();
        var n = Normalized(dir) * e * Time.FixedDeltaTime * k;
        _moveDirection = new Vector2(n.X, n.Y);
        if (rb != null) rb.Velocity = _moveDirection;
    }

    /// <summary>A sped-up element arrives from proportionally farther: the arrival radius scales with speed above the base speed.</summary>
    public void CheckEndReachedDistance()
    {
        float e = CurrentSpeed;
        if (IsSlow) e /= 3f;
        // With Speed 3, CurrentSpeed 4.5 and a default radius of 0.2 the result is 0.3. When
        // slowed, 4.5 / 3 = 1.5 is below the base speed, so the default applies.
        endReachedDistance = Speed < e ? _defaultEndReachedDistance * e / Speed : _defaultEndReachedDistance;
    }

    /// <summary>
    /// A zero vector divided by its length gives NaN, which would pass into the force or velocity.
    /// </summary>
    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
