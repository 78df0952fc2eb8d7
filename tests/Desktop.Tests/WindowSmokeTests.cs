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
            Assert.Single(run.Output.Split('\n'), l => l.Contains("Sound is off"));
            var pic = Picture.Load(shot);
            Assert.Equal((960, 540), (pic.Width, pic.Height));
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

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails()
    {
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
}
