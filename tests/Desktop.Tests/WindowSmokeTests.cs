/*
 * Starts the built program with different arguments and judges it from outside, by its exit code,
 * printed text, screenshot and JSON report. Tests that open a window are marked WindowFact and
 * skipped without a display; the others check refusals and help texts and run anywhere. In these
 * tests status 0 is a good run, 1 a run that could not go ahead and 2 bad arguments. Files go to
 * temporary paths that each test deletes in its finally block.
 */
namespace Tarnavel.Desktop.Tests;

/// <summary>The real program in a window under the (virtual) display: it draws, saves its picture and report, and exits.</summary>
public class WindowSmokeTests
{
    private static string TempFile(string name) => Path.Combine(Path.GetTempPath(), $"tarnavel-{Guid.NewGuid():N}-{name}");

    [WindowFact]
    public void Art_scene_draws_a_full_picture_and_runs_silently_without_a_sound_device()
    {
        string shot = TempFile("art.png"), report = TempFile("art.json");
        try
        {
            var run = ProgramRun.Start(new[] { "--scene", "window-art", "--windowed", "--size", "960x540", "--frames", "90", "--fixed-dt", "--screenshot", shot, "--report", report });
            Assert.True(run.ExitCode == 0, run.Output);
            // ProgramRun sets ALSOFT_DRIVERS to null, so the program finds no sound device; it has
            // to say so exactly once, not on each sound.
            Assert.Single(run.Output.Split('\n'), l => l.Contains("Sound is off"));
            var pic = Picture.Load(shot);
            Assert.Equal((960, 540), (pic.Width, pic.Height));
            // An empty window would give a share of 1 and a single colour. The colours are counted
            // at 32 levels a channel, so 500 is out of 32,768 possible ones and slight noise adds
            // few.
            Assert.True(pic.DominantShare() < 0.5, $"one colour covers {pic.DominantShare():P0} of the picture");
            Assert.True(pic.DistinctColours() > 500, $"only {pic.DistinctColours()} colours");
            var json = ProgramRun.ReadReport(report);
            Assert.Equal("window-art", (string?)json["scene"]);
            Assert.Equal(90, (int)json["frames"]!);
        }
        finally
        {
            File.Delete(shot);
            File.Delete(report);
        }
    }

    [WindowFact]
    public void Level_one_shows_its_organisms_where_the_report_puts_them_and_plays_its_input_script()
    {
        string shot = TempFile("level1.png"), report = TempFile("level1.json"), script = TempFile("input.txt");
        try
        {
            // The script moves and clicks the pointer and ends the run by itself.
            File.WriteAllLines(script, new[] { "30 pointer-move 640 360", "31 pointer-down left", "33 pointer-up left", "40 wheel 1", "150 quit" });
            var run = ProgramRun.Start(new[] { "--scene", "level1", "--windowed", "--size", "1280x720", "--fixed-dt", "--input-script", script, "--screenshot", shot, "--report", report });
            Assert.True(run.ExitCode == 0, run.Output);
            var json = ProgramRun.ReadReport(report);
            Assert.Equal("level1", (string?)json["scene"]);
            // There is no --frames here, so the script's quit at frame 150 ends the run, and the
            // quitting frame is not counted: 149.
            Assert.Equal(149, (int)json["frames"]!);
            var organisms = json["organisms"]!.AsArray();
            Assert.True(organisms.Count >= 3, $"{organisms.Count} organisms in the report");
            // Owner 1 is the player and 0 is neutral; the level must start with both.
            Assert.Contains(organisms, o => (int)o!["owner"]! == 1);
            Assert.Contains(organisms, o => (int)o!["owner"]! == 0);

            var pic = Picture.Load(shot);
            Assert.True(pic.DominantShare() < 0.5, $"one colour covers {pic.DominantShare():P0} of the picture");
            // Each organism is drawn where the report says it is on screen: clearly brighter than the dark field.
            var (fieldR, fieldG, fieldB) = pic.At(640, 20);
            foreach (var o in organisms)
            {
                var screen = o!["screen"]!.AsArray();
                int x = (int)(double)screen[0]!, y = (int)(double)screen[1]!;
                // An organism outside the picture has no pixels to check, so it is passed over.
                if (x < 0 || y < 0 || x >= pic.Width || y >= pic.Height) continue;
                // Compares sums of the three channels, at most 765, with a point near the top edge
                // standing for the field. The margin of 90 is 30 a channel: a field of (10, 15,
                // 25) sums to 50, so some pixel in the 24x24 square around the organism must
                // exceed 140.
                Assert.True(pic.BrightestNear(x, y, 12) > fieldR + fieldG + fieldB + 90, $"{o["name"]} is not visible at {x},{y}");
            }
        }
        finally
        {
            File.Delete(shot);
            File.Delete(report);
            File.Delete(script);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails()
    {
        // A null value makes ProgramRun remove the variable, so the program sees no display even
        // on a machine that has one.
        var run = ProgramRun.Start(new[] { "--scene", "window-art", "--frames", "2" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.Output);
    }

    [Fact]
    public void Bad_arguments_print_the_usage_and_exit_with_2()
    {
        var run = ProgramRun.Start(new[] { "--frames", "zero" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        var run = ProgramRun.Start(new[] { "--help" });
        Assert.Equal(0, run.ExitCode);
        // Output puts standard output before standard error, so the usage must be the first thing
        // printed.
        Assert.StartsWith("usage: Tarnavel", run.Output);
        Assert.Contains("--bench", run.Output);
    }

    /// <summary>
    /// A plain Theory, so the window cases also run where there is no display: the level's error
    /// has to come before any complaint about that.
    /// </summary>
    [Theory]
    [InlineData("window", "{ \"objects\": [ { \"template\": \"Dragon\" } ] }", "$.objects[0].template: unknown template 'Dragon'")]
    [InlineData("window", "{ \"wall\": { \"size\": [100, 100] } }", "$.objects: a level needs an organism of the player")]
    [InlineData("simulate", "{ \"objects\": [ { \"template\": \"Dragon\" } ] }", "$.objects[0].template: unknown template 'Dragon'")]
    public void A_level_that_cannot_be_built_stops_the_run_with_one_line_and_status_1(string mode, string json, string reason)
    {
        string file = TempFile("broken.json");
        try
        {
            File.WriteAllText(file, json);
            var args = new List<string> { "--level-file", file };
            // The mode word goes before the options; the window case has none.
            if (mode == "simulate") args.Insert(0, "simulate");
            else args.AddRange(new[] { "--windowed", "--frames", "5" });
            var run = ProgramRun.Start(args);
            Assert.Equal(1, run.ExitCode);
            // Counts the non-empty lines of both output streams, so a stack trace or a second
            // message fails the test.
            string line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(Path.GetFileName(file) + ": " + reason, line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void An_unknown_scene_names_the_scenes_there_are()
    {
        var run = ProgramRun.Start(new[] { "--scene", "level999", "--frames", "2" });
        Assert.Equal(1, run.ExitCode);
        // The expected text stops before the last level's number, so adding levels does not break
        // it.
        Assert.Contains("there is no scene 'level999'; the scenes are start, level1–level", run.Output);
    }
}
