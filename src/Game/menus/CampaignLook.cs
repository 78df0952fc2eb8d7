using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>
/// The five campaigns of the map, each with its own look: the colour of its levels and their path, and the
/// tint of the tissue behind them. Sprites are painted from recipes, so headless runs know them too.
/// </summary>
public static class CampaignLook
{
    public const int Count = 5;
    public const string Locked = "Map_Locked";
    public const string StartHint = "Map_StartHint";
    public const string Spark = "Map_Spark";

    /// <summary>Names of the campaigns by page (localisation keys).</summary>
    public static readonly string[] NameKeys = { "MainLevels", "NewBeginningLevels", "MutationsLevels", "AliensLevels", "HotColdLevels" };

    private static readonly Vector4[] Colors =
    {
        new(0.25f, 0.78f, 1f, 1f),   // the outbreak: clear cyan
        new(0.42f, 0.95f, 0.45f, 1f), // new life: fresh green
        new(0.78f, 0.48f, 1f, 1f),   // mutations: violet
        new(1f, 0.55f, 0.22f, 1f),   // aliens: hot orange
        new(1f, 0.38f, 0.5f, 1f),    // hot and cold: ember red on ice
    };

    private static readonly Vector4[] Tissue =
    {
        new(0.55f, 0.8f, 1f, 1f),
        new(0.6f, 1f, 0.65f, 1f),
        new(0.85f, 0.65f, 1f, 1f),
        new(1f, 0.72f, 0.5f, 1f),
        new(0.7f, 0.9f, 1f, 1f),
    };

    private static readonly Vector4[] Grounds =
    {
        new(0.015f, 0.04f, 0.075f, 1f),
        new(0.015f, 0.055f, 0.035f, 1f),
        new(0.045f, 0.025f, 0.075f, 1f),
        new(0.07f, 0.035f, 0.02f, 1f),
        new(0.02f, 0.045f, 0.07f, 1f),
    };

    public static Vector4 Color(int page) => Colors[Math.Clamp(page, 0, Count - 1)];
    public static Vector4 TissueTint(int page) => Tissue[Math.Clamp(page, 0, Count - 1)];
    public static Vector4 Ground(int page) => Grounds[Math.Clamp(page, 0, Count - 1)];

    public static string Open(int page) => $"Map{page}_Open";
    public static string Passed(int page) => $"Map{page}_Passed";
    public static string Group(int page) => $"Map{page}_Group";
    public static string Glow(int page) => $"Map{page}_Glow";
    public static string Dot(int page) => $"Map{page}_Dot";
    public static string Trail(int page) => $"Map{page}_Trail";

    /// <summary>The campaign page of a level number (0 for the main campaign … 4 for the last).</summary>
    public static int PageOf(int level) =>
        level > GameSettings.AliensLastLevel ? 4
        : level > GameSettings.MutationsLastLevel ? 3
        : level > GameSettings.BiowallsLastLevel ? 2
        : level > GameSettings.OriginalLastLevel ? 1
        : 0;

    /// <summary>First and last level of a campaign page.</summary>
    public static (int First, int Last) Levels(int page) => page switch
    {
        0 => (1, GameSettings.OriginalLastLevel),
        1 => (GameSettings.BiowallsFirstLevel, GameSettings.BiowallsLastLevel),
        2 => (GameSettings.MutationsFirstLevel, GameSettings.MutationsLastLevel),
        3 => (GameSettings.AliensFirstLevel, GameSettings.AliensLastLevel),
        _ => (GameSettings.HotColdFirstLevel, GameSettings.HotColdLastLevel),
    };

    public static void Register()
    {
        if (SpriteCatalog.Contains(Spark)) return;
        const int cell = SpriteBook.CellPixels;
        Add(Locked, cell, SpriteRecipes.Cell(new Vector4(0.32f, 0.36f, 0.42f, 1f), new Vector4(0.2f, 0.23f, 0.28f, 1f), 0, neutral: true, seed: 11), SpriteBook.CellPixelsPerUnit);
        Add(StartHint, cell, SpriteRecipes.Ring(new Vector4(1f, 0.86f, 0.45f, 0.95f), 0.07f, 12, 0.7f), SpriteBook.CellPixelsPerUnit);
        Add(Spark, 32, SpriteRecipes.Particle(Vector4.One, SpriteRecipes.ParticleShape.Spark), 32 / 0.8f);
        for (int p = 0; p < Count; p++)
        {
            var c = Colors[p];
            var light = Vector4.Lerp(c, Vector4.One, 0.4f);
            Add(Open(p), cell, SpriteRecipes.Cell(c, Vector4.Lerp(c, Vector4.One, 0.25f) * new Vector4(0.8f, 0.8f, 0.8f, 1f), 1, seed: 40 + p), SpriteBook.CellPixelsPerUnit);
            Add(Passed(p), cell, SpriteRecipes.Cell(light, Vector4.Lerp(c, Vector4.One, 0.55f), 3, seed: 60 + p), SpriteBook.CellPixelsPerUnit);
            Add(Group(p), cell, SpriteRecipes.Cell(MenuStyle.GoldColor, Vector4.Lerp(MenuStyle.GoldColor, Vector4.One, 0.5f), 3, seed: 80 + p), SpriteBook.CellPixelsPerUnit);
            Add(Glow(p), SpriteBook.GlowPixels, SpriteRecipes.Glow(new Vector4(c.X, c.Y, c.Z, 0.85f), 2.2f, 0.45f), SpriteBook.GlowPixels / 2.56f / 1.6f);
            Add(Dot(p), 32, SpriteRecipes.Disc(new Vector4(c.X, c.Y, c.Z, 0.55f), 0.25f), 32 / 0.9f);
            Add(Trail(p), 32, SpriteRecipes.Particle(light, SpriteRecipes.ParticleShape.Bubble, 0.7f), 32 / 0.8f);
        }
    }

    private static void Add(string name, int size, SpriteRecipe recipe, float pixelsPerUnit) =>
        SpriteCatalog.Register(new Sprite(name, size, size, recipe, pixelsPerUnit));
}
