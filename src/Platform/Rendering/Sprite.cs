using System.Numerics;

namespace Tarnavel.Platform.Rendering;

/// <summary>
/// How the window paints a sprite: a kind the painter knows (for example "cell", "glow", "ring", "disc")
/// and its colours and numbers. The art is generated from these at start-up.
/// </summary>
public sealed record SpriteRecipe(string Kind, Vector4 Color, Vector4 Color2 = default, float[]? Params = null, int Seed = 0)
{
    public float Param(int i, float fallback = 0f) => Params != null && i < Params.Length ? Params[i] : fallback;
}

/// <summary>A named picture: its size in pixels, how many pixels make one world unit, and its recipe.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, SpriteRecipe recipe, float pixelsPerUnit = 100f)
    {
        Name = name;
        Width = width;
        Height = height;
        Recipe = recipe;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public SpriteRecipe Recipe { get; }

    /// <summary>Border in pixels for nine-slice drawing (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}

/// <summary>Every sprite of the game by name; headless runs know the same names and sizes as the window.</summary>
public static class SpriteCatalog
{
    // Read on every drawn sprite, from the window's culling helpers too, and written at start and on a repaint. A
    // reader takes the table as it stands and never sees one half-written: a write makes a new table and swaps it
    // in. The table keeps the order sprites were first registered in, which the atlas packs by.
    private static volatile Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private static readonly object WriteGate = new();

    /// <summary>Raised when a sprite is added or replaced (the window paints it).</summary>
    public static event Action<Sprite>? Added;

    public static Sprite Register(Sprite sprite)
    {
        RegisterAll(new[] { sprite });
        return sprite;
    }

    /// <summary>Registers a batch at once (one new table for the lot).</summary>
    public static void RegisterAll(IReadOnlyList<Sprite> sprites)
    {
        lock (WriteGate)
        {
            var table = new Dictionary<string, Sprite>(Sprites, StringComparer.Ordinal);
            foreach (var sprite in sprites) table[sprite.Name] = sprite;
            Sprites = table;
        }
        foreach (var sprite in sprites) Added?.Invoke(sprite);
    }

    public static Sprite? Get(string name) => Sprites.TryGetValue(name, out var s) ? s : null;

    public static bool Contains(string name) => Sprites.ContainsKey(name);

    /// <summary>The sprites registered now, in the order they first came.</summary>
    public static IReadOnlyCollection<Sprite> All => Sprites.Values;
}
