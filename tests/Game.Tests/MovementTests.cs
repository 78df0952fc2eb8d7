/*
 * Runs elements, walls, path grids and movers through simulated frames and checks where they end
 * up, how fast they go and which flags they carry. The Element helper builds a kinematic body and
 * enters it in the StepDriver, whose FixedUpdate calls Move, so an order given by a test takes
 * effect as GameLoop advances. Field and Block supply the obstacles and must come before Grid,
 * because the grid is fitted to a wall already in the scene. Tests usually run one frame after
 * building an element and before giving it orders.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Navigation;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Game.Tests;

/// <summary>Moves the listed elements once per physics step, as the battle master does.</summary>
public sealed class StepDriver : Component
{
    /// <summary>
    /// Filled by the Element helper and not pruned, so it can hold elements that have since been
    /// destroyed.
    /// </summary>
    public readonly List<SceneElementBase> Elements = new();

    protected override void FixedUpdate()
    {
        // The Exists check skips destroyed elements left in the list. Adding to Elements from
        // within Move would throw, because the list is being enumerated.
        foreach (var e in Elements) if (e.Exists) e.Move();
    }
}

/// <summary>An element that notes its velocity when it arrives.</summary>
public sealed class ArrivalProbe : Bouncer
{
    /// <summary>
    /// Stays null until the first arrival, so a test can tell "arrived with zero velocity" from
    /// "did not arrive".
    /// </summary>
    public Vector2? VelocityAtArrival;

    public override void OnTargetReached()
    {
        // The base handling goes first, so the velocity noted below is the one it leaves behind,
        // not the one the element came in with.
        base.OnTargetReached();
        // A second arrival does not overwrite the value of the first.
        VelocityAtArrival ??= CachedRigidbody!.Velocity;
    }
}

/// <summary>Writes down the triggers its object runs into.</summary>
public sealed class TriggerLog : Component
{
    /// <summary>
    /// Holds names in order of contact, repeats included; an empty list means that nothing was
    /// touched.
    /// </summary>
    public readonly List<string> Entered = new();

    protected override void OnTriggerEnter(Collider2D other) => Entered.Add(other.Name);
}

public class MovementTests : FreshGame
{
    private StepDriver _driver = null!;

    /// <summary>
    /// Makes the driver at first use and makes a new one if its object has been destroyed. A
    /// replacement starts with an empty list, so elements entered in the old one would no longer be
    /// moved by it.
    /// </summary>
    private StepDriver Driver => _driver != null && _driver.Exists ? _driver : _driver = new SceneObject("driver").AddComponent<StepDriver>();

    /// <summary>An antibody-like element: kinematic body, trigger of radius 1, speed calibrated per step (500 → 10 units a second).</summary>
    private Bouncer Element(Vector2 at, float speed = 500f, string name = "element") => Element<Bouncer>(at, speed, name);

    private T Element<T>(Vector2 at, float speed = 500f, string name = "element") where T : Bouncer, new()
    {
        // Body and collider go on before the element component, so that they are there for
        // whatever it looks up on being added.
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = 1f;
        c.IsTrigger = true;
        var e = o.AddComponent<T>();
        e.Speed = speed;
        // Arrival counts from half a unit away, which is why the tests on end positions allow 0.5
        // or a little more.
        e.endReachedDistance = 0.5f;
        // Without this entry the element would accept orders, but the driver would not call its
        // Move.
        Driver.Elements.Add(e);
        return e;
    }

    /// <summary>A field closed by a ring wall: inside ±w by ±h, two units thick.</summary>
    private static SceneObject Field(float w, float h, string name = "Wall 1 Little")
    {
        var wall = new SceneObject(name) { Tag = "Obstacle" };
        var poly = wall.AddComponent<PolygonCollider2D>();
        // Path 0 is the outer outline and path 1 the opening inside it. With w = 40 and h = 20 the
        // outer edge lies at ±42 by ±22 and the inner at ±40 by ±20, which leaves a solid ring two
        // units thick.
        poly.SetPath(0, new[] { new Vector2(-w - 2, -h - 2), new Vector2(w + 2, -h - 2), new Vector2(w + 2, h + 2), new Vector2(-w - 2, h + 2) });
        poly.SetPath(1, new[] { new Vector2(-w, -h), new Vector2(w, -h), new Vector2(w, h), new Vector2(-w, h) });
        // The Wall component is what Utils.FindWall answers with. Block adds none, so an inner
        // block is an obstacle but does not set the size of the grid.
        wall.AddComponent<Wall>();
        return wall;
    }

    /// <summary>
    /// Takes half extents, not full ones: a half of (2, 15) around zero covers x from -2 to 2 and y
    /// from -15 to 15. The corners are relative to the object, whose position carries the centre.
    /// </summary>
    private static SceneObject Block(Vector2 centre, Vector2 half)
    {
        var o = new SceneObject("inner wall") { Tag = "Obstacle" };
        o.Transform.Position = new Vector3(centre, 0);
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.Points = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) };
        return o;
    }

    private static PathGrid Grid(float nodeSize)
    {
        var grid = new SceneObject("A*").AddComponent<PathGrid>();
        // With the scan at start switched off, the scan comes from UpdatePathGrid, after the walls
        // are in place.
        grid.ScanOnStart = false;
        Utils.UpdatePathGrid(grid, nodeSize);
        return grid;
    }

    /// <summary>
    /// Tries both forms of order, to a point and to a transform, and expects every trace of an
    /// order to be missing: the flag, the point and both target references.
    /// </summary>
    [Fact]
    public void OrdersAreRefusedWhileMoveCommandsAreIgnored()
    {
        var e = Element(Vector2.Zero);
        var other = new SceneObject("other");
        GameLoop.Frame(0.02f);
        e.IgnoreMoveCommands = true;
        e.SendMove(new Vector3(5, 5, 0), true);
        e.SendMove(other.Transform, true);
        Assert.False(e.OnMove);
        Assert.Null(e.TargetTransform);
        Assert.Equal(Vector3.Zero, e.DestinationPoint);
        Assert.Null(e.target);
    }

    /// <summary>
    /// Stopping while orders are ignored is a full halt: both lists of modifications are emptied,
    /// and speed, inertia and velocity go to zero. An ordinary stop lets the element coast, as
    /// AStoppedElementCoastsAndSlows shows.
    /// </summary>
    [Fact]
    public void StopWhileIgnoringOrdersEmptiesTheModificationsAndLeavesSpeedZero()
    {
        var e = Element(Vector2.Zero);
        GameLoop.Frame(0.02f);
        e.SendMove(new Vector3(10, 0, 0), false);
        GameLoop.Run(5, 0.02f);
        e.AddSpeedModifier(2f);
        // One amount and one factor give both lists something to lose. No frame runs afterwards,
        // so the 3 second timer cannot be what empties the second list.
        e.AddSpeedModifier(new SpeedModification(0.5f, ModificationType.Relative, ManageMode.Timer, 3f));
        e.IgnoreMoveCommands = true;
        e.Stop();
        Assert.Empty(e._absoluteSpeedModifications);
        Assert.Empty(e._relativeSpeedModifications);
        Assert.Equal(0f, e.CurrentSpeed);
        Assert.False(e.InertiaMove);
        Assert.Equal(Vector2.Zero, e.CachedRigidbody!.Velocity);
    }

    [Fact]
    public void ARemovalThatMatchesNothingChangesNothing()
    {
        var e = Element(Vector2.Zero, speed: 3f);
        GameLoop.Frame(0.02f);
        // 3 + 1 = 4 is the current speed from here on.
        e.AddSpeedModifier(1f);
        Assert.Equal(4f, e.CurrentSpeed);
        // This is the probe for a needless recalculation: if a removal without a match still
        // worked the speed out again, it would come to 10 + 1 = 11 instead of staying at 4.
        e.Speed = 10f; // not yet taken into the current speed
        // The first removal has the right type but the wrong amount, the second the right amount
        // but the wrong type. Both must agree for a match.
        e.RemoveSpeedModifier(2f, ModificationType.Absolute);
        e.RemoveSpeedModifier(1f, ModificationType.Relative);
        Assert.Equal(4f, e.CurrentSpeed);
        Assert.Single(e._absoluteSpeedModifications);
    }

    [Fact]
    public void OfTwoEqualModificationsTheFirstGoes()
    {
        var e = Element(Vector2.Zero, speed: 3f);
        GameLoop.Frame(0.02f);
        var first = new SpeedModification(2f, ModificationType.Relative, ManageMode.Managed, -1f);
        var second = new SpeedModification(2f, ModificationType.Relative, ManageMode.Managed, -1f);
        e.AddSpeedModifier(first);
        e.AddSpeedModifier(second);
        // Both factors count although they are equal: 3 × 2 × 2 = 12.
        Assert.Equal(12f, e.CurrentSpeed);
        e.RemoveSpeedModifier(2f, ModificationType.Relative);
        // The two are alike in their values, so the check is by reference: the one added later
        // must be the one left, and the speed falls back to 3 × 2 = 6.
        Assert.Same(second, Assert.Single(e._relativeSpeedModifications));
        Assert.Equal(6f, e.CurrentSpeed);
    }

    [Fact]
    public void ATimedModificationLowersTheSpeedAtOnceAndRestoresIt()
    {
        var e = Element(Vector2.Zero, speed: 4f);
        GameLoop.Frame(0.02f);
        // The factor applies without waiting for a frame, 4 × 0.5 = 2, and is due to lapse after
        // half a second.
        e.AddSpeedModifier(new SpeedModification(0.5f, ModificationType.Relative, ManageMode.Timer, 0.5f));
        Assert.Equal(2f, e.CurrentSpeed);
        GameLoop.RunSeconds(0.4f, 0.02f);
        Assert.Equal(2f, e.CurrentSpeed);
        // 0.4 s have passed and the speed is still lowered; another 0.2 s brings the total to 0.6
        // s, past the end of the timer.
        GameLoop.RunSeconds(0.2f, 0.02f);
        Assert.Equal(4f, e.CurrentSpeed);
        Assert.Empty(e._relativeSpeedModifications);
    }

    /// <summary>
    /// The amounts are summed onto the base speed and the factors multiply the result: (3 + 1) ×
    /// 1.5 = 6, then 3 + 1 - 2 = 2, then 2 × 2 × 0.5 × 3 = 6. An empty list changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 1f }, new[] { 1.5f }, 6f)]
    [InlineData(3f, new[] { 1f, -2f }, new float[0], 2f)]
    [InlineData(2f, new float[0], new[] { 2f, 0.5f, 3f }, 6f)]
    public void AmountsComeBeforeFactors(float speed, float[] amounts, float[] factors, float expected)
    {
        var e = Element(Vector2.Zero, speed: speed);
        GameLoop.Frame(0.02f);
        // Factors are deliberately added before amounts. If the order of adding mattered, the
        // first case would give 3 × 1.5 + 1 = 5.5 instead of 6.
        foreach (var f in factors) e.AddSpeedModifier(new SpeedModification(f, ModificationType.Relative, ManageMode.Managed, -1f));
        foreach (var a in amounts) e.AddSpeedModifier(a);
        Assert.Equal(expected, e.CurrentSpeed, 4);
        Assert.Equal(expected, e.speed, 4);
    }

    /// <summary>
    /// Uses ArrivalProbe because the velocity has to be read at the moment of arrival; by the time
    /// the loop below ends, later steps could have changed it.
    /// </summary>
    [Fact]
    public void AnElementMovedOnlyByForcesGetsZeroVelocityOnArrival()
    {
        var e = Element<ArrivalProbe>(Vector2.Zero, speed: 3f);
        e._acceleration = 4f;
        e._distanceDeacceleration = 5f;
        GameLoop.Frame(0.02f);
        e.SetDynamicPhysics();
        // Switching to dynamic physics also turns the trigger that the helper set up into a solid
        // collider.
        Assert.False(e.CachedCollider!.IsTrigger);
        e.SendMove(new Vector3(4, 0, 0), false);
        // The cap of 1000 frames, 20 simulated seconds, keeps an element that fails to arrive from
        // hanging the test; the next check then fails instead.
        for (int i = 0; i < 1000 && e.OnMove; i++) GameLoop.Frame(0.02f);
        Assert.False(e.OnMove);
        Assert.Equal(Vector2.Zero, e._moveDirection);
        Assert.Equal(Vector2.Zero, e.VelocityAtArrival);
        // The point is at 4 and arrival counts from 0.5 away, so 0.6 to either side leaves a tenth
        // of a unit of slack.
        Assert.InRange(e.CachedTransform.Position.X, 3.4f, 4.6f);
    }

    [Fact]
    public void ATrappedElementSlowsInProportionBelowALookAheadOfOne()
    {
        var e = Element(Vector2.Zero);
        // The target below is 0.5 away. With the helper's arrival distance of 0.5 the element
        // would already stand on the border of having arrived.
        e.endReachedDistance = 0.1f;
        GameLoop.Frame(0.02f);
        e.InTrap = true;
        e.SendMove(new Vector3(0.5f, 0, 0), false);
        // Called directly instead of through a frame, so the element does not change place between
        // the two readings and the distance stays 0.5.
        e.MoveKinematicPhysics();
        // In a trap, a distance of 0.5 scales the speed by 0.5. With a step of 0.02 s that is 500
        // × 0.02 × 0.5 = 5, against the full 10 once the trap flag is off.
        Assert.Equal(500f * Time.FixedDeltaTime * 0.5f, e.CachedRigidbody!.Velocity.X, 3);
        e.InTrap = false;
        e.MoveKinematicPhysics();
        Assert.Equal(500f * Time.FixedDeltaTime, e.CachedRigidbody.Velocity.X, 3);
    }

    [Fact]
    public void AStoppedElementCoastsAndSlows()
    {
        var e = Element(Vector2.Zero);
        GameLoop.Frame(0.02f);
        // The target is far enough off that five frames at 10 units a second, about one unit of
        // travel, cannot end in an arrival.
        e.SendMove(new Vector3(50, 0, 0), false);
        GameLoop.Run(5, 0.02f);
        e.Stop();
        // Read after Stop and before the next frame, so the comparison covers exactly one step of
        // slowing down.
        var v = e.CachedRigidbody!.Velocity.X;
        GameLoop.Frame(0.02f);
        Assert.Equal(v * SceneElementBase.InertiaScale, e.CachedRigidbody.Velocity.X, 4);
    }

    [Fact]
    public void AnElementSentAcrossAnInnerWallArrivesWithoutTouchingIt()
    {
        Field(40, 20);
        // The block reaches from -15 to 15 in a field of ±20, which leaves a gap of five units at
        // either end for a body of radius 1. The straight line from start to target runs through
        // its middle.
        Block(Vector2.Zero, new Vector2(2, 15));
        Grid(1f);
        var e = Element(new Vector2(-30, 0));
        // The log sits on the moving object itself, so it also notes contact with the outer ring,
        // not just with the block.
        var log = e.GameObject.AddComponent<TriggerLog>();
        GameLoop.Frame(0.02f);
        e.SendMove(new Vector3(30, 0, 0), false);
        // A straight walk would not need more than two points; more of them show that the grid was
        // used.
        Assert.True(e.CurrentPath.Count > 2, "the path goes round the wall");
        for (int i = 0; i < 2000 && e.OnMove; i++) GameLoop.Frame(0.02f);
        Assert.False(e.OnMove);
        // Half a unit of arrival distance plus a tenth of slack.
        Assert.InRange(Vector2.Distance(e.CachedTransform.Position2D, new Vector2(30, 0)), 0f, 0.6f);
        Assert.Empty(log.Entered);
    }

    [Fact]
    public void AThousandAntibodiesSentToRandomPointsAllStayInsideTheField()
    {
        // A fixed seed gives the same places, speeds and orders in each run, so a failure can be
        // repeated.
        GameRandom.Seed(7);
        Field(40, 20);
        Block(new Vector2(-10, 0), new Vector2(2, 12));
        Block(new Vector2(15, 5), new Vector2(6, 2));
        Grid(1f);
        var elements = new List<Bouncer>();
        for (int i = 0; i < 1000; i++)
        {
            Vector2 p;
            // Draws again until the point is walkable, because an element that starts inside a
            // block would spoil the test. The range stays two units clear of the ring. It needs
            // the active grid, so Grid must have run.
            do p = new Vector2(GameRandom.Range(-38f, 38f), GameRandom.Range(-18f, 18f));
            while (!PathGrid.Active!.IsWalkable(p));
            elements.Add(Element(p, speed: GameRandom.Range(400f, 900f), name: "ab" + i));
        }
        GameLoop.Frame(0.02f);
        for (int round = 0; round < 3; round++)
        {
            // Some orders go to the very edge of the field, some beyond it.
            foreach (var e in elements) e.SendMove(new Vector3(GameRandom.Range(-44f, 44f), GameRandom.Range(-24f, 24f), 0), false);
            // 150 frames are three seconds. At the speeds drawn, 8 to 18 units a second, many
            // elements can still be under way when the next round gives them a new order.
            for (int f = 0; f < 150; f++)
            {
                GameLoop.Frame(0.02f);
                foreach (var e in elements)
                {
                    var p = e.CachedTransform.Position2D;
                    // Checked after each frame and not just at the end, so an element that slips
                    // out and comes back is caught too. The measure is the centre of the element,
                    // not its rim.
                    Assert.True(MathF.Abs(p.X) < 40f && MathF.Abs(p.Y) < 20f, $"{e.Name} left the field at {p}");
                }
            }
        }
    }

    /// <summary>
    /// No grid is built, so the path is a straight line through the ring and the bounce is what
    /// keeps the element in.
    /// </summary>
    [Fact]
    public void AnAntibodyThatRunsIntoAWallBouncesBackAndGoesOnWithItsOrder()
    {
        Field(40, 20);
        var e = Element(new Vector2(30, 0));
        var target = new SceneObject("target");
        // Placed 15 units above the start, well away from the line to the wall, so coming close to
        // it shows that the second order was followed.
        target.Transform.Position = new Vector3(30, 15, 0);
        GameLoop.Frame(0.02f);
        e.SendMove(new Vector3(45, 0, 0), false); // no grid: straight into the wall
        bool bounced = false;
        float closest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            GameLoop.Frame(0.02f);
            // Bouncing is a passing state, so it is gathered over all frames; looking at the end
            // would miss it.
            bounced |= e.IsBouncing;
            closest = MathF.Min(closest, Vector2.Distance(e.CachedTransform.Position2D, new Vector2(30, 15)));
            Assert.True(e.CachedTransform.Position.X < 40f);
            // The element has nine units to go before its rim meets the wall, about 0.9 s or 45
            // frames at 10 units a second. The new order therefore comes after the first contact.
            if (i == 60) e.SendMove(target.Transform, false); // a later order is not lost
        }
        Assert.True(bounced);
        Assert.InRange(closest, 0f, 0.5f); // it reached the object it was sent after (and coasts on from there)
    }

    /// <summary>
    /// A node size of 0 asks for the size that goes with the wall's name, with or without
    /// "(Clone)". A name that is not known leaves the grid's own 2.5 in place, and a size other
    /// than 0 wins over the name, as in the last case.
    /// </summary>
    [Theory]
    [InlineData("Wall 1 Little(Clone)", 0f, 1f)]
    [InlineData("Wall 2 Medium", 0f, 2f)]
    [InlineData("Wall 3 Big(Clone)", 0f, 3f)]
    [InlineData("Wall 4 Very Big", 0f, 4f)]
    [InlineData("Wall 5 Stretched(Clone)", 0f, 1f)]
    [InlineData("Some Wall", 0f, 2.5f)]
    [InlineData("Wall 3 Big", 4f, 4f)]
    public void ThePathGridFollowsTheWall(string wallName, float nodeSize, float expected)
    {
        var wall = Field(40, 20, wallName);
        // The wall is moved before the grid is fitted, so the centre and the walkable points below
        // must follow it.
        wall.Transform.Position = new Vector3(5, -3, 0);
        var grid = new SceneObject("A*").AddComponent<PathGrid>();
        grid.NodeSize = 2.5f;
        Utils.UpdatePathGrid(grid, nodeSize);
        Assert.Equal(expected, grid.NodeSize);
        // The grid covers the outer edge of the ring: 2 × (40 + 2) = 84 by 2 × (20 + 2) = 44.
        Assert.Equal(new Vector2(84, 44), grid.Size);
        Assert.Equal(new Vector2(5, -3), grid.Center);
        Assert.True(grid.IsScanned);
        // 41 units from the centre lies between the inner edge at 40 and the outer at 42, so
        // inside the wall itself.
        Assert.False(grid.IsWalkable(new Vector2(5 + 41, -3)));
        Assert.True(grid.IsWalkable(new Vector2(5, -3)));
        Assert.Same(wall.GetComponent<Wall>(), Utils.FindWall());
    }

    /// <summary>
    /// No grid is made by hand here: BuildLevelPathGrid provides it, makes it the active one and
    /// takes the node size 2 from the wall's name.
    /// </summary>
    [Fact]
    public void ALevelGetsItsGridFromItsWall()
    {
        Field(40, 20, "Wall 2 Medium(Clone)");
        var grid = Utils.BuildLevelPathGrid()!;
        Assert.Same(grid, PathGrid.Active);
        Assert.Equal(2f, grid.NodeSize);
        Assert.True(grid.IsScanned);
        Assert.Same(grid, Utils.BuildLevelPathGrid()); // a second call rebuilds the same grid
    }

    [Theory]
    [InlineData("menu", true)]
    [InlineData("level1", false)]
    public void OnlyOutsideTheMenuDoesDeactivationReachThePathFollower(string scene, bool pathKept)
    {
        // Clearing, registering and loading at once makes the given name the current scene before
        // the element is built, which is what the outcome depends on.
        SceneManager.ClearScenes();
        SceneManager.RegisterScene(scene, () => { });
        SceneManager.LoadSceneNow(scene);
        var e = Element(Vector2.Zero);
        GameLoop.Frame(0.02f);
        e.SendMove(new Vector3(5, 0, 0), false);
        e.GameObject.SetActive(false);
        // There is no grid, yet the order gives the element a path; otherwise the menu case would
        // have nothing to keep.
        Assert.Equal(pathKept, e.CurrentPath.Count > 0);
    }

    /// <summary>
    /// A missing wall is reported in the log rather than thrown, and the grid is left unscanned
    /// even though a node size was given.
    /// </summary>
    [Fact]
    public void WithoutAWallThePathGridStaysAsItWas()
    {
        var grid = new SceneObject("A*").AddComponent<PathGrid>();
        grid.ScanOnStart = false;
        using var log = Log.Capture();
        Utils.UpdatePathGrid(grid, 4f);
        Assert.Contains(log.Entries, l => l.Message == "No obstacle found!");
        Assert.False(grid.IsScanned);
        Assert.Null(Utils.FindWall());
    }

    [Fact]
    public void AMoverWalksToItsPointAndStops()
    {
        var o = new SceneObject("m");
        var m = o.AddComponent<Mover>();
        m.Speed = 6f;
        m.MinDistance = 0.2f;
        m.SendMove(new Vector3(3, 4, 0));
        m.SlowMove();
        GameLoop.RunSeconds(1f, 0.02f);
        // The slow walk covers 2 units in the first second at a Speed of 6, a third of the full
        // pace.
        Assert.Equal(2f, o.Transform.Position.Length(), 1);
        // The point is 5 units away, since (3, 4) has length 5. Four more seconds at the slow pace
        // are ample to reach it, and the arrival also clears the slow flag.
        GameLoop.RunSeconds(4f, 0.02f);
        Assert.False(m.OnMove);
        Assert.False(m.slow);
        Assert.InRange(Vector3.Distance(o.Transform.Position, new Vector3(3, 4, 0)), 0f, 0.2f);
    }

    [Fact]
    public void AnInitialImpulseSendsItsElementAtStart()
    {
        var e = Element(Vector2.Zero);
        // Added before the first frame, because the impulse gives its order when it starts. Its
        // flat destination becomes a point with z = 0.
        var imp = e.GameObject.AddComponent<InitialImpulse>();
        imp.DestinationPoint = new Vector2(3, 0);
        GameLoop.Frame(0.02f);
        Assert.True(e.OnMove);
        Assert.Equal(new Vector3(3, 0, 0), e.DestinationPoint);
    }
}
