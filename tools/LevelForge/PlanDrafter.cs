namespace Tarnavel.LevelForge;

/// <summary>
/// Drafts plan rows for a range of levels from each campaign's curve: the field, the sides and the neutrals grow
/// in waves, every third to fifth level a breather, a family taught on a gentle level before it is used in earnest,
/// and each campaign's elements brought in one at a time. A draft is where a designer starts; the plan is what counts.
/// </summary>
public static class PlanDrafter
{
    private static readonly (string Name, int First, int Last)[] Campaigns =
    {
        ("Main", 1, GameSettings.OriginalLastLevel),
        ("NewLife", GameSettings.BiowallsFirstLevel, GameSettings.BiowallsLastLevel),
        ("Mutations", GameSettings.MutationsFirstLevel, GameSettings.MutationsLastLevel),
        ("Aliens", GameSettings.AliensFirstLevel, GameSettings.AliensLastLevel),
        ("HotCold", GameSettings.HotColdFirstLevel, GameSettings.HotColdLastLevel),
    };

    /// <summary>The order the families are taught in the main campaign, each held for a few levels.</summary>
    private static readonly LayoutFamily[] Teaching =
    {
        LayoutFamily.Open, LayoutFamily.Duel, LayoutFamily.Corridors, LayoutFamily.Ring, LayoutFamily.Islands,
        LayoutFamily.Bottleneck, LayoutFamily.Fortress, LayoutFamily.Spiral,
    };

    /// <summary>Each later campaign's elements, in the order they are brought in.</summary>
    private static readonly Dictionary<string, string[]> CampaignElements = new()
    {
        ["NewLife"] = new[] { "grass", "plant", "trap" },
        ["Mutations"] = new[] { "mutation-armor", "mutation-speed", "mutation-antibodies", "mutation-bomb", "bomb" },
        ["Aliens"] = new[] { "alien", "nest", "stalker", "infidel", "reaper", "alien-spawner", "infidel-master" },
        ["HotCold"] = new[] { "frost", "lightning", "trap", "mutation-armor", "nest", "plant", "bomb", "stalker", "grass", "mutation-bomb" },
    };

    public static IEnumerable<PlanRow> Draft(int from, int to)
    {
        for (int level = from; level <= to; level++) yield return DraftLevel(level);
    }

    public static PlanRow DraftLevel(int level)
    {
        var (campaign, first, last) = Campaigns.First(c => level >= c.First && level <= c.Last);
        int i = level - first, n = last - first;
        float t = n == 0 ? 0 : (float)i / n;
        bool finale = level == last;
        bool breather = !finale && i > 2 && i % 5 == 4;
        var row = new PlanRow { Level = level, Campaign = campaign, Seed = 1000 + level * 7 };

        // The family: the main campaign teaches them in order, three levels each after the open fields; later
        // campaigns go round them all, their finales in a fortress.
        if (campaign == "Main")
        {
            int stage = Math.Max(0, level - 6) / 4;
            row.Family = level < 6 ? LayoutFamily.Open : stage < Teaching.Length ? Teaching[stage] : Teaching[(level * 5) % Teaching.Length];
        }
        else row.Family = Teaching[(i * 3 + campaign.Length) % Teaching.Length];
        if (finale) row.Family = LayoutFamily.Fortress;

        // Opponents: one, then up to four; breathers have one fewer.
        int foes = campaign == "Main"
            ? (t < 0.12f ? 1 : t < 0.35f ? 1 + i % 2 : t < 0.6f ? 2 + (i % 3 == 0 ? 1 : 0) : 2 + i % 2)
            : (t < 0.1f ? 1 : t < 0.45f ? 1 + i % 2 : t < 0.8f ? 2 : 2 + i % 2);
        bool bossLevel = GameSettings.SkillsPerLevel.ContainsKey("level" + level) || (campaign == "HotCold" && i % 10 == 8);
        if (breather && campaign == "Main") foes = Math.Max(1, foes - 1);
        // A boss is the level's clear foe, alone against the player.
        if (bossLevel) foes = 0;
        if (finale) foes = 4;
        // With three or more opponents the others start small: the field's budget is shared by every side.
        float crowd = foes >= 3 ? 0.6f : 1f;
        var strategies = new[] { AIStrategy.Defensive, AIStrategy.Offensive, AIStrategy.Rush };
        for (int f = 0; f < foes; f++)
        {
            var strategy = t < 0.08f ? AIStrategy.Defensive : t < 0.25f ? strategies[(i + f) % 2] : strategies[(i + f) % 3];
            row.Strategies.Add(strategy);
            int organisms = f == 0 ? 2 : 1;
            int level1 = f == 0 && t > 0.8f && campaign == "Main" ? 2 : 1;
            int pre = (int)((8 + 10 * t) * (f == 0 ? 1f : 0.6f * crowd)) - (breather ? 4 : 0) + (campaign == "Mutations" ? 12 : 0);
            var side = new List<PlanRow.Start> { new(level1, Math.Max(0, pre)) };
            for (int o = 1; o < organisms; o++) side.Add(new PlanRow.Start(1, Math.Max(0, pre / 2)));
            row.Foes.Add(side);
        }
        row.You.Add(new PlanRow.Start(1, 10));
        if (foes >= 3) row.You[0] = new PlanRow.Start(1, 10 + 4 * (foes - 2));

        // Neutrals: the economy grows with the field.
        int sides = 1 + foes;
        int n1 = sides * 2 + (t < 0.3f ? 2 : 0) + (breather ? 2 : 0);
        int n2 = t < 0.15f ? 1 : 1 + (int)(3 * t);
        int n3 = t < 0.3f ? 0 : t < 0.7f ? 1 : 2;
        if (finale) { n2 += 1; n3 = 2; }
        row.Neutrals = new[] { n1, n2, n3 };
        int count = sides * 1.5 > 0 ? n1 + n2 + n3 + sides + (foes >= 3 ? 2 : 0) : 0;
        float area = count * 1800f;
        int h = (int)Math.Clamp(MathF.Round(MathF.Sqrt(area / 1.5f) / 4) * 4, 112, 200);
        if (finale) h += 12;
        if (row.Family is LayoutFamily.Spiral or LayoutFamily.Ring or LayoutFamily.Islands) h = Math.Max(h, 120);
        row.Height = h;
        row.Width = (int)(MathF.Round(h * 1.5f / 2) * 2);

        // Elements, one new kind at a time.
        if (CampaignElements.TryGetValue(campaign, out var kinds))
        {
            int known = Math.Min(kinds.Length, 1 + i / 3);
            int newest = known - 1;
            int many = campaign == "Aliens" ? 1 + (int)(1.5f * t) : 1 + (int)(2 * t);
            row.Elements.Add((kinds[newest], many));
            if (i % 3 == 2 && known > 1) row.Elements.Add((kinds[(i / 3 + 1) % known], many));
            if (finale) foreach (var k in kinds.Take(known)) if (row.Elements.All(e => e.Kind != k)) row.Elements.Add((k, 1));
        }
        if (bossLevel)
        {
            row.Elements.Add(("boss", 1));
            if (campaign == "HotCold") row.Elements.Add((i % 20 == 8 ? "frost-spawner" : "lightning-spawner", 1));
            row.Width += 20;
            row.Height += 12;
        }
        row.Idea = finale ? "the finale: four opponents, the strongest in its fortress"
            : bossLevel ? "a boss level: a large field and a clear foe"
            : breather ? "a breather: fewer foes and an easy economy"
            : $"{Describe(row.Family)}, {(foes == 1 ? "one opponent" : $"{foes} opponents")}";
        return row;
    }

    private static string Describe(LayoutFamily f) => f switch
    {
        LayoutFamily.Open => "an open field",
        LayoutFamily.Duel => "a mirrored duel round two barriers",
        LayoutFamily.Corridors => "three lanes with gaps in the middle",
        LayoutFamily.Ring => "a ring with two gates round a rich centre",
        LayoutFamily.Islands => "rich islands behind inner walls",
        LayoutFamily.Bottleneck => "a wall across the field and its gates",
        LayoutFamily.Fortress => "the opponent behind a wall with one gate",
        _ => "a double spiral to the prize at its heart",
    };
}
