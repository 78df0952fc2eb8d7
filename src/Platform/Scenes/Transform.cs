using System.Numerics;
using System.Runtime.Intrinsics;

namespace Tarnavel.Platform;

/// <summary>Position, rotation about z and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int i) => ChildList[i];
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local rotation about z in degrees.</summary>
    public float LocalAngle
    {
        get => CachedAngle(_localRotation, ref _localAngleOf, ref _localAngle);
        set => _localRotation = RotationZ(value);
    }

    // The last rotations turned into angles, local and world, with their angles: the physics and the window
    // ask for the same angles many times between turns, and each answer costs an arc tangent.
    private Quaternion _localAngleOf = Quaternion.Identity, _worldAngleOf = Quaternion.Identity;
    private float _localAngle, _worldAngle;

    private static float CachedAngle(Quaternion q, ref Quaternion of, ref float angle)
    {
        // Compared bit for bit, so that the answer is exactly what AngleOf gives (-0 included).
        if (q.AsVector128().AsInt32() != of.AsVector128().AsInt32())
        {
            angle = AngleOf(q);
            of = q;
        }
        return angle;
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World position on the plane.</summary>
    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set { var z = Position.Z; Position = new Vector3(value, z); }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        set => _localRotation = _parent == null ? Normalize(value) : Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>World rotation about z in degrees, in (-180, 180].</summary>
    public float Angle
    {
        get => _parent == null ? CachedAngle(_localRotation, ref _localAngleOf, ref _localAngle) : CachedAngle(Rotation, ref _worldAngleOf, ref _worldAngle);
        set => Rotation = RotationZ(value);
    }

    /// <summary>The product of the scales from the root down to this object.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(p.X, scale.X), Div(p.Y, scale.Y), Div(p.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves under another parent (or to the root with null), keeping the world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        SceneObject.OnParentChanged();
    }

    /// <summary>Its place among its parent's children (0 first); -1 without a parent.</summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? -1;

    /// <summary>Moves it to a place among its parent's children, clamped to the list.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public Transform? Find(string name)
    {
        foreach (var c in ChildList) if (c.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static float AngleOf(Quaternion q)
    {
        // Angle about z of a rotation that turns only about z (the game's rotations all do).
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
    }

    private static Quaternion Normalize(Quaternion q) => q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0 : a / b;
}
