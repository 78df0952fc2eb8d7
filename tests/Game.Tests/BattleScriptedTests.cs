/*
 * Plays battles through the game loop, where antibodies travel, touch and fight by themselves. A
 * test loads a field, gives orders as a player could, and lets RunUntil step frames until a
 * condition holds or the time runs out. Conditions are often more than a question: they also
 * repeat orders or record what happened in between, because short-lived states would be missed if
 * only the end were examined. The last test hands the whole run to the battle simulation instead.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

/// <summary>Battles played out with real movement and contacts, from orders given as a player would.</summary>
public class BattleScriptedTests : BattleFixture
{
    /// <summary>
    /// Called afresh for each round of orders, as antibodies are born and die in between; dead ones
    /// not yet removed are left out.
    /// </summary>
    private static Point[] PlayerPoints() => GameMaster.Instance!.PointsByOwner(p => p.Exists && p.Owner == Sphere.PlayerIdx && p.Mode != PointMode.Dead);

    /// <summary>
    /// Runs a frame before each question, so the condition sees the state after that frame.
    /// </summary>
    private static bool RunUntil(Func<bool> done, float maxSeconds)
    {
        // For 30 s the bound comes to about 5410 frames, three times what steady time needs plus
        // ten.
        float end = Time.GameTime + maxSeconds;
        // Frames are bounded too: an end dialog stops time.
        for (int frames = (int)((end - Time.GameTime) / Frame * 3) + 10; Time.GameTime < end && frames > 0; frames--)
        {
            GameLoop.Frame(Frame);
            if (done()) return true;
        }
        // Asked once more after the time is up, so a condition that also gives orders has to bear
        // an extra call.
        return done();
    }

    [Fact]
    public void ThePlayersOrdersTakeANeutralThenTheEnemyAndWin()
    {
        var gm = Load(Field(Opponent(2),
            Organism("Player", -40, 0, 1, 2, ", \"prespawned\": 40"),
            Organism("Neutral", -10, 25, 0),
            Organism("Enemy", 35, 0, 2)));
        Run(2f);
        var neutral = Get("Neutral");
        // Sent once: antibodies made later stay at home, so the first batch has to do the work.
        foreach (var p in PlayerPoints()) p.Attack(neutral);
        Assert.True(RunUntil(() => neutral.Owner == Sphere.PlayerIdx, 30f), "the neutral organism was not taken");
        Assert.False(gm.IsEnd);

        using var log = Log.Capture();
        var enemy = Get("Enemy");
        float scale = enemy.Transform.LocalScale.X;
        Assert.True(RunUntil(() =>
        {
            // Repeated after each frame, so new antibodies join in, while those already under way
            // keep their order.
            foreach (var p in PlayerPoints()) if (p.Mode is PointMode.KeepOrbit or PointMode.Spawn) p.Attack(enemy);
            return gm.IsEnd;
        }, 90f), "the battle did not end");
        Assert.True(gm.IsWin);
        Assert.True(UserSettings.Instance.IsLevelPassed("level1"));
        Assert.True(File.Exists(UserSettings.FilePath));
        // Half a second shows the growth but falls short of the win time, so the dialog must not
        // have been requested yet; the next run completes the wait.
        Run(0.5f);
        Assert.True(Get("Player").Transform.LocalScale.X > 1f);
        Assert.False(log.Contains("Can't load gui element"));
        Run(gm.WinTime);
        Assert.True(log.Contains("Can't load gui element Prefabs/UI/LevelEndPanel"));
        Assert.False(gm.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoEnemyAntibodiesMeetingFightAndDieAtTheirCentres()
    {
        var gm = Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 40, 0, 2)));
        var a = Spawn(Get("P"));
        var b = Spawn(Get("E"));
        Run(1.5f);
        // The two goals are 1 apart around the middle of the field, so the paths meet there.
        a.Start_Move(new Vector3(0, 0.5f, 0));
        b.Start_Move(new Vector3(0, -0.5f, 0));
        bool attacked = false;
        float closest = float.MaxValue;
        Assert.True(RunUntil(() =>
        {
            // Positions are read only while both exist. The flag is latched, because the attack is
            // over by the time the loop ends.
            if (a.Exists && b.Exists)
            {
                attacked |= a.Mode == PointMode.Attack && b.Mode == PointMode.Attack && a.CachedCollider!.Radius == Point.InnerRadius;
                closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            }
            return !a.Exists && !b.Exists;
        }, 10f));
        Assert.True(attacked, "both switch to Attack with the small trigger");
        // They die once their centres touch (two centre radii), not at the first touch of their main triggers.
        Assert.True(closest < 2 * Point.TriggerRadius, $"{closest}");
        Assert.Equal(0, gm.PointsAmountBy(p => p == a || p == b));
    }

    [Fact]
    public void AnAntibodySentToConquerAnOrganismItsSideTookJoinsIt()
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("N", 10, 0, 0), Organism("E", 60, 30, 2)));
        var n = Get("N");
        var p = Spawn(Get("P"));
        Run(1f);
        p.Attack(n);
        // The organism changes sides after the order was given, so the antibody sets out to
        // conquer and arrives at a friend.
        n.ChangeOwner(1, BattleLayers.Antibodies(1));
        float cost = n.PointsToUpgrade;
        Assert.True(RunUntil(() => !p.Exists || p.parentSphere == n, 20f));
        // Either ending is right: the antibody is spent and lowers the upgrade cost by one, or it
        // lives on with N as its parent.
        Assert.True(!p.Exists ? n.PointsToUpgrade == cost - 1 : p.parentSphere == n);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)] // once swung back and forth about a waypoint it had overstepped
    [InlineData(7)]
    public void AMoveOrderToTheOriginEndsIdlingAroundTheOrganism(int seed)
    {
        // Seeded before the scene is built, so each row repeats the same run.
        GameRandom.Seed(seed);
        var gm = Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 60, 30, 2)));
        foreach (var ai in gm.AIList) ai.Enabled = false; // nobody comes to fight it on its way
        var owner = Get("P");
        var p = Spawn(owner);
        Run(2f);
        p.Start_Move(Vector3.Zero);
        Assert.True(RunUntil(() => p.Mode == PointMode.KeepOrbit, 15f), $"still {p.Mode} at {p.Transform.Position}");
        Assert.Equal(Vector3.Zero, p.OrbitPos);
        // On its way back at idle speed, then around the organism, never off to the world's origin.
        Run(12f);
        float far = 0;
        // Watches 300 frames, 5 s, and keeps the largest distance, since one sample could catch
        // the antibody close by chance.
        for (int i = 0; i < 300; i++)
        {
            GameLoop.Frame(Frame);
            far = MathF.Max(far, Vector3.Distance(p.Transform.Position, owner.Transform.Position));
        }
        Assert.True(far < 3 * owner.OrbitDistance, $"{far}");
    }

    [Fact]
    public void OrganismsBumpingReportTheContactAndWallsHoldThem()
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("N", -10, 0, 0), Organism("E", 60, 30, 2)));
        var p = Get("P");
        var n = Get("N");
        Sphere? met = null;
        // Listening starts before the move, so the first contact is not missed; N stands right at
        // the goal.
        p.OnSphereContactSignal.AddListener(s => met = s);
        p.Move(new Vector3(-10, 0, 0));
        Assert.True(RunUntil(() => met != null, 20f));
        Assert.Same(n, met);
        // Sent far beyond the wall, the organism stops at it.
        p.Move(new Vector3(-300, 0, 0));
        Run(30f);
        // The wall's left side is at x -90. The centre has to stop inside it, with up to 11 units
        // allowed for the organism's radius.
        Assert.InRange(p.Transform.Position.X, -90f, -80f + 1f);
    }

    [Fact]
    public void AnIdleSimulationOfAnAllNeutralFieldIsWonAtTheFirstCheck()
    {
        // Registered by hand because the simulation finds its scene by name.
        SceneManager.RegisterScene("level1", () => SceneBuilder.Build(SceneFileLoader.Parse(Field(Organism("N", 0, 0, 0)), "level1.json", "level1")));
        var r = BattleSimulation.Run("level1", 60f);
        Assert.Equal(BattleOutcome.Victory, r.Outcome);
        // The win falls on the first check at 3 s, far from the 60 s allowed.
        Assert.InRange(r.GameSeconds, 3f, 3.2f);
        Assert.Equal("Victory", (string)r.ToJson()["result"]!);
        // An unregistered scene name ends as a timeout, not as an exception.
        Assert.Equal(BattleOutcome.Timeout, BattleSimulation.Run("nowhere", 1f).Outcome);
    }
}
