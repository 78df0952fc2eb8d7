using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class BattleSceneFileTests : BattleFixture
{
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
    public void ABadFileFailsWithItsPlaceAndReason(string json, string expected)
    {
        var e = Assert.Throws<SceneFileException>(() => SceneFileLoader.Parse(json, "bad.json", "bad"));
        Assert.StartsWith("bad.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void TheCommittedLevelsAreRegisteredInOrderAndBuild()
    {
        int levels = SceneCatalog.RegisterAll(Path.Combine(AppContext.BaseDirectory, "data", "levels"));
        Assert.True(levels >= 5);
        Assert.Equal(0, SceneManager.IndexOf(SceneCatalog.StartScene));
        for (int n = 1; n <= levels; n++)
        {
            Assert.Equal(n, SceneManager.IndexOf("level" + n));
            SceneManager.LoadScene("level" + n);
            GameLoop.Frame(Frame);
            var gm = GameMaster.Instance!;
            Assert.Single(gm.SpheresByID(o => o == Sphere.PlayerIdx));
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
        BattleReport.AddTo(report);
        var organisms = report["organisms"]!.AsArray();
        Assert.Equal(2, organisms.Count);
        Assert.Equal("P", (string)organisms[0]!["name"]!);
        Assert.Equal(1, (int)organisms[0]!["owner"]!);
        Assert.True((int)report["antibodies"]!["1"]! >= 4);
    }
}
