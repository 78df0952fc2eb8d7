using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>The program as a player meets it: it opens at the start screen, goes on to the map, plays a level chosen there and comes back.</summary>
public class MenuFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tarnavel-menu-{Guid.NewGuid():N}");

    public MenuFlowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>Runs the program from a fresh data directory with an input script; returns its report.</summary>
    private JsonObject Run(string name, string[] script, string? shot = null)
    {
        string data = File(name + "-data"), report = File(name + ".json"), input = File(name + ".txt");
        System.IO.File.WriteAllLines(input, script);
        var args = new List<string> { "--windowed", "--size", "1280x720", "--fixed-dt", "--data-dir", data, "--input-script", input, "--report", report };
        if (shot != null) args.AddRange(new[] { "--screenshot", shot });
        var run = ProgramRun.Start(args);
        Assert.True(run.ExitCode == 0, run.Output);
        return ProgramRun.ReadReport(report);
    }

    private static (int X, int Y) At(JsonNode? screen) => ((int)(double)screen![0]!, (int)(double)screen[1]!);

    [WindowFact]
    public void The_game_opens_at_the_start_screen_goes_to_the_map_plays_level_one_from_it_and_returns()
    {
        // Without --scene the start screen comes first and the map follows by itself.
        var menu = Run("menu", new[] { "250 quit" });
        Assert.Equal("menu", (string?)menu["scene"]);
        Assert.Null(menu["dialog"]);
        var levels = menu["levels"]!.AsArray();
        Assert.Equal(273, levels.Count);
        var first = levels.Single(l => (int)l!["number"]! == 1)!;
        Assert.Equal("open", (string?)first["state"]);
        Assert.Equal("locked", (string?)levels.Single(l => (int)l!["number"]! == 2)!["state"]);
        var (lx, ly) = At(first["screen"]);

        string[] toBattle = { $"200 pointer-move {lx} {ly}", "210 pointer-down left", "212 pointer-up left", "330 key-down escape", "332 key-up escape" };
        var paused = Run("pause", toBattle.Append("380 quit").ToArray());
        Assert.Equal("level1", (string?)paused["scene"]);
        Assert.Equal("PauseDialog", (string?)paused["dialog"]);
        var (mx, my) = At(paused["buttons"]!.AsArray().Single(b => (string?)b!["name"] == "Main menu")!["screen"]);

        // Main menu asks first; Return answers yes.
        var back = Run("back", toBattle.Concat(new[] { $"380 pointer-move {mx} {my}", "390 pointer-down left", "392 pointer-up left", "420 key-down return", "422 key-up return", "480 quit" }).ToArray());
        Assert.Equal("menu", (string?)back["scene"]);
        Assert.Null(back["dialog"]);
        Assert.Equal(273, back["levels"]!.AsArray().Count);
    }
}
