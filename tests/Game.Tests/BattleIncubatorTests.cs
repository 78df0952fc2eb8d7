/*
 * Takes one capsule from set-up to release inside a running battle. The capsule object is put
 * together by hand in a loaded field, an antibody of owner 3 is sent into it, and once the capsule
 * is gone the antibodies it held must belong to that side and its producer.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Game.Tests;

public class BattleIncubatorTests : BattleFixture
{
    private static PointsIncubator Capsule(Vector2 at, int amount)
    {
        var o = new SceneObject("Capsule") { Tag = Constants.IncubatorTag, Layer = BattleLayers.Organisms };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<Rigidbody2D>().Mass = 2f;
        o.AddComponent<CircleCollider2D>().Radius = 2f;
        var c = o.AddComponent<PointsIncubator>();
        c.PointTemplate = BattleContent.Antibody;
        c.AmountOfPoints = amount;
        return c;
    }

    [Fact]
    public void AnAntibodyTouchingTheCapsuleBringsItsAntibodiesToItsSide()
    {
        Load(Field(Opponent(3), Organism("P", -60, 0, 1), Organism("E", 60, 0, 3), Organism("N", 0, -35, 0)));
        var capsule = Capsule(new Vector2(20, 0), 6);
        GameLoop.Frame(Frame);
        // Copied while the capsule still exists, so the same six antibodies can be checked after
        // it is gone.
        var held = capsule.HeldPoints.ToArray();
        Assert.Equal(6, held.Length);
        Assert.All(held, p => Assert.False(p.Enabled));
        var producer = Get("E").spawner!;
        var scout = Spawn(Get("E"));
        Run(1f);
        scout.Start_Move(new Vector3(20, 0, 0));
        Assert.True(RunUntilGone(capsule, 10f));
        Run(2.5f);
        Assert.All(held, p => Assert.True(p.Enabled && p.Owner == 3 && p.Spawner == producer));
        Assert.All(held, p => Assert.True(p.IsChild)); // counted by the side's producer, beyond its limit if need be
        Assert.True(producer.CurrentPoints >= 6);
    }

    /// <summary>
    /// The budget is game time, so the loop relies on time advancing; the result tells whether the
    /// component went, not how long it took.
    /// </summary>
    private static bool RunUntilGone(Component c, float seconds)
    {
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end && c.Exists) GameLoop.Frame(Frame);
        return !c.Exists;
    }
}
