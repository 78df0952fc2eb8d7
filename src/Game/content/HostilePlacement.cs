/*
 * Turns a scene-file entry of the hostile field into a live object. Place picks the template, or
 * builds a bare AlienSpawner, then lays the entry's values over what the template set, and last
 * hands the field bounds to whatever wanders or hatches. HostileTemplates.Register must have run
 * before, since the templates are null until then and Place then returns null. Inside works out
 * those bounds from the wall's size, and AddInfidelSpawner is a separate entry point for organisms
 * that are bosses.
 */
using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>Places the hostile field's elements of a scene file through their templates.</summary>
public static class HostilePlacement
{
    /// <summary>How far from the outer wall wanderers choose their points.</summary>
    public const float WanderMargin = 8f;

    /// <summary>Whether the scene-file template is one of the hostile field's.</summary>
    public static bool Handles(string template) => template is SceneTemplates.Alien or SceneTemplates.Stalker or SceneTemplates.Reaper
        or SceneTemplates.Nest or SceneTemplates.AlienSpawner or SceneTemplates.Bomb or SceneTemplates.Trap or SceneTemplates.Plant
        or SceneTemplates.Grass or SceneTemplates.InfidelMaster;

    /// <summary>Builds the element; wanderers roam the field inside the bounds.</summary>
    public static SceneObject? Place(SceneFile.ObjectEntry o, int n, Bounds2D field)
    {
        // Stays null for AlienSpawner, which has no template and is built by hand below, and for a
        // template that is not registered yet.
        var template = o.Template switch
        {
            SceneTemplates.Alien => HostileTemplates.Alien,
            SceneTemplates.Stalker => HostileTemplates.Stalker,
            SceneTemplates.Reaper => HostileTemplates.Reaper,
            SceneTemplates.Nest => HostileTemplates.Nest,
            SceneTemplates.Bomb => HostileTemplates.Bomb,
            SceneTemplates.Trap => HostileTemplates.Trap,
            SceneTemplates.Plant => HostileTemplates.Plant,
            SceneTemplates.Grass => HostileTemplates.Grass,
            SceneTemplates.InfidelMaster => HostileTemplates.InfidelMaster,
            _ => null,
        };
        var pos = new Vector3(o.Get("position", Vector2.Zero), 0);
        SceneObject obj;
        if (o.Template == SceneTemplates.AlienSpawner)
        {
            obj = new SceneObject("AlienSpawner");
            obj.Transform.Position = pos;
            var spawner = obj.AddComponent<AlienSpawner>();
            Spawns(spawner, o);
            SpawnerLook(obj);
        }
        else
        {
            // No object has been made at this point, so the caller gets null and nothing is left
            // in the scene.
            if (template == null) return null;
            obj = SceneManager.Instantiate(template, pos, Quaternion.Identity);
        }
        obj.Name = o.Get<string?>("name", null) ?? $"{o.Template} {n}";
        // Values are laid over the element only when the file names them; otherwise the template's
        // own stay, such as 10 health for an alien or 30 for a nest.
        if (obj.GetComponent<OneTrickElement>() is { } element && o.Values.ContainsKey("health")) element.Health = o.Get("health", element.Health);
        if (obj.GetComponent<Alien>() is { } alien && o.Values.ContainsKey("speed")) alien.Speed = o.Get("speed", alien.Speed);
        if (obj.GetComponent<Nest>() is { } nest)
        {
            nest.Race = o.Get("race", Nest.AlienRace.Alien1);
            var spawner = obj.GetComponent<AlienSpawner>()!;
            // An explicit spawn of None switches the nest's hatchery off. With no spawn value the
            // hatchery keeps the template's plain alien but still takes its delay and limit from
            // the file.
            if (o.Values.ContainsKey("spawn") && o.Get("spawn", AlienKind.Alien) == AlienKind.None) spawner.Enabled = false;
            else Spawns(spawner, o);
        }
        // Has no effect on an infidel master, which carries no circle collider; for it the same
        // value is read below as the generation radius.
        if (o.Values.ContainsKey("radius")) Resize(obj, o.Get("radius", 1f));
        if (obj.GetComponent<InfidelMaster>() is { } master)
        {
            master.GeneratePoints = o.Get("infidels", InfidelMaster.DefaultInfidels);
            master.GenerationRadius = o.Get("radius", master.GenerationRadius);
            int spare = o.Get("ignoreOwner", -1);
            master.SpareOwner = spare;
        }
        var wander = obj.GetComponent<RandomMover>();
        wander?.SetBounds(field);
        var hatchery = obj.GetComponent<AlienSpawner>();
        // Covers both the free-standing spawner and the nest's own hatchery, whose creatures need
        // the same rectangle as those placed directly.
        if (hatchery != null) hatchery.WanderLimits = field;
        return obj;
    }

    /// <summary>The wanderers' rectangle: the field inside its wall, kept clear of it.</summary>
    public static Bounds2D Inside(Vector2 wallSize)
    {
        // A wall of 100 by 60 gives half sizes 50 and 30, less the margin 42 and 22, so x runs
        // from -42 to 42. A side of 16 or less would leave nothing or a negative half size, which
        // the next line raises to 1. The rectangle is centred on the origin, so it fits a wall
        // that stands there.
        var h = wallSize / 2 - new Vector2(WanderMargin);
        h = Vector2.Max(h, Vector2.One);
        return new Bounds2D(-h, h);
    }

    /// <summary>A boss organism's infidel bursts, from its scene-file values.</summary>
    public static void AddInfidelSpawner(SceneObject organism, SceneFile.ObjectEntry o, int owner)
    {
        // The burst value is the switch: without it the pause, rate and spread in the file are not
        // read and no component is added.
        if (!o.Values.ContainsKey("infidelBurst")) return;
        var s = organism.AddComponent<InfidelSpawner>();
        s.BossAiIdx = owner;
        s.SpawnDuration = o.Get("infidelBurst", 6f);
        s.SpawnPause = o.Get("infidelPause", 12f);
        s.PointsPerSecond = o.Get("infidelRate", 6f);
        s.SpawnSpread = o.Get("infidelSpread", 18f);
        s.PointToSpawn = HostileTemplates.Infidel;
        s.MasterToSpawn = HostileTemplates.InfidelMaster;
    }

    /// <summary>A spawner shows where its creatures hatch: a slowly turning ring over a glow of the stalkers' colour.</summary>
    private static void SpawnerLook(SceneObject obj)
    {
        var glow = HostileTemplates.Picture(obj, HostileSprites.NestBackPrefix + 2, Tarnavel.Platform.Rendering.SortingLayers.Field, 6);
        glow.Additive = true;
        glow.Alpha = 0.6f;
        var ring = HostileTemplates.Picture(obj, HostileSprites.AlienSpawner, Tarnavel.Platform.Rendering.SortingLayers.Field, 7);
        ring.GameObject.AddComponent<RotableObject>().Speed = -25f;
    }

    /// <summary>
    /// Shared by nests and free spawners. The kind travels by its enum name to AlienOfKind, so
    /// those names must match the strings there; a name it does not list gives a null template.
    /// </summary>
    private static void Spawns(AlienSpawner spawner, SceneFile.ObjectEntry o)
    {
        if (o.Values.ContainsKey("spawn")) spawner.TargetTemplate = HostileTemplates.AlienOfKind(o.Get("spawn", AlienKind.Alien).ToString());
        spawner.SpawnDelay = o.Get("spawnDelay", spawner.SpawnDelay);
        spawner.MaxSpawnedOnScreen = o.Get("maxSpawned", spawner.MaxSpawnedOnScreen);
    }

    /// <summary>A plant's or grass's size: its colliders and picture follow the radius.</summary>
    private static void Resize(SceneObject obj, float radius)
    {
        var own = obj.GetComponent<CircleCollider2D>();
        if (own == null) return;
        // Taken before the loop changes the collider it is measured from. A plant of radius 7 set
        // to 14 gives 2, so its mouth grows from 0.9 to 1.8 and its picture from 15.05 to 30.1;
        // grass scales its detector and grain area the same way.
        float k = radius / own.Radius;
        foreach (var c in obj.GetComponentsInChildren<CircleCollider2D>(true)) c.Radius *= k;
        var look = obj.GetComponent<Tarnavel.Platform.Rendering.SpriteRenderer>();
        if (look?.Size is { } size) look.Size = size * k;
        var grain = obj.GetComponentInChildren<Tarnavel.Platform.Rendering.ParticleEffect>(true);
        if (grain != null) grain.EmitRadius *= k;
    }
}
