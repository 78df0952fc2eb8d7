namespace Tarnavel.Platform.UI;

/// <summary>
/// Groups the widgets below it: they draw above the widgets of panels of lower depth, share its
/// opacity, and with <see cref="Clipping"/> are cut to its clip region (scroll views).
/// </summary>
public class UIPanel : UIRect
{
    private float _alpha = 1f;

    /// <summary>Panels of higher depth draw (and take the pointer) above those of lower depth.</summary>
    public int Depth;

    public override float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Cut the widgets below to <see cref="ClipRegion"/>.</summary>
    public bool Clipping;

    /// <summary>The clip region in the panel's local space (UI units).</summary>
    public RectF ClipRegion;

    /// <summary>Sets a clip region of the given size centred on the panel's object.</summary>
    public void SetClipSize(float width, float height, float centerX = 0, float centerY = 0)
    {
        Clipping = true;
        ClipRegion = new RectF(centerX - width / 2, centerY - height / 2, width, height);
    }
}
