using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// The jelly look of a cell: a ring of rim points held by springs around the centre. Moving, colliding
/// and changing size push the rim, which wobbles back. The window draws the sprite stretched over the ring.
/// </summary>
public class SoftBodySprite : Renderer
{
    public string? SpriteName;

    /// <summary>Scale of the drawn mesh relative to the object.</summary>
    public float MeshScale = 1f;

    /// <summary>Scale of the spring body (the rim's rest radius) relative to the object.</summary>
    public float BodyScale = 1f;

    /// <summary>Radius of the ring at scale 1, in world units.</summary>
    public float Radius = 1f;

    public int RimPoints = 24;
    public float Stiffness = 60f;
    public float Damping = 6f;

    /// <summary>How strongly the object's own acceleration pushes the rim.</summary>
    public float Inertia = 0.04f;

    private float[] _offset = Array.Empty<float>();
    private float[] _speed = Array.Empty<float>();
    private Vector2 _lastPos;
    private Vector2 _lastVel;
    private bool _hasLast;
    private float _lastScale = -1;

    /// <summary>The point the ring is held around: the object's own transform, placed by its owner each step.</summary>
    public Transform CentralPoint => Transform;

    /// <summary>Changes of sprite or scale since creation (the window redraws from the current values every frame).</summary>
    public int Version { get; private set; }

    /// <summary>Shows another picture on the ring (a catalogue name) and rebuilds its material.</summary>
    public void SetSprite(string? spriteName)
    {
        SpriteName = spriteName;
        RebuildMaterial();
    }

    /// <summary>Takes up the current sprite afresh; the ring keeps its motion.</summary>
    public void RebuildMaterial() => Version++;

    /// <summary>Scales the drawn mesh and the spring body (the values of the organism's level tables).</summary>
    public void Scale(float meshScale, float bodyScale)
    {
        MeshScale = meshScale;
        BodyScale = bodyScale;
        Version++;
    }

    /// <summary>Radial displacement of each rim point from its rest radius, as a fraction of it.</summary>
    public IReadOnlyList<float> RimOffsets => _offset;

    protected internal override void Awake()
    {
        SortingLayer = SortingLayers.Organisms;
        Rebuild();
    }

    /// <summary>Builds the ring afresh (after the sprite or the point count changed).</summary>
    public void Rebuild()
    {
        int n = Math.Max(6, RimPoints);
        _offset = new float[n];
        _speed = new float[n];
        _hasLast = false;
    }

    /// <summary>A push on the rim from a direction (world), for hits and collisions.</summary>
    public void Poke(Vector2 fromDirection, float strength)
    {
        if (_offset.Length == 0) return;
        if (fromDirection.LengthSquared() < 1e-8f) return;
        float a = MathF.Atan2(fromDirection.Y, fromDirection.X) - Transform.Angle * MathF.PI / 180f;
        int n = _offset.Length;
        for (int i = 0; i < n; i++)
        {
            float ai = i * MathF.Tau / n;
            float c = MathF.Cos(ai - a);
            if (c > 0) _speed[i] -= strength * c * c;
        }
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (dt <= 0 || _offset.Length == 0) return;
        var pos = Transform.Position2D;
        float scale = Transform.LossyScale.X * BodyScale;
        if (_hasLast)
        {
            var vel = (pos - _lastPos) / dt;
            var acc = (vel - _lastVel) / dt;
            if (acc.LengthSquared() > 1e-4f) Poke(acc, MathF.Min(acc.Length() * Inertia * dt, 2f));
            _lastVel = vel;
            if (_lastScale > 0 && MathF.Abs(scale - _lastScale) > 1e-4f)
            {
                float push = (scale - _lastScale) / _lastScale * 4f;
                for (int i = 0; i < _offset.Length; i++) _speed[i] += push * (0.8f + 0.4f * MathF.Sin(i * 2.4f));
            }
        }
        _lastPos = pos;
        _lastScale = scale;
        _hasLast = true;
        int n = _offset.Length;
        for (int step = 0; step < 2; step++)
        {
            float h = MathF.Min(dt, 0.05f) / 2f;
            for (int i = 0; i < n; i++)
            {
                // Each rim point is held by its spring to the centre and by its neighbours.
                float neighbours = (_offset[(i + 1) % n] + _offset[(i + n - 1) % n]) * 0.5f - _offset[i];
                float a = -Stiffness * _offset[i] + Stiffness * 0.6f * neighbours - Damping * _speed[i];
                _speed[i] += a * h;
            }
            for (int i = 0; i < n; i++) _offset[i] = Math.Clamp(_offset[i] + _speed[i] * h, -0.35f, 0.35f);
        }
    }
}
