/*
 * Covers organism mutations, the explosions they cause and the free-moving bomb. Mutations are
 * given through the level file and checked by their effect on hit points, speed and marker size.
 * Explosions are reached in three ways: a Bomb organism changing hands, a free Bomb dying or
 * colliding, and a blast activated directly. After a blast the tests let time run, then compare
 * hit points with the blast's own Damage, so a second hit on the same organism would show.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

public class MutationTests : HostileFixture
{
    private static string Mutated(string name, float x, int owner, int level, string mutation) =>
        Organism(name, x, 0, owner, level, $", \"mutation\": \"{mutation}\"");

    /// <summary>
    /// At level 2 the None row gives 30 and the Armor row 60, so armour doubles the hit points
    /// there.
    /// </summary>
    [Theory]
    [InlineData("Armor", 2, 60f)]
    [InlineData("Bomb", 1, 10f)]
    [InlineData("OrganismSpeed", 1, 20f)]
    [InlineData("None", 2, 30f)]
    public void AMutationRescalesTheHitPointsAnOpponentsOrganismGets(string mutation, int level, float hp)
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Mutated("E", 40, 2, level, mutation), Element("Nest", "Nest", 80, 40)));
        var e = Get("E");
        Assert.Equal(hp, e.Hp);
        Assert.Equal(hp, e.MaxHP);
    }

    [Fact]
    public void TheMarkerScalesWithTheLevelAndALevelOutsideTheTableKeepsTheLastScale()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Mutated("E", 40, 2, 3, "Armor")));
        var m = Get("E").GetComponent<MutationArmor>()!;
        Assert.Equal(2.08f, m.Visual!.LocalScale.X, 4);
        var s = Get("E");
        using var log = Log.Capture();
        // The level is raised directly and the bonus applied by hand. A level without a table
        // entry must log and leave the marker at the 2.08 it had from level 3.
        s.Level = 5;
        m.ApplyStatsBonus(s);
        Assert.True(log.Contains("No mutation scale found for spere (E) level 5"));
        Assert.Equal(2.08f, m.Visual.LocalScale.X, 4);
    }

    [Fact]
    public void SpeedMutationsLastThroughChangesOfOwnerAndAntibodiesOfTheFastOnesAreFaster()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Mutated("E", 40, 2, 1, "Armor"), Mutated("F", -40, 1, 1, "AntibodiesSpeed")));
        var e = Get("E");
        float slowed = e.CurrentSpeed;
        Assert.Contains(e._relativeSpeedModifications, m => m.Value == GameSettings.MutationArmorSpeedModification);
        // Far more damage than its hit points turns E neutral; the armour's speed entry must still
        // be in the list afterwards.
        e.ApplyDamage(1000);
        Assert.Equal(0, e.Owner);
        Assert.Contains(e._relativeSpeedModifications, m => m.Value == GameSettings.MutationArmorSpeedModification);
        Assert.True(slowed > 0);
        var p = Spawn(Get("F"));
        Assert.Contains(p._relativeSpeedModifications, m => m.Value == GameSettings.MutationAntibodiesSpeedModificator);
    }

    [Fact]
    public void ABombOrganismTakenFromNeutralDoesNotExplodeAndExplodesWhenThatSideLosesIt()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Mutated("B", 0, 0, 1, "Bomb"), Organism("E", 13, 0, 2, 3), Element("Nest", "Nest", 80, 40)));
        var bomb = Get("B");
        var player = Get("P");
        var p = Spawn(player);
        // One antibody put in ten times stands for ten arrivals, enough to win the neutral
        // organism for owner 1. The frame that follows gives a wrongly started explosion the
        // chance to appear.
        for (int i = 0; i < 10; i++) bomb.PutPoint(p);
        Assert.Equal(1, bomb.Owner);
        GameLoop.Frame(Frame);
        Assert.Empty(SceneManager.FindObjectsOfType<Explosion>());

        var enemy = Get("E");
        float enemyHp = enemy.Hp;
        bomb.ApplyDamage(1000);
        Assert.Equal(0, bomb.Owner);
        var blast = SceneManager.FindObjectsOfType<Explosion>().Single();
        // The blast ignores the bomb's new owner, 0, and not the side that lost it, which is what
        // spares the bomb itself.
        Assert.Equal(0, blast.IgnoreOwner);
        Run(1f);
        // The enemy next door is hurt once; the bomb, neutral now, is spared.
        Assert.Equal(enemyHp - blast.Damage, enemy.Hp);
        Assert.Equal(0, bomb.Owner);
    }

    [Fact]
    public void AnExplosionHurtsEachOrganismOnceNeverANeutralOneAndKillsAntibodiesOfOtherSides()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Organism("E", 10, 0, 2, 3), Organism("N", -10, 0, 0), Element("Nest", "Nest", 80, 40)));
        var enemy = Get("E");
        var neutral = Get("N");
        var mine = Spawn(Get("P"));
        mine.Transform.Position = new Vector3(0, 5, 0);
        mine.Start_Move(new Vector3(0, 5, 0));
        float hp = enemy.Hp;
        var o = SceneManager.Instantiate(HostileTemplates.Explosion!, Vector3.Zero, Quaternion.Identity);
        var blast = o.GetComponent<Explosion>()!;
        // No organism here has owner -2, so the neutral one cannot owe its escape to the ignored
        // owner.
        blast.Activate(null, -2);
        Run(2f);
        Assert.Equal(hp - blast.Damage, enemy.Hp);
        // A neutral organism must not gain conquest points from the blast either.
        Assert.Equal(0, neutral.Conqueror.PointsAmount);
        Assert.Equal(0, neutral.Owner);
        Assert.False(mine.Exists);
        Assert.False(o.Exists);
    }

    [Fact]
    public void AnExplosionHurtsAnOrganismHeldInATrapAsMuchAsAFreeOne()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Organism("Held", 10, 0, 2, 3), Organism("Free", -10, 0, 2, 3),
            Element("Trap", "Trap", 10, 0), Element("Nest", "Nest", 80, 40)));
        var held = Get("Held");
        var free = Get("Free");
        Run(1f);
        // Confirms that the trap has hold and has switched dynamic physics off, without which the
        // comparison would prove nothing. Both organisms started 10 units from the blast's centre,
        // on opposite sides.
        Assert.True(held.InTrap);
        Assert.False(held.UseDynamicPhysics);
        float heldHp = held.Hp, freeHp = free.Hp;
        var blast = SceneManager.Instantiate(HostileTemplates.Explosion!, Vector3.Zero, Quaternion.Identity).GetComponent<Explosion>()!;
        blast.Activate(null, -2);
        Run(2f);
        Assert.Equal(freeHp - blast.Damage, free.Hp);
        Assert.Equal(heldHp - blast.Damage, held.Hp);
    }

    [Fact]
    public void AFreeBombPushesPastANeutralOrganismAndBlowsUpOnAnOwnedOne()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Organism("N", 0, 0, 0), Organism("E", 40, 0, 2), Element("Bomb", "Bomb", -9, 0), Element("Nest", "Nest", 80, 40)));
        var bomb = Find<Bomb>("Bomb");
        var neutral = Get("N");
        // Stops the bomb's own wandering, so that SendMove alone steers it from x -9 through the
        // neutral organism at 0 towards 20.
        bomb.GetComponent<RandomMover>()!.Enabled = false;
        bomb.SendMove(new Vector3(20, 0, 0), true);
        Run(3f);
        Assert.True(Vector3.Distance(bomb.Transform.Position, neutral.Transform.Position) < 7.2f, "it has run into the neutral organism");
        Assert.False(bomb._isCollision);
        Assert.True(bomb.Exists);
        Assert.True(bomb.OnMove, "a neutral organism does not stop it");
        var enemy = Get("E");
        // Keeps the target in place while the bomb, set down 9 units away, closes in on it.
        enemy.IgnoreMoveCommands = true;
        enemy.Stop();
        float hp = enemy.Hp;
        bomb.Transform.Position = enemy.Transform.Position + new Vector3(0, 9, 0);
        bomb.SendMove(enemy.Transform, true);
        Run(5f);
        Assert.False(bomb.Exists);
        // A blast strong enough to turn the enemy neutral may leave it with other hit points, so a
        // change of owner counts as well.
        Assert.True(enemy.Hp < hp || enemy.Owner == 0);
    }

    [Fact]
    public void AFreeBombWornDownByAntibodiesExplodesSparingNobody()
    {
        Load(Field(Organism("P", -70, 0, 1), Element("Bomb", "Bomb", 0, 0, ", \"health\": 2"), Element("Nest", "Nest", 80, 40)));
        var bomb = Find<Bomb>("Bomb");
        bomb.OnPointHit(Spawn(Get("P")));
        bomb.OnPointHit(Spawn(Get("P")));
        // Two hits use up the health of 2. The bomb is dying at once, but its removal and the
        // explosion are checked 0.3 s later.
        Assert.True(bomb.IsDying);
        Run(0.3f);
        Assert.False(bomb.Exists);
        var blast = SceneManager.FindObjectsOfType<Explosion>().Single();
        Assert.Equal(-2, blast.IgnoreOwner);
    }
}
