/*
 * Checks infidels, the spawner that releases them in bursts and the swarm leader that ends up over
 * them. Each test loads a small field through the fixture, switches off the spawners that would
 * disturb it, then drives time by hand with GameLoop.Frame, Run or a direct Tick. The side an
 * infidel spares travels in IgnoreOwner, and the tests read the outcome from hit points, from
 * whether objects still exist and from the debt a spawner keeps between ticks.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class InfidelTests : HostileFixture
{
    /// <summary>
    /// Starts with a comma because it is appended to the fields Organism has already written. The
    /// burst test depends on these numbers: it runs just over 5 seconds, and 5 at a rate of 4 comes
    /// to about 20 infidels.
    /// </summary>
    private const string Boss = ", \"infidelBurst\": 5, \"infidelPause\": 20, \"infidelRate\": 4";

    /// <summary>
    /// Sets IgnoreOwner before the first frame, so the infidel never runs a frame with the
    /// template's value. The frame then lets it start before the caller gives it a target. A spare
    /// of -1 matches no side here.
    /// </summary>
    private static InfidelPoint MakeInfidel(Vector3 at, int spare)
    {
        var o = SceneManager.Instantiate(HostileTemplates.Infidel!, at, Quaternion.Identity);
        var p = o.GetComponent<InfidelPoint>()!;
        p.IgnoreOwner = spare;
        GameLoop.Frame(Frame);
        return p;
    }

    [Fact]
    public void AnInfidelPassesThroughTheSideItSparesAndAttacksTheRest()
    {
        Load(Field(Opponent(6), Organism("P", -30, 0, 1), Organism("Boss", 30, 0, 6, 1, Boss)));
        var boss = Get("Boss");
        // Both spawners are off so that no further antibodies or infidels appear: the hit points
        // compared below must change through this one infidel alone.
        boss.GetComponent<InfidelSpawner>()!.Enabled = false;
        Get("P").spawner!.Enabled = false;
        var bossAntibody = Spawn(boss);
        bossAntibody.Transform.Position = new Vector3(10, 0, 0);
        bossAntibody.Stop();
        float bossHp = boss.Hp;
        // From beyond the boss, through its organism and its antibody, on to the player.
        var infidel = MakeInfidel(new Vector3(45, 0, 0), spare: 6);
        infidel.SendMove(Get("P").Transform, true);
        float playerHp = Get("P").Hp;
        // Stops as soon as the infidel is gone and gives up after 600 frames, so a stuck infidel
        // fails the next assertion instead of hanging the test.
        for (int i = 0; i < 600 && infidel.Exists; i++) GameLoop.Frame(Frame);
        Assert.False(infidel.Exists);
        Assert.True(bossAntibody.Exists);
        Assert.Equal(bossHp, boss.Hp);
        // One infidel costs the organism it reaches exactly one hit point, while the spared side
        // keeps both its antibody and its full hit points.
        Assert.Equal(playerHp - 1, Get("P").Hp);
    }

    [Fact]
    public void AnInfidelThatSparesNobodyMeetsAnAntibodyAndBothDie()
    {
        Load(Field(Organism("P", -30, 0, 1)));
        var mine = Spawn(Get("P"));
        mine.Transform.Position = new Vector3(0, 0, 0);
        mine.Start_Move(Vector3.Zero);
        var infidel = MakeInfidel(new Vector3(8, 0, 0), spare: -1);
        infidel.SendMove(mine.Transform, true);
        Run(1.5f);
        Assert.False(infidel.Exists);
        Assert.False(mine.Exists);
    }

    [Fact]
    public void ABurstOwesInfidelsByTheFrameAndDropsThemWhileTheFieldIsFull()
    {
        Load(Field(Opponent(6), Organism("P", -60, 0, 1), Organism("Boss", 40, 0, 6, 1, Boss)));
        var spawner = Get("Boss").GetComponent<InfidelSpawner>()!;
        // With the component off, the frames below add nothing to the debt; it moves only through
        // the Tick calls made here.
        spawner.Enabled = false;
        spawner.PointsPerSecond = 10;
        int before = Infidels();
        // At 10 a second a frame owes a sixth of one; 2.5 owed release two and carry half a one.
        float owed = spawner.PointsOwed;
        spawner.Tick(1f / 60f);
        Assert.Equal(owed + 1f / 6f, spawner.PointsOwed, 4);
        // The step is worked out from the current debt, so it lands on 2.5 whatever was owed
        // before: at 10 a second, a debt of 0.3 needs (2.5 - 0.3) / 10 = 0.22 seconds.
        spawner.Tick((2.5f - spawner.PointsOwed) / 10f);
        GameLoop.Frame(Frame);
        Assert.Equal(before + 2, Infidels());
        Assert.Equal(0.5f, spawner.PointsOwed, 3);

        // A limit one below the present count makes the field full. The tick adds 0.3 x 10 = 3 to
        // the 0.5 carried over; none of the three appears, and a debt below 1 shows they were
        // dropped, not saved for later.
        InfidelSpawner.SpawnLimit = Infidels() - 1;
        spawner.Tick(0.3f);
        GameLoop.Frame(Frame);
        Assert.Equal(before + 2, Infidels());
        Assert.True(spawner.PointsOwed < 1f);
    }

    [Fact]
    public void ABurstEndsWithASwarmLeaderOverItsInfidelsAndABurstWithoutAnyMakesNone()
    {
        Load(Field(Opponent(6), Organism("P", -60, 0, 1), Organism("Boss", 40, 0, 6, 1, Boss)));
        var spawner = Get("Boss").GetComponent<InfidelSpawner>()!;
        // Asked for before the burst has released anything, the spawner has no infidels to lead
        // and returns null.
        Assert.Null(spawner.SpawnMaster());
        Run(5.2f);
        Assert.False(spawner.IsActive);
        var master = SceneManager.FindObjectsOfType<InfidelMaster>().Single();
        GameLoop.Frame(Frame);
        // A burst of 5 at a rate of 4 gives about 20; the bound of 15 leaves room for frame
        // timing.
        Assert.True(master.Points.Length >= 15);
        Assert.All(master.Points, p => Assert.Null(p.Transform.Parent));
        Assert.All(master.Points, p => Assert.Equal(6, p.IgnoreOwner));
    }

    [Fact]
    public void ASwarmLeaderWhoseInfidelsAllDiedStillMoves()
    {
        Load(Field(Organism("P", -60, 0, 1), Element("InfidelMaster", "Swarm", 0, 0, ", \"infidels\": 5")));
        var master = Find<InfidelMaster>("Swarm");
        master.GetComponent<RandomMover>()!.Enabled = false;
        GameLoop.Frame(Frame);
        Assert.Equal(5, master.Points.Length);
        foreach (var p in master.Points) p.Kill(false);
        master.SendMove(new Vector3(20, 10, 0), false);
        Run(6f);
        Assert.True(Vector3.Distance(master.Transform.Position, new Vector3(20, 10, 0)) < 3f, $"at {master.Transform.Position}");
    }

    [Fact]
    public void TheBossSpawnerWorksOnlyWhileTheBossOwnsItsOrganism()
    {
        Load(Field(Opponent(6), Organism("P", -60, 0, 1), Organism("Boss", 40, 0, 6, 1, Boss)));
        var boss = Get("Boss");
        var spawner = boss.GetComponent<InfidelSpawner>()!;
        Assert.True(spawner.Enabled);
        // Far more damage than the boss can hold, so it loses its organism in one call; the
        // spawner must be off at once, without a frame in between.
        boss.ApplyDamage(1000);
        Assert.False(spawner.Enabled);
        Assert.False(spawner.IsActive);
    }
}
