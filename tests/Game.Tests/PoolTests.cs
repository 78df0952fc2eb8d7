/*
 * Checks the random pool battle generator by seeding GameRandom, letting a PoolManager filled from
 * the PoolContent tables draw a scene, and reading the drawn entries back by template and
 * attribute. Some tests stop at that scene data. Others build it into live objects, or load the
 * registered pool scene, to check movers, a bot's victory and the camera framing. The seed has to
 * be set before the scene is drawn or loaded, because the assertions about a given draw hold for
 * that seed.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

public class PoolTests : BattleFixture
{
    /// <summary>
    /// The walls are the one table a caller can swap through the parameter. A test that needs other
    /// obstacles overwrites pool.Obstacles on the result, and must do so before Generate reads
    /// them.
    /// </summary>
    private static PoolManager NewPool(PoolManager.Arena[]? arenas = null)
    {
        var pool = new SceneObject("PoolManager").AddComponent<PoolManager>();
        pool.Walls = arenas ?? PoolContent.Arenas();
        pool.InnerWalls = PoolContent.InnerWalls();
        pool.InnerWallsDensity = 5;
        pool.Spheres = PoolContent.Spheres();
        pool.Obstacles = PoolContent.Obstacles();
        return pool;
    }

    private static List<SceneFile.ObjectEntry> Organisms(SceneFile s) => s.Objects.Where(o => o.Template == SceneTemplates.Sphere).ToList();

    [Fact]
    public void EveryDrawnArenaIsFairAndFollowsTheRules()
    {
        // A field is reduced to the text of its organism positions. Two seeds that place their
        // organisms alike would share one entry and leave the final count below 150.
        var fields = new HashSet<string>();
        for (int seed = 1; seed <= 150; seed++)
        {
            GameRandom.Seed(seed);
            var scene = NewPool().Generate();
            // Unfair returns null when it has no complaint about the scene.
            Assert.Null(PoolManager.Unfair(scene));
            // The scene does not name its arena, so it is recognised by wall size. Single throws
            // if two arenas share a size, so the sizes in PoolContent must stay distinct.
            var arena = PoolContent.Arenas().Single(a => a.Size == scene.WallSize);
            var owners = scene.Objects.Where(o => o.Template == SceneTemplates.Opponent).Select(o => o.Get("userId", 0)).ToList();
            Assert.InRange(owners.Count, 1, arena.MaxAi);
            Assert.Equal(owners.Count, owners.Distinct().Count());
            // Opponents carry ids 2 to 5 without repeats, which leaves the lower indexes to the
            // player and the neutral organisms.
            Assert.All(owners, o => Assert.InRange(o, 2, 5));
            foreach (var o in Organisms(scene))
            {
                int owner = o.Get("owner", 0), level = o.Get("level", 0);
                // Indexes up to PlayerIdx cover the neutral organisms and the player, who start at
                // level 1. Opponents' organisms may start one level higher.
                if (owner <= Sphere.PlayerIdx) Assert.Equal(1, level);
                else Assert.InRange(level, 1, 2);
            }
            // The cross, last of the inner walls, is never drawn.
            Assert.DoesNotContain(scene.Objects, o => o.Template == SceneTemplates.InnerWall && o.Get("size", Vector2.Zero) == new Vector2(30, 30));
            fields.Add(string.Join(";", Organisms(scene).Select(o => o.Get("position", Vector2.Zero))));
        }
        Assert.Equal(150, fields.Count); // a new field every time
    }

    [Fact]
    public void FairnessKeepsTheMixOfArenasAndOpponentsAndEveryOrganismDrawn()
    {
        const int seeds = 1200;
        var arenas = PoolContent.Arenas();
        var byArena = new int[arenas.Length];
        // The second index is the opponent count itself, 0 to 4, so a scene with five opponents
        // would overrun the array and fail the test.
        var byArenaAndOpponents = new int[arenas.Length, 5];
        var obstacles = new HashSet<string>();
        // The capture has to start before the loop so that a "pool arena" message from any of the
        // 1200 draws is counted at the end.
        using var log = Log.Capture();
        for (int seed = 1; seed <= seeds; seed++)
        {
            GameRandom.Seed(seed);
            var pool = NewPool();
            var scene = pool.Generate();
            int a = Array.FindIndex(arenas, x => x.Size == scene.WallSize);
            int k = scene.Objects.Count(o => o.Template == SceneTemplates.Opponent);
            byArena[a]++;
            byArenaAndOpponents[a, k]++;
            // Every organism drawn has its place: the counts the arena gives each side (two of the player's in the
            // small arena, whatever its crowd).
            var owners = scene.Objects.Where(o => o.Template == SceneTemplates.Opponent).Select(o => o.Get("userId", 0)).ToArray();
            // Spheres is the count for one side, not a total to share: with three opponents, each
            // of the three owners must have data.Spheres organisms. The entries are read after
            // Generate, from the same pool that drew the scene.
            foreach (var data in pool.Spheres)
            {
                var sides = data.SpheresType switch
                {
                    PoolManager.PoolSpheres.Ai => owners,
                    PoolManager.PoolSpheres.Player => new[] { Sphere.PlayerIdx },
                    _ => new[] { Sphere.NeutralIdx },
                };
                // The default of -1 keeps an organism without an owner attribute from being
                // counted as a neutral one.
                foreach (int owner in sides) Assert.Equal(data.Spheres, Organisms(scene).Count(o => o.Get("owner", -1) == owner));
                if (a == 0 && data.SpheresType == PoolManager.PoolSpheres.Player) Assert.Equal(2, data.Spheres);
            }
            // Templates are gathered over all seeds, so the set comparison at the end fails if
            // some kind of obstacle is never drawn.
            foreach (var o in scene.Objects) if (PoolContent.Obstacles().Any(d => d.Template == o.Template)) obstacles.Add(o.Template);
        }
        int warnings = log.Count("pool arena");
        // Uniform arenas; opponents uniform from one to the arena's most: a large arena with four is 1/3 × 1/4.
        for (int a = 0; a < arenas.Length; a++)
        {
            // The tolerance of 0.045 around one third allows about 346 to 454 of the 1200 scenes
            // for an arena.
            Assert.InRange(byArena[a] / (float)seeds, 1 / 3f - 0.045f, 1 / 3f + 0.045f);
            // For an arena with at most four opponents the expected share is 1/12, or 0.083, so
            // between about 64 and 136 scenes may have a given count.
            for (int k = 1; k <= arenas[a].MaxAi; k++)
                Assert.InRange(byArenaAndOpponents[a, k] / (float)seeds, 1 / 3f / arenas[a].MaxAi - 0.03f, 1 / 3f / arenas[a].MaxAi + 0.03f);
        }
        Assert.Equal(PoolContent.Obstacles().Select(o => o.Template).ToHashSet(), obstacles);
        Assert.Equal(0, warnings);
    }

    [Fact]
    public void AnArenaForOneOpponentAlwaysHasExactlyOne()
    {
        // The with expression copies the first arena and changes its opponent limit alone, so a
        // wrong count can't come from a different size or crowd.
        var single = new[] { PoolContent.Arenas()[0] with { MaxAi = 1 } };
        for (int seed = 1; seed <= 30; seed++)
        {
            GameRandom.Seed(seed);
            var scene = NewPool(single).Generate();
            Assert.Single(scene.Objects, o => o.Template == SceneTemplates.Opponent);
        }
    }

    /// <summary>
    /// The expected limits agree with spread × limit ÷ sides, rounded up. In the first row 0.5 × 8
    /// ÷ 3 = 1.33 gives 2 and 0.5 × 4 ÷ 3 = 0.67 gives 1; in the third 0.2 × 12 ÷ 4 = 0.6 still
    /// gives 1, so a side is not left empty.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8, 4, 3, 2, 1)]
    [InlineData(0.75f, 12, 8, 1, 9, 6)]
    [InlineData(0.2f, 12, 8, 4, 1, 1)]
    public void OrganismCountsFollowTheSpreadAndAreSharedBetweenSides(float spread, int max, int min, int sides, int expectMax, int expectMin)
    {
        var data = new PoolManager.SpheresData { SpheresType = PoolManager.PoolSpheres.Ai, Spread = spread };
        var wall = new PoolManager.Arena("test", new Vector2(100, 80), 40, max, min, 4);
        int n = data.GenerateSpheresNum(wall, sides);
        // GenerateSpheresNum stores the limits on data as well as returning a number, so they can
        // be read only after the call.
        Assert.Equal((expectMax, expectMin), (data.MaxSpheres, data.MinSpheres));
        // The upper limit itself is not drawn: limits 9 and 6 allow 6 to 8. Where both limits are
        // 1, Math.Max keeps the range from turning upside down.
        Assert.InRange(n, expectMin, Math.Max(expectMin, expectMax - 1));
    }

    [Fact]
    public void ObstaclesRollTheirChanceAndACrowdedArenaSimplyGetsFewer()
    {
        // Chances of 0 and 1 must be certain whatever the random state, which is why no seed is
        // set here.
        Assert.False(new PoolManager.ObstacleData { Chance = 0f }.Roll());
        Assert.True(new PoolManager.ObstacleData { Chance = 1f }.Roll());
        var pool = NewPool();
        // An occupied circle of radius 100 around the origin leaves no room, and the search must
        // then give up with null so that the obstacle can be skipped.
        pool._spawnedObstacles.Add(new PoolManager.ObstacleArea(Vector2.Zero, 100f));
        Assert.Null(pool.GetFreePosition(40f, 5f));
    }

    [Fact]
    public void ASwarmLeaderGetsItsSwarmAndAWandererRoamsTheArenaInsideItsWall()
    {
        GameRandom.Seed(3);
        var pool = NewPool();
        // Chance 1 makes both kinds certain. The Single calls below need exactly one object of
        // each, which the amounts of 1 to 2 must yield.
        pool.Obstacles = new[]
        {
            new PoolManager.ObstacleData { Template = SceneTemplates.InfidelMaster, Chance = 1f, MinAmount = 1, MaxAmount = 2 },
            new PoolManager.ObstacleData { Template = SceneTemplates.Alien, Chance = 1f, MinAmount = 1, MaxAmount = 2, Radius = HostileTemplates.AlienRadius },
        };
        // The leader's entry sets no Radius, so GetRadius has to supply the leader's own.
        Assert.Equal(PoolManager.ObstacleData.LeaderRadius, pool.Obstacles[0].GetRadius());
        var scene = pool.Generate();
        // Build turns the drawn entries into live objects. ApplyMoverLimits comes after it because
        // the Alien's RandomMover must exist before it can be given its limits.
        SceneBuilder.Build(scene);
        pool.ApplyMoverLimits();
        var leader = SceneManager.FindObjectsOfType<InfidelMaster>().Single();
        Assert.Equal((25, 7f), (leader.GeneratePoints, leader.GenerationRadius));
        var inside = HostilePlacement.Inside(scene.WallSize!.Value);
        var wander = SceneManager.FindObjectsOfType<Alien>().Single().GetComponent<RandomMover>()!;
        Assert.Equal((inside.Min.X, inside.Max.X, inside.Min.Y, inside.Max.Y), (wander.MinX, wander.MaxX, wander.MinY, wander.MaxY));
    }

    [Fact]
    public void ThePoolSceneDrawsAFieldAndTheBotWinsIt()
    {
        SceneCatalog.RegisterAll();
        UserSettings.Instance.Difficulty = DifficultyLevel.Normal;
        // The victory is claimed for the field of this seed; a change in the order of random draws
        // gives another battle here.
        GameRandom.Seed(2);
        var outcome = Simulation.Play(Utils.PoolScene, DifficultyLevel.Normal, true, 600f, PlayerBot.DefaultStrength);
        Assert.Equal("Victory", outcome.Outcome.ToString());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryArenaIsFramedWholeAboveTheHudStrip(int width, int height)
    {
        SceneCatalog.RegisterAll();
        // The screen size is set before the scene loads and runs its frame, so the camera is
        // framed for the size under test.
        Tarnavel.Platform.Input.InputState.ScreenSize = new Vector2(width, height);
        // Seeds are tried until each arena size has turned up, with a limit of 40. The count after
        // the loop fails the test if an arena was never met and so never checked.
        var seen = new HashSet<Vector2>();
        for (int seed = 1; seed <= 40 && seen.Count < PoolContent.Arenas().Length; seed++)
        {
            GameRandom.Seed(seed);
            SceneManager.LoadScene(Utils.PoolScene);
            GameLoop.Frame(Frame);
            // The outer size adds the wall's thickness on both sides, since the whole wall has to
            // be visible and not just the space within it.
            var size = SceneBuilder.Current!.WallSize!.Value + new Vector2(2 * SceneBuilder.Current.WallThickness);
            if (!seen.Add(size)) continue;
            var camera = Tarnavel.Platform.Rendering.Camera.Main!;
            // Screen pixels from the bottom-left: the wall's lower corners stand over the strip, its upper ones inside the screen.
            var low = camera.WorldToScreenPoint(new Vector3(-size.X / 2, -size.Y / 2, 0));
            var high = camera.WorldToScreenPoint(new Vector3(size.X / 2, size.Y / 2, 0));
            // StripHeight is given for a screen 720 high, so at 1080 the strip is 1.5 times as
            // tall.
            float strip = UI.BattleHud.StripHeight * height / 720f;
            Assert.True(low.Y > strip && high.Y <= height && low.X >= 0 && high.X <= width, $"{size} at {width}x{height}: {low} – {high}");
            Assert.Empty(UI.HudClearance.OrganismsUnderHud());
        }
        Assert.Equal(PoolContent.Arenas().Length, seen.Count);
    }
}
