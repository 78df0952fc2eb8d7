/*
 * Fills the sprite catalogue with generated "dev/..." pictures for the test scenes, once per
 * process. Register walks the side table, gets each side's colour from SideColor and passes it to
 * the sprite recipes, then adds a few pictures that belong to no side. DevScenes calls it before
 * registering a scene that uses these sprites, and DevOrganism, DevBursts and DevScenes ask for
 * them by name, so a name changed here must change there too.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Dev;

/// <summary>The sprites of the window's own test scenes, made from the same recipes the game uses.</summary>
public static class DevArt
{
    /// <summary>Side colours for the test scenes (owner index → RGBA bytes), as the battle's tables give them.</summary>
    private static readonly (byte R, byte G, byte B)[] Sides =
    {
        (36, 49, 79), (0, 12, 214), (0, 154, 214), (99, 91, 2), (37, 129, 246), (99, 68, 2),
        (43, 207, 0), (172, 0, 2), (131, 79, 255), (225, 255, 107), (81, 0, 0),
    };

    public static Vector4 SideColor(int owner)
    {
        // Clamping gives an out-of-range owner the nearest end of the table: -1 takes entry 0 and
        // 11 takes entry 10. Owner 2 becomes about (0, 0.60, 0.84, 1).
        var (r, g, b) = Sides[Math.Clamp(owner, 0, Sides.Length - 1)];
        return new Vector4(r / 255f, g / 255f, b / 255f, 1f);
    }

    private static bool _registered;

    public static void Register()
    {
        // Each test scene asked for calls this, so later calls return without drawing the pictures
        // or registering the sounds again.
        if (_registered) return;
        _registered = true;
        SoundLibrary.RegisterAll();
        for (int owner = 0; owner < Sides.Length; owner++)
        {
            var c = SideColor(owner);
            bool neutral = owner == 0;
            // Owner 0 is the neutral side and gets a fixed grey-blue body; the others move 45% of
            // the way from their side colour to white.
            var body = neutral ? new Vector4(0.22f, 0.25f, 0.3f, 1f) : Vector4.Lerp(c, Vector4.One, 0.45f) with { W = 1f };
            for (int level = 1; level <= 3; level++)
            {
                // The seed differs for every owner and level, since level stays below 10: owner 2
                // at level 3 gives 23. The shell below is seeded by owner alone, so its three
                // levels share one seed.
                SpriteCatalog.Register(new Sprite($"dev/cell {owner} {level}", 256, 256, SpriteRecipes.Cell(c, body, level, neutral, seed: owner * 10 + level), 128));
                SpriteCatalog.Register(new Sprite($"dev/shell {owner} {level}", 256, 256, SpriteRecipes.Shell(c, body, level, neutral: neutral, seed: owner), 128));
            }
            SpriteCatalog.Register(new Sprite($"dev/glow {owner}", 128, 128, SpriteRecipes.Glow(neutral ? new Vector4(0.4f, 0.45f, 0.55f, 1) : c, 2.2f), 32));
            // The remainder keeps the shape index in range, so sides beyond the number of shapes
            // reuse the earlier ones.
            SpriteCatalog.Register(new Sprite($"dev/antibody {owner}", 32, 32, SpriteRecipes.Antibody(c, owner % SpriteRecipes.AntibodyShape.Count), 64));
            SpriteCatalog.Register(new Sprite($"dev/fill {owner}", 128, 128, SpriteRecipes.Fill(c), 64));
            SpriteCatalog.Register(new Sprite($"dev/spark {owner}", 32, 32, SpriteRecipes.Particle(Vector4.Lerp(c, Vector4.One, 0.3f), SpriteRecipes.ParticleShape.Spark), 64));
        }
        SpriteCatalog.Register(new Sprite("dev/ring", 256, 256, SpriteRecipes.Ring(new Vector4(1, 1, 1, 0.9f), 0.05f, 0, 0.6f), 128));
        SpriteCatalog.Register(new Sprite("dev/arc", 128, 128, SpriteRecipes.Arc(new Vector4(0.4f, 1f, 0.5f, 0.95f), 0.1f), 64));
        // DevScenes draws the panel and the button sliced, at other sizes than these pictures, so
        // the border must cover the rounded corners to keep them from stretching.
        SpriteCatalog.Register(new Sprite("dev/panel", 64, 64, SpriteRecipes.Panel(new Vector4(0.06f, 0.1f, 0.17f, 0.85f), new Vector4(0.35f, 0.55f, 0.85f, 0.9f), 14, 2), 100) { Border = new Vector4(16) });
        SpriteCatalog.Register(new Sprite("dev/button", 64, 48, SpriteRecipes.Button(new Vector4(0.3f, 0.75f, 0.4f, 1), new Vector4(0.1f, 0.45f, 0.2f, 1), 12), 100) { Border = new Vector4(14) });
        SpriteCatalog.Register(new Sprite("dev/gauge", 128, 128, SpriteRecipes.Disc(new Vector4(0.25f, 0.5f, 0.95f, 0.9f), 0.03f, new Vector4(0.5f, 0.75f, 1f, 0.9f)), 100));
        SpriteCatalog.Register(new Sprite("dev/icon", 64, 64, SpriteRecipes.Icon(Vector4.One, SpriteRecipes.IconSymbol.Snowflake), 100));
        SpriteCatalog.Register(new Sprite("dev/bar", 128, 24, SpriteRecipes.Bar(new Vector4(0.35f, 0.95f, 0.45f, 1), new Vector4(0.05f, 0.08f, 0.1f, 0.8f)), 64));
    }
}
