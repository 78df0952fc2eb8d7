namespace Tarnavel;

/// <summary>
/// How the bot plays on Hard, where every opponent throws all its free antibodies at the player's organisms in
/// waves far bigger than the player's whole stock. Meeting such a wave antibody for antibody only bleeds the
/// player, so the bot plays for the waves instead:
/// <list type="bullet">
/// <item>an organism's own health takes what of a wave it can bear without losing its level (health grows back for
/// nothing once the attack stops, antibodies do not), and only the rest of the wave is met with antibodies;</item>
/// <item>an organism that cannot be held even with every free antibody is given up: its antibodies leave for the
/// nearest other organism instead of dying with it;</item>
/// <item>attacks go out with a little less than the estimate, and with much less against an opponent whose wave is
/// out at the player's organisms: its own organisms are empty and refill slowly.</item>
/// </list>
/// On the other difficulties the bot plays exactly as before.
/// </summary>
public partial class PlayerBot
{
    /// <summary>Whether the bot plays the Hard style: at full strength, in a battle on Hard.</summary>
    public bool PlaysHard => Strength >= 0.75f && UserSettings.Instance.Difficulty == DifficultyLevel.Hard;

    /// <summary>Health an organism keeps in hand when it lets a wave hit it instead of meeting it.</summary>
    public const int HealthMargin = 4;

    /// <summary>Factor on the estimate of an attack on Hard.</summary>
    public const float HardAttackSafety = 0.75f;

    /// <summary>Factor on the estimate of an attack on an opponent whose wave is out.</summary>
    public const float EmptiedAttackSafety = 0.55f;

    /// <summary>Antibodies of one opponent flying at the player's organisms that make a wave.</summary>
    public const int WaveSize = 15;

    /// <summary>Retreats from organisms given up so far.</summary>
    public int Retreats;

    /// <summary>Enemy antibodies of a wave the organism's health takes without losing its level.</summary>
    private int Cushion(Sphere s) => PlaysHard ? Math.Max(0, (int)s.Hp - HealthMargin) : 0;

    /// <summary>Factor on an attack's estimate on Hard: lower against an opponent whose wave is out.</summary>
    private static float HardSafety(FieldView field, Sphere target) =>
        field.WaveOf(target.Owner) >= WaveSize ? EmptiedAttackSafety : HardAttackSafety;

    /// <summary>
    /// A wave the organism cannot survive even with every free antibody is not met: its antibodies leave for the
    /// nearest other own organism that is not under attack. True when the organism is given up.
    /// </summary>
    private bool AbandonLostCause(FieldView field, Sphere[] mine, Sphere s, int threat)
    {
        if (mine.Length < 2) return false;
        int hold = (int)ToCapture(s) + field.Free.Count + field.DefendersOf(s);
        if (threat <= hold) return false;
        var centre = s.Transform.Position;
        Sphere? refuge = null;
        float best = float.MaxValue;
        foreach (var o in mine)
        {
            if (ReferenceEquals(o, s) || field.UnderWave(o)) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, centre);
            if (d >= best) continue;
            best = d;
            refuge = o;
        }
        if (refuge == null) return false;
        var leaving = field.FreeNear(centre, s.OrbitDistance * 2f).ToArray();
        if (leaving.Length == 0) return true;
        MoveTo(leaving, refuge.Transform.Position);
        field.Take(leaving);
        Retreats++;
        return true;
    }

    /// <summary>Enemy antibodies it takes to bring an own organism down to neutral and then take it.</summary>
    private static float ToCapture(Sphere s)
    {
        var hp = GameSettings.SpheresHp;
        float armour = MathF.Max(0, s.MaxHP - hp[Math.Clamp(s.Level, 0, hp.Length - 1)]);
        float total = s.Hp + hp[0] + armour;
        for (int l = 1; l < s.Level && l < hp.Length; l++) total += hp[l] + armour;
        return total;
    }
}
