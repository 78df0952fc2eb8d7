namespace Tarnavel.Platform.UI;

/// <summary>A flat rectangle of its colour (backdrops, dimming, selection frames).</summary>
public class UISolid : UIWidget
{
    public override UIDrawItem? CreateDrawItem(UIWidgetState state) => MakeItem(state, DrawnLocalRect, UIDrawKind.Solid);
}
