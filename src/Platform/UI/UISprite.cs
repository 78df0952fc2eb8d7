using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Platform.UI;

/// <summary>A widget that shows a catalogue sprite by name: stretched, nine-sliced, filled or tiled.</summary>
public class UISprite : UIWidget
{
    private float _fillAmount = 1f;

    /// <summary>Name of the sprite in the sprite catalogue.</summary>
    public string? SpriteName;

    public UISpriteType Type = UISpriteType.Simple;
    public UIFillDirection FillDirection = UIFillDirection.Horizontal;

    /// <summary>Fills from the other end (right to left, top to bottom, clockwise).</summary>
    public bool FillInvert;

    /// <summary>UI units one pixel of the nine-slice border covers: 0.5 draws a picture painted at twice its size crisply.</summary>
    public float PixelSize = 1f;

    public bool FlipX;
    public bool FlipY;

    /// <summary>How much of a filled sprite shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The nine-slice border of the sprite in its own pixels (left, bottom, right, top).</summary>
    public Vector4 Border => SpriteName != null ? SpriteCatalog.Get(SpriteName)?.Border ?? Vector4.Zero : Vector4.Zero;

    /// <summary>Takes the sprite's size in pixels as its size in UI units.</summary>
    public override void MakePixelPerfect()
    {
        var sprite = SpriteName != null ? SpriteCatalog.Get(SpriteName) : null;
        if (sprite == null) return;
        if (Type is UISpriteType.Simple or UISpriteType.Filled) Size = new Vector2(sprite.Width, sprite.Height);
    }

    public override UIDrawItem? CreateDrawItem(UIWidgetState state)
    {
        if (string.IsNullOrEmpty(SpriteName)) return null;
        if (Type == UISpriteType.Filled && FillAmount <= 0.001f) return null;
        var item = MakeItem(state, DrawnLocalRect, UIDrawKind.Sprite, SpriteName);
        item.SpriteType = Type;
        item.Border = Type == UISpriteType.Sliced ? Border : Vector4.Zero;
        item.BorderPixelSize = PixelSize > 0 ? PixelSize : 1f;
        item.FillDirection = FillDirection;
        item.FillAmount = Type == UISpriteType.Filled ? FillAmount : 1f;
        item.FillInvert = FillInvert;
        item.FlipX = FlipX;
        item.FlipY = FlipY;
        return item;
    }
}
