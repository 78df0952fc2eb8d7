/*
 * Drives boss, trigger and field spawners through a running battle and checks when they spawn, for
 * whom and where. BossWith loads a field, hangs the spawner on the boss organism and runs one
 * frame; the tests then advance time with Run or RunUntil and look up the spawned objects in the
 * scene. Run times are chosen just short of or just past a delay, so changing a delay means
 * changing the times around it.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Game.Tests;

public class SkillSpawnerTests : SkillFixture
{
    private const int Boss = 6;

    /// <summary>A boss organism B with the spawner on it, a player organism P and a neutral N.</summary>
    private T BossWith<T>(T spawner, int level = 2) where T : BossSpawnerBase
    {
        Load(Field(Opponent(Boss), Organism("P", -40, 0, 1), Organism("B", 30, 0, Boss, level), Organism("N", 0, -35, 0)));
        Get("B").spawner!.Enabled = false;
        // Set before AddComponent, since a component added to an active object wakes inside that
        // call.
        spawner.BossAiIdx = Boss;
        Get("B").GameObject.AddComponent(spawner);
        GameLoop.Frame(Frame);
        return spawner;
    }

    private static int Count<T>() where T : class => SceneManager.FindObjectsOfType<T>().Length;

    [Fact]
    public void ABossDropsCloudsOnlyWhileItHoldsItsOrganism()
    {
        var spawner = BossWith(new SlimeSpawner { Delay = 2f, Target = SkillTemplates.Cloud });
        // Just past one delay of 2 s and well short of the second, so exactly one cloud is due.
        Run(2.05f);
        Assert.Equal(1, Count<SlimeCloud>());
        Assert.Equal(Boss, SceneManager.FindObjectOfType<SlimeCloud>()!.OwnerIdx);

        var b = Get("B");
        b.ApplyDamage(1000);
        // Checked with no frame in between: the spawner goes off within the call that deals the
        // damage.
        Assert.False(spawner.Enabled);
        int before = Count<SlimeCloud>();
        Run(4f);
        Assert.Equal(before, Count<SlimeCloud>());

        b.ChangeOwner(Boss, BattleLayers.Antibodies(Boss));
        b.spawner!.Enabled = false;
        Assert.True(spawner.Enabled);
        // The 4 s without the organism do not count. The delay starts afresh when the boss gets it
        // back: nothing after 1.9 s, one more cloud after 2.1 s.
        Run(1.9f);
        Assert.Equal(before, Count<SlimeCloud>());
        Run(0.2f);
        Assert.Equal(before + 1, Count<SlimeCloud>());
    }

    public static TheoryData<float[], int, int, float> Delays => new()
    {
        // Delays by level, level at start, level after the upgrade, the delay then.
        { new[] { 5f, 3f, 2f }, 2, 2, 3f },
        { new[] { 5f, 3f, 2f }, 2, 3, 2f },
        { new[] { 5f, 3f }, 2, 3, 3f },
        { new[] { 5f, 3f }, 1, 1, 5f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void ABossBlobSpawnerKeepsToTheDelayOfItsOrganismsLevel(float[] delays, int level, int upgraded, float expected)
    {
        var spawner = BossWith(new BlobSpawner { Delay = 9f, SpawnDelay = delays, Target = SkillTemplates.Blob }, level);
        // Levels count from 1, and a level beyond the list takes its last delay: level 3 with { 5,
        // 3 } gives index min(3, 2) - 1 = 1, so 3 s. The 9 s of Delay must not be used here.
        Assert.Equal(delays[Math.Min(level, delays.Length) - 1], spawner._currentDelay);
        var b = Get("B");
        b.Level = upgraded;
        // Setting Level is followed by the signal by hand; the new delay is expected as soon as
        // Dispatch returns.
        b.OnUpgradeSignal.Dispatch(b);
        Assert.Equal(expected, spawner._currentDelay);
        // Brackets the delay by 0.1 s: for 3 s, no blob at 2.9 s and one by 3.1 s.
        Run(expected - 0.1f);
        Assert.Equal(0, Count<PointsIncubator>());
        Run(0.2f);
        var blob = SceneManager.FindObjectOfType<PointsIncubator>()!;
        Assert.True(blob.IsBelongToBoss);
        Assert.Equal(Boss, blob.Owner);
    }

    [Fact]
    public void ABossAnswersHitsWithALightningWaveAtMostOncePerDelay()
    {
        var spawner = BossWith(new LightningWaveSpawner { Delay = 3f, Target = SkillTemplates.LightningWaveFor(Boss), Scale = 1.2f });
        // A full delay without a hit brings no wave: time alone does not fire this spawner.
        Run(3f);
        Assert.Equal(0, Count<LightningField>());
        var b = Get("B");
        b.DamagedByPointSignal.Dispatch();
        // Two hits before the same frame still make one wave.
        b.DamagedByPointSignal.Dispatch();
        GameLoop.Frame(Frame);
        var wave = SceneManager.FindObjectOfType<LightningField>()!;
        Assert.Equal(1, Count<LightningField>());
        Assert.Equal(Boss, wave.BossIdx);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), wave.Transform.LocalScale);
        // This hit comes 1 s after the wave, inside the 3 s delay, and is ignored.
        Run(1f);
        b.DamagedByPointSignal.Dispatch();
        GameLoop.Frame(Frame);
        Assert.Same(wave, SceneManager.FindObjectsOfType<LightningField>().Single());
        // Now 3.1 s have passed since the first wave, so the next hit brings another. The check
        // looks for a wave other than the first and does not depend on whether that one is still
        // there.
        Run(2.1f);
        b.DamagedByPointSignal.Dispatch();
        GameLoop.Frame(Frame);
        Assert.Contains(SceneManager.FindObjectsOfType<LightningField>(), f => f != wave);
        Assert.False(spawner.Timer!.IsRunning);
    }

    [Fact]
    public void ABossFrostTrailSparesTheBoss()
    {
        BossWith(new FrozenTrailSpawner { Delay = 1f, Target = SkillTemplates.FrostTrailFor(Boss), Scale = 4f });
        var own = Spawn(Get("B"));
        var enemy = Send(Get("P"), new Vector2(5, 0));
        Run(3.5f);
        // Several trails may exist after 3.5 s; the youngest is taken, which leaves the enemy the
        // most time to reach it.
        var trail = SceneManager.FindObjectsOfType<FrozenTrail>().OrderBy(t => t.GetComponent<FieldLifetime>()!.Age).First();
        Assert.Equal(FrozenFieldBase.FlowMode.Slow, trail.Mode);
        Assert.DoesNotContain(own, trail.Slowed);
        Assert.DoesNotContain(Get("B"), trail.Slowed);
        own.Kill(false);
        enemy.Start_Move(Get("B").Transform.Position + new Vector3(-12, 0, 0));
        // The wait also ends when the trail vanishes, so the assertion after it is what proves the
        // enemy was slowed.
        Assert.True(RunUntil(() => trail.Slowed.Contains(enemy) || !trail.Exists, 3f));
        Assert.Contains(enemy, trail.Slowed);
    }

    [Fact]
    public void ATriggerSpawnerFiresOnceOnTheFirstAntibodyThatTouchesIt()
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 60, 0, 2)));
        var o = new SceneObject("Trigger") { Layer = BattleLayers.Organisms };
        o.Transform.Position = new Vector3(0, 20, 0);
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var area = o.AddComponent<CircleCollider2D>();
        area.IsTrigger = true;
        area.Radius = 2f;
        var trigger = o.AddComponent(new TriggerSpawner { ObjectToSpawn = SkillTemplates.FrostTrail, FieldSize = 1.5f }) as TriggerSpawner;
        GameLoop.Frame(Frame);
        // A second with nothing touching the trigger must spawn nothing.
        Run(1f);
        Assert.Equal(0, Count<FrozenTrail>());
        var first = Send(Get("P"), new Vector2(0, 20));
        var second = Send(Get("P"), new Vector2(0, 20));
        Assert.True(RunUntil(() => !trigger!.Exists, 5f));
        // Time for the second antibody to arrive as well. Had it fired the trigger again, Single
        // would throw on two trails.
        Run(0.5f);
        var trail = SceneManager.FindObjectsOfType<FrozenTrail>().Single();
        Assert.Equal(new Vector3(0, 20, 0), trail.Transform.Position);
        Assert.True(first.Exists && second.Exists);
    }

    [Fact]
    public void AFieldSpawnerDropsFieldsOfItsSizesInsideItsArea()
    {
        Load(Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 60, 0, 2)));
        new SceneObject("Field spawner").AddComponent(new FieldSpawner
        {
            Controller = SkillTemplates.FrostTrail, SpawnDelay = 1f, Scale = new Vector2(1f, 2f), MinX = -10, MaxX = 10, MinY = 5, MaxY = 15,
        });
        // Drops fall due at 1, 2 and 3 s, so three trails are expected at 3.05 s.
        Run(3.05f);
        var trails = SceneManager.FindObjectsOfType<FrozenTrail>();
        Assert.Equal(3, trails.Length);
        Assert.All(trails, t =>
        {
            var at = t.Transform.Position;
            Assert.InRange(at.X, -10f, 10f);
            Assert.InRange(at.Y, 5f, 15f);
            // Scale is a range here, X the smallest and Y the largest size, not a size per axis.
            Assert.InRange(t.Transform.LocalScale.X, 1f, 2f);
        });
    }
}
