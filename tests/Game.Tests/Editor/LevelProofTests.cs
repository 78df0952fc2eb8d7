/*
 * Tests the level proof without fighting a battle: each test hands in its own results or its own
 * runner, built mostly with Won and Lost, so outcome and length are known beforehand. The first
 * test follows the pure path from Plan through Judge to a Verdict and back from its text. The
 * second sends two level files through the command-line check, and the third runs a proof in the
 * background, once to its end and once stopped midway. The file-based tests write to uniquely
 * named temporary files and delete them in a finally block.
 */
namespace Tarnavel.Game.Tests.Editor;

public class LevelProofTests
{
    private static LevelRunResult Won(LevelRun r, float seconds) => new(r, BattleOutcome.Victory, seconds, 40);
    private static LevelRunResult Lost(LevelRun r, float seconds) => new(r, BattleOutcome.Defeat, seconds, 40);

    [Fact]
    public void TheBotsFiveBattlesAndTheIdlePlayerAreJudgedAsTheCampaignsLevelsAre()
    {
        var plan = LevelProof.Plan("mine.json");
        Assert.Equal(5, plan.Count(r => !r.Idle && r.Difficulty == DifficultyLevel.Normal && r.File == "mine.json"));
        Assert.Single(plan, r => r.Idle);

        // The mean of 130 fixes the seeds as 1 to 5: their battles last 110, 120, 130, 140 and 150
        // s. The idle run's 200 s enters neither the mean nor the longest time.
        var passed = LevelProof.Judge(plan.Select(r => r.Idle ? Lost(r, 200) : Won(r, 100 + r.Seed * 10)));
        Assert.True(passed.Passed);
        Assert.Equal((5, 5, "Defeat"), (passed.Wins, passed.Battles, passed.Idle));
        Assert.Equal(130, passed.MeanSeconds, 3);
        Assert.Equal(150, passed.LongestSeconds, 3);

        // Three wins, a battle over in 30 s, the idle player winning: every reason is told.
        var failed = LevelProof.Judge(plan.Select(r => r.Idle ? Won(r, 300) : r.Seed <= 2 ? Lost(r, 200) : Won(r, r.Seed == 3 ? 30 : 120)));
        // Seeds 1 and 2 are lost and 3 to 5 won, hence 3 of 5. Seed 3 counts as a win and is still
        // reported for its 30 s.
        Assert.False(failed.Passed);
        Assert.Contains("the idle player wins on Normal", failed.Failures);
        Assert.Contains("the bot wins 3 of 5 on Normal, fewer than 4", failed.Failures);
        Assert.Contains(failed.Failures, f => f.StartsWith("Normal seed 3 is over in 30 s", StringComparison.Ordinal));
        // A verdict is kept as text and read back the same.
        var again = LevelProof.Verdict.Read(failed.Write())!;
        Assert.Equal(failed.Failures, again.Failures);
        Assert.Equal((failed.Wins, failed.Battles, failed.Idle), (again.Wins, again.Battles, again.Idle));
    }

    [Fact]
    public void ValidateLevelsChecksLevelFilesOneByOne()
    {
        string good = Path.Combine(Path.GetTempPath(), $"tarnavel-good-{Guid.NewGuid():N}.json"), bad = good.Replace("good", "bad");
        const string level = "{ \"wall\": { \"size\": [100, 60] }, \"objects\": [ { \"template\": \"AI\", \"userId\": 2 }, " +
                             "{ \"template\": \"Sphere\", \"position\": [-30, 0], \"owner\": 1 }, { \"template\": \"Sphere\", \"position\": [30, 0], \"owner\": 2 } ] }";
        File.WriteAllText(good, level);
        File.WriteAllText(bad, level);
        try
        {
            // The --level-file option may be repeated, and --seeds 3 is what makes the report
            // below read 3/3.
            var o = LevelValidation.Parse(new[] { "--level-file", good, "--level-file", bad, "--seeds", "3" }, out var error)!;
            Assert.Null(error);
            var output = new StringWriter();
            // The bad file's battles end in 30 s: under a minute, on every seed.
            int status = LevelValidation.CheckFiles(o, output, r => r.Idle ? Lost(r, 100) : Won(r, r.File == bad ? 30 : 120));
            // One failing file is enough for status 1, although the other file passes.
            Assert.Equal(1, status);
            // Splitting on the line feed alone can leave a carriage return at the line's end,
            // which is why the first line is trimmed before its ending is compared.
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith(": pass", lines[0].Trim());
            Assert.StartsWith(Path.GetFileName(bad) + ": Normal 3/3, idle Defeat", lines[1]);
            Assert.Contains("FAIL: Normal seed 1 is over in 30 s, under a minute", lines[1]);
        }
        finally
        {
            File.Delete(good);
            File.Delete(bad);
        }
    }

    [Fact]
    public void AProofRunsInTheBackgroundWritesTheLevelAndCanBeStopped()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tarnavel-proof-{Guid.NewGuid():N}.json");
        try
        {
            // With two jobs the runner may be called from two threads at once, so the collection
            // must be thread-safe.
            var seen = new System.Collections.Concurrent.ConcurrentBag<string>();
            var proof = LevelProof.Start("{ \"objects\": [] }", file, (r, _) =>
            {
                seen.Add(r.File!);
                return r.Idle ? Lost(r, 300) : Won(r, 90);
            }, jobs: 2);
            // SpinUntil returns false on a timeout instead of throwing, so the assertion after it
            // is what reports a proof that hangs.
            SpinWait.SpinUntil(() => proof.Finished, 10_000);
            Assert.True(proof.Finished);
            // Five bot battles and one idle run make six.
            Assert.Equal((6, 6), proof.Progress);
            Assert.True(proof.Result!.Passed);
            Assert.All(seen, f => Assert.Equal(file, f));
            Assert.Equal("{ \"objects\": [] }", File.ReadAllText(file));

            var gate = new ManualResetEventSlim();
            var stopped = LevelProof.Start("{ }", file, (r, cancel) =>
            {
                // The gate holds the run open until Stop has been called. The wait is bounded at 5
                // s, and a token that cannot be cancelled makes it return at once.
                gate.Wait(cancel.CanBeCanceled ? 5000 : 0);
                return new LevelRunResult(r, BattleOutcome.Timeout, 0, 0, cancel.IsCancellationRequested ? "stopped" : null);
            }, jobs: 1);
            stopped.Stop();
            gate.Set();
            SpinWait.SpinUntil(() => stopped.Finished, 10_000);
            Assert.True(stopped.Finished);
            // A stopped proof does finish, but it gives no verdict.
            Assert.Null(stopped.Result);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
