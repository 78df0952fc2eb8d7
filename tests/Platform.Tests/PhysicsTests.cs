/*
 * Checks 2D contacts, body movement and overlap queries by running small scenes through GameLoop.
 * Mover and LoopWall build the bodies and walls, and a ContactRecorder on an object writes down
 * the hooks that reach it. A test sets velocities or changes an object by hand, runs some frames,
 * and compares the recorded events, whose order and number both count. Distances, radii and
 * running times are chosen together, so changing one of them can move a contact out of the time a
 * test watches.
 */
using System.Numerics;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Platform.Tests;

/// <summary>Writes down every contact hook it receives.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Kept in order of arrival. Trigger contacts read "enter" and "exit", solid ones "hit" and
    /// "unhit", so a test also sees which kind of hook was called.
    /// </summary>
    public readonly List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider2D other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider2D other) => Events.Add("exit " + other.Name);
    protected internal override void OnCollisionEnter(Collision2D collision) => Events.Add("hit " + collision.GameObject.Name);
    protected internal override void OnCollisionExit(Collision2D collision) => Events.Add("unhit " + collision.GameObject.Name);
}

public class PhysicsTests : FreshGame
{
    /// <summary>
    /// Builds an object with a body, a circle and a recorder, by default a trigger of radius 1 on
    /// layer 0. The position is set before the body is added, so the body starts there and not at
    /// the origin.
    /// </summary>
    private static (SceneObject Obj, Rigidbody2D Body, CircleCollider2D Circle, ContactRecorder Log) Mover(
        string name, Vector2 at, RigidbodyType2D type, float radius = 1f, bool trigger = true, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0);
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return (o, body, circle, o.AddComponent<ContactRecorder>());
    }

    /// <summary>A square field of half-size h closed by a loop wall.</summary>
    private static EdgeCollider2D LoopWall(float h)
    {
        var wall = new SceneObject("wall") { Tag = "Obstacle" };
        var edge = wall.AddComponent<EdgeCollider2D>();
        edge.Loop = true;
        // Four corners are enough, as Loop joins the last one to the first. The wall is only a
        // line: the field inside it is not part of the collider.
        edge.Points = new[] { new Vector2(-h, -h), new Vector2(h, -h), new Vector2(h, h), new Vector2(-h, h) };
        return edge;
    }

    [Fact]
    public void TwoKinematicTriggersPassingReportOneEnterAndOneExitEach()
    {
        var a = Mover("a", new Vector2(-5, 0), RigidbodyType2D.Kinematic);
        var b = Mover("b", new Vector2(5, 0), RigidbodyType2D.Kinematic);
        a.Body.Velocity = new Vector2(10, 0);
        b.Body.Velocity = new Vector2(-10, 0);
        // The centres start 10 apart and close at 20 a second. The radii add up to 2, so contact
        // lasts from about 0.4 to 0.6 seconds, and by 1.5 seconds a is near x = 10.
        GameLoop.RunSeconds(1.5f);
        Assert.Equal(new[] { "enter b", "exit b" }, a.Log.Events);
        Assert.Equal(new[] { "enter a", "exit a" }, b.Log.Events);
        Assert.True(a.Obj.Transform.Position.X > 5f, "the body moved its object");
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Dynamic, RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Static)]
    public void TriggersMeetWhateverTheBodyKinds(RigidbodyType2D moving, RigidbodyType2D other)
    {
        var a = Mover("a", new Vector2(-4, 0), moving);
        var b = Mover("b", new Vector2(0, 0), other, trigger: false);
        a.Body.Velocity = new Vector2(4, 0);
        // Contact starts when the centres are 2 apart, after 0.5 seconds at speed 4. At 0.6
        // seconds the circles still overlap, so no exit may be recorded yet.
        GameLoop.RunSeconds(0.6f);
        Assert.Equal(new[] { "enter b" }, a.Log.Events);
        Assert.Equal(new[] { "enter a" }, b.Log.Events);
    }

    [Fact]
    public void TheLayerMatrixKeepsAPairApartAndLetsItMeetAgain()
    {
        Physics2D.IgnoreLayerCollision(8, 9);
        // Asked with the layers the other way round, since the matrix must hold for a pair in
        // either order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        var a = Mover("a", new Vector2(0, 0), RigidbodyType2D.Kinematic, layer: 8);
        var b = Mover("b", new Vector2(0.5f, 0), RigidbodyType2D.Kinematic, layer: 9);
        var solidA = Mover("solidA", new Vector2(0, 10), RigidbodyType2D.Dynamic, trigger: false, layer: 8);
        var solidB = Mover("solidB", new Vector2(5, 10), RigidbodyType2D.Static, trigger: false, layer: 9);
        solidA.Body.Velocity = new Vector2(20, 0);
        // The triggers overlap from the start, while solidA would meet solidB at x = 3 if their
        // layers were not ignored; unhindered it gets to about x = 10.
        GameLoop.RunSeconds(0.5f);
        Assert.Empty(a.Log.Events);
        Assert.Empty(solidA.Log.Events);
        Assert.True(solidA.Obj.Transform.Position.X > 8f, "the solid body passed through the ignored layer");

        Physics2D.IgnoreLayerCollision(8, 9, false);
        // Neither trigger has moved, so the enter must come from the change of the matrix alone.
        GameLoop.RunSeconds(0.1f);
        Assert.Equal(new[] { "enter b" }, a.Log.Events);
        _ = b;
        _ = solidB;
    }

    [Fact]
    public void ADynamicBodyIsStoppedByAStaticWallAndHearsTheCollision()
    {
        var wall = LoopWall(10);
        var wallLog = wall.GameObject.AddComponent<ContactRecorder>();
        var ball = Mover("ball", new Vector2(0, 0), RigidbodyType2D.Dynamic, trigger: false);
        ball.Body.Velocity = new Vector2(20, 0);
        GameLoop.RunSeconds(2f);
        // Unstopped, the ball would be at x = 40. With radius 1 against a wall at x = 10 its
        // centre belongs at 9; the range allows a slight overlap and some rebound.
        Assert.InRange(ball.Obj.Transform.Position.X, 8f, 9.05f);
        Assert.Equal("hit wall", ball.Log.Events[0]);
        Assert.Equal("hit ball", wallLog.Events[0]);
    }

    [Fact]
    public void ForceMassAndDragMoveADynamicBody()
    {
        var a = Mover("a", Vector2.Zero, RigidbodyType2D.Dynamic, trigger: false);
        a.Body.Mass = 2f;
        a.Body.FreezeRotation = true;
        for (int i = 0; i < 50; i++)
        {
            // The force is added again before each frame, and each frame lasts one fixed step, so
            // that every step has its push.
            a.Body.AddForce(new Vector2(4, 0));
            GameLoop.Frame(Time.FixedDeltaTime);
        }
        Assert.Equal(2f, a.Body.Velocity.X, 2); // a = F/m = 2 per second, for one second
        a.Body.LinearDrag = 1f;
        GameLoop.RunSeconds(1f, Time.FixedDeltaTime);
        Assert.InRange(a.Body.Velocity.X, 0.6f, 0.8f); // about 2·e^-1
        Assert.Equal(0f, a.Obj.Transform.Angle);
    }

    [Fact]
    public void AKinematicBodyWithASolidColliderPushesADynamicOne()
    {
        var pusher = Mover("pusher", new Vector2(-3, 0), RigidbodyType2D.Kinematic, trigger: false);
        var ball = Mover("ball", new Vector2(0, 0), RigidbodyType2D.Dynamic, trigger: false);
        pusher.Body.Velocity = new Vector2(5, 0);
        GameLoop.RunSeconds(1f);
        // The circles touch once the pusher has gone 1 unit. After a second it is at x = 2, so the
        // ball's centre must have been driven to about x = 4.
        Assert.True(ball.Obj.Transform.Position.X > 1f, "pushed along");
        Assert.Equal("hit ball", pusher.Log.Events[0]);
        // A trigger-only kinematic body that becomes dynamic keeps its velocity.
        pusher.Circle.IsTrigger = true;
        // The frames let the pusher run as a trigger-only kinematic body before its type changes.
        GameLoop.Run(2);
        pusher.Body.BodyType = RigidbodyType2D.Dynamic;
        Assert.Equal(5f, pusher.Body.Velocity.X, 3);
        var x = pusher.Obj.Transform.Position.X;
        GameLoop.RunSeconds(0.5f);
        // Half a second at the kept speed of 5 is 2.5 units.
        Assert.Equal(x + 2.5f, pusher.Obj.Transform.Position.X, 1);
    }

    [Fact]
    public void MovingTheObjectByHandMovesItsBody()
    {
        var a = Mover("a", Vector2.Zero, RigidbodyType2D.Kinematic);
        var b = Mover("b", new Vector2(30, 0), RigidbodyType2D.Kinematic);
        GameLoop.Run(2);
        // Only the transform is written, not the body. The next steps must carry the new place
        // over to the body and find b, now 0.5 away.
        a.Obj.Transform.Position = new Vector3(30.5f, 0, 0);
        GameLoop.Run(2);
        Assert.Equal(new[] { "enter b" }, a.Log.Events);
        Assert.Equal(30.5f, a.Body.Position.X, 3);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void AColliderThatGoesAwayEndsItsContactsWithAnExit(string how)
    {
        var a = Mover("a", Vector2.Zero, RigidbodyType2D.Kinematic);
        var b = Mover("b", new Vector2(0.5f, 0), RigidbodyType2D.Kinematic);
        GameLoop.Run(3);
        Assert.Equal(new[] { "enter b" }, a.Log.Events);
        switch (how)
        {
            case "disable": b.Circle.Enabled = false; break;
            case "deactivate": b.Obj.SetActive(false); break;
            // The recorder reads the other collider's name during the exit, so that name must
            // still be readable when its object has been destroyed.
            default: SceneManager.Destroy(b.Obj); break;
        }
        GameLoop.Run(3);
        Assert.Equal(new[] { "enter b", "exit b" }, a.Log.Events);
        if (how == "disable")
        {
            // Nothing has moved meanwhile, so switching the collider on again must count as a new
            // contact with its own enter.
            b.Circle.Enabled = true;
            GameLoop.Run(3);
            Assert.Equal(new[] { "enter b", "exit b", "enter b" }, a.Log.Events);
        }
    }

    [Fact]
    public void ATriggerThatGrowsStaysInContactWithoutAnotherEnter()
    {
        var a = Mover("a", Vector2.Zero, RigidbodyType2D.Kinematic);
        var b = Mover("b", new Vector2(1.5f, 0), RigidbodyType2D.Kinematic);
        GameLoop.Run(3);
        // The radii now add up to 1.25, less than the 1.5 between the centres, so the contact
        // ends.
        a.Circle.Radius = 0.25f; // 1.25 apart now: out of contact
        GameLoop.Run(3);
        a.Circle.Radius = 1f;
        // Radius 1 at scale 2 reaches 2 units. Radius and scale both change before the next step,
        // yet only one further enter may follow.
        a.Obj.Transform.LocalScale = new Vector3(2, 2, 1);
        GameLoop.Run(3);
        Assert.Equal(new[] { "enter b", "exit b", "enter b" }, a.Log.Events);
        _ = b;
    }

    [Fact]
    public void TriggersMeetTheRingOfASolidPolygonWallButNotTheFieldInsideIt()
    {
        var wall = new SceneObject("wall") { Tag = "Obstacle" };
        var poly = wall.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, new[] { new Vector2(-22, -22), new Vector2(22, -22), new Vector2(22, 22), new Vector2(-22, 22) });
        // The second path cuts a hole into the first, which leaves a solid ring between 20 and 22
        // from the centre.
        poly.SetPath(1, new[] { new Vector2(-20, -20), new Vector2(20, -20), new Vector2(20, 20), new Vector2(-20, 20) });
        var inField = Mover("inField", new Vector2(0, 0), RigidbodyType2D.Kinematic);
        var onEdge = Mover("onEdge", new Vector2(19.5f, 0), RigidbodyType2D.Kinematic, radius: 0.7f);
        // This circle covers y from 20.8 to 21.2 and touches no edge of the ring, so its enter
        // shows that the ring is solid and not just an outline. The one at 19.5 reaches 20.2 and
        // crosses the inner edge.
        var inWall = Mover("inWall", new Vector2(0, 21), RigidbodyType2D.Kinematic, radius: 0.2f);
        GameLoop.Run(2);
        Assert.Empty(inField.Log.Events);
        Assert.Equal(new[] { "enter wall" }, onEdge.Log.Events);
        Assert.Equal(new[] { "enter wall" }, inWall.Log.Events);
        Assert.Equal(new Vector2(44, 44), poly.Bounds.Size);
        Assert.Equal(new Vector2(-1, 0), poly.NormalAt(new Vector2(19.5f, 0)));
        // The point is 0.5 from the inner edge and 1.5 from the outer one, so the inner edge
        // decides the normal.
        Assert.Equal(new Vector2(0, -1), poly.NormalAt(new Vector2(0, 20.5f))); // inside the solid: back to the field
    }

    [Fact]
    public void PointAndCircleQueriesFindCollidersOnTheLayersAsked()
    {
        var a = Mover("a", new Vector2(0, 0), RigidbodyType2D.Kinematic, layer: 3);
        var b = Mover("b", new Vector2(3, 0), RigidbodyType2D.Dynamic, trigger: false, layer: 4);
        var wall = LoopWall(10);
        Assert.Equal(new Collider2D[] { a.Circle }, Physics2D.OverlapPointAll(new Vector2(0.5f, 0)));
        Assert.Equal(new Collider2D[] { a.Circle, b.Circle }, Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 1f));
        // The last argument is a bit mask of layers: 1 << 4 lets only layer 4 through, which
        // leaves out a although it lies just as near.
        Assert.Equal(new Collider2D[] { b.Circle }, Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 1f, 1 << 4));
        Assert.Equal(new Collider2D[] { wall }, Physics2D.OverlapCircleAll(new Vector2(9.5f, 0), 1f, 1 << 0));
        // The point is inside the loop, but an edge collider has no inside to hit.
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(6, 6)));
        a.Obj.Transform.Position = new Vector3(6, 6, 0); // moved by hand, before any step
        Assert.Equal(new Collider2D[] { a.Circle }, Physics2D.OverlapPointAll(new Vector2(6, 6)));
    }

    [Fact]
    public void AChildColliderMovesWithItsParentsBody()
    {
        var a = Mover("a", new Vector2(-5, 0), RigidbodyType2D.Kinematic, radius: 0.1f);
        var child = a.Obj.CreateChild("centre", new Vector3(2, 0, 0));
        var centre = child.AddComponent<CircleCollider2D>();
        centre.IsTrigger = true;
        centre.Radius = 0.2f;
        var childLog = child.AddComponent<ContactRecorder>();
        var target = Mover("target", new Vector2(0, 0), RigidbodyType2D.Static, radius: 0.5f);
        // The child has no body of its own, so its collider belongs to the body of its parent.
        Assert.Same(a.Body, centre.AttachedRigidbody);
        a.Body.Velocity = new Vector2(5, 0);
        // The child's circle starts at x = -3 and meets the target at -0.7, after 0.46 seconds. At
        // 0.5 seconds the parent is still at -2.5, well outside, so only the child's recorder may
        // hear the contact.
        GameLoop.RunSeconds(0.5f); // the child reaches x = 0 first; its parent stays 2 behind
        Assert.Equal(new[] { "enter target" }, childLog.Events);
        Assert.Empty(a.Log.Events);
        Assert.Equal(new[] { "enter centre" }, target.Log.Events);
    }

    /// <summary>Changes made by hand to a trigger-only kinematic body between steps reach the contacts.</summary>
    [Theory]
    [InlineData("layer", "exit a")]
    [InlineData("scale", "exit a")]
    [InlineData("radius", "exit a")]
    [InlineData("trigger off", "")]
    [InlineData("moved", "exit a")]
    [InlineData("body disabled", "exit a")]
    [InlineData("child moved", "enter centre")]
    [InlineData("child scaled", "enter centre")]
    [InlineData("turned", "enter centre")]
    public void AChangeToAnAntibodyLikeBodyShowsInTheNextStep(string change, string expected)
    {
        // Matters for the "layer" case, which moves a to layer 5 while b stays on layer 0.
        Physics2D.IgnoreLayerCollision(0, 5);
        var a = new SceneObject("a");
        var body = a.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = a.AddComponent<CircleCollider2D>();
        circle.Radius = 1f;
        circle.IsTrigger = true;
        // At (0, 1.5) the child is about 2.12 from b, more than the 1.25 that their radii add up
        // to. Only a touches b at first, so "enter centre" can come only from a later change.
        var child = a.CreateChild("centre", new Vector3(0, 1.5f, 0));
        var centre = child.AddComponent<CircleCollider2D>();
        centre.Radius = 0.25f;
        centre.IsTrigger = true;
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1.5f, 0, 0);
        b.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var other = b.AddComponent<CircleCollider2D>();
        other.Radius = 1f;
        other.IsTrigger = true;
        var log = b.AddComponent<ContactRecorder>();
        GameLoop.Run(3);
        Assert.Equal(new[] { "enter a" }, log.Events);

        switch (change)
        {
            case "layer": a.Layer = 5; break;
            // The radius of a shrinks to 0.5, so the radii add up to exactly the 1.5 between the
            // centres; a bare touch like this must end the contact.
            case "scale": a.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "radius": circle.Radius = 0.25f; break;
            case "trigger off": circle.IsTrigger = false; break; // solid against a trigger: still in contact
            case "moved": a.Transform.Position = new Vector3(10, 0, 0); break;
            case "body disabled": body.Enabled = false; break;
            case "child moved": child.Transform.LocalPosition = new Vector3(1.5f, 0, 0); break;
            // Scaled by 7 the child's radius is 1.75, and with b's radius of 1 that spans the
            // distance of 2.12.
            case "child scaled": child.Transform.LocalScale = new Vector3(7, 7, 1); break;
            default: a.Transform.Angle = -90f; break; // the centre swings round to b
        }
        GameLoop.Run(3);
        // A row without an expected event means that the change must leave the contact as it was,
        // with no second enter.
        var after = expected.Length == 0 ? new[] { "enter a" } : new[] { "enter a", expected };
        Assert.Equal(after, log.Events);
    }
}
