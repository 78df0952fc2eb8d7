using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The frost skill's field: freezes for <see cref="FrozenFieldBase.DelayForCollider"/> + 0.1 s, then slows until its template ends it.</summary>
public class FrozenField : FrozenFieldBase
{
    public ParticleEffect? Core;
    public ParticleEffect? Fog;
    private DummyTimer? _timer;

    public override void Initialize(float size)
    {
        base.Initialize(size);
        Scale(Core, size);
        Scale(Fog, size);
        Mode = FlowMode.Freeze;
        _timer?.Dispose();
        _timer = TimerManager.CreateAndStart(() =>
        {
            _timer = TimerManager.CreateAndStart(ToSlow, 0.1f, true);
        }, DelayForCollider, true);
    }

    /// <summary>The freeze is over: the falling flakes stop, the haze stays while it slows.</summary>
    private void ToSlow()
    {
        Mode = FlowMode.Slow;
        if (Core != null && Core.Exists) Core.Stop();
    }

    private void Scale(ParticleEffect? effect, float size)
    {
        if (effect == null) return;
        float start = ParticlesScale * size;
        effect.SizeMin = start * 0.5f;
        effect.SizeMax = start;
    }

    protected override void OnDisable()
    {
        _timer?.Dispose();
        _timer = null;
        if (GameObject.Exists) SceneManager.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        _timer?.Dispose();
        base.OnDestroy();
    }
}
