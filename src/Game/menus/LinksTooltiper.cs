using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>On a link button: hovering shows its text in the link tooltip.</summary>
public class LinksTooltiper : Component, IHoverHandler
{
    /// <summary>The tooltip's text, or a localisation key of it.</summary>
    public string Text = "";

    public void OnHover(bool isOver)
    {
        var widget = GetComponent<UIWidget>();
        if (isOver && widget != null) LinkTooltipView.Show(widget, Localization.Exists(Text) ? Localization.Get(Text) : Text);
        else LinkTooltipView.Hide();
    }
}
