/*
 * Checks three pieces of terrain: a trap that holds one organism, a plant that slows organisms and
 * swallows antibodies, and grass that changes between solid and passable. The trap and the grass
 * are driven through the physics, so organisms are ordered to move and time is run until contact.
 * The plant gets its enter and exit calls directly, which fixes their number. Fields without an
 * opponent include HoldingNest, because the battle would otherwise end while the test runs.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Game.Tests;

public class TerrainTests : HostileFixture
{
    /// <summary>A nest far off keeps a battle without opponents going.</summary>
    private static readonly string HoldingNest = Element("Nest", "Nest", 80, 40, ", \"spawn\": \"None\"");

    [Fact]
    public void ATrapCatchesTheFirstOrganismThatTouchesItAndHoldsItAtItsCentre()
    {
        Load(Field(Opponent(2), Organism("P", -70, 0, 1), Organism("E", 14, 0, 2), Organism("F", -14, 0, 2), Element("Trap", "Trap", 0, 0)));
        var trap = Find<StaticTrap>("Trap");
        var first = Get("E");
        Assert.Equal(120f, trap.PullSpeedBonus);
        // The organism drives into the trap through the physics; the trap's trigger catches it.
        first.SendMove(new Vector3(0, 0, 0), false);
        // Six seconds cover both the drive from x 14 into the trap and the pull to its centre,
        // which the 0.6 distance below then checks.
        Run(6f);
        Assert.False(trap.IsEmpty);
        Assert.Same(first, trap.Caught);
        Assert.True(first.InTrap);
        // A kinematic body is not moved by forces or by collisions, so the second organism cannot
        // push the catch out of the centre.
        Assert.Equal(RigidbodyType2D.Kinematic, first.CachedRigidbody!.BodyType);
        Assert.True(Vector3.Distance(first.Transform.Position, trap.Transform.Position) < 0.6f);
        // It refuses orders, is never let go, and a second organism is not caught.
        first.SendMove(new Vector3(60, 30, 0), false);
        var second = Get("F");
        second.SendMove(new Vector3(0, 0, 0), false);
        Run(8f);
        Assert.True(Vector3.Distance(first.Transform.Position, trap.Transform.Position) < 0.6f);
        Assert.False(second.InTrap);
        Assert.Same(first, trap.Caught);
        // The trap has grown round its catch.
        Assert.True(trap.Transform.LocalScale.X > 1.2f);
    }

    [Fact]
    public void AnAntibodyTouchingATrapIsNotCaughtAndATrapGrowsWithAnUpgradeOfItsCatch()
    {
        Load(Field(Organism("P", 0, 0, 1), Element("Trap", "Trap", 0, 0), HoldingNest));
        var trap = Find<StaticTrap>("Trap");
        // The organism starts on top of the trap, so no order is needed for it to be caught.
        Run(1f);
        Assert.Same(Get("P"), trap.Caught);
        var p = Spawn(Get("P"));
        Run(0.5f);
        Assert.False(p.InTrap);
        Run(1f);
        // Read only after the trap has had time to grow round its catch; taken earlier, that
        // growth could pass for the effect of the upgrade.
        float before = trap.Transform.LocalScale.X;
        var s = Get("P");
        // An upgrade done by hand, and the order matters: the level first, then the stats and the
        // collider, and the signal last, so that whoever listens finds the organism at its new
        // size.
        s.Level = 2;
        s.SetStats();
        s.ResizeCollider();
        s.OnUpgradeSignal.Dispatch(s);
        Run(1f);
        Assert.True(trap.Transform.LocalScale.X > before);
    }

    [Fact]
    public void APlantSlowsAnOrganismOnceWhateverItsCollidersAndSeizesAntibodies()
    {
        Load(Field(Organism("P", -70, 0, 1), Element("Plant", "Plant", 0, 0, ", \"radius\": 8"), HoldingNest));
        var plant = Find<Plant>("Plant");
        var s = Get("P");
        var body = s.GetComponent<CircleCollider2D>()!;
        // The same collider enters twice, as happens when several contacts are reported for one
        // organism. It must count as one contact with one slowdown, and a single exit must clear
        // it, or the organism would stay slow for good.
        SendEnter(plant, body);
        SendEnter(plant, body);
        Assert.Single(plant._contacted);
        Assert.Single(s._absoluteSpeedModifications);
        SendExit(plant, body);
        Assert.Empty(s._absoluteSpeedModifications);

        var p = Spawn(s);
        SendEnter(plant, p.GetComponent<CircleCollider2D>()!);
        // A seized antibody refuses orders: Start_Move below is called with another place, yet the
        // target stays the plant's grabber.
        Assert.True(p.IgnoreMoveCommands);
        Assert.Same(plant.PointGrabber, p.TargetTransform);
        p.Start_Move(new Vector3(-70, 30, 0));
        Assert.Same(plant.PointGrabber, p.TargetTransform);
        // Dragged into the mouth, it is gone.
        Run(12f);
        Assert.False(p.Exists);
    }

    /// <summary>
    /// Calls the plant directly instead of moving bodies together, so a test decides exactly how
    /// often a collider enters.
    /// </summary>
    private static void SendEnter(Plant c, Collider2D other) => c.Enter(other);

    private static void SendExit(Plant c, Collider2D other) => c.Exit(other);

    [Fact]
    public void GrassStopsAnOrganismGivesWayAfterItsDelayAndTurnsSolidOnceNothingIsInside()
    {
        Load(Field(Organism("P", -20, 0, 1), Element("Grass", "Grass", 0, 0, ", \"radius\": 5"), HoldingNest));
        var grass = Find<GrassTrigger>("Grass");
        var s = Get("P");
        s.Move(new Vector3(20, 0, 0));
        Assert.True(RunUntil(() => grass.TriggerTimer!.IsRunning, 8f), "the organism bumps into the grass");
        Run(0.5f);
        Assert.False(grass.IsPassable);
        // The grass has a radius of 5 round the origin, so an organism coming from the left and
        // still short of -5 has not got in.
        Assert.True(s.Transform.Position.X < -5f, "the grass holds it back");
        // Bumped again while it waits, the delay goes on.
        float left = grass.TriggerTimer!.TimeLeft;
        // Sends a second bump by hand. No frame passes between the two readings, so any difference
        // would mean that the timer was restarted.
        grass.GetComponent<EventTrigger>()!.CollisionSignal.Dispatch(null!);
        Assert.Equal(left, grass.TriggerTimer.TimeLeft);
        Assert.True(RunUntil(() => grass.IsPassable, grass.TriggerDelay), "it gives way");
        // The organism goes in; past the passable time the grass stays passable while it is inside.
        s.Move(new Vector3(0, 0, 0));
        Run(grass.ColliderDelay + 1f);
        // The passable time is over, but the organism sits at the centre. The grass remembers that
        // it is due to turn solid and waits for it to leave, as closing now would trap it inside.
        Assert.True(grass.ReadyToBecomeCollider);
        Assert.True(grass.IsPassable);
        s.Move(new Vector3(30, 30, 0));
        Assert.True(RunUntil(() => !grass.IsPassable, 10f), "solid again once it is clear");
        Assert.False(grass.DetectorTouches());
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time. The last
    /// check covers the final frame, whose result the loop itself would miss; with zero seconds the
    /// condition is still tested once.
    /// </summary>
    private static bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            if (done()) return true;
            GameLoop.Frame(Frame);
        }
        return done();
    }
}
