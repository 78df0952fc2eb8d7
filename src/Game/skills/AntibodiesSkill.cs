namespace Tarnavel;

/// <summary>
/// Releases wild antibodies at every organism of the player's, now and in further waves over
/// <see cref="SkillBase.Duration"/>: they wander the field and fight everyone but the player.
/// </summary>
public class AntibodiesSkill : SkillBase
{
    /// <summary>Number of further waves spread over the duration.</summary>
    public int AmountOfBodies = 4;
    public Template? PointTemplate;
    public Wall? _wall;

    public override void Initialize()
    {
        base.Initialize();
        _wall = Utils.FindWall();
    }

    public override void OnActivate()
    {
        base.OnActivate();
        StartRoutine(SpawnRoutined(AmountOfBodies));
    }

    public override void Spawn()
    {
        if (PointTemplate == null) return;
        foreach (var s in GetPlayerSpheres())
        {
            var o = SceneManager.Instantiate(PointTemplate, s.Transform.Position, Quaternion.Identity);
            var p = o.GetComponent<InfidelPoint>();
            if (p == null) continue;
            p.Owner = InfidelPoint.InfidelOwner;
            p.IgnoreOwner = Sphere.PlayerIdx;
            var mover = o.GetComponent<RandomMover>();
            if (mover == null) continue;
            // Without a wall the wanderers keep to the organisms' extent.
            if (_wall != null && _wall.Exists) mover.SetBounds(_wall.CameraLimits);
            else mover.SetBounds();
        }
    }
}
