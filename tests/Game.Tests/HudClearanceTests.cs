using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

/// <summary>Every level's starting view keeps its organisms clear of the on-screen controls.</summary>
public class HudClearanceTests : FreshGame
{
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "levels"), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void No_organism_starts_under_the_hud(string file)
    {
        var under = HudClearance.CheckLevelFile(Path.Combine(AppContext.BaseDirectory, "data", "levels", file));
        Assert.True(under.Count == 0, string.Join("\n", under));
    }

    [Fact]
    public void The_check_names_an_organism_placed_under_a_hud_piece()
    {
        string path = Path.Combine(DataDir, "crowded.json");
        // A field far larger than the view: the organism in the bottom-left corner of the screen sits under the select-all buttons.
        File.WriteAllText(path, "{ \"camera\": { \"size\": 60 }, \"wall\": { \"size\": [400, 300] }, \"objects\": [" +
                                "{ \"template\": \"Sphere\", \"name\": \"Corner\", \"position\": [-95, -52], \"owner\": 1 }," +
                                "{ \"template\": \"Sphere\", \"name\": \"Centre\", \"position\": [0, 0] } ] }");
        var under = HudClearance.CheckLevelFile(path);
        var overlap = Assert.Single(under);
        Assert.Equal(("Corner", "Select all"), (overlap.Organism, overlap.Piece));
    }
}
