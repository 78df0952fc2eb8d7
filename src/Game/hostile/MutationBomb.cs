namespace Tarnavel;

/// <summary>
/// A living bomb: faster, half the hit points, and it blows its surroundings up when a side loses it (sparing
/// only the neutral side it falls to) or when it rams an organism of another side (sparing nobody).
/// </summary>
public class MutationBomb : MutationBase
{
    public const string TemplatePath = "Prefabs/Mutations/MutationBomb";
    public const string ExplosionTemplateName = "Prefabs/Mutations/Explosion";
    public override string VisualTemplateName => TemplatePath;

    /// <summary>Damage the organism takes itself when it rams another side's organism.</summary>
    public const int RamDamage = 1000;

    private bool _ramming;

    public override void Initialize()
    {
        base.Initialize();
        ModifyHostSpeed(GameSettings.MutationBombSpeedModification);
        if (HostSphere == null) return;
        HostSphere.OwnerChangedSignal.AddListener(OnOwnerChange);
        HostSphere.OnSphereContactSignal.AddListener(OnSphereContact);
    }

    public override void ApplyStatsBonus(Sphere sphere)
    {
        base.ApplyStatsBonus(sphere);
        ScaleHealth(sphere, GameSettings.MutationBombHelthModification);
    }

    public void OnOwnerChange(OwnerData data)
    {
        if (data.OldOwnerIndex != Sphere.NeutralIdx && !_ramming) Explode(data.NewOwnerIndex);
    }

    public void OnSphereContact(Sphere otherSphere)
    {
        var host = HostSphere;
        if (host == null || host.IsNetrualSphere() || otherSphere.IsNetrualSphere() || otherSphere.IsSameOwner(host.Owner)) return;
        _ramming = true;
        try { host.ApplyDamage(RamDamage); }
        finally { _ramming = false; }
        Explode(-2);
    }

    public Explosion? Explode(int ignoreOwner)
    {
        var template = Resources.Load<Template>(ExplosionTemplateName);
        if (template == null || HostSphere == null)
        {
            Log.Error($"Can't load explosion {ExplosionTemplateName}");
            return null;
        }
        var at = HostSphere.Transform.Position;
        var o = SceneManager.Instantiate(template, at, Quaternion.Identity);
        var explosion = o.GetComponent<Explosion>();
        explosion?.Activate(HostSphere.Transform.Parent, ignoreOwner);
        bool visible = HostSphere.SphereRenderer != null && HostSphere.SphereRenderer.Enabled && HostileSounds.OnScreen(at);
        SoundPlayer.Instance?.PlayExclusiveVolume(HostileSounds.BombExplosion, visible ? 1f : 0.5f);
        return explosion;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (HostSphere == null) return;
        HostSphere.OwnerChangedSignal.RemoveListener(OnOwnerChange);
        HostSphere.OnSphereContactSignal.RemoveListener(OnSphereContact);
    }
}
