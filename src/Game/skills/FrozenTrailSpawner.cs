namespace Tarnavel;

/// <summary>On a boss's organism: leaves a frost trail where it is every <see cref="SlimeSpawner.Delay"/> seconds.</summary>
public class FrozenTrailSpawner : SlimeSpawner
{
    /// <summary>The trail's size.</summary>
    public float Scale = 1f;

    public override void Spawn()
    {
        if (Target == null) return;
        var o = SceneManager.Instantiate(Target, Transform.Position, Quaternion.Identity);
        o.GetComponent<FieldBase>()?.Initialize(Scale);
    }
}
