namespace Tarnavel;

/// <summary>
/// Plays a development scene's part: the opponents' antibodies attack the player's organisms and the player's
/// the boss, and the skill fires at a set moment (a frost field on the thickest enemy crowd), so that every
/// skill and boss spawner can be seen at work.
/// </summary>
public class SkillShowcase : Component
{
    /// <summary>Seconds before the opponents' antibodies attack; negative: they stay.</summary>
    public float EnemyAttackAt = 0.5f;

    /// <summary>Seconds before the player's antibodies attack the boss; negative: they stay.</summary>
    public float PlayerAttackAt = -1f;

    /// <summary>Seconds before the skill fires; negative: never.</summary>
    public float SkillAt = 2.5f;
    public string BossName = "Boss";
    private float _age;
    private bool _enemySent, _playerSent, _skillFired;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return;
        if (!_enemySent && EnemyAttackAt >= 0 && _age >= EnemyAttackAt)
        {
            _enemySent = true;
            var targets = gm.SpheresByID(o => o == Sphere.PlayerIdx);
            int i = 0;
            if (targets.Length > 0)
                foreach (var p in gm.Points.ToArray())
                    if (p.Exists && p.Owner > Sphere.PlayerIdx) p.Attack(targets[i++ % targets.Length]);
        }
        if (!_playerSent && PlayerAttackAt >= 0 && _age >= PlayerAttackAt)
        {
            _playerSent = true;
            var boss = SceneManager.Find(BossName)?.GetComponent<Sphere>();
            if (boss != null)
                foreach (var p in gm.Points.ToArray())
                    if (p.Exists && p.Owner == Sphere.PlayerIdx) p.Attack(boss);
        }
        if (!_skillFired && SkillAt >= 0 && _age >= SkillAt) FireSkill(gm);
    }

    private void FireSkill(GameMaster gm)
    {
        var controller = SkillsController.Instance;
        if (controller?.ActiveSkill == null) return;
        _skillFired = true;
        controller.ActivateSkill();
        if (controller.ActiveSkill is not FrozenSkill { IsTargeting: true } frost) return;
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var p in gm.Points!)
        {
            if (!p.Exists || p.Owner <= Sphere.PlayerIdx) continue;
            sum += p.Transform.Position;
            n++;
        }
        frost.OnMouseClick(0, n > 0 ? sum / n : Vector3.Zero);
    }
}
