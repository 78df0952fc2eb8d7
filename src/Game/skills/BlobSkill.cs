/*
 * Firing starts the cooldown through the base class, then hands each spawned incubator the
 * player's ownership and this skill's point count and delay.
 */
namespace Tarnavel;

/// <summary>Drops an antibody incubator at every organism of the player's.</summary>
public class BlobSkill : SkillBase
{
    public Template? BlobTemplate;
    public int AmountOfPoints = 8;
    public float BlossomDelay = 30f;

    public override void OnActivate()
    {
        base.OnActivate();
        // The cooldown is already running here, so without a template the activation is still
        // spent.
        if (BlobTemplate == null) return;
        foreach (var s in GetPlayerSpheres())
        {
            var o = SceneManager.Instantiate(BlobTemplate, s.Transform.Position, Quaternion.Identity);
            var incubator = o.GetComponent<PointsIncubator>();
            if (incubator == null) continue;
            incubator.Owner = Sphere.PlayerIdx;
            incubator.AmountOfPoints = AmountOfPoints;
            incubator.BlossomDelay = BlossomDelay;
        }
    }
}
