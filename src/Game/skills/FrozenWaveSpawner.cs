using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>On a boss's organism: sends out a frost wave every <see cref="SlimeSpawner.Delay"/> seconds, with a cold haze about it while the boss holds it.</summary>
public class FrozenWaveSpawner : SlimeSpawner
{
    /// <summary>The wave's size.</summary>
    public float Size = 1f;
    public Template? TrailTemplate;
    public SceneObject? _trail;

    protected override void Start()
    {
        if (TrailTemplate != null) _trail = SceneManager.Instantiate(TrailTemplate, Transform.Position, Quaternion.Identity, Transform);
        base.Start();
    }

    public override void Spawn()
    {
        if (Target == null) return;
        var o = SceneManager.Instantiate(Target, Transform.Position, Quaternion.Identity);
        o.Transform.Position = Transform.Position;
        o.GetComponent<FieldBase>()?.Initialize(Size);
    }

    public override void OnOwnerChange(OwnerData data)
    {
        base.OnOwnerChange(data);
        if (_trail == null || !_trail.Exists) return;
        foreach (var p in _trail.GetComponentsInChildren<ParticleEffect>(true))
        {
            if (Enabled) p.Play();
            else p.Stop();
        }
    }
}
