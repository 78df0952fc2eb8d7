/*
 * Checks the decorative side of the game: what the quality setting switches on and off, the
 * background elements and their spawners, the trails behind moving objects and the water ripple.
 * Each test puts components into a scene, runs frames so that they start and advance, and then
 * reads their state directly. Some load a battle field, because the quality switch and the tiled
 * background are checked in battle; the rest work on bare objects. Fields must be filled in before
 * the first frame, when the components take them up.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

public class QualityAndSceneryTests : BattleFixture
{
    /// <summary>A component named as the traps' trigger spawner, standing in for it.</summary>
    private sealed class TriggerSpawner : Component { }

    [Theory]
    [InlineData(Quality.Low, 30, false, false, false)]
    [InlineData(Quality.Medium, 30, false, false, true)]
    [InlineData(Quality.High, 60, true, true, true)]
    public void Each_quality_sets_the_frame_rate_the_backdrop_the_trails_and_the_grass(Quality q, int fps, bool background, bool trails, bool grass)
    {
        // The level is stored before the field loads, because the first assertions expect the
        // controller to have applied it without a call to AdjustQuality.
        UserSettings.Instance.QualityLevel = q;
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2)));
        var quality = QualityController.Instance!;
        // This antibody is spawned under the starting quality, so the last step can show that a
        // switch reaches antibodies already in play and not just the static flag for new ones.
        var point = Spawn(Get("P"));

        Assert.Equal(fps, Screen.TargetFrameRate);
        Assert.Equal(background, quality.Background!.ActiveSelf);
        Assert.Equal(trails, Bouncer.IsTailAvailable);
        Assert.Equal(trails, point.Tail!.GameObject.ActiveSelf);
        // Assert.All passes on an empty collection, so the list must first be shown to hold
        // something.
        Assert.NotEmpty(quality.Grass);
        Assert.All(quality.Grass, g => Assert.Equal(grass, g.ActiveSelf));

        quality.AdjustQuality(Quality.High);
        Assert.True(point.Tail.GameObject.ActiveSelf, "the antibodies already out follow the switch");
        Assert.True(quality.Background.ActiveSelf);
    }

    [Fact]
    public void Grass_that_carries_a_trigger_spawner_is_part_of_play_and_stays()
    {
        var grass = new SceneObject("Grass");
        var trap = new SceneObject("Grass trap");
        // The spawner sits on a child, so the controller has to search below the grass object to
        // find it.
        trap.CreateChild("Spawner").AddComponent<TriggerSpawner>();
        var quality = new SceneObject("Quality").AddComponent<QualityController>();
        GameLoop.Frame(Frame);
        quality.AdjustQuality(Quality.Low);
        Assert.False(grass.ActiveSelf);
        Assert.True(trap.ActiveSelf);
    }

    [Fact]
    public void Low_quality_keeps_the_grass_patches_organisms_bump_into()
    {
        UserSettings.Instance.QualityLevel = Quality.Low;
        // The patch's name also begins with Grass, so the name alone can't decide. It must stay
        // out of the controller's Grass list, whose members are the ones switched off.
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2),
            "{ \"template\": \"Grass\", \"name\": \"Grass 3\", \"position\": [0, 20] }"));
        var patch = SceneManager.AllObjects().Single(o => o.Name == "Grass 3");
        Assert.True(patch.ActiveSelf);
        Assert.DoesNotContain(patch, QualityController.Instance!.Grass);
        Assert.NotEmpty(QualityController.Instance.Grass);
        Assert.All(QualityController.Instance.Grass, g => Assert.False(g.ActiveSelf));
    }

    [Fact]
    public void A_scene_without_a_backdrop_changes_quality_without_error()
    {
        var controller = new SceneObject("Quality").AddComponent<QualityController>();
        GameLoop.Frame(Frame);
        Assert.Null(controller.Background);
        // Background is null here, so both calls have to pass over it and still reach the trail
        // switch, as the last assertion shows.
        controller.AdjustQuality(Quality.Low);
        controller.AdjustQuality(Quality.High);
        Assert.True(Bouncer.IsTailAvailable);
    }

    /// <summary>
    /// Makes a template for an element that lives the given number of seconds, with a bare
    /// SpriteRenderer as its picture.
    /// </summary>
    private static Template Element(float life) => new("Element", o =>
    {
        var e = o.AddComponent<BackgroundElementScript>();
        e.MaxLifeTime = life;
        e.SpriteTemplate = new Template("Picture", p => p.AddComponent<SpriteRenderer>());
    });

    [Fact]
    public void A_background_element_fades_in_for_half_its_life_out_for_the_other_half_and_then_goes()
    {
        var manager = new SceneObject("Background").AddComponent<BackgroundManager>();
        manager.BackgroundElement = Element(3f);
        // The long spawn interval keeps a second element from appearing during the three seconds,
        // so the one found stays the one measured.
        manager.SpawnTime = 100f;
        GameLoop.Frame(Frame);
        var element = SceneManager.FindObjectOfType<BackgroundElementScript>()!;
        // Opacity equals the seconds lived until half the life is over, then the seconds left.
        // With a life of 3 it peaks at 1.5, above full opacity, and at 2.9 seconds it is down to
        // 0.1.
        Run(1.5f);
        Assert.Equal(1.5f, element.BackRenderer!.Color.W, 1);
        Assert.True(element.BackRenderer.Transform.LocalScale.X > 2.4f, "it grows as it lives");
        Run(1.4f);
        Assert.Equal(0.1f, element.BackRenderer.Color.W, 1);
        Assert.True(element.Exists);
        // This brings the age to about 3.1 seconds, just past the life of 3.
        Run(0.2f);
        Assert.False(element.Exists);
    }

    [Fact]
    public void A_small_background_manager_spawns_waves_over_a_square_grid_of_about_its_count()
    {
        var manager = new SceneObject("Waves").AddComponent<SmallBackgroundManager>();
        manager.BackgroundElement = Element(100f);
        // The count is turned into the side of a square grid: the root of 10 is 3.16, cut to 3, so
        // a wave has 9 elements and not 10. The step of 4 equals 2 × 6 ÷ 3.
        manager.SpawnCount = 10;
        manager.SpawnTime = 1f;
        manager.XSize = manager.YSize = 6f;
        GameLoop.Frame(Frame);
        Assert.Equal(3, manager.count);
        Assert.Equal(4f, manager.step);
        Assert.Equal(9, manager.Transform.ChildCount);
        // One spawn interval passes and adds a second wave of 9. The first is still there because
        // its elements live 100 seconds.
        Run(1.1f);
        Assert.Equal(18, manager.Transform.ChildCount);
    }

    [Fact]
    public void In_a_battle_the_tiled_background_only_sets_its_texture_scale()
    {
        Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2)));
        var material = new Material();
        var tile = new SceneObject("Tiles");
        // The position is away from the origin so that any recentring or following by the adapter
        // would show.
        tile.Transform.Position = new Vector3(3, 4, 1);
        tile.AddComponent<MeshRenderer>().SharedMaterial = material;
        tile.AddComponent<TiledBackgroundAdapter>();
        GameLoop.Frame(Frame);
        Assert.Equal(new Vector2(20, 20), material.TextureScale);
        Assert.Equal(new Vector3(3, 4, 1), tile.Transform.Position);
    }

    /// <summary>
    /// The material is assigned before the frame that starts the trail. After that frame the ribbon
    /// object and the first two points exist.
    /// </summary>
    private static Trail MakeTrail(out SceneObject mover)
    {
        mover = new SceneObject("Mover");
        var trail = mover.AddComponent<Trail>();
        trail.material = new Material();
        GameLoop.Frame(Frame);
        return trail;
    }

    [Fact]
    public void A_trail_adds_points_as_its_object_moves_and_only_moves_its_head_while_it_stands()
    {
        var trail = MakeTrail(out var mover);
        Assert.Equal(2, trail.pointCnt);
        Run(0.5f);
        Assert.Equal(2, trail.pointCnt);
        // Point 0 is the head. While the object stands still its creation time keeps being
        // renewed, so no points pile up and the head does not age.
        Assert.Equal(Time.GameTime, trail.points[0].timeCreated, 3);
        // Each step of 2 units is long enough to add a point, so five steps raise the count from 2
        // to 7. The ribbon has two vertices for each point, hence 14.
        for (int i = 1; i <= 5; i++)
        {
            mover.Transform.Position = new Vector3(i * 2f, 0, 0);
            GameLoop.Frame(Frame);
        }
        Assert.Equal(7, trail.pointCnt);
        var ribbon = trail.trailObj!.GetComponent<MeshRenderer>()!;
        Assert.Equal(14, ribbon.Mesh!.Vertices.Length);
        // Points own the vertex pairs 0, 1 and 2, 3, and the quad between them is split into two
        // triangles. The second runs 3, 2, 1 so that both are wound the same way.
        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, ribbon.Mesh.Triangles.Take(6));
        Assert.Equal(new Vector2(0, 1), ribbon.Mesh.Uv[1]);
    }

    [Fact]
    public void A_trail_that_stops_emitting_fades_destroys_itself_and_its_ribbon_and_does_not_start_again()
    {
        var trail = MakeTrail(out _);
        var ribbon = trail.trailObj!;
        // One frame must pass with emit off for the trail to notice. Switching it on again
        // afterwards must have no effect, because emittingDone stays set.
        trail.emit = false;
        GameLoop.Frame(Frame);
        trail.emit = true;
        Run(0.5f);
        Assert.True(trail.emittingDone);
        // The fade is under way after half a second and complete by about 1.1. The ribbon is a
        // separate object, held in a local so that its removal can be checked apart from the
        // trail's.
        Assert.True(trail.instanceMaterial!.TintColor.W < 0.6f);
        Run(0.6f);
        Assert.False(ribbon.Exists);
        Assert.False(trail.Exists);
    }

    [Fact]
    public void The_ripple_spreads_a_splash_to_its_neighbours_and_raises_the_surface()
    {
        var surface = new SceneObject("Water");
        // A grid of 16 by 16 cells has 17 vertices in a row, which is why the centre index below
        // is 8 + 8 × 17 = 144.
        var mesh = Mesh.Grid(16, 16, 8f, 8f);
        surface.AddComponent<MeshRenderer>().Mesh = mesh;
        var ripple = surface.AddComponent<rippleSharp>();
        // The ripple's columns and rows must match the cells of the mesh, or its buffers and the
        // vertices would not line up.
        ripple.cols = ripple.rows = 16;
        GameLoop.Frame(Frame);
        int centre = 8 + 8 * 17;
        Assert.Equal(1000, ripple.buffer1[centre]);
        Assert.All(ripple.vertexIndices, i => Assert.True(i >= 0));
        GameLoop.Frame(Frame);
        // The splash lies in buffer1 after the first frame. The second frame spreads it into
        // buffer2, where a cell two columns away in the same row must have changed.
        Assert.NotEqual(0, ripple.buffer2[centre + 2]);
        Assert.Contains(mesh.Vertices, v => v.Y != 0);
    }
}
