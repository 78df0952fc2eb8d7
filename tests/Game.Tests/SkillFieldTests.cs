/*
 * Plays the area effects of skills against a small battle: slime clouds, frost fields and trails,
 * lightning fields and wild antibodies. In the battle P and Q belong to the player, E to an
 * opponent, and N is neutral. A test places its pieces and the field, lets time pass with Run,
 * RunUntil or single frames, and compares health, speed or existence with values read beforehand.
 * Because damage and freezing go by the clock, the run lengths are part of what is asserted. The
 * last test covers how a frost field gets placed, from targeting to cooldown.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

public class SkillFieldTests : SkillFixture
{
    /// <summary>
    /// The owner is set before the first frame, so the cloud never acts without one. The frame then
    /// lets it start before the caller's timing begins.
    /// </summary>
    private static SlimeCloud Cloud(Vector2 at, int owner)
    {
        var o = SceneManager.Instantiate(SkillTemplates.Cloud!, new Vector3(at, 0), Quaternion.Identity);
        var cloud = o.GetComponent<SlimeCloud>()!;
        cloud.Initialize(owner);
        GameLoop.Frame(Frame);
        return cloud;
    }

    [Fact]
    public void ANeutralOrganismInThePlayersCloudIsSparedUntilAnOpponentTakesIt()
    {
        Battle(PlayerSkill.Undefined);
        // Without this the opponent's antibodies would keep coming and could change the health
        // values being compared.
        Get("E").spawner!.Enabled = false;
        var n = Get("N");
        var p = Get("P");
        // The first cloud covers the neutral organism. The second lies over P as a control, since
        // the player's own organism must keep its health throughout.
        var cloud = Cloud(new Vector2(20, 0), Sphere.PlayerIdx);
        Cloud(new Vector2(-20, 0), Sphere.PlayerIdx);
        float own = p.Hp;
        Run(2.5f);
        Assert.True(n.IsNetrualSphere());
        Assert.Equal(0, n.Conqueror.PointsAmount);
        // The organism is registered as a contact even while it is spared. Damage can therefore
        // begin when its owner changes, without it leaving and entering again.
        Assert.Contains(n, cloud.Contacts.Keys);

        n.ChangeOwner(2, BattleLayers.Antibodies(2));
        n.spawner!.Enabled = false; // only the cloud touches it
        float hp = n.Hp;
        // Damage falls once a second, so 3.05 seconds hold three hits, with a small margin for the
        // last frame.
        Run(3.05f);
        Assert.Equal(hp - 3 * cloud.SphereDamage, n.Hp);
        Assert.Equal(own, p.Hp);

        // Taken by the cloud's own side while inside, it is hurt no more.
        n.ApplyDamage(1000);
        Assert.True(n.IsNetrualSphere());
        n.ChangeOwner(Sphere.PlayerIdx, BattleLayers.Antibodies(Sphere.PlayerIdx));
        n.spawner.Enabled = false;
        hp = n.Hp;
        // Long enough for two hits if the change of side had not stopped them.
        Run(2.05f);
        Assert.Equal(hp, n.Hp);
    }

    [Fact]
    public void EnemyAntibodiesThatStayInACloudDieAndItsOwnersLive()
    {
        Battle(PlayerSkill.Undefined);
        var centre = new Vector2(70, 30);
        // Antibodies of both sides are made first and given four seconds to settle around their
        // organisms before the clouds appear.
        var enemies = Enumerable.Range(0, 5).Select(_ => Spawn(Get("E"))).ToArray();
        var own = PlayerPoints(Get("P"), 5);
        Run(4f);
        Cloud(centre, Sphere.PlayerIdx);
        Cloud(new Vector2(-20, 0), Sphere.PlayerIdx);
        // Antibodies orbit their organism and some swing out past the cloud's edge; those that never do must die
        // within the longest delay.
        var stayed = enemies.ToHashSet();
        // Time is advanced frame by frame, not with one Run, because an antibody that leaves the
        // cloud for even a single frame has to be noticed.
        for (int frame = 0; frame < (int)(1.7f / Frame); frame++)
        {
            GameLoop.Frame(Frame);
            // Position is read only from antibodies that still exist. One that died inside
            // therefore stays in the set, where the check below expects it.
            stayed.RemoveWhere(e => e.Exists && Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Y), centre) > SkillTemplates.CloudRadius);
        }
        // If all of them had swung outside, the next check would pass with nothing to look at.
        Assert.NotEmpty(stayed);
        Assert.All(stayed, e => Assert.False(e.Exists));
        Assert.All(own, a => Assert.True(a.Exists));
    }

    [Fact]
    public void AnAlienInACloudLosesTheCloudsDamageEverySecond()
    {
        Battle(PlayerSkill.Undefined);
        var alien = SceneManager.Instantiate(HostileTemplates.Alien!, new Vector3(0, -30, 0), Quaternion.Identity).GetComponent<Alien>()!;
        GameLoop.Frame(Frame);
        // Health is read after a frame has let the alien start, and before the cloud is there to
        // hurt it.
        int health = alien.Health;
        var cloud = Cloud(new Vector2(0, -30), Sphere.PlayerIdx);
        Run(2.05f);
        Assert.Equal(health - 2 * cloud.SphereDamage, alien.Health);
    }

    [Fact]
    public void ThePlayersWildAntibodiesSpareThePlayer()
    {
        var controller = Battle(PlayerSkill.Antibodies);
        var p = Get("P");
        // Two groups of the player's antibodies are on the field, so the wild ones have targets of
        // the player's near them that they must leave alone.
        var own = PlayerPoints(p, 8).Concat(PlayerPoints(Get("Q"), 8)).ToArray();
        Run(1f);
        float hp = p.Hp;
        controller.ActivateSkill();
        Run(3f);
        var wild = SceneManager.FindObjectsOfType<InfidelPoint>();
        Assert.True(wild.Length >= 4);
        Assert.All(wild, w => Assert.Equal(Sphere.PlayerIdx, w.IgnoreOwner));
        // The further four seconds give the wild antibodies time to do harm, if they were going
        // to, before survivors, health and level are compared.
        Run(4f);
        Assert.All(own, a => Assert.True(a.Exists));
        Assert.Equal(hp, p.Hp);
        Assert.Equal(1, p.Level);
    }

    [Fact]
    public void AFrostFieldFreezesThenSlowsAndLetsGoWhenItEnds()
    {
        Battle(PlayerSkill.Undefined);
        var n = Get("N");
        // Both antibodies wait outside the field's centre at (20, 0), one on either side. They are
        // sent in while it is still in its freezing phase.
        var enemy = Send(Get("E"), new Vector2(36, 7));
        var own = Send(Get("P"), new Vector2(2, -7));
        Run(4f);
        var field = Place<FrozenField>(SkillTemplates.FrostField!, new Vector2(20, 0), 1.5f, Sphere.PlayerIdx);
        Assert.Equal(FrozenFieldBase.FlowMode.Freeze, field.Mode);
        enemy.Start_Move(new Vector3(20, 7, 0));
        own.Start_Move(new Vector3(20, -7, 0));
        Assert.True(RunUntil(() => enemy.IgnoreMoveCommands, 2f));
        Assert.True(n.IgnoreMoveCommands);
        // A frozen organism also carries a FixedTransform for as long as it is held; the end of
        // the test checks that it is taken off.
        Assert.NotNull(n.GetComponent<FixedTransform>());
        Assert.NotEqual(Vector4.One, enemy.PointRenderer!.Color);
        var held = enemy.Transform.Position;
        Run(0.5f);
        Assert.Equal(held, enemy.Transform.Position);
        Assert.False(own.IgnoreMoveCommands);
        // The player's antibody crosses the same field and must be neither frozen nor slowed.
        Assert.Equal(own.Speed, own.CurrentSpeed);

        Assert.True(RunUntil(() => field.Mode == FrozenFieldBase.FlowMode.Slow, 3.2f));
        Run(0.5f);
        // The change to slowing does not release what is already frozen; that lasts until the
        // field ends.
        Assert.True(enemy.IgnoreMoveCommands);
        own.Kill(false);
        // This antibody arrives after the change of phase, so it is slowed and not frozen. The
        // slowdown is a flat SlowdownPoints taken off its speed, given back when it leaves.
        var late = Send(Get("E"), new Vector2(26, -6));
        float full = late.CurrentSpeed;
        Assert.True(RunUntil(() => field.Slowed.Contains(late), 6f));
        Assert.Equal(full - field.SlowdownPoints, late.CurrentSpeed);
        late.Start_Move(new Vector3(20, -40, 0));
        Assert.True(RunUntil(() => !field.Slowed.Contains(late), 4f));
        Assert.Equal(full, late.CurrentSpeed);

        // Disabling the field ends it early. Two frames are run before checking that it is gone
        // and has undone its effects: commands, fixed position, tint and its entry in the static
        // list of active fields.
        field.Enabled = false;
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        Assert.False(field.Exists);
        Assert.False(enemy.IgnoreMoveCommands);
        Assert.False(n.IgnoreMoveCommands);
        Assert.Null(n.GetComponent<FixedTransform>());
        Assert.Equal(Vector4.One, enemy.PointRenderer!.Color);
        Assert.Empty(FrozenFieldBase.ActiveFields);
    }

    [Theory]
    [InlineData(true, "OrganismSpeed")]
    [InlineData(false, "AntibodiesSpeed")]
    public void AThawedElementGetsBackItsSpeedModificationsAndGoesOnWithItsOrder(bool organism, string mutation)
    {
        // The mutation makes the current speed differ from the base speed. Otherwise, a thaw that
        // wrongly restored the base speed would go unnoticed.
        Battle(PlayerSkill.Undefined, Organism("M", 40, -30, 2, 1, $", \"mutation\": \"{mutation}\""));
        var goal = new Vector3(-60, -30, 0);
        SceneElementBase e;
        if (organism)
        {
            var m = Get("M");
            m.Move(goal);
            e = m;
        }
        else e = Send(Get("M"), new Vector2(goal.X, goal.Y));
        Run(0.2f);
        // Read before the timed modifier is added, because this is the speed that must return once
        // that modifier has run out.
        float speed = e.CurrentSpeed;
        Assert.NotEqual(e.Speed, speed);
        // A timed change that runs out while the element stands frozen is not given back.
        e.AddSpeedModifier(new SpeedModification(0.5f, ModificationType.Relative, ManageMode.Timer, 0.5f));
        var field = Place<FrozenField>(SkillTemplates.FrostField!, e.Transform.Position2D, 1.5f, Sphere.PlayerIdx);
        Assert.True(RunUntil(() => e.IgnoreMoveCommands, 1f));
        Assert.Equal(0f, e.CurrentSpeed);
        // The modifier lasts half a second, so it expires during this second of frozen time.
        Run(1f);
        var at = e.Transform.Position;

        field.Enabled = false;
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        Assert.False(e.IgnoreMoveCommands);
        Assert.Equal(speed, e.CurrentSpeed, 3);
        // Thawing must resume the old order without a new command: the same destination, and after
        // 1.5 seconds at least one unit nearer to it.
        Assert.True(e.OnMove, "the thawed element goes on with its order");
        Assert.Equal(goal, e.DestinationPoint);
        Run(1.5f);
        Assert.True(Vector3.Distance(e.Transform.Position, goal) < Vector3.Distance(at, goal) - 1f);
    }

    [Fact]
    public void AnElementSlowedByOneFrostFieldIsNotSlowedAgainByAnOverlappingOne()
    {
        Battle(PlayerSkill.Undefined);
        var enemy = Spawn(Get("E"));
        float full = enemy.CurrentSpeed;
        // The antibody first goes to the right of where the trails will lie, so that it later
        // crosses both in one straight run to the left.
        enemy.Start_Move(new Vector3(25, -30, 0));
        Assert.True(RunUntil(() => Vector3.Distance(enemy.Transform.Position, new Vector3(25, -30, 0)) < 3f, 8f));
        // The centres are 6 apart on the antibody's path, and a is reached before b.
        var a = Place<FrozenTrail>(SkillTemplates.FrostTrail!, new Vector2(4, -30), 2f, Sphere.PlayerIdx);
        var b = Place<FrozenTrail>(SkillTemplates.FrostTrail!, new Vector2(-2, -30), 2f, Sphere.PlayerIdx);
        enemy.Start_Move(new Vector3(-25, -30, 0));
        float slowest = full;
        bool bothHeld = false, insideB = false;
        // The condition is evaluated as time advances, so it also records what happens on the way.
        // It ends the run once the antibody is past x = -16, beyond both trails.
        Assert.True(RunUntil(() =>
        {
            slowest = MathF.Min(slowest, enemy.CurrentSpeed);
            bothHeld |= a.Slowed.Contains(enemy) && b.Slowed.Contains(enemy);
            insideB |= Vector3.Distance(enemy.Transform.Position, b.Transform.Position) < 2f;
            return enemy.Transform.Position.X < -16f;
        }, 3.5f));
        // Shows that the path really went through the second trail; without that, the speed check
        // would prove nothing about overlap.
        Assert.True(insideB);
        // Two slowdowns at once would have brought the lowest speed down by twice SlowdownPoints.
        Assert.Equal(full - a.SlowdownPoints, slowest);
        Assert.False(bothHeld);
        Assert.Equal(full, enemy.CurrentSpeed);
    }

    [Fact]
    public void ALightningFieldKillsForeignAntibodiesThatEnterAndSparesItsOwners()
    {
        Battle(PlayerSkill.Undefined);
        var p = Get("P");
        Place<LightningField>(SkillTemplates.LightningField!, new Vector2(-20, 0), 1f, Sphere.PlayerIdx);
        var enemy = Spawn(Get("E"));
        // The field lies over P, so an antibody attacking P has to enter it. P's unchanged health
        // later shows that it died before striking.
        enemy.Attack(p);
        // A wild antibody, here not made by a player's skill, is sent in too and counts as
        // foreign.
        var wild = SceneManager.Instantiate(SkillTemplates.Infidel!, new Vector3(-60, 0, 0), Quaternion.Identity).GetComponent<InfidelPoint>()!;
        GameLoop.Frame(Frame);
        wild.Start_Move(new Vector3(-20, 0, 0));
        var own = Send(Get("Q"), new Vector2(-20, 0));
        float hp = p.Hp;
        Assert.True(RunUntil(() => !enemy.Exists && !wild.Exists, 8f));
        Assert.Equal(hp, p.Hp);
        // An extra second gives the field time to hit the player's own antibody, if it were going
        // to.
        Run(1f);
        Assert.True(own.Exists);
    }

    [Fact]
    public void FrostTargetingStartsOnceAndTheCooldownOnlyWithThePlacingTap()
    {
        var controller = Battle(PlayerSkill.Frozen);
        var frost = (FrozenSkill)controller.ActiveSkill!;
        // The second activation comes while targeting is already on and must change nothing; the
        // single preview checked below would otherwise be doubled.
        controller.ActivateSkill();
        controller.ActivateSkill();
        Assert.True(frost.IsTargeting);
        // Still ready, because aiming costs nothing until the field is placed.
        Assert.True(frost.IsReady());
        Assert.Equal(SkillSprites.FrostCursor, Screen.Cursor?.Name);
        GameLoop.Frame(Frame);
        Assert.Single(SceneManager.FindObjectsOfType<SpriteRenderer>(), r => r.SpriteName == SkillSprites.FrostPreview);

        // Escape and, further down, the right button both cancel. Either way the skill must stay
        // ready, and Escape must also take away the cursor and the preview.
        Key(KeyCode.Escape, true);
        Key(KeyCode.Escape, false);
        Assert.False(frost.IsTargeting);
        Assert.True(frost.IsReady());
        Assert.NotEqual(SkillSprites.FrostCursor, Screen.Cursor?.Name);
        Assert.DoesNotContain(SceneManager.FindObjectsOfType<SpriteRenderer>(), r => r.SpriteName == SkillSprites.FrostPreview);

        controller.ActivateSkill();
        Click(ScreenOf(new Vector3(0, -30, 0)), PointerButton.Right);
        Assert.False(frost.IsTargeting);
        Assert.True(frost.IsReady());

        controller.ActivateSkill();
        Click(ScreenOf(new Vector3(0, -30, 0)));
        Assert.False(frost.IsTargeting);
        Assert.Equal(SkillBase.SkillState.Cooldown, frost.State);
        var field = SceneManager.FindObjectsOfType<FrozenField>().Single();
        // The tap passes through screen coordinates and back, so a small distance from the
        // intended spot is allowed.
        Assert.InRange(Vector3.Distance(field.Transform.Position, new Vector3(0, -30, 0)), 0f, 0.5f);
        Assert.Equal(Sphere.PlayerIdx, field.BossIdx);
        // The two cancelled attempts do not count as uses.
        Assert.Equal(1, frost.Uses);
    }
}
