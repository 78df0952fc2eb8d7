/*
 * Plays one battle through `simulate` twice, with a settings file that differs only in sound
 * volume, and compares the JSON result lines.
 */
using System.Text.Json.Nodes;

namespace Tarnavel.Desktop.Tests;

/// <summary>Sound plays no part in a battle: a muted machine and a loud one play the same seed the same way.</summary>
public class SoundNeutralityTests
{
    private static string Line(int level, int seed, float soundVolume)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"tarnavel-sound-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // The invariant culture keeps a decimal point in the number; a decimal comma would
            // break the JSON.
            File.WriteAllText(Path.Combine(dir, "settings.json"),
                $"{{ \"soundVolume\": {{ \"type\": \"float\", \"value\": {soundVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)} }} }}");
            var run = ProgramRun.Start(new[] { "simulate", "--level", level.ToString(), "--player", "bot", "--seed", seed.ToString(), "--data-dir", dir });
            Assert.True(run.ExitCode == 0, run.Output);
            // Output is stdout followed by stderr, so the result must be the last line of both
            // together.
            var line = JsonNode.Parse(run.Output.Trim().Split('\n')[^1])!.AsObject();
            // Wall-clock time differs between runs of the same battle.
            line.Remove("realSeconds");
            return line.ToJsonString();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(223, 3)]
    public void TheSameLevelAndSeedGiveTheSameLineAtSoundVolumeZeroAndOne(int level, int seed) =>
        Assert.Equal(Line(level, seed, 0f), Line(level, seed, 1f));
}
