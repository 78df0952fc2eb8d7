/*
 * Tests the hostile creatures of a battle: aliens, reapers, stalkers, spawners and nests. Each
 * test loads a small field written out as elements, finds the creature by name and then either
 * calls its methods directly or lets the battle run. Random movement is switched off where a test
 * has to control speed or direction itself. Run advances by seconds and GameLoop.Frame by a single
 * step, so the timings in the tests are measured against spawn delays and the battle's status
 * checks.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class AlienTests : HostileFixture
{
    [Fact]
    public void TheBattleIsNotWonWhileANestOrAnAlienLivesAndIsWonAtTheNextCheckAfterTheLast()
    {
        // There is no opponent and the nest spawns nothing, so only the alien and the nest stand
        // between the player and victory.
        var gm = Load(Field(Organism("P", -70, 0, 1), Organism("N", 60, 30, 0),
            Element("Alien", "Alien", 0, 30), Element("Nest", "Nest", 40, -30, ", \"spawn\": \"None\"")));
        Run(3.5f);
        Assert.False(gm.IsEnd);
        Find<Alien>("Alien").ApplyDamage(1000);
        Run(3f);
        Assert.False(gm.IsEnd);
        // The clock stands at 6.5 s here. The win must not be noticed by 7 s but must be by 10 s,
        // which shows that the state is polled at intervals and not updated on each death.
        Find<Nest>("Nest").ApplyDamage(1000);
        Run(0.5f);
        Assert.Equal(0, SceneManager.CountWithTag(Constants.AlienTag));
        // Not before the next status check, and at it.
        Assert.False(gm.IsEnd);
        Run(3f);
        Assert.True(gm.IsEnd && gm.IsWin);
    }

    [Fact]
    public void AnAlienFleesOnEverySecondHitAwayFromTheLastAntibodyAndIgnoresMaskedLayers()
    {
        Load(Field(Organism("P", -70, 0, 1), Element("Alien", "Alien", 0, 0, ", \"health\": 20")));
        var alien = Find<Alien>("Alien");
        var player = Get("P");
        var fled = new List<int>();
        for (int hit = 1; hit <= 6; hit++)
        {
            var p = Spawn(player);
            // Each antibody is set 3 units to the left of the alien, so fleeing must lead to the
            // right.
            p.Transform.Position = alien.Transform.Position + new Vector3(-3, 0, 0);
            // Stopping first clears the flight from an earlier hit, so OnMove afterwards tells
            // only about this one.
            alien.Stop();
            alien.OnPointHit(p);
            Assert.Equal(PointMode.Dead, p.Mode);
            if (alien.OnMove) fled.Add(hit);
        }
        Assert.Equal(new[] { 2, 4, 6 }, fled);
        Assert.True(alien.DestinationPoint.X > alien.Transform.Position.X, "it runs away from the antibody on its left");
        // Six hits at one point each take 20 down to 14, whether or not the alien fled.
        Assert.Equal(14, alien.Health);

        var spared = Spawn(player);
        // The mask holds one bit per layer. With the antibody's layer set, the hit neither kills
        // the antibody nor costs health.
        alien.IgnoreDamageMask = 1 << spared.GameObject.Layer;
        alien.OnPointHit(spared);
        Assert.NotEqual(PointMode.Dead, spared.Mode);
        Assert.Equal(14, alien.Health);
    }

    /// <summary>
    /// The limit is exclusive: exactly 2.0 keeps the paws closed.
    /// </summary>
    [Theory]
    [InlineData(2.5f, AlienReaper.PawState.Open)]
    [InlineData(2.0f, AlienReaper.PawState.Closed)]
    [InlineData(0.5f, AlienReaper.PawState.Closed)]
    public void AReaperOpensItsPawsOnlyAboveSpeedTwo(float speed, AlienReaper.PawState expected)
    {
        Load(Field(Organism("P", -70, 0, 1), Element("Reaper", "Reaper", 0, 0)));
        var reaper = Find<AlienReaper>("Reaper");
        // The mover would set a velocity of its own and spoil the one given below.
        reaper.GetComponent<RandomMover>()!.Enabled = false;
        reaper.State = AlienReaper.PawState.Closed;
        reaper.CachedRigidbody!.Velocity = new Vector2(speed, 0);
        GameLoop.Frame(Frame);
        Assert.Equal(expected, reaper.State);
    }

    [Fact]
    public void AReaperWithOpenPawsTakesNoDamageAndKillsTheAntibodiesThatTouchItsPaws()
    {
        Load(Field(Organism("P", -70, 0, 1), Element("Reaper", "Reaper", 0, 0)));
        var reaper = Find<AlienReaper>("Reaper");
        reaper.GetComponent<RandomMover>()!.Enabled = false;
        int health = reaper.Health;
        reaper.OpenPaws();
        var paw = reaper.Paws[0];
        var p = Spawn(Get("P"));
        // Fly an antibody into a paw through the physics.
        p.Transform.Position = paw.Transform.Position + new Vector3(-6, 0, 0);
        p.Start_Move(paw.Transform.Position);
        // Ends as soon as the antibody is gone, and after 60 frames at the latest, so a miss fails
        // the assertion instead of looping on.
        for (int i = 0; i < 60 && p.Exists; i++)
        {
            // The velocity is renewed every frame because the paws stay open only above speed 2.
            reaper.CachedRigidbody!.Velocity = new Vector2(0, 3);
            GameLoop.Frame(Frame);
        }
        Assert.False(p.Exists);
        Assert.Equal(health, reaper.Health);

        var q = Spawn(Get("P"));
        // The same kind of hit with the paws closed costs one health, so the open paws were what
        // protected the reaper before.
        reaper.ClosePaws();
        reaper.OnPointHit(q);
        Assert.Equal(health - 1, reaper.Health);
    }

    [Fact]
    public void AStalkerGoesForTheNearestOrganismOfASideInItsRadiusTheLaterOnATie()
    {
        Load(Field(Opponent(2), Organism("P", -20, 0, 1), Organism("E", 20, 0, 2), Organism("N", 0, 12, 0),
            Element("Stalker", "Stalker", 0, 0)));
        var stalker = Find<AlienStalker>("Stalker");
        var gm = GameMaster.Instance!;
        stalker.SearchRadius = 10;
        // P and E are 20 away and N is 12, so a radius of 10 reaches nobody.
        Assert.Null(stalker.FindTarget());
        stalker.SearchRadius = 25;
        // Within 25 the neutral N is nearest but belongs to no side and is passed over. P and E
        // tie at 20, and the one later in the battle's list wins; moving P to 15 then breaks the
        // tie.
        var later = gm.Spheres.Last(s => s.Name is "P" or "E");
        Assert.Same(later, stalker.FindTarget());
        Get("P").Transform.Position = new Vector3(-15, 0, 0);
        Assert.Same(Get("P"), stalker.FindTarget());
    }

    [Fact]
    public void AStalkerBitesTheOrganismItRunsInto()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Organism("E", 12, 0, 2), Element("Stalker", "Stalker", 0, 0)));
        var stalker = Find<AlienStalker>("Stalker");
        var enemy = Get("E");
        stalker.GetComponent<RandomMover>()!.Enabled = false;
        float hp = enemy.Hp;
        stalker.SendMove(enemy.Transform, false);
        Run(3f);
        // The bite shows as lost hp, or, if it was too much for the organism, as a lost level or a
        // lost owner; any of these counts.
        Assert.True(enemy.Hp <= hp - stalker.DamageToSpheres || enemy.Level < 1 || enemy.Owner == 0);
    }

    [Fact]
    public void ASpawnerSkipsItsTurnAtTheLimitAndSpawnsAgainOnceOneOfItsAliensDies()
    {
        Load(Field(Organism("P", -70, 0, 1), Element("AlienSpawner", "Spawner", 0, 0, ", \"spawn\": \"Alien\", \"spawnDelay\": 1, \"maxSpawned\": 2")));
        var spawner = Find<AlienSpawner>("Spawner");
        // At one alien a second, 3.5 s would be time for three, but the limit holds the number at
        // two, and two more seconds do not change it.
        Run(3.5f);
        Assert.Equal(2, spawner.SpawnedAlive());
        Run(2f);
        Assert.Equal(2, spawner.SpawnedAlive());
        var one = SceneManager.FindAllWithTag(Constants.AlienTag).First().GetComponent<Alien>()!;
        Assert.Equal(spawner.Id, one.SpawnedBy);
        one.ApplyDamage(100);
        // A little over one spawn delay, enough for the spawner to take a turn and fill the place
        // of the dead alien.
        Run(1.6f);
        Assert.Equal(2, spawner.SpawnedAlive());
    }

    [Theory]
    [InlineData("AlienSpawner")]
    [InlineData("Nest")]
    public void HatchlingsRoamTheWholeFieldInsteadOfStayingAtTheirSpawner(string template)
    {
        Load(Field(Organism("P", -70, 0, 1), Element(template, "Hatchery", 0, 0, ", \"spawn\": \"Alien\", \"spawnDelay\": 1, \"maxSpawned\": 4")));
        Run(12f);
        var field = HostilePlacement.Inside(new Vector2(180, 100));
        // A SpawnedBy above 0 marks an alien that a spawner or nest made.
        var hatchlings = SceneManager.FindAllWithTag(Constants.AlienTag).Select(o => o.GetComponent<Alien>()).OfType<Alien>()
            .Where(a => a.SpawnedBy > 0).ToList();
        Assert.Equal(4, hatchlings.Count);
        foreach (var a in hatchlings)
        {
            var wander = a.GetComponent<RandomMover>()!;
            Assert.Equal((field.Min.X, field.Max.X, field.Min.Y, field.Max.Y), (wander.MinX, wander.MaxX, wander.MinY, wander.MaxY));
        }
        // The hatchery stands at the origin, so the length of a position is the distance from it.
        // One hatchling beyond 15 units is enough.
        Assert.True(hatchlings.Max(a => a.Transform.Position2D.Length()) > 15f, "the hatchlings never left the spawner");
    }

    [Fact]
    public void ADyingCreaturePlaysItsSoundAtHalfVolumeOffScreen()
    {
        SoundLibrary.RegisterAll();
        Load(Field(Organism("P", -70, 0, 1), Element("Alien", "Seen", 0, 0), Element("Alien", "Unseen", 10, 0)));
        Run(1.6f);
        var camera = Tarnavel.Platform.Rendering.Camera.Main!;
        // Removes players left from earlier sounds and lets a frame pass so that they are really
        // gone; Single then requires that the death made exactly one. Dividing by the user's sound
        // volume makes 1 mean full loudness whatever the setting.
        float VolumeOfDeath(string name)
        {
            foreach (var o in SceneManager.FindObjectsOfType<Tarnavel.Platform.Audio.AudioSource>()) if (o.Name == "ExclusiveSoundPlayer") SceneManager.Destroy(o.GameObject);
            GameLoop.Frame(Frame);
            Find<Alien>(name).ApplyDamage(100);
            var player = SceneManager.FindObjectsOfType<Tarnavel.Platform.Audio.AudioSource>().Single(a => a.Name == "ExclusiveSoundPlayer");
            return player.Volume / UserSettings.Instance.SoundVolume;
        }
        Assert.Equal(1f, VolumeOfDeath("Seen"), 3);
        // The camera taken far away, past what the battle's own limits allow.
        if (camera.GetComponent<CameraLimitator>() is { } limits) limits.Enabled = false;
        camera.Transform.Position = new Vector3(5000, 5000, -10);
        Run(1.6f);
        Assert.Equal(0.5f, VolumeOfDeath("Unseen"), 3);
    }
}
