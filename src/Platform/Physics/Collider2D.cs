using System.Numerics;

namespace Tarnavel.Platform.Physics;

/// <summary>
/// A shape of a scene object in the physics world. It moves with the nearest <see cref="Rigidbody2D"/> on its
/// object or above it; without one it stands still where its object is. A trigger reports overlaps
/// (trigger hooks) and pushes nothing; a solid collider collides (collision hooks).
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    private Transform? _tf;

    /// <summary>The object's transform, kept at hand for the step's walks.</summary>
    internal Transform Tf => _tf ??= Transform;

    // Registration and attachment, kept by the physics world.
    internal int Id;
    internal int Slot = -1;
    internal Rigidbody2D? Body;                                   // the rigidbody it moves with, or null
    internal nkast.Aether.Physics2D.Dynamics.Body? HostBody;      // the Aether body its fixtures hang on
    internal bool OwnHost;                                        // HostBody is this collider's own static body
    internal readonly List<nkast.Aether.Physics2D.Dynamics.Fixture> Fixtures = new();
    internal bool HasFixtures;                                    // Fixtures is not empty (read without the list)
    internal int ObjectLayer;                                     // the object's layer, kept up by its change event
    internal Action<SceneObject>? LayerHandler;
    internal int ShapeVersion = 1;
    internal int BuiltVersion;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltRelPos;
    internal float BuiltRelAngle;
    internal bool BuiltTrigger;
    internal int BuiltLayer = -1;
    internal int Stamp, HitStamp;                                 // scratch for the contact pass
    internal Vector2 HostSyncedPosition;                          // own static host: where it was placed
    internal float HostSyncedAngle = float.NaN;
    internal float HostCos = 1f, HostSin;

    // Geometry in the host body's frame.
    internal Vector2 LocalCenter;
    internal float LocalRadius;
    internal Vector2[] LocalPoints = Array.Empty<Vector2>();
    internal int[] PathStarts = Array.Empty<int>();               // start of each path, plus the end
    internal bool[] PathClosed = Array.Empty<bool>();

    // Geometry in the world, refreshed every step for moving colliders.
    internal Vector2 WorldCenter;
    internal float WorldRadius;
    internal Vector2[] WorldPoints = Array.Empty<Vector2>();
    internal Vector2 AabbMin, AabbMax;

    /// <summary>True for circles: the contact pass takes the fast path.</summary>
    internal abstract bool IsCircle { get; }

    /// <summary>Paths enclose a solid area (polygons) rather than being thin lines (edges).</summary>
    internal virtual bool Filled => false;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>Shift of the shape from its object's position, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; Changed(); } }
    }

    public float Friction = 0.4f;
    public float Bounciness;

    /// <summary>The rigidbody this collider moves with, or null for a collider that stands still.</summary>
    public Rigidbody2D? AttachedRigidbody => Body;

    /// <summary>World bounding box of the shape where its object stands now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            PhysicsWorld.Instance.RefreshFromTransform(this);
            return new Bounds2D(AabbMin, AabbMax);
        }
    }

    /// <summary>Whether the world point lies in the shape (on a line shape: within a hair of it).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsWorld.Instance.RefreshFromTransform(this);
        return ContactPass.OverlapsCircle(this, point, 0f);
    }

    /// <summary>Circle test against the geometry as last refreshed (callers refresh it first, e.g. through <see cref="Bounds"/>).</summary>
    internal bool OverlapsCircleInternal(Vector2 centre, float radius) => ContactPass.OverlapsCircle(this, centre, radius);

    /// <summary>The point of the shape's outline nearest to the world point (the point itself when inside a solid).</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        PhysicsWorld.Instance.RefreshFromTransform(this);
        return ContactPass.ClosestPoint(this, point, out _);
    }

    /// <summary>
    /// The unit direction in which a point at or near the shape leaves it: away from the nearest outline point,
    /// or towards it from inside a solid shape. This is the way back for something that ran into a wall.
    /// </summary>
    public Vector2 NormalAt(Vector2 point)
    {
        PhysicsWorld.Instance.RefreshFromTransform(this);
        var q = ContactPass.ClosestOutlinePoint(this, point, out var edge);
        var n = point - q;
        if (IsCircle)
        {
            n = point - WorldCenter;
            return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
        }
        if (Filled && ContactPass.Inside(this, point)) n = -n;
        if (n.LengthSquared() > 1e-12f) return Vector2.Normalize(n);
        if (edge.LengthSquared() > 1e-12f) return Vector2.Normalize(new Vector2(-edge.Y, edge.X));
        return Vector2.UnitX;
    }

    /// <summary>The world-space outline points of every path (empty for circles).</summary>
    public IReadOnlyList<Vector2[]> GetWorldPaths()
    {
        PhysicsWorld.Instance.RefreshFromTransform(this);
        var list = new List<Vector2[]>();
        for (int p = 0; p + 1 < PathStarts.Length; p++)
            list.Add(WorldPoints[PathStarts[p]..PathStarts[p + 1]]);
        return list;
    }

    /// <summary>The shape changed: rebuild it before the next step.</summary>
    protected void Changed()
    {
        ShapeVersion++;
        if (Slot >= 0) PhysicsWorld.Instance.OnColliderChanged(this);
    }

    /// <summary>Fills the local geometry from the placement of the collider's object in its host body's frame.</summary>
    internal abstract void BuildLocal(Vector2 relPos, float relCos, float relSin, Vector2 scale);

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveCollider(this);
}
