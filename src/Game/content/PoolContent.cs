namespace Tarnavel;

/// <summary>
/// The sandbox battle's scene: its arenas, inner walls, organism counts and obstacles, and the build that draws
/// a new field from them every time the scene loads.
/// </summary>
public static class PoolContent
{
    /// <summary>
    /// Fields a little wider than tall: the whole arena reads at once, and the screen's sides stay free for the
    /// controls. Each arena's radius is the disc organisms are scattered in.
    /// </summary>
    public static PoolManager.Arena[] Arenas() => new[]
    {
        new PoolManager.Arena("Dish", new Vector2(116, 94), 45f, MaxSpheres: 12, MinSpheres: 8, MaxAi: 2),
        new PoolManager.Arena("Pond", new Vector2(138, 112), 54f, MaxSpheres: 15, MinSpheres: 10, MaxAi: 3),
        new PoolManager.Arena("Lake", new Vector2(164, 132), 64f, MaxSpheres: 19, MinSpheres: 13, MaxAi: 4),
    };

    /// <summary>Inner wall blocks; the last, a wide cross, is kept for hand-made arenas and never drawn.</summary>
    public static PoolManager.InnerWall[] InnerWalls() => new[]
    {
        new PoolManager.InnerWall("Bar", new Vector2(4, 22)),
        new PoolManager.InnerWall("Long bar", new Vector2(4, 32)),
        new PoolManager.InnerWall("Block", new Vector2(11, 11)),
        new PoolManager.InnerWall("Slab", new Vector2(7, 17)),
        new PoolManager.InnerWall("Cross", new Vector2(30, 30)),
    };

    public static PoolManager.SpheresData[] Spheres() => new[]
    {
        new PoolManager.SpheresData { SpheresType = PoolManager.PoolSpheres.Neutral, Spread = 0.75f },
        new PoolManager.SpheresData { SpheresType = PoolManager.PoolSpheres.Player, Spread = 0.2f },
        new PoolManager.SpheresData { SpheresType = PoolManager.PoolSpheres.Ai, Spread = 0.2f },
    };

    /// <summary>
    /// What may turn up besides the organisms: a swarm of infidels, terrain (plants, grass, a trap), a drifting
    /// bomb, a wandering alien. Each rolls its chance once a battle; a crowded arena simply gets fewer.
    /// </summary>
    public static PoolManager.ObstacleData[] Obstacles() => new[]
    {
        new PoolManager.ObstacleData { Template = SceneTemplates.InfidelMaster, Chance = 0.25f, MinAmount = 1, MaxAmount = 2 },
        new PoolManager.ObstacleData { Template = SceneTemplates.Plant, Chance = 0.35f, MinAmount = 1, MaxAmount = 3, Radius = HostileTemplates.PlantRadius },
        new PoolManager.ObstacleData { Template = SceneTemplates.Grass, Chance = 0.35f, MinAmount = 1, MaxAmount = 4, Radius = HostileTemplates.GrassRadius },
        new PoolManager.ObstacleData { Template = SceneTemplates.Trap, Chance = 0.2f, MinAmount = 1, MaxAmount = 2, Radius = HostileTemplates.TrapRadius },
        new PoolManager.ObstacleData { Template = SceneTemplates.Bomb, Chance = 0.25f, MinAmount = 1, MaxAmount = 3, Radius = HostileTemplates.BombRadius },
        new PoolManager.ObstacleData { Template = SceneTemplates.Alien, Chance = 0.2f, MinAmount = 1, MaxAmount = 3, Radius = HostileTemplates.AlienRadius },
    };

    /// <summary>Builds the scene "pool": a fresh, fair field every time.</summary>
    public static void Build()
    {
        var pool = Manager();
        SceneBuilder.Build(pool.Generate());
        pool.ApplyMoverLimits();
    }

    /// <summary>
    /// The field of a sandbox battle with friends: drawn from the battle's seed like any arena, with the people's
    /// sides (owners 1 up, each starting as the player does) and the chosen number of computer opponents after them.
    /// Its <see cref="PoolManager.Scene"/> is the field; <see cref="PoolManager.ApplyMoverLimits"/> follows its building.
    /// </summary>
    public static PoolManager Draw(int people, int opponents)
    {
        var pool = Manager();
        pool.People = people;
        pool.Opponents = opponents;
        pool.Generate();
        return pool;
    }

    private static PoolManager Manager()
    {
        var o = new SceneObject("PoolManager");
        var pool = o.AddComponent<PoolManager>();
        pool.Walls = Arenas();
        pool.InnerWalls = InnerWalls();
        pool.InnerWallsDensity = 5;
        pool.Spheres = Spheres();
        pool.Obstacles = Obstacles();
        pool.AI = new[] { 2, 3, 4, 5 }.Select(owner => new PoolManager.AiData(BattleLayers.AntibodyMask(owner), owner)).ToArray();
        return pool;
    }
}
