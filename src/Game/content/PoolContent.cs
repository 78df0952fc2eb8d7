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
        new PoolManager.Arena("Dish", new Vector2(116, 94), 45f, MaxSpheres: 12, MinSpheres: 8, MaxAi: 2, CameraSize: 53f),
        new PoolManager.Arena("Pond", new Vector2(138, 112), 54f, MaxSpheres: 15, MinSpheres: 10, MaxAi: 3, CameraSize: 62f),
        new PoolManager.Arena("Lake", new Vector2(164, 132), 64f, MaxSpheres: 19, MinSpheres: 13, MaxAi: 4, CameraSize: 72f),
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

    /// <summary>Builds the scene "pool": a fresh, fair field every time.</summary>
    public static void Build() => SceneBuilder.Build(Manager().Generate());

    /// <summary>
    /// The field of a sandbox battle with friends: drawn from the battle's seed like any arena, with the people's
    /// sides (owners 1 up, each starting as the player does) and the chosen number of computer opponents after them.
    /// </summary>
    public static SceneFile Draw(int people, int opponents)
    {
        var pool = Manager();
        pool.People = people;
        pool.Opponents = opponents;
        return pool.Generate();
    }

    private static PoolManager Manager()
    {
        var o = new SceneObject("PoolManager");
        var pool = o.AddComponent<PoolManager>();
        pool.Walls = Arenas();
        pool.InnerWalls = InnerWalls();
        pool.InnerWallsDensity = 5;
        pool.Spheres = Spheres();
        pool.AI = new[] { 2, 3, 4, 5 }.Select(owner => new PoolManager.AiData(BattleLayers.AntibodyMask(owner), owner)).ToArray();
        return pool;
    }
}
