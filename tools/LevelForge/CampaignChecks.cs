using System.Text.RegularExpressions;

namespace Tarnavel.LevelForge;

/// <summary>
/// What a campaign holds over its levels, checked on the plan and the written files: most levels have a wall layout of
/// their own (a mirror image is the same layout; open fields may recur), no layout comes back within five levels, the
/// player starts in several parts of the field and sometimes with more than one organism, and no level's idea
/// repeats. And what each level's idea holds: the counts it names are the level's.
/// </summary>
public static class CampaignChecks
{
    /// <summary>Share of a campaign's levels, and the least number, with a wall layout of their own.</summary>
    public const double OwnLayoutShare = 0.6;
    public const int OwnLayoutLeast = 24;
    /// <summary>Levels within which a layout may not come back.</summary>
    public const int LayoutGap = 5;
    /// <summary>Zones of a three-by-three grid over the field the player's first organism must start in, at least.</summary>
    public const int StartZones = 4;
    /// <summary>One level in this many, at least, starts the player with more than one organism.</summary>
    public const int SeveralOrganismsEvery = 10;

    /// <summary>The problems of the campaigns in the plan, with the files written in the folder; empty when all hold.</summary>
    public static List<string> Check(IReadOnlyList<PlanRow> plan, string levelsDir)
    {
        var problems = new List<string>();
        foreach (var campaign in plan.GroupBy(r => r.Campaign))
        {
            var rows = campaign.OrderBy(r => r.Level).ToList();
            var facts = new List<(int Level, string? Layout, int Zone, int Organisms)>();
            foreach (var r in rows)
            {
                string path = Forge.FileOf(levelsDir, r.Level);
                if (!File.Exists(path)) { problems.Add($"{campaign.Key}: level {r.Level} has no file"); continue; }
                var scene = SceneFileLoader.Parse(File.ReadAllText(path), path, "level" + r.Level);
                facts.Add((r.Level, Layout(scene), Zone(scene), scene.Objects.Count(o => o.Template == SceneTemplates.Sphere && o.Get("owner", 0) == Sphere.PlayerIdx)));
            }
            string c = campaign.Key;
            var counts = facts.Where(f => f.Layout != null).GroupBy(f => f.Layout).ToDictionary(g => g.Key!, g => g.Count());
            int own = facts.Count(f => f.Layout != null && counts[f.Layout] == 1);
            int need = Math.Min(rows.Count, Math.Max(OwnLayoutLeast, (int)Math.Ceiling(rows.Count * OwnLayoutShare - 1e-9)));
            if (own < need) problems.Add($"{c}: {own} of {rows.Count} levels have a wall layout of their own, fewer than {need}");
            for (int i = 0; i < facts.Count; i++)
                for (int j = i + 1; j < facts.Count && facts[j].Level - facts[i].Level <= LayoutGap; j++)
                    if (facts[i].Layout != null && facts[i].Layout == facts[j].Layout)
                        problems.Add($"{c}: level {facts[j].Level} has the layout of level {facts[i].Level}");
            int zones = facts.Select(f => f.Zone).Distinct().Count();
            if (zones < Math.Min(StartZones, rows.Count)) problems.Add($"{c}: the player starts in {zones} zones of the field, fewer than {StartZones}");
            int several = facts.Count(f => f.Organisms > 1);
            if (several * SeveralOrganismsEvery < rows.Count) problems.Add($"{c}: {several} of {rows.Count} levels start the player with more than one organism, fewer than one in {SeveralOrganismsEvery}");
            foreach (var g in rows.Where(r => r.Idea.Length > 0).GroupBy(r => r.Idea.Trim().ToLowerInvariant()).Where(g => g.Count() > 1))
                problems.Add($"{c}: levels {string.Join(", ", g.Select(r => r.Level))} share the idea \"{g.First().Idea}\"");
        }
        return problems;
    }

    /// <summary>
    /// The inner walls of a level as a text that is the same for the layout and its mirror images (across either axis,
    /// or both); null for an open field.
    /// </summary>
    public static string? Layout(SceneFile scene)
    {
        var walls = scene.Objects.Where(o => o.Template == SceneTemplates.InnerWall)
            .Select(o => (Pos: o.Get("position", Vector2.Zero), Length: o.Get("size", Vector2.One).X, Angle: o.Get("angle", 0f))).ToList();
        if (walls.Count == 0) return null;
        string Text(bool mx, bool my) => string.Join(";", walls.Select(w =>
        {
            float x = mx ? -w.Pos.X : w.Pos.X, y = my ? -w.Pos.Y : w.Pos.Y, a = mx ^ my ? -w.Angle : w.Angle;
            int angle = ((int)MathF.Round(a) % 180 + 180) % 180;
            return $"{MathF.Round(x)},{MathF.Round(y)},{MathF.Round(w.Length)},{angle}";
        }).OrderBy(t => t, StringComparer.Ordinal)) + $"|{scene.WallSize}";
        return new[] { Text(false, false), Text(true, false), Text(false, true), Text(true, true) }.Min(StringComparer.Ordinal);
    }

    /// <summary>The zone of a three-by-three grid over the field where the player's first organism starts (0 north-west … 8 south-east).</summary>
    public static int Zone(SceneFile scene)
    {
        var half = (scene.WallSize ?? Vector2.One) / 2;
        var first = scene.Objects.FirstOrDefault(o => o.Template == SceneTemplates.Sphere && o.Get("owner", 0) == Sphere.PlayerIdx);
        var p = first?.Get("position", Vector2.Zero) ?? Vector2.Zero;
        int column = p.X < -half.X / 3 ? 0 : p.X > half.X / 3 ? 2 : 1;
        int row = p.Y > half.Y / 3 ? 0 : p.Y < -half.Y / 3 ? 2 : 1;
        return row * 3 + column;
    }

    private static readonly Dictionary<string, int> Numbers = new()
    {
        ["a"] = -1, ["an"] = -1, ["one"] = 1, ["two"] = 2, ["three"] = 3, ["four"] = 4, ["five"] = 5, ["six"] = 6,
    };

    private const string Number = "a|an|one|two|three|four|five|six";

    private static readonly Regex Counted = new(
        $@"\b({Number}) (?:([a-z-]+) )?(opponents?|nests?|swarms?|stalkers?|reapers?|aliens?|traps?|bombs?|plants?|guards?|crystals?|spawners?)\b",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static readonly Regex Yours = new($@"\byou(?: start with| begin with| hold|r)? ({Number}) (?:[a-z-]+ )?organisms?\b",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>
    /// Where a level's idea names a count the level does not have: "two nests" on a level with one, "three opponents"
    /// with two. "A" or "an" only says there is at least one.
    /// </summary>
    public static List<string> IdeaCounts(PlanRow row)
    {
        var problems = new List<string>();
        int Of(params string[] kinds) => row.Elements.Where(e => kinds.Contains(e.Kind)).Sum(e => e.Count);
        int bossOrganisms = row.Elements.Any(e => e.Kind == "boss") ? row.Elements.Where(e => e.Kind == "boss-organisms").Select(e => e.Count).DefaultIfEmpty(1).First() : 0;
        foreach (Match m in Counted.Matches(row.Idea))
        {
            string noun = m.Groups[3].Value.ToLowerInvariant().TrimEnd('s'), adjective = m.Groups[2].Value.ToLowerInvariant();
            int actual = noun switch
            {
                "opponent" => row.Foes.Count,
                "nest" => Of("nest"),
                "swarm" => Of("infidel-master", "infidel"),
                "stalker" => Of("stalker"),
                "reaper" => Of("reaper"),
                "alien" => Of("alien"),
                "trap" => Of("trap"),
                "bomb" => Of("bomb"),
                "plant" => Of("plant"),
                "guard" => Math.Max(0, bossOrganisms - 1),
                "crystal" => adjective is "frost" or "lightning" ? Of(adjective + "-trigger") : Of("frost-trigger", "lightning-trigger"),
                _ => Of("alien-spawner"),
            };
            Check(m.Value, Numbers[m.Groups[1].Value.ToLowerInvariant()], actual);
        }
        foreach (Match m in Yours.Matches(row.Idea)) Check(m.Value, Numbers[m.Groups[1].Value.ToLowerInvariant()], row.You.Count);
        return problems;

        void Check(string said, int number, int actual)
        {
            if (number < 0 ? actual < 1 : number != actual) problems.Add($"the idea says \"{said}\" but the level has {actual}");
        }
    }
}
