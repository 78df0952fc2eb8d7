namespace Tarnavel;

/// <summary>
/// The bot's use of the player's skill, when it helps: frost on the thickest crowd of enemy antibodies, lightning
/// when its organisms are attacked, slime when enemies press on its organisms (its clouds kill what stays at
/// them), blob and wild antibodies when it has something to attack and room in its budget.
/// </summary>
public partial class PlayerBot
{
    /// <summary>Enemy antibodies a frost field must catch for the bot to place one.</summary>
    public const int FrostCrowd = 10;

    /// <summary>Enemy antibodies at or flying at its organisms that make the bot use lightning or slime.</summary>
    public const int SkillThreat = 5;

    private readonly List<Point> _skillEnemies = new();

    private void UseSkill(GameMaster gm, Sphere[] mine)
    {
        var controller = SkillsController.Instance;
        if (controller == null || !controller.Exists || !controller.Enabled || !controller.IsSkillReady()) return;
        _skillEnemies.Clear();
        foreach (var p in gm.Points!)
            if (p.Exists && p.Mode != PointMode.Dead && p.Owner != Player && p.Owner != Sphere.NeutralIdx && !p.Spares(Player)) _skillEnemies.Add(p);
        switch (controller.ActiveSkill)
        {
            case FrozenSkill frost:
            {
                float radius = SkillTemplates.FrostRadius * frost.Size * 0.8f;
                var (spot, count) = Crowd(radius);
                if (count < FrostCrowd) return;
                controller.ActivateSkill();
                if (frost.IsTargeting) frost.OnMouseClick(0, spot);
                return;
            }
            case LightningSkill:
                if (Threat(mine, SkillTemplates.LightningRadius * 1.5f) >= SkillThreat) controller.ActivateSkill();
                return;
            case SlimeSkill:
                if (Threat(mine, SkillTemplates.CloudRadius * 1.5f) >= SkillThreat)
                    controller.ActivateSkill();
                return;
            case BlobSkill:
            case AntibodiesSkill:
                if (gm.SpheresByID(o => o != Player && o != Sphere.NeutralIdx).Length > 0 && !gm.IsLimitReached(Player)) controller.ActivateSkill();
                return;
        }
    }

    /// <summary>The enemy antibody with the most others within the radius, and that number (itself included).</summary>
    private (Vector3 Spot, int Count) Crowd(float radius)
    {
        float r2 = radius * radius;
        var best = Vector3.Zero;
        int bestCount = 0;
        foreach (var a in _skillEnemies)
        {
            var at = a.Transform.Position;
            int n = 0;
            var sum = Vector3.Zero;
            foreach (var b in _skillEnemies)
            {
                var pos = b.Transform.Position;
                if (Vector3.DistanceSquared(pos, at) > r2) continue;
                n++;
                sum += pos;
            }
            if (n <= bestCount) continue;
            bestCount = n;
            best = sum / n;
        }
        return (best, bestCount);
    }

    /// <summary>The most enemy antibodies at one own organism: within the reach or on their way to take it.</summary>
    private int Threat(Sphere[] mine, float reach)
    {
        int worst = 0;
        foreach (var s in mine)
        {
            var centre = s.Transform.Position;
            int n = 0;
            foreach (var p in _skillEnemies)
                if ((p.Mode == PointMode.Conquer && ReferenceEquals(p.ConquerTarget, s)) || Vector3.Distance(p.Transform.Position, centre) <= reach) n++;
            worst = Math.Max(worst, n);
        }
        return worst;
    }
}
