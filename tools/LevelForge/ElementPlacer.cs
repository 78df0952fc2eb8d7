namespace Tarnavel.LevelForge;

/// <summary>
/// Places the plan's further elements: terrain, free bombs and creatures in pairs turned half a turn about the
/// centre (what lies near one side lies as near the other), a hazard (creature, nest, spawner, swarm, falling field)
/// never nearer the player's organisms than the nearest opponent's, mutations on neutral organisms, a boss as the
/// level's clear foe with its frost and lightning, frost and lightning fields that fall now and then over an area or
/// burst from a trigger. A kind the game's scene files do not have yet is kept as pending: the level is written
/// without it and names it in its first lines.
/// </summary>
public static class ElementPlacer
{
    /// <summary>What a plan's element kind places: the template, the room it takes and the values it sets.</summary>
    private static readonly Dictionary<string, (string Template, float Radius, (string, object)[] Values)> Placed = new()
    {
        ["grass"] = (SceneTemplates.Grass, HostileTemplates.GrassRadius, Array.Empty<(string, object)>()),
        ["plant"] = (SceneTemplates.Plant, HostileTemplates.PlantRadius, Array.Empty<(string, object)>()),
        ["trap"] = (SceneTemplates.Trap, HostileTemplates.TrapRadius, Array.Empty<(string, object)>()),
        ["bomb"] = (SceneTemplates.Bomb, HostileTemplates.BombRadius + 2, Array.Empty<(string, object)>()),
        ["alien"] = (SceneTemplates.Alien, HostileTemplates.AlienRadius, Array.Empty<(string, object)>()),
        ["stalker"] = (SceneTemplates.Stalker, HostileTemplates.StalkerRadius, Array.Empty<(string, object)>()),
        ["reaper"] = (SceneTemplates.Reaper, HostileTemplates.ReaperRadius, Array.Empty<(string, object)>()),
        ["nest"] = (SceneTemplates.Nest, HostileTemplates.NestRadius, new (string, object)[] { ("spawn", "Alien") }),
        // A spawner keeps a small pack of stalkers, slow to come back: a big one roaming the whole field bites every side
        // that moves to nothing and leaves a player who sits still for ever.
        ["alien-spawner"] = (SceneTemplates.AlienSpawner, 4f, new (string, object)[] { ("spawn", "Stalker"), ("spawnDelay", 8f), ("maxSpawned", 4) }),
        ["infidel-master"] = (SceneTemplates.InfidelMaster, 6f, new (string, object)[] { ("infidels", 24) }),
        ["infidel"] = (SceneTemplates.InfidelMaster, 6f, new (string, object)[] { ("infidels", 12) }),
        // Fields fall anywhere in a square a little larger than the room kept clear for it, so that they reach the
        // neutrals about it but never a side's home.
        ["frost"] = (SceneTemplates.FieldSpawner, 8f, new (string, object)[]
            { ("field", nameof(LevelField.Frost)), ("area", new Vector2(26, 26)), ("size", new Vector2(1f, 1.4f)), ("spawnDelay", 9f) }),
        ["lightning"] = (SceneTemplates.FieldSpawner, 8f, new (string, object)[]
            { ("field", nameof(LevelField.Lightning)), ("area", new Vector2(26, 26)), ("size", new Vector2(0.8f, 1.1f)), ("spawnDelay", 11f) }),
        ["frost-trigger"] = (SceneTemplates.FieldTrigger, SkillTemplates.TriggerRadius + 2, new (string, object)[] { ("field", nameof(LevelField.Frost)) }),
        ["lightning-trigger"] = (SceneTemplates.FieldTrigger, SkillTemplates.TriggerRadius + 2, new (string, object)[] { ("field", nameof(LevelField.Lightning)), ("fieldSize", 1.2f) }),
    };

    /// <summary>What a boss spawner kind gives the boss's organisms: the value that switches it on, its delay and its size.</summary>
    private static readonly Dictionary<string, (string Delay, float Seconds, string Size, float Value)> BossFields = new()
    {
        ["frost-spawner"] = ("frostWave", 12f, "frostWaveSize", 2f),
        ["frost-trail"] = ("frostTrail", 2.5f, "frostTrailSize", 2.5f),
        ["lightning-spawner"] = ("lightningWave", 9f, "lightningWaveSize", 1.4f),
    };

    private static readonly Dictionary<string, string> Mutations = new()
    {
        ["mutation-armor"] = nameof(Mutation.Armor),
        ["mutation-speed"] = nameof(Mutation.OrganismSpeed),
        ["mutation-antibodies"] = nameof(Mutation.AntibodiesSpeed),
        ["mutation-bomb"] = nameof(Mutation.Bomb),
    };

    public static void Place(LevelDesign d)
    {
        var rng = new Random(d.Row.Seed * 31 + 7);
        int n = 0;
        // The boss first, so that every hazard is placed knowing where the boss side stands.
        foreach (var (kind, count) in d.Row.Elements.OrderBy(e => e.Kind == "boss" ? 0 : 1))
        {
            if (count <= 0) continue;
            if (kind == "boss")
            {
                int level = Count(d.Row, "boss-level", 1);
                PlaceBoss(d, count, level, Count(d.Row, "boss-antibodies", 12), Count(d.Row, "boss-organisms", 1), Count(d.Row, "boss-guard-level", level));
                continue;
            }
            if (kind is "boss-level" or "boss-antibodies" or "boss-organisms" or "boss-guard-level") continue;
            if (kind == "boss-offensive") { d.BossStrategy = AIStrategy.Offensive; continue; }
            if (kind == "boss-rush") { d.BossStrategy = AIStrategy.Rush; continue; }
            if (BossFields.TryGetValue(kind, out var boss)) { ArmBosses(d, kind, boss, count); continue; }
            if (Mutations.TryGetValue(kind, out var mutation)) { Mutate(d, mutation, count, rng); continue; }
            if (!Placed.TryGetValue(kind, out var what)) { d.Pending.Add($"{kind}:{count}"); continue; }
            var spots = Spots(d, rng);
            int placed = 0;
            foreach (var spot in spots)
            {
                if (placed >= count) break;
                if (!Fits(d, spot, what.Radius, SwarmKinds.Contains(kind) ? SwarmClearance : SideClearance)) continue;
                if (LevelChecks.Hazards.Contains(what.Template) && !LevelChecks.FairHazard(spot, d.Organisms.Select(o => (o.Position, o.Owner)))) continue;
                d.Extras.Add(new LevelDesign.Extra(what.Template, $"{what.Template} {++n}", spot, what.Radius, what.Values));
                placed++;
            }
            if (placed < count) throw new FormatException($"level {d.Row.Level}: no room for {count - placed} more {kind}");
        }
    }

    /// <summary>Candidate places: the centre, then pairs half a turn apart on widening rings, in an order the seed shuffles.</summary>
    private static List<Vector2> Spots(LevelDesign d, Random rng)
    {
        var list = new List<Vector2> { Vector2.Zero };
        foreach (float ring in new[] { 0.18f, 0.3f, 0.42f, 0.55f, 0.7f })
        {
            var pairs = new List<Vector2>();
            for (int a = 0; a < 12; a++)
            {
                float angle = a * MathF.PI / 12 + (float)rng.NextDouble() * 0.2f;
                pairs.Add(new Vector2(MathF.Cos(angle) * d.Half.X * ring, MathF.Sin(angle) * d.Half.Y * ring));
            }
            foreach (var p in pairs.OrderBy(_ => rng.Next()))
            {
                list.Add(p);
                list.Add(-p);
            }
        }
        // Then anywhere on a 4-unit grid, nearest the centre first.
        var grid = new List<Vector2>();
        for (float x = -d.Half.X; x <= d.Half.X; x += 4)
            for (float y = -d.Half.Y; y <= d.Half.Y; y += 4) grid.Add(new Vector2(x, y));
        list.AddRange(grid.OrderBy(p => p.LengthSquared()));
        return list;
    }

    /// <summary>
    /// Air between an element and a side's organism: a swarm of infidels flies fast and hits as one, so it starts
    /// half as far again as the slow creatures do.
    /// </summary>
    public const float SideClearance = 24f, SwarmClearance = 36f;

    private static readonly HashSet<string> SwarmKinds = new() { "infidel-master", "infidel" };

    /// <summary>Whether an element of the radius fits: inside the field, off the walls, organisms, other elements and the HUD.</summary>
    private static bool Fits(LevelDesign d, Vector2 at, float radius, float sideClearance)
    {
        float edge = radius + LevelComposer.WallGap + LevelDesign.WallThickness / 2;
        if (MathF.Abs(at.X) > d.Half.X - edge || MathF.Abs(at.Y) > d.Half.Y - edge) return false;
        foreach (var w in d.Walls)
            if (w.DistanceTo(at) < radius + LevelComposer.WallGap) return false;
        // Off every organism, and well away from where a side starts: no side meets an element in its first seconds.
        foreach (var o in d.Organisms)
            if (Vector2.Distance(o.Position, at) < o.Reach + radius + (o.Owner == 0 ? 4 : sideClearance)) return false;
        foreach (var e in d.Extras)
            if (Vector2.Distance(e.Position, at) < e.Radius + radius + 6) return false;
        return ScreenFit.ClearOfHud(d, at, radius + 4);
    }

    /// <summary>Gives the mutation to neutral organisms, the richest first, as far as there are plain ones.</summary>
    private static void Mutate(LevelDesign d, string mutation, int count, Random rng)
    {
        var plain = d.Organisms.Select((o, i) => (o, i)).Where(x => x.o.Owner == 0 && x.o.Mutation == null)
            .OrderByDescending(x => x.o.Level).ThenBy(_ => rng.Next()).Take(count).ToList();
        foreach (var (o, i) in plain) d.Organisms[i] = o with { Mutation = mutation };
    }

    /// <summary>The count the plan gives a kind, or the fallback when it names none.</summary>
    private static int Count(PlanRow row, string kind, int fallback) =>
        row.Elements.Where(e => e.Kind == kind).Select(e => e.Count).DefaultIfEmpty(fallback).First();

    /// <summary>
    /// A boss side: its organism on the far side of the field, spreading infidels in bursts; "boss-level" and
    /// "boss-antibodies" in the plan set the level it starts at (1 by default) and the antibodies it starts with (12),
    /// "boss-organisms" how many organisms the side holds (1): the others stand guard above and below it, at
    /// "boss-guard-level" (the boss's own level by default);
    /// "boss-offensive" or "boss-rush" lets it come for the player instead of sitting and growing.
    /// </summary>
    private static void PlaceBoss(LevelDesign d, int count, int level, int antibodies, int organisms, int guardLevel)
    {
        if (level is < 1 or > 3) throw new FormatException($"level {d.Row.Level}: boss-level {level} is not 1 to 3");
        if (guardLevel is < 1 or > 3) throw new FormatException($"level {d.Row.Level}: boss-guard-level {guardLevel} is not 1 to 3");
        if (organisms > 1)
        {
            if (count != 1 || organisms > 5) throw new FormatException($"level {d.Row.Level}: boss-organisms {organisms} needs one boss and at most 5");
            for (int k = 0; k < organisms; k++)
            {
                var o = new LevelDesign.Organism(k == 0 ? "Boss" : $"Boss guard {k}", Vector2.Zero, 6, k == 0 ? level : guardLevel, antibodies) { Infidels = k == 0 ? (4f, 20f, 2.5f, 22f) : null };
                // The boss in front, its guards in a wedge behind it.
                float back = k == 0 ? 0.45f : 0.7f;
                float side = k == 0 ? 0 : ((k + 1) / 2) * 0.4f * (k % 2 == 1 ? 1 : -1);
                var at = NearFor(d, o, new Vector2(d.Half.X * back, d.Half.Y * side)) ?? throw new FormatException($"level {d.Row.Level}: no room for the boss");
                d.Organisms.Add(o with { Position = at });
            }
            return;
        }
        for (int b = 0; b < count; b++)
        {
            var boss = new LevelDesign.Organism(count == 1 ? "Boss" : $"Boss {b + 1}", Vector2.Zero, 6 + b, level, antibodies)
            {
                Infidels = (4f, 20f, 2.5f, 22f),
            };
            var wanted = new Vector2(d.Half.X * 0.55f, (b % 2 == 0 ? 1 : -1) * d.Half.Y * 0.2f * b);
            var at = NearFor(d, boss, wanted) ?? throw new FormatException($"level {d.Row.Level}: no room for the boss");
            d.Organisms.Add(boss with { Position = at });
        }
    }

    /// <summary>Gives the boss organisms, the first ones placed, the spawner; the plan names the boss first.</summary>
    private static void ArmBosses(LevelDesign d, string kind, (string Delay, float Seconds, string Size, float Value) spawner, int count)
    {
        var bosses = d.Organisms.Select((o, i) => (o, i)).Where(x => x.o.Owner >= 6).Take(count).ToList();
        if (bosses.Count < count) throw new FormatException($"level {d.Row.Level}: {kind}:{count} needs {count} boss organisms placed before it");
        foreach (var (o, i) in bosses)
            d.Organisms[i] = o with { Fields = o.Fields.Append((spawner.Delay, spawner.Seconds)).Append((spawner.Size, spawner.Value)).ToArray() };
    }

    private static Vector2? NearFor(LevelDesign d, LevelDesign.Organism o, Vector2 wanted)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        for (float x = -d.Half.X; x <= d.Half.X; x += 2)
            for (float y = -d.Half.Y; y <= d.Half.Y; y += 2)
            {
                var p = new Vector2(x, y);
                float distance = Vector2.Distance(p, wanted);
                if (distance >= bestDistance || !LevelComposer.Fits(d, p, o.Level, o.Scale * GameSettings.BossSphereScale)) continue;
                best = p;
                bestDistance = distance;
            }
        return best;
    }
}
