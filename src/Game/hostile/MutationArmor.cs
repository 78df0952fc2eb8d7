/*
 * Slows the host once, on initialisation, and rescales its hit points whenever the base class
 * reapplies the stats bonus.
 */
namespace Tarnavel;

/// <summary>Armour: half the speed, twice the hit points.</summary>
public class MutationArmor : MutationBase
{
    public const string TemplatePath = "Prefabs/Mutations/MutationArmor";
    public override string VisualTemplateName => TemplatePath;

    public override void Initialize()
    {
        base.Initialize();
        ModifyHostSpeed(GameSettings.MutationArmorSpeedModification);
    }

    public override void ApplyStatsBonus(Sphere sphere)
    {
        base.ApplyStatsBonus(sphere);
        // Multiplies the Hp it finds, so repeated calls compound unless Hp is set anew.
        ScaleHealth(sphere, GameSettings.MutationArmorHelthModification);
    }
}
