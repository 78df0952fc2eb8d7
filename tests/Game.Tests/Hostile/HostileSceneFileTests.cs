/*
 * Checks that scene files with faulty hostile elements are rejected with a precise message, and
 * that the development scenes load with enough of their elements. The first test parses small
 * texts in memory, each with one mistake; the second registers the level files from the output
 * directory, loads one scene and counts what it holds.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class HostileSceneFileTests : HostileFixture
{
    /// <summary>
    /// The AI entry comes first, so the element under test is always objects[1] in the expected
    /// paths.
    /// </summary>
    private static string One(string o) => "{ \"objects\": [ { \"template\": \"AI\", \"userId\": 6 }, " + o + " ] }";

    /// <summary>
    /// The rows cover missing and unknown fields, unknown values, numbers out of range and rules
    /// between fields. Owner defaults to 0, so infidelBurst on a plain Sphere fails for want of a
    /// boss owner, while infidelRate with owner 6 fails as infidelBurst is absent.
    /// </summary>
    [Theory]
    [InlineData("{ \"template\": \"Alien\" }", "$.objects[1].position: missing")]
    [InlineData("{ \"template\": \"Reaper\", \"position\": [0, 0], \"health\": 0 }", "$.objects[1].health: 0 is out of range 1..1000")]
    [InlineData("{ \"template\": \"Stalker\", \"position\": [0, 0], \"paws\": 2 }", "$.objects[1].paws: unknown field")]
    [InlineData("{ \"template\": \"Nest\", \"position\": [0, 0], \"race\": \"Alien9\" }", "$.objects[1].race: unknown value 'Alien9'")]
    [InlineData("{ \"template\": \"Nest\", \"position\": [0, 0], \"spawn\": \"Dragon\" }", "$.objects[1].spawn: unknown value 'Dragon'")]
    [InlineData("{ \"template\": \"AlienSpawner\", \"position\": [0, 0] }", "$.objects[1].spawn: missing")]
    [InlineData("{ \"template\": \"Grass\", \"position\": [0, 0], \"radius\": 0.5 }", "$.objects[1].radius: 0.5 is out of range 1..50")]
    [InlineData("{ \"template\": \"InfidelMaster\", \"position\": [0, 0], \"ignoreOwner\": -3 }", "$.objects[1].ignoreOwner: -3 is out of range -1..10")]
    [InlineData("{ \"template\": \"Sphere\", \"position\": [0, 0], \"infidelBurst\": 5 }", "$.objects[1].infidelBurst: infidel bursts need a boss owner (6..10), not 0")]
    [InlineData("{ \"template\": \"Sphere\", \"position\": [0, 0], \"owner\": 6, \"infidelRate\": 5 }", "$.objects[1].infidelRate: set infidelBurst as well")]
    [InlineData("{ \"template\": \"Trap\", \"position\": [0, 0], \"mutation\": \"Bomb\" }", "$.objects[1].mutation: unknown field")]
    public void ABadHostileElementFailsWithItsPlaceAndReason(string element, string expected)
    {
        var e = Assert.Throws<SceneFileException>(() => SceneFileLoader.Parse(One(element), "bad.json", "bad"));
        // Only a part is compared, so the message may carry more than the place and reason.
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("dev-aliens", "Alien", 2)]
    [InlineData("dev-boss", "Boss", 1)]
    [InlineData("dev-infidels", "InfidelMaster", 2)]
    [InlineData("dev-terrain", "Trap", 2)]
    [InlineData("dev-mutations", "Bomb", 2)]
    public void TheDevelopmentScenesBuildWithTheirElements(string scene, string kind, int atLeast)
    {
        SceneCatalog.RegisterAll(Path.Combine(AppContext.BaseDirectory, "data", "levels"));
        Assert.True(SceneManager.IsRegistered(scene));
        // The index must be above 0, so level1 may not be the first scene.
        Assert.True(SceneManager.IndexOf("level1") > 0);
        SceneManager.LoadScene(scene);
        GameLoop.Frame(Frame);
        // Some kinds are sums: Trap counts static traps, plants and grass together, and the
        // default branch counts bombs plus mutated organisms. A boss counts only with an
        // InfidelSpawner.
        int count = kind switch
        {
            "Alien" => SceneManager.CountWithTag(Constants.AlienTag),
            "Boss" => GameMaster.Instance!.Spheres.Count(s => s.IsBoss() && s.GetComponent<InfidelSpawner>() != null),
            "InfidelMaster" => SceneManager.FindObjectsOfType<InfidelMaster>().Length,
            "Trap" => SceneManager.FindObjectsOfType<StaticTrap>().Length + SceneManager.FindObjectsOfType<Plant>().Length + SceneManager.FindObjectsOfType<GrassTrigger>().Length,
            _ => SceneManager.CountWithTag(Constants.BombTag) + GameMaster.Instance!.Spheres.Count(s => s.HasMutation()),
        };
        Assert.True(count >= atLeast, $"{scene}: {count} {kind}");
    }
}
