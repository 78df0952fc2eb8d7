/*
 * Runs presentation components on bare scene objects, mostly frame by frame at a sixtieth of a
 * second, and checks the state they reach. The tests of Expander and BreathScript sample the
 * object's local scale after each frame, which catches wrong values on the way as well as at the
 * end. The RandomMover tests look at the destinations it sends and at the bounds it keeps. The
 * sprite test checks a shared lookup that has to outlive a scene change.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Game.Tests;

/// <summary>Size changes, breathing, wandering and the sprite lookup.</summary>
public class PresentationTests : FreshGame
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The scale and fields are set before Init, which prepares the run from them. The tag matters
    /// too, as organisms and other objects have different lower limits.
    /// </summary>
    private static Expander Expand(string tag, float start, float endSize, float minScale = 0f)
    {
        var o = new SceneObject("Grower") { Tag = tag };
        o.Transform.LocalScale = new Vector3(start);
        var e = o.AddComponent<Expander>();
        e.EndSize = endSize;
        e.Speed = 1f;
        e.MinScale = minScale;
        e.Init();
        return e;
    }

    /// <summary>
    /// The end size is a factor on the starting scale, not a scale itself: 2 * 0.5 ends at 1 and 4
    /// * 0.75 at 3. A minimum scale of 1.5 stops the first of these early, at 1.5.
    /// </summary>
    [Theory]
    [InlineData("Sphere", 2f, 0.5f, 0f, 1f)]      // an organism shrinks to half
    [InlineData("Sphere", 2f, 0.5f, 1.5f, 1.5f)]  // but not below its lowest end scale
    [InlineData("Point", 1f, 1.75f, 0f, 1.75f)]   // an antibody that grows ends at its end size
    [InlineData("Point", 1.75f, 0.5714286f, 0f, 1f)] // and one that shrinks below the floor ends there too
    [InlineData("Point", 4f, 0.75f, 0f, 3f)]      // above the floor a shrink runs as usual
    public void An_expander_finishes_at_its_end_size(string tag, float start, float endSize, float minScale, float end)
    {
        var e = Expand(tag, start, endSize, minScale);
        var seen = new List<float>();
        // The expander disables itself when done, which ends the loop. The limit of 600 frames,
        // ten seconds, keeps one that does not finish from hanging the test.
        for (int i = 0; i < 600 && e.Enabled; i++)
        {
            GameLoop.Frame(Frame);
            seen.Add(e.Transform.LocalScale.X);
        }
        Assert.False(e.Enabled, $"still running at scale {e.Transform.LocalScale.X}");
        // The comparison is exact, so the last step must land on the end scale and not overshoot
        // it by part of a frame's growth.
        Assert.Equal(new Vector3(end), e.Transform.LocalScale);
        // While it runs, nothing but an organism is set below the floor.
        if (tag != Constants.SphereTag) Assert.All(seen.Take(seen.Count - 1), s => Assert.True(s >= Expander.MinSize, $"scale {s} while running"));
    }

    [Fact]
    public void Breathing_swings_between_the_size_and_its_grown_size_and_stop_returns_to_the_size()
    {
        var o = new SceneObject("Cell") { Tag = Constants.SphereTag };
        o.Transform.LocalScale = new Vector3(2f);
        var e = o.AddComponent<Expander>();
        e.Speed = 0.5f;
        var b = o.AddComponent<BreathScript>();
        b.Expander = e;
        // The change is a fraction of the resting size, so a scale of 2 swings up to 2 * 1.1 =
        // 2.2.
        b.SizeChange = 0.1f;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            GameLoop.Frame(Frame);
            min = MathF.Min(min, o.Transform.LocalScale.X);
            max = MathF.Max(max, o.Transform.LocalScale.X);
        }
        Assert.Equal(2f, min, 3);
        Assert.Equal(2.2f, max, 3);
        // Stop may come at any point of the swing. One frame later the scale must be exactly the
        // resting size, or repeated stops would let the size drift.
        b.Stop();
        GameLoop.Frame(Frame);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.False(b.Enabled);
    }

    /// <summary>
    /// Logs destinations without moving anything. OnMove stays true until the test clears it, so
    /// the test decides when the wanderer has arrived.
    /// </summary>
    private sealed class RecordingElement : SceneElementBase
    {
        public readonly List<Vector3> Sent = new();

        public override void SendMove(Vector3 destination, bool ignoreBouncing)
        {
            Sent.Add(destination);
            OnMove = true;
        }
    }

    [Fact]
    public void A_wanderer_without_a_pause_goes_on_as_soon_as_it_stands_and_stays_in_its_rectangle()
    {
        var o = new SceneObject("Wanderer");
        o.AddComponent<Rigidbody2D>();
        var element = o.AddComponent<RecordingElement>();
        var mover = o.AddComponent<RandomMover>();
        // The rectangle is set before the first frame because the first destination is already
        // sent in that frame.
        mover.SetBounds(new Bounds2D(new Vector2(-10, 0), new Vector2(10, 10)));
        GameLoop.Frame(Frame);
        Assert.Single(element.Sent);
        GameLoop.Run(30, Frame);
        Assert.Single(element.Sent); // still on its way
        element.OnMove = false;
        GameLoop.Frame(Frame);
        Assert.Equal(2, element.Sent.Count);
        Assert.All(element.Sent, p => Assert.True(p.X is >= -10 and <= 10 && p.Y is >= 0 and <= 10, $"{p} is outside the rectangle"));
    }

    [Fact]
    public void Widening_the_wanderers_rectangle_to_the_organisms_never_shrinks_it()
    {
        var gm = new SceneObject("Master").AddComponent<GameMaster>();
        var cell = new SceneObject("Cell") { Tag = Constants.SphereTag };
        // The cell lies outside the rectangle only in x, so MaxX grows from 10 to 30. Its y of 1
        // is already inside, and the other three sides must keep their values rather than close in
        // on the cell.
        cell.Transform.Position = new Vector3(30, 1, 0);
        gm.Spheres = new[] { cell.AddComponent<Sphere>() };
        var mover = new SceneObject("Wanderer").AddComponent<RandomMover>();
        mover.SetBounds(new Bounds2D(new Vector2(-10, -10), new Vector2(10, 10)));
        mover.SetBounds();
        Assert.Equal((-10f, 30f, -10f, 10f), (mover.MinX, mover.MaxX, mover.MinY, mover.MaxY));
    }

    [Fact]
    public void The_sprite_lookup_is_made_once_survives_scene_loads_finds_the_books_sprites_by_name_and_nothing_else()
    {
        // The content is registered first so that the sprite book has an entry to look up.
        BattleContent.Register();
        var sprite = SpriteBook.All.First();
        var manager = SpritesManager.Instance;
        Assert.Same(sprite, manager.GetSprite(sprite.Name));
        Assert.Null(manager.GetSprite(sprite.Name + "-none"));
        // Loading an empty scene replaces the current one, so the manager can only stay the same
        // object if it is kept across loads.
        SceneManager.RegisterScene("empty", () => { });
        SceneManager.LoadScene("empty");
        GameLoop.Frame(Frame);
        Assert.Same(manager, SpritesManager.Instance);
    }
}
