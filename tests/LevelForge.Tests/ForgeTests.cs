/*
 * Checks the path from a campaign plan's table row to a finished level file. CampaignPlan.Parse
 * turns rows into PlanRows, Forge.Make writes one as JSON, and Forge.Run does so for a whole plan
 * in a folder or, with checkOnly, reports differences. The tests read the JSON back with
 * SceneFileLoader and measure it, or build it as a scene to query its path grid. Others feed in
 * faulty rows, ideas and hazards and expect the exact complaint, so the message texts are part of
 * what is tested.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Navigation;

namespace Tarnavel.LevelForge.Tests;

/// <summary>What the forge promises of every level it writes, on a sample of plans, and that the committed levels are its own.</summary>
public class ForgeTests : FreshGame
{
    public ForgeTests()
    {
        // Starts from an empty scene list, then registers the battle content that the built sample
        // level needs.
        SceneManager.ClearScenes();
        BattleContent.Register();
    }

    private const string Header = "| level | campaign | family | size | you | foes | strategies | neutrals | elements | seed | tuned | idea |\n|---|---|---|---|---|---|---|---|---|---|---|---|\n";

    /// <summary>One plan row a family, with one to four opponents and elements of every kind of placing.</summary>
    private static readonly string[] SampleRows =
    {
        "| 10 | Main | open | 160x108 | 1+10 | 1+6 1+3 | Defensive | 6/1/0 | - | 11 | | |",
        "| 11 | Main | duel | 210x140 | 1+10 | 1+8 | Offensive | 6/2/1 | - | 12 | | |",
        "| 12 | Main | corridors | 180x120 | 1+10 | 1+8 / 1+5 | Rush/Defensive | 6/2/1 | - | 13 | | |",
        "| 13 | Main | ring | 200x132 | 1+14 | 2+8 1+4 / 1+5 / 1+5 | Rush/Defensive/Offensive | 8/2/2 | - | 14 | | |",
        "| 14 | Main | islands | 216x144 | 1+10 | 1+8 / 1+5 | Offensive/Rush | 6/3/2 | - | 15 | | |",
        "| 15 | Main | bottleneck | 198x132 | 1+10 | 1+8 1+4 / 1+5 / 1+5 / 1+5 | Rush/Defensive/Offensive/Rush | 10/2/1 | - | 16 | | |",
        "| 16 | Main | fortress | 228x152 | 1+10 | 2+10 1+5 / 1+5 | Defensive/Offensive | 8/3/2 | trap:2, plant:2, grass:1 | 17 | | |",
        "| 17 | Main | spiral | 192x128 | 1+10 | 1+8 | Offensive | 6/2/1 | bomb:2, mutation-armor:2, boss:1 | 18 | | |",
        "| 18 | Main | open | 228x152 | 1+10 | 1+8 / 1+6 | Rush/Offensive | 6/2/1 | nest:1, alien:2, reaper:1, infidel-master:1, frost:1 | 19 | | |",
        "| 9 | Main | ring | 200x132 | 1+10 | - | - | 4/1/0 | lightning-trigger:2, lightning:1, boss:1, boss-organisms:2, frost-spawner:1, lightning-spawner:1 | 20 | | |",
    };

    public static TheoryData<string> Samples => new(SampleRows);

    /// <summary>
    /// Single throws unless the text gives exactly one row, so a sample that is misread cannot slip
    /// through.
    /// </summary>
    private static PlanRow Row(string line) => CampaignPlan.Parse(Header + line).Single();

    [Theory]
    [MemberData(nameof(Samples))]
    public void AForgedLevelHasNoOverlapsEverythingReachableAndNothingUnderTheHud(string line)
    {
        var row = Row(line);
        string json = Forge.Make(row);
        var scene = SceneFileLoader.Parse(json, "sample.json", "sample");
        // The radius is worked out from the file's values: 5 times the multiplier of the
        // organism's level, and 1.4 times that for owners from 6 up. The overlap checks below rest
        // on it, so it has to follow the sizes the game uses.
        var organisms = scene.Objects.Where(o => o.Template == SceneTemplates.Sphere)
            .Select(o => (Pos: o.Get("position", Vector2.Zero), Owner: o.Get("owner", 0), Radius: 5f * OrganismTemplate.ColliderMultipliers[o.Get("level", 1)] * (o.Get("owner", 0) >= 6 ? 1.4f : 1f)))
            .ToList();
        var walls = scene.Objects.Where(o => o.Template == SceneTemplates.InnerWall)
            .Select(o => new LevelDesign.WallPiece("", o.Get("position", Vector2.Zero), o.Get("size", Vector2.One).X, o.Get("angle", 0f))).ToList();
        // One organism for the player, then those of the foes, the neutrals and the boss. A boss
        // brings one organism unless boss-organisms gives another number, and without a boss there
        // are none. The level 9 sample gives 1 + 0 + 5 + 2 = 8, the level 17 sample 1 + 1 + 9 + 1
        // = 12.
        Assert.Equal(1 + row.Foes.Sum(f => f.Count) + row.Neutrals.Sum() + (row.Elements.Any(e => e.Kind == "boss") ? row.Elements.Where(e => e.Kind == "boss-organisms").Select(e => e.Count).DefaultIfEmpty(1).First() : 0), organisms.Count);
        for (int i = 0; i < organisms.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares an organism with itself.
            // Touching circles count as an overlap, since the distance must be greater than the
            // two radii.
            for (int j = i + 1; j < organisms.Count; j++)
                Assert.True(Vector2.Distance(organisms[i].Pos, organisms[j].Pos) > organisms[i].Radius + organisms[j].Radius, $"organisms {i} and {j} overlap");
            Assert.All(walls, w => Assert.True(w.DistanceTo(organisms[i].Pos) > organisms[i].Radius, $"organism {i} overlaps {w.Name}"));
        }
        // A swarm of infidels flies fast: it starts well off every side's organism, so no side loses its start to it.
        foreach (var swarm in scene.Objects.Where(o => o.Template == SceneTemplates.InfidelMaster).Select(o => o.Get("position", Vector2.Zero)))
            Assert.All(organisms.Where(o => o.Owner != 0), o => Assert.True(Vector2.Distance(o.Pos, swarm) > o.Radius + ElementPlacer.SwarmClearance, $"a swarm starts at {swarm}, beside a side"));

        // Reachable: the built level's path grid puts every organism in the player's region.
        SceneManager.RegisterNamedScene("sample", () => SceneBuilder.Build(scene));
        SceneManager.LoadScene("sample");
        // The level gets one frame before its path grid is read.
        GameLoop.Frame(1f / 60f);
        var grid = PathGrid.Active!;
        int home = grid.RegionOf(organisms.Single(o => o.Owner == 1).Pos);
        // Region 0 is ruled out first; otherwise organisms that all lay in it would pass the
        // comparison below.
        Assert.NotEqual(0, home);
        Assert.All(organisms, o => Assert.Equal(home, grid.RegionOf(o.Pos)));

        // At 1280 x 720 the whole wall shows above the HUD's strip of buttons.
        var view = new LevelDesign { Width = scene.WallSize!.Value.X, Height = scene.WallSize.Value.Y, CameraSize = scene.CameraSize, CameraPosition = scene.CameraPosition };
        // The corners are taken 4 units beyond the field's half size, so that the wall around it
        // is included. World y grows upwards and screen y downwards, which is why the top left
        // corner adds to y.
        var topLeft = ScreenFit.ToScreen(view, new Vector2(-view.Half.X - 4, view.Half.Y + 4));
        var bottomRight = ScreenFit.ToScreen(view, new Vector2(view.Half.X + 4, -view.Half.Y - 4));
        Assert.True(topLeft.X >= 0 && topLeft.Y >= 0 && bottomRight.X <= ScreenFit.ScreenWidth
                    && bottomRight.Y <= ScreenFit.ScreenHeight - Tarnavel.UI.BattleHud.StripHeight, $"{topLeft} {bottomRight}");
        // Every kind is placed: the fields as their spawners and triggers, the boss's on its organism.
        Assert.DoesNotContain("still to come", json);
        // Frost and lightning become field spawners, while kinds ending in -trigger become field
        // triggers. The level 9 sample must therefore give one spawner and two triggers.
        Assert.Equal(row.Elements.Where(e => e.Kind is "frost" or "lightning").Sum(e => e.Count), scene.Objects.Count(o => o.Template == SceneTemplates.FieldSpawner));
        Assert.Equal(row.Elements.Where(e => e.Kind.EndsWith("-trigger")).Sum(e => e.Count), scene.Objects.Count(o => o.Template == SceneTemplates.FieldTrigger));
        // These two kinds make no object of their own; each is a value on the object named Boss,
        // expected once if the plan has the kind and not at all otherwise.
        foreach (var (kind, value) in new[] { ("frost-spawner", "frostWave"), ("lightning-spawner", "lightningWave") })
            Assert.Equal(row.Elements.Any(e => e.Kind == kind) ? 1 : 0, scene.Objects.Count(o => o.Values.ContainsKey(value) && o.Get("name", "") == "Boss"));
    }

    [Fact]
    public void TheSamePlanWritesTheSameFilesAndAHandTunedOneIsNeverWritten()
    {
        string dir = Path.Combine(DataDir, "levels");
        // Ten sample rows for levels 9 to 18, and a level 19 whose tuned column says hand.
        var plan = CampaignPlan.Parse(Header + string.Join("\n", SampleRows) + "\n| 19 | Main | open | 160x108 | 1+10 | 1 | Defensive | 4/0/0 | - | 1 | hand | |");
        Directory.CreateDirectory(dir);
        string mine = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "hand-tuned.json"));
        // Put in place before the first run, so that any writing over it would show in the
        // comparison at the end.
        File.WriteAllText(Forge.FileOf(dir, 19), mine);

        var first = Forge.Run(plan, dir, checkOnly: false);
        // Index 0 is level 9, so texts[3] further down is level 12.
        var texts = Enumerable.Range(9, 10).Select(n => File.ReadAllText(Forge.FileOf(dir, n))).ToList();
        var second = Forge.Run(plan, dir, checkOnly: false);

        Assert.Empty(first.Failures);
        Assert.Equal((10, 0, 1), (first.Written, first.Unchanged, first.HandTuned));
        // The second run finds the ten files equal to what it would write and leaves them; the
        // texts are compared as well, so the counts are not simply believed.
        Assert.Equal((0, 10), (second.Written, second.Unchanged));
        Assert.Equal(texts, Enumerable.Range(9, 10).Select(n => File.ReadAllText(Forge.FileOf(dir, n))));
        Assert.Equal(mine, File.ReadAllText(Forge.FileOf(dir, 19)));

        // Raises the level 2 organisms of level 12 to level 3, an edit that is still readable but
        // no longer what the plan gives.
        File.WriteAllText(Forge.FileOf(dir, 12), texts[3].Replace("\"level\": 2", "\"level\": 3"));
        var check = Forge.Run(plan, dir, checkOnly: true);
        // The edited file is the one difference; the hand-tuned level 19 is not reported although
        // the forge did not write it.
        Assert.Equal(new[] { "level12.json differs from the plan" }, check.Differences);
    }

    [Fact]
    public void TheCommittedLevelsAreWhatTheCampaignPlanWrites()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Tarnavel.sln"))) root = Path.GetDirectoryName(root)!;
        var plan = CampaignPlan.Load(CampaignPlan.DefaultPath(root));
        // The plan must list each level from 1 to the last exactly once and in order.
        Assert.Equal(Enumerable.Range(1, GameSettings.HotColdLastLevel), plan.Select(r => r.Level));
        // With checkOnly the committed files are compared with the plan; a difference means that
        // either the plan or the forge changed without the levels being forged again.
        var outcome = Forge.Run(plan, Path.Combine(root, "data", "levels"), checkOnly: true);
        Assert.Empty(outcome.Failures);
        Assert.Empty(outcome.Differences);
        // Each campaign: layouts of their own, none back within five levels, starts that move, ideas that do not repeat.
        Assert.Empty(CampaignChecks.Check(plan, Path.Combine(root, "data", "levels")));
    }

    /// <summary>
    /// The articles a and an count as one. Elements that the idea leaves out are no problem, as the
    /// lightning triggers in the third case show; what it does name must match the row.
    /// </summary>
    [Theory]
    [InlineData("two nests in a cul-de-sac and a rushing opponent", "nest:2", "")]
    [InlineData("three nests and two opponents", "nest:2", "the idea says \"three nests\" but the level has 2; the idea says \"two opponents\" but the level has 1")]
    [InlineData("a stalker spawner and two frost crystals", "alien-spawner:1, frost-trigger:2, lightning-trigger:2", "")]
    [InlineData("an alien at the gate; you start with two organisms", "nest:1", "the idea says \"an alien\" but the level has 0; the idea says \"you start with two organisms\" but the level has 1")]
    public void AnIdeaThatNamesACountTheLevelDoesNotHaveIsCaught(string idea, string elements, string problems)
    {
        // The row is fixed at one organism for the player and one opponent, which is why "two
        // opponents" and "you start with two organisms" are caught.
        var row = Row($"| 30 | Main | open | 200x132 | 1+10 | 1+8 | Rush | 6/1/0 | {elements} | 3 | | {idea} |");
        // Joined in the order found, so the order matters, and an empty string means no complaint.
        Assert.Equal(problems, string.Join("; ", CampaignChecks.IdeaCounts(row)));
    }

    [Fact]
    public void AMirroredLayoutIsTheSameLayoutAndTheStartIsMirroredWithIt()
    {
        // Adds a start column to both lines of the header, the titles and the rule, to match the
        // row's extra cell. The seed and all else stay the same, so the start is the one thing
        // that differs between the three levels.
        string Forged(string start) => Forge.Make(CampaignPlan.Parse(Header.Replace("idea |", "idea | start |").Replace("---|\n", "---|---|\n")
            + $"| 12 | Main | bottleneck | 200x132 | 1+10 | 1+8 | Defensive | 6/1/0 | - | 13 | | | {start} |").Single());
        var west = SceneFileLoader.Parse(Forged("west"), "w.json", "w");
        var east = SceneFileLoader.Parse(Forged("east"), "e.json", "e");
        var corner = SceneFileLoader.Parse(Forged("south-east"), "c.json", "c");
        Assert.Equal(CampaignChecks.Layout(west), CampaignChecks.Layout(east));
        Assert.Equal(CampaignChecks.Layout(west), CampaignChecks.Layout(corner));
        // Layout treats the three as equal, but Zone still tells the starts apart: 3 for west, 5
        // for east and 8 for south-east.
        Assert.Equal((3, 5, 8), (CampaignChecks.Zone(west), CampaignChecks.Zone(east), CampaignChecks.Zone(corner)));
    }

    /// <summary>
    /// Each row breaks one cell and leaves the others readable, so the reason given must come from
    /// that cell. In the fourth, "1 / 1" makes two opponents against a single strategy.
    /// </summary>
    [Theory]
    [InlineData("| 1 | Main | labyrinth | 160x108 | 1 | 1 | Defensive | 4/0/0 | - | 1 | | |", "unknown layout family 'labyrinth'")]
    [InlineData("| 1 | Main | open | 160 | 1 | 1 | Defensive | 4/0/0 | - | 1 | | |", "size '160' is not WIDTHxHEIGHT")]
    [InlineData("| 1 | Main | open | 160x108 | 4 | 1 | Defensive | 4/0/0 | - | 1 | | |", "organism level 4 is not 1 to 3")]
    [InlineData("| 1 | Main | open | 160x108 | 1 | 1 / 1 | Defensive | 4/0/0 | - | 1 | | |", "2 opponents but 1 strategies")]
    [InlineData("| 1 | Main | open | 160x108 | 1 | 1 | Defensive | 4/0 | - | 1 | | |", "are not LEVEL1/LEVEL2/LEVEL3 counts")]
    public void APlanRowThatCannotBeReadSaysWhereAndWhy(string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => CampaignPlan.Parse(Header + line, "plan.md"));
        // The file name passed to Parse and the line number open the message, so a plan's author
        // can find the row.
        Assert.StartsWith("plan.md:3: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("Stalker", -30, 30, true)]        // on the player's half, nearer the player
    [InlineData("InfidelMaster", -20, -40, true)]
    [InlineData("Nest", 20, 40, false)]           // on the opponent's half
    [InlineData("FieldSpawner", 0, 30, false)]    // as near both sides
    public void AHazardNearerThePlayerThanAnyOpponentFailsTheCheck(string template, float x, float y, bool unfair)
    {
        // A field spawner is given the kind of field it makes; the other templates get no extra
        // value.
        string extra = template == "FieldSpawner" ? ", \"field\": \"Frost\"" : "";
        // Slips the hazard in ahead of a neutral sphere and repeats the opening text that was
        // matched, so the object list stays well formed.
        string json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "hand-tuned.json"))
            .Replace("{ \"template\": \"Sphere\", \"name\": \"Neutral\"", $"{{ \"template\": \"{template}\", \"name\": \"Hazard\", \"position\": [{x}, {y}]{extra} }},\n    {{ \"template\": \"Sphere\", \"name\": \"Neutral\"");
        var problems = LevelChecks.Check(json, "hazard");
        // Looks for this one complaint and ignores others, so the fair cases mean that it is
        // absent, not that the level has no problems at all.
        Assert.Equal(unfair, problems.Contains("Hazard starts nearer the player than any opponent"));
    }

    [Fact]
    public void ALevelWithoutRoomForItsOrganismsFailsWithTheReason()
    {
        // Asks for 1 + 4 + 29 = 34 organisms on a field of 120 by 80.
        var e = Assert.Throws<FormatException>(() => Forge.Make(Row("| 20 | Main | spiral | 120x80 | 1 | 1 / 1 / 1 / 1 | Rush/Rush/Rush/Rush | 20/6/3 | - | 1 | | |")));
        // A row that cannot be read throws the same exception type, so the text is what shows that
        // space ran out.
        Assert.Contains("no room for", e.Message);
    }
}
