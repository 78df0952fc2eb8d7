using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// How a cloud or field shows and ends: its pictures fade in, breathe gently and fade out before its end; at the
/// end the field component is switched off (which removes a frost field) or, without one, the object is removed.
/// </summary>
public class FieldLifetime : Component
{
    /// <summary>Seconds of game time the object lives; 0 or less leaves the end to another component.</summary>
    public float Lifetime = 10f;

    /// <summary>Seconds the pictures take to appear and to fade before the end.</summary>
    public float Fade = 0.4f;

    /// <summary>The visible life used for the fade when <see cref="Lifetime"/> is not set.</summary>
    public float ShownFor;

    /// <summary>Share of the alpha that the breathing takes away, and its speed.</summary>
    public float Pulse = 0.15f, PulseSpeed = 2.5f;

    /// <summary>Switched off at the end; null removes the object.</summary>
    public Component? Target;

    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private float[] _alphas = Array.Empty<float>();
    private float _age;
    private bool _ended;

    public float Age => _age;

    protected override void Start()
    {
        _renderers = GetComponentsInChildren<SpriteRenderer>(true);
        _alphas = _renderers.Select(r => r.Alpha).ToArray();
        Apply();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
        if (_ended || Lifetime <= 0 || _age < Lifetime) return;
        _ended = true;
        if (Target != null) Target.Enabled = false;
        else SceneManager.Destroy(GameObject);
    }

    private void Apply()
    {
        float life = Lifetime > 0 ? Lifetime : ShownFor;
        float k = Fade > 0 ? Math.Clamp(_age / Fade, 0f, 1f) : 1f;
        if (life > 0 && Fade > 0) k = MathF.Min(k, Math.Clamp((life - _age) / Fade, 0f, 1f));
        float pulse = 1f - Pulse * (0.5f + 0.5f * MathF.Sin(_age * PulseSpeed));
        for (int i = 0; i < _renderers.Length; i++)
            if (_renderers[i].Exists) _renderers[i].Alpha = _alphas[i] * k * pulse;
    }
}
