using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Platform.UI;

/// <summary>A widget that shows a whole picture by its resource name (slides, result banners, backdrops).</summary>
public class UITexture : UIWidget
{
    /// <summary>Resource name of the picture (for example "EndGameLabels/English_Victory").</summary>
    public string? TextureName;

    /// <summary>Part of the picture shown (x, y, width, height as fractions).</summary>
    public Vector4 UVRect = new(0, 0, 1, 1);

    public bool FlipX;
    public bool FlipY;

    /// <summary>Takes the picture's size in pixels, when the sprite catalogue knows it.</summary>
    public override void MakePixelPerfect()
    {
        var s = TextureName != null ? SpriteCatalog.Get(TextureName) : null;
        if (s != null) Size = new Vector2(s.Width, s.Height);
    }

    public override UIDrawItem? CreateDrawItem(UIWidgetState state)
    {
        if (string.IsNullOrEmpty(TextureName)) return null;
        var item = MakeItem(state, DrawnLocalRect, UIDrawKind.Texture, TextureName);
        item.UV = UVRect;
        item.FlipX = FlipX;
        item.FlipY = FlipY;
        return item;
    }
}
