/*
 * Checks when producers make antibodies and what stops them. The tests load a field, often
 * overwrite a producer's timer, limit or flags to isolate one rule, then run game time and count
 * antibodies by owner through the game master. Intervals are read directly, as they are worked out
 * while the scene loads.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class BattleProductionTests : BattleFixture
{
    [Theory]
    [InlineData(DifficultyLevel.Easy, 3.5f)]
    [InlineData(DifficultyLevel.Simple, 2.0f)]
    [InlineData(DifficultyLevel.Normal, 1.5f)]
    [InlineData(DifficultyLevel.Hard, 0.8f)]
    public void OpponentIntervalsFollowDifficultyAndLevel(DifficultyLevel difficulty, float factor)
    {
        // Has to be set before Load, because the producers take their interval from it while the
        // scene is built.
        UserSettings.Instance.Difficulty = difficulty;
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2), Organism("E3", 60, 30, 2, 3)));
        var e = Get("E").spawner!;
        // At its first stats the producer did not yet know its organism: 1.0 × 0.8 × factor.
        Assert.Equal(1.0f * 0.8f * factor, e.SpawnTime, 4);
        // By now the producer knows its organism, so the 0.8 drops out: on Normal the interval
        // goes from 1.2 to 1.5.
        Get("E").SetStats();
        Assert.Equal(1.0f * factor, e.SpawnTime, 4);
        // Level 3: 0.33 stored as 0.33 × 0.8 × factor, and each production waits that × 0.8 again.
        var e3 = Get("E3").spawner!;
        // On Normal this is 0.33 × 0.8 × 1.5 × 0.8 = 0.3168.
        Assert.Equal(0.33f * 0.8f * factor * 0.8f, e3.SpawnTime, 4);
        Assert.Equal(60, e3.MaxPoints);
        var p = Get("P").spawner!;
        // The player's interval stays 1.0 in all four rows: difficulty slows or speeds opponents
        // only.
        Assert.Equal(1.0f, p.SpawnTime, 4);
        Assert.Equal(30, p.MaxPoints);
    }

    [Fact]
    public void ThePrespawnedBatchIgnoresTheLimits()
    {
        Load(Field(Organism("P", -60, 0, 1, extra: ", \"prespawned\": 10"), Organism("N", 60, 0, 0)));
        var s = Get("P").spawner!;
        // Load has already run a frame, so the flag is cleared to have the batch of 10 made again,
        // now against a limit of 5.
        s.MaxPoints = 5;
        s._prespawnedSpawned = false;
        s.CurrentPoints = 0;
        int before = GameMaster.Instance!.PointsAmountByOwner(1);
        GameLoop.Frame(Frame);
        Assert.True(GameMaster.Instance.PointsAmountByOwner(1) - before >= 10);
        Assert.True(s.CurrentPoints >= 10);
    }

    [Fact]
    public void AtTheBudgetNothingIsMadeAndTheTimerStands()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 60, 0, 0)));
        var s = Get("P").spawner!;
        // A budget of zero counts as reached from the start. Two seconds would cover two
        // intervals, yet the timer may not advance at all, hence the exact comparison below.
        gm.MaxPointsAtScene = 0;
        s.spawnTimer = 0.5f;
        int n = gm.Points!.Count;
        Run(2f);
        Assert.Equal(n, gm.Points.Count);
        Assert.Equal(0.5f, s.spawnTimer);
    }

    [Fact]
    public void ProducersMakeAntibodiesAtTheirIntervalUpToTheirLimit()
    {
        // The scene ends itself (custom end), so the player owning all there is does not end the battle and stop production.
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 60, 0, 0)).Replace("\"winTime\": 2", "\"winTime\": 2, \"customEnd\": true"));
        Run(10.5f);
        int made = gm.PointsAmountByOwner(1);
        Assert.InRange(made, 9, 10);
        // About 40 intervals have passed by the end, so 30 is the producer's limit at level 1 and
        // not a matter of time.
        Run(30f);
        Assert.Equal(30, gm.PointsAmountByOwner(1));
        Assert.Equal(0, gm.PointsAmountByOwner(0));
    }

    [Fact]
    public void ANeutralProducerNeverProduces()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 60, 0, 0)));
        var n = Get("N").spawner!;
        // Switched on and given an overdue timer, so only its neutral owner can hold it back. The
        // run ends before the first win check at 3 s.
        n.Enabled = true;
        n.spawnTimer = 100;
        Run(2f);
        Assert.Equal(0, gm.PointsAmountByOwner(0));
    }

    [Fact]
    public void PerfTesterMakesItsBatchOnEveryTick()
    {
        var gm = Load(Field(Organism("P", -60, 0, 1), Organism("N", 60, 0, 0)));
        var t = new SceneObject("Perf").AddComponent<PerfTester>();
        t.spheres = new[] { Get("P") };
        t.count = 7;
        t.tickTime = 1f;
        int before = gm.PointsAmountByOwner(1);
        // Covers one tick of 1 s; P's own producer may add to the 7, so the test asks for at least
        // that many.
        Run(1.1f);
        Assert.True(gm.PointsAmountByOwner(1) - before >= 7);
    }
}
