namespace Tarnavel;

/// <summary>
/// A mutation an organism carries for the whole battle: a marker on its body picture, a lasting change of its
/// speed, and a rescaling of its hit points after every change of its stats.
/// </summary>
public abstract class MutationBase : BaseObject
{
    /// <summary>Resource path of the marker picture's template.</summary>
    public abstract string VisualTemplateName { get; }

    public Sphere? HostSphere;
    public Transform? Visual;

    /// <summary>Marker scale by organism level 0 to 3.</summary>
    public float[] Scales = { 1.1428572f, 1.1428572f, 1.72f, 2.08f };

    protected override void Start() => Initialize();

    public virtual void Initialize()
    {
        HostSphere = GetComponent<Sphere>();
        if (HostSphere == null) return;
        HostSphere.OnStatsChangedSignal.AddListener(ApplyStatsBonus);
        AttachTemplate(VisualTemplateName);
        ApplyStatsBonus(HostSphere);
    }

    /// <summary>Hangs an instance of the template under the organism's body picture.</summary>
    public void AttachTemplate(string templateName)
    {
        var template = Resources.Load<Template>(templateName);
        if (template == null)
        {
            Log.Error($"Can't load mutation marker {templateName}");
            return;
        }
        var under = HostSphere?.SphereRenderer?.Transform ?? CachedTransform;
        var o = SceneManager.Instantiate(template, under.Position, Quaternion.Identity, under);
        Visual = o.Transform;
    }

    public virtual void ApplyStatsBonus(Sphere sphere)
    {
        if (sphere.Level < 0 || sphere.Level >= Scales.Length)
        {
            Log.Error($"No mutation scale found for spere ({sphere.Name}) level {sphere.Level}, scene {SceneManager.ActiveSceneName}");
            return;
        }
        float s = Scales[sphere.Level];
        if (Visual != null) Visual.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Hit points and maximum := the hit points just set × the factor; the bar starts again from them.</summary>
    protected static void ScaleHealth(Sphere sphere, float factor)
    {
        sphere.Hp = sphere.MaxHP = sphere.Hp * factor;
        sphere.HPBar?.InitProgress(sphere.IsNetrualSphere() ? 0f : 1f);
    }

    protected void ModifyHostSpeed(float factor) =>
        HostSphere?.AddSpeedModifier(new SpeedModification(factor, ModificationType.Relative, ManageMode.Managed, -1f));

    protected override void OnDestroy()
    {
        if (HostSphere != null) HostSphere.OnStatsChangedSignal.RemoveListener(ApplyStatsBonus);
    }

    /// <summary>Lets organisms add the component of their mutation when they start.</summary>
    public static void RegisterKinds()
    {
        Sphere.MutationComponents[Mutation.Bomb] = o => o.AddComponent<MutationBomb>();
        Sphere.MutationComponents[Mutation.Armor] = o => o.AddComponent<MutationArmor>();
        Sphere.MutationComponents[Mutation.OrganismSpeed] = o => o.AddComponent<MutationOrganismSpeed>();
        Sphere.MutationComponents[Mutation.AntibodiesSpeed] = o => o.AddComponent<MutationAntibodiesSpeed>();
    }
}
