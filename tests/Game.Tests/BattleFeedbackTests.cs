/*
 * Causes hits, level changes and orders on a field of three organisms and checks what the player
 * gets to see of them. OrganismPulse supplies the rings and the burst, LevelSize the scale of the
 * pictures, and OrderMarkers the marks of orders. Effects appear and fade only as frames run, so a
 * test acts, runs a frame or an animation's length, and then looks. Field2 must be called first,
 * as Get looks up the organisms it loads.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

/// <summary>What the organisms and orders show the player: ripples on hits, the pulse of a new level, growth with the level, order markers.</summary>
public class BattleFeedbackTests : BattleFixture
{
    private void Field2() => Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2), Organism("N", 0, 0, 0)));

    /// <summary>
    /// A ring that has faded is disabled and not removed, so the enabled ones are those still
    /// visible.
    /// </summary>
    private static int LiveRings(Sphere s) => s.GetComponent<OrganismPulse>()!.Rings.Count(r => r.Enabled);

    [Fact]
    public void HitsRippleAtMostOncePerGapAndTheRipplesFadeAway()
    {
        Field2();
        var e = Get("E");
        Run(0.1f);
        Assert.Equal(0, LiveRings(e));
        e.ApplyDamage(1);
        GameLoop.Frame(Frame);
        Assert.Equal(1, LiveRings(e));
        // A second hit within the gap makes no second ripple; one after it does.
        e.ApplyDamage(1);
        GameLoop.Frame(Frame);
        Assert.Equal(1, LiveRings(e));
        var pulse = e.GetComponent<OrganismPulse>()!;
        // Rings are used in turn, so a ripple from the second hit would have shown up in the
        // second ring.
        Assert.False(pulse.Rings[1].Enabled);
        Run(pulse.RippleGap);
        e.ApplyDamage(1);
        GameLoop.Frame(Frame);
        Assert.True(pulse.Rings[1].Enabled, "a hit after the gap made no new ripple");
        Run(0.5f);
        Assert.Equal(0, LiveRings(e));
    }

    [Fact]
    public void ANewLevelPulsesAndBurstsButALostOneDoesNot()
    {
        Field2();
        var p = Get("P");
        var burst = p.GetComponent<OrganismPulse>()!.Burst!;
        p.Upgrade();
        // Long enough for the growth to end, which sizeMode None confirms; the burst belongs to
        // the end of that animation.
        Run(1.2f);
        Assert.Equal(SizeMode.None, p.sizeMode);
        Assert.Equal(2, p.Level);
        Assert.True(burst.PlayTime > 0 && burst.GameObject.ActiveSelf, "the level burst did not play");
        Run(1f);
        Assert.Equal(0, LiveRings(p));
        // Stopped by hand, so that a burst playing at the end of the test could only have been
        // started by the downgrade.
        burst.Stop();
        // The cast drops any fraction, so 1 is added to make sure the damage exceeds the hit
        // points. At level 2 this costs the organism a level and does not destroy it.
        p.ApplyDamage((int)p.Hp + 1);
        Assert.Equal(1, p.Level);
        GameLoop.Frame(Frame);
        // The downgrade's own hit ripples, but no level pulse follows when its animation ends.
        Run(1.5f);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, LiveRings(p));
    }

    [Fact]
    public void PicturesGrowWithTheLevelInTheColliderSteps()
    {
        Field2();
        var p = Get("P");
        var pictures = p.GetComponentInChildren<LevelSize>()!.Transform;
        Assert.Equal(OrganismTemplate.LevelSizes[1], pictures.LocalScale.X, 3);
        float collider1 = p.CachedCollider!.Radius;
        p.Upgrade();
        // Each upgrade gets time to finish its animation before the next begins, so that the sizes
        // compared at the end are settled ones.
        Run(1.5f);
        p.Upgrade();
        Run(1.5f);
        Assert.Equal(3, p.Level);
        Assert.Equal(OrganismTemplate.LevelSizes[3], pictures.LocalScale.X, 3);
        // Pictures and collider must grow by the same factor from level 1 to 3, or the visible
        // organism and the area that reacts would drift apart.
        Assert.Equal(OrganismTemplate.LevelSizes[3] / OrganismTemplate.LevelSizes[1], p.CachedCollider!.Radius / collider1, 2);
    }

    [Fact]
    public void AnOrderMarkerClosesAroundTheOrganismOrderedAtOrSitsOnTheSpotAndFades()
    {
        Field2();
        var markers = SceneManager.Find("OrderMarkers")!.GetComponent<OrderMarkers>()!;
        var e = Get("E");
        // The spot is one unit off the organism's centre, yet the marker must settle on the centre
        // itself. The second spot is empty field, so that marker stays where it was placed and is
        // smaller.
        markers.Place(e.Transform.Position2D + new Vector2(1f, 0f));
        markers.Place(new Vector2(10f, 20f));
        GameLoop.Frame(Frame);
        var shown = markers.Markers.Where(m => m.Enabled).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Equal(e.Transform.Position2D, shown[0].Transform.Position2D);
        Assert.True(shown[0].Transform.LocalScale.X > e.CachedCollider!.Radius, "the marker does not go round the organism");
        Assert.Equal(new Vector2(10f, 20f), shown[1].Transform.Position2D);
        Assert.True(shown[1].Transform.LocalScale.X < shown[0].Transform.LocalScale.X);
        // In the player's colour (blue by default), lightened.
        Assert.True(shown[0].Color.Z > shown[0].Color.X + 0.2f, "the marker is not in the player's blue");
        Run(markers.Seconds + 0.1f);
        Assert.DoesNotContain(markers.Markers, m => m.Enabled);
    }
}
