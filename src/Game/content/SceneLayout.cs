using System.Globalization;

namespace Tarnavel;

/// <summary>
/// Where a battle's organisms may stand: clear of each other and of every wall, and no more objects than a
/// battle carries at a good pace. The scene loader refuses layouts that break these rules; a level generator
/// asks the same questions of the layouts it makes.
/// </summary>
public static class SceneLayout
{
    /// <summary>Organisms in one scene at most.</summary>
    public const int MaxOrganisms = 300;

    /// <summary>Objects of a scene file at most: organisms, opponents and inner walls together.</summary>
    public const int MaxObjects = 1000;

    /// <summary>Antibodies the organisms of a scene may start with, all together.</summary>
    public const int MaxPrespawned = 1000;

    /// <summary>Infidels the masters of a scene may set loose, all together.</summary>
    public const int MaxInfidels = 600;

    /// <summary>Aliens the nests and spawners of a scene may keep alive at once, all together.</summary>
    public const int MaxSpawnedAliens = 300;

    /// <summary>The templates of hostile elements that must be beaten to win: each must stand inside the walls.</summary>
    private static readonly HashSet<string> ToBeBeaten = new(StringComparer.Ordinal)
    {
        SceneTemplates.Alien, SceneTemplates.Stalker, SceneTemplates.Reaper, SceneTemplates.Nest, SceneTemplates.AlienSpawner,
    };

    /// <summary>Organisms may touch; closer than this they overlap.</summary>
    private const float Slack = 1e-3f;

    /// <summary>An organism's body: centre and radius in world units.</summary>
    public readonly record struct Disc(Vector2 Centre, float Radius);

    /// <summary>An inner wall: centre, size and turn about its centre in degrees.</summary>
    public readonly record struct Box(Vector2 Centre, Vector2 Size, float AngleDegrees);

    /// <summary>
    /// What the first organism in the way meets: another organism (its index), an inner wall (its index), or
    /// the outer wall.
    /// </summary>
    public readonly record struct Overlap(int Organism, int? OtherOrganism, int? Wall, bool OuterWall);

    /// <summary>
    /// The body radius of an organism placed at a level with a scale: the body picture's half size at that level,
    /// times the scale the organism takes when it starts (its scale applied to itself, and the boss sides' growth).
    /// </summary>
    public static float OrganismRadius(int level, float scale = 1f, int owner = 0)
    {
        float half = SpriteBook.CellPixels / SpriteBook.CellPixelsPerUnit / 2f * OrganismTemplate.PictureScale;
        float multiplier = OrganismTemplate.ColliderMultipliers[Math.Clamp(level, 0, OrganismTemplate.ColliderMultipliers.Length - 1)];
        float started = scale * scale * (owner >= 6 && owner <= 10 ? GameSettings.BossSphereScale : 1f);
        return half * multiplier * started;
    }

    /// <summary>
    /// The first organism (in list order) that overlaps another organism, an inner wall or the outer wall — the
    /// field's inside, centred on the origin, when there is one; null when every organism stands clear.
    /// </summary>
    public static Overlap? FindOverlap(IReadOnlyList<Disc> organisms, IReadOnlyList<Box> walls, Vector2? field = null)
    {
        Overlap? first = null;
        void Keep(Overlap o)
        {
            if (first is not { } f || o.Organism < f.Organism) first = o;
        }

        if (field is { } size)
        {
            var half = size / 2f;
            for (int i = 0; i < organisms.Count; i++)
            {
                var d = organisms[i];
                if (MathF.Abs(d.Centre.X) + d.Radius > half.X + Slack || MathF.Abs(d.Centre.Y) + d.Radius > half.Y + Slack)
                {
                    Keep(new Overlap(i, null, null, true));
                    break;
                }
            }
        }
        for (int i = 0; i < organisms.Count; i++)
        {
            if (first is { } f && f.Organism <= i) break;
            for (int w = 0; w < walls.Count; w++)
            {
                if (!Meets(organisms[i], walls[w])) continue;
                Keep(new Overlap(i, null, w, false));
                break;
            }
        }
        // Organisms against organisms: a sweep along x, so only neighbours within reach are compared.
        var order = Enumerable.Range(0, organisms.Count).OrderBy(i => organisms[i].Centre.X).ToArray();
        float widest = organisms.Count == 0 ? 0 : organisms.Max(d => d.Radius);
        for (int a = 0; a < order.Length; a++)
        {
            var da = organisms[order[a]];
            for (int b = a + 1; b < order.Length; b++)
            {
                var db = organisms[order[b]];
                if (db.Centre.X - da.Centre.X >= da.Radius + widest) break;
                float reach = da.Radius + db.Radius - Slack;
                if (Vector2.DistanceSquared(da.Centre, db.Centre) >= reach * reach) continue;
                int later = Math.Max(order[a], order[b]), earlier = Math.Min(order[a], order[b]);
                Keep(new Overlap(later, earlier, null, false));
            }
        }
        return first;
    }

    /// <summary>
    /// The first layout fault of a scene file, as the place in the file and the reason; null when its organisms
    /// stand clear.
    /// </summary>
    public static (string Place, string Reason)? Check(SceneFile scene) => CheckSpawns(scene) ?? CheckHostiles(scene) ?? CheckOrganisms(scene);

    /// <summary>
    /// What a scene sets going must stay within what a battle carries at a good pace: not only the objects it
    /// lists but the antibodies, infidels and aliens they bring.
    /// </summary>
    private static (string Place, string Reason)? CheckSpawns(SceneFile scene)
    {
        (string, string)? Over(string what, int limit, Func<SceneFile.ObjectEntry, int> count)
        {
            int total = 0;
            foreach (var o in scene.Objects)
            {
                total += count(o);
                if (total > limit) return (o.Place, $"with this one the scene's objects bring {total} {what}; a scene brings at most {limit}");
            }
            return null;
        }
        return Over("antibodies at the start", MaxPrespawned, o => o.Template == SceneTemplates.Sphere ? o.Get("prespawned", 0) : 0)
            ?? Over("infidels", MaxInfidels, o => o.Template == SceneTemplates.InfidelMaster ? o.Get("infidels", InfidelMaster.DefaultInfidels) : 0)
            ?? Over("aliens alive at once", MaxSpawnedAliens,
                o => o.Template is SceneTemplates.Nest or SceneTemplates.AlienSpawner ? o.Get("maxSpawned", AlienSpawner.DefaultMaxSpawned) : 0);
    }

    /// <summary>Every alien, nest and spawner stands inside the walls, where antibodies can reach it: the battle is won only once they are gone.</summary>
    private static (string Place, string Reason)? CheckHostiles(SceneFile scene)
    {
        if (scene.WallSize is not { } size) return null;
        var half = size / 2f;
        foreach (var o in scene.Objects)
        {
            if (!ToBeBeaten.Contains(o.Template)) continue;
            var p = o.Get("position", Vector2.Zero);
            if (MathF.Abs(p.X) < half.X && MathF.Abs(p.Y) < half.Y) continue;
            return (o.Place + ".position", $"stands outside the walls (the field is {Show(size.X)} x {Show(size.Y)}, centred on 0, 0), where nothing can reach it and the battle could never be won");
        }
        return null;
    }

    private static (string Place, string Reason)? CheckOrganisms(SceneFile scene)
    {
        var spheres = scene.Objects.Where(o => o.Template == SceneTemplates.Sphere).ToList();
        var walls = scene.Objects.Where(o => o.Template == SceneTemplates.InnerWall).ToList();
        var discs = spheres.Select(o => new Disc(o.Get("position", Vector2.Zero),
            OrganismRadius(o.Get("level", 1), o.Get("scale", 1f), o.Get("owner", 0)))).ToList();
        var boxes = walls.Select(o => new Box(o.Get("position", Vector2.Zero), o.Get("size", Vector2.One), o.Get("angle", 0f))).ToList();
        if (FindOverlap(discs, boxes, scene.WallSize) is not { } overlap) return null;

        var who = spheres[overlap.Organism];
        string place = who.Place + ".position";
        string r = discs[overlap.Organism].Radius.ToString("0.##", CultureInfo.InvariantCulture);
        if (overlap.OuterWall)
        {
            var s = scene.WallSize!.Value;
            return (place, $"an organism of radius {r} here reaches through the outer wall (the field is {Show(s.X)} x {Show(s.Y)}, centred on 0, 0)");
        }
        if (overlap.Wall is { } w) return (place, $"an organism of radius {r} here overlaps the inner wall at {walls[w].Place}");
        var other = spheres[overlap.OtherOrganism!.Value];
        float apart = Vector2.Distance(discs[overlap.Organism].Centre, discs[overlap.OtherOrganism.Value].Centre);
        float needed = discs[overlap.Organism].Radius + discs[overlap.OtherOrganism.Value].Radius;
        return (place, $"overlaps the organism at {other.Place}: their centres are {Show(apart)} apart, at least {Show(needed)} are needed");
    }

    /// <summary>Whether a disc and a turned box share any area (touching does not count).</summary>
    private static bool Meets(Disc d, Box b)
    {
        float angle = -b.AngleDegrees * MathF.PI / 180f;
        var rel = d.Centre - b.Centre;
        var local = new Vector2(rel.X * MathF.Cos(angle) - rel.Y * MathF.Sin(angle), rel.X * MathF.Sin(angle) + rel.Y * MathF.Cos(angle));
        var half = b.Size / 2f;
        var nearest = Vector2.Clamp(local, -half, half);
        float reach = d.Radius - Slack;
        return reach > 0 && Vector2.DistanceSquared(local, nearest) < reach * reach;
    }

    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
