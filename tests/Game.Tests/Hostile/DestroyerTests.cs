/*
 * Covers the ways objects remove themselves or others: a flash that ends by its size, a destroyer
 * that kills on contact, and timers. Objects are assembled by hand, then frames or seconds are run
 * and Exists shows what is left.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class DestroyerTests : HostileFixture
{
    [Fact]
    public void AFlashWhoseFirstGrowthLeavesItAtItsSmallestSizeIsGoneAtOnce()
    {
        var o = new SceneObject("Flash");
        // Starts at half of MinSize, so the first frame's growth does not bring it past the lower
        // bound and the effect ends there.
        o.Transform.LocalScale = new Vector3(0.5f);
        var fx = o.AddComponent(new ExplosionEffect { SpeedIn = 1f, SpeedOut = 1f, MinSize = 1f, MaxSize = 2f }) as ExplosionEffect;
        GameLoop.Frame(Frame);
        GameLoop.Frame(Frame);
        Assert.False(o.Exists);
        Assert.NotNull(fx);
    }

    [Fact]
    public void DestroyersKillAntibodiesOnlyAndTimedOnesWhenTheirTimeIsUp()
    {
        Load(Field(Organism("P", -20, 0, 1), Organism("N", 6, 20, 0), Element("Nest", "Nest", 80, 40)));
        // A destroyer whose tags name organisms as well still takes only antibodies.
        var mouth = new SceneObject("Mouth") { Layer = BattleLayers.Organisms };
        mouth.Transform.Position = new Vector3(0, 20, 0);
        var c = mouth.AddComponent<Tarnavel.Platform.Physics.CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = 8f;
        mouth.AddComponent(new DestroyOnContact { Tags = new[] { Constants.SphereTag, Constants.PointTag } });
        var p = Spawn(Get("P"));
        // The target lies 4 from the mouth's centre and N's centre 6, both within its radius of 8.
        // Only the antibody dies, and N counts no arrivals.
        p.Start_Move(new Vector3(-4, 20, 0));
        Run(4f);
        Assert.False(p.Exists);
        Assert.True(Get("N").Exists);
        Assert.Equal(0, Get("N").Conqueror.PointsAmount);

        var q = Spawn(Get("P"));
        q.GameObject.AddComponent(new PointDestructionTimer { Delay = 1f });
        var timed = new SceneObject("Timed");
        timed.AddComponent(new DestroyOnTime { Delay = 0.5f });
        // At 0.6 s the 0.5 s timer has run out and the 1 s timer has not; at 1.2 s both have.
        Run(0.6f);
        Assert.False(timed.Exists);
        Assert.True(q.Exists);
        Run(0.6f);
        Assert.False(q.Exists);
    }
}
