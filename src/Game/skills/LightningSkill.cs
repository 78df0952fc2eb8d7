namespace Tarnavel;

/// <summary>Puts a lightning field on every organism of the player's: foreign antibodies that enter it die.</summary>
public class LightningSkill : SkillBase
{
    public Template? FieldTemplate;

    /// <summary>The field's size.</summary>
    public float Scale = 1f;

    public override void OnActivate()
    {
        base.OnActivate();
        if (FieldTemplate == null) return;
        foreach (var s in GetPlayerSpheres())
        {
            var o = SceneManager.Instantiate(FieldTemplate, s.Transform.Position, Quaternion.Identity);
            var field = o.GetComponent<LightningField>();
            if (field == null) continue;
            field.Initialize(Scale);
            field.BossIdx = Sphere.PlayerIdx;
        }
    }
}
