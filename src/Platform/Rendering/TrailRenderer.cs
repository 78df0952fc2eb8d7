using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>A fading ribbon behind a moving object: points dropped as it moves, each living <see cref="Lifetime"/> seconds.</summary>
public class TrailRenderer : Renderer
{
    public float Lifetime = 0.35f;
    public float StartWidth = 0.5f;
    public float EndWidth;
    public float MinVertexDistance = 0.2f;
    public bool Emitting = true;
    public Vector4 EndColor = new(1, 1, 1, 0);
    public int MaxPoints = 64;

    /// <summary>Adds light instead of covering (the usual look of a glowing trail).</summary>
    public bool Additive = true;

    private readonly List<(Vector2 Position, float Time)> _points = new();

    public IReadOnlyList<(Vector2 Position, float Time)> Points => _points;

    protected internal override void Awake() => SortingLayer = SortingLayers.Antibodies;

    public void Clear() => _points.Clear();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _points.Clear();
    }

    protected internal override void LateUpdate()
    {
        float now = Time.GameTime;
        int old = 0;
        while (old < _points.Count && now - _points[old].Time > Lifetime) old++;
        if (old > 0) _points.RemoveRange(0, old);
        if (!Emitting) return;
        var p = Transform.Position2D;
        if (_points.Count == 0 || Vector2.DistanceSquared(_points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
        {
            _points.Add((p, now));
            if (_points.Count > MaxPoints) _points.RemoveAt(0);
        }
    }
}
