namespace Tarnavel;

/// <summary>Drops a poisonous cloud at every organism of the player's, now and in further waves over <see cref="SkillBase.Duration"/>.</summary>
public class SlimeSkill : SkillBase
{
    public Template? Cloud;

    /// <summary>Number of further waves spread over the duration.</summary>
    public float Density = 1f;

    public override void OnActivate()
    {
        base.OnActivate();
        StartRoutine(SpawnRoutined(Density));
    }

    public override void Spawn()
    {
        foreach (var s in GetPlayerSpheres()) SpawnCloud(s.Transform.Position);
    }

    public void SpawnCloud(Vector3 position)
    {
        if (Cloud == null) return;
        var o = SceneManager.Instantiate(Cloud, position, Quaternion.Identity);
        o.GetComponent<SlimeCloud>()?.Initialize(Sphere.PlayerIdx);
    }
}
