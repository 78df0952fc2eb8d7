/*
 * Creates backdrop pictures on first request: each method builds a sprite name, from the look
 * where one is given, and hands it with a recipe to Ensure, which returns the name.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The pictures of the backdrops: soft plasma clouds, pulse rings, grass tufts, motes and the ribbon, per look.</summary>
public static class SceneryArt
{
    public const string RibbonName = "Scenery_Ribbon";

    public static string CloudName(Scenery.Look look, bool second) => Ensure($"Scenery_{look.Name}_Cloud{(second ? "B" : "A")}", () =>
        SpriteRecipes.Cloud(Dim(second ? look.CloudB : look.CloudA, 0.8f), Dim(second ? look.CloudB : look.CloudA, 1f), 0.4f, 0.3f, second ? 11 : 5), 256);

    public static string PulseName(Scenery.Look look) => Ensure($"Scenery_{look.Name}_Pulse", () => SpriteRecipes.Ring(look.Pulse, 0.05f, 0, 0.9f), 256);

    public static string GrassName(Scenery.Look look) => Ensure($"Scenery_{look.Name}_Grass", () =>
        SpriteRecipes.Cloud(Dim(look.Grass, 0.35f), Dim(look.Grass, 0.8f), 0.9f, 0.5f, 23), 256);

    public static string MoteName(Scenery.Look look) => Ensure($"Scenery_{look.Name}_Mote", () => SpriteRecipes.Glow(look.Pulse, 2.6f, 0.1f), 64);

    public static string Ribbon() => Ensure(RibbonName, () => SpriteRecipes.Glow(Vector4.One, 1.5f, 0.2f), 64);

    /// <summary>
    /// The name is the cache key: the recipe runs only while the catalog lacks it, so looks sharing
    /// a Name share pictures, and colours changed after registration do not show.
    /// </summary>
    private static string Ensure(string name, Func<SpriteRecipe> recipe, int size)
    {
        if (!SpriteCatalog.Contains(name)) SpriteCatalog.Register(new Sprite(name, size, size, recipe()));
        return name;
    }

    /// <summary>
    /// Only red, green and blue are scaled, so 0.9 at k 0.8 gives 0.72; alpha becomes 1 whatever
    /// c.W is.
    /// </summary>
    private static Vector4 Dim(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, 1f);
}
