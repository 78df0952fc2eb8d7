using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>
/// The pictures of the evolution screen, painted in code: a stone for every rune kind and level (each kind
/// its colour and symbol, each level a richer cut), the empty slot, the slot lit while a dragged rune may drop
/// there, and the combiner's arrow.
/// </summary>
public static class RuneLook
{
    public const string Slot = "Rune_Slot";
    public const string SlotAccepting = "Rune_SlotAccepting";
    public const string SlotResult = "Rune_SlotResult";
    public const string Halo = "Rune_Halo";
    public const string BarBack = "Rune_BarBack";
    public const string ScrollTrack = "Rune_ScrollTrack";
    public const string ScrollThumb = "Rune_ScrollThumb";

    /// <summary>The fill of a kind's slider.</summary>
    public static string BarOf(RuneType type) => "Rune_Bar_" + type;

    /// <summary>Side of a rune picture in pixels (shown at half of it on a 720-line screen).</summary>
    public const int PictureSide = 128;

    public static readonly IReadOnlyDictionary<RuneType, Vector4> Colors = new Dictionary<RuneType, Vector4>
    {
        [RuneType.Armor] = new(0.36f, 0.66f, 1f, 1f),
        [RuneType.Upgrade] = new(1f, 0.66f, 0.2f, 1f),
        [RuneType.SphereSpeed] = new(0.36f, 0.9f, 0.48f, 1f),
        [RuneType.PointsSpeed] = new(0.93f, 0.36f, 0.72f, 1f),
    };

    public static readonly IReadOnlyDictionary<RuneType, int> Symbols = new Dictionary<RuneType, int>
    {
        [RuneType.Armor] = SpriteRecipes.RuneSymbol.Shield,
        [RuneType.Upgrade] = SpriteRecipes.RuneSymbol.Chevrons,
        [RuneType.SphereSpeed] = SpriteRecipes.RuneSymbol.Swirl,
        [RuneType.PointsSpeed] = SpriteRecipes.RuneSymbol.Comets,
    };

    /// <summary>Adds the pictures to the sprite catalogue (once per run).</summary>
    public static void Register()
    {
        if (SpriteCatalog.Contains(Halo)) return;
        foreach (var type in Enum.GetValues<RuneType>())
            for (int level = 1; level <= Runes.MaxStoredLevel; level++)
                SpriteCatalog.Register(new Sprite(Runes.GetSpriteName(type, level), PictureSide, PictureSide,
                    SpriteRecipes.Rune(Colors[type], Symbols[type], Math.Min(level, Runes.MaxLevel))));
        Sliced(Slot, SpriteRecipes.Panel(new Vector4(0.02f, 0.05f, 0.1f, 0.85f), new Vector4(0.4f, 0.6f, 0.85f, 0.45f), 22f, 3f));
        Sliced(SlotAccepting, SpriteRecipes.Panel(new Vector4(0.1f, 0.3f, 0.2f, 0.9f), new Vector4(0.55f, 1f, 0.7f, 1f), 22f, 5f));
        Sliced(SlotResult, SpriteRecipes.Panel(new Vector4(0.12f, 0.09f, 0.03f, 0.9f), new Vector4(1f, 0.83f, 0.4f, 0.85f), 22f, 4f));
        SpriteCatalog.Register(new Sprite(BarBack, 128, 24, SpriteRecipes.Bar(new Vector4(0.05f, 0.08f, 0.13f, 0.95f))));
        foreach (var type in Enum.GetValues<RuneType>())
            SpriteCatalog.Register(new Sprite(BarOf(type), 128, 24, SpriteRecipes.Bar(Colors[type])));
        SpriteCatalog.Register(new Sprite(ScrollTrack, 24, 96, SpriteRecipes.Panel(new Vector4(0.03f, 0.06f, 0.11f, 0.9f), new Vector4(0.4f, 0.6f, 0.85f, 0.4f), 11f, 2f)) { Border = new Vector4(12f) });
        SpriteCatalog.Register(new Sprite(ScrollThumb, 24, 52, SpriteRecipes.Button(new Vector4(1f, 0.86f, 0.48f, 1f), new Vector4(0.85f, 0.6f, 0.2f, 1f), 12f)));
        SpriteCatalog.Register(new Sprite(Halo, 128, 128, SpriteRecipes.Glow(new Vector4(1f, 1f, 1f, 0.8f), 2.2f)));
    }

    private static void Sliced(string name, SpriteRecipe recipe) =>
        SpriteCatalog.Register(new Sprite(name, 96, 96, recipe) { Border = new Vector4(30f) });
}
