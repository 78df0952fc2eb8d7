/*
 * Checks the road from the text of a scene file to a battle that stands on the field.
 * SceneFileLoader.Parse either returns the scene or throws a SceneFileException whose message
 * gives the file name, the JSON path and the reason, and SceneLayout supplies the radii, overlap
 * tests and limits it is held to. The refusal tests call Parse alone and compare message text, so
 * a change of wording has to be made here too. The tests that look at live organisms go on to load
 * the scene and run a frame first. They rely on the constructor of BattleFixture, which clears the
 * scenes and registers the battle content.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class BattleSceneFileTests : BattleFixture
{
    /// <summary>
    /// The geometry rows rest on the default organism's radius of 5.12. Two of them need 5.12 +
    /// 5.12 = 10.24 between centres, so 1.7 is too close, while 11 is refused only because the
    /// first one is level 3 and larger. At x = 87 the organism reaches 92.12, past the wall at 180
    /// / 2 = 90. The inner wall turned by 90 degrees covers x 9 to 11 and y -20 to 20, which leaves
    /// 3 units to the organism at (14, 18).
    /// </summary>
    [Theory]
    [InlineData("{", "line")]
    [InlineData("{ \"colour\": 1 }", "$.colour: unknown member")]
    [InlineData("{ \"objects\": [ { \"template\": \"Dragon\" } ] }", "$.objects[0].template: unknown template 'Dragon'")]
    [InlineData("{ \"objects\": [ { \"position\": [0, 0] } ] }", "$.objects[0].template: missing")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"hue\": 3 } ] }", "$.objects[0].hue: unknown field")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"level\": 4 } ] }", "$.objects[0].level: 4 is out of range 1..3")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"level\": 1.5 } ] }", "$.objects[0].level: must be a whole number")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\" } ] }", "$.objects[0].position: missing")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0] } ] }", "$.objects[0].position: must be [x, y]")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"mutation\": \"Wings\" } ] }", "$.objects[0].mutation: unknown value 'Wings'")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"owner\": 2 } ] }", "$.objects[0].owner: owner 2 has no opponent")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"name\": \"A\", \"position\": [0, 0] }, { \"template\": \"Sphere\", \"name\": \"A\", \"position\": [9, 0] } ] }", "$.objects[1].name: 'A' is already the name")]
    [InlineData("{ \"wall\": { \"size\": [-5, 10] } }", "$.wall.size[0]: -5 is out of range")]
    [InlineData("{ \"battle\": { \"winTime\": \"long\" } }", "$.battle.winTime: must be a number")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0] }, { \"template\": \"Sphere\", \"position\": [1.7, 0] } ] }",
        "$.objects[1].position: overlaps the organism at $.objects[0]: their centres are 1.7 apart, at least 10.24 are needed")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [0, 0], \"level\": 3 }, { \"template\": \"Sphere\", \"position\": [0, 11] } ] }",
        "$.objects[1].position: overlaps the organism at $.objects[0]")]
    [InlineData("{ \"wall\": { \"size\": [180, 100] }, \"objects\": [ { \"template\": \"Sphere\", \"position\": [87, 0] } ] }",
        "$.objects[0].position: an organism of radius 5.12 here reaches through the outer wall")]
    [InlineData("{ \"objects\": [ { \"template\": \"Sphere\", \"position\": [-300, 0] }, { \"template\": \"Wall\", \"position\": [10, 0], \"size\": [40, 2], \"angle\": 90 }, { \"template\": \"Sphere\", \"position\": [14, 18] } ] }",
        "$.objects[2].position: an organism of radius 5.12 here overlaps the inner wall at $.objects[1]")]
    // A creature, nest or spawner outside the walls can never be beaten, so the battle could never be won.
    [InlineData("{ \"wall\": { \"size\": [180, 100] }, \"objects\": [ { \"template\": \"Nest\", \"position\": [95, 0] } ] }",
        "$.objects[0].position: stands outside the walls")]
    [InlineData("{ \"wall\": { \"size\": [180, 100] }, \"objects\": [ { \"template\": \"Stalker\", \"position\": [0, -400] } ] }",
        "$.objects[0].position: stands outside the walls")]
    public void ABadFileFailsWithItsPlaceAndReason(string json, string expected)
    {
        // Assert.Throws takes this exact type only, so a JSON parser's own exception let through
        // for the "{" row would fail the test.
        var e = Assert.Throws<SceneFileException>(() => SceneFileLoader.Parse(json, "bad.json", "bad"));
        // The prefix is the file name given as the second argument, not the scene name "bad".
        Assert.StartsWith("bad.json: ", e.Message);
        // A fragment is enough here, as several rows give only the beginning of the reason.
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Each row breaks one limit by one. With 301 organisms the first too many has index 300, and
    /// the error points at that object; 1 organism and 1000 walls make 1001 objects, and the error
    /// points at the whole list. The expected texts spell the limits out as 300 and 1000, so they
    /// must change together with the constants.
    /// </summary>
    [Theory]
    [InlineData(SceneLayout.MaxOrganisms + 1, 0, "$.objects[300]: one organism too many: a scene holds at most 300")]
    [InlineData(1, SceneLayout.MaxObjects, "$.objects: 1001 objects; a scene holds at most 1000")]
    public void AScenePastTheLimitsIsRefused(int organisms, int walls, string expected)
    {
        // Organisms 11 units apart in rows of 20, inner walls far off to the side: only the numbers are wrong.
        var objects = Enumerable.Range(0, organisms).Select(i => $"{{ \"template\": \"Sphere\", \"position\": [{i % 20 * 11}, {i / 20 * 11}] }}")
            .Concat(Enumerable.Range(0, walls).Select(i => $"{{ \"template\": \"Wall\", \"position\": [-500, {i * 3}], \"size\": [1, 1] }}"));
        string json = "{ \"objects\": [" + string.Join(",", objects) + "] }";
        var e = Assert.Throws<SceneFileException>(() => SceneFileLoader.Parse(json, "big.json", "big"));
        // The whole message is compared, so nothing may follow the reason.
        Assert.Equal("big.json: " + expected, e.Message);
    }

    // What the objects bring is bounded, not only how many they are.
    [Theory]
    [InlineData("Sphere", "\"prespawned\": 1000", 2, "$.objects[1]: with this one the scene's objects bring 2000 antibodies at the start; a scene brings at most 1000")]
    [InlineData("InfidelMaster", "", 21, "$.objects[20]: with this one the scene's objects bring 630 infidels; a scene brings at most 600")]
    [InlineData("Nest", "\"maxSpawned\": 100", 4, "$.objects[3]: with this one the scene's objects bring 400 aliens alive at once; a scene brings at most 300")]
    [InlineData("AlienSpawner", "\"spawn\": \"Alien\"", 31, "$.objects[30]: with this one the scene's objects bring 310 aliens alive at once")]
    public void WhatASceneSetsGoingIsBoundedToo(string template, string fields, int count, string expected)
    {
        // A row without fields adds no comma either, which would otherwise dangle before the
        // closing brace.
        string extra = fields.Length > 0 ? ", " + fields : "";
        // Positions run from x = -100 to 109 in steps of 11, in rows at y = 0 and 11, well inside
        // the 400 by 400 wall. That leaves the amount as the only thing to refuse.
        var objects = Enumerable.Range(0, count).Select(i => $"{{ \"template\": \"{template}\", \"position\": [{i % 20 * 11 - 100}, {i / 20 * 11}]{extra} }}");
        string json = "{ \"wall\": { \"size\": [400, 400] }, \"objects\": [" + string.Join(",", objects) + "] }";
        // The total is added up object by object, and the error names the one that crosses the
        // bound. Infidels come 30 to a master: 20 masters make exactly 600, and the one at index
        // 20 makes 630.
        var e = Assert.Throws<SceneFileException>(() => SceneFileLoader.Parse(json, "swarm.json", "swarm"));
        // Only the start is compared, because the AlienSpawner row leaves out the end of the
        // message.
        Assert.StartsWith("swarm.json: " + expected, e.Message);
        // One fewer is within the bounds.
        string fewer = "{ \"wall\": { \"size\": [400, 400] }, \"objects\": [" + string.Join(",", objects.Take(count - 1)) + "] }";
        // Returning without an exception is the check. In each row one object fewer lands exactly
        // on the bound (1000, 600, 300 and 300), so the bound itself is allowed.
        SceneFileLoader.Parse(fewer, "swarm.json", "swarm");
    }

    [Fact]
    public void OrganismsMayTouchButNotOverlapAndTheLimitItselfLoads()
    {
        // The centres are 10 apart, exactly the sum of the two radii, which counts as touching and
        // not as overlapping.
        var touching = new[] { new SceneLayout.Disc(new(0, 0), 5), new SceneLayout.Disc(new(10, 0), 5) };
        Assert.Null(SceneLayout.FindOverlap(touching, Array.Empty<SceneLayout.Box>(), new Vector2(30, 10)));
        // The third disc is about 7.8 from both others, less than the 10 needed. It overlaps both,
        // and the lower index, 0, is the one expected in the answer.
        var crowded = touching.Append(new SceneLayout.Disc(new(5, 6), 5)).ToArray();
        Assert.Equal(new SceneLayout.Overlap(2, 0, null, false), SceneLayout.FindOverlap(crowded, Array.Empty<SceneLayout.Box>()));
        // Turned by 90 degrees, the 30 by 1 box covers x 19.5 to 20.5 and y -15 to 15. The disc at
        // (24, 10) is 3.5 from its face and overlaps with radius 5; the one at (26, 10) is 5.5
        // away and is free. If the angle were ignored, the box would lie flat near y = 0 and miss
        // the first disc.
        var turnedWall = new[] { new SceneLayout.Box(new(20, 0), new(30, 1), 90) };
        Assert.Equal(new SceneLayout.Overlap(1, null, 0, false), SceneLayout.FindOverlap(new[] { touching[0], new SceneLayout.Disc(new(24, 10), 5) }, turnedWall));
        Assert.Null(SceneLayout.FindOverlap(new[] { new SceneLayout.Disc(new(26, 10), 5) }, turnedWall));

        // 300 organisms and 700 walls make exactly 1000 objects, so both limits are met at once.
        // The grid step of 11 is more than the 10.24 that two default organisms need.
        var objects = Enumerable.Range(0, SceneLayout.MaxOrganisms).Select(i => $"{{ \"template\": \"Sphere\", \"position\": [{i % 20 * 11}, {i / 20 * 11}] }}")
            .Concat(Enumerable.Range(0, SceneLayout.MaxObjects - SceneLayout.MaxOrganisms).Select(i => $"{{ \"template\": \"Wall\", \"position\": [-500, {i * 3}], \"size\": [1, 1] }}"));
        Assert.Equal(SceneLayout.MaxObjects, SceneFileLoader.Parse("{ \"objects\": [" + string.Join(",", objects) + "] }", "full.json", "full").Objects.Count);
    }

    /// <summary>
    /// The loader judges overlaps by a computed radius before any organism exists. If that radius
    /// and the collider's parted, files would be refused or let through wrongly.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1)]
    [InlineData(3, 1f, 0)]
    [InlineData(2, 1.5f, 0)]
    [InlineData(1, 1f, 6)]
    public void TheLayoutRadiusIsTheRadiusTheOrganismTakes(int level, float scale, int owner)
    {
        // An owner of 2 or more without an opponent in the file is refused, so the row with owner
        // 6 brings its own.
        string opponent = owner >= 2 ? Opponent(owner) + "," : "";
        // The invariant culture keeps 1.5 from being written as "1,5" on some systems, which would
        // break the JSON.
        Load(Field(opponent + Organism("A", 0, 0, owner, level, $", \"scale\": {scale.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
        var bounds = Get("A").CachedCollider!.Bounds;
        // The bounds give the full width, hence the half.
        Assert.Equal(SceneLayout.OrganismRadius(level, scale, owner), bounds.Size.X / 2, 3);
    }

    [Fact]
    public void TheCommittedLevelsAreRegisteredInOrderAndBuild()
    {
        // The levels are read from data/levels beside the test binaries, so they have to be copied
        // there by the build.
        int levels = SceneCatalog.RegisterAll(Path.Combine(AppContext.BaseDirectory, "data", "levels"));
        Assert.True(levels >= 5);
        // The start scene takes index 0, which is what lets level n stand at index n.
        Assert.Equal(0, SceneManager.IndexOf(SceneCatalog.StartScene));
        for (int n = 1; n <= levels; n++)
        {
            Assert.Equal(n, SceneManager.IndexOf("level" + n));
            SceneManager.LoadScene("level" + n);
            GameLoop.Frame(Frame);
            var gm = GameMaster.Instance!;
            // Most levels give the player one organism; some give two, a finale three.
            Assert.InRange(gm.SpheresByID(o => o == Sphere.PlayerIdx).Length, 1, 3);
            // Owners from 2 up are opponents and 0 is neutral: each level must offer someone to
            // beat and something to take.
            Assert.NotEmpty(gm.SpheresByID(o => o >= 2));
            Assert.NotEmpty(gm.SpheresByID(o => o == 0));
            Assert.NotNull(SceneManager.FindWithTag(Constants.ObstacleTag));
        }
    }

    [Fact]
    public void TheReportListsOrganismsAndAntibodies()
    {
        Load(Field(Opponent(2), Organism("P", -60, 0, 1, extra: ", \"prespawned\": 4"), Organism("E", 60, 0, 2)));
        GameLoop.Frame(Frame);
        var report = new System.Text.Json.Nodes.JsonObject();
        // AddTo writes into the object it is handed and returns nothing used here.
        BattleReport.AddTo(report);
        var organisms = report["organisms"]!.AsArray();
        Assert.Equal(2, organisms.Count);
        Assert.Equal("P", (string)organisms[0]!["name"]!);
        Assert.Equal(1, (int)organisms[0]!["owner"]!);
        // Antibodies are counted under the owner's number as a text key. The check is a lower
        // bound, so any made during the two frames do no harm.
        Assert.True((int)report["antibodies"]!["1"]! >= 4);
    }
}
