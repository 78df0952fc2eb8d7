namespace Tarnavel;

/// <summary>The fixed catalogue of rune kinds: worth, ceilings, drop weights, picture and description names.</summary>
public static class Runes
{
    public const int MaxLevel = 3;

    /// <summary>The highest level a stored rune may hold: runes saved under the old five-level scheme wait for their migration.</summary>
    public const int MaxStoredLevel = 5;

    public static readonly IReadOnlyDictionary<RuneType, RuneData> Stats = new Dictionary<RuneType, RuneData>
    {
        [RuneType.Armor] = new(new[] { 2f, 4f, 6f }, 30f),
        [RuneType.Upgrade] = new(new[] { 1f, 2f, 3f }, 15f),
        [RuneType.SphereSpeed] = new(new[] { 0.053f, 0.106f, 0.16f }, 0.8f),
        [RuneType.PointsSpeed] = new(new[] { 0.053f, 0.106f, 0.16f }, 0.8f),
    };

    /// <summary>Drop weights. Level 3 runes and level 2 upgrade runes are only made by combining.</summary>
    public static readonly IReadOnlyList<RuneChance> Chances = new[]
    {
        new RuneChance(RuneType.Armor, 1f, new[] { 80f, 50f, 0f }),
        new RuneChance(RuneType.Upgrade, 1f, new[] { 80f, 0f, 0f }),
        new RuneChance(RuneType.SphereSpeed, 1f, new[] { 80f, 50f, 0f }),
        new RuneChance(RuneType.PointsSpeed, 1f, new[] { 80f, 50f, 0f }),
    };

    public static readonly IReadOnlyDictionary<RuneType, string> SpritesSet = new Dictionary<RuneType, string>
    {
        [RuneType.Armor] = "OrganismArmor",
        [RuneType.Upgrade] = "OrganismUpgrade",
        [RuneType.SphereSpeed] = "OrganismSpeed",
        [RuneType.PointsSpeed] = "AntibodiesSpeed",
    };

    /// <summary>Localisation key of each kind's description.</summary>
    public static readonly IReadOnlyDictionary<RuneType, string> EndLevelRuneDesc = new Dictionary<RuneType, string>
    {
        [RuneType.Armor] = "GeneOrganismsArmor",
        [RuneType.Upgrade] = "GeneOrganismsUpgrade",
        [RuneType.SphereSpeed] = "GeneOrganismsSpeed",
        [RuneType.PointsSpeed] = "GeneAntibodiesSpeed",
    };

    /// <summary>The picture of a rune: the kind's stem and the level, for example OrganismArmor2.</summary>
    public static string GetSpriteName(RuneType rType, int level) => SpritesSet[rType] + level;

    /// <summary>
    /// A rune won at the end of a battle: a kind by the kinds' weights, then a level by that kind's level weights.
    /// </summary>
    public static Pair<RuneType, int> RollDrop()
    {
        var chance = Chances.RandomElementByWeight(c => c.TotalChance)!;
        var levels = Enumerable.Range(0, chance.Values?.Length ?? 0);
        int index = levels.RandomElementByWeight(i => chance.ValueByLevel(i));
        return new Pair<RuneType, int>(chance.Type, index + 1);
    }
}
