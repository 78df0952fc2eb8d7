/*
 * Start works out both rectangles once from the screen size, and DrawScreen reuses them on each
 * call. The component is registered with ScreenDrawList only while enabled.
 */
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>A picture over the whole screen, drawn over everything, with an optional title centred at the top edge.</summary>
public class FullscreenDraw : Component, IScreenDrawSource
{
    public Sprite? DrawnTexture;
    public Sprite? Title;
    public Vector4 rect;
    public Vector4 titleRect;

    public int ScreenOrder => 10_000;

    protected override void Start()
    {
        rect = new Vector4(0, 0, Screen.Width, Screen.Height);
        if (Title == null) return;
        // Limits the title to half the screen height and never enlarges it: on a 1080-high screen
        // an 800-high title gets 1080 / 1600 = 0.675 and is drawn 540 high.
        float k = MathF.Min(Screen.Height / (Title.Height * 2f), 1f);
        float w = Title.Width * k, h = Title.Height * k;
        titleRect = new Vector4((Screen.Width - w) / 2f, 0, w, h);
    }

    protected override void OnEnable() => ScreenDrawList.AddSource(this);
    protected override void OnDisable() => ScreenDrawList.RemoveSource(this);

    public void DrawScreen(ScreenDrawList list)
    {
        if (DrawnTexture != null) list.Sprite(DrawnTexture, rect, Vector4.One);
        // Added after the picture so that the title lies over it.
        if (Title != null) list.Sprite(Title, titleRect, Vector4.One);
    }
}
