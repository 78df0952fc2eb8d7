using System.Numerics;

namespace Tarnavel.Platform.UI;

/// <summary>
/// One thing the window paints for the interface, fully worked out: screen placement (pixels from the
/// screen's bottom-left, y up — flip for a top-left screen), final colour with inherited opacity, clipping,
/// and what to paint. Items come in drawing order, back to front.
/// </summary>
public sealed class UIDrawItem
{
    public UIDrawKind Kind { get; set; }
    public UIWidget Widget { get; set; } = null!;

    /// <summary>Position in the draw list (0 is drawn first).</summary>
    public int Order { get; internal set; }

    /// <summary>Axis-aligned bounds on screen of what is drawn.</summary>
    public RectF ScreenRect { get; set; }

    /// <summary>Corners on screen: bottom-left, top-left, top-right, bottom-right (rotation and scale applied).</summary>
    public Vector2[] Corners { get; set; } = Array.Empty<Vector2>();

    /// <summary>Centre, unrotated size (pixels) and counter-clockwise rotation (degrees) of the drawn rectangle.</summary>
    public Vector2 Center { get; set; }
    public Vector2 Size { get; set; }
    public float Rotation { get; set; }

    /// <summary>Screen rectangle outside which nothing of this item shows (scroll views); null for none.</summary>
    public RectF? Clip { get; set; }

    /// <summary>RGBA 0..1, opacity of parents and panels multiplied in.</summary>
    public Vector4 Color { get; set; }

    /// <summary>Screen pixels per UI unit for this item (border and text sizes scale by it).</summary>
    public float Scale { get; set; }

    // Sprites and textures.
    /// <summary>Catalogue sprite name (sprites) or texture resource name (textures).</summary>
    public string? Name { get; set; }
    public UISpriteType SpriteType { get; set; }
    /// <summary>Nine-slice border in sprite pixels (left, bottom, right, top); drawn at <see cref="Scale"/> pixels per sprite pixel.</summary>
    public Vector4 Border { get; set; }

    /// <summary>UI units a sprite pixel of the border covers (0.5 for pictures painted at twice their shown size).</summary>
    public float BorderPixelSize { get; set; } = 1f;
    public UIFillDirection FillDirection { get; set; }
    public float FillAmount { get; set; } = 1f;
    /// <summary>Fills from the other end (right to left, top to bottom, clockwise).</summary>
    public bool FillInvert { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Part of a texture drawn (x, y, width, height as fractions).</summary>
    public Vector4 UV { get; set; } = new(0, 0, 1, 1);

    // Text.
    public string Text { get; set; } = "";
    /// <summary>The text broken into the lines that fit, top line first.</summary>
    public IReadOnlyList<string> Lines { get; set; } = Array.Empty<string>();
    /// <summary>Font size and line height in screen pixels.</summary>
    public float FontSize { get; set; }
    public float LineHeight { get; set; }
    public UITextAlignment Alignment { get; set; }
    /// <summary>Where the block of lines sits vertically in the rectangle: 1 top, 0.5 middle, 0 bottom.</summary>
    public float VerticalAnchor { get; set; } = 1f;
    public UILabelEffect Effect { get; set; }
    public Vector4 EffectColor { get; set; }

    /// <summary>Puts every value back as a new item has it; the corners array is kept for the caller to refill.</summary>
    internal void Reset()
    {
        Kind = default;
        Widget = null!;
        Order = 0;
        ScreenRect = default;
        Center = default;
        Size = default;
        Rotation = 0;
        Clip = null;
        Color = default;
        Scale = 0;
        Name = null;
        SpriteType = default;
        Border = default;
        BorderPixelSize = 1f;
        FillDirection = default;
        FillAmount = 1f;
        FillInvert = false;
        FlipX = false;
        FlipY = false;
        UV = new Vector4(0, 0, 1, 1);
        Text = "";
        Lines = Array.Empty<string>();
        FontSize = 0;
        LineHeight = 0;
        Alignment = default;
        VerticalAnchor = 1f;
        Effect = default;
        EffectColor = default;
    }

    public override string ToString() => $"{Order}: {Kind} {Name ?? Text} at {ScreenRect}";
}
