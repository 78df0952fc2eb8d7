using System.Numerics;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float Spin;
}

/// <summary>
/// A simple particle system: bursts and a steady rate, particles fading and shrinking over their lifetime.
/// Simulated on game time so that its state is the same headless and in the window.
/// As a streak it emits no particles: it draws one tapering stroke behind its object along the way the
/// object moves (a cheap trail for thousands of antibodies), fading in when played and out when stopped.
/// </summary>
public class ParticleEffect : Renderer
{
    public string SpriteName = "particle";
    public bool PlayOnAwake = true;
    public bool Loop;
    /// <summary>Emitting time of one cycle in seconds.</summary>
    public float Duration = 1f;
    public float RatePerSecond;
    public int Burst = 20;
    public float LifetimeMin = 0.4f, LifetimeMax = 0.9f;
    public float SpeedMin = 1f, SpeedMax = 4f;
    public float SizeMin = 0.3f, SizeMax = 0.8f;
    public float EndSizeFactor = 0.2f;
    public Vector4 EndColor = new(1, 1, 1, 0);
    public float Drag = 1.5f;
    public float EmitRadius;
    public bool Additive = true;
    public int MaxParticles = 200;

    /// <summary>Draw a stroke behind the moving object instead of emitting particles.</summary>
    public bool Streak;
    /// <summary>Seconds of the object's travel the stroke reaches back; its width is <see cref="SizeMax"/>.</summary>
    public float StreakSeconds = 0.12f;
    /// <summary>Seconds the stroke takes to fade in when played and out when stopped.</summary>
    public float StreakFade = 0.15f;

    private Vector2 _streakLast, _streakVelocity;
    private Transform? _tf;
    private bool _streakPlaced;

    /// <summary>The stroke's strength now, 0 (not drawn) to 1.</summary>
    public float StreakIntensity { get; private set; }

    /// <summary>The object's smoothed world velocity, which the stroke trails along.</summary>
    public Vector2 StreakVelocity => _streakVelocity;

    private readonly List<Particle> _particles = new();
    private float _emitDebt;
    private bool _burstDone;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the effect started playing.</summary>
    public float PlayTime { get; private set; }

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Playing, or particles (or a fading stroke) still alive.</summary>
    public bool IsAlive => IsPlaying || _particles.Count > 0 || StreakIntensity > 0;

    protected internal override void Awake()
    {
        SortingLayer = SortingLayers.Effects;
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        RestLateUpdate(false);
        IsPlaying = true;
        PlayTime = 0;
        _burstDone = false;
        _emitDebt = 0;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    protected internal override void LateUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (Streak) { UpdateStreak(dt); return; }
        if (!IsPlaying && _particles.Count == 0) return;
        if (IsPlaying)
        {
            PlayTime += dt;
            if (!_burstDone) { Emit(Burst); _burstDone = true; }
            if (RatePerSecond > 0)
            {
                _emitDebt += RatePerSecond * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (PlayTime >= Duration)
            {
                if (Loop) { PlayTime -= Duration; _burstDone = false; }
                else IsPlaying = false;
            }
        }
        if (_particles.Count == 0 || dt <= 0) return;
        float damp = MathF.Max(0, 1 - Drag * dt);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last particle takes the dead one's place.
                _particles[i] = _particles[^1];
                _particles.RemoveAt(_particles.Count - 1);
                continue;
            }
            p.Position += p.Velocity * dt;
            p.Velocity *= damp;
            p.Rotation += p.Spin * dt;
            _particles[i] = p;
        }
    }

    private void UpdateStreak(float dt)
    {
        if (!IsPlaying && StreakIntensity <= 0)
        {
            // Nothing to follow until it plays again: a stroke's step draws no random numbers and touches nothing
            // but itself, so it may wait outside the frame's walk (an orbiting antibody's tail waits so).
            _streakPlaced = false;
            RestLateUpdate(true);
            return;
        }
        // A tail sits where its object is: read the object's place straight, without turning a zero offset.
        var tf = _tf ??= Transform;
        var at = tf.Parent is { } parent && tf.LocalPosition == Vector3.Zero ? parent.Position2D : tf.Position2D;
        if (!_streakPlaced || dt <= 0)
        {
            if (!_streakPlaced) _streakVelocity = Vector2.Zero;
            _streakLast = at;
            _streakPlaced = true;
        }
        else
        {
            // Smoothed over a few frames, so that a turn bends the stroke round instead of flicking it.
            var v = (at - _streakLast) / dt;
            _streakVelocity += (v - _streakVelocity) * MathF.Min(1f, dt * 20f);
            _streakLast = at;
        }
        if (IsPlaying) PlayTime += dt;
        float step = StreakFade > 0 ? dt / StreakFade : 1f;
        StreakIntensity = Math.Clamp(StreakIntensity + (IsPlaying ? step : -step), 0f, 1f);
    }

    public void Emit(int count)
    {
        if (count <= 0 || Streak) return;
        // Room for as many as live at once, in one go: antibodies come and go by the thousand, each with a tail.
        if (_particles.Capacity == 0)
        {
            float rate = float.IsFinite(RatePerSecond) && float.IsFinite(LifetimeMax) ? MathF.Max(0, RatePerSecond * LifetimeMax) : 0;
            _particles.Capacity = (int)Math.Clamp(Math.Max(count, Burst) + MathF.Ceiling(rate) + 1, 1, Math.Max(1, MaxParticles));
        }
        var origin = Transform.Position2D;
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++)
        {
            var dir = CosmeticRandom.OnUnitCircle;
            _particles.Add(new Particle
            {
                Position = origin + dir * EmitRadius * CosmeticRandom.Value,
                Velocity = dir * CosmeticRandom.Range(SpeedMin, SpeedMax),
                Lifetime = CosmeticRandom.Range(LifetimeMin, LifetimeMax),
                StartSize = CosmeticRandom.Range(SizeMin, SizeMax),
                Rotation = CosmeticRandom.Range(0f, 360f),
                Spin = CosmeticRandom.Range(-180f, 180f),
            });
        }
    }

    /// <summary>Colour and size of a particle now (for drawing).</summary>
    public (Vector4 Color, float Size) Look(in Particle p)
    {
        float t = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
        var c = Vector4.Lerp(Color, EndColor, t);
        float size = p.StartSize * (1 + (EndSizeFactor - 1) * t);
        return (c, size);
    }
}
