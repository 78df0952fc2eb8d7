/*
 * Listens to the host organism's spawner and gives each antibody it reports a relative speed
 * modifier, until the mutation is destroyed.
 */
namespace Tarnavel;

/// <summary>Every antibody the organism produces flies faster.</summary>
public class MutationAntibodiesSpeed : MutationBase
{
    public const string TemplatePath = "Prefabs/Mutations/MutationAntibodiesSpeed";
    public override string VisualTemplateName => TemplatePath;

    private ObjectSpawner? _producer;

    public override void Initialize()
    {
        base.Initialize();
        // Must follow the base call, which finds the host. The spawner is kept so that OnDestroy
        // unsubscribes from the same one.
        _producer = HostSphere?.spawner;
        _producer?.OnPointSpawnedSignal.AddListener(OnPointSpawn);
    }

    public static void OnPointSpawn(Point point) =>
        point.AddSpeedModifier(new SpeedModification(GameSettings.MutationAntibodiesSpeedModificator, ModificationType.Relative, ManageMode.Managed, -1f));

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _producer?.OnPointSpawnedSignal.RemoveListener(OnPointSpawn);
    }
}
