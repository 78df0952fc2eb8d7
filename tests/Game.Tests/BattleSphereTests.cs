/*
 * Checks how an organism takes damage, changes sides, regenerates and upgrades. Tests start from a
 * small field of organisms, fetch them by name and call Sphere's methods directly, running game
 * time only where a delay or animation matters. Level, Hp and MaxHP depend on each other through
 * SetStats, so a test that sets a level calls SetStats before it relies on the stats. Expected
 * values for an opponent's organism include its rune bonus, read from GameMaster.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

public class BattleSphereTests : BattleFixture
{
    private GameMaster StandardField() =>
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2), Organism("N", 0, 0, 0), Organism("N2", 0, 30, 0, 2)));

    [Fact]
    public void DamageBeyondTheHitPointsCarriesOverToTheLevelBelow()
    {
        StandardField();
        var s = Get("E");
        s.Level = 2;
        s.SetStats();
        s.Hp = 5;
        // Of the 12 damage, 5 use up level 2 and 7 carry over, so level 1 starts at 20 - 7 = 13
        // plus the opponent's armour bonus.
        s.ApplyDamage(12);
        Assert.Equal(1, s.Level);
        Assert.Equal(2, s.Owner);
        Assert.Equal(13f, s.Hp - GameMaster.Instance!.GetAI(2)!.GetRuneBonus(RuneType.Armor));
        Assert.Equal(7, s._damageLeft);
        // Every later SetStats sets the level's maximum less the carried damage again.
        s.SetStats();
        Assert.Equal(s.MaxHP - 7, s.Hp);
    }

    [Fact]
    public void LevelOneRunningOutTurnsNeutralWithTheProducerOff()
    {
        StandardField();
        var s = Get("E");
        // Damage of exactly the remaining hit points is enough; there is no level below 1, so the
        // owner changes and the level stays.
        s.ApplyDamage((int)s.Hp);
        Assert.Equal(0, s.Owner);
        Assert.Equal(1, s.Level);
        Assert.False(s.spawner!.Enabled);
        Assert.Equal(0, s.Conqueror.PointsAmount);
    }

    [Fact]
    public void ANeutralHitAlternatelyByTwoSidesNeverTurns()
    {
        StandardField();
        var n = Get("N");
        var a = Spawn(Get("P"));
        var b = Spawn(Get("E"));
        for (int i = 0; i < 100; i++)
        {
            // A hit by one side cancels the other's progress, so after a hundred pairs at most one
            // point is left.
            n.PutPoint(a);
            n.PutPoint(b);
        }
        Assert.Equal(0, n.Owner);
        Assert.True(n.Conqueror.PointsAmount <= 1);
    }

    [Fact]
    public void ASideFillingTheHitPointsTakesTheNeutral()
    {
        StandardField();
        var n = Get("N");
        var a = Spawn(Get("P"));
        // The neutral has 20 hit points: nineteen antibodies leave it neutral and the twentieth
        // takes it, which also switches its producer on.
        for (int i = 0; i < 19; i++) n.PutPoint(a);
        Assert.Equal(0, n.Owner);
        n.PutPoint(a);
        Assert.Equal(1, n.Owner);
        Assert.True(n.spawner!.Enabled);
        Assert.Equal(BattleLayers.AntibodyMask(1), n.spawner.Layer);
    }

    [Fact]
    public void RegenerationWaitsSixSecondsThenRunsAtItsRate()
    {
        StandardField();
        var n = Get("N");
        var p = Get("P");
        var a = Spawn(p);
        for (int i = 0; i < 10; i++) n.PutPoint(a);
        p.ApplyDamage(10);
        float hp = p.Hp;
        // Both organisms were last hit just now, and 5.5 s is still inside the six-second wait, so
        // neither value may have moved.
        Run(5.5f);
        Assert.Equal(10, n.Conqueror.PointsAmount);
        Assert.Equal(hp, p.Hp);
        // The first half second completes the wait. The remaining 2 s give 2 / 0.4 = 5 points lost
        // and 2 / 0.2 = 10 gained; the ranges leave room for frame rounding.
        Run(0.5f + 2f);
        // About 2 s of regeneration: a neutral loses a point every 0.4 s, an owned one gains one every 0.2 s.
        Assert.InRange(n.Conqueror.PointsAmount, 10 - 6, 10 - 4);
        Assert.InRange(p.Hp - hp, 8, 11);
    }

    [Fact]
    public void ChangeOwnerToAnotherSideMakesAnOwnedOrganismNeutral()
    {
        StandardField();
        var e = Get("E");
        // Side 5 does not get the organism owned by side 2: it passes through neutral first, with
        // the producer off and its layer cleared.
        e.ChangeOwner(5, BattleLayers.Antibodies(5));
        Assert.Equal(0, e.Owner);
        Assert.False(e.spawner!.Enabled);
        Assert.Equal(0, e.spawner.Layer);
    }

    [Fact]
    public void AntibodiesAbsorbedDuringTheSizeAnimationAreLost()
    {
        StandardField();
        var p = Get("P");
        // ToList spawns the 41 antibodies once; a lazy sequence would spawn new ones whenever it
        // was read.
        var points = Enumerable.Range(0, 41).Select(_ => Spawn(p)).ToList();
        p.Level = 2;
        p.SetStats();
        p.Hp = 5;
        // With 5 hit points left, 6 damage drops the organism to level 1 and starts the size
        // animation that the rest of the test runs in.
        p.ApplyDamage(6);
        Assert.Equal(1, p.Level);
        Assert.NotEqual(SizeMode.None, p.sizeMode);
        Assert.Equal(40f, p.PointsToUpgrade);
        // Forty antibodies bring the count from 40 to 0, yet the level cannot rise while the
        // animation runs.
        for (int i = 0; i < 40; i++) p.AddToUpgrade(points[i]);
        Assert.Equal(0f, p.PointsToUpgrade);
        Assert.Equal(1, p.Level);
        var late = points[40];
        // With the count already at 0, the forty-first is not absorbed and keeps its orbit.
        p.AddToUpgrade(late);
        Assert.Equal(PointMode.KeepOrbit, late.Mode);
        // Once the animation has ended the count is back at 40, so the forty absorbed antibodies
        // bought nothing.
        Run(3f);
        Assert.Equal(SizeMode.None, p.sizeMode);
        Assert.Equal(1, p.Level);
        Assert.Equal(40f, p.PointsToUpgrade);
    }

    [Fact]
    public void ThePlayersLevelTwoNeedsTheSixtyThirdAntibody()
    {
        StandardField();
        var p = Get("P");
        p.Level = 2;
        p.SetStats();
        // The cost is 62.5, so 62 antibodies leave half a point open and the 63rd crosses it. An
        // opponent pays 50 less its rune bonus.
        for (int i = 0; i < 62; i++) p.AddToUpgrade(Spawn(p));
        Assert.Equal(2, p.Level);
        p.AddToUpgrade(Spawn(p));
        Assert.Equal(3, p.Level);
        var e = Get("E");
        e.Level = 2;
        e.SetStats();
        Assert.Equal(50f - GameMaster.Instance!.GetAI(2)!.GetRuneBonus(RuneType.Upgrade), e.PointsToUpgrade);
    }

    [Fact]
    public void StartUpgradeAtTheTopLevelDoesNothing()
    {
        StandardField();
        var p = Get("P");
        var a = Spawn(p);
        p.Level = 3;
        // The null entry stands among the points on purpose: the call must cope with it as well as
        // leave the antibody's mode alone.
        p.StartUpgrade(new Point?[] { a, null });
        Assert.NotEqual(PointMode.Upgrade, a.Mode);
    }

    [Fact]
    public void OnlyOtherSidesOrganismsKeepMultiplyingTheirMass()
    {
        StandardField();
        var p = Get("P");
        var e = Get("E");
        // SetStats runs twice to tell the two rules apart: the player's mass starts from
        // PlayerSphereMass on both calls, so the multiplier counts once, while the opponent's
        // current mass is multiplied again and ends with the multiplier squared.
        p.Level = 2; p.SetStats(); p.SetStats();
        Assert.Equal(GameSettings.PlayerSphereMass * OrganismTemplate.MassMultipliers[2], p.CachedRigidbody!.Mass, 3);
        float m = e.CachedRigidbody!.Mass;
        e.Level = 2; e.SetStats(); e.SetStats();
        Assert.Equal(m * OrganismTemplate.MassMultipliers[2] * OrganismTemplate.MassMultipliers[2], e.CachedRigidbody.Mass, 3);
    }

    [Fact]
    public void AnOpponentOrganismWithoutItsOpponentLogsAndGoesOn()
    {
        using var log = Log.Capture();
        Load(Field(Organism("P", -60, 0, 1), Organism("X", 60, 0, 1)));
        var x = Get("X");
        // The owner is set on the producer directly, giving a side for which the field has no
        // opponent; SetStats must log that and return.
        x.spawner!.Owner = 4;
        x.SetStats();
        Assert.True(log.Contains("AI not found for UserID 4"));
    }

    [Fact]
    public void AnOrganismTakenByAnOpponentWandersLikeItsOthers()
    {
        StandardField();
        var n = Get("N");
        var e = Get("E");
        // The opponent's start gave its organism a wandering; without one there is nothing to copy.
        SceneManager.Destroy(e.GetComponent<RandomMover>());
        GameLoop.Frame(Frame);
        using (var log = Log.Capture())
        {
            n.ChangeOwner(2, BattleLayers.Antibodies(2));
            Assert.True(log.Contains("Can't clone random mover at level level1 for player 2"));
            Assert.Null(n.GetComponent<RandomMover>());
        }
        // Going back to neutral first makes the second takeover start from the same state as the
        // first, this time with a wandering to copy.
        n.ChangeOwner(0, 0);
        var template = e.AddComponent<RandomMover>();
        // Four different limits, so a mixed-up pair in the copy would show.
        template.MinX = -50; template.MaxX = 50; template.MinY = -30; template.MaxY = 30;
        n.ChangeOwner(2, BattleLayers.Antibodies(2));
        var copy = n.GetComponent<RandomMover>()!;
        Assert.Equal((-50f, 50f, -30f, 30f), (copy.MinX, copy.MaxX, copy.MinY, copy.MaxY));
        // Back to neutral: the wandering stops.
        n.ChangeOwner(0, 0);
        Assert.False(copy.Enabled);
    }
}
