namespace Tarnavel;

/// <summary>A boss's frost trail: it only slows, and melts away after <see cref="FrozenFieldBase.DelayForCollider"/> seconds.</summary>
public class FrozenTrail : FrozenFieldBase
{
    public override void Initialize(float size)
    {
        base.Initialize(size);
        Mode = FlowMode.Slow;
        SceneManager.Destroy(GameObject, DelayForCollider);
    }
}
