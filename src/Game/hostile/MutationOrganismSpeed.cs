/*
 * Gives the host organism one relative speed modifier, added after the base class has looked the
 * host up.
 */
namespace Tarnavel;

/// <summary>A faster organism.</summary>
public class MutationOrganismSpeed : MutationBase
{
    public const string TemplatePath = "Prefabs/Mutations/MutationOrganismSpeed";
    public override string VisualTemplateName => TemplatePath;

    public override void Initialize()
    {
        base.Initialize();
        ModifyHostSpeed(GameSettings.MutationOrganismSpeedModification);
    }
}
