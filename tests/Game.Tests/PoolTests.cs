/*
 * Tests the random drawing of pool arenas by checking rules over many seeds instead of comparing
 * fixed layouts. NewPool fills a PoolManager from the PoolContent tables, and Generate returns a
 * scene description whose entries are picked out by template and read by key. GameRandom is shared
 * state, so it is seeded right before each draw, which lets a failing seed be repeated. The last
 * test goes further and has the bot play a drawn field.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

public class PoolTests : BattleFixture
{
    /// <summary>
    /// Passing arenas replaces the standard table, which lets a test narrow the choice to a single
    /// arena.
    /// </summary>
    private static PoolManager NewPool(PoolManager.Arena[]? arenas = null)
    {
        var pool = new SceneObject("PoolManager").AddComponent<PoolManager>();
        pool.Walls = arenas ?? PoolContent.Arenas();
        pool.InnerWalls = PoolContent.InnerWalls();
        pool.InnerWallsDensity = 5;
        pool.Spheres = PoolContent.Spheres();
        return pool;
    }

    private static List<SceneFile.ObjectEntry> Organisms(SceneFile s) => s.Objects.Where(o => o.Template == SceneTemplates.Sphere).ToList();

    [Fact]
    public void EveryDrawnArenaIsFairAndFollowsTheRules()
    {
        var fields = new HashSet<string>();
        for (int seed = 1; seed <= 150; seed++)
        {
            GameRandom.Seed(seed);
            var scene = NewPool().Generate();
            Assert.Null(PoolManager.Unfair(scene));
            // The arena is recognised by its wall size alone, so Single throws if two arenas in
            // the table share a size.
            var arena = PoolContent.Arenas().Single(a => a.Size == scene.WallSize);
            var owners = scene.Objects.Where(o => o.Template == SceneTemplates.Opponent).Select(o => o.Get("userId", 0)).ToList();
            Assert.InRange(owners.Count, 1, arena.MaxAi);
            Assert.Equal(owners.Count, owners.Distinct().Count());
            Assert.All(owners, o => Assert.InRange(o, 2, 5));
            foreach (var o in Organisms(scene))
            {
                int owner = o.Get("owner", 0), level = o.Get("level", 0);
                // Organisms with an owner index up to the player's must start at level 1; only
                // those of opponents may start at 2.
                if (owner <= Sphere.PlayerIdx) Assert.Equal(1, level);
                else Assert.InRange(level, 1, 2);
            }
            // The cross, last of the inner walls, is never drawn.
            Assert.DoesNotContain(scene.Objects, o => o.Template == SceneTemplates.InnerWall && o.Get("size", Vector2.Zero) == new Vector2(30, 30));
            // The joined positions act as a fingerprint of the field, and the set drops repeats. A
            // count of 150 at the end means that no two seeds gave the same positions.
            fields.Add(string.Join(";", Organisms(scene).Select(o => o.Get("position", Vector2.Zero))));
        }
        Assert.Equal(150, fields.Count); // a new field every time
    }

    [Fact]
    public void AnArenaForOneOpponentAlwaysHasExactlyOne()
    {
        var single = new[] { PoolContent.Arenas()[0] with { MaxAi = 1 } };
        for (int seed = 1; seed <= 30; seed++)
        {
            GameRandom.Seed(seed);
            var scene = NewPool(single).Generate();
            Assert.Single(scene.Objects, o => o.Template == SceneTemplates.Opponent);
        }
    }

    /// <summary>
    /// The expected limits match limit times spread, divided by the sides and rounded up. For the
    /// first case 8 * 0.5 / 3 = 1.33 gives 2 and 4 * 0.5 / 3 = 0.67 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8, 4, 3, 2, 1)]
    [InlineData(0.75f, 12, 8, 1, 9, 6)]
    [InlineData(0.2f, 12, 8, 4, 1, 1)]
    public void OrganismCountsFollowTheSpreadAndAreSharedBetweenSides(float spread, int max, int min, int sides, int expectMax, int expectMin)
    {
        var data = new PoolManager.SpheresData { SpheresType = PoolManager.PoolSpheres.Ai, Spread = spread };
        var wall = new PoolManager.Arena("test", new Vector2(100, 80), 40, max, min, 4, 50);
        int n = data.GenerateSpheresNum(wall, sides);
        Assert.Equal((expectMax, expectMin), (data.MaxSpheres, data.MinSpheres));
        // The upper limit is exclusive, so limits 9 and 6 allow 6 to 8. When both limits are 1 the
        // count is still 1, hence the Math.Max.
        Assert.InRange(n, expectMin, Math.Max(expectMin, expectMax - 1));
    }

    [Fact]
    public void ObstaclesRollTheirChanceAndACrowdedArenaSimplyGetsFewer()
    {
        Assert.False(new PoolManager.ObstacleData { Chance = 0f }.Roll());
        Assert.True(new PoolManager.ObstacleData { Chance = 1f }.Roll());
        var pool = NewPool();
        // One obstacle area of size 100 crowds the field, so the search must give up with null
        // instead of returning an overlapping place.
        pool._spawnedObstacles.Add(new PoolManager.ObstacleArea(Vector2.Zero, 100f));
        Assert.Null(pool.GetFreePosition(40f, 5f));
    }

    [Fact]
    public void ThePoolSceneDrawsAFieldAndTheBotWinsIt()
    {
        // The scenes must be registered before the simulation can load the pool scene by name.
        SceneCatalog.RegisterAll();
        UserSettings.Instance.Difficulty = DifficultyLevel.Normal;
        GameRandom.Seed(2);
        var outcome = Simulation.Play(Utils.PoolScene, DifficultyLevel.Normal, true, 600f, PlayerBot.DefaultStrength);
        Assert.Equal("Victory", outcome.Outcome.ToString());
    }
}
