using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>The window covers what it should, and the picture is drawn at the window's own size.</summary>
public class WindowSizeTests
{
    private static string TempFile(string name) => Path.Combine(Path.GetTempPath(), $"tarnavel-{Guid.NewGuid():N}-{name}");

    private static (int, int) Size(JsonNode? pair) => ((int)pair![0]!, (int)pair[1]!);

    [WindowFact]
    public void Full_screen_fills_the_display_at_its_own_size_even_without_a_window_manager()
    {
        string report = TempFile("full.json"), script = TempFile("quit.txt");
        try
        {
            // No --windowed, --size or --frames: the game opens full screen as a player starts it.
            File.WriteAllLines(script, new[] { "90 quit" });
            var run = ProgramRun.Start(new[] { "--scene", "level1", "--fixed-dt", "--input-script", script, "--report", report });
            Assert.True(run.ExitCode == 0, run.Output);
            var window = ProgramRun.ReadReport(report)["window"]!;
            var display = Size(window["display"]);
            Assert.True((bool)window["fullScreen"]!);
            Assert.Equal(display, Size(window["client"]));
            Assert.Equal(display, Size(window["backBuffer"]));
            Assert.Equal(display, Size(window["drawn"]));
        }
        finally
        {
            File.Delete(report);
            File.Delete(script);
        }
    }

    [WindowFact]
    public void After_the_window_is_resized_the_picture_is_drawn_at_its_new_size()
    {
        if (!ProgramRun.HasTool("xdotool")) return; // nothing here can resize a window from outside
        string report = TempFile("resized.json"), script = TempFile("quit.txt");
        try
        {
            // Paced frames: about six seconds of play, time enough to find the window and resize it.
            File.WriteAllLines(script, new[] { "360 quit" });
            var run = ProgramRun.Start(new[] { "--scene", "level1", "--windowed", "--size", "960x540", "--input-script", script, "--report", report },
                whileRunning: p =>
                {
                    // Ask again until the window has the size (a request made while it is still opening may be undone).
                    while (!p.HasExited)
                    {
                        string id = ProgramRun.Tool("xdotool", "search", "--pid", p.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
                        if (id.Length > 0) ProgramRun.Tool("xdotool", "windowsize", id, "1100", "620");
                        p.WaitForExit(400);
                    }
                });
            Assert.True(run.ExitCode == 0, run.Output);
            var window = ProgramRun.ReadReport(report)["window"]!;
            Assert.Equal((1100, 620), Size(window["client"]));
            Assert.Equal((1100, 620), Size(window["backBuffer"]));
            Assert.Equal((1100, 620), Size(window["drawn"]));
        }
        finally
        {
            File.Delete(report);
            File.Delete(script);
        }
    }
}
