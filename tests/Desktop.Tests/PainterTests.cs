/*
 * Paints sprite recipes in memory and checks properties of the pixels, such as premultiplied
 * colour, clear corners and soft edges, instead of comparing with stored pictures. Kinds supplies
 * the kind names and RecipeOf turns each into a sample recipe for SpritePainter.Paint. The last
 * test paints nothing and only asks PaintSize which size a sprite would get.
 */
using System.Numerics;
using Tarnavel.Desktop.Art;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Tests;

public class PainterTests
{
    private static readonly Vector4 Blue = new(0.1f, 0.3f, 0.9f, 1f);

    /// <summary>
    /// The cases come from the painter's own list, so a kind added there is tested at once, and
    /// RecipeOf throws for it until it has a sample recipe.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var k in SpriteRecipes.Kinds) data.Add(k);
        return data;
    }

    private static SpriteRecipe RecipeOf(string kind) => kind switch
    {
        SpriteRecipes.CellKind => SpriteRecipes.Cell(Blue, new Vector4(0.6f, 0.7f, 1, 1), 2),
        SpriteRecipes.ShellKind => SpriteRecipes.Shell(Blue, Blue, 3),
        SpriteRecipes.GlowKind => SpriteRecipes.Glow(Blue),
        SpriteRecipes.RingKind => SpriteRecipes.Ring(Blue, 0.1f, 5),
        SpriteRecipes.DiscKind => SpriteRecipes.Disc(Blue),
        SpriteRecipes.AntibodyKind => SpriteRecipes.Antibody(Blue, SpriteRecipes.AntibodyShape.Star),
        SpriteRecipes.BarKind => SpriteRecipes.Bar(Blue, new Vector4(0, 0, 0, 0.5f)),
        SpriteRecipes.ArcKind => SpriteRecipes.Arc(Blue, 0.15f, 0.6f),
        SpriteRecipes.FillKind => SpriteRecipes.Fill(Blue),
        SpriteRecipes.ParticleKind => SpriteRecipes.Particle(Blue, SpriteRecipes.ParticleShape.Spark),
        SpriteRecipes.CloudKind => SpriteRecipes.Cloud(Blue),
        SpriteRecipes.PanelKind => SpriteRecipes.Panel(Blue, Vector4.One),
        SpriteRecipes.ButtonKind => SpriteRecipes.Button(Blue, Vector4.One),
        SpriteRecipes.IconKind => SpriteRecipes.Icon(Vector4.One, SpriteRecipes.IconSymbol.Gear),
        SpriteRecipes.SolidKind => SpriteRecipes.Solid(Blue),
        SpriteRecipes.BackdropKind => SpriteRecipes.Backdrop(Blue, Vector4.One),
        SpriteRecipes.SkillKind => SpriteRecipes.SkillBadge(Blue, Vector4.One, SpriteRecipes.SkillSymbol.Slime),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_paints_a_visible_premultiplied_picture(string kind)
    {
        var img = SpritePainter.Paint(RecipeOf(kind), 64, 64);
        int visible = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = img.At(x, y);
                // Premultiplied colour is already scaled by alpha, so no channel may exceed it:
                // white at half opacity is 0.5 in all four. The 0.001 leaves room for rounding.
                Assert.True(c.X <= c.W + 1e-3f && c.Y <= c.W + 1e-3f && c.Z <= c.W + 1e-3f, $"{kind} at {x},{y} is not premultiplied: {c}");
                if (c.W > 0.1f) visible++;
            }
        // 64 of the 4096 pixels is a low bar that thin shapes can pass but a blank picture cannot.
        Assert.True(visible > 64, $"{kind} painted only {visible} visible pixels");
    }

    [Theory]
    [InlineData(SpriteRecipes.CellKind)]
    [InlineData(SpriteRecipes.ShellKind)]
    [InlineData(SpriteRecipes.DiscKind)]
    [InlineData(SpriteRecipes.RingKind)]
    public void Round_pictures_are_clear_in_the_corners_and_soft_at_the_edge(string kind)
    {
        var img = SpritePainter.Paint(RecipeOf(kind), 128, 128);
        // Alpha must be exactly zero here, as even a faint corner would show the square outline of
        // the sprite.
        Assert.Equal(0f, img.At(0, 0).W);
        Assert.Equal(0f, img.At(127, 127).W);
        // Along the middle row, from outside in, the edge passes through in-between alphas (anti-aliased).
        var alphas = Enumerable.Range(0, 64).Select(x => img.At(x, 64).W).ToArray();
        // The 64 samples run from the left edge to just before the centre; a hard edge would jump
        // from clear to solid with nothing between.
        Assert.Contains(alphas, a => a > 0.15f && a < 0.85f);
        // Shows that the row reaches a solid part, so a picture that is faint all over does not
        // pass as a soft edge.
        Assert.True(alphas.Max() > 0.6f);
    }

    [Fact]
    public void The_cell_gains_detail_with_its_level()
    {
        // More organelles and a richer nucleus make the picture busier: count the light changes along rows.
        float Busy(int level)
        {
            // Both levels use the same seed, colours and size, so the level is the only argument
            // that differs.
            var img = SpritePainter.Paint(SpriteRecipes.Cell(Blue, new Vector4(0.6f, 0.7f, 1, 1), level, seed: 4), 128, 128);
            float sum = 0;
            // Samples 22 rows, from 20 to 104, in the red channel. Columns start at 21 because
            // each pixel is compared with its left neighbour.
            for (int y = 20; y < 108; y += 4)
                for (int x = 21; x < 108; x++)
                    sum += MathF.Abs(img.At(x, y).X - img.At(x - 1, y).X);
            return sum;
        }
        // The 15 percent margin keeps a negligible difference from counting as added detail.
        Assert.True(Busy(3) > Busy(1) * 1.15f, $"level 3 {Busy(3)} vs level 1 {Busy(1)}");
    }

    [Fact]
    public void An_unknown_kind_is_painted_as_a_soft_disc_with_a_warning()
    {
        // Capturing has to start before Paint, or the warning would be logged too early to be
        // found in the entries.
        using var log = Log.Capture();
        var img = SpritePainter.Paint(new SpriteRecipe("mystery-kind", Blue), 32, 32);
        // A solid centre with a clear corner tells a disc from a filled square and from an empty
        // picture.
        Assert.True(img.At(16, 16).W > 0.5f);
        Assert.Equal(0f, img.At(0, 0).W);
        Assert.Contains(log.Entries, e => e.Message.Contains("mystery-kind"));
    }

    [Fact]
    public void Large_sprites_are_painted_within_the_size_cap_keeping_their_shape()
    {
        var big = new Sprite("big", 1024, 512, SpriteRecipes.Cell(Blue, Blue, 1));
        // The long side is brought down to the cap and the short one by the same factor, so 2:1
        // stays 2:1.
        Assert.Equal((SpritePainter.MaxSide, SpritePainter.MaxSide / 2), SpritePainter.PaintSize(big));
        // A sprite that already fits keeps its size and is not enlarged to the cap.
        Assert.Equal((32, 32), SpritePainter.PaintSize(new Sprite("small", 32, 32, SpriteRecipes.Antibody(Blue, 0))));
    }
}
