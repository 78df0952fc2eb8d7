using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Tarnavel.Platform.Diagnostics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tarnavel.Platform.Physics;

/// <summary>
/// The physics world the loop steps: an Aether world for the solid bodies, our own pass for triggers (Aether makes
/// no contact between two kinematic bodies, and the antibodies are kinematic triggers), and the contact hooks,
/// gathered during the step and delivered after it.
/// </summary>
internal sealed class PhysicsWorld : IPhysicsStepper
{
    /// <summary>
    /// One touching solid pair. It keeps both colliders so that an exit can still name them after
    /// one has left the world, and Stamp holds the last step in which the pair was seen.
    /// </summary>
    private struct PairEntry
    {
        public Collider2D A, B;
        public int Stamp;
    }

    private static PhysicsWorld? _instance;

    public static PhysicsWorld Instance
    {
        // Creates the world on first use and hands it to the game loop, so whichever code touches
        // it first also gets it stepped.
        get
        {
            if (_instance != null) return _instance;
            _instance = new PhysicsWorld();
            GameLoop.Physics = _instance;
            return _instance;
        }
    }

    internal World World { get; private set; } = new(AVector2.Zero);
    private readonly List<Rigidbody2D> _bodies = new();
    internal readonly List<Collider2D> Colliders = new();
    private readonly PairTable _triggerPairs = new();
    private readonly Dictionary<ulong, PairEntry> _solidPairs = new();
    private readonly List<ulong> _staleKeys = new();
    private List<ContactEvent> _pending = new();
    private List<ContactEvent> _delivering = new();
    private readonly List<Component> _receivers = new();
    private ContactPass _pass;
    private readonly List<Collider2D> _ownHosts = new();    // colliders standing on a static body of their own
    private readonly List<Collider2D> _rebuild = new();     // this step: colliders that need EnsureBuilt's full work
    private readonly List<Collider2D> _unbodied = new();    // this step: colliders outside the body walk
    private readonly List<Rigidbody2D> _decide = new();     // this step: bodies whose detach state may change
    private int _nextId;
    private int _stamp;
    private bool _staticDirty = true;

    private PhysicsWorld() { _pass = new ContactPass(this); }

    /// <summary>Trigger pairs touching after the last step (diagnostics and benchmarks).</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    public int SolidPairCount => _solidPairs.Count;

    /// <summary>The trigger pairs touching after the last step (tests).</summary>
    internal IEnumerable<(Collider2D A, Collider2D B)> TriggerPairs() => _triggerPairs.Pairs();

    public int BodyCount => _bodies.Count;

    internal void MarkStaticDirty() => _staticDirty = true;

    /// <summary>
    /// A collider without a body counts as static, which includes one that has just been detached;
    /// callers that care must ask before clearing Body.
    /// </summary>
    internal static bool IsStatic(Collider2D c) => c.Body == null || c.Body.BodyType == RigidbodyType2D.Static;

    /// <summary>Whether a registered collider takes part in contacts now (its body is simulated).</summary>
    internal static bool IsLive(Collider2D c) => c.Slot >= 0 && (c.Body == null || c.Body.Slot >= 0);

    // ---------------------------------------------------------------- bodies

    internal void CreateBody(Rigidbody2D rb)
    {
        // Both AddBody and Attach come here, whichever runs first, so a second call must leave the
        // existing body alone.
        if (rb.AetherBody != null) return;
        var t = rb.Transform;
        var p = t.Position2D;
        float deg = t.Angle;
        float rad = deg * MathF.PI / 180f;
        var body = World.CreateBody(new AVector2(p.X, p.Y), rad, BodyType.Static);
        rb.ConfigureNew(body);
        // The body stays out of the simulation until AddBody enables it, so colliders can hang on
        // a body that is not registered yet.
        body.Enabled = false;
        rb.SyncedPosition = p;
        rb.SyncedAngle = deg;
        rb.Cos = MathF.Cos(rad);
        rb.Sin = MathF.Sin(rad);
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Slot >= 0) return;
        CreateBody(rb);
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        // NaN is unequal to every number, itself included, so a comparison of the synced angle
        // with the current one cannot report "unchanged" for a body that may have moved while it
        // was out.
        rb.SyncedAngle = float.NaN;
        rb.SyncFromTransform();
        if (!rb.Detached) rb.AetherBody!.Enabled = true;
        // Colliders that were waiting on a static host of their own (or on a body further up) move to this one.
        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
        {
            if (c.Slot < 0 || c.Body == rb) continue;
            // A nearer body between this one and the collider keeps its collider; only those whose
            // closest body is now this one are moved.
            if (ResolveBody(c) != rb) continue;
            Detach(c);
            Attach(c);
        }
        if (rb.BodyType == RigidbodyType2D.Static) _staticDirty = true;
    }

    /// <summary>
    /// Takes the body out of the step but keeps its Aether body, disabled, and its colliders
    /// attached, so that AddBody can bring it back. PrepareBodies meanwhile finds those colliders
    /// through its count check.
    /// </summary>
    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Slot < 0) return;
        if (rb.AetherBody != null) rb.AetherBody.Enabled = false;
        int i = rb.Slot;
        // The last body fills the gap, so removal costs the same at any index but changes the
        // walking order. When the body is itself the last one, it first gets its own slot back,
        // which is why -1 is written only afterwards.
        var last = _bodies[^1];
        _bodies[i] = last;
        last.Slot = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.Slot = -1;
        if (rb.BodyType == RigidbodyType2D.Static) _staticDirty = true;
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        RemoveBody(rb);
        var body = rb.AetherBody;
        rb.AetherBody = null;
        // Must be set before the colliders are attached again: ResolveBody skips dead bodies, and
        // without this it would find the same one.
        rb.Dead = true;
        // A copy, because Detach removes each collider from the list being walked.
        var attached = rb.Colliders.ToArray();
        foreach (var c in attached) Detach(c);
        if (body != null && body.World == World) World.Remove(body);
        // Colliders still registered move to the next body further up or, if there is none, to a
        // static host of their own.
        foreach (var c in attached) if (c.Slot >= 0) Attach(c);
    }

    internal void OnBodyTypeChanged(Rigidbody2D rb)
    {
        _staticDirty = true;
        foreach (var c in rb.Colliders) c.BuiltVersion = 0; // polygons are built differently on static bodies
    }

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider2D c)
    {
        if (c.Slot >= 0) return;
        // A collider that is removed and added again gets a new, higher id, so queries that sort
        // by id place it by its latest registration.
        c.Id = ++_nextId;
        var o = c.GameObject;
        // The delegate is made once and kept, because RemoveCollider must unsubscribe the same
        // one. It keeps ObjectLayer current, so BuiltMatches can compare layers without asking the
        // game object.
        c.LayerHandler ??= obj => c.ObjectLayer = obj.Layer;
        o.LayerChanged += c.LayerHandler;
        c.ObjectLayer = o.Layer;
        c.Slot = Colliders.Count;
        Colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.Slot < 0) return;
        Detach(c);
        if (c.GameObjectOrNull is { } o) o.LayerChanged -= c.LayerHandler;
        // Swap with the last, as for bodies. Slots therefore stay dense, but follow the order of
        // registration only until the first removal.
        int i = c.Slot;
        var last = Colliders[^1];
        Colliders[i] = last;
        last.Slot = i;
        Colliders.RemoveAt(Colliders.Count - 1);
        c.Slot = -1;
        // Its pairs are not seen again by the next pass, which ends them with an exit.
    }

    /// <summary>
    /// Only static geometry needs a flag here; the rebuild itself is found by PrepareBodies or a
    /// query when it compares the built version with the shape version.
    /// </summary>
    internal void OnColliderChanged(Collider2D c)
    {
        if (IsStatic(c)) _staticDirty = true;
    }

    /// <summary>
    /// Climbs from the collider's own object towards the root, so the closest body wins. A disabled
    /// body still counts; a destroyed or dead one is passed over.
    /// </summary>
    private static Rigidbody2D? ResolveBody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.SceneObject.ComponentList)
                if (comp is Rigidbody2D rb && !rb.IsDestroyed && !rb.Dead) return rb;
        return null;
    }

    /// <summary>
    /// Gives the collider a host and builds its geometry at once. Detach must have run before if it
    /// had another host, or its old fixtures and list entry would stay behind.
    /// </summary>
    private void Attach(Collider2D c)
    {
        var rb = ResolveBody(c);
        if (rb != null)
        {
            CreateBody(rb);
            c.Body = rb;
            c.HostBody = rb.AetherBody;
            c.OwnHost = false;
            rb.Colliders.Add(c);
        }
        else
        {
            var p = c.Transform.Position2D;
            float deg = c.Transform.Angle;
            float rad = deg * MathF.PI / 180f;
            var host = World.CreateBody(new AVector2(p.X, p.Y), rad, BodyType.Static);
            // The host is only a carrier for this collider's fixtures and stands where the
            // collider's transform stands, so the shape's relative placement is zero.
            host.Tag = c;
            c.Body = null;
            c.HostBody = host;
            c.OwnHost = true;
            _ownHosts.Add(c);
            c.HostSyncedPosition = p;
            c.HostSyncedAngle = deg;
            c.HostCos = MathF.Cos(rad);
            c.HostSin = MathF.Sin(rad);
        }
        // Marks nothing as built: EnsureBuilt may not reuse a fixture in place, since the one it
        // would resize belonged to another host.
        c.BuiltVersion = 0;
        EnsureBuilt(c);
        ComputeWorld(c);
        if (IsStatic(c)) _staticDirty = true;
    }

    private void Detach(Collider2D c)
    {
        // Asked first, while Body is still set; after it is cleared every collider would look
        // static. The fixtures likewise have to go while HostBody still says where they sit.
        if (IsStatic(c)) _staticDirty = true;
        RemoveFixtures(c);
        if (c.OwnHost)
        {
            _ownHosts.Remove(c);
            if (c.HostBody != null && c.HostBody.World == World) World.Remove(c.HostBody);
        }
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        c.HostBody = null;
        c.OwnHost = false;
    }

    /// <summary>Makes a collider's geometry match where its object stands now (queries between steps).</summary>
    internal void RefreshFromTransform(Collider2D c)
    {
        // Unregistered colliders have no host, so the shape is built unplaced and unrotated, and
        // the transform's position and angle are applied only in ComputeWorld.
        if (c.Slot < 0 || c.HostBody == null)
        {
            // Not in the world: geometry straight from its own transform.
            var t = c.Transform;
            var s = t.LossyScale;
            c.BuildLocal(Vector2.Zero, 1f, 0f, new Vector2(s.X, s.Y));
            float rad = t.Angle * MathF.PI / 180f;
            ComputeWorld(c, t.Position2D, MathF.Cos(rad), MathF.Sin(rad));
            return;
        }
        if (c.Body != null) c.Body.SyncFromTransform();
        else SyncOwnHost(c);
        EnsureBuilt(c);
        ComputeWorld(c);
    }

    private void SyncOwnHost(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position2D;
        float deg = t.Angle;
        // Exact comparison is enough, because the stored values are copies of what the transform
        // gave last time. An unmoved host costs nothing and leaves the static flag alone.
        if (p == c.HostSyncedPosition && deg == c.HostSyncedAngle) return;
        c.HostSyncedPosition = p;
        c.HostSyncedAngle = deg;
        float rad = deg * MathF.PI / 180f;
        var ap = new AVector2(p.X, p.Y);
        c.HostBody!.SetTransform(ref ap, rad);
        c.HostCos = MathF.Cos(rad);
        c.HostSin = MathF.Sin(rad);
        _staticDirty = true;
    }

    /// <summary>Rebuilds the collider's shape when its size, offset, placement or kind changed. True when rebuilt.</summary>
    private bool EnsureBuilt(Collider2D c)
    {
        var t = c.Transform;
        var host = c.Body?.Transform ?? t;
        Vector3 scale = t.LossyScale;
        // The placement is in the host's unrotated frame with scale already multiplied in, since
        // an Aether body carries position and angle but no scale.
        Vector3 relPos;
        float relAngle;
        if (t == host) { relPos = Vector3.Zero; relAngle = 0f; }
        else if (t.Parent == host) { relPos = t.LocalPosition * host.LossyScale; relAngle = t.LocalAngle; }
        else
        {
            float ha = host.Angle * MathF.PI / 180f;
            var d = t.Position - host.Position;
            // Turns the world offset back by the host's angle through the negated sine. With the
            // host at 90 degrees and the collider 2 units above it, (0, 2) becomes (2, 0).
            relPos = new Vector3(Geometry2D.Rotate(new Vector2(d.X, d.Y), MathF.Cos(ha), -MathF.Sin(ha)), 0f);
            relAngle = t.Angle - host.Angle;
        }
        int layer = c.GameObject.Layer;
        if (c.BuiltVersion == c.ShapeVersion && scale == c.BuiltScale && relPos == c.BuiltRelPos && relAngle == c.BuiltRelAngle && c.BuiltTrigger == c.IsTrigger)
        {
            // Shape and placement still fit, so a changed layer needs only new filters on the
            // existing fixtures.
            if (layer != c.BuiltLayer) Refilter(c);
            return false;
        }
        // Has to be read before the Built fields below are overwritten. It is false after Attach
        // or a body type change, which both set BuiltVersion to 0 and so force new fixtures.
        bool shapeKindSame = c.BuiltVersion != 0 && c.BuiltTrigger == c.IsTrigger;
        c.BuiltVersion = c.ShapeVersion;
        c.BuiltScale = scale;
        c.BuiltRelPos = relPos;
        c.BuiltRelAngle = relAngle;
        c.BuiltTrigger = c.IsTrigger;
        float ra = relAngle * MathF.PI / 180f;
        c.BuildLocal(new Vector2(relPos.X, relPos.Y), MathF.Cos(ra), MathF.Sin(ra), new Vector2(scale.X, scale.Y));
        UpdateFixtures(c, shapeKindSame);
        return true;
    }

    private void UpdateFixtures(Collider2D c, bool inPlaceAllowed)
    {
        var host = c.HostBody!;
        // Triggers get no fixtures at all; Aether never sees them, and the contact pass works from
        // their world shapes instead.
        if (c.IsTrigger)
        {
            RemoveFixtures(c);
        }
        else if (inPlaceAllowed && c.IsCircle && c.Fixtures.Count == 1 && c.Fixtures[0].Shape is CircleShape cs)
        {
            // Resize in place so that a touching pair goes on touching (no exit and enter for a growing organism).
            cs.Radius = MathF.Max(c.LocalRadius, 1e-3f);
            cs.Position = new AVector2(c.LocalCenter.X, c.LocalCenter.Y);
            var p = host.Position;
            // Setting the pose the host already has makes Aether refit the fixture's broad-phase
            // box, which changing the radius alone would leave at the old size.
            host.SetTransform(ref p, host.Rotation);
        }
        else
        {
            RemoveFixtures(c);
            CreateFixtures(c, host);
        }
        // New fixtures start with Aether's default categories, so filters follow every build; mass
        // comes last because it depends on the fixtures now present.
        Refilter(c);
        c.Body?.ApplyMass();
    }

    private static void RemoveFixtures(Collider2D c)
    {
        if (c.Fixtures.Count == 0) return;
        var host = c.HostBody;
        // Aether refuses to remove a fixture from a body it does not belong to, hence the check of
        // its owner.
        foreach (var f in c.Fixtures) if (host != null && f.Body == host) host.Remove(f);
        c.Fixtures.Clear();
        c.HasFixtures = false;
    }

    private static void CreateFixtures(Collider2D c, Body host)
    {
        try
        {
            if (c.IsCircle)
            {
                var shape = new CircleShape(MathF.Max(c.LocalRadius, 1e-3f), 1f) { Position = new AVector2(c.LocalCenter.X, c.LocalCenter.Y) };
                AddFixture(c, host, shape);
                return;
            }
            // Filled shapes become solid polygons only on a host that can move. On a static host
            // their outline is enough and is built from chains.
            bool solidArea = c.Filled && host.BodyType != BodyType.Static;
            // PathStarts has one entry more than there are paths: with paths of 4 and 3 points it
            // holds 0, 4, 7, and this loop runs for p = 0 and 1.
            for (int p = 0; p + 1 < c.PathStarts.Length; p++)
            {
                var v = CleanPath(c, p);
                bool closed = c.PathClosed[p];
                if (solidArea && v.Count >= 3)
                {
                    if (!v.IsCounterClockWise()) v.ForceCounterClockWise();
                    // Aether polygons must be convex and hold a limited number of vertices.
                    // Anything else is cut into convex parts, so one collider may own many
                    // fixtures.
                    if (v.IsConvex() && v.Count <= AetherSettings.MaxPolygonVertices) AddFixture(c, host, new PolygonShape(v, 1f));
                    else foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
                        if (part.Count >= 3) AddFixture(c, host, new PolygonShape(part, 1f));
                }
                else if (closed && v.Count >= 3) AddFixture(c, host, new ChainShape(v, true));
                else if (v.Count >= 2) AddFixture(c, host, new ChainShape(v, false));
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // Fixtures added before the failure stay, so the collider may be left with part of its
            // shape or none; the game goes on.
            Log.Warning($"Collider of {c.GameObject.Name} has a shape the physics cannot use: {e.Message}");
        }
    }

    private static Vertices CleanPath(Collider2D c, int path)
    {
        var v = new Vertices();
        int s = c.PathStarts[path], e = c.PathStarts[path + 1];
        // The square of twice the linear slop: with a slop of 0.005, points closer than 0.01 count
        // as one.
        float minSq = 4f * AetherSettings.LinearSlop * AetherSettings.LinearSlop;
        for (int i = s; i < e; i++)
        {
            var p = c.LocalPoints[i];
            var ap = new AVector2(p.X, p.Y);
            // Compared with the last point kept, not the last one read, so small steps add up.
            // With that limit, points at 0, 0.006 and 0.012 keep the first and the third.
            if (v.Count > 0 && Dist2(v[^1], ap) < minSq) continue;
            v.Add(ap);
        }
        // A path that repeats its first point at the end would otherwise close with an edge of no
        // length.
        if (v.Count > 2 && Dist2(v[0], v[^1]) < minSq) v.RemoveAt(v.Count - 1);
        return v;
    }

    private static float Dist2(AVector2 a, AVector2 b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y);

    private static void AddFixture(Collider2D c, Body host, Shape shape)
    {
        var f = host.CreateFixture(shape);
        f.Tag = c;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.Fixtures.Add(f);
        c.HasFixtures = true;
    }

    /// <summary>
    /// Translates the layer matrix into Aether's bits: layer 3 becomes category 8, and its matrix
    /// row becomes the collision mask. For a trigger, which has no fixtures, only BuiltLayer is
    /// recorded.
    /// </summary>
    private static void Refilter(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        c.BuiltLayer = layer;
        var cat = (Category)(1 << layer);
        var with = (Category)Physics2D.GetLayerCollisionMask(layer);
        foreach (var f in c.Fixtures)
        {
            if (f.CollisionCategories != cat) f.CollisionCategories = cat;
            if (f.CollidesWith != with) f.CollidesWith = with;
        }
    }

    /// <summary>The matrix changed: every solid collider is filtered again.</summary>
    internal void RefilterAll()
    {
        foreach (var c in Colliders) Refilter(c);
    }

    /// <summary>
    /// Uses the pose last synced to the host, not the transform, so callers must sync first. A body
    /// without an Aether body leaves the old world shape in place.
    /// </summary>
    internal void ComputeWorld(Collider2D c)
    {
        if (c.Body != null)
        {
            if (c.Body.AetherBody == null) return;
            ComputeWorld(c, c.Body.SyncedPosition, c.Body.Cos, c.Body.Sin);
        }
        else if (c.HostBody != null)
        {
            var p = c.HostBody.Position;
            ComputeWorld(c, new Vector2(p.X, p.Y), c.HostCos, c.HostSin);
        }
    }

    private static void ComputeWorld(Collider2D c, Vector2 pos, float cos, float sin)
    {
        if (c.IsCircle)
        {
            var wc = pos + Geometry2D.Rotate(c.LocalCenter, cos, sin);
            float r = c.LocalRadius;
            c.WorldCenter = wc;
            c.WorldRadius = r;
            c.AabbMin = new Vector2(wc.X - r, wc.Y - r);
            c.AabbMax = new Vector2(wc.X + r, wc.Y + r);
            return;
        }
        var lp = c.LocalPoints;
        var wp = c.WorldPoints;
        if (wp.Length != lp.Length) c.WorldPoints = wp = new Vector2[lp.Length];
        if (lp.Length == 0)
        {
            // With no points the box shrinks to the host's position, rather than keeping the
            // inverted extremes that the loop below starts from.
            c.AabbMin = c.AabbMax = pos;
            c.WorldCenter = pos;
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < lp.Length; i++)
        {
            var w = pos + Geometry2D.Rotate(lp[i], cos, sin);
            wp[i] = w;
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        c.AabbMin = min;
        c.AabbMax = max;
        // The middle of the bounding box, which for an uneven shape is not its centre of mass.
        c.WorldCenter = (min + max) * 0.5f;
    }

    // ---------------------------------------------------------------- the step

    public void Step(float dt)
    {
        _stamp++;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        PrepareBodies();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool staticDirty = _staticDirty;
        _staticDirty = false;
        FinishBodies(dt, staticDirty);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();

        _pass.Run(staticDirty);
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();

        _triggerPairs.EndUnseen(_stamp, _pending, ContactKind.TriggerExit);
        WalkSolidContacts();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (FrameProfile.Enabled)
        {
            FrameProfile.Add("step: prepare", t1 - t0);
            FrameProfile.Add("step: aether", t2 - t1);
            FrameProfile.Add("step: finish", t3 - t2);
            FrameProfile.Add("step: trigger pass", t4 - t3);
            FrameProfile.Add("step: ends and solids", t5 - t4);
        }
    }

    private static readonly Comparison<Collider2D> BySlot = static (a, b) => a.Slot.CompareTo(b.Slot);

    /// <summary>
    /// Before the Aether step: every body follows its object, every collider's shape is checked against its
    /// placement, and trigger-only kinematic bodies leave Aether (others come back). One walk over the bodies
    /// and their colliders does the checks; the few colliders that need work (rebuilds, their own static hosts,
    /// those of bodies out of the world) then get it in registration order, and the detach changes follow in
    /// body order, so that Aether sees the same calls in the same order as a collider-by-collider walk would make.
    /// </summary>
    private void PrepareBodies()
    {
        _rebuild.Clear();
        _decide.Clear();
        _unbodied.Clear();
        int covered;
        _parallel = Physics2D.ParallelSteps && _bodies.Count >= Physics2D.ParallelBodies && Environment.ProcessorCount > 1 && BodiesIndependent();
        if (_parallel) covered = CheckBodiesParallel();
        else
        {
            covered = 0;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                rb.SyncFromTransform();
                covered += CheckBody(rb, _rebuild, _decide);
            }
        }
        for (int i = 0; i < _ownHosts.Count; i++) _rebuild.Add(_ownHosts[i]);
        if (covered + _ownHosts.Count != Colliders.Count)
        {
            // Colliders of a body that is out of the world (disabled) still keep their shapes up to date.
            for (int i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                if (c.OwnHost || (c.Body != null && c.Body.Slot >= 0)) continue;
                _rebuild.Add(c);
                _unbodied.Add(c);
            }
        }
        if (_rebuild.Count > 1) _rebuild.Sort(BySlot);
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var c = _rebuild[i];
            if (c.OwnHost) SyncOwnHost(c);
            if (EnsureBuilt(c) && IsStatic(c)) _staticDirty = true;
        }
        for (int i = 0; i < _decide.Count; i++)
        {
            var rb = _decide[i];
            bool triggersOnly = rb.BodyType == RigidbodyType2D.Kinematic;
            if (triggersOnly)
                for (int k = 0; k < rb.Colliders.Count; k++)
                    if (rb.Colliders[k].HasFixtures) { triggersOnly = false; break; }
            if (triggersOnly) rb.Detach();
            else rb.Reattach();
        }
    }

    /// <summary>
    /// Whether the collider's built shape still fits its placement under its body, so that EnsureBuilt would do
    /// nothing. The body's lossy scale comes in worked out once for all its colliders.
    /// </summary>
    private static bool BuiltMatches(Collider2D c, Transform host, Vector3 hostScale)
    {
        if (c.BuiltVersion != c.ShapeVersion || c.BuiltTrigger != c.IsTrigger) return false;
        var t = c.Tf;
        if (t == host)
        {
            if (hostScale != c.BuiltScale || c.BuiltRelPos != Vector3.Zero || c.BuiltRelAngle != 0f) return false;
        }
        else if (t.Parent == host)
        {
            if (hostScale * t.LocalScale != c.BuiltScale || t.LocalPosition * hostScale != c.BuiltRelPos || t.LocalAngle != c.BuiltRelAngle) return false;
        }
        else return false; // further down: the full check works out the placement
        // A layer change alone also returns false, so that EnsureBuilt is reached and refilters
        // the fixtures.
        return c.ObjectLayer == c.BuiltLayer;
    }

    /// <summary>
    /// After the Aether step: bodies are moved (detached ones by their velocities) or written back, and each
    /// moving collider's world shape is worked out and handed to the contact pass in the same walk.
    /// </summary>
    private void FinishBodies(float dt, bool staticDirty)
    {
        _pass.BeginMoving(Colliders.Count, _stamp);
        if (_parallel)
        {
            // Each body writes only its own object, colliders and places in the pass: the runs share nothing.
            _finishDt = dt;
            _finishStaticDirty = staticDirty;
            _finishRun ??= run =>
            {
                int end = Math.Min(_bodies.Count, (run + 1) * RunLength);
                for (int i = run * RunLength; i < end; i++) FinishBody(_bodies[i], _finishDt, _finishStaticDirty);
            };
            Parallel.For(0, Runs(_bodies.Count), _finishRun);
        }
        else
            for (int i = 0; i < _bodies.Count; i++) FinishBody(_bodies[i], dt, staticDirty);
        if (staticDirty)
            for (int i = 0; i < _ownHosts.Count; i++) ComputeWorld(_ownHosts[i]);
        for (int i = 0; i < _unbodied.Count; i++)
        {
            var c = _unbodied[i];
            if (staticDirty || !IsStatic(c)) ComputeWorld(c);
        }
    }

    // ---------------------------------------------------------------- walks on several cores

    private const int RunLength = 1024;
    private bool _parallel;
    private readonly List<List<Collider2D>> _runRebuild = new();
    private readonly List<List<Rigidbody2D>> _runDecide = new();
    private readonly List<List<Rigidbody2D>> _runSync = new();
    private int[] _runCovered = new int[1];
    private Action<int>? _checkRun, _finishRun;
    private float _finishDt;
    private bool _finishStaticDirty;

    /// <summary>
    /// Whether every body's object can be walked apart from the others': no body hangs below another body's
    /// object, so moving one never moves another.
    /// </summary>
    private bool BodiesIndependent()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var t = _bodies[i].Tf.Parent;
            for (; t != null; t = t.Parent)
                foreach (var comp in t.SceneObject.ComponentList)
                    if (comp is Rigidbody2D { Slot: >= 0 }) return false;
        }
        return true;
    }

    /// <summary>
    /// A body's colliders checked against their placement: those to rebuild and the body if its detach state may
    /// change go on the lists. Reads only; the number of colliders it holds comes back.
    /// </summary>
    private static int CheckBody(Rigidbody2D rb, List<Collider2D> rebuild, List<Rigidbody2D> decide)
    {
        var cols = rb.Colliders;
        bool triggersOnly = rb.BodyType == RigidbodyType2D.Kinematic;
        bool pending = false;
        if (cols.Count > 0)
        {
            var ht = rb.Tf;
            var hostScale = ht.LossyScale;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (!BuiltMatches(c, ht, hostScale)) { rebuild.Add(c); pending = true; }
                else if (c.HasFixtures) triggersOnly = false;
            }
        }
        if (pending || triggersOnly != rb.Detached) decide.Add(rb);
        return cols.Count;
    }

    private static int Runs(int bodies) => (bodies + RunLength - 1) / RunLength;

    private static void EnsureRuns<T>(List<List<T>> lists, int runs)
    {
        while (lists.Count < runs) lists.Add(new List<T>());
        for (int r = 0; r < runs; r++) lists[r].Clear();
    }

    /// <summary>
    /// The check walk on several cores, run by run. Detached bodies follow their objects in the run; the bodies in
    /// Aether are moved after, one by one in body order, since Aether's tree is not to be touched from two threads.
    /// The runs' lists are joined in run order, which is body order.
    /// </summary>
    private int CheckBodiesParallel()
    {
        int runs = Runs(_bodies.Count);
        EnsureRuns(_runRebuild, runs);
        EnsureRuns(_runDecide, runs);
        EnsureRuns(_runSync, runs);
        if (_runCovered.Length < runs) _runCovered = new int[runs];
        _checkRun ??= run =>
        {
            int end = Math.Min(_bodies.Count, (run + 1) * RunLength), covered = 0;
            var rebuild = _runRebuild[run];
            var decide = _runDecide[run];
            var sync = _runSync[run];
            for (int i = run * RunLength; i < end; i++)
            {
                var rb = _bodies[i];
                if (rb.Detached) rb.SyncFromTransform();
                else sync.Add(rb);
                covered += CheckBody(rb, rebuild, decide);
            }
            _runCovered[run] = covered;
        };
        Parallel.For(0, runs, _checkRun);
        int total = 0;
        for (int r = 0; r < runs; r++)
        {
            foreach (var rb in _runSync[r]) rb.SyncFromTransform();
            _rebuild.AddRange(_runRebuild[r]);
            _decide.AddRange(_runDecide[r]);
            total += _runCovered[r];
        }
        return total;
    }

    /// <summary>One body after the Aether step: moved or written back, its colliders placed and handed to the pass.</summary>
    private void FinishBody(Rigidbody2D rb, float dt, bool staticDirty)
    {
        bool isStatic = rb.BodyType == RigidbodyType2D.Static;
        if (rb.Detached) rb.Integrate(dt);
        else if (!isStatic && rb.AetherBody!.Awake) rb.WriteToTransform();
        if (isStatic && !staticDirty) return;
        var cols = rb.Colliders;
        bool placed = rb.AetherBody != null;
        var pos = rb.SyncedPosition;
        float cos = rb.Cos, sin = rb.Sin;
        for (int k = 0; k < cols.Count; k++)
        {
            var c = cols[k];
            if (placed) ComputeWorld(c, pos, cos, sin);
            if (!isStatic) _pass.PutMoving(c);
        }
    }

    /// <summary>See <see cref="PairTable.Peek"/>.</summary>
    internal ulong PeekTriggerPair(ulong key) => _triggerPairs.Peek(key);

    /// <summary>Called by the contact pass for every overlapping pair in which at least one is a trigger.</summary>
    internal void ReportTriggerOverlap(ulong key, Collider2D a, Collider2D b)
    {
        // Touch renews the stamp either way and returns true only for a new pair, so a lasting
        // overlap yields one enter and then silence.
        if (_triggerPairs.Touch(key, a, b, _stamp)) _pending.Add(new ContactEvent(ContactKind.TriggerEnter, a, b));
    }

    private void WalkSolidContacts()
    {
        foreach (var ct in World.ContactList)
        {
            if (!ct.IsTouching || !ct.Enabled) continue;
            // Several fixtures of one collider can touch the same other collider. All those
            // contacts share a key, so the pair enters once, with the data of the first contact
            // met.
            if (ct.FixtureA.Tag is not Collider2D a || ct.FixtureB.Tag is not Collider2D b || a == b) continue;
            ulong key = Key(a, b);
            // A reference into the dictionary's own storage, so the stamp below reaches the stored
            // struct and not a copy. Nothing may be added to or removed from the dictionary while
            // it is in use.
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_solidPairs, key, out bool exists);
            if (!exists)
            {
                e.A = a;
                e.B = b;
                ct.GetWorldManifold(out var n, out var points);
                // These are the velocities after Aether has solved the step. The event stores B's
                // minus A's: (3, 0) for A and (0, 0) for B give (-3, 0).
                var va = ct.FixtureA.Body.LinearVelocity;
                var vb = ct.FixtureB.Body.LinearVelocity;
                var pt = ct.Manifold.PointCount > 0 ? points[0] : AVector2.Zero;
                _pending.Add(new ContactEvent(ContactKind.CollisionEnter, a, b,
                    new Vector2(n.X, n.Y), new Vector2(pt.X, pt.Y), new Vector2(vb.X - va.X, vb.Y - va.Y)));
            }
            e.Stamp = _stamp;
        }
        EndUnseen(_solidPairs, ContactKind.CollisionExit);
    }

    /// <summary>
    /// Keys are gathered during the walk and removed after it, so the dictionary is not changed
    /// while being enumerated.
    /// </summary>
    private void EndUnseen(Dictionary<ulong, PairEntry> pairs, ContactKind exit)
    {
        _staleKeys.Clear();
        foreach (var kv in pairs)
        {
            if (kv.Value.Stamp == _stamp) continue;
            _staleKeys.Add(kv.Key);
            _pending.Add(new ContactEvent(exit, kv.Value.A, kv.Value.B));
        }
        foreach (var k in _staleKeys) pairs.Remove(k);
    }

    private static ulong Key(Collider2D a, Collider2D b) => Key(a.Id, b.Id);

    /// <summary>The pair's key from the two collider ids, whichever comes first.</summary>
    internal static ulong Key(int idA, int idB)
    {
        // The smaller id goes in the upper half: ids 7 and 3, in either order, give 3 * 2^32 + 7 =
        // 12884901895.
        uint x = (uint)idA, y = (uint)idB;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    // ---------------------------------------------------------------- delivery

    public void DeliverContacts()
    {
        // After the swap, events queued by a running hook land in the other list and wait for a
        // later call instead of disturbing this loop.
        if (_pending.Count == 0) return;
        (_pending, _delivering) = (_delivering, _pending);
        foreach (var ev in _delivering)
        {
            DeliverTo(ev.A, ev.B, ev, true);
            DeliverTo(ev.B, ev.A, ev, false);
        }
        _delivering.Clear();
    }

    private void DeliverTo(Collider2D self, Collider2D other, in ContactEvent ev, bool isA)
    {
        var o = self.GameObjectOrNull;
        if (o == null || !o.Exists || !o.ActiveInHierarchy) return;
        // The receivers go on the end of a shared list (a hook that delivers contacts itself stacks its own
        // above them) and come off again after: no array per contact.
        int first = _receivers.Count;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (ContactHooks.Handles(comps[i], ev.Kind)) _receivers.Add(comps[i]);
        int end = _receivers.Count;
        if (end == first) return;
        try { CallReceivers(self, other, ev, isA, first, end); }
        finally { _receivers.RemoveRange(first, _receivers.Count - first); }
    }

    private void CallReceivers(Collider2D self, Collider2D other, in ContactEvent ev, bool isA, int first, int end)
    {
        Collision2D? collision = null;
        if (ev.Kind is ContactKind.CollisionEnter or ContactKind.CollisionExit)
        {
            // Aether's normal points from A to B; flipped for A, it points from the other collider
            // towards the receiver on both sides. The velocity is likewise the other's minus the
            // receiver's: a stored (-3, 0) stays so for A and becomes (3, 0) for B.
            var n = isA ? -ev.Normal : ev.Normal;
            var rv = isA ? ev.RelativeVelocity : -ev.RelativeVelocity;
            collision = new Collision2D(other, self, n, ev.Point, rv);
        }
        for (int i = first; i < end; i++)
        {
            var comp = _receivers[i];
            // Asked just before each call, because an earlier hook of the same contact may have
            // disabled this component.
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                switch (ev.Kind)
                {
                    case ContactKind.TriggerEnter: comp.OnTriggerEnter(other); break;
                    case ContactKind.TriggerExit: comp.OnTriggerExit(other); break;
                    case ContactKind.CollisionEnter: comp.OnCollisionEnter(collision!); break;
                    case ContactKind.CollisionExit: comp.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e) when (!GameLoop.ThrowComponentErrors)
            {
                Log.Error($"{ev.Kind} of {comp} failed: {e}");
            }
        }
    }

    // ---------------------------------------------------------------- reset

    public void Reset()
    {
        foreach (var c in Colliders.ToArray())
        {
            c.Body?.Colliders.Clear();
            if (c.GameObjectOrNull is { } o) o.LayerChanged -= c.LayerHandler;
            c.Slot = -1;
            c.Body = null;
            c.HostBody = null;
            c.Fixtures.Clear();
            c.HasFixtures = false;
        }
        foreach (var rb in _bodies) rb.Slot = -1;
        Colliders.Clear();
        _bodies.Clear();
        _ownHosts.Clear();
        _rebuild.Clear();
        _unbodied.Clear();
        _decide.Clear();
        // A new world, a new contact pass and ids from one, as at the start of the run: the broad phase's tree, the
        // contact lists and the pass's grids of the last battle would order the pairs of the next one differently,
        // and its play with them.
        World = new World(AVector2.Zero);
        _nextId = 0;
        _stamp = 0;
        _triggerPairs.Clear();
        _solidPairs.Clear();
        _pending.Clear();
        _delivering.Clear();
        _staticDirty = true;
        _pass = new ContactPass(this);
        Physics2D.ResetDefaults();
    }
}
