/*
 * Registers the generated control pictures in the shared sprite catalogue under fixed names and
 * builds the cursor shapes from them. Cursors calls Register before its lookups, so it doesn't
 * depend on an earlier call. The selection rectangle's parts refer to their pictures by the name
 * constants alone, so those must be registered under the same names.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The pictures of the player's controls: the cursors and the selection rectangle.</summary>
public static class ControlSprites
{
    public const string CursorCircle = "Cursor_Circle";
    public const string CursorCirclePressed = "Cursor_Circle_Pressed";
    public const string CursorTriangle = "Cursor_Triangle";
    public const string CursorTrianglePressed = "Cursor_Triangle_Pressed";
    public const string SelectionFill = "Selection_Fill";
    public const string SelectionEdge = "Selection_Edge";

    /// <summary>Size of a cursor picture in pixels.</summary>
    public const int CursorPixels = 32;

    private static readonly Vector4 CursorColor = new(0.85f, 0.97f, 1f, 1f);
    private static readonly Vector4 PressedColor = new(0.45f, 0.9f, 1f, 1f);
    private static readonly Vector4 SelectionColor = new(0.55f, 0.9f, 1f, 1f);

    /// <summary>Adds the control pictures to the sprite catalogue (once).</summary>
    public static void Register()
    {
        // SelectionEdge is registered last, so finding it means the whole set went in and a repeat
        // call adds nothing. A picture added after it would break that.
        if (SpriteCatalog.Contains(SelectionEdge)) return;
        SpriteCatalog.Register(new Sprite(CursorCircle, CursorPixels, CursorPixels, SpriteRecipes.Ring(CursorColor, 0.16f, 0, 0.6f)));
        SpriteCatalog.Register(new Sprite(CursorCirclePressed, CursorPixels, CursorPixels, SpriteRecipes.Ring(PressedColor, 0.32f, 0, 0.9f)));
        SpriteCatalog.Register(new Sprite(CursorTriangle, CursorPixels, CursorPixels, SpriteRecipes.Icon(CursorColor, SpriteRecipes.IconSymbol.Play)));
        SpriteCatalog.Register(new Sprite(CursorTrianglePressed, CursorPixels, CursorPixels, SpriteRecipes.Icon(PressedColor, SpriteRecipes.IconSymbol.Play)));
        // Fill and edge share one colour and differ in alpha: 0.14 lets the field show through,
        // 0.85 keeps the outline clear.
        SpriteCatalog.Register(new Sprite(SelectionFill, 4, 4, SpriteRecipes.Solid(SelectionColor with { W = 0.14f })));
        SpriteCatalog.Register(new Sprite(SelectionEdge, 4, 4, SpriteRecipes.Solid(SelectionColor with { W = 0.85f })));
    }

    /// <summary>The two cursor shapes: the circle's hot spot is its centre, the triangle's its tip.</summary>
    public static CursorController.CursorData[] Cursors()
    {
        Register();
        // Hot spots scale with CursorPixels: at 32 the circle's is (16, 16) and the triangle's
        // (26.4, 16).
        return new[]
        {
            new CursorController.CursorData
            {
                // CursorController falls back to the first entry when no shape matches the
                // player's setting, so the order here makes the circle the default.
                Shape = CursorShape.Circle,
                CursorHotspot = new Vector2(CursorPixels / 2f, CursorPixels / 2f),
                NormalCursor = SpriteCatalog.Get(CursorCircle),
                PressedCursor = SpriteCatalog.Get(CursorCirclePressed),
            },
            new CursorController.CursorData
            {
                Shape = CursorShape.Triangle,
                CursorHotspot = new Vector2(CursorPixels * 0.825f, CursorPixels / 2f),
                NormalCursor = SpriteCatalog.Get(CursorTriangle),
                PressedCursor = SpriteCatalog.Get(CursorTrianglePressed),
            },
        };
    }
}
