namespace Tarnavel;

/// <summary>
/// A spawner that belongs on a boss's organism: it works only while the boss owns the organism, switching
/// itself on and off with each change of owner.
/// </summary>
public class BossSpawnerBase : BaseObject
{
    /// <summary>The boss's owner index.</summary>
    public int BossAiIdx = 6;

    private Sphere? _sphere;

    public bool IsBoss(int newOwner) => newOwner == BossAiIdx;

    protected override void Start()
    {
        _sphere = GetComponent<Sphere>();
        if (_sphere == null) return;
        _sphere.OwnerChangedSignal.AddListener(OnOwnerChange);
        OnOwnerChange(new OwnerData(_sphere.Owner, _sphere.Owner));
    }

    public virtual void OnOwnerChange(OwnerData data) => Enabled = IsBoss(data.NewOwnerIndex);

    protected override void OnDestroy()
    {
        if (_sphere != null && _sphere.Exists) _sphere.OwnerChangedSignal.RemoveListener(OnOwnerChange);
    }
}
