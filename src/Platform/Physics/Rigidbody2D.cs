using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnavel.Platform.Physics;

/// <summary>
/// Puts its object under the physics world: dynamic bodies move by forces and contacts, kinematic ones by
/// their velocity alone, static ones stand. The colliders on its object and below it move with it.
/// Positions and velocities are in world units (per second); angles in degrees.
/// </summary>
public class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private float _inertia = -1f;

    private Transform? _tf;

    /// <summary>The object's transform, kept at hand for the step's walks.</summary>
    internal Transform Tf => _tf ??= Transform;

    internal Body? AetherBody;
    internal int Slot = -1;
    internal bool Dead;
    internal bool Detached;            // a kinematic body with triggers only: moved by the adapter, outside Aether
    internal Vector2 DetachedVelocity;
    internal float DetachedAngularVelocity; // radians per second
    internal readonly List<Collider2D> Colliders = new();
    internal Vector2 SyncedPosition;
    internal float SyncedAngle;     // degrees
    internal float Cos = 1f, Sin;   // of the body's angle after the last step

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            if (Detached) Reattach();
            _type = value;
            if (AetherBody == null) return;
            AetherBody.BodyType = ToAether(value);
            ApplyMass();
            PhysicsWorld.Instance.OnBodyTypeChanged(this);
        }
    }

    public bool IsKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass of a dynamic body (default 1), whatever the size of its colliders.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); ApplyMass(); }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0f, value); if (AetherBody != null) AetherBody.LinearDamping = _linearDrag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (AetherBody != null) AetherBody.AngularDamping = _angularDrag; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (AetherBody != null) { AetherBody.FixedRotation = value; ApplyMass(); } }
    }

    /// <summary>Rotational inertia of a dynamic body; 0 leaves it without any turn.</summary>
    public float Inertia
    {
        get => AetherBody?.Inertia ?? MathF.Max(0f, _inertia);
        set
        {
            _inertia = MathF.Max(0f, value);
            ApplyMass();
        }
    }

    public Vector2 Velocity
    {
        get
        {
            if (Detached) return DetachedVelocity;
            var v = AetherBody?.LinearVelocity ?? AVector2.Zero;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            if (Detached) { DetachedVelocity = value; return; }
            if (AetherBody == null || _type == RigidbodyType2D.Static) return;
            AetherBody.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularVelocity
    {
        get => (Detached ? DetachedAngularVelocity : AetherBody?.AngularVelocity ?? 0f) * 180f / MathF.PI;
        set
        {
            if (Detached) { DetachedAngularVelocity = value * MathF.PI / 180f; return; }
            if (AetherBody == null || _type == RigidbodyType2D.Static) return;
            AetherBody.AngularVelocity = value * MathF.PI / 180f;
        }
    }

    /// <summary>World position of the body.</summary>
    public Vector2 Position
    {
        get => Transform.Position2D;
        set => MovePosition(value);
    }

    /// <summary>World angle of the body in degrees.</summary>
    public float Rotation
    {
        get => Transform.Angle;
        set => MoveRotation(value);
    }

    public bool IsAwake => Detached || (AetherBody?.Awake ?? false);

    public void WakeUp() { if (AetherBody != null) AetherBody.Awake = true; }

    /// <summary>Adds a force applied over the next step (continuous), or an impulse at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (AetherBody == null || _type != RigidbodyType2D.Dynamic) return;
        var f = new AVector2(force.X, force.Y);
        if (mode == ForceMode2D.Force) AetherBody.ApplyForce(ref f);
        else AetherBody.ApplyLinearImpulse(ref f);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (AetherBody == null || _type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) AetherBody.ApplyTorque(torque);
        else AetherBody.ApplyAngularImpulse(torque);
    }

    /// <summary>Places the body (and its object) at a world position.</summary>
    public void MovePosition(Vector2 position)
    {
        Transform.Position2D = position;
        SyncFromTransform();
    }

    /// <summary>Turns the body (and its object) to a world angle in degrees.</summary>
    public void MoveRotation(float angle)
    {
        Transform.Angle = angle;
        SyncFromTransform();
    }

    protected internal override void Awake()
    {
        PhysicsWorld.Instance.CreateBody(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddBody(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveBody(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.DestroyBody(this);

    internal void ConfigureNew(Body body)
    {
        AetherBody = body;
        body.Tag = this;
        body.BodyType = ToAether(_type);
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = true;
        ApplyMass();
    }

    /// <summary>Mass and inertia after any change of type or fixtures (Aether recomputes them from shapes).</summary>
    internal void ApplyMass()
    {
        var b = AetherBody;
        if (b == null || _type != RigidbodyType2D.Dynamic) return;
        b.Mass = _mass;
        if (_freezeRotation) return;
        if (_inertia > 0f) b.Inertia = _inertia;
        else if (_inertia == 0f) b.AngularVelocity = 0f;
        else if (b.Inertia <= 0f) b.Inertia = 0.5f * _mass;
    }

    /// <summary>Moves the body to where its object stands when the object was moved by hand.</summary>
    internal void SyncFromTransform()
    {
        var b = AetherBody;
        if (b == null) return;
        var p = Tf.Position2D;
        float a = Tf.Angle;
        if (p == SyncedPosition && a == SyncedAngle) return;
        // Compared bit for bit, so that the turn is worked out again whenever the angle is not the very same.
        bool turned = BitConverter.SingleToInt32Bits(a) != BitConverter.SingleToInt32Bits(SyncedAngle);
        SyncedPosition = p;
        SyncedAngle = a;
        var ap = new AVector2(p.X, p.Y);
        float rad = a * MathF.PI / 180f;
        if (!Detached) b.SetTransform(ref ap, rad);
        if (turned)
        {
            Cos = MathF.Cos(rad);
            Sin = MathF.Sin(rad);
        }
        if (_type == RigidbodyType2D.Static) PhysicsWorld.Instance.MarkStaticDirty();
    }

    /// <summary>Takes a trigger-only kinematic body out of Aether: it has nothing to push, so the adapter moves it.</summary>
    internal void Detach()
    {
        if (Detached || AetherBody == null) return;
        var v = AetherBody.LinearVelocity;
        DetachedVelocity = new Vector2(v.X, v.Y);
        DetachedAngularVelocity = AetherBody.AngularVelocity;
        AetherBody.Enabled = false;
        Detached = true;
    }

    /// <summary>Back into Aether where the body stands now, with its velocity.</summary>
    internal void Reattach()
    {
        if (!Detached) return;
        Detached = false;
        var b = AetherBody;
        if (b == null) return;
        var p = new AVector2(SyncedPosition.X, SyncedPosition.Y);
        b.SetTransform(ref p, SyncedAngle * MathF.PI / 180f);
        if (Slot >= 0) b.Enabled = true;
        b.LinearVelocity = new AVector2(DetachedVelocity.X, DetachedVelocity.Y);
        b.AngularVelocity = DetachedAngularVelocity;
    }

    /// <summary>One step of a detached body: position and angle advance by its velocities.</summary>
    internal void Integrate(float dt)
    {
        if (DetachedVelocity != Vector2.Zero)
        {
            Tf.Position2D = SyncedPosition + DetachedVelocity * dt;
            SyncedPosition = Tf.Position2D;
        }
        if (DetachedAngularVelocity != 0f)
        {
            float rad = SyncedAngle * MathF.PI / 180f + DetachedAngularVelocity * dt;
            Tf.Angle = rad * 180f / MathF.PI;
            SyncedAngle = Tf.Angle;
            Cos = MathF.Cos(rad);
            Sin = MathF.Sin(rad);
        }
    }

    /// <summary>Writes the stepped body back into its object.</summary>
    internal void WriteToTransform()
    {
        var b = AetherBody!;
        var bp = b.Position;
        var p = new Vector2(bp.X, bp.Y);
        float rad = b.Rotation;
        if (p != SyncedPosition)
        {
            Tf.Position2D = p;
            SyncedPosition = Tf.Position2D;
        }
        float deg = rad * 180f / MathF.PI;
        if (MathF.Abs(NormalizeDeg(deg - SyncedAngle)) > 1e-4f)
        {
            Tf.Angle = deg;
            SyncedAngle = Tf.Angle;
            Cos = MathF.Cos(rad);
            Sin = MathF.Sin(rad);
        }
    }

    private static float NormalizeDeg(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
