using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Marks where the player's orders go: each order leaves a short-lived ring in the player's colour at its
/// target — closing in around the organism ordered at, or on the spot of a move order — turning as it fades.
/// </summary>
public class OrderMarkers : Component
{
    /// <summary>The marker pictures, used in turn.</summary>
    public SpriteRenderer[] Markers = Array.Empty<SpriteRenderer>();

    public float Seconds = 0.6f;

    /// <summary>Radius in world units of the marker of a move order.</summary>
    public float SpotRadius = 2.2f;

    /// <summary>Radius of the marker picture at scale 1.</summary>
    public float PictureRadius = 1f;

    private struct Mark
    {
        public Transform? Target;
        public Vector2 At;
        public float Radius, Age;
        public bool Live;
    }

    private Mark[] _marks = Array.Empty<Mark>();
    private int _next;

    protected override void Awake()
    {
        _marks = new Mark[Markers.Length];
        foreach (var m in Markers) m.Enabled = false;
        SignalProvider.OnRigntMouseIngameClickSignal.AddListener(OnOrder);
    }

    protected override void OnDestroy() => SignalProvider.OnRigntMouseIngameClickSignal.RemoveListener(OnOrder);

    private void OnOrder()
    {
        var camera = Camera.Main;
        if (camera == null || _marks.Length == 0) return;
        var world = camera.ScreenToWorldPoint(InputState.PointerPosition);
        Place(new Vector2(world.X, world.Y));
    }

    /// <summary>Puts a marker at a world point, around the organism there if there is one.</summary>
    public void Place(Vector2 at)
    {
        if (_marks.Length == 0) return;
        var mark = new Mark { At = at, Radius = SpotRadius, Live = true };
        var spheres = GameMaster.Instance?.Spheres;
        if (spheres != null)
        {
            foreach (var s in spheres)
            {
                if (s == null || !s.Exists) continue;
                float r = s.CachedCollider?.Radius ?? 0f;
                if (r > 0 && Vector2.Distance(s.Transform.Position2D, at) <= r)
                {
                    mark.Target = s.Transform;
                    mark.Radius = r * 1.25f;
                    break;
                }
            }
        }
        _marks[_next] = mark;
        _next = (_next + 1) % _marks.Length;
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        Vector4 colour = Vector4.Lerp(SidePalette.Current(Sides.Local), Vector4.One, 0.45f);
        for (int i = 0; i < _marks.Length; i++)
        {
            ref var m = ref _marks[i];
            var ren = Markers[i];
            if (!m.Live)
            {
                if (ren.Enabled) ren.Enabled = false;
                continue;
            }
            m.Age += dt;
            float t = m.Age / Seconds;
            if (t >= 1f || (m.Target != null && !m.Target.SceneObject.Exists))
            {
                m.Live = false;
                ren.Enabled = false;
                continue;
            }
            var at = m.Target != null ? m.Target.Position2D : m.At;
            float ease = 1f - (1f - t) * (1f - t);
            float radius = m.Radius * (1.5f - 0.5f * ease);
            var tr = ren.Transform;
            tr.Position = new Vector3(at, 0f);
            float s = radius / PictureRadius;
            tr.LocalScale = new Vector3(s, s, 1f);
            tr.Angle = 45f * ease;
            ren.Color = colour with { W = t < 0.15f ? t / 0.15f : 1f - (t - 0.15f) / 0.85f };
            if (!ren.Enabled) ren.Enabled = true;
        }
    }
}
