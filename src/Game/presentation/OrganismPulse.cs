using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Shows what happens to an organism: a quick ripple on its shell for every hit or conquest point (at most one
/// every <see cref="RippleGap"/> seconds, so a fight reads as a steady beat), and a bright double pulse with a
/// burst of sparks in its side's colour when it has grown a level.
/// </summary>
public class OrganismPulse : Component
{
    public Sphere? Sphere;

    /// <summary>The ring pictures the ripples and pulses are drawn with, used in turn.</summary>
    public SpriteRenderer[] Rings = Array.Empty<SpriteRenderer>();
    public ParticleEffect? Burst;

    /// <summary>Scale of a ring that sits on the shell of a level-1 organism; it follows the level's size.</summary>
    public float BaseScale = 1f;
    public float[] LevelSizes = Array.Empty<float>();

    public float RippleGap = 0.35f;
    public float RippleSeconds = 0.25f;
    public float PulseSeconds = 0.75f;

    private struct Wave
    {
        public float Age, Duration, From, To, Alpha, Delay;
        public Vector4 Colour;
        public bool Live;
    }

    private Wave[] _waves = Array.Empty<Wave>();
    private int _next;
    private float _lastHit = float.NegativeInfinity, _lastRipple = float.NegativeInfinity;
    private int _level = -1;

    protected override void Start()
    {
        _waves = new Wave[Rings.Length];
        foreach (var r in Rings) r.Enabled = false;
        if (Sphere == null) return;
        _lastHit = Sphere.LastAttackTime;
        _level = Sphere.Level;
        Sphere.OnUpgradeSignal.AddListener(OnLevelChanged);
    }

    protected override void OnDestroy() => Sphere?.OnUpgradeSignal.RemoveListener(OnLevelChanged);

    private float Size => LevelSizes.Length == 0 || Sphere == null ? 1f : LevelSizes[Math.Clamp(Sphere.Level, 0, LevelSizes.Length - 1)];

    private void OnLevelChanged(Sphere s)
    {
        bool grew = _level >= 0 && s.Level > _level;
        _level = s.Level;
        if (!grew) return;
        var side = SidePalette.Current(s.Owner);
        var bright = Vector4.Lerp(side, Vector4.One, 0.45f) with { W = 1f };
        Launch(new Wave { Duration = PulseSeconds, From = 0.85f, To = 1.9f, Alpha = 1f, Colour = bright });
        Launch(new Wave { Duration = PulseSeconds, From = 0.85f, To = 1.5f, Alpha = 0.8f, Colour = Vector4.One, Delay = 0.14f });
        if (Burst != null)
        {
            Burst.Color = bright;
            Burst.GameObject.SetActive(true);
            Burst.Play();
        }
    }

    /// <summary>A ripple for a hit at this moment (the organism's latest attack time).</summary>
    private void OnHit(Sphere s)
    {
        float now = Time.GameTime;
        if (now - _lastRipple < RippleGap) return;
        _lastRipple = now;
        // A neutral organism ripples in the colour of the side taking it; an owned one flashes white.
        var colour = s.IsNetrualSphere() && s.Conqueror.Idx > 0
            ? Vector4.Lerp(SidePalette.Current(s.Conqueror.Idx), Vector4.One, 0.3f) with { W = 1f }
            : new Vector4(1f, 0.96f, 0.9f, 1f);
        Launch(new Wave { Duration = RippleSeconds, From = 0.96f, To = 1.12f, Alpha = 0.75f, Colour = colour });
    }

    private void Launch(Wave w)
    {
        if (_waves.Length == 0) return;
        w.Live = true;
        _waves[_next] = w;
        _next = (_next + 1) % _waves.Length;
    }

    protected override void LateUpdate()
    {
        if (Sphere == null) return;
        if (Sphere.LastAttackTime > _lastHit)
        {
            _lastHit = Sphere.LastAttackTime;
            OnHit(Sphere);
        }
        float dt = Time.DeltaTime, size = Size * BaseScale;
        for (int i = 0; i < _waves.Length; i++)
        {
            ref var w = ref _waves[i];
            var ring = Rings[i];
            if (!w.Live)
            {
                if (ring.Enabled) ring.Enabled = false;
                continue;
            }
            if (w.Delay > 0)
            {
                w.Delay -= dt;
                if (ring.Enabled) ring.Enabled = false;
                continue;
            }
            w.Age += dt;
            float t = w.Age / w.Duration;
            if (t >= 1f)
            {
                w.Live = false;
                ring.Enabled = false;
                continue;
            }
            float ease = 1f - (1f - t) * (1f - t);
            float s = size * (w.From + (w.To - w.From) * ease);
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
            ring.Color = w.Colour with { W = w.Alpha * (1f - t) * (1f - t) };
            if (!ring.Enabled) ring.Enabled = true;
        }
    }
}
