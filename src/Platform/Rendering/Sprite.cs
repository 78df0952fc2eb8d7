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
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>Raised when a sprite is added or replaced (the window paints it).</summary>
    public static event Action<Sprite>? Added;

    public static Sprite Register(Sprite sprite)
    {
        Sprites[sprite.Name] = sprite;
        Added?.Invoke(sprite);
        return sprite;
    }

    public static Sprite? Get(string name) => Sprites.TryGetValue(name, out var s) ? s : null;

    public static bool Contains(string name) => Sprites.ContainsKey(name);

    public static IReadOnlyCollection<Sprite> All => Sprites.Values;
}
