/*
 * Plays a seeded level 1 to its end through Simulation, then checks what the battle leaves behind:
 * the sampled record, its chart, the earned achievements and the achievements file kept apart from
 * the save. A second test damages that file, and a third drives the review prompt against a client
 * that refuses. Achievements and BattleRecord.Current are shared static state, so the tests depend
 * on Reload and on the order of the calls before each check.
 */
using System.Text.Json.Nodes;
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using static Tarnavel.SteamWrapper;

namespace Tarnavel.Game.Tests;

public class RewardLoopTests : BattleFixture
{
    [Fact]
    public void AWonBattleLeavesItsChartAndEarnsWhatItMetInAFileOfItsOwn()
    {
        SceneCatalog.RegisterAll();
        UserSettings.Instance.Difficulty = DifficultyLevel.Normal;
        GameRandom.Seed(1);
        var outcome = Simulation.Play("level1", DifficultyLevel.Normal, true, 600f);
        Assert.Equal("Victory", outcome.Outcome.ToString());

        var record = BattleRecord.Current!;
        Assert.True(record.Ended);
        // One sample a second from the start, and one at the end.
        Assert.InRange(record.Samples, (int)record.Length, (int)record.Length + 2);
        // Every side's series must have one value per sample, so that the series share one time
        // axis; a side that skipped samples would be drawn out of step.
        Assert.All(record.Series.Values, s => Assert.Equal(record.Samples, s.Count));
        Assert.True(record.Series[Sphere.PlayerIdx].Max() > 5);
        Assert.True(record.NeutralsConquered >= 1);
        var chart = BattleReport.Chart(record);
        Assert.Equal(record.Samples, chart["series"]!["1"]!.AsArray().Count);

        Assert.True(Achievements.IsEarned(Achievement.First_step));
        // The expected value comes from the record itself, so the check holds whether or not the
        // player lost an organism. The Aggressor check below works the same way from the battle's
        // length.
        Assert.Equal(record.PlayerOrganismsLost == 0, Achievements.IsEarned(Achievement.Untouchable));
        Assert.Equal(record.Length <= Achievements.AggressorSeconds, Achievements.IsEarned(Achievement.Aggressor));
        Assert.False(Achievements.IsEarned(Achievement.Strategist)); // not on Hard
        Assert.False(Achievements.IsEarned(Achievement.Winner));

        // Kept apart from the save, and read back by a later run.
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, Achievements.FileName)))!;
        Assert.NotNull(file["earned"]!["First_step"]);
        // Drops the state in memory, so the two checks after it can pass only on what was written
        // to the file.
        Achievements.Reload();
        Assert.True(Achievements.IsEarned(Achievement.First_step));
        Assert.Equal(record.NeutralsConquered, Achievements.Progress(Achievement.Invader)!.Value.Now);
    }

    [Fact]
    public void ADamagedAchievementsFileIsKeptAsideWhole()
    {
        string path = Path.Combine(DataDir, Achievements.FileName);
        File.WriteAllText(path, "[1, 2");
        Achievements.Reload();
        // Capture starts after Reload yet must hold the warning, so the damaged file is expected
        // to be read when Earned is first asked for.
        using var log = Log.Capture();
        Assert.Empty(Achievements.Earned);
        var kept = Assert.Single(Directory.GetFiles(DataDir, Achievements.FileName + ".unreadable-*"));
        Assert.Equal("[1, 2", File.ReadAllText(kept));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    private sealed class Refusing : IReviewClient
    {
        /// <summary>
        /// Counts launches, so the test can show that a refused request never leads to one.
        /// </summary>
        public int Launches;
        public ReviewOperation RequestReviewFlow() => new() { IsDone = true, Error = ReviewErrorCode.ErrorRequestingFlow };
        public ReviewOperation LaunchReviewFlow(object info) { Launches++; return new() { IsDone = true }; }
    }

    [Fact]
    public void TheReviewPromptIsAskedForAfterLevelTwentyOnlyAndARefusalLogsOneError()
    {
        var client = new Refusing();
        var first = new SceneObject("Review").AddComponent<GooInApReview>();
        first._reviewManager = client;
        var second = new SceneObject("Review again").AddComponent<GooInApReview>();
        GameLoop.Frame(Frame);
        Assert.False(second.Exists);
        Assert.Same(first, GooInApReview.instance);

        using var log = Log.Capture();
        first.ShowPreview("level19");
        first.ShowPreview("level21");
        // The levels on either side of 20 make no request, which pins the condition to that one
        // level.
        Assert.Equal(0, first.Requests);
        first.ShowPreview("level20");
        // The request is answered as soon as it is made, but the prompt gets two frames to notice
        // the error and log it.
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        Assert.Equal(1, first.Requests);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Error goo review request: ErrorRequestingFlow", error.Message);
        Assert.Equal(0, client.Launches);
    }
}
