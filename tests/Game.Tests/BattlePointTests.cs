/*
 * Checks how a single antibody reacts to contacts and orders. Each test loads the same field,
 * takes antibodies from Spawn and then calls their methods directly, handing OnContact the other
 * party's collider, so distance and physics do not decide the result. The mode carries the state
 * from one call to the next: an order sets it, a contact is judged by it, and Dead ends it.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Game.Tests;

public class BattlePointTests : BattleFixture
{
    /// <summary>
    /// Gives two organisms to owner 1, one to owner 2 and one to nobody, so a test can pick a
    /// friend, an enemy or a neutral.
    /// </summary>
    private GameMaster StandardField() =>
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("P2", -60, 35, 1), Organism("E", 60, 0, 2), Organism("N", 0, 0, 0)));

    [Fact]
    public void EnemyAntibodiesMeetingSwitchToAttackAndAnAttackerTouchingItsEnemyKillsBoth()
    {
        StandardField();
        var a = Spawn(Get("P"));
        var b = Spawn(Get("E"));
        // The first contact only picks the target and shrinks the trigger to the inner radius; it
        // takes a second contact, now as attacker, to kill both.
        a.OnContact(b.CachedCollider!);
        Assert.Equal(PointMode.Attack, a.Mode);
        Assert.Equal(Point.InnerRadius, a.CachedCollider!.Radius);
        Assert.Equal(b, a._enemyPointTarget);
        a.OnContact(b.CachedCollider!);
        Assert.Equal(PointMode.Dead, a.Mode);
        Assert.Equal(PointMode.Dead, b.Mode);
        // Death sets the mode at once, but the objects and the master's entries are checked only
        // after a frame has removed them.
        GameLoop.Frame(Frame);
        Assert.False(a.Exists || b.Exists);
        Assert.Equal(0, GameMaster.Instance!.PointsAmountBy(p => p == a || p == b));
    }

    [Fact]
    public void AntibodiesOfOneSideIgnoreEachOther()
    {
        StandardField();
        var a = Spawn(Get("P"));
        var b = Spawn(Get("P2"));
        a.OnContact(b.CachedCollider!);
        Assert.NotEqual(PointMode.Attack, a.Mode);
    }

    [Fact]
    public void AnAntibodySentToUpgradeUpgradesAnyOrganismBelowItsTopLevelOnTheWay()
    {
        StandardField();
        var a = Spawn(Get("P"));
        var target = Get("P2");
        // The order names P2, yet the contact is with E of the other side: one point goes towards
        // E's upgrade instead of damaging it, so the order outweighs the owner.
        a.UpgradeSphere(target);
        var enemy = Get("E");
        float before = enemy.PointsToUpgrade;
        a.OnContact(enemy.CachedCollider!);
        Assert.Equal(before - 1, enemy.PointsToUpgrade);
        Assert.Equal(PointMode.Dead, a.Mode);
    }

    [Fact]
    public void AnAntibodyPassingAnEnemyOrganismHitsIt()
    {
        StandardField();
        var a = Spawn(Get("P"));
        var e = Get("E");
        float hp = e.Hp;
        // The goal at x 100 lies behind E at x 60, so E is an obstacle on the way and not the
        // target of an order.
        a.Start_Move(new Vector3(100, 0, 0));
        a.OnContact(e.CachedCollider!);
        Assert.Equal(hp - 1, e.Hp);
        Assert.Equal(PointMode.Dead, a.Mode);
    }

    [Fact]
    public void AnAntibodyHittingANeutralAddsAConquestPoint()
    {
        StandardField();
        var a = Spawn(Get("P"));
        var n = Get("N");
        a.Attack(n);
        Assert.Equal(PointMode.Conquer, a.Mode);
        Assert.False(a.IsChild);
        a.OnContact(n.CachedCollider!);
        // Owner 1 leads the conquest with one point.
        Assert.Equal((1, 1), (n.Conqueror.Idx, n.Conqueror.PointsAmount));
    }

    [Fact]
    public void KillingADeadAntibodyDoesNothingAndAnyDamageKills()
    {
        StandardField();
        var a = Spawn(Get("P"));
        // Even zero damage kills. The effects are counted afterwards, so a second death would show
        // as one more PointDeath object.
        a.ApplyDamage(0);
        Assert.Equal(PointMode.Dead, a.Mode);
        int effects = SceneManager.AllObjects().Count(o => o.Name.StartsWith("PointDeath", StringComparison.Ordinal));
        a.Kill(true);
        Assert.Equal(effects, SceneManager.AllObjects().Count(o => o.Name.StartsWith("PointDeath", StringComparison.Ordinal)));
    }

    [Fact]
    public void LeavingOnAnOrderReleasesTheProducersCountOnce()
    {
        StandardField();
        var producer = Get("P").spawner!;
        var a = Spawn(Get("P"));
        // The count still includes this antibody. The first order takes it off, say from 1 to 0,
        // and neither the second order nor the death may take off another.
        int n = producer.CurrentPoints;
        a.Start_Move(new Vector3(10, 10, 0));
        a.Start_Move(new Vector3(20, 10, 0));
        Assert.Equal(n - 1, producer.CurrentPoints);
        a.Kill(false);
        Assert.Equal(n - 1, producer.CurrentPoints);
    }

    [Fact]
    public void AConquerorReturnsToItsTargetAfterAFight()
    {
        StandardField();
        var a = Spawn(Get("P"));
        var b = Spawn(Get("E"));
        var n = Get("N");
        a.Attack(n);
        a.Start_Move(new Vector3(-30, 20, 0));
        a.Start_Attack(b);
        b.Kill(false);
        // The conquest target has to outlive both the move and the fight. This update notices the
        // dead enemy, returns to Conquer and widens the trigger again.
        a.OnUpdate();
        Assert.Equal(PointMode.Conquer, a.Mode);
        Assert.Same(n, a.ConquerTarget);
        Assert.Equal(Point.TriggerRadius, a.CachedCollider!.Radius);
    }
}
