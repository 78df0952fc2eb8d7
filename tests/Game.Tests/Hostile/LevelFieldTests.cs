/*
 * Checks frost and lightning hazards from the level file through to their effect in battle. Bad
 * values must be refused by SceneFileLoader with the JSON path and the reason, while good ones
 * must yield spawners, triggers and boss waves that act at their set times and places. The last
 * test pits PlayerBot against a live lightning field, first while it burns and then after it has
 * gone.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

/// <summary>Frost and lightning in level files: field spawners, field triggers and a boss's field spawners, and the bot's care near them.</summary>
public class LevelFieldTests : HostileFixture
{
    /// <summary>
    /// Puts the element under test second, behind an opponent with userId 6, which is why the
    /// expected errors point at $.objects[1].
    /// </summary>
    private static string One(string o) => "{ \"objects\": [ { \"template\": \"AI\", \"userId\": 6 }, " + o + " ] }";

    [Theory]
    [InlineData("{ \"template\": \"FieldSpawner\", \"position\": [0, 0] }", "$.objects[1].field: missing")]
    [InlineData("{ \"template\": \"FieldTrigger\", \"position\": [0, 0], \"field\": \"Fire\" }", "$.objects[1].field: unknown value 'Fire' (known: Frost, Lightning)")]
    [InlineData("{ \"template\": \"FieldSpawner\", \"position\": [0, 0], \"field\": \"Frost\", \"spawnDelay\": 0.5 }", "$.objects[1].spawnDelay: 0.5 is out of range 1..600")]
    [InlineData("{ \"template\": \"FieldSpawner\", \"position\": [0, 0], \"field\": \"Frost\", \"size\": [2, 1] }", "$.objects[1].size: the largest size 1 is below the smallest 2")]
    [InlineData("{ \"template\": \"FieldSpawner\", \"position\": [0, 0], \"field\": \"Lightning\", \"area\": [0, 10] }", "$.objects[1].area[0]: 0 is out of range 1..1000")]
    [InlineData("{ \"template\": \"FieldTrigger\", \"position\": [0, 0], \"field\": \"Frost\", \"fieldSize\": 9 }", "$.objects[1].fieldSize: 9 is out of range 0.25..4")]
    [InlineData("{ \"template\": \"Sphere\", \"position\": [0, 0], \"owner\": 1, \"frostWave\": 8 }", "$.objects[1].frostWave: a boss's fields need a boss owner (6..10), not 1")]
    [InlineData("{ \"template\": \"Sphere\", \"position\": [0, 0], \"owner\": 6, \"lightningWaveSize\": 2 }", "$.objects[1].lightningWaveSize: set lightningWave as well")]
    [InlineData("{ \"template\": \"Sphere\", \"position\": [0, 0], \"owner\": 6, \"frostTrail\": 0.1 }", "$.objects[1].frostTrail: 0.1 is out of range 0.5..600")]
    public void ABadFieldValueFailsWithItsPlaceAndReason(string element, string expected)
    {
        var e = Assert.Throws<SceneFileException>(() => SceneFileLoader.Parse(One(element), "bad.json", "bad"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ALevelsFieldsPlayTheirPart()
    {
        var gm = Load(Field(Opponent(6), Organism("P", -60, 0, 1), Organism("N", 0, -30, 0),
            Organism("Boss", 60, 0, 6, 2, ", \"frostWave\": 5, \"frostWaveSize\": 1.5, \"lightningWave\": 3"),
            Element("FieldSpawner", "Frost rain", 0, 20, ", \"field\": \"Frost\", \"area\": [20, 10], \"size\": [1, 1.2], \"spawnDelay\": 2"),
            Element("FieldTrigger", "Spark", -30, 0, ", \"field\": \"Lightning\", \"fieldSize\": 1")));
        var boss = Get("Boss");
        Assert.True(boss.GetComponent<FrozenWaveSpawner>() is { Enabled: true, Size: 1.5f, Delay: 5f });
        Assert.True(boss.GetComponent<LightningWaveSpawner>() is { Enabled: true, Delay: 3f });

        // Just past the spawner's 2 s delay, so one frost field is expected. Its area of 20 by 10
        // is centred on (0, 20), which gives x from -10 to 10 and y from 15 to 25.
        Run(2.1f);
        // The level's frost spares nobody and falls inside its area.
        var frost = SceneManager.FindObjectsOfType<FrozenField>().Single();
        Assert.Equal(-1, frost.BossIdx);
        Assert.InRange(frost.Transform.Position.X, -10f, 10f);
        Assert.InRange(frost.Transform.Position.Y, 15f, 25f);

        // The trigger bursts into a lightning field that kills the player's own antibodies too.
        Assert.Empty(SceneManager.FindObjectsOfType<LightningField>());
        // The first antibody sets the trigger off by reaching it; the later one is sent into the
        // field that remains, to show that the player's own side dies there.
        var p = Spawn(Get("P"));
        p.Start_Move(new Vector3(-30, 0, 0));
        Run(4f);
        var lightning = SceneManager.FindObjectsOfType<LightningField>().Single();
        Assert.Equal(-1, lightning.BossIdx);
        Assert.Null(SceneManager.Find("Spark"));
        var late = Spawn(Get("P"));
        late.Start_Move(new Vector3(-30, 0, 0));
        Run(3f);
        // Passes whether the antibody's object is already gone or still exists in Dead mode.
        Assert.False(late.Exists && late.Mode != PointMode.Dead);
        Assert.False(gm.IsEnd);
    }

    [Fact]
    public void TheBotHoldsItsAntibodiesOffALiveLightningFieldAndSendsThemWhenItHasGone()
    {
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2)));
        // With the opponents' AI off, attacks in this battle come from the bot under test.
        foreach (var ai in GameMaster.Instance!.AIList) ai.Enabled = false;
        // The field lies on the straight line between P at x -60 and E at x 60, so a direct attack
        // would cross it.
        var o = SceneManager.Instantiate(SkillTemplates.LightningField!, new Vector3(0, 0, 0), Quaternion.Identity);
        o.GetComponent<LightningField>()!.Initialize(1.5f);
        var points = new List<Point>();
        for (int i = 0; i < 30; i++) points.Add(Spawn(Get("P")));
        var bot = new SceneObject("PlayerBot").AddComponent<PlayerBot>();
        Run(6f);
        // Checked first, because a bot that never attacked would also keep its antibodies alive.
        Assert.True(bot.Attacks > 0);
        // Stopped short of the field: without the hold every one of them would have died in it; a straggler may
        // circle its waiting spot into the edge.
        Assert.True(points.Count(p => p.Exists && p.Mode != PointMode.Dead) >= 27);
        Run(10f);
        Assert.Null(SceneManager.FindObjectOfType<LightningField>());
        // An attack that got through either cost E hit points or took it from owner 2, after which
        // its hit points no longer tell, so either counts.
        Assert.True(Get("E").Owner != 2 || Get("E").Hp < Get("E").MaxHP);
    }
}
