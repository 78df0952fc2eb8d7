using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>A crackling ring that kills every antibody entering it that is not its owner's; organisms pass.</summary>
public class LightningField : FieldBase
{
    public ParticleEffect[] ParticlesToScale = Array.Empty<ParticleEffect>();

    public override void Initialize(float size)
    {
        Transform.LocalScale = new Vector3(size, size, 1f);
        foreach (var p in ParticlesToScale)
        {
            if (p == null) continue;
            p.SizeMin *= size;
            p.SizeMax *= size;
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.Tag != Constants.PointTag) return;
        var p = other.GameObject.GetComponent<Point>();
        if (p != null && p.Owner != BossIdx) p.Kill(true);
    }
}
