/*
 * Checks the streak mode of ParticleEffect: its intensity, its velocity and when it counts as
 * alive. Streak builds an effect with a 0.1 second fade; the tests then move its object by hand
 * and advance GameLoop in short frames, so the expected fades and speeds follow from the frame
 * times.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Platform.Tests;

public class ParticleStreakTests : FreshGame
{
    private static (SceneObject, ParticleEffect) Streak()
    {
        // Set up while asleep, as a template is, so that it wakes with these values.
        var o = new SceneObject("mover");
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Streak = true;
        // Burst and rate are both above zero, so an empty particle list proves that streak mode
        // holds emission back.
        fx.Burst = 20;
        fx.RatePerSecond = 50;
        fx.StreakFade = 0.1f;
        o.SetActive(true);
        return (o, fx);
    }

    [Fact]
    public void AStreakFollowsItsObjectFadesInAndOutAndEmitsNoParticles()
    {
        var (o, fx) = Streak();
        GameLoop.Frame(0.01f);
        Assert.Equal(0f, fx.StreakIntensity);
        Assert.False(fx.IsAlive);

        fx.Play();
        // Moving right at 10 units a second.
        for (int i = 0; i < 30; i++)
        {
            o.Transform.Position += new Vector3(0.1f, 0, 0);
            GameLoop.Frame(0.01f);
        }
        Assert.Equal(1f, fx.StreakIntensity);
        Assert.Empty(fx.Particles);
        Assert.InRange(fx.StreakVelocity.X, 9f, 10.5f);
        Assert.InRange(MathF.Abs(fx.StreakVelocity.Y), 0f, 0.01f);

        fx.Stop();
        GameLoop.Frame(0.05f);
        // Half of the 0.1 second fade has passed here; the two frames that follow bring it to
        // 0.15, past the end whatever the rounding.
        Assert.InRange(fx.StreakIntensity, 0.4f, 0.6f);
        Assert.True(fx.IsAlive);
        GameLoop.Frame(0.05f);
        GameLoop.Frame(0.05f);
        Assert.Equal(0f, fx.StreakIntensity);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void PlayedAgainAStreakStartsWithoutAJumpFromWhereItStopped()
    {
        var (o, fx) = Streak();
        fx.Play();
        GameLoop.Frame(0.01f);
        fx.Stop();
        for (int i = 0; i < 60; i++) GameLoop.Frame(0.01f);
        // Far away while off: the next play must not read that as a burst of speed.
        o.Transform.Position = new Vector3(500, 0, 0);
        fx.Play();
        GameLoop.Frame(0.01f);
        // Measured from the old place, 500 units in 0.01 seconds would read as a speed of 50000.
        Assert.Equal(Vector2.Zero, fx.StreakVelocity);
    }
}
