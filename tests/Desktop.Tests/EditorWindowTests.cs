using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>The level editor as a player uses it: a level built with the mouse, saved, played, and found on the page of custom levels.</summary>
public class EditorWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tarnavel-editor-{Guid.NewGuid():N}");

    public EditorWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private string Data => Path.Combine(_dir, "data");

    private JsonObject Run(string name, IEnumerable<string> args, string[] script)
    {
        string report = Path.Combine(_dir, name + ".json"), input = Path.Combine(_dir, name + ".txt");
        File.WriteAllLines(input, script);
        var all = new List<string> { "--windowed", "--size", "1280x720", "--fixed-dt", "--data-dir", Data, "--input-script", input, "--report", report };
        all.AddRange(args);
        var run = ProgramRun.Start(all);
        Assert.True(run.ExitCode == 0, run.Output);
        return ProgramRun.ReadReport(report);
    }

    private static string[] Click(int frame, int x, int y) =>
        new[] { $"{frame} pointer-move {x} {y}", $"{frame + 1} pointer-down left", $"{frame + 3} pointer-up left" };

    // The editor's buttons at 1280 x 720: the palette down the left, the file actions along the top.
    private static readonly (int X, int Y) PlayerPiece = (100, 107), OpponentPiece = (100, 137), NeutralPiece = (100, 167), Save = (268, 28), Play = (373, 28), Menu = (55, 28);

    private static string[] Build() => new[]
    {
        Click(10, PlayerPiece.X, PlayerPiece.Y), Click(20, 330, 420),
        Click(30, OpponentPiece.X, OpponentPiece.Y), Click(40, 880, 300),
        Click(50, NeutralPiece.X, NeutralPiece.Y), Click(60, 600, 360),
        Click(70, Save.X, Save.Y),
    }.SelectMany(c => c).ToArray();

    [WindowFact]
    public void A_level_built_with_the_mouse_is_saved_played_and_listed_on_the_custom_page()
    {
        // Built, saved and played: the battle holds the three organisms placed.
        var battle = Run("play", new[] { "--scene", "editor" }, Build().Concat(Click(90, Play.X, Play.Y)).Append("200 quit").ToArray());
        Assert.StartsWith("level-file", (string?)battle["scene"]);
        var owners = battle["organisms"]!.AsArray().Select(o => (int)o!["owner"]!).Order().ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, owners);

        string file = Path.Combine(Data, "custom-levels", "my-level.json");
        Assert.True(File.Exists(file), "the level was not saved in the custom levels' folder");
        var scene = SceneFileLoader.Load(file);
        SceneFileLoader.CheckBattle(scene);
        Assert.Equal(4, scene.Objects.Count);

        // The same again, then Escape comes back to the editor and its menu button to the page of custom levels.
        var page = Run("page", new[] { "--edit", file },
            Click(10, Play.X, Play.Y).Concat(new[] { "120 key-down escape", "122 key-up escape" }).Concat(Click(150, Menu.X, Menu.Y)).Append("260 quit").ToArray());
        Assert.Equal("menu", (string?)page["scene"]);
        Assert.Equal("CustomLevelsPage", (string?)page["dialog"]);
        Assert.Contains("my-level", page["customLevels"]!.AsArray().Select(n => (string?)n));
    }
}
